using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>The PNG file a <c>--screenshot</c> run writes: checked up front, and nothing but that file is written.</summary>
public static class ScreenshotFile
{
    /// <summary>The full path for a user-given PNG path, or null with a one-line reason.</summary>
    public static string? Validate(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0)
        {
            error = "--screenshot wants a file path";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--screenshot path '{path}' is not a valid path";
            return null;
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot writes PNG only: '{path}' must end in .png";
            return null;
        }
        if (Directory.Exists(full))
        {
            error = $"--screenshot path '{path}' is a folder";
            return null;
        }
        return full;
    }

    /// <summary>Makes the file's folder if it is missing; false with a reason when that cannot be done.</summary>
    public static bool PrepareFolder(string fullPath, out string? error)
    {
        error = null;
        var folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return true;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot make the screenshot folder '{folder}': {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Saves what has been drawn of the frame so far as the PNG at <paramref name="path"/> (call between BeginDrawing
    /// and EndDrawing); false with the reason on standard error when it cannot be written.
    /// </summary>
    public static bool SaveFromScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!PrepareFolder(path, out var error))
            {
                Console.Error.WriteLine($"Plumewarden: {error}");
                return false;
            }
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"Plumewarden: could not write the screenshot '{path}'.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
