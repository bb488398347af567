using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>The keys that turn the bird in place, so a player at a keyboard can look round without the gun.</summary>
public sealed partial class Character
{
    /// <summary>Degrees of one key turn, over the same second a tap's turn takes.</summary>
    public const float KeyTurnDegrees = 45f;
    private const float KeyTurnSeconds = 1f;

    // Only in play with the buttons up (not on the menu or behind an overlay), and not while aiming: the gun's own
    // drag turns the bird then, within its bounds.
    private void TurnByKeys()
    {
        if (!gameStart || canvasShown || tc.isSwivel) return;
        float turn = 0f;
        if (Input.GetKeyDown(Names.TurnLeftKey)) turn -= KeyTurnDegrees;
        if (Input.GetKeyDown(Names.TurnRightKey)) turn += KeyTurnDegrees;
        if (turn == 0f) return;
        if (target != NoPoint)
        {
            // An errand or a climb goes on; a plain walk or a chase ends where the bird stands, so the turn is not
            // undone by the walk. A bird pressed against a rock or a fallen body "walks" without moving for ever.
            if (setDestinationReason != Reason.None && setDestinationReason != Reason.Attack && setDestinationReason != Reason.Heal) return;
            target = NoPoint;
            isReachDest = true;
            stopAllActions();
        }
        // A turn still under way counts from where it is going, so two quick presses make 90°.
        var from = percentageComplete <= 1f ? lookQuaternion : transform.rotation;
        rotateBody(from * Rotations.Euler(0, turn, 0), KeyTurnSeconds);
    }
}
