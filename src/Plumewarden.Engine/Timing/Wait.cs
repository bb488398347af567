namespace Plumewarden.Engine;

/// <summary>What a timed routine waits for before its next step: a number of seconds of game time (0: the next frame).</summary>
public readonly struct Wait
{
    private Wait(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    public static Wait Seconds(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return new Wait(seconds);
    }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => default;

    public static implicit operator Wait(float seconds) => Seconds(seconds);
}
