namespace Plumewarden.Engine;

/// <summary>
/// A creature's animation state: named boolean flags that the game sets and reads, and clip events — "when flag F
/// turns on, after t seconds, call this" — the way an animation calls into the game at a set moment. An event is
/// dropped when its flag turns off before it is due. Models read the flags (and how long each has been on) to pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> changedAt = new(StringComparer.Ordinal);
    private readonly List<ClipEvent> events = new();
    private readonly List<PendingEvent> pending = new();

    private readonly record struct ClipEvent(string flag, float delay, Action call);
    private record struct PendingEvent(string flag, float due, Action call);

    /// <summary>Sets a flag; turning one on starts its clip events.</summary>
    public void SetBool(string name, bool value)
    {
        bool was = GetBool(name);
        flags[name] = value;
        if (was == value) return;
        changedAt[name] = Time.time;
        if (value)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].flag == name) pending.Add(new PendingEvent(name, Time.time + events[i].delay, events[i].call));
            }
        }
        else
        {
            pending.RemoveAll(p => p.flag == name);
        }
    }

    /// <summary>The flag's value; false for a flag never set.</summary>
    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    /// <summary>Seconds since the flag last changed (a large number when it never has).</summary>
    public float TimeInState(string name) => changedAt.TryGetValue(name, out var t) ? Time.time - t : 1e6f;

    /// <summary>Calls <paramref name="call"/> <paramref name="delay"/> seconds after <paramref name="flag"/> turns on.</summary>
    public void AddClipEvent(string flag, float delay, Action call)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delay);
        events.Add(new ClipEvent(flag, delay, call));
    }

    // Clip events fire in the frame phase, like animation events; they go on while behaviours are switched off.
    public override void OnFrame()
    {
        if (pending.Count == 0) return;
        float now = Time.time;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due <= now + 1e-4f)
            {
                var call = pending[i].call;
                pending.RemoveAt(i);
                i--;
                call();
            }
        }
    }
}
