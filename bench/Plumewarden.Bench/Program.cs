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
            // Or with --collect-atstart=no: "ready" is printed when the scene is set up, then the frames start
            // 3 s later, time to switch collection on (callgrind_control -i on PID).
            var host = args[1] == "wave-six" ? WaveBench.BuildFarm() : GameBench.PlayingFarm();
            Console.WriteLine("ready");
            Console.Out.Flush();
            Thread.Sleep(3000);
            host.RunFrames(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            Console.WriteLine("done");
            Console.Out.Flush();
            return 0;
        }
        if (args.Length == 3 && args[0] == "--allocations" && args[1] == "physics-step")
        {
            // The physics benchmark's world (dynamic creatures), stepped N times under the allocation sampler.
            var host = new HeadlessHost(seed: 7);
            var creatures = new List<Transform>();
            var centres = new List<Vector3>();
            host.Load(s => PhysicsBench.BuildFarm(s, creatures, centres, kinematic: false));
            host.Scene.physics.threadedOverride = false;
            void Steps(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    for (int c = 0; c < creatures.Count; c++) creatures[c].position = PhysicsBench.Walk(creatures[c].position, centres[c]);
                    host.Scene.physics.Step(Runtime.FixedDeltaTime);
                }
            }
            Steps(200);
            int steps = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            using var stepTypes = new AllocationTypes();
            Steps(steps);
            stepTypes.Print(steps);
            return 0;
        }
        if (args.Length == 2 && args[0] == "--allocations")
        {
            // A whole benchmark under the allocation sampler, totals per type.
            using var sampled = new AllocationTypes();
            benches[args[1]].Run();
            sampled.Print(1);
            return 0;
        }
        if (args.Length == 3 && args[0] == "--allocations")
        {
            var host = args[1] == "wave-six" ? WaveBench.BuildFarm() : GameBench.PlayingFarm();
            host.RunFrames(600);
            int frames = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            using var types = new AllocationTypes();
            host.RunFrames(frames);
            types.Print(frames);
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
