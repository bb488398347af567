namespace Plumewarden.Engine.Tests.Support;

/// <summary>A theory that needs an unprivileged child: skipped, with the reason, where none can be had outside CI.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        if (PrefsWriterProcess.NoUnprivilegedChild is { } why && Environment.GetEnvironmentVariable("CI") != "true") Skip = why;
    }
}
