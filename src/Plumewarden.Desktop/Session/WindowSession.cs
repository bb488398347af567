using System.Text;
using Plumewarden.Desktop.Input;
using Plumewarden.Engine;
using Plumewarden.Game.replay;
using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// The seed, recording and replay of a window's game (<c>--seed</c>, <c>--record FILE</c>, <c>--replay FILE</c>).
/// A recording keeps everything the game saw from outside (see <see cref="InputRecorder"/>); a replay plays that
/// back instead of the real mouse and keys, with the recorded frame lengths and clock, and ends by printing the state
/// hash and whether it is the recording's.
/// </summary>
public sealed class WindowSession : IFrameSource, IDisposable
{
    private readonly LaunchOptions options;
    private readonly ReplayFile? replay;
    private StreamWriter? recordWriter;
    private string? recordPath;
    private InputRecorder? recorder;
    private bool failureTold;
    private readonly StopSignals signals = new();
    // A failure on purpose after this frame, to see what a crash leaves behind.
    private readonly long failAfterFrame =
        long.TryParse(System.Environment.GetEnvironmentVariable("PLUMEWARDEN_FAIL_AFTER_FRAME"), out long n) ? n : -1;
    private ReplayPlayer? player;
    // The start menu's Continue, for flight-recorded windows.
    private UnfinishedGames? unfinished;

    private WindowSession(LaunchOptions options, ReplayFile? replay)
    {
        this.options = options;
        this.replay = replay;
    }

    public bool replaying => replay != null;

    /// <summary>
    /// Reads and checks the replay file before any window opens, and opens the file to record into. Null with a
    /// one-line reason and the exit code when either cannot be had: 2 for an unusable replay, 1 for an unwritable file.
    /// </summary>
    public static WindowSession? Open(ref LaunchOptions options, out string? error, out int exitCode)
    {
        error = null;
        exitCode = Program.ExitOk;
        ReplayFile? file = null;
        if (options.replayPath != null)
        {
            try
            {
                file = ReplayFile.Load(options.replayPath, Replays.GameVersion);
            }
            catch (ReplayFormatException e)
            {
                error = e.Message;
                exitCode = Program.ExitUsage;
                return null;
            }
            options = options with { width = file.width, height = file.height };
        }
        var session = new WindowSession(options, file);
        if (options.recordPath == null)
        {
            // The flight recorder: every game a player plays is kept, never a replay or a staged screenshot.
            if (file == null && options.screenshotPath == null)
            {
                string folder = FlightRecordings.DefaultFolder();
                session.recordWriter = FlightRecordings.Create(folder, DateTime.UtcNow, out var path, out var unrecorded);
                if (session.recordWriter != null)
                {
                    session.recordPath = path;
                    session.unfinished = new UnfinishedGames(folder);
                }
                else Console.Error.WriteLine($"Plumewarden: {unrecorded}");
            }
        }
        else
        {
            session.recordPath = options.recordPath;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(options.recordPath));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                session.recordWriter = new StreamWriter(options.recordPath, false, new UTF8Encoding(false), 1 << 16);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot record into '{options.recordPath}' ({e.Message.TrimEnd('.')})";
                exitCode = Program.ExitFailure;
                return null;
            }
        }
        return session;
    }

    /// <summary>The game's runtime: the replay's, or one with the chosen or a drawn seed and the player's preferences.</summary>
    public Runtime CreateRuntime(int width, int height)
    {
        if (replay != null)
        {
            var replayed = ReplayPlayer.CreateRuntime(replay);
            player = new ReplayPlayer(replay, replayed, OnReplayedHostEvent);
            return replayed;
        }
        // Screenshots repeat from run to run; play does not, unless a seed is given.
        int seed = options.seed ?? (options.screenshotPath != null ? 1 : Random.Shared.Next());
        if (options.seed == null && options.screenshotPath == null) Console.Out.WriteLine($"Plumewarden: seed {seed}");
        var runtime = new Runtime(width, height, seed, PreferenceStores.ForPlayer());
        runtime.wallMillisecond = () => DateTime.Now.Millisecond;
        if (recordWriter != null)
        {
            recorder = Replays.Record(recordWriter, runtime);
            recordWriter = null;
            TellFailure();
        }
        return runtime;
    }

    /// <summary>The player's input, with a recording that stopped (a full disk) said once as it happens.</summary>
    public IFrameSource Live(IFrameSource input) => new Watched(this, input);

    private sealed class Watched(WindowSession session, IFrameSource input) : IFrameSource
    {
        public bool NextFrame(Runtime runtime, out float frameSeconds)
        {
            session.TellFailure();
            session.unfinished?.BetweenFrames(runtime, session.recorder, session.recordPath);
            if (runtime.frameCount == session.failAfterFrame) throw new InvalidOperationException($"PLUMEWARDEN_FAIL_AFTER_FRAME is {session.failAfterFrame}");
            frameSeconds = 0f;
            return !session.signals.requested && !session.continueRequested && input.NextFrame(runtime, out frameSeconds);
        }
    }

    /// <summary>The player chose Continue: the window's loop stops and plays the last game again (<see cref="BeginContinue"/>).</summary>
    public bool continueRequested => unfinished?.continueRequested == true;

    /// <summary>SIGTERM, Ctrl-C or a hang-up asked the game to end.</summary>
    public bool stopRequested => signals.requested;

    /// <summary>
    /// Makes the last game again as its recording began, with a new flight recording, ready to be caught up (on any
    /// thread; see <see cref="Continuation"/>). <paramref name="player"/> is the player's preference store.
    /// </summary>
    public Continuation BeginContinue(IPreferenceStore player) => unfinished!.Begin(player);

    /// <summary>
    /// The continued game is caught up and the window plays it from here: its recording is the window's now, and this
    /// window's own, of the menu only, goes.
    /// </summary>
    public void HandOver(Continuation continued)
    {
        recorder?.Dispose();
        FlightRecordings.Remove(recordPath);
        recorder = continued.recorder;
        recordPath = unfinished!.HandOver(recorder);
        failureTold = false;
        TellFailure();
    }

    /// <summary>The catch-up was stopped (the window closed, a signal): the last game stays as it was, to continue later.</summary>
    public void ContinueStopped(Continuation? continued) => unfinished!.Stopped(continued);

    /// <summary>The last game could not be played again to its end: it is set aside, the menu says so, and play goes on here.</summary>
    public void ContinueFailed(Runtime runtime, Continuation? continued, string reason) => unfinished!.Failed(runtime, recorder, continued, reason);

    private void TellFailure()
    {
        if (failureTold || recorder?.failure == null) return;
        failureTold = true;
        Console.Error.WriteLine($"Plumewarden: {recorder.failure} (into '{recordPath}'); the game plays on unrecorded");
    }

    /// <summary>A sound key's action (<see cref="Replays.MuteEvent"/> and the volume events), recorded as a host event when recording.</summary>
    public Action HostAction(string name, Action act) => () =>
    {
        recorder?.OnHostEvent(name);
        act();
    };

    private readonly Dictionary<string, Action> inReplay = new();

    /// <summary>What a replayed host event of this name does in this window: the sound switch's own action.</summary>
    public void OnReplayed(string name, Action act) => inReplay[name] = act;

    private void OnReplayedHostEvent(ReplayEvent e)
    {
        // The reader refused any other size; checked again here, where it would reach the window system.
        if (e.kind == ReplayEventKind.Resize)
        {
            if (Screen.IsAllowedSize(e.width, e.height)) Raylib.SetWindowSize(e.width, e.height);
        }
        else if (e.kind == ReplayEventKind.Host && e.name != null && inReplay.TryGetValue(e.name, out var act)) act();
    }

    /// <summary>Replaying: feeds the next recorded frame's input and gives its length; false once all are played.</summary>
    public bool NextFrame(Runtime runtime, out float frameSeconds)
    {
        frameSeconds = 0f;
        return player != null && !signals.requested && player.BeginFrame(out frameSeconds);
    }

    /// <summary>Ends the session as the game ends: the recording's end record, or the replay's verdict. Returns the exit code.</summary>
    public int Finish(Runtime runtime, int exitCode)
    {
        // The screenshot leaves its frame open; end it, so the hash is of a whole frame, as a replay sees it.
        if (runtime.frameInProgress) runtime.EndFrame();
        if (signals.requested)
        {
            Console.Error.WriteLine($"Plumewarden: stopped by signal {signals.signal}");
            if (exitCode == Program.ExitOk) exitCode = signals.exitCode;
        }
        if (recorder != null)
        {
            ulong hash = recorder.Finish();
            TellFailure();
            Console.Out.WriteLine(recorder.failure == null
                ? $"Plumewarden: recorded {recorder.frameCount} frames into '{recordPath}'; state hash {StateHash.Text(hash)}"
                : $"Plumewarden: state hash {StateHash.Text(hash)}; the recording in '{recordPath}' is cut off where it stopped");
            unfinished?.Ended(runtime, recordPath);
            if (options.recordPath == null) FlightRecordings.Prune(Path.GetDirectoryName(recordPath)!, FlightRecordings.Kept);
        }
        if (player != null)
        {
            if (!player.done)
            {
                Console.Out.WriteLine($"Plumewarden: replay stopped at frame {player.framesPlayed} of {player.frameTotal}; state hash {StateHash.Text(StateHash.Of(runtime))}");
                return exitCode;
            }
            Console.Out.WriteLine($"Plumewarden: {player.Verdict()}");
            if (player.divergence != null) return Program.ExitFailure;
            // A cut-off game played to its last block: nothing vouches for its hash, so it is not an exit 0.
            if (replay!.cutOff) return exitCode == Program.ExitOk ? Program.ExitCutOff : exitCode;
            return player.MatchesRecording(out _) ? exitCode : Program.ExitFailure;
        }
        return exitCode;
    }

    /// <summary>
    /// The game failed: its recording keeps every frame up to the failure, and standard error says where it is and how
    /// to play it back there. Returns the exit code.
    /// </summary>
    public int Crashed(Exception failure)
    {
        Console.Error.WriteLine($"Plumewarden: the game failed: {failure}");
        if (recorder == null || recorder.failure != null) return Program.ExitFailure;
        recorder.Seal();
        if (recorder.failure != null) return Program.ExitFailure;
        Console.Error.WriteLine($"Plumewarden: the game up to the failure is recorded in '{recordPath}'; "
            + $"`dotnet run --project tools/Plumewarden.Sim -- replay '{recordPath}'` plays it back to the failure");
        return Program.ExitFailure;
    }

    public void Dispose()
    {
        signals.Dispose();
        recorder?.Dispose();
        if (recordWriter == null) return;
        recordWriter.Dispose();
        // No game started (no display): an empty flight recording would only push out a real one.
        if (options.recordPath == null) FlightRecordings.Remove(recordPath);
    }
}
