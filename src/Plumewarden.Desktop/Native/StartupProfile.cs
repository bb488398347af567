using System.Runtime;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// The runtime's record of the methods it had to compile while the window last started (generics over raylib's and
/// the game's value types, which ahead-of-time compilation leaves to the JIT), kept in the player's cache folder: on
/// the next start the runtime compiles them on a worker of its own ahead of their first call, rather than the window's
/// thread one by one in the first frame. A cache only: without it, or where it cannot be written, the game starts as
/// it would have.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary><c>$XDG_CACHE_HOME/plumewarden</c> when that variable holds an absolute path, else <c>~/.cache/plumewarden</c>.</summary>
    public static string Folder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plumewarden");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "plumewarden");
    }

    /// <summary>Plays the last start's record back and records this one; call once, as early as the window's start.</summary>
    public static void Begin()
    {
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No cache folder: every start compiles as it goes, as before.
        }
    }
}
