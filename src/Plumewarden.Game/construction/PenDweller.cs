namespace Plumewarden.Game.construction;

/// <summary>
/// A creature living in a pen, as the pen's list holds it: the guard dogs' registry sends the strong ones after a
/// monster and calls the weak ones home. Declared here so a pen holds its occupants without knowing what they are.
/// </summary>
public interface IPenDweller
{
    /// <summary>False once it has been destroyed.</summary>
    bool exists { get; }
    float health { get; }
    /// <summary>The monster it was sent after, or none.</summary>
    SceneObject? monsterTarget { get; set; }
    void assignMonster(SceneObject? monster);
    void goBackHome();
}
