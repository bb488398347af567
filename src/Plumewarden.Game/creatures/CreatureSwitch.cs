namespace Plumewarden.Game.creatures;

/// <summary>
/// Switches a creature's behaviour (its <see cref="Living"/> component) on or off as a whole: while off it gets no
/// physics steps or frame updates, but its collisions and timed routines go on. The pause freezes creatures this way.
/// </summary>
public static class CreatureSwitch
{
    /// <summary>Switches one creature; a destroyed or missing one is skipped.</summary>
    public static void Set(SceneObject? creature, bool on)
    {
        if (!creature.Exists()) return;
        var behaviour = creature!.GetComponent<Living>();
        if (behaviour != null) behaviour.enabled = on;
    }

    /// <summary>Switches every listed creature that still exists.</summary>
    public static void SetAll(List<SceneObject>? creatures, bool on)
    {
        if (creatures == null) return;
        for (int i = 0; i < creatures.Count; i++) Set(creatures[i], on);
    }
}
