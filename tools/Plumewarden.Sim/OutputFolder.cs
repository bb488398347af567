namespace Plumewarden.Sim;

/// <summary>The folder a command writes into (<c>--out</c>), made and tried before any game is played.</summary>
public static class OutputFolder
{
    /// <summary>Makes the folder and writes a file into it; the one-line reason when that cannot be done, else null.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".plumewarden-sim-{Environment.ProcessId}-{Guid.NewGuid():N}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                // Made and gone: the folder takes files.
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write into --out '{folder}' ({Reason(e)})";
        }
    }

    /// <summary>An exception's message on one line, without its closing full stop.</summary>
    public static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd('.');
}
