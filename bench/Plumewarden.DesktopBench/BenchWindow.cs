using Plumewarden.Desktop.Native;
using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>The window every mode opens, the screenshot they save, and the loop of the modes played with the mouse.</summary>
public static class BenchWindow
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Opens the game's window at <paramref name="width"/>×<paramref name="height"/>, runs <paramref name="body"/> with a
    /// renderer (multisampled as the game would choose, unless forced) and closes it again; 1 without a usable display.
    /// </summary>
    public static int Run(int width, int height, string title, Func<DesktopRenderer, int> body, Multisampling multisampling = Multisampling.Auto, int targetFps = 0)
    {
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"DesktopBench: {problem}.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(DesktopRenderer.WindowFlags(GameWindow.WindowFlags, multisampling));
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(targetFps);
        var renderer = new DesktopRenderer(multisampling);
        try
        {
            return body(renderer);
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Saves what has been drawn of the frame so far; call between BeginDrawing and EndDrawing.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of game time, drawing each, with no pointer pressed; saves the last one
    /// to <paramref name="save"/> if named.
    /// </summary>
    public static void Frames(Runtime runtime, DesktopRenderer renderer, int frames, string? save = null)
    {
        for (int f = 0; f < frames; f++)
        {
            runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.input.Feed(false, Vector2.Zero);
            runtime.Update(FrameSeconds);
            Raylib.BeginDrawing();
            renderer.Draw(runtime.scene);
            if (save != null && f == frames - 1) Save(save);
            Raylib.EndDrawing();
            runtime.EndFrame();
        }
    }

    /// <summary>
    /// Plays <paramref name="runtime"/> with the real mouse until the window closes or the game quits.
    /// <paramref name="drawn"/> runs each frame after the scene is drawn (before the frame ends) and may end the
    /// loop with an exit code; without one the loop gives <paramref name="closed"/>.
    /// </summary>
    public static int Play(Runtime runtime, DesktopRenderer renderer, Func<int?>? drawn = null, int closed = 0)
    {
        while (!Raylib.WindowShouldClose())
        {
            int height = Raylib.GetScreenHeight();
            runtime.SetScreenSize(Raylib.GetScreenWidth(), height);
            runtime.input.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), RaylibConvert.ToBottomLeft(Raylib.GetMousePosition(), height));
            float dt = Raylib.GetFrameTime();
            runtime.Update(dt > 0f && float.IsFinite(dt) ? Math.Min(dt, 0.1f) : FrameSeconds);
            Raylib.BeginDrawing();
            renderer.Draw(runtime.scene);
            int? done = drawn?.Invoke();
            Raylib.EndDrawing();
            if (done != null) return done.Value;
            runtime.EndFrame();
            if (runtime.scene.quitRequested) break;
        }
        return closed;
    }
}
