/*
 * Checks the mark file that names the recording of the game left in play, and the code that relies
 * on it. FlightRecordings writes, reads and clears the mark and must spare the marked game when
 * pruning; LastGame.Check reads the marked recording and either offers or refuses it. Each test
 * case works in its own temporary folder, mostly on stub recordings, because there the names
 * decide and not the contents.
 */
using System.Diagnostics;
using Plumewarden.Desktop.Session;
using Plumewarden.Tests.Shared;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The mark naming the game left in play is outside input: only a plain recording name of its own folder is taken
/// from it. The game it names is never pruned, and recordings begun in the same millisecond leave oldest first.
/// </summary>
public sealed class UnfinishedMarkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumewarden-mark-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Recording(string name)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "{}\n");
        return path;
    }

    /// <summary>
    /// Each row is the text of the mark and whether it may be taken. A trailing newline is allowed.
    /// missing.jsonl has a proper name but no file behind it, and the 306-character name is longer
    /// than common file systems allow, which must give null and not an exception.
    /// </summary>
    public static TheoryData<string, bool> Marks => new()
    {
        { "2027-01-04T07-27-43.321Z.jsonl\n", true },
        { "2027-01-04T07-27-43.321Z-01.jsonl", true },
        { "../outside.jsonl", false },
        { "/tmp/outside.jsonl", false },
        { "sub/inner.jsonl", false },
        { "preferences.json", false },
        { ".hidden.jsonl", false },
        { "missing.jsonl", false },
        { new string('a', 300) + ".jsonl", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Only_a_plain_name_of_a_recording_in_the_folder_is_taken_from_the_mark(string written, bool taken)
    {
        Recording("2027-01-04T07-27-43.321Z.jsonl");
        Recording("2027-01-04T07-27-43.321Z-01.jsonl");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        // The file in sub and the hidden one do exist, so they are turned down for their names and
        // not for being absent.
        Recording(Path.Combine("sub", "inner.jsonl"));
        Recording(".hidden.jsonl");
        File.WriteAllText(Path.Combine(folder, FlightRecordings.UnfinishedName), written);

        var found = FlightRecordings.Unfinished(folder);

        Assert.Equal(taken ? Path.Combine(folder, written.Trim()) : null, found);
    }

    [Fact]
    public void A_mark_written_then_cleared_names_its_recording_then_nothing_and_a_clear_for_another_leaves_it()
    {
        string a = Recording("a.jsonl"), b = Recording("b.jsonl");
        Assert.True(FlightRecordings.MarkUnfinished(folder, a));
        Assert.Equal(a, FlightRecordings.Unfinished(folder));
        // Clearing names the recording it is meant for, so finishing one game cannot wipe the mark
        // of another.
        FlightRecordings.ClearUnfinished(folder, b);
        Assert.Equal(a, FlightRecordings.Unfinished(folder));
        FlightRecordings.ClearUnfinished(folder, a);
        Assert.Null(FlightRecordings.Unfinished(folder));
    }

    [Theory]
    [MemberData(nameof(BadReplayFiles.Kinds), MemberType = typeof(BadReplayFiles))]
    public async Task A_marked_recording_that_is_no_game_to_continue_is_refused_in_one_line_at_once_and_set_aside(string kind)
    {
        // Under a name the window gives its recordings.
        string made = BadReplayFiles.Make(kind, folder), path = Path.Combine(folder, "2026-01-01T00-00-00.000Z" + FlightRecordings.Extension);
        // File.Move throws when its source is a directory, so that kind needs its own call.
        if (kind == "directory") Directory.Move(made, path);
        else File.Move(made, path);
        File.WriteAllText(Path.Combine(folder, FlightRecordings.UnfinishedName), Path.GetFileName(path));
        // Started before Check, so that work done before it returns its task counts too. The
        // five-second wait below only keeps a stuck read from hanging the test; the limit being
        // tested is one second.
        var clock = Stopwatch.StartNew();

        var check = LastGame.Check(folder);

        // A directory is not even a file to offer; anything else is read, judged and refused.
        if (kind == "directory")
        {
            Assert.Null(check);
            return;
        }
        var last = await check!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1);
        Assert.Null(last.file);
        Assert.DoesNotContain('\n', last.refusal!);
        // Setting aside moves the recording under its own name into a subfolder and clears the
        // mark, so the next start does not meet it again.
        string? aside = FlightRecordings.SetAside(folder, last.path);
        Assert.Equal(Path.Combine(folder, FlightRecordings.SetAsideFolder, Path.GetFileName(path)), aside);
        Assert.Null(FlightRecordings.Unfinished(folder));
    }

    [Fact]
    public void Pruning_keeps_the_game_left_in_play_and_takes_same_millisecond_recordings_oldest_first()
    {
        string left = Recording("2020-01-01T00-00-00.000Z.jsonl");
        FlightRecordings.MarkUnfinished(folder, left);
        var names = new[] { "2027-01-04T00-00-00.000Z", "2027-01-04T00-00-00.000Z-01", "2027-01-04T00-00-00.000Z-02", "2027-01-04T00-00-01.000Z" };
        foreach (var n in names) Recording(n + FlightRecordings.Extension);

        // The limit of 3 counts the marked game, which leaves room for two of the other four.
        // Sorting whole file names would go wrong here: '-' comes before '.', so "Z-01.jsonl"
        // would sort ahead of the older "Z.jsonl".
        FlightRecordings.Prune(folder, 3);

        var kept = Directory.GetFiles(folder, "*" + FlightRecordings.Extension).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        // Three kept, the one left in play among them.
        Assert.Equal(["2020-01-01T00-00-00.000Z", names[2], names[3]], kept);
    }
}
