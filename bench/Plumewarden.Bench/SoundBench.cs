using System.Diagnostics;
using Plumewarden.Game.scene.audio;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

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
            double ms = BenchClock.Milliseconds(Stopwatch.GetTimestamp() - t0);
            first += ms;
            Console.WriteLine($"  {clip.name,-12} {clip.length,6:F2} s  first pass {ms,6:F2} ms");
        }
        Console.WriteLine($"all clips, first pass (with compilation): {first:F1} ms");

        double best = double.MaxValue;
        for (int pass = 0; pass < WarmPasses; pass++)
        {
            long t0 = Stopwatch.GetTimestamp();
            foreach (var make in Clips) make();
            best = Math.Min(best, BenchClock.Milliseconds(Stopwatch.GetTimestamp() - t0));
        }
        Console.WriteLine($"all clips, best of {WarmPasses} later passes: {best:F1} ms");
        LoudnessTable();
    }

    /// <summary>
    /// Each clip as the game plays it: integrated loudness (BS.1770) at the volume of its source, its peak, and how
    /// many samples crowd within 1 dB of that peak (a flat-topped clip has hundreds).
    /// </summary>
    private static void LoudnessTable()
    {
        Console.WriteLine($"{"clip",-14}{"LUFS",8}{"peak dBFS",11}{"near peak",11}");
        float effectPeak = 0, eatPeak = 0, musicPeak = 0;
        foreach (var make in Clips)
        {
            var clip = make();
            bool loop = LoopedClips.Contains(clip.name);
            float volume = clip.name == "bkgrndMusic" ? MusicVolume() : 1f;
            var samples = clip.samples.Select(x => x * volume / (float)short.MaxValue).ToArray();
            float peak = samples.Max(MathF.Abs);
            int near = samples.Count(x => MathF.Abs(x) >= peak * 0.891f);
            double lufs = Loudness.Integrated(samples, clip.sampleRate, loop);
            Console.WriteLine($"{clip.name + (loop ? " (loop)" : ""),-20}{lufs,8:F1}{20 * Math.Log10(peak),11:F1}{near,11}");
            if (clip.name == "bkgrndMusic") musicPeak = peak;
            else if (clip.name == "monsterEat") eatPeak = peak;
            else effectPeak = MathF.Max(effectPeak, peak);
        }
        // The three voices that can sound at once, their peaks landing together: the bound on any mix the game plays.
        Console.WriteLine($"loudest effect + munching + music, peaks together: {20 * Math.Log10(effectPeak + eatPeak + musicPeak):F2} dBFS");
    }

    private static readonly string[] LoopedClips = ["building", "monsterEat", "sowSeed", "bkgrndMusic"];

    private static float MusicVolume()
    {
        var host = new HeadlessHost();
        host.Load(FarmScene.Build);
        return host.Scene.Find(Names.SoundController)!.GetComponentsInChildren<AudioSource>().Single(s => s.loop).volume;
    }
}
