namespace Plumewarden.Engine;

/// <summary>
/// A creature's animation state: named boolean flags that the game sets and reads, and clip events — "when flag F
/// turns on, after t seconds, call this" — the way an animation calls into the game at a set moment. An event is
/// dropped when its flag turns off before it is due. Models read the flags (and how long each has been on) to pose.
/// </summary>
/// <remarks>Clip events fire in the frame phase (the animator's own frame update), oldest first.</remarks>
public sealed class Animator : Component
{
    // Events fall due when the clock is this close to their time (absorbs float rounding of the delays).
    private const double DueTolerance = 1e-6;

    // A creature has a dozen flags at most, named by the game's constants: a short list found by reference first
    // beats hashing the name on every look-up, and the game looks flags up many times a step.
    private Flag[] flags = new Flag[16];
    private int flagCount;
    private readonly List<ClipEvent> events = new();
    private readonly List<PendingEvent> pending = new();
    private readonly List<Action> firing = new();

    private struct Flag
    {
        public string name;
        public bool on;
        public bool changed;
        public double changedAt;
    }

    private readonly record struct ClipEvent(string flag, float delay, Action call);
    private readonly record struct PendingEvent(string flag, double due, Action call);

    private double Now => runtime.clock;

    /// <summary>Sets a flag; turning one on starts its clip events, turning it off drops those not yet due.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int at = IndexOf(name);
        if (at < 0) at = Add(name);
        ref var flag = ref flags[at];
        bool was = flag.on;
        flag.on = value;
        if (was == value) return;
        flagChanges++;
        if (at < 62) onBits ^= 1L << at;
        flag.changed = true;
        flag.changedAt = Now;
        if (value)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].flag == name) pending.Add(new PendingEvent(name, Now + events[i].delay, events[i].call));
            }
        }
        else
        {
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].flag == name) pending.RemoveAt(i);
            }
        }
    }

    /// <summary>Bumped whenever a flag changes value: a reader may keep what it made of the flags until this moves.</summary>
    public int flagChanges { get; private set; }

    /// <summary>
    /// Which flags are on, as one number: equal values mean the same flags are on, so a reader may keep what it made of
    /// them while this stays the same (a flag turned off and on again within a step leaves it as it was).
    /// </summary>
    public long flagsOn => flagCount < 63 ? onBits : long.MinValue | (uint)flagChanges;

    // A bit per flag, in the order the flags were first set, while it is on (kept for the first 62 flags).
    private long onBits;

    /// <summary>Every flag set so far (the state hash reads them).</summary>
    internal IReadOnlyDictionary<string, bool> flagValues
    {
        get
        {
            var all = new Dictionary<string, bool>(flagCount, StringComparer.Ordinal);
            for (int i = 0; i < flagCount; i++) all[flags[i].name] = flags[i].on;
            return all;
        }
    }

    /// <summary>The flag's value; false for a flag never set.</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int at = IndexOf(name);
        return at >= 0 && flags[at].on;
    }

    /// <summary>Seconds since the flag last changed (a large number when it never has).</summary>
    public float TimeInState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int at = IndexOf(name);
        return at >= 0 && flags[at].changed ? (float)(Now - flags[at].changedAt) : 1e6f;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < flagCount; i++)
        {
            if (ReferenceEquals(flags[i].name, name)) return i;
        }
        // The same name built at run time rather than taken from a constant.
        for (int i = 0; i < flagCount; i++)
        {
            if (string.Equals(flags[i].name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private int Add(string name)
    {
        if (flagCount == flags.Length) Array.Resize(ref flags, flags.Length * 2);
        flags[flagCount] = new Flag { name = name };
        return flagCount++;
    }

    /// <summary>Calls <paramref name="call"/> <paramref name="delay"/> seconds (game time, 0 or more) after <paramref name="flag"/> turns on.</summary>
    public void AddClipEvent(string flag, float delay, Action call)
    {
        ArgumentNullException.ThrowIfNull(flag);
        ArgumentNullException.ThrowIfNull(call);
        ArgumentOutOfRangeException.ThrowIfNegative(delay);
        events.Add(new ClipEvent(flag, delay, call));
    }

    public override void OnFrame()
    {
        if (pending.Count == 0) return;
        double now = Now;
        // Take the due events out first: a call may set flags, which adds or drops pending events.
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due <= now + DueTolerance)
            {
                firing.Add(pending[i].call);
                pending.RemoveAt(i);
                i--;
            }
        }
        try
        {
            for (int i = 0; i < firing.Count; i++) firing[i]();
        }
        finally
        {
            firing.Clear();
        }
    }
}
