using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Plumewarden.Engine;
using Raylib_cs;
using Camera = Plumewarden.Engine.Camera;
using EColor = Plumewarden.Engine.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Plumewarden.Desktop;

/// <summary>
/// Draws the 3D part of a scene: every enabled camera in depth order, each in its viewport with its lens and clear
/// mode, the meshes of active objects lit by the scene's light, and playing particle bursts. It only reads the scene.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Sky gradient: how much darker the top is than the camera's colour, and how much whiter the horizon.</summary>
    private const float SkyTopShade = 0.8f;
    private const float SkyHorizonWhiten = 0.55f;
    private const float InsetFrameWidth = 2f;
    private static readonly EColor InsetFrameColor = new(0.12f, 0.1f, 0.08f, 0.85f);
    // rlgl's RL_CULL_FACE_FRONT and RL_CULL_FACE_BACK.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Vector3 NoLightAmbient = new(1f, 1f, 1f);
    /// <summary>Where the sky is drawn in normalised depth: just short of the far plane, behind everything drawn.</summary>
    private const float SkyDepth = 0.99998f;
    /// <summary>Time a frame may spend uploading meshes no camera sees yet (the first frame must not wait for them).</summary>
    private const double UnseenUploadMilliseconds = 1.0;

    private readonly LitShader shader = new();
    private readonly MeshCache<RlMesh> meshes = new(Upload, Raylib.UnloadMesh);
    private readonly RlMesh particleCube;
    private DrawItem[] items = new DrawItem[256];
    private int itemCount;
    private readonly List<ParticleEffect> particles = new();
    private readonly MeshPass pass = new();
    /// <summary>The views of this frame's cameras, for leaving meshes none of them sees off the GPU for now.</summary>
    private readonly List<ViewVolume> views = new(4);
    /// <summary>Meshes of this frame no camera sees that are not on the GPU yet: uploaded a few a frame.</summary>
    private readonly List<Engine.Mesh> unseen = new();
    private readonly Stopwatch uploadClock = new();
    /// <summary>Small views kept in textures of their own (see <see cref="keepInsets"/>), by camera.</summary>
    private readonly Dictionary<Camera, InsetView> insets = new();
    private readonly List<Camera> unusedInsets = new();
    private Vector3 lightDirection, lightColor, ambientColor;
    /// <summary>This frame's draw item of the ground (see <see cref="groundName"/>), or −1.</summary>
    private int groundItem = -1;
    private Engine.Mesh? groundMesh;
    private int groundVersion;
    private Matrix4x4 groundWorld;
    /// <summary>The ground's cover, worked out again only when its mesh or place changes (null: not a height field).</summary>
    private SkyBand.Ground? ground;

    private struct DrawItem
    {
        public Engine.Mesh mesh;
        public List<RlMesh> pieces;
        /// <summary>The sphere round the mesh in its own terms.</summary>
        public Vector3 localCenter;
        public float localRadius;
        public Engine.Material material;
        /// <summary>A sphere holding the mesh in the world, to leave it out of views that cannot see it.</summary>
        public Vector3 center;
        public float radius;
        /// <summary>Model matrix through the mirror, already in raylib's layout.</summary>
        public Matrix4x4 model;
        /// <summary>A big mesh's tiles, drawn one by one when the view holds only part of it.</summary>
        public List<MeshCache<RlMesh>.Tile>? tiles;
        /// <summary>Hides what is behind it completely: drawn without blending, which leaves the same pixels.</summary>
        public bool opaque;
        /// <summary>Local to game world, for the tiles' spheres.</summary>
        public Matrix4x4 world;
        /// <summary>The renderer's drawing layer, which each camera's mask lets in or not.</summary>
        public int layer;
    }

    public SceneRenderer()
    {
        particleCube = Raylib.GenMeshCube(1f, 1f, 1f);
    }

    /// <summary>
    /// Draw small views that clear to a solid colour (the overhead map) into textures of their own, again only when
    /// what they show changes and at most every few frames (see <see cref="InsetView"/>). For a software rasteriser
    /// drawing straight into the window, not for multisampled frames.
    /// </summary>
    public bool keepInsets { get; set; }

    /// <summary>The root object that is the ground, which lets the sky be drawn only above where it covers the view.</summary>
    public string groundName { get; set; } = "Terrain";

    /// <summary>When set, filled with every frame's cameras and draws (for benchmarks; costs a little each frame).</summary>
    public DrawLog? log { get; set; }

    public bool shaderIsValid => shader.isValid;
    public int uploadedMeshCount => meshes.count;
    /// <summary>Meshes sent to the GPU last frame, over all cameras (pieces and particles counted one each).</summary>
    public int drawCount { get; private set; }
    /// <summary>Meshes of active objects last frame (each counted once, however many cameras).</summary>
    public int meshCount => itemCount;

    /// <summary>Draws the scene's cameras into the current frame. Screen sizes are in screen pixels; the framebuffer may be denser.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight, int framebufferWidth, int framebufferHeight)
    {
        float pixelScale = screenWidth > 0 ? framebufferWidth / (float)screenWidth : 1f;
        var cams = Camera.DrawOrder(scene);
        views.Clear();
        for (int i = 0; i < cams.Count; i++)
        {
            var (_, _, vw, vh) = RenderMath.Viewport(cams[i].pixelRect, pixelScale, framebufferWidth, framebufferHeight);
            if (vw > 0 && vh > 0) views.Add(ViewVolume.Of(cams[i], vw / (float)vh));
        }
        Collect(scene);
        UploadUnseen();
        drawCount = 0;
        if (log != null)
        {
            log.Clear();
            log.shader = shader.shader;
        }
        SetLight(scene.MainLight);
        // Clearing a multisampled window is a whole pass of its own for a software rasteriser: skip the black one
        // when the first camera covers the window and clears it anyway.
        if (cams.Count == 0 || !FillsWindow(cams[0], pixelScale, framebufferWidth, framebufferHeight)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cams.Count; i++)
        {
            DrawCamera(cams[i], screenHeight, pixelScale, framebufferWidth, framebufferHeight);
        }
        meshes.EndFrame();
        ReleaseUnusedInsets();
    }

    /// <summary>Lets go of the textures of views not drawn this frame (their camera switched off, or a scene gone).</summary>
    private void ReleaseUnusedInsets()
    {
        foreach (var (cam, inset) in insets)
        {
            if (!inset.usedThisFrame) unusedInsets.Add(cam);
            inset.usedThisFrame = false;
        }
        foreach (var cam in unusedInsets)
        {
            insets[cam].Dispose();
            insets.Remove(cam);
        }
        unusedInsets.Clear();
    }

    private static bool FillsWindow(Camera cam, float pixelScale, int fbWidth, int fbHeight)
    {
        if (cam.clearFlags != CameraClear.Sky && cam.clearFlags != CameraClear.SolidColor) return false;
        var (x, y, w, h) = RenderMath.Viewport(cam.pixelRect, pixelScale, fbWidth, fbHeight);
        return x == 0 && y == 0 && w == fbWidth && h == fbHeight;
    }

    private void Collect(Scene scene)
    {
        int previous = itemCount;
        itemCount = 0;
        particles.Clear();
        unseen.Clear();
        groundItem = -1;
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            int first = itemCount;
            CollectTree(root, Matrix4x4.Identity);
            // A root's own mesh is the first item it adds.
            if (groundItem < 0 && itemCount > first && root.name == groundName && root.GetComponent<MeshFilter>()?.mesh is { } mesh && ReferenceEquals(mesh, GroundMeshOf(first))) groundItem = first;
        }
        if (groundItem >= 0) FitGround(items[groundItem].world);
        // Let go of last frame's extra entries, so destroyed objects' meshes are not kept alive here.
        if (previous > itemCount) Array.Clear(items, itemCount, previous - itemCount);
    }

    private void CollectTree(SceneObject obj, in Matrix4x4 parentWorld)
    {
        // Inactive objects hide their whole subtree; canvases hold widgets, drawn on top by the widget pass.
        if (!obj.activeInHierarchy || !obj.Exists() || obj.GetComponent<Canvas>() != null) return;
        var t = obj.transform;
        var world = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation)
            * Matrix4x4.CreateTranslation(t.localPosition) * parentWorld;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.enabled && renderer.material != null)
        {
            var mesh = obj.GetComponent<MeshFilter>()?.mesh;
            // A mesh no camera sees this frame, and not uploaded yet, waits: it would not be drawn anyway.
            if (mesh != null && mesh.triangles.Length >= 3 && !meshes.IsCurrent(mesh) && !Seen(mesh, world)) unseen.Add(mesh);
            else if (mesh != null && mesh.triangles.Length >= 3)
            {
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                var material = renderer.material;
                var pieces = meshes.Get(mesh, out var shape);
                var (center, radius) = ViewVolume.WorldSphere(shape.center, shape.radius, world);
                items[itemCount++] = new DrawItem
                {
                    mesh = mesh,
                    pieces = pieces,
                    localCenter = shape.center,
                    localRadius = shape.radius,
                    material = material,
                    model = RaylibConvert.ToRaylib(RenderMath.ModelMatrix(world)),
                    center = center,
                    radius = radius,
                    tiles = shape.tiles,
                    world = world,
                    layer = renderer.layer,
                    opaque = material.color.a >= 1f && (!material.useVertexColors || shape.opaqueColors),
                };
            }
        }
        var effect = obj.GetComponent<ParticleEffect>();
        if (effect != null && effect.enabled && effect.isPlaying && effect.count > 0) particles.Add(effect);
        for (int i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i).sceneObject, world);
    }

    /// <summary>
    /// Plans ahead the uploads of the meshes a first frame of <paramref name="scene"/> would draw (see
    /// <see cref="MeshPlan"/>), on whichever thread has the scene while the window opens.
    /// </summary>
    public static void PlanAhead(Scene scene)
    {
        for (int i = 0; i < scene.rootCount; i++) PlanTree(scene.GetRoot(i));
    }

    // The objects CollectTree draws, whatever the cameras see.
    private static void PlanTree(SceneObject obj)
    {
        if (!obj.activeInHierarchy || !obj.Exists() || obj.GetComponent<Canvas>() != null) return;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.enabled && renderer.material != null && obj.GetComponent<MeshFilter>()?.mesh is { } mesh && mesh.triangles.Length >= 3)
        {
            MeshPlan.Ahead(mesh);
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) PlanTree(t.GetChild(i).sceneObject);
    }

    private Engine.Mesh? GroundMeshOf(int item) => items[item].mesh;

    private void FitGround(in Matrix4x4 world)
    {
        var mesh = items[groundItem].mesh;
        if (ReferenceEquals(mesh, groundMesh) && mesh.version == groundVersion && world == groundWorld) return;
        groundMesh = mesh;
        groundVersion = mesh.version;
        groundWorld = world;
        ground = SkyBand.GroundOf(mesh, world);
    }

    /// <summary>Whether any of this frame's cameras may see <paramref name="mesh"/>, by the sphere the cache would give it.</summary>
    private bool Seen(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.bounds;
        var (center, radius) = ViewVolume.WorldSphere((min + max) * 0.5f, (max - min).Length() * 0.5f, world);
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i].Touches(center, radius)) return true;
        }
        return false;
    }

    /// <summary>Uploads meshes no camera sees yet for a moment each frame, so they are ready before one turns to them.</summary>
    private void UploadUnseen()
    {
        if (unseen.Count == 0) return;
        uploadClock.Restart();
        for (int i = 0; i < unseen.Count && uploadClock.Elapsed.TotalMilliseconds < UnseenUploadMilliseconds; i++) meshes.Get(unseen[i]);
    }

    private void SetLight(Light? light)
    {
        if (light == null)
        {
            (lightDirection, lightColor, ambientColor) = (-Vector3.UnitY, Vector3.Zero, NoLightAmbient);
        }
        else
        {
            var dir = Vector3.Transform(light.transform.forward, RenderMath.Mirror);
            var c = light.color;
            var a = light.ambient;
            lightDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            lightColor = new Vector3(c.r, c.g, c.b) * light.intensity;
            ambientColor = new Vector3(a.r, a.g, a.b);
        }
        shader.SetLight(lightDirection, lightColor, ambientColor);
    }

    private void DrawCamera(Camera cam, int screenHeight, float pixelScale, int fbWidth, int fbHeight)
    {
        var rect = cam.pixelRect;
        var (vx, vy, vw, vh) = RenderMath.Viewport(rect, pixelScale, fbWidth, fbHeight);
        if (vw <= 0 || vh <= 0) return;
        // A small view that paints its whole viewport can come from its own texture.
        if (keepInsets && cam.clearFlags == CameraClear.SolidColor && (vw < fbWidth || vh < fbHeight))
        {
            DrawInset(cam, vx, vy, vw, vh, fbHeight, pixelScale, screenHeight);
            return;
        }
        DrawView(cam, screenHeight, vx, vy, vw, vh, fbWidth, fbHeight);

        bool inset = rect.width < Screen.width - 0.5f || rect.height < Screen.height - 0.5f;
        if (cam.clearFlags == CameraClear.DepthOnly && inset)
        {
            Raylib.DrawRectangleLinesEx(RaylibConvert.ToTopLeft(rect, screenHeight), InsetFrameWidth, RaylibConvert.ToRaylib(InsetFrameColor));
        }
    }

    private void DrawInset(Camera cam, int vx, int vy, int vw, int vh, int fbHeight, float pixelScale, int screenHeight)
    {
        if (!insets.TryGetValue(cam, out var inset)) insets.Add(cam, inset = new InsetView());
        float aspect = vw / (float)vh;
        var volume = ViewVolume.Of(cam, aspect);
        inset.Begin();
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            // What this camera's layers leave out cannot change its picture.
            if (!cam.Draws(item.layer) || !volume.Touches(item.center, item.radius)) continue;
            var m = item.material;
            inset.Add(new InsetView.Shown(item.mesh, item.mesh.version, item.model, item.localCenter, item.localRadius, RaylibConvert.ToRaylib(m.color), m.unlit, m.useVertexColors));
        }
        float unitsPerPixel = cam.orthographic ? 2f * MathF.Max(1e-4f, cam.orthographicSize) / vh : 0f;
        var lens = new InsetView.Lens(RenderMath.ViewMatrix(cam), RenderMath.ProjectionMatrix(cam, aspect), vw, vh, lightDirection, lightColor, ambientColor, unitsPerPixel);
        // Particles move every frame; a frame being logged must send the view's meshes.
        if (inset.NeedsRedraw(lens, moving: particles.Count > 0, now: log != null))
        {
            inset.BeginRedraw(lens);
            DrawView(cam, screenHeight, 0, 0, vw, vh, vw, vh);
            InsetView.EndRedraw();
            if (log != null) log.passes[^1] = log.passes[^1] with { x = vx, y = vy };
        }
        inset.CopyTo(vx, vy, vw, vh, fbHeight, pixelScale);
    }

    /// <summary>
    /// Draws what <paramref name="cam"/> sees into the viewport (framebuffer pixels, bottom-left origin) of the target
    /// being drawn, which is <paramref name="targetWidth"/> by <paramref name="targetHeight"/>.
    /// </summary>
    private void DrawView(Camera cam, int screenHeight, int vx, int vy, int vw, int vh, int targetWidth, int targetHeight)
    {
        var rect = cam.pixelRect;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        Clear(cam);

        // BeginMode3D saves raylib's 2D matrices and turns depth on; the camera's own matrices then replace its guesses.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(RenderMath.ProjectionMatrix(cam, vw / (float)vh)));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(RenderMath.ViewMatrix(cam)));
        // The mirror keeps the picture (right stays right), so the world's clockwise front faces are still clockwise
        // on screen, which OpenGL calls back faces: cull the faces it calls front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        shader.ResetMode();
        var volume = ViewVolume.Of(cam, vw / (float)vh);
        log?.passes.Add(new DrawLog.Pass(vx, vy, vw, vh, ClearColor(cam), Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview(), log.draws.Count, 0));
        // The sky goes in behind what is already drawn, where nothing covers it, rather than under everything: the
        // software rasteriser then shades only the sky it shows. Anything see-through and all after it are drawn
        // over the sky as before, so the picture is the one a sky drawn first would give. Up to there everything is
        // opaque, so blending (which would leave the same pixels) is off: it saves reading back every pixel written.
        int opaque = 0;
        while (opaque < itemCount && items[opaque].opaque) opaque++;
        Rlgl.DisableColorBlend();
        DrawItems(0, opaque, volume, cam);
        if (cam.clearFlags == CameraClear.Sky && SkyRows(cam, vx, vy, vw, vh, opaque) is var (skyFrom, skyRows) && skyRows > 0)
        {
            // Only the rows the sky can show in are handed to the rasteriser: the scissor cuts the same quad short.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Scissor(vx, skyFrom, vw, skyRows);
            DrawSky(cam, rect, screenHeight);
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        Rlgl.EnableColorBlend();
        DrawItems(opaque, itemCount, volume, cam);
        DrawParticles();
        if (log != null) log.passes[^1] = log.passes[^1] with { count = log.draws.Count - log.passes[^1].first };
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.DisableScissorTest();
    }

    private void DrawItems(int from, int to, in ViewVolume volume, Camera cam)
    {
        if (from >= to) return;
        pass.Begin(shader.shader);
        for (int i = from; i < to; i++)
        {
            ref var item = ref items[i];
            if (!cam.Draws(item.layer) || !volume.Touches(item.center, item.radius)) continue;
            var color = RaylibConvert.ToRaylib(item.material.color);
            shader.SetModeBound(item.material.unlit, item.material.useVertexColors);
            if (item.tiles != null && !volume.Holds(item.center, item.radius))
            {
                var tiles = item.tiles;
                for (int t = 0; t < tiles.Count; t++)
                {
                    var (center, radius) = ViewVolume.WorldSphere(tiles[t].center, tiles[t].radius, item.world);
                    if (!volume.Touches(center, radius)) continue;
                    pass.Draw(tiles[t].piece, color, item.model);
                    log?.draws.Add(new DrawLog.Draw(tiles[t].piece, color, item.model));
                    drawCount++;
                }
                continue;
            }
            var chunks = item.pieces;
            for (int c = 0; c < chunks.Count; c++)
            {
                pass.Draw(chunks[c], color, item.model);
                log?.draws.Add(new DrawLog.Draw(chunks[c], color, item.model));
            }
            drawCount += chunks.Count;
        }
        pass.End();
    }

    /// <summary>The framebuffer rows (first from the bottom, and how many) of a viewport where the sky can show.</summary>
    private (int from, int rows) SkyRows(Camera cam, int vx, int vy, int vw, int vh, int opaqueItems)
    {
        // The ground must be drawn before the sky, opaque, for its cover to count.
        if (ground == null || groundItem < 0 || groundItem >= opaqueItems) return (vy, vh);
        float bottom = SkyBand.Bottom(cam, vw / (float)vh, ground, SkyDepth);
        if (bottom > 1f) return (vy + vh, 0);
        // A row's worth of margin below, against rounding.
        int from = Math.Clamp(vy + (int)MathF.Floor((bottom + 1f) * 0.5f * vh) - 1, vy, vy + vh);
        return (from, vy + vh - from);
    }

    /// <summary>
    /// The sky's gradient over the camera's rectangle (darker at the top, paler at the bottom edge), at the far end
    /// of the depth range so it only fills pixels nothing nearer has drawn; it leaves depth as it is.
    /// </summary>
    private static void DrawSky(Camera cam, Engine.Rect rect, int screenHeight)
    {
        var (top, horizon) = SkyColors(cam);
        var r = RaylibConvert.ToTopLeft(rect, screenHeight);
        if (r.Height <= 0f) return;
        // The gradient runs from the rectangle's top pixel row to one row past its bottom, in the viewport's terms.
        float y0 = MathF.Floor(r.Y), y1 = y0 + MathF.Ceiling(r.Height) + 1f;
        float ndcTop = 1f - 2f * (y0 - r.Y) / r.Height;
        float ndcBottom = 1f - 2f * (y1 - r.Y) / r.Height;
        var t = RaylibConvert.ToRaylib(top);
        var h = RaylibConvert.ToRaylib(horizon);

        Rlgl.DrawRenderBatchActive();
        // The corners are given in clip space; rlgl's own push would keep the view under them.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, ndcTop, SkyDepth);
        Rlgl.Color4ub(h.R, h.G, h.B, h.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, ndcBottom, SkyDepth);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, ndcBottom, SkyDepth);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, ndcTop, SkyDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static (EColor top, EColor horizon) SkyColors(Camera cam)
    {
        var bg = cam.backgroundColor with { a = 1f };
        return (new EColor(bg.r * SkyTopShade, bg.g * SkyTopShade, bg.b * SkyTopShade), EColor.Lerp(bg, EColor.white, SkyHorizonWhiten));
    }

    /// <summary>The colour a camera clears its viewport to, or null when it keeps what is under it.</summary>
    private static Raylib_cs.Color? ClearColor(Camera cam) => cam.clearFlags switch
    {
        CameraClear.Sky => RaylibConvert.ToRaylib(SkyColors(cam).horizon),
        CameraClear.SolidColor => RaylibConvert.ToRaylib(cam.backgroundColor with { a = 1f }),
        _ => null,
    };

    private static void Clear(Camera cam)
    {
        // A sky's gradient itself comes after the nearer things (see DrawSky).
        var color = ClearColor(cam);
        if (color != null)
        {
            Raylib.ClearBackground(color.Value);
            return;
        }
        // Depth only: keep the colours drawn so far.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawParticles()
    {
        if (particles.Count == 0) return;
        float now = Time.time;
        // Raylib's cube winds the other way round; bits are unlit, so both sides may show.
        Rlgl.DisableBackfaceCulling();
        shader.SetMode(unlit: true, vertexColors: false);
        for (int p = 0; p < particles.Count; p++)
        {
            var e = particles[p];
            float size = MathF.Max(0.001f, e.size);
            for (int i = 0; i < e.count; i++)
            {
                var (pos, age) = e.Particle(i, now);
                shader.SetColor(EColor.Lerp(e.startColor, e.endColor, age));
                // Bits shrink a little as they fade.
                var world = Matrix4x4.CreateScale(size * (1f - 0.5f * age)) * Matrix4x4.CreateTranslation(pos);
                Raylib.DrawMesh(particleCube, shader.material, RaylibConvert.ToRaylib(RenderMath.ModelMatrix(world)));
                drawCount++;
            }
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Copies one piece of a mesh into raylib's memory and onto the GPU.</summary>
    // Compiled optimised up front (see JitWarmup): it runs over every mesh on the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RlMesh Upload(Engine.Mesh mesh, MeshChunks.Chunk chunk)
    {
        var src = chunk.sourceVertices;
        var verts = mesh.vertices;
        var normals = MeshChunks.NormalsOf(mesh);
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var m = new RlMesh(src.Length, chunk.indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        for (int i = 0; i < src.Length; i++)
        {
            pos[i] = verts[src[i]];
            nor[i] = normals[src[i]];
        }
        if (colors != null)
        {
            m.AllocColors();
            var col = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < src.Length; i++) col[i] = RaylibConvert.ToRaylib(colors[src[i]]);
        }
        chunk.indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var inset in insets.Values) inset.Dispose();
        insets.Clear();
        meshes.Dispose();
        Raylib.UnloadMesh(particleCube);
        shader.Dispose();
    }
}
