/*
 * Tests how FilePreferenceStore loads, saves and recovers its file, each test in a temporary
 * folder of its own. Most tests set values, call Flush to wait for the disk, and open a second
 * store on the same folder, because the first could answer from memory. Tests of bad files write
 * the content before opening the store and pass a StringWriter to catch its messages. The last
 * test checks the default folder and changes environment variables of the whole process, which it
 * must put back.
 */
using System.Text;
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Robustness;

// One test here changes HOME for the whole process; the kill test starts a child that inherits it.
[Collection(ProcessEnvironment.Name)]
public class FilePreferenceStoreTests
{
    /// <summary>
    /// Bare names in ordinal order, so a test can compare the whole folder with a literal list and
    /// notice any stray file.
    /// </summary>
    private static string[] FilesIn(TempFolder dir) =>
        Directory.GetFiles(dir.path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_read_zero()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.path);
        Assert.Equal(0, store.GetInt("highscore"));
        store.SetInt("highscore", 120);
        store.SetInt("heal", 1);
        // The second value for the same key must win, and a negative number must survive the round
        // trip.
        store.SetInt("highscore", -3);
        Assert.True(store.Flush());

        var reopened = new FilePreferenceStore(dir.path);
        Assert.Equal(-3, reopened.GetInt("highscore"));
        Assert.Equal(1, reopened.GetInt("heal"));
        // GetInt gives 0 for an absent key as well as for a stored 0, so only HasKey can tell them
        // apart.
        Assert.False(reopened.HasKey("shoot"));
        Assert.Equal(0, reopened.GetInt("shoot"));
        // The atomic write leaves no temp file behind.
        Assert.Equal([FilePreferenceStore.FileName], FilesIn(dir));
    }

    [Fact]
    public void The_games_preferences_reach_the_file_through_the_host()
    {
        using var dir = new TempFolder();
        var host = new HeadlessHost(preferences: new FilePreferenceStore(dir.path));
        host.Load(_ => { });
        Assert.Equal(0, Preferences.GetInt("highscore"));
        Preferences.SetInt("highscore", 77);
        // The cast reaches Flush on the store that was passed to the host above.
        Assert.True(((FilePreferenceStore)host.Preferences).Flush());
        host.Scene.Reload();
        host.RunFrames(1);
        // The value must outlive a scene reload, and the next line checks that it is also on disk.
        Assert.Equal(77, Preferences.GetInt("highscore"));
        Assert.Equal(77, new FilePreferenceStore(dir.path).GetInt("highscore"));
    }

    [Fact]
    public void The_folder_is_created_on_the_first_write()
    {
        using var dir = new TempFolder();
        var nested = Path.Combine(dir.path, "a", "plumewarden");
        var store = new FilePreferenceStore(nested);
        Assert.False(Directory.Exists(nested), "Opening alone must not create anything.");
        store.SetInt("run", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new FilePreferenceStore(nested).GetInt("run"));
    }

    /// <summary>
    /// Each row is a file that is not one whole JSON object. An empty file counts as damaged,
    /// unlike a missing one, and "two objects" starts well but has content after the first object.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"highscore\": 12,\n  \"hea") },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("42") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "two objects", Encoding.UTF8.GetBytes("{\"a\": 1}{\"b\": 2}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_defaults_and_is_kept_aside(string kind, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), content);
        var errors = new StringWriter();

        var store = new FilePreferenceStore(dir.path, errors);

        Assert.Equal(0, store.GetInt("highscore"));
        Assert.NotNull(store.keptAsidePath);
        Assert.StartsWith(FilePreferenceStore.FileName + ".bad-", Path.GetFileName(store.keptAsidePath));
        // Compared byte for byte, since the garbage row is not valid text.
        Assert.Equal(content, File.ReadAllBytes(store.keptAsidePath!));
        Assert.False(File.Exists(store.path), $"The {kind} file must be moved out of the way.");
        // Exactly one line may be reported, and it must name the file so that a player can find
        // it.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Plumewarden: ", line);
        Assert.Contains(store.path, line);

        // Writing afterwards gives a sound file again.
        store.SetInt("highscore", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, new FilePreferenceStore(dir.path).GetInt("highscore"));
    }

    [Fact]
    public void A_missing_file_gives_defaults_quietly()
    {
        using var dir = new TempFolder();
        var errors = new StringWriter();
        var store = new FilePreferenceStore(dir.path, errors);
        Assert.Equal(0, store.GetInt("highscore"));
        Assert.Null(store.keptAsidePath);
        Assert.Equal("", errors.ToString());
        // Reading a value must not create the file either.
        Assert.Empty(FilesIn(dir));
    }

    [Fact]
    public void Entries_that_are_not_integers_are_dropped_and_the_rest_loads()
    {
        using var dir = new TempFolder();
        // Only plain integers that fit an int may load. 1e3 is dropped although it equals 1000,
        // "7" because it is a string, and 99999999999 because it is above int.MaxValue,
        // 2147483647.
        const string content = """
            { "highscore": 31, "half": 1.5, "exp": 1e3, "text": "7", "flag": true, "none": null,
              "huge": 99999999999, "list": [1], "obj": { "x": 1 }, "heal": -2 }
            """;
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), content);
        var errors = new StringWriter();

        var store = new FilePreferenceStore(dir.path, errors);

        Assert.Equal(31, store.GetInt("highscore"));
        Assert.Equal(-2, store.GetInt("heal"));
        foreach (var key in new[] { "half", "exp", "text", "flag", "none", "huge", "list", "obj" })
        {
            Assert.False(store.HasKey(key), $"'{key}' holds no integer and must not load.");
        }
        // The original stays readable where it was, and a copy keeps the dropped entries.
        Assert.Equal(content, File.ReadAllText(store.keptAsidePath!));
        Assert.NotEqual("", errors.ToString());
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_says_so_once()
    {
        using var dir = new TempFolder();
        // A regular file where the folder should be: no user, root included, can create the folder.
        File.WriteAllText(dir.File("blocker"), "");
        var errors = new StringWriter();
        // The path runs through the regular file, so creating the folder must fail.
        var store = new FilePreferenceStore(Path.Combine(dir.path, "blocker", "plumewarden"), errors);

        store.SetInt("highscore", 10);
        store.SetInt("highscore", 11);
        store.SetInt("climb", 1);
        // Flush reports the failure through its result and does not throw, so a game can go on
        // without a disk.
        Assert.False(store.Flush(), "Nothing can reach the disk.");

        Assert.Equal(11, store.GetInt("highscore"));
        Assert.Equal(1, store.GetInt("climb"));
        Assert.False(store.persisting);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three changes and a flush may have met the same failure, yet the player is told once.
        Assert.Single(lines);
        Assert.Contains("memory", lines[0]);
        Assert.StartsWith("Plumewarden: ", lines[0]);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/plumewarden")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/plumewarden")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/plumewarden")]
    // A relative XDG_DATA_HOME is invalid and ignored.
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/plumewarden")]
    public void TheDefaultFolderFollowsTheDataHome(string? xdg, string home, string expected)
    {
        // Kept so that the finally block can restore both variables even when the assertion fails;
        // later tests and child processes would otherwise see the made-up folders.
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Null removes the variable, which gives the unset case here and restores one that was
            // not set before.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, FilePreferenceStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
