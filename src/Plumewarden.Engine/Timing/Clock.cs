namespace Plumewarden.Engine;

/// <summary>The wall clock, as far as the game may see it.</summary>
public static class Clock
{
    /// <summary>The millisecond part of the current wall-clock time, 0 to 999 (injectable through <see cref="Runtime.wallMillisecond"/>).</summary>
    public static int WallMillisecond => Math.Clamp(Runtime.Current.wallMillisecond(), 0, 999);
}
