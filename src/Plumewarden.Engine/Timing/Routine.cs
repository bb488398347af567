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
    internal float resumeAt;

    /// <summary>False once the routine has returned, was stopped, or its owner is gone.</summary>
    public bool isRunning { get; internal set; } = true;
}
