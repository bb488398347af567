/*
 * Runs an AudioPlayer against a fake card that writes down its commands as text, so a test can
 * check the exact calls and their order. The constructor loads a headless scene with one
 * AudioSource and opens the player; Frames then steps game and player together. A change to the
 * source or the player therefore shows in the card's list after the next frame. xUnit builds a new
 * instance for each test, so no calls carry over from one to another.
 */
using System.Globalization;

namespace Plumewarden.Desktop.Tests;

/// <summary>What the sound card is told as the game plays, restarts, loops, stops and removes its sounds.</summary>
public sealed class AudioTests
{
    private sealed class FakeOutput : ISoundOutput
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Voices the card reports as sounding. A test can empty it to mimic a card that stopped a
        /// voice by itself.
        /// </summary>
        public readonly HashSet<int> playing = new();
        public bool failing;
        /// <summary>When set, opening waits for it, as a slow sound server keeps the open waiting.</summary>
        public ManualResetEventSlim? openGate;
        private int voices;

        public bool Open()
        {
            openGate?.Wait();
            return true;
        }
        public int LoadClip(AudioClip clip) { calls.Add($"load {clip.name}"); return 0; }
        /// <summary>
        /// Numbers start at 1 and are not reused after a release, so "play 2" proves that a second
        /// voice was made.
        /// </summary>
        public int CreateVoice(int clip) { calls.Add($"voice {++voices}"); return voices; }
        public void ReleaseVoice(int voice) { calls.Add($"release {voice}"); playing.Remove(voice); }
        public void Play(int voice, bool loop)
        {
            // Throws before the call is noted, so a failed start leaves no play entry in the list.
            if (failing) throw new InvalidOperationException("device lost");
            calls.Add(loop ? $"play {voice} looping" : $"play {voice}");
            playing.Add(voice);
        }
        public void SetLooping(int voice, bool loop) => calls.Add($"looping {voice} {loop}");
        public void Update() { }
        public void Stop(int voice) { calls.Add($"stop {voice}"); playing.Remove(voice); }
        public bool IsPlaying(int voice) => playing.Contains(voice);
        public void SetVolume(int voice, float volume) => calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume}"));
        public void Close() => calls.Add("close");
    }

    private readonly FakeOutput output = new();
    private readonly HeadlessHost host = new(540, 960);
    private readonly AudioPlayer player;
    private AudioSource source = null!;

    public AudioTests()
    {
        host.Load(s =>
        {
            var obj = s.Create("Speaker");
            source = obj.AddComponent<AudioSource>();
            // 11025 samples at 22050 a second make a clip of half a second.
            source.clip = new AudioClip("tune", new short[22050 / 2], 22050);
        });
        player = new AudioPlayer(output);
        player.Open();
    }

    private void Frames(int n)
    {
        // The player updates after each single frame, so it sees every state the source passes
        // through; running all n frames first would hide the ones between.
        for (int i = 0; i < n; i++)
        {
            host.RunFrames(1);
            player.Update(host.Scene);
        }
    }

    private List<string> Plays() => output.calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_card_opened_ahead_is_waited_for_by_the_first_update_which_plays_what_the_game_started()
    {
        using var gate = new ManualResetEventSlim(false);
        var slow = new FakeOutput { openGate = gate };
        var ahead = new AudioPlayer(slow);
        // This must return while the gate is still shut: the gate is opened further down, so a
        // call that waited here would hang the test.
        ahead.OpenAhead();
        source.Play();
        host.RunFrames(1);
        // The card answers while the first frame's update is already waiting for it.
        _ = Task.Delay(50).ContinueWith(_ => gate.Set(), TaskScheduler.Default);

        ahead.Update(host.Scene);

        Assert.Contains("play 1", slow.calls);
        ahead.Dispose();
        Assert.Equal("close", slow.calls[^1]);
    }

    [Fact]
    public void Each_play_starts_the_clip_over_and_a_finished_single_pass_stops()
    {
        Frames(2);
        Assert.Empty(Plays());

        source.Play();
        Frames(5);
        Assert.Single(Plays());

        // The first pass is only five frames old here, so the second play entry shows a restart
        // and not a start after the end.
        source.Play();
        Frames(1);
        Assert.Equal(2, Plays().Count);

        // The clip lasts half a second of game time.
        Frames(40);
        Assert.False(source.isPlaying);
        Assert.Equal("stop 1", output.calls[^1]);
        Assert.Equal(2, Plays().Count);
    }

    [Fact]
    public void A_looping_source_loops_on_the_card_and_switching_looping_off_lets_the_pass_finish()
    {
        source.loop = true;
        // Above the range on purpose: the card is expected to be told 1, not 1.7.
        source.volume = 1.7f;
        source.Play();
        Frames(1);
        Assert.Equal(["play 1 looping"], Plays());
        Assert.Contains("volume 1 1", output.calls);

        // Should the card stop a loop on its own, it is started again.
        output.playing.Clear();
        Frames(1);
        Assert.Equal(2, Plays().Count);

        source.loop = false;
        Frames(1);
        Assert.Equal("looping 1 False", output.calls[^1]);
        Assert.Equal(2, Plays().Count);
    }

    [Fact]
    public void Removing_the_clip_or_destroying_the_source_releases_its_voice()
    {
        source.Play();
        Frames(1);
        source.clip = null;
        Frames(1);
        Assert.Equal("release 1", output.calls[^1]);

        // The voice of the removed clip is gone, so the new clip has to get voice 2.
        source.clip = new AudioClip("other", new short[22050], 22050);
        source.Play();
        Frames(1);
        Assert.Equal("play 2", Plays()[^1]);
        host.Scene.Destroy(source.sceneObject);
        Frames(2);
        Assert.Equal("release 2", output.calls[^1]);
    }

    [Fact]
    public void A_failing_sound_card_silences_the_game_instead_of_ending_it()
    {
        output.failing = true;
        source.Play();

        // The first frame meets the failure. That "close" is still the last entry after two more
        // shows that nothing is sent to a closed card.
        Frames(3);

        Assert.False(player.isReady);
        Assert.Equal("close", output.calls[^1]);
        Assert.True(source.isPlaying, "the game's own sound state is untouched");
    }

    [Fact]
    public void The_master_volume_scales_every_voice_and_the_mute_silences_on_top_of_it()
    {
        source.volume = 0.8f;
        source.loop = true;
        source.Play();
        Frames(2);
        player.masterVolume = 0.5f;
        Frames(1);
        player.muted = true;
        Frames(1);
        player.muted = false;
        Frames(1);
        var volumes = output.calls.Where(c => c.StartsWith("volume", StringComparison.Ordinal)).ToList();
        // Five frames give four entries, because an unchanged volume is not sent again. The values
        // are 0.8, then 0.8 x 0.5 = 0.4, then 0 while muted, then 0.4 again, since muting leaves
        // the master volume as it was.
        Assert.Equal(new[] { "volume 1 0.8", "volume 1 0.4", "volume 1 0", "volume 1 0.4" }, volumes);
    }
}
