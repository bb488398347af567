using System.Diagnostics;
using System.Reflection;
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Robustness;

/// <summary>A writer killed at any moment leaves the preference file whole: the old content or the new one.</summary>
[Collection(ProcessEnvironment.Name)]
public class PreferenceKillTests
{
    private const int Kills = 12;
    private const int PaddingKeys = 200;
    private const int MaxDelayAfterReadyMs = 40;

    private static string WriterPath() =>
        typeof(PreferenceKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriter").Value!;

    [Fact]
    public void A_writer_killed_mid_write_leaves_a_whole_file()
    {
        var writer = WriterPath();
        Assert.True(File.Exists(writer), $"The helper writer should be built with the tests: {writer}");
        using var dir = new TempFolder();
        var random = new Random(20261223);
        int lastCounter = 0;

        var start = new ProcessStartInfo("dotnet", [writer, dir.path, PaddingKeys.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (int round = 0; round < Kills; round++)
        {
            using (var child = Process.Start(start)!)
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(MaxDelayAfterReadyMs));
                child.Kill();
                child.WaitForExit();
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var bytes = File.ReadAllBytes(Path.Combine(dir.path, FilePreferenceStore.FileName));
            Assert.True(FilePreferenceStore.TryParse(bytes, values, out bool dropped), $"Round {round}: the file must parse.");
            Assert.False(dropped);
            Assert.Equal(PaddingKeys + 1, values.Count);
            Assert.All(Enumerable.Range(0, PaddingKeys), i => Assert.Equal(7, values[$"pad{i}"]));
            // The counter only moves on: the newest write or the one before it, never an older or mixed state.
            Assert.True(values["counter"] > lastCounter, $"Round {round}: counter {values["counter"]} after {lastCounter}.");
            lastCounter = values["counter"];
        }
        // A store opened afterwards reads it as it is, without keeping anything aside.
        var store = new FilePreferenceStore(dir.path, TextWriter.Null);
        Assert.Null(store.keptAsidePath);
        Assert.Equal(lastCounter, store.GetInt("counter"));
    }
}
