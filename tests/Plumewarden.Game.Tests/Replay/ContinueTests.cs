/*
 * Records a scripted game into memory, cuts the bytes to the length the stream had after a chosen
 * frame, and gives them to Continuation.Begin and CatchUp. State hashes noted after each frame
 * then tell whether the continued runtime stands where the first game stood. HostOver wraps such a
 * runtime so that it can be tapped and run further. The menu tests instead send host events to a
 * freshly loaded farm and compare where the buttons lie. Recorders are attached before the farm
 * loads, so that a recording starts with the game.
 */
using System.Text;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>
/// A game left unfinished comes back exactly as its recording last vouched for it, goes on live from there, and its
/// new recording holds the whole game, so it can be left and continued again; the start menu offers it beside Play.
/// </summary>
public class ContinueTests
{
    /// <summary>A game as it went: the bytes on disk and the state hash after every frame (index 0: loaded).</summary>
    private sealed record Played(List<int> onDisk, List<ulong> hash, MemoryStream disk);

    // Play, a walk, the bird's first hint taken, another walk, a resize: about five seconds.
    private static void PlayerPlays(HeadlessHost host, Action frame)
    {
        // Calls back after every single frame, which keeps the caller's lists at one entry a
        // frame. The whole script takes 1 + 2 + 60 + 2 + 100 + 2 + 120 = 287 frames.
        void Frames(int n) { for (int i = 0; i < n; i++) { host.RunFrames(1); frame(); } }
        // Press and release fall in separate frames, so one tap takes two.
        void Tap(Vector2 at) { host.TouchDown(at); Frames(1); host.TouchUp(); Frames(1); }
        Frames(1);
        Tap(host.ScreenPointOf(Names.PlayBtn));
        Frames(60);
        Tap(new Vector2(300, 420));
        Frames(100);
        host.Resize(960, 540);
        Tap(new Vector2(480, 300));
        Frames(120);
    }

    private static Played Play(IPreferenceStore? prefs = null)
    {
        var disk = new MemoryStream();
        var host = new HeadlessHost(540, 960, 23, prefs ?? Farm.HintsSeen());
        Replays.Record(new StreamWriter(disk, new UTF8Encoding(false), 1 << 16), host.runtime);
        host.Load(FarmScene.Build);
        var played = new Played([], [], disk);
        // The stream grows only when the writer flushes, so the length noted is what a kill at
        // this frame would leave; text still in the writer's buffer is lost. Both lists grow
        // together, so one index serves both.
        void Note() { played.onDisk.Add((int)disk.Length); played.hash.Add(StateHash.Of(host.runtime)); }
        Note();
        PlayerPlays(host, Note);
        return played;
    }

    // The continued game, caught up, recording into a disk of its own.
    private static (Continuation game, MemoryStream disk) Continue(byte[] file, IPreferenceStore? player = null)
    {
        var disk = new MemoryStream();
        var c = Continuation.Begin(ReplayFile.Parse(file, Replays.GameVersion), player ?? new MemoryPreferenceStore(),
            new StreamWriter(disk, new UTF8Encoding(false), 1 << 16), () => 500);
        // Plays the recorded frames before handing the game over; if that fails, its reason
        // becomes the test's message.
        Assert.True(c.CatchUp(out var failure), failure);
        return (c, disk);
    }

    /// <summary>
    /// Shares of the game's 287 frames: they kill it after frames 28, 143, 229 and 287.
    /// </summary>
    public static TheoryData<double> KilledAt => new() { 0.1, 0.5, 0.8, 1.0 };

    [Theory]
    [MemberData(nameof(KilledAt))]
    public void A_killed_game_comes_back_as_its_last_whole_block_left_it_and_its_new_recording_replays_from_the_start(double killedAt)
    {
        var game = Play();
        int killed = (int)(killedAt * (game.hash.Count - 1));
        byte[] onDisk = game.disk.ToArray()[..game.onDisk[killed]];
        // Parsing keeps the frames of whole blocks only, so this can be less than the frame of the
        // kill. It is also the index of the hash to expect.
        int whole = ReplayFile.Parse(onDisk, Replays.GameVersion).frames.Count;

        var (continued, disk) = Continue(onDisk);
        Assert.Equal(whole, continued.runtime.frameCount);
        Assert.Equal(game.hash[whole], StateHash.Of(continued.runtime));
        // The tap on Play takes up frames 2 and 3, so a game of three frames or fewer is expected
        // to be still at the menu.
        Assert.Equal(whole > 3, continued.inPlay);

        // Played on live and ended: its recording is one whole game from the menu.
        var host = HostOver(continued.runtime);
        host.Tap(new Vector2(200, 600));
        host.RunSeconds(1.5f);
        ulong end = continued.recorder!.Finish();
        // The new disk must hold the frames caught up as well as those played live, since this
        // replay starts from nothing but that file.
        var again = Replays.PlayHeadless(ReplayFile.Parse(disk.ToArray(), Replays.GameVersion), out _);
        Assert.True(again.MatchesRecording(out ulong replayed), again.Verdict());
        Assert.Equal(end, replayed);
    }

    [Fact]
    public void A_continued_game_left_again_continues_again_to_the_same_game()
    {
        var game = Play();
        // Frame 150 lies in the second walk, before the resize.
        byte[] first = game.disk.ToArray()[..game.onDisk[150]];
        var (once, disk) = Continue(first);
        HostOver(once.runtime).Tap(new Vector2(260, 380));
        HostOver(once.runtime).RunSeconds(2f);
        // Closes off the frames so far without waiting for a block to fill up, so the second
        // continuation can reach this very frame, not an earlier one.
        once.recorder!.Seal();
        ulong left = StateHash.Of(once.runtime);
        long frame = once.runtime.frameCount;

        var (twice, _) = Continue(disk.ToArray());
        Assert.Equal(frame, twice.runtime.frameCount);
        Assert.Equal(left, StateHash.Of(twice.runtime));
    }

    // Made in a frame of its own, so no local of the test keeps the recording alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Runtime game, WeakReference played) ContinuedFrom(byte[] file)
    {
        var recording = ReplayFile.Parse(file, Replays.GameVersion);
        var c = Continuation.Begin(recording, new MemoryPreferenceStore(), new StreamWriter(new MemoryStream()), () => 500);
        Assert.True(c.CatchUp(out _));
        // What a host keeps once the game is handed over: the game itself (its recorder hangs on it).
        return (c.runtime, new WeakReference(recording));
    }

    [Fact]
    public void A_continued_game_playing_on_keeps_nothing_of_the_recording_it_came_from()
    {
        var (game, played) = ContinuedFrom(Play().disk.ToArray());
        var host = HostOver(game);
        host.RunSeconds(0.5f);
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(played.IsAlive);
        // Using the host after the check keeps it and its game reachable during the collections.
        // Otherwise the game itself could be collected, and the dead reference would prove
        // nothing.
        host.RunSeconds(0.5f);
    }

    [Fact]
    public void A_continued_game_reads_its_own_preferences_and_writes_reach_the_player_but_never_lower_the_high_score()
    {
        var atStart = Farm.HintsSeen();
        atStart.SetInt(PrefKeys.highscore, 40);
        var game = Play(atStart);
        var player = new MemoryPreferenceStore();
        player.SetInt(PrefKeys.highscore, 90);
        var (continued, _) = Continue(game.disk.ToArray(), player);
        var prefs = continued.runtime.preferences;

        // The game reads the 40 it was recorded with, not the player's 90; another value could
        // turn the replayed frames into a different game.
        Assert.Equal(40, prefs.GetInt(PrefKeys.highscore));
        // 60 beats the game's own 40 but not the player's 90, so only the game's copy changes. The
        // 120 below beats both and reaches the player.
        prefs.SetInt(PrefKeys.highscore, 60);
        Assert.Equal(60, prefs.GetInt(PrefKeys.highscore));
        Assert.Equal(90, player.GetInt(PrefKeys.highscore));
        prefs.SetInt(PrefKeys.highscore, 120);
        Assert.Equal(120, player.GetInt(PrefKeys.highscore));
        prefs.SetInt(PrefKeys.soundOff, 1);
        Assert.Equal(1, player.GetInt(PrefKeys.soundOff));
    }

    // A host that drives a runtime made elsewhere (the continued one) with taps and frames.
    private static HeadlessHost HostOver(Runtime runtime) => HeadlessHost.Over(runtime);

    private static (HeadlessHost host, ContinueOffer offer) Menu()
    {
        var host = new HeadlessHost(540, 960, 5, Farm.HintsSeen());
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        return (host, Replays.ContinueOfferOf(host.runtime)!);
    }

    private static Engine.Rect RectOf(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<RectTransform>()!.screenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(520, 520)]
    public void Continue_stands_beside_Play_only_when_offered_and_its_tap_goes_to_the_host(int width, int height)
    {
        var (host, offer) = Menu();
        host.Resize(width, height);
        host.RunFrames(2);
        // Taken after the resize, so that both places of Play belong to the same window size.
        var playAlone = RectOf(host, Names.PlayBtn);
        Assert.False(offer.continueButton.activeInHierarchy);

        int asked = 0;
        offer.onContinue = () => asked++;
        Replays.ApplyHostEvent(host.runtime, Replays.ContinueOfferEvent);
        // The buttons get one frame to move before their places are read.
        host.RunFrames(1);
        var play = RectOf(host, Names.PlayBtn);
        var cont = RectOf(host, Names.ContinueBtn);
        Assert.True(play.xMax <= cont.x, $"Play {play} and Continue {cont} overlap");
        Assert.Equal(playAlone.center.Y, play.center.Y, 1f);

        host.Tap(host.ScreenPointOf(Names.ContinueBtn));
        // The tap only calls the host back, once; the game behind the menu stays unstarted, as the
        // next check shows.
        Assert.Equal(1, asked);
        Assert.False(Replays.InPlay(host.runtime));
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        Assert.True(Replays.InPlay(host.runtime));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_game_that_could_not_be_continued_puts_Play_back_and_says_so_and_an_offer_after_Play_is_ignored()
    {
        var (host, offer) = Menu();
        var playAlone = RectOf(host, Names.PlayBtn);
        Replays.ApplyHostEvent(host.runtime, Replays.ContinueOfferEvent);
        Replays.ApplyHostEvent(host.runtime, Replays.ContinueSetAsideEvent);
        host.RunFrames(1);
        Assert.False(offer.continueButton.activeInHierarchy);
        Assert.True(offer.line.sceneObject.activeInHierarchy);
        // Compares the whole rectangle exactly: Play returns to its old place and size.
        Assert.Equal(playAlone, RectOf(host, Names.PlayBtn));

        // A second menu, where Play is tapped first: the offer that comes afterwards must leave no
        // trace.
        var (playing, late) = Menu();
        playing.Tap(playing.ScreenPointOf(Names.PlayBtn));
        Replays.ApplyHostEvent(playing.runtime, Replays.ContinueOfferEvent);
        Assert.False(late.offered);
        Assert.False(late.continueButton.activeInHierarchy);
    }

    [Fact]
    public void A_recording_of_a_menu_that_offered_Continue_replays_to_its_hash()
    {
        var disk = new MemoryStream();
        var host = new HeadlessHost(540, 960, 9, Farm.HintsSeen());
        var recorder = Replays.Record(new StreamWriter(disk, new UTF8Encoding(false)), host.runtime);
        host.Load(FarmScene.Build);
        host.RunFrames(3);
        // The event goes into the recording as well as to the game, between the same two frames.
        // Without it the replayed menu would keep Play in its lone place, and the recorded tap
        // might miss it.
        recorder.OnHostEvent(Replays.ContinueOfferEvent);
        Replays.ApplyHostEvent(host.runtime, Replays.ContinueOfferEvent);
        host.RunFrames(2);
        // Play where it stands beside Continue: off its lone place's centre.
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        host.RunSeconds(1f);
        recorder.Finish();
        var replay = Replays.PlayHeadless(ReplayFile.Parse(disk.ToArray(), Replays.GameVersion), out var replayed);
        Assert.True(replay.MatchesRecording(out _), replay.Verdict());
        Assert.True(Replays.InPlay(replayed));
    }
}
