namespace Plumewarden.Engine.Tests.Support;

/// <summary>A shared record of which hooks ran, in order, as "hook name" lines.</summary>
public sealed class Log
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> all => lines;
    public void Add(string line) => lines.Add(line);
    public void Clear() => lines.Clear();

    /// <summary>Lines that start with <paramref name="hook"/>, in order.</summary>
    public string[] Of(string hook) => lines.Where(l => l.StartsWith(hook + " ", StringComparison.Ordinal)).ToArray();
}
