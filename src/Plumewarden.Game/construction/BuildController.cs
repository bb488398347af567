using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>
/// The construction registry: names every dropped pile of materials, forwards the bird's work to its record, swaps
/// the objects that show each stage, files finished structures by kind, and lets monsters find and remove them.
/// </summary>
public sealed class BuildController : Component
{
    [NotState] private IBuildFarm? farmFound;
    private IBuildFarm farm => farmFound ??= scene.Get<IBuildFarm>()!;

    // Each stage object stands this much higher than the one it replaces.
    private const float StageRaise = 0.1f;
    // Placeholders and materials turn this far left of the bird's heading.
    private const float PlacementTurn = 25f;

    // Set in the scene.
    public Template? stage1Tower, stage2Tower, stage3Tower, stage4Tower, stage5Tower;
    public Template? fence;
    public Template? stage1Pen, stage2Pen, stage3Pen;
    public Template? field;

    public SceneObject? duck;
    /// <summary>The next structure number: counts every <see cref="addBuilding"/> since this registry was made.</summary>
    public int buildingId;
    /// <summary>A pen finished in this frame, whose colliders and gate the late frame update sets up.</summary>
    public Pen? finishedPen;
    public FieldControl? fieldControl;
    public IPenKeeper? gmc;
    public List<Fence> fenceList = new();
    public List<Watchtower> towerList = new();
    /// <summary>Finished pens, read by the guard dogs; made anew by every registry, so a reloaded farm starts empty.</summary>
    public static List<Pen> penList => CurrentGame.Get<IBuildFarm>()?.penList ?? [];
    public Dictionary<string, Building> constructionProjects = new();
    private IPlacementDrag? draggedFrom;

    public override void OnCreate()
    {
        buildingId = 0;
        constructionProjects = new Dictionary<string, Building>();
        fenceList = new List<Fence>();
        towerList = new List<Watchtower>();
        finishedPen = null;
        var site = scene.Get<IBuildFarm>();
        duck = site?.prey.sceneObject;
        fieldControl = site?.crops;
        gmc = site?.kennel;
    }

    /// <summary>Notes the icon whose placeholder is being dragged.</summary>
    public void holding(IPlacementDrag icon) => draggedFrom = icon;

    public override void OnLateFrame()
    {
        // A drag whose icon was hidden under it (a hint closing the build menu) would never end by itself: the
        // placeholder would stand there and taps would never steer the bird again.
        if (draggedFrom != null)
        {
            if (draggedFrom.placeThing.Exists() && !draggedFrom.isActiveAndEnabled) draggedFrom.cancelDrag();
            if (!draggedFrom.placeThing.Exists()) draggedFrom = null;
        }
        if (finishedPen == null) return;
        if (finishedPen.currentPhase is { } phase && phase.Exists()) Pen.setUpFinished(phase);
        finishedPen = null;
    }

    /// <summary>Names the dropped materials "building N" and registers a project of the kind ("fence", "tower", "field", "pen").</summary>
    public void addBuilding(SceneObject go, string buildingType, Vector3 placeholderRot)
    {
        go.name = Names.BuildingId + buildingId;
        Building? record = null;
        switch (buildingType)
        {
            case Texts.KindFence:
                record = new Fence(go, placeholderRot);
                // The pile itself, a part one level down, is what a tap on the logs hits.
                if (go.transform.childCount > 0 && go.transform.GetChild(0).childCount > 0)
                {
                    go.transform.GetChild(0).GetChild(0).sceneObject.name = go.name;
                }
                break;
            case Texts.KindTower:
                record = new Watchtower(go, placeholderRot);
                break;
            case Texts.KindField:
                record = new Field(go, placeholderRot);
                break;
            case Texts.KindPen:
                record = new Pen(go, placeholderRot);
                break;
        }
        if (record != null) constructionProjects[go.name] = record;
        buildingId++;
    }

    /// <summary>Forwards work to the project of that name; false when there is none (finished, removed or never a project).</summary>
    public bool constructBuilding(string projectName, float health)
    {
        if (!constructionProjects.TryGetValue(projectName, out var project)) return false;
        project.addHealth(health);
        return true;
    }

    public bool isBldgUnderConstruction(string name) => constructionProjects.ContainsKey(name);

    public Building? getConstructionProject(string id) => constructionProjects.GetValueOrDefault(id);

    /// <summary>Destroys a project's shown object and unregisters it; false when no project has that name.</summary>
    public bool removeConstructionProject(string id)
    {
        if (!constructionProjects.TryGetValue(id, out var project)) return false;
        scene.Destroy(project.currentPhase);
        constructionProjects.Remove(id);
        return true;
    }

    public Watchtower? getTowerFromList(string id) => FirstById(towerList, id);

    public Fence? getFenceFromList(string id) => FirstById(fenceList, id);

    public Pen? getPenFromList(string id) => FirstById(penList, id);

    public void removeTowerFromList(string id) => RemoveById(towerList, id);

    public void removeFenceFromList(string id) => RemoveById(fenceList, id);

    public void removePenFromList(string id) => RemoveById(penList, id);

    private static T? FirstById<T>(List<T> list, string id) where T : Building
    {
        foreach (var b in list)
        {
            if (b.buildId == id) return b;
        }
        return null;
    }

    private void RemoveById<T>(List<T> list, string id) where T : Building
    {
        var found = FirstById(list, id);
        if (found == null) return;
        scene.Destroy(found.currentPhase);
        list.Remove(found);
    }

    /// <summary>
    /// Replaces the record's shown object by a clone of <paramref name="newStage"/>: raised 0.1 above it, with its
    /// name, turned to <paramref name="angles"/> (pens keep their template's rotation). None when nothing is shown.
    /// </summary>
    public SceneObject? upgradeStage(Template newStage, Building bldg, Vector3 angles)
    {
        if (bldg.currentPhase is not { } old || !old.Exists()) return null;
        var at = old.transform.position;
        // Takes effect at the end of the frame: the name is still there to copy.
        scene.Destroy(old);
        var clone = scene.Clone(newStage);
        clone.transform.position = at + new Vector3(0, StageRaise, 0);
        clone.name = old.name;
        if (clone.tag != Tags.Pen) clone.transform.eulerAngles = angles;
        bldg.currentPhase = clone;
        return clone;
    }

    /// <summary>Files a finished project by the tag of its shown object and unregisters it.</summary>
    public void finishConstructionProject(string projectName)
    {
        if (!constructionProjects.TryGetValue(projectName, out var project)) return;
        var phase = project.currentPhase;
        switch (phase is { } shown && shown.Exists() ? shown.tag : "")
        {
            case Tags.Field when project is Field sown:
                sown.soil = phase;
                if (fieldControl != null)
                {
                    fieldControl.unsproutedList.Add(sown);
                    fieldControl.setNextEvolutionTime(sown);
                }
                break;
            case Tags.Fence when project is Fence done:
                fenceList.Add(done);
                break;
            case Tags.Watchpost when project is Watchtower post:
                towerList.Add(post);
                if (Preferences.GetInt(PrefKeys.climb) == 0)
                {
                    // The first watchpost ever: tell the player how to get up it.
                    farm.hints?.showHelpfulHint(HintKeys.climb);
                    Preferences.SetInt(PrefKeys.climb, 1);
                }
                break;
            case Tags.Pen when project is Pen pen:
                penList.Add(pen);
                gmc?.assignHomelessMonsterToPen(pen);
                finishedPen = pen;
                break;
        }
        project.underConstruction = false;
        constructionProjects.Remove(projectName);
    }

    /// <summary>The bird's rotation as Euler angles with 25 degrees taken off its heading: how placed structures turn.</summary>
    public Vector3 changeProjectRotation()
    {
        var angles = duck is { } bird && bird.Exists() ? bird.transform.eulerAngles : Vector3.Zero;
        return new Vector3(angles.X, angles.Y - PlacementTurn, angles.Z);
    }
}
