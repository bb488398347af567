using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>The keys that turn the bird in place, so a player at a keyboard can look round without the gun.</summary>
public sealed partial class Character
{
    /// <summary>Degrees of one key turn, over the same second a tap's turn takes.</summary>
    public const float KeyTurnDegrees = 45f;
    private const float KeyTurnSeconds = 1f;

    // Only in play with the buttons up (not on the menu or behind an overlay), standing, and not while aiming:
    // the gun's own drag turns the bird then, within its bounds.
    private void TurnByKeys()
    {
        if (!gameStart || canvasShown || target != NoPoint || tc.isSwivel) return;
        float turn = 0f;
        if (Input.GetKeyDown(Names.TurnLeftKey)) turn -= KeyTurnDegrees;
        if (Input.GetKeyDown(Names.TurnRightKey)) turn += KeyTurnDegrees;
        if (turn == 0f) return;
        // A turn still under way counts from where it is going, so two quick presses make 90°.
        var from = percentageComplete <= 1f ? lookQuaternion : transform.rotation;
        rotateBody(from * Rotations.Euler(0, turn, 0), KeyTurnSeconds);
    }
}
