using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.replay;

/// <summary>
/// A game left unfinished, brought back: its recording is played again headless from its start to its last frame,
/// every frame recorded anew into <c>recordInto</c> as it goes, and from there the game is the host's to play on live.
/// The new recording holds the whole game, so a game continued and left again can be continued again.
/// </summary>
/// <remarks>
/// The game reads the preferences its recording began with and then its own writes, as it did the first time; every
/// write also reaches the player's store (so a high score that a kill kept from the disk is kept now), and the high
/// score there never goes down.
/// </remarks>
public sealed class Continuation : IDisposable
{
    private readonly ReplayPlayer player;
    private readonly WallClock clock;

    private Continuation(ReplayFile file, IPreferenceStore playerStore, TextWriter? recordInto, Func<int> liveMillisecond)
    {
        runtime = new Runtime(file.width, file.height, file.seed, new ContinuedPreferences(file.preferences, playerStore));
        player = new ReplayPlayer(file, runtime, OnHostEvent);
        clock = new WallClock(runtime.wallMillisecond, liveMillisecond);
        runtime.wallMillisecond = clock.Read;
        if (recordInto != null) recorder = Replays.Record(recordInto, runtime);
        runtime.Load(FarmScene.Build);
        Replays.StartHost(runtime);
    }

    /// <summary>
    /// Makes the game as its recording began, its scene loaded, ready for <see cref="CatchUp"/>.
    /// <paramref name="recordInto"/> (owned from here) gets the game's new recording; null records nothing.
    /// </summary>
    public static Continuation Begin(ReplayFile file, IPreferenceStore playerStore, TextWriter? recordInto, Func<int> liveMillisecond)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(playerStore);
        ArgumentNullException.ThrowIfNull(liveMillisecond);
        return new Continuation(file, playerStore, recordInto, liveMillisecond);
    }

    public Runtime runtime { get; }

    /// <summary>The game's new recording; null when none was asked for.</summary>
    public InputRecorder? recorder { get; }

    /// <summary>How far the catch-up has come, 0 to 1; safe to read from another thread.</summary>
    public float progress => player.frameTotal == 0 ? 1f : Volatile.Read(ref framesDone) / (float)player.frameTotal;
    private int framesDone;

    /// <summary>
    /// Plays every recorded frame (on whatever thread calls it; the host takes the game over after). True when the
    /// game followed its recording to the end; false, with the reason in one line, when it left it.
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled between two frames.</exception>
    public bool CatchUp(out string? failure, CancellationToken stop = default)
    {
        while (player.BeginFrame(out float dt))
        {
            stop.ThrowIfCancellationRequested();
            runtime.Tick(dt);
            Volatile.Write(ref framesDone, player.framesPlayed);
        }
        failure = player.divergence;
        clock.GoLive();
        return failure == null;
    }

    // The recorded milliseconds while catching up, the wall clock's after; live, it lets the recording go, which the
    // game (through the recorder's clock) would otherwise keep for as long as it runs.
    private sealed class WallClock(Func<int> replayed, Func<int> live)
    {
        private Func<int>? replayed = replayed;

        public int Read() => replayed != null ? replayed() : live();

        public void GoLive() => replayed = null;
    }

    /// <summary>Whether the game is in play (not on the start menu or a summary), the only kind worth continuing.</summary>
    public bool inPlay => Replays.InPlay(runtime);

    // Host events are the game's again, and the new recording keeps them; a resize is the window's own now.
    private void OnHostEvent(ReplayEvent e)
    {
        if (e.kind != ReplayEventKind.Host) return;
        recorder?.OnHostEvent(e.name!);
        Replays.ApplyHostEvent(runtime, e);
    }

    public void Dispose() => recorder?.Dispose();
}

/// <summary>The preferences a continued game reads (its own) and writes (its own and the player's).</summary>
internal sealed class ContinuedPreferences : IPreferenceStore
{
    private readonly MemoryPreferenceStore own = new();
    private readonly IPreferenceStore player;

    public ContinuedPreferences(IReadOnlyDictionary<string, int> atStart, IPreferenceStore player)
    {
        foreach (var (key, value) in atStart) own.SetInt(key, value);
        this.player = player;
    }

    public int GetInt(string key) => own.GetInt(key);

    public bool HasKey(string key) => own.HasKey(key);

    public void SetInt(string key, int value)
    {
        own.SetInt(key, value);
        if (key == PrefKeys.highscore && player.GetInt(key) > value) return;
        player.SetInt(key, value);
    }
}
