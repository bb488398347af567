
namespace Plumewarden.Game.bird;

/// <summary>
/// The red cross shown for a few seconds above a dying monster the bird is sent to heal: a flat plus of five unit
/// squares in the marker's local x-y plane, facing a viewer on its −z side, turned like the bird.
/// </summary>
public sealed class Cross : Component
{
    [field: NotState] private IBirdFarm farm => field ??= scene.Get<IBirdFarm>()!;

    private const float ShowSeconds = 5f;
    private const float HeightAboveMonster = 5f;
    // Up close the full cross, 3 units wide and 5 up, fills the top of the view behind the heads-up display: from
    // this distance in it shrinks and comes down, to these at the closest.
    private const float FullSizeFrom = 20f;
    /// <summary>The bird stops this far from a monster it is sent to heal.</summary>
    private const float SmallestAt = 8f;
    private const float SmallestScale = 0.35f;
    private const float LowestHeight = 1.8f;
    /// <summary>A dog this close to the marked place, made after the cross came up, is the healed monster.</summary>
    private const float DogStandsWithin = 2f;

    /// <summary>The plus: the centre square spans x 1–2, y 0–1; the origin is the lower-left corner of the left arm.</summary>
    public static readonly Vector3[] markerVertices =
    [
        new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 2, 0), new(2, 2, 0), new(2, 1, 0),
        new(3, 1, 0), new(3, 0, 0), new(2, 0, 0), new(2, -1, 0), new(1, -1, 0), new(1, 0, 0),
    ];

    /// <summary>Ten triangles, all clockwise with x right and y up.</summary>
    public static readonly int[] markerTriangles =
        [0, 1, 11, 1, 2, 11, 11, 2, 8, 2, 5, 8, 2, 3, 4, 2, 4, 5, 5, 6, 8, 6, 7, 8, 11, 8, 9, 11, 9, 10];

    // Set in the scene.
    public Material? greenMat;

    public SceneObject bird = null!;
    private Vector3 marked;
    private int dogsWhenShown;
    private MeshRenderer? shown;

    public override void OnCreate() => bird = scene.Get<IBirdFarm>()!.bird.sceneObject;

    public override void OnFirstFrame()
    {
        var holder = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        var mesh = holder.mesh ??= new Mesh();
        mesh.Clear();
        mesh.name = "cross";
        mesh.vertices = (Vector3[])markerVertices.Clone();
        mesh.uv = Array.ConvertAll(markerVertices, v => new Vector2(v.X, v.Y));
        mesh.triangles = (int[])markerTriangles.Clone();
        mesh.colors = Array.ConvertAll(markerVertices, _ => new Color(1, 0, 0, 1));
        renderer.enabled = false;
    }

    /// <summary>
    /// Shows the cross 5 units above <paramref name="monsterLoc"/> for 5 seconds, turned like the bird. A timed
    /// routine; a second run within the 5 seconds moves the cross, and the first run still hides it on time.
    /// </summary>
    public IEnumerator<Wait> enableCross(Vector3 monsterLoc)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) yield break;
        var birdRotation = bird.Exists() ? bird.transform.rotation : transform.rotation;
        renderer.enabled = true;
        renderer.material = greenMat;
        marked = monsterLoc;
        dogsWhenShown = farm.kennel?.goodMonsterId ?? 0;
        shown = renderer;
        Place();
        transform.rotation = birdRotation;
        yield return Wait.Seconds(ShowSeconds);
        renderer.enabled = false;
    }

    public override void OnLateFrame()
    {
        if (shown == null || !shown.enabled) return;
        if (DogStandsThere()) shown.enabled = false;
        else Place();
    }

    // The design's place and size from afar; smaller and lower as the bird comes close.
    private void Place()
    {
        float near = 1f;
        if (bird.Exists())
        {
            var d = bird.transform.position - marked;
            near = Math.Clamp((new Vector2(d.X, d.Z).Length() - SmallestAt) / (FullSizeFrom - SmallestAt), 0f, 1f);
        }
        float scale = near >= 1f ? 1f : SmallestScale + (1f - SmallestScale) * near;
        float height = near >= 1f ? HeightAboveMonster : LowestHeight + (HeightAboveMonster - LowestHeight) * near;
        transform.position = new Vector3(marked.X, marked.Y + height, marked.Z);
        transform.localScale = new Vector3(scale, scale, scale);
    }

    // The heal is done: the dog stands where the monster lay, and the cross has nothing left to mark.
    private bool DogStandsThere()
    {
        var dogs = farm.kennel;
        if (dogs == null || dogs.goodMonsterId == dogsWhenShown) return false;
        foreach (var dog in dogs.goodMonsters)
        {
            if (!dog.Exists() || dog.id < dogsWhenShown) continue;
            var d = dog.transform.position - marked;
            if (new Vector2(d.X, d.Z).Length() < DogStandsWithin) return true;
        }
        return false;
    }
}
