using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>Draws one frame of a scene into the window: the cameras' 3D views, then the widgets on top.</summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly SceneRenderer world = new();
    private readonly WidgetRenderer widgets = new();

    public bool shaderIsValid => world.shaderIsValid;
    public bool hasTrueTypeFont => widgets.hasTrueTypeFont;
    /// <summary>Meshes of active objects last frame, and draws sent for them over all cameras (a figure for benchmarks).</summary>
    public (int meshes, int draws) worldDraws => (world.meshCount, world.drawCount);

    /// <summary>Draws <paramref name="scene"/>; call between BeginDrawing and EndDrawing. Reads the scene only.</summary>
    public void Draw(Scene scene)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
        // A minimised or collapsed window has nothing to draw into.
        if (w <= 0 || h <= 0 || fw <= 0 || fh <= 0 || Raylib.IsWindowMinimized()) return;
        // Black where no camera draws (the scene renderer skips it when the first camera fills the window itself).
        world.Draw(scene, w, h, fw, fh);
        widgets.Draw(scene, h, fw / (float)w);
    }

    public void Dispose()
    {
        world.Dispose();
        widgets.Dispose();
    }
}

