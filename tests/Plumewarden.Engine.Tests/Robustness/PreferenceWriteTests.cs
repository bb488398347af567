using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Robustness;

/// <summary>Writes happen off the frame, a burst makes one write, and the last value always ends on disk.</summary>
public class PreferenceWriteTests
{
    [Fact]
    public void Several_changes_in_one_frame_make_one_write()
    {
        using var dir = new TempFolder();
        // A long gathering time, so that the test machine's speed cannot split the burst.
        var store = new FilePreferenceStore(dir.path, TextWriter.Null, writeDelay: TimeSpan.FromMilliseconds(300));
        store.SetInt("highscore", 30);
        store.SetInt("firstHarvest", 1);
        store.SetInt("highscore", 45);
        store.SetInt("heal", 1);

        Assert.True(store.Flush());

        Assert.Equal(1, store.writeCount);
        var reopened = new FilePreferenceStore(dir.path, TextWriter.Null);
        Assert.Equal(45, reopened.GetInt("highscore"));
        Assert.Equal(1, reopened.GetInt("firstHarvest"));
        Assert.Equal(1, reopened.GetInt("heal"));
    }

    [Fact]
    public void The_last_of_many_quick_changes_is_the_one_on_disk()
    {
        using var dir = new TempFolder();
        // No gathering time: the writer races the changes, writing whatever it last saw.
        using var store = new FilePreferenceStore(dir.path, TextWriter.Null, writeDelay: TimeSpan.Zero);
        for (int score = 1; score <= 3000; score++) store.SetInt("highscore", score);

        Assert.True(store.Flush());

        Assert.Equal(3000, new FilePreferenceStore(dir.path, TextWriter.Null).GetInt("highscore"));
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFiles(dir.path).Select(Path.GetFileName));
    }

    [Fact]
    public void Disposing_writes_what_is_pending()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.path, TextWriter.Null, writeDelay: TimeSpan.FromMinutes(1));
        store.SetInt("highscore", 77);
        store.Dispose();
        Assert.Equal(77, new FilePreferenceStore(dir.path, TextWriter.Null).GetInt("highscore"));
    }

    [Fact]
    public void A_game_that_quits_right_after_a_new_high_score_keeps_it()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), "{\"highscore\": 100}");

        // The child sets the score and returns from its main at once; its write delay is a minute.
        var (exit, _, stderr) = PrefsWriterProcess.Run(unprivileged: false, "quit", dir.path, "highscore", "512");

        Assert.True(exit == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Equal(512, new FilePreferenceStore(dir.path, TextWriter.Null).GetInt("highscore"));
    }
}
