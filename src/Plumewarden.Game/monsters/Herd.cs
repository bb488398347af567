using Plumewarden.Game.construction;

namespace Plumewarden.Game.monsters;

/// <summary>
/// The herd controller's record of one herd: its number and its monsters in spawn order. A member whose spawn ray
/// missed the ground was destroyed at once and stays listed as a stale entry (it no longer exists).
/// </summary>
public sealed class Herd
{
    /// <summary>The field the herd is bound to. Nothing binds one, so every herd counts as unbound.</summary>
    public Field? field;
    /// <summary>The members; none for the empty herd that the nearest-herd search gives when there is no herd.</summary>
    public List<SceneObject>? herdList;
    public int herdId;

    /// <summary>The empty herd: no field, no member list, number 0.</summary>
    public Herd() { }

    public Herd(int id)
    {
        herdId = id;
        herdList = new List<SceneObject>();
        field = null;
    }

    /// <summary>A copy of the record that shares the live member list.</summary>
    public Herd Copy() => new() { field = field, herdList = herdList, herdId = herdId };
}
