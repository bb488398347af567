namespace Plumewarden.Game;

/// <summary>The run button: a bird that was walking when the press began runs while it is held.</summary>
public sealed partial class NitroClick : Component
{
    public Character character = null!;
    private bool wasWalking;
    // The next pointer-down is the first of a press.
    private bool checkOnce;

    public override void OnFirstFrame()
    {
        checkOnce = true;
        character = scene.Find(Names.Bird)!.GetComponent<Character>()!;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        // Only the walk under way when the press began counts: a bird that sets off during the press keeps walking.
        if (checkOnce)
        {
            checkOnce = false;
            wasWalking = character.isWalking();
        }
        if (wasWalking) character.run();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        wasWalking = false;
        checkOnce = true;
        character.stopRun();
    }
}
