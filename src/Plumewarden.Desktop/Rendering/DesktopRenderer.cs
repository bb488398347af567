using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>Draws one frame of a scene into the window: the cameras' 3D views, then the widgets on top.</summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly SceneRenderer world = new();
    private readonly WidgetRenderer widgets = new();
    private readonly MultisampleTarget? target;
    private readonly bool windowMultisampled;

    /// <summary>
    /// Call once the window is open. <paramref name="request"/> is the command line's say on multisampling; the window
    /// must have been opened with <see cref="WindowFlags"/> of the same request.
    /// </summary>
    public DesktopRenderer(Multisampling request = Multisampling.Auto)
    {
        if (MultisampleChoice.OnWindow(request, MultisampleTarget.Possible))
        {
            windowMultisampled = true;
            return;
        }
        var gl = GlFunctions.Load();
        rendererName = gl?.RendererName();
        if (!MultisampleChoice.Wanted(request, rendererName))
        {
            // Drawn straight into the window by the processor: the overhead map pays to come from a texture.
            world.keepInsets = MultisampleChoice.IsSoftware(rendererName);
            return;
        }
        if (gl == null)
        {
            Console.Error.WriteLine("Plumewarden: OpenGL's function loader was not found; drawing without multisampling.");
            return;
        }
        target = new MultisampleTarget(gl);
    }

    /// <summary>
    /// Works out on the calling thread, before the window is open, what the first draw of <paramref name="scene"/>
    /// would otherwise work out on the window's: the mesh uploads' pieces. Only reads the scene; needs no window.
    /// </summary>
    public static void Prepare(Scene scene) => SceneRenderer.PlanAhead(scene);

    /// <summary>The window's configuration for a multisampling request (see <see cref="MultisampleChoice"/>).</summary>
    public static ConfigFlags WindowFlags(ConfigFlags flags, Multisampling request) =>
        MultisampleChoice.OnWindow(request, MultisampleTarget.Possible) ? flags | ConfigFlags.Msaa4xHint : flags & ~ConfigFlags.Msaa4xHint;

    public bool shaderIsValid => world.shaderIsValid;
    public bool hasTrueTypeFont => widgets.hasTrueTypeFont;
    /// <summary>The OpenGL renderer's name, where it could be asked (null otherwise).</summary>
    public string? rendererName { get; }
    /// <summary>Whether frames are drawn with 4× multisampling (by the window, or into a framebuffer of our own).</summary>
    public bool multisampled => windowMultisampled || target is { usable: true };
    /// <summary>Multisampled into a framebuffer of our own, resolved onto the window at the end of <see cref="Draw"/>.</summary>
    public bool multisampledOffscreen => target is { usable: true };
    /// <summary>Meshes of active objects last frame, and draws sent for them over all cameras (a figure for benchmarks).</summary>
    public (int meshes, int draws) worldDraws => (world.meshCount, world.drawCount);

    /// <summary>When set, filled with each frame's cameras and mesh draws (see <see cref="DrawLog"/>).</summary>
    public DrawLog? drawLog
    {
        get => world.log;
        set => world.log = value;
    }

    /// <summary>
    /// Draws <paramref name="scene"/>; call between BeginDrawing and EndDrawing. Reads the scene only. When it returns
    /// the frame is in the window's framebuffer (for a screenshot).
    /// </summary>
    public void Draw(Scene scene)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
        // A minimised or collapsed window has nothing to draw into.
        if (w <= 0 || h <= 0 || fw <= 0 || fh <= 0 || Raylib.IsWindowMinimized()) return;
        widgets.Prefetch(scene, w, h, fw / (float)w);
        target?.Begin(fw, fh);
        // Black where no camera draws (the scene renderer skips it when the first camera fills the window itself).
        world.Draw(scene, w, h, fw, fh);
        widgets.Draw(scene, h, fw / (float)w);
        target?.Resolve();
    }

    /// <summary>Draws only the widgets of <paramref name="scene"/>, over what is already drawn (an overlay of its own).</summary>
    public void DrawWidgets(Scene scene)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0 || fw <= 0 || fh <= 0 || Raylib.IsWindowMinimized()) return;
        widgets.Prefetch(scene, w, h, fw / (float)w);
        widgets.Draw(scene, h, fw / (float)w);
    }

    public void Dispose()
    {
        world.Dispose();
        widgets.Dispose();
        target?.Dispose();
    }
}
