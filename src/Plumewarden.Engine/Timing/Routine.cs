namespace Plumewarden.Engine;

/// <summary>A running timed routine. Owned by the component that started it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal readonly Component owner;
    internal readonly IEnumerator<Wait> steps;
    internal double resumeAt;
    // The frame of the last step: steps taken before a frame's routine phase count as that frame's.
    internal long steppedFrame = -1;

    /// <summary>False once the routine has returned, was stopped, or its owner is gone.</summary>
    public bool isRunning { get; internal set; } = true;
}
