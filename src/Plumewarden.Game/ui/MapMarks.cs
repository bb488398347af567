using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>What a mark on the overhead views stands for; each kind has its colour and shape.</summary>
public enum MarkKind { Monster, Field, RipeField, Structure }

/// <summary>
/// Marks the farm on the overhead views: monsters as red dots, fields as green squares (yellow when ripe),
/// structures as brown squares. The marks are ordinary scene objects on drawing layers that only the map cameras
/// draw: one set high and large for the corner inset, one small just over the ground for the map view. Rebuilt
/// from the game's own lists every frame, from a pool, so play allocates nothing here.
/// </summary>
public sealed class MapMarks : Component
{
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    /// <summary>Height and sizes of one view's marks, scene units.</summary>
    public readonly record struct Look(int layer, float height, float dot, float square);

    public static readonly Look Minimap = new(Layers.MinimapMarks, 30f, 6f, 7f);
    public static readonly Look MapView = new(Layers.MapViewMarks, 2.6f, 1.2f, 2.2f);

    public Mesh dotMesh = null!;
    public Mesh squareMesh = null!;
    /// <summary>One material per <see cref="MarkKind"/>.</summary>
    public Material[] kinds = [];

    private readonly List<MeshRenderer> minimapPool = new();
    private readonly List<MeshRenderer> mapPool = new();
    // Each pooled mark's mesh filter, found when the mark is made rather than on every placing.
    [NotState] private readonly List<MeshFilter> minimapFilters = new();
    [NotState] private readonly List<MeshFilter> mapFilters = new();
    private int used;

    /// <summary>The marks now shown on one view's layer, with their kinds and where they stand.</summary>
    public IEnumerable<(MarkKind kind, Vector3 at)> Shown(int layer)
    {
        var pool = layer == Layers.MinimapMarks ? minimapPool : mapPool;
        foreach (var mark in pool)
        {
            if (mark.sceneObject.activeSelf) yield return ((MarkKind)Array.IndexOf(kinds, mark.material), mark.transform.position);
        }
    }

    public override void OnLateFrame()
    {
        used = 0;
        var herds = farm.herds;
        if (herds != null)
        {
            foreach (var herd in herds.herdList)
            {
                if (herd.herdList == null) continue;
                foreach (var member in herd.herdList)
                {
                    if (!member.Exists() || !member.activeInHierarchy) continue;
                    var monster = member.GetComponent<Monster>();
                    if (monster != null && !monster.isDead) Mark(MarkKind.Monster, member.transform.position);
                }
            }
        }
        var fields = farm.crops;
        if (fields != null)
        {
            foreach (var field in fields.unsproutedList) Mark(MarkKind.Field, field.position);
            foreach (var field in fields.fieldList)
            {
                Mark(field.nameOfStage == Texts.StageHarvestReady ? MarkKind.RipeField : MarkKind.Field, field.position);
            }
        }
        var builds = farm.construction;
        if (builds != null)
        {
            foreach (var project in builds.constructionProjects.Values)
            {
                Mark(project is Field ? MarkKind.Field : MarkKind.Structure, project.position);
            }
            foreach (var fence in builds.fenceList) Mark(MarkKind.Structure, fence.position);
            foreach (var tower in builds.towerList) Mark(MarkKind.Structure, tower.position);
            foreach (var pen in BuildController.penList) Mark(MarkKind.Structure, pen.position);
        }
        Hide(minimapPool);
        Hide(mapPool);
    }

    private void Mark(MarkKind kind, Vector3 at)
    {
        Place(minimapPool, minimapFilters, Minimap, kind, at);
        Place(mapPool, mapFilters, MapView, kind, at);
        used++;
    }

    private void Place(List<MeshRenderer> pool, List<MeshFilter> filters, Look look, MarkKind kind, Vector3 at)
    {
        if (used == pool.Count)
        {
            var made = NewMark(look);
            pool.Add(made);
            filters.Add(made.GetComponent<MeshFilter>()!);
        }
        var mark = pool[used];
        bool dot = kind == MarkKind.Monster;
        var filter = filters[used];
        var mesh = dot ? dotMesh : squareMesh;
        if (filter.mesh != mesh) filter.mesh = mesh;
        var material = kinds[(int)kind];
        if (mark.material != material) mark.material = material;
        float size = dot ? look.dot : look.square;
        // Most marks stand still (fields, structures): a mark already where it goes is not written again, which
        // keeps its world matrix for the next frame.
        var placed = mark.transform;
        var scale = new Vector3(size, 1f, size);
        if (!SameBits(placed.localScale, scale)) placed.localScale = scale;
        var local = transform.InverseTransformPoint(new Vector3(at.X, look.height, at.Z));
        if (!SameBits(placed.localPosition, local)) placed.localPosition = local;
        if (!mark.sceneObject.activeSelf) mark.sceneObject.SetActive(true);
    }

    // Bit for bit: a negative zero written is a negative zero kept.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private MeshRenderer NewMark(Look look)
    {
        var obj = scene.Create("MapMark", sceneObject);
        obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.layer = look.layer;
        return renderer;
    }

    private void Hide(List<MeshRenderer> pool)
    {
        for (int i = used; i < pool.Count; i++)
        {
            if (pool[i].sceneObject.activeSelf) pool[i].sceneObject.SetActive(false);
        }
    }
}
