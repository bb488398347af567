namespace Plumewarden.Sim;

public sealed record SoakOptions(double hours, int runs, int seed, int parallel, string outDir);

public static class SoakCommand
{
    public static int Run(SoakOptions o, TextWriter output)
    {
        output.WriteLine("soak: not yet");
        return ExitCodes.Ok;
    }
}
