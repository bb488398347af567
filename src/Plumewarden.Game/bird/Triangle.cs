using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// The upward arrow shown on a watchpost's ladder while the bird heads there to climb it. The arrow is a flat mesh
/// on its own marker object, which hangs under the ladder it was last shown on.
/// </summary>
/// <remarks>
/// A watchpost that is torn down takes the arrow hanging under it along. This component stays on its own object,
/// so the next climb builds a new arrow instead of showing a destroyed one.
/// </remarks>
public sealed class Triangle : Component
{
    public const string ArrowName = "Arrow";

    /// <summary>Head (0, 1, 2), right angle at 1, and a shaft leaving the head's long side at a right angle.</summary>
    public static readonly Vector3[] arrowVertices =
    [
        new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0.25f, 0.25f, 0), new(0.75f, 0.75f, 0),
        new(1.57288f, -1.07288f, 0), new(2.07288f, -0.57288f, 0),
    ];

    /// <summary>Three triangles, all clockwise with x right and y up.</summary>
    public static readonly int[] arrowTriangles = [0, 1, 2, 4, 6, 5, 5, 3, 4];

    /// <summary>The arrow's place on a ladder, in the ladder's frame; the negative z scale mirrors the flat mesh.</summary>
    public static readonly Vector3 onLadderPosition = new(2, 11, 1.27f);
    public static readonly Vector3 onLadderAngles = new(-179.89f, -124.096f, 495.807f);
    public static readonly Vector3 onLadderScale = new(2.14f, 2.14f, -42.79f);

    // Set in the scene: how the arrow looks.
    public Material? arrowMaterial;

    private SceneObject? arrow;
    private Mesh? arrowMesh;

    /// <summary>The marker object that carries the arrow mesh; none until the first-frame hook, or after a watchpost took it along.</summary>
    public SceneObject? marker => arrow.Exists() ? arrow : null;

    public override void OnFirstFrame()
    {
        BuildArrow();
        disableArrow();
    }

    /// <summary>Shows the arrow on a ladder: <paramref name="post"/> itself when it is named "ladder", else its child 1.</summary>
    public void enableArrow(SceneObject post)
    {
        if (!post.Exists()) return;
        var ladder = post.name == Names.Ladder ? post.transform : post.transform.childCount > 1 ? post.transform.GetChild(1) : null;
        if (ladder == null) return;
        var obj = arrow.Exists() ? arrow! : BuildArrow();
        obj.GetComponent<MeshRenderer>()!.enabled = true;
        obj.transform.SetParent(ladder, false);
        obj.transform.localPosition = onLadderPosition;
        obj.transform.localEulerAngles = onLadderAngles;
        obj.transform.localScale = onLadderScale;
    }

    /// <summary>Hides the arrow; it stays where it was.</summary>
    public void disableArrow()
    {
        if (arrow.Exists()) arrow!.GetComponent<MeshRenderer>()!.enabled = false;
    }

    private SceneObject BuildArrow()
    {
        if (arrowMesh == null)
        {
            arrowMesh = new Mesh { name = "arrow" };
            arrowMesh.vertices = (Vector3[])arrowVertices.Clone();
            arrowMesh.uv = Array.ConvertAll(arrowVertices, v => new Vector2(v.X, v.Y));
            arrowMesh.triangles = (int[])arrowTriangles.Clone();
        }
        var obj = scene.Create(ArrowName, sceneObject);
        obj.AddComponent<MeshFilter>().mesh = arrowMesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.material = arrowMaterial;
        renderer.enabled = false;
        // Turned so that it points straight up before it is first placed.
        obj.transform.eulerAngles = new Vector3(0, 0, -45);
        arrow = obj;
        return obj;
    }
}
