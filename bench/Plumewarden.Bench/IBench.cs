namespace Plumewarden.Bench;

/// <summary>One benchmark: prints its figures (and the command that reproduces them) to standard output.</summary>
public interface IBench
{
    string name { get; }
    void Run();
}
