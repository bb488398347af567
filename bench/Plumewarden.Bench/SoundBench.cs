using System.Diagnostics;
using Plumewarden.Game;

namespace Plumewarden.Bench;

/// <summary>
/// Synthesis time of every clip the farm builds at start-up (goal: well under 150 ms in all, on one core). The first
/// pass includes compiling the synthesis code, as at the game's start; the later passes show the steady cost.
/// Run alone for the first-pass figure: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- sounds</c>
/// </summary>
public sealed class SoundBench : IBench
{
    private const int WarmPasses = 20;

    private static readonly Func<AudioClip>[] Clips =
    [
        SoundBank.Gunfire, SoundBank.PlayerAttack, SoundBank.HarvestCoin, SoundBank.Building, SoundBank.MonsterEat,
        SoundBank.Healing, SoundBank.Growling, SoundBank.EmptyGun, SoundBank.SowSeed, SoundBank.Music,
    ];

    public string name => "sounds";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- sounds");
        double first = 0;
        foreach (var make in Clips)
        {
            long t0 = Stopwatch.GetTimestamp();
            var clip = make();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            first += ms;
            Console.WriteLine($"  {clip.name,-12} {clip.length,6:F2} s  first pass {ms,6:F2} ms");
        }
        Console.WriteLine($"all clips, first pass (with compilation): {first:F1} ms");

        double best = double.MaxValue;
        for (int pass = 0; pass < WarmPasses; pass++)
        {
            long t0 = Stopwatch.GetTimestamp();
            foreach (var make in Clips) make();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"all clips, best of {WarmPasses} later passes: {best:F1} ms");
    }
}
