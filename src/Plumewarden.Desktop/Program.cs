using Plumewarden.Desktop.Native;
using Plumewarden.Desktop.Session;

namespace Plumewarden.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>A replay of a recording cut off before its end, played to its last whole block (as the Sim's replay).</summary>
    public const int ExitCutOff = 3;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Plumewarden: {error} ({LaunchOptions.Usage})");
            return ExitUsage;
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.Help);
            return ExitOk;
        }
        if (options.screenshotPath != null && !ScreenshotFile.PrepareFolder(options.screenshotPath, out error))
        {
            Console.Error.WriteLine($"Plumewarden: {error}");
            return ExitFailure;
        }
        // Before anything else the window needs compiled.
        StartupProfile.Begin();
        // A replay is checked whole before any window opens: an unusable one plays nothing.
        using var session = WindowSession.Open(ref options, out error, out int refused);
        if (session == null)
        {
            Console.Error.WriteLine($"Plumewarden: {error}");
            return refused;
        }
        var displayProblem = DisplayProbe.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine($"Plumewarden: {displayProblem}.");
            return ExitFailure;
        }
        return new GameWindow(options, session).Run();
    }
}
