namespace Plumewarden.Engine.Tests.Support;

/// <summary>A fact that needs an unprivileged child: skipped, with the reason, where none can be had outside CI.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        // In CI the test must run: a missing setpriv there fails it instead of hiding it.
        if (PrefsWriterProcess.NoUnprivilegedChild is { } why && Environment.GetEnvironmentVariable("CI") != "true") Skip = why;
    }
}
