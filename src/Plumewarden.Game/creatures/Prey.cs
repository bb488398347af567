namespace Plumewarden.Game.creatures;

/// <summary>
/// The bird as the monsters see it: what they chase, whether it still goes for them, the bites it takes and the
/// watchpost it loses. Declared here so the monsters need not know the bird itself.
/// </summary>
public interface IPrey
{
    SceneObject sceneObject { get; }
    /// <summary>The monster the bird goes for, or none.</summary>
    SceneObject? monsterToFollow { get; }
    void inflictBirdDamage(float damage);
    IEnumerator<Wait> destroyPlayersTower(string tower);
}
