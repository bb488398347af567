namespace Plumewarden.Game.creatures;

/// <summary>
/// A creature besides the bird that fights monsters: a monster bites its health, lets go once it is dead, and leaves
/// it the experience of a win. Declared here so a monster can fight one without knowing what it is.
/// </summary>
public interface IGuard
{
    bool isDead { get; }
    float health { get; set; }
    float exp { get; set; }
}
