namespace Plumewarden.Engine;

/// <summary>
/// Plays a checked recording into a runtime made from it (<see cref="CreateRuntime"/>): before each frame the
/// recorded inputs, resizes and host events, then the recorded frame length; the game's wall-clock reads get the
/// recorded milliseconds. The host runs the frame itself (tick it headless, or update, draw and end it in a window).
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile file;
    private readonly Runtime runtime;
    private readonly Action<ReplayEvent>? hostEvent;
    private int next;
    private int msRead;
    private ReplayFrame? playing;

    /// <param name="file">The checked recording.</param>
    /// <param name="runtime">A runtime made by <see cref="CreateRuntime"/>, its scene loaded.</param>
    /// <param name="hostEvent">Called for host events and resizes (the window resizes itself); may be null.</param>
    public ReplayPlayer(ReplayFile file, Runtime runtime, Action<ReplayEvent>? hostEvent = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(runtime);
        this.file = file;
        this.runtime = runtime;
        this.hostEvent = hostEvent;
        runtime.wallMillisecond = ReadMillisecond;
    }

    /// <summary>A runtime as the recording's began: its seed, screen size and preferences (kept in memory only).</summary>
    public static Runtime CreateRuntime(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in file.preferences) prefs.SetInt(key, value);
        return new Runtime(file.width, file.height, file.seed, prefs);
    }

    public bool done => next >= file.frames.Count;
    public int framesPlayed => next;
    public int frameTotal => file.frames.Count;

    /// <summary>
    /// The first place where the game asked for something the recording does not hold (more or fewer clock reads
    /// than recorded): the replay has left the recorded game. Null while it follows.
    /// </summary>
    public string? divergence { get; private set; }

    /// <summary>Feeds what came before the next frame and returns that frame's length; false when all are played.</summary>
    public bool BeginFrame(out float frameSeconds)
    {
        CheckLastFrame();
        frameSeconds = 0f;
        if (done) return false;
        runtime.MakeCurrent();
        var frame = file.frames[next++];
        foreach (var e in frame.before)
        {
            switch (e.kind)
            {
                case ReplayEventKind.Pointer: runtime.input.Feed(e.down, e.position); break;
                case ReplayEventKind.WidgetKey: runtime.input.FeedWidgetKey(e.name!, e.down); break;
                case ReplayEventKind.Focus: runtime.input.FeedFocus(e.down); break;
                case ReplayEventKind.Resize:
                    runtime.SetScreenSize(e.width, e.height);
                    hostEvent?.Invoke(e);
                    break;
                case ReplayEventKind.Host: hostEvent?.Invoke(e); break;
            }
        }
        playing = frame;
        msRead = 0;
        frameSeconds = frame.seconds;
        return true;
    }

    /// <summary>Plays every frame that is left, headless; returns the state hash at the end.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled; the game stopped between frames.</exception>
    public ulong PlayToEnd(CancellationToken stop = default)
    {
        while (BeginFrame(out float dt))
        {
            stop.ThrowIfCancellationRequested();
            runtime.Tick(dt);
        }
        return StateHash.Of(runtime);
    }

    /// <summary>
    /// Whether the game now is the one the recording ended with (call once <see cref="done"/>). Never for a
    /// recording that was cut off: it holds no final hash to match.
    /// </summary>
    public bool MatchesRecording(out ulong hash)
    {
        CheckLastFrame();
        hash = StateHash.Of(runtime);
        return divergence == null && !file.cutOff && hash == file.hash;
    }

    /// <summary>
    /// What a host says once the replay is done, in one line: the frames and the state hash, and whether it is the
    /// recording's, or where a cut-off recording stopped (its hash there cannot be checked).
    /// </summary>
    public string Verdict()
    {
        bool same = MatchesRecording(out ulong hash);
        string left = divergence != null ? $" ({divergence})" : "";
        if (file.cutOff) return $"cut off at frame {file.frames.Count}; state hash {StateHash.Text(hash)} there{left}";
        return same
            ? $"replayed {file.frames.Count} frames; state hash {StateHash.Text(hash)} (the recording's)"
            : $"replayed {file.frames.Count} frames; state hash {StateHash.Text(hash)}, but the recording ended with {StateHash.Text(file.hash)}{left}";
    }

    private void CheckLastFrame()
    {
        if (playing != null && msRead < playing.milliseconds.Count)
        {
            divergence ??= $"frame {next} read the clock {msRead} times; the recording read it {playing.milliseconds.Count} times";
        }
        playing = null;
    }

    private int ReadMillisecond()
    {
        if (playing != null && msRead < playing.milliseconds.Count) return playing.milliseconds[msRead++];
        divergence ??= $"frame {next} read the clock more often than the recording did";
        return 0;
    }
}
