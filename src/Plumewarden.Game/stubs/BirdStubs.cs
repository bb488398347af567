namespace Plumewarden.Game;

// Members the bird calls on classes owned elsewhere, until the owners' real ones land. No behaviour here.

public sealed partial class Monster
{
    public bool isDead;

    public void inflictMonsterDamage(float damage, SceneObject attacker) { }
}

