/*
 * Gives the monsters' code members to call that have no effect: lookups find nothing, removals and
 * damage change nothing, and only the fields hold state.
 */
namespace Plumewarden.Game;

// Members of other classes that the monsters call, until their owners' real ones land.

public partial class Building
{
    public float realHealth;
    public bool underConstruction;
    public string buildId = "";
}

public sealed partial class BuildController
{
    /// <summary>
    /// Null for any id, like the lookups below, so callers must handle a missing building.
    /// </summary>
    public Building? getConstructionProject(string id) => null;
    public bool removeConstructionProject(string id) => false;
    public Watchtower? getTowerFromList(string id) => null;
    public Fence? getFenceFromList(string id) => null;
    public Pen? getPenFromList(string id) => null;
    public void removeTowerFromList(string id) { }
    public void removeFenceFromList(string id) { }
    public void removePenFromList(string id) { }
}

public sealed partial class FieldControl
{
    /// <summary>
    /// Starts as an empty list, so a loop over it runs zero times instead of failing on null.
    /// </summary>
    public List<Field> fieldList = new();
    public void inflictDamage(float damage, Field field) { }
}
