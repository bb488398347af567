namespace Plumewarden.Game;

// The guard dog template's body and behaviour.
public static partial class FarmScene
{
    // Heavy enough that the push between touching dogs nudges rather than flings them.
    private const float DogMass = 25f;

    private static void DressDog(SceneObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = DogMass;
        body.drag = 4f;
        body.angularDrag = 4f;
        // The game walks and turns the dog on level ground; physics only stops it at walls and lets it shove the gate.
        // No gravity and no rise or fall: a dog at rest stays exactly still, which is what its stuck test looks for.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        root.AddComponent<GoodMonster>();
    }
}
