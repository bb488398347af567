using Plumewarden.Game.creatures;

namespace Plumewarden.Game.bird;

/// <summary>The run button: a bird that was walking when the press began runs while it is held.</summary>
public sealed class NitroClick : Component
{
    public Character character = null!;
    private bool wasWalking;
    // The next pointer-down is the first of a press.
    private bool checkOnce;
    // The walk a press held by a key last made run, so a run that ends (stamina gone) is not started again.
    private Vector3 ranFor = Living.NoPoint;

    public override void OnFirstFrame()
    {
        checkOnce = true;
        character = scene.Get<IBirdFarm>()!.bird!;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        // Only the walk under way when the press began counts: a bird that sets off during the press keeps walking.
        if (checkOnce)
        {
            checkOnce = false;
            wasWalking = character.isWalking();
        }
        if (!wasWalking) return;
        ranFor = character.destination;
        character.run();
    }

    // A key leaves the mouse free: a click made while it holds the button sends the bird off, and the walk the
    // player began under the held key runs, as it does when the key goes down during the walk.
    public override void OnFrame()
    {
        if (!scene.widgets.IsHeldByKey(sceneObject)) return;
        var walk = character.destination;
        if (walk == Living.NoPoint || walk == ranFor || !character.isWalking()) return;
        ranFor = walk;
        wasWalking = true;
        character.run();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        ranFor = Living.NoPoint;
        wasWalking = false;
        checkOnce = true;
        character.stopRun();
    }
}
