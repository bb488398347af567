namespace Plumewarden.Game;

// Members the bird calls on classes owned elsewhere, until the owners' real ones land. No behaviour here.

public sealed partial class BuildController
{
    public bool constructBuilding(string projectName, float health) => false;

    public bool isBldgUnderConstruction(string name) => false;
}

public sealed partial class FieldControl
{
    public Field? findFieldById(string fieldId) => null;

    public void removeFromFieldList(Field field) { }
}

public sealed partial class Field
{
    public int healthCategory;
    public string nameOfStage = "";
}

public sealed partial class Monster
{
    public bool isDead;

    public void inflictMonsterDamage(float damage, SceneObject attacker) { }
}

public sealed partial class Cross
{
    public IEnumerator<Wait> enableCross(Vector3 monsterLoc)
    {
        yield break;
    }
}

public sealed partial class Triangle
{
    public void enableArrow(SceneObject post) { }

    public void disableArrow() { }
}

public sealed partial class Gun
{
    public bool isCrosshairClicked(Vector2 screenPos, float radius) => false;
}
