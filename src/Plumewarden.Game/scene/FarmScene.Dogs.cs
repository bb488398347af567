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
        // The game turns the dog itself; physics only keeps it on the ground and lets it shove the gate.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        root.AddComponent<GoodMonster>();
    }
}
