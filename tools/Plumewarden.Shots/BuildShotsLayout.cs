using Plumewarden.Game.construction;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Shots;

/// <summary>Lays the structures out on open ground of the farm and frames them with a camera of its own.</summary>
public sealed class BuildShotsLayout
{
    // Open ground south of the yard, once the scenery is out of the way.
    private static readonly Vector3 Ground = new(235, 0, 200);

    private readonly Scene scene;
    private readonly BuildController registry;
    private readonly FieldControl fields;
    private readonly ClickAction icon;
    private readonly Camera camera;
    private readonly List<Building> placed = new();

    public BuildShotsLayout(Scene scene)
    {
        this.scene = scene;
        registry = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
        fields = scene.Find(Names.FieldController)!.GetComponent<FieldControl>()!;
        // The icons' materials templates: the build menu itself stays closed.
        icon = FindComponent<ClickAction>();
        scene.Find("Scenery")?.SetActive(false);
        foreach (var canvas in All<Canvas>()) canvas.sceneObject.SetActive(false);
        foreach (var other in All<Camera>()) other.enabled = false;
        camera = scene.Create("ShotCamera").AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.depth = 50;
    }

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        scene.ForEachObject(o =>
        {
            var c = o.GetComponent<T>();
            if (c != null) found.Add(c);
        });
        return found;
    }

    private T FindComponent<T>() where T : class => All<T>()[0];

    private void Look(Vector3 from, Vector3 at)
    {
        camera.transform.position = Ground + from;
        camera.transform.LookAt(Ground + at);
    }

    /// <summary>Drops materials as a release over the terrain would, and works on them until <paramref name="work"/> is in.</summary>
    private Building Build(Template materials, string kind, Vector3 at, float yaw, float work)
    {
        var pile = scene.Clone(materials);
        pile.transform.position = Ground + at;
        pile.transform.eulerAngles = new Vector3(0, yaw, 0);
        int id = registry.buildingId;
        registry.addBuilding(pile, kind, pile.transform.eulerAngles);
        var name = Names.BuildingId + id;
        var project = registry.getConstructionProject(name)!;
        // The bird's work comes 0.2 a physics step.
        while (project.health < work && registry.constructBuilding(name, 0.2f)) { }
        placed.Add(project);
        return project;
    }

    public void Clear()
    {
        foreach (var b in placed)
        {
            scene.Destroy(b.currentPhase);
            if (b is Field f) scene.Destroy(f.soil);
        }
        placed.Clear();
    }

    public void Watchposts()
    {
        float[] work = [0, 101, 201, 351, 401, 501];
        for (int i = 0; i < work.Length; i++)
        {
            Build(icon.watchpostLog!, Texts.KindTower, new Vector3(-22.5f + i * 9f, 0, 0), 200, work[i]);
        }
        Look(new Vector3(0, 12, -50), new Vector3(0, 4f, 0));
    }

    public void PensAndFences()
    {
        float[] work = [0, 101, 201, 351];
        for (int i = 0; i < work.Length; i++)
        {
            Build(icon.watchpostLog!, Texts.KindPen, new Vector3(-18f + i * 10f, 0, 4), 0, work[i]);
        }
        Build(icon.fenceLog!, Texts.KindFence, new Vector3(-14, 0, -8), 10, 0);
        Build(icon.fenceLog!, Texts.KindFence, new Vector3(-1, 0, -8), 10, 101);
        Build(icon.fenceLog!, Texts.KindFence, new Vector3(6.5f, 0, -9), 10, 101);
        Look(new Vector3(-3, 17, -30), new Vector3(-3, 0, -1));
    }

    /// <summary>A finished pen up close, its gate pushed open on its springy hinge.</summary>
    public Rigidbody PenCloseUp()
    {
        var pen = (Pen)Build(icon.watchpostLog!, Texts.KindPen, Vector3.Zero, 0, 351);
        camera.fieldOfView = 38f;
        Look(new Vector3(11, 6, -7), new Vector3(0.5f, 0.6f, 0));
        return pen.currentPhase!.transform.GetChild(0).sceneObject.GetComponent<Rigidbody>()!;
    }

    public void Crops()
    {
        // Columns: seed, sown soil; then juvie, adult, ripe. Rows: undamaged, damaged, badly damaged.
        Build(icon.seed!, Texts.KindField, new Vector3(-16, 0, 0), 0, 0);
        Build(icon.seed!, Texts.KindField, new Vector3(-8, 0, 0), 0, 101);
        for (int stage = 1; stage <= 3; stage++)
        {
            for (int category = 3; category >= 1; category--)
            {
                var field = (Field)Build(icon.seed!, Texts.KindField, new Vector3(-8 + stage * 8, 0, (category - 2) * 8f), 0, 101);
                for (int s = 0; s < stage; s++) fields.setNextEvolutionTime(field);
                float share = category == 3 ? 0 : category == 2 ? 0.5f : 0.85f;
                fields.inflictDamage(field.fullHealth * share, field);
            }
        }
        camera.fieldOfView = 34f;
        Look(new Vector3(1, 27, -38), new Vector3(1, 0, 1));
    }
}
