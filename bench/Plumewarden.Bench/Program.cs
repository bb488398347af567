namespace Plumewarden.Bench;

/// <summary>
/// Headless benchmarks. Usage: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- [name ...]</c>;
/// without names every benchmark runs. Each benchmark is a class implementing <see cref="IBench"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.name, StringComparer.Ordinal)
            .ToDictionary(b => b.name, StringComparer.Ordinal);
        if (args.Length == 3 && args[0] == "--frames")
        {
            // For instruction counts (valgrind --tool=callgrind): set a scene up, run exactly N frames, stop.
            // Run with N = 0 and N > 0; the difference over N is the count per frame.
            var host = args[1] == "wave-six" ? WaveBench.BuildFarm() : GameBench.PlayingFarm();
            host.RunFrames(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args.Contains("--list"))
        {
            foreach (var name in benches.Keys) Console.WriteLine(name);
            return 0;
        }
        var names = args.Length == 0 ? benches.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!benches.TryGetValue(name, out var bench))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", benches.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            bench.Run();
        }
        return 0;
    }
}
