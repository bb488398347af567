/*
 * Holds the animators' flag names as compile-time constants, so a misspelt member fails to
 * compile, where a misspelt literal would pass unnoticed. Each value repeats its identifier
 * exactly, so renaming one means renaming the other.
 */
namespace Plumewarden.Game.vocabulary;

/// <summary>Animation flags of the creatures' animators.</summary>
public static class Flags
{
    public const string isWalking = "isWalking";
    public const string isRunning = "isRunning";
    public const string isHacking = "isHacking";
    public const string isBuilding = "isBuilding";
    public const string isShooting = "isShooting";
    public const string isClimbing = "isClimbing";
    public const string isSowing = "isSowing";
    public const string isPicking = "isPicking";
    public const string isDead = "isDead";
    public const string isAttacking = "isAttacking";
    public const string isEating = "isEating";
    public const string isDying = "isDying";
}
