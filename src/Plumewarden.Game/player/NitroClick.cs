namespace Plumewarden.Game;

/// <summary>The run button: the walking bird runs while it is held. The run itself comes with the bird's own work.</summary>
public sealed partial class NitroClick : Component
{
    public Character character = null!;
    private bool wasWalking;
    private bool checkOnce;

    public override void OnFirstFrame()
    {
        checkOnce = true;
        character = scene.Find(Names.Bird)!.GetComponent<Character>()!;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (checkOnce)
        {
            checkOnce = false;
            wasWalking = character.isWalking();
        }
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        wasWalking = false;
        checkOnce = true;
    }

    /// <summary>The bird was walking when the current press began.</summary>
    public bool pressedWhileWalking => wasWalking;
}
