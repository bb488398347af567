using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Robustness;

/// <summary>
/// Whatever stands at the preference path — a pipe, an endless device, a huge file, a directory, a link loop, a file
/// nobody may read — the game starts from defaults at once, says so once and never loses what was there.
/// </summary>
// Pipes, device links and permission bits are the Unix objects that once hung or cost a score.
[SupportedOSPlatform("linux")]
public class UnusualPreferenceFileTests
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(1);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static void MakeAt(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, MakeFifo(path, 0x1A4 /* 0644 */));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "just over the cap":
                // Valid preferences padded past 1 MiB: even a well-formed file that large is not one of ours.
                File.WriteAllText(path, "{\"highscore\": 40, \"pad\": \"" + new string('x', 1 << 20) + "\"}");
                break;
            case "3 GiB":
                using (var big = File.Create(path)) big.SetLength(3L << 30);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "damaged":
                File.WriteAllText(path, "{\"highscore\": 12, \"hea");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>What the file system says stands at a path, without following a link: type, size, link target, contents.</summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return $"link to {info.LinkTarget}";
        if (Directory.Exists(path)) return "directory of " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F %s", path]) { RedirectStandardOutput = true })!;
        var text = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return text;
    }

    private static FilePreferenceStore OpenWithin(TimeSpan limit, string folder, TextWriter errors)
    {
        var opening = Task.Run(() => new FilePreferenceStore(folder, errors));
        Assert.True(opening.Wait(limit), $"Opening the store must not hang (waited {limit.TotalSeconds} s).");
        return opening.Result;
    }

    private static string OneMessage(StringWriter errors, string path)
    {
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Plumewarden: ", line);
        Assert.Contains(path, line);
        return line;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("just over the cap")]
    [InlineData("3 GiB")]
    [InlineData("directory")]
    [InlineData("link loop")]
    [InlineData("link to nothing")]
    public void Anything_but_a_small_regular_file_is_set_aside_and_the_game_starts_from_defaults(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        MakeAt(kind, path);
        var before = Describe(path);
        var errors = new StringWriter();

        var store = OpenWithin(Hang, dir.path, errors);

        Assert.Equal(0, store.GetInt("highscore"));
        OneMessage(errors, store.path);
        Assert.NotNull(store.keptAsidePath);
        Assert.Equal(before, Describe(store.keptAsidePath!));
        Assert.False(PreferenceFileReader.Exists(path), $"The {kind} must be out of the way.");

        // The game's own file takes its place; what was set aside stays as it was.
        store.SetInt("highscore", 9);
        Assert.True(store.Flush());
        Assert.Equal(9, new FilePreferenceStore(dir.path, TextWriter.Null).GetInt("highscore"));
        Assert.StartsWith("regular file", Describe(path));
        Assert.Equal(before, Describe(store.keptAsidePath!));
        OneMessage(errors, store.path);
    }

    private const string StoredScore = "{\"highscore\": 4200}";

    /// <summary>
    /// A preferences file the player cannot read, in a folder where the player could replace it: the stored score must
    /// survive a run that changes the high score.
    /// </summary>
    [UnprivilegedFact]
    public void AFileThatCannotBeReadIsNeverWrittenOver()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, StoredScore);
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(dir.path, (UnixFileMode)0x1FF /* 0777 */);

        var (exit, stdout, stderr) = PrefsWriterProcess.Run(unprivileged: true, "set", dir.path, "highscore", "10");

        Assert.True(exit == 0, stderr);
        Assert.Equal(["loaded 0", "persisting False"], stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Plumewarden: ", line);
        Assert.Contains(path, line);
        Assert.Contains("memory", line);
        // The file is exactly as it was, and nothing was written beside it.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(path));
        Assert.Equal(StoredScore, File.ReadAllText(path));
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFileSystemEntries(dir.path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Something unusable in a folder the player may not change: it cannot be set aside, so it is left exactly as it
    /// was, nothing is written beside it, and the run keeps its preferences in memory.
    /// </summary>
    [UnprivilegedTheory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("just over the cap")]
    [InlineData("directory")]
    [InlineData("link loop")]
    [InlineData("damaged")]
    public void WhatCannotBeSetAsideIsLeftAsItIs(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        MakeAt(kind, path);
        var before = Describe(path);
        var entries = Directory.GetFileSystemEntries(dir.path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        File.SetUnixFileMode(dir.path, (UnixFileMode)0x16D /* 0555 */);
        try
        {
            var (exit, stdout, stderr) = PrefsWriterProcess.Run(unprivileged: true, "set", dir.path, "highscore", "10");

            Assert.True(exit == 0, stderr);
            Assert.Equal(["loaded 0", "persisting False"], stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Plumewarden: ", line);
            Assert.Contains(path, line);
            Assert.Contains("left as it is", line);
            Assert.Equal(before, Describe(path));
            Assert.Equal(entries, Directory.GetFileSystemEntries(dir.path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            File.SetUnixFileMode(dir.path, (UnixFileMode)0x1ED /* 0755 */);
        }
    }
}
