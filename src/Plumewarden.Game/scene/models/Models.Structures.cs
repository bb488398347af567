using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene.models;

// What the player builds: fences, watchposts and pens, stage by stage. Every part carries its kind's tag, because
// the game reads the tag of whichever part a tap, a ray or a collision meets. Each model reaches 0.6 units below
// its origin: every stage that replaces another is raised 0.1, and the extra depth keeps it standing on the ground.
public static partial class Models
{
    private const string FenceTag = Tags.Fence;
    private const string WatchpostTag = Tags.Watchpost;
    private const string PenTag = Tags.Pen;
    private const string FieldTag = Tags.Field;
    private const string FenceColliderName = Names.PenStage1;
    private const string LadderName = Names.Ladder;

    /// <summary>Length of a fence segment along its local x axis.</summary>
    public const float FenceLength = 6f;
    /// <summary>Height of a watchpost's platform floor above its origin.</summary>
    public const float PlatformHeight = 7.7f;
    /// <summary>Half the side of a watchpost's square platform.</summary>
    public const float PlatformHalfSize = 2f;
    /// <summary>Half the side of a pen's square yard.</summary>
    public const float PenHalfSize = 3.5f;
    /// <summary>Half the width of a pen's gateway.</summary>
    public const float GateHalfWidth = 1.2f;
    private const float Sunk = 0.6f;
    // The frame's collider on the ladder (−x) side of a finished post ends here, inside the legs.
    private const float LadderSideClearance = -1.25f;
    /// <summary>How far below the ground a ladder's origin sits (its rungs stand on the ground all the same).</summary>
    public const float ArrowDrop = 7f;

    /// <summary>
    /// A finished fence segment, <see cref="FenceLength"/> long along x, tagged "fence" throughout. Children:
    /// 0 "pen_stage1" — the whole fence mesh and a <see cref="MeshCollider"/> of it, switched off (the game switches
    /// it on when the fence is finished; a placeholder fence must not block rays); 1 "FenceFace" — no mesh, a
    /// <see cref="BoxCollider"/> just around the fence, also off: the part a tap reaches first, which the game names
    /// after the project, and which monsters touch one level below the fence's own object. The root has no mesh.
    /// </summary>
    public static SceneObject FenceStage(string name)
    {
        var root = new SceneObject(name, FenceTag);
        var b = new MeshBuilder();
        int posts = 5;
        for (int i = 0; i < posts; i++)
        {
            float x = -FenceLength / 2 + FenceLength * i / (posts - 1);
            Post(b, new Vector3(x, 0, 0), 1.25f, 0.09f, MeshBuilder.Hash(31, i));
        }
        for (int r = 0; r < 2; r++)
        {
            float y = 0.45f + r * 0.45f;
            b.AddBox(new Vector3(0, y, 0.1f), new Vector3(FenceLength + 0.2f, 0.14f, 0.06f), r == 0 ? Palette.Wood : Palette.WoodLight);
        }
        var part = Part(FenceColliderName, root, Vector3.Zero, b, FenceTag);
        var collider = part.AddComponent<MeshCollider>();
        collider.sharedMesh = part.GetComponent<MeshFilter>()!.mesh;
        collider.enabled = false;
        var face = Node(Names.FenceTapPart, root, Vector3.Zero, FenceTag);
        Collide(face, Bounds(root, part), pad: 0.08f).enabled = false;
        return root;
    }

    /// <summary>
    /// A watchpost at stage 1 to 5 (clamped), tagged "watchpost" throughout; the root has no mesh. Children:
    /// 0 "Frame" (legs, braces, footings: stage 1 stumps, stage 2 on full-height legs); at stage 5 only,
    /// 1 "ladder" — with a <see cref="BoxCollider"/> switched off (the game switches it on when the post is
    /// finished) — then "Platform" (stage 3 on, floor top at <see cref="PlatformHeight"/>), "Railing" (stage 4 on,
    /// open on the ladder's side) and "Roof" (stage 5). The ladder stands on the −x side; its right (+x) points
    /// across the platform, the way the bird steps off it. Its origin sits 2 units outside, 1.27 units beside
    /// its rungs and <see cref="ArrowDrop"/> below the ground, so an arrow marker hung at local (2, 11, 1.27) points
    /// up the lower rungs, where the bird's camera sees it. The root's box
    /// colliders (what taps, rays and monsters meet, by the root's name) hold "Frame", "Platform" and, from stage 4,
    /// the three rails; never the ladder, or they would catch the taps meant for it.
    /// </summary>
    public static SceneObject WatchpostStage(string name, int stage)
    {
        stage = Math.Clamp(stage, 1, 5);
        var root = new SceneObject(name, WatchpostTag);
        float h = PlatformHalfSize - 0.5f;
        float legTop = stage == 1 ? 3f : PlatformHeight;
        var frame = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var foot = new Vector3(i % 2 == 0 ? -h : h, 0, i < 2 ? -h : h);
            frame.AddBox(foot + new Vector3(0, 0.05f, 0), new Vector3(0.55f, 0.3f, 0.55f), Palette.Stone, Palette.StoneDark);
            frame.AddBeam(foot - new Vector3(0, Sunk, 0), foot + new Vector3(0, legTop, 0), 0.16f, 6, Palette.WoodDark, caps: Palette.WoodLight);
        }
        if (stage >= 2) Braces(frame, h, 0.6f, 3.9f);
        if (stage >= 3) Braces(frame, h, 3.9f, PlatformHeight - 0.4f);
        if (stage == 1)
        {
            frame.AddBeam(new Vector3(-0.8f, 0.15f, 2.6f), new Vector3(1.6f, 0.15f, 2.9f), 0.14f, 6, Palette.Wood, caps: Palette.WoodLight);
            frame.AddBeam(new Vector3(-0.6f, 0.4f, 2.75f), new Vector3(1.4f, 0.4f, 2.85f), 0.13f, 6, Palette.Wood, caps: Palette.WoodLight);
        }
        Part("Frame", root, Vector3.Zero, frame, WatchpostTag);
        if (stage >= 5) Ladder(root);
        if (stage >= 3) Part("Platform", root, new Vector3(0, PlatformHeight, 0), Platform(), WatchpostTag);
        if (stage >= 4) Part("Railing", root, new Vector3(0, PlatformHeight, 0), Railing(), WatchpostTag);
        if (stage >= 5) Part("Roof", root, new Vector3(0, PlatformHeight, 0), Roof(), WatchpostTag);
        var (frameCentre, frameSize) = Bounds(root, root.transform.Find("Frame")!.sceneObject);
        if (stage >= 5)
        {
            // The bird climbs down beside the platform's ladder edge: the frame's box stops short of that side.
            float near = frameCentre.X - frameSize.X / 2, far = frameCentre.X + frameSize.X / 2;
            near = MathF.Max(near, LadderSideClearance);
            frameCentre.X = (near + far) / 2;
            frameSize.X = far - near;
        }
        Collide(root, (frameCentre, frameSize));
        var platform = root.transform.Find("Platform");
        if (platform != null) Collide(root, Bounds(root, platform.sceneObject));
        if (stage >= 4) RailColliders(root);
        return root;
    }

    // Rails that keep the bird on the platform, on every side but the ladder's.
    private static void RailColliders(SceneObject root)
    {
        float s = PlatformHalfSize - 0.1f, y = PlatformHeight + 0.5f;
        Collide(root, (new Vector3(s, y, 0), new Vector3(0.16f, 1f, 2 * s)));
        Collide(root, (new Vector3(0, y, s), new Vector3(2 * s, 1f, 0.16f)));
        Collide(root, (new Vector3(0, y, -s), new Vector3(2 * s, 1f, 0.16f)));
    }

    /// <summary>A box collider on <paramref name="obj"/> holding <paramref name="box"/> (in its frame), grown by <paramref name="pad"/> on every side.</summary>
    internal static BoxCollider Collide(SceneObject obj, (Vector3 center, Vector3 size) box, float pad = 0f)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.center = box.center;
        collider.size = box.size + new Vector3(2 * pad);
        return collider;
    }

    private static void Braces(MeshBuilder b, float h, float y0, float y1)
    {
        for (int side = 0; side < 4; side++)
        {
            // Corners of one side, walking round the square.
            var a = Corner(side, h);
            var c = Corner(side + 1, h);
            b.AddBeam(a + new Vector3(0, y0, 0), c + new Vector3(0, y1, 0), 0.07f, 4, Palette.Wood);
            b.AddBeam(c + new Vector3(0, y0, 0), a + new Vector3(0, y1, 0), 0.07f, 4, Palette.Wood);
            b.AddBeam(a + new Vector3(0, y1, 0), c + new Vector3(0, y1, 0), 0.08f, 4, Palette.WoodDark);
        }
    }

    private static Vector3 Corner(int i, float h) => (i % 4) switch
    {
        0 => new Vector3(-h, 0, -h),
        1 => new Vector3(h, 0, -h),
        2 => new Vector3(h, 0, h),
        _ => new Vector3(-h, 0, h),
    };

    private static MeshBuilder Platform()
    {
        var b = new MeshBuilder();
        float s = PlatformHalfSize;
        b.AddBox(new Vector3(0, -0.3f, 0), new Vector3(2 * s - 0.2f, 0.2f, 2 * s - 0.2f), Palette.WoodDark);
        int planks = 8;
        for (int i = 0; i < planks; i++)
        {
            float z = -s + (i + 0.5f) * 2 * s / planks;
            var shade = MeshBuilder.Shade(Palette.Wood, 0.92f + 0.16f * MeshBuilder.Hash(41, i));
            b.AddBox(new Vector3(0, -0.1f, z), new Vector3(2 * s, 0.2f, 2 * s / planks - 0.04f), shade, MeshBuilder.Shade(Palette.WoodLight, 0.95f + 0.1f * MeshBuilder.Hash(42, i)));
        }
        return b;
    }

    private static MeshBuilder Railing()
    {
        var b = new MeshBuilder();
        float s = PlatformHalfSize - 0.1f;
        const float railY = 0.9f;
        for (int i = 0; i < 4; i++)
        {
            var p = Corner(i, s);
            b.AddBox(p + new Vector3(0, railY / 2, 0), new Vector3(0.14f, railY + 0.1f, 0.14f), Palette.WoodDark);
        }
        // Rails on three sides; the ladder's side (−x) stays open.
        b.AddBox(new Vector3(s, railY, 0), new Vector3(0.1f, 0.1f, 2 * s), Palette.WoodLight);
        b.AddBox(new Vector3(0, railY, s), new Vector3(2 * s, 0.1f, 0.1f), Palette.WoodLight);
        b.AddBox(new Vector3(0, railY, -s), new Vector3(2 * s, 0.1f, 0.1f), Palette.WoodLight);
        b.AddBox(new Vector3(s, railY * 0.5f, 0), new Vector3(0.08f, 0.08f, 2 * s), Palette.Wood);
        b.AddBox(new Vector3(0, railY * 0.5f, s), new Vector3(2 * s, 0.08f, 0.08f), Palette.Wood);
        b.AddBox(new Vector3(0, railY * 0.5f, -s), new Vector3(2 * s, 0.08f, 0.08f), Palette.Wood);
        // Short stubs either side of the opening.
        b.AddBox(new Vector3(-s, railY, -s + 0.45f), new Vector3(0.1f, 0.1f, 0.9f), Palette.WoodLight);
        b.AddBox(new Vector3(-s, railY, s - 0.45f), new Vector3(0.1f, 0.1f, 0.9f), Palette.WoodLight);
        return b;
    }

    private static MeshBuilder Roof()
    {
        var b = new MeshBuilder();
        float s = PlatformHalfSize - 0.15f;
        for (int i = 0; i < 4; i++)
        {
            var p = Corner(i, s);
            b.AddBeam(p + new Vector3(0, 0.9f, 0), p + new Vector3(0, 2.25f, 0), 0.08f, 4, Palette.WoodDark);
        }
        b.AddFrustum(new Vector3(0, 2.2f, 0), 2.05f * MathF.Sqrt(2), 0.3f, 0.25f, 4, Palette.Roof, Palette.WoodDark, turnDegrees: 45);
        b.AddFrustum(new Vector3(0, 2.45f, 0), 2.05f * MathF.Sqrt(2) - 0.35f, 0.05f, 1.15f, 4, Palette.BarnRed, Palette.Roof, turnDegrees: 45);
        b.AddSphere(new Vector3(0, 3.62f, 0), new Vector3(0.12f), Palette.MarkerGold, detail: 0);
        return b;
    }

    private static void Ladder(SceneObject root)
    {
        const float outward = 2f, aside = 1.27f, top = 9.2f, halfWidth = 0.4f;
        // The origin sits this far below the ground, so that the arrow hung 11 above it stands on the lower rungs:
        // over the ladder's top it would be above the bird's view, or behind the buttons, for most of the walk there.
        const float below = ArrowDrop;
        var ladder = Node(LadderName, root, new Vector3(-PlatformHalfSize - 0.15f - outward, -below, -aside), WatchpostTag);
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(outward, below + (top - Sunk) / 2, aside + s * halfWidth), new Vector3(0.12f, top + Sunk, 0.12f), Palette.WoodDark);
        }
        for (float y = 0.35f; y < top - 0.1f; y += 0.42f)
        {
            b.AddBox(new Vector3(outward, below + y, aside), new Vector3(0.09f, 0.07f, 2 * halfWidth), Palette.WoodLight);
        }
        Dress(ladder, b);
        var box = ladder.AddComponent<BoxCollider>();
        box.center = new Vector3(outward, below + (top - Sunk) / 2, aside);
        box.size = new Vector3(0.45f, top + Sunk, 2 * halfWidth + 0.3f);
        box.enabled = false;
    }

    /// <summary>A round post with a pointed top, sunk into the ground; <paramref name="lean"/> (0–1) tilts it a touch.</summary>
    private static void Post(MeshBuilder b, Vector3 foot, float height, float radius, float lean)
    {
        var top = foot + new Vector3((lean - 0.5f) * 0.06f, height, (lean - 0.5f) * 0.04f);
        b.AddBeam(foot - new Vector3(0, Sunk, 0), top, radius, 6, Palette.Wood);
        b.AddBeam(top, top + new Vector3(0, radius * 1.6f, 0), radius, 6, Palette.WoodLight, endRadius: 0.01f);
    }
}
