using Plumewarden.Desktop.Native;
using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>The game's window for the bench and the shots: opened with the game's flags and renderer, without its session.</summary>
public static class ToolWindow
{
    /// <summary>
    /// Opens the window at <paramref name="width"/>×<paramref name="height"/>, runs <paramref name="body"/> with a
    /// renderer (multisampled as the game would choose, unless forced) and closes it again; 1 without a usable display.
    /// A <paramref name="targetFps"/> of 0 leaves frames uncapped.
    /// </summary>
    public static int Run(int width, int height, string title, Func<DesktopRenderer, int> body, Multisampling multisampling = Multisampling.Auto, int targetFps = 0)
    {
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"{title}: {problem}.");
            return Program.ExitFailure;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(DesktopRenderer.WindowFlags(GameWindow.WindowFlags, multisampling));
        Raylib.InitWindow(width, height, title);
        DisplayProbe.Release();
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
}
