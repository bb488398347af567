using System.Diagnostics;
using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Time from process start to the first drawn menu frame: the real game executable is started with
/// <c>--screenshot PATH --after 0</c> and <c>PLUMEWARDEN_FRAME_STATS=1</c>, so it says when its first frame (the whole
/// menu) has been swapped onto the screen, then draws a few more, saves one and exits. Both times count from just
/// before the process is started: to that line, and to the exit (an upper bound that includes the PNG and the exit).
/// Each run is followed by one of a bare raylib window (<see cref="BareFirstFrame"/>, this bench started again), the
/// floor any program with such a window starts from on this machine, and one of a bare raylib program whose first
/// frame does the work the game's did (<see cref="BareFirstFrameLike"/>): as many meshes uploaded and drawn, as many
/// triangles, through as many shader programs, so the ratio against it is one of equal work.
/// </summary>
public static class StartupTimer
{
    /// <summary>The option that makes this bench the bare window the game's start is set beside.</summary>
    public const string BareOption = "--bare-first-frame";
    /// <summary>The option, followed by the draws, triangles and meshes, that makes this bench the bare program of equal work.</summary>
    public const string BareLikeOption = "--bare-first-frame-like";
    /// <summary>Shader programs the game's first menu frame draws through: the lit meshes, the widgets' shapes, raylib's own (text, sky).</summary>
    private const int ShaderPrograms = 3;

    public static int Run(int runs)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Plumewarden.exe" : "Plumewarden");
        string bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Plumewarden.DesktopBench.exe" : "Plumewarden.DesktopBench");
        if (!File.Exists(exe) || !File.Exists(bench))
        {
            Console.Error.WriteLine($"DesktopBench: the game executable or the bench's own is missing in {AppContext.BaseDirectory}.");
            return 1;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"plumewarden-startup-{Environment.ProcessId}.png");
        var times = new List<double>();
        var shown = new List<double>();
        var bare = new List<double>();
        var like = new List<double>();
        FrameStats.FirstFrameWork? work = null;
        try
        {
            // In turn, so the machine's load falls on both alike.
            for (int i = 0; i < runs; i++)
            {
                var (first, exit) = Time(exe, ["--screenshot", shot, "--after", "0"], line =>
                {
                    if (FrameStats.FirstFrameWork.TryParse(line, out var w)) work ??= w;
                });
                if (double.IsNaN(first)) return 1;
                if (work is not { } done)
                {
                    Console.Error.WriteLine("DesktopBench: the game never said what its first frame drew.");
                    return 1;
                }
                shown.Add(first);
                times.Add(exit);
                var (bareFirst, _) = Time(bench, [BareOption]);
                if (double.IsNaN(bareFirst)) return 1;
                bare.Add(bareFirst);
                var (likeFirst, _) = Time(bench, [BareLikeOption, $"{done.draws}", $"{done.triangles}", $"{done.meshes}"]);
                if (double.IsNaN(likeFirst)) return 1;
                like.Add(likeFirst);
            }
        }
        finally
        {
            File.Delete(shot);
        }
        times.Sort();
        shown.Sort();
        bare.Sort();
        like.Sort();
        Console.WriteLine($"process start to the first menu frame on screen, {runs} runs: " +
            $"median {shown[shown.Count / 2]:F0} ms, best {shown[0]:F0} ms, worst {shown[^1]:F0} ms; " +
            $"a bare raylib window's first frame: median {bare[bare.Count / 2]:F0} ms, best {bare[0]:F0} ms: " +
            $"{shown[shown.Count / 2] / bare[bare.Count / 2]:F2}x (goal <= 1.2x)");
        Console.WriteLine($"  a bare raylib program's first frame of the same work ({work}, {ShaderPrograms} shader programs): " +
            $"median {like[like.Count / 2]:F0} ms, best {like[0]:F0} ms, worst {like[^1]:F0} ms: the game {shown[shown.Count / 2] / like[like.Count / 2]:F2}x");
        Console.WriteLine($"  upper bound (start, first frames, PNG saved, exit): " +
            $"median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms");
        return 0;
    }

    /// <summary>Milliseconds from just before starting <paramref name="exe"/> to its first-frame line and to its exit; NaN (said why) if it failed.</summary>
    private static (double firstFrame, double exit) Time(string exe, string[] args, Action<string>? onLine = null)
    {
        var start = Stopwatch.GetTimestamp();
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["PLUMEWARDEN_FRAME_STATS"] = "1";
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        double firstFrame = double.NaN;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == FrameStats.FirstFrameLine && double.IsNaN(firstFrame)) firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            else if (e.Data != null) onLine?.Invoke(e.Data);
        };
        p.BeginOutputReadLine();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double exit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"DesktopBench: {Path.GetFileName(exe)} exited with {p.ExitCode}.");
            return (double.NaN, exit);
        }
        if (double.IsNaN(firstFrame)) Console.Error.WriteLine($"DesktopBench: {Path.GetFileName(exe)} never said its first frame was shown.");
        return (firstFrame, exit);
    }

    /// <summary>
    /// The bare window: a raylib program opening the game's window size, drawing one cleared frame and saying so as
    /// the game does, then closing.
    /// </summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine(FrameStats.FirstFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The bare program of equal work: the game's window, then in its first frame <paramref name="meshes"/> meshes
    /// uploaded and <paramref name="draws"/> draws of them holding <paramref name="triangles"/> triangles through the
    /// game's lit shader, a panel through a colour-only shader and a line of text through raylib's own, then shown and
    /// said as the game does.
    /// </summary>
    public static unsafe int BareFirstFrameLike(int draws, int triangles, int meshes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        var lit = new LitShader();
        var shapes = Raylib.LoadShaderFromMemory(null, WidgetRenderer.ShapesFragment);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        // Uploaded in the frame, as the game uploads its meshes on first sight.
        meshes = Math.Clamp(meshes, 1, Math.Max(1, draws));
        int perDraw = Math.Max(1, triangles / Math.Max(1, draws));
        var uploaded = new Raylib_cs.Mesh[meshes];
        // A strip of quads: two triangles each.
        for (int i = 0; i < meshes; i++) uploaded[i] = Raylib.GenMeshPlane(1f, 1f, Math.Max(1, perDraw / 2), 1);
        lit.SetLight(new Vector3(0.3f, -1f, 0.2f), Vector3.One, new Vector3(0.4f));
        lit.SetMode(unlit: false, vertexColors: false);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 3f, 4f), new Vector3(0f, 0f, -1f), Vector3.UnitY, 75f, CameraProjection.Perspective));
        int side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, draws)));
        for (int i = 0; i < draws; i++)
        {
            lit.SetColor(new Plumewarden.Engine.Color((i % 7) / 7f, 0.6f, 0.3f, 1f));
            var at = Matrix4x4.CreateTranslation(i % side - side / 2f, 0f, i / side - side / 2f);
            Raylib.DrawMesh(uploaded[i % meshes], lit.material, Matrix4x4.Transpose(at));
        }
        Raylib.EndMode3D();
        Raylib.BeginShaderMode(shapes);
        Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(60, 700, 420, 160), 0.2f, 8, new Raylib_cs.Color(40, 30, 20, 220));
        Raylib.EndShaderMode();
        Raylib.DrawText("Plumewarden", 120, 740, 40, Raylib_cs.Color.RayWhite);
        Raylib.EndDrawing();
        Console.Out.WriteLine(FrameStats.FirstFrameLine);
        Console.Out.Flush();
        foreach (var m in uploaded) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shapes);
        lit.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
