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
