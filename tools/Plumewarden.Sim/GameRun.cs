using Plumewarden.Engine;
using Plumewarden.Game;

namespace Plumewarden.Sim;

public enum Difficulty { Easy, Medium, Hard }

/// <summary>One game's figures: a row of the summary and its CSV.</summary>
public sealed record GameRow(int game, int seed, Difficulty difficulty, float minutes, int wavesSurvived, int cornHarvested,
    int score, int deaths, int dogs, int structuresBuilt, int structuresLost, int fieldsHarvested, ulong hash);

/// <summary>What the game looked like every <see cref="GameRun.SampleSeconds"/>: the chart's lines.</summary>
public readonly record struct Sample(float seconds, int score, int monstersAlive);

/// <summary>
/// One whole game played by the <see cref="Autopilot"/> for a number of simulated minutes, or until the bird dies
/// (then the farm reloads to its menu, and the game is over). Everything it reads it reads between frames.
/// </summary>
public static class GameRun
{
    public const int Width = 540;
    public const int Height = 960;
    public const float SampleSeconds = 10f;

    public static string Button(Difficulty d) => d switch
    {
        Difficulty.Easy => Names.EasyBtn,
        Difficulty.Medium => Names.MedBtn,
        _ => Names.HardBtn,
    };

    /// <summary>Plays game number <paramref name="game"/> (its seed is <paramref name="seed"/>); the result depends on nothing else.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled: the game ended at its next decision.</exception>
    public static (GameRow row, List<Sample> samples) Play(int game, int seed, Difficulty difficulty, float minutes, CancellationToken stop = default)
    {
        var host = new HeadlessHost(Width, Height, seed);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        var pilot = new Autopilot(host, Button(difficulty));
        if (Environment.GetEnvironmentVariable("PLUMEWARDEN_SIM_TRACE") == "1") pilot.trace = line => Console.Error.WriteLine($"game {game}: {line}");
        pilot.StartGame();

        var samples = new List<Sample>();
        int loads = host.Scene.loadCount;
        int lastCorn = CanvasController.instance.corn, harvested = 0, score = 0, dogs = 0, waves = 0, fieldsHarvested = 0;
        int lastStanding = 0, lost = 0, built = 0;
        int deaths = 0;
        float end = minutes * 60f, nextSample = 0f;
        while (host.Time < end)
        {
            stop.ThrowIfCancellationRequested();
            pilot.Step();
            if (host.Scene.loadCount != loads)
            {
                // The bird died (or a restart): the farm is back on its menu. That game is over.
                deaths++;
                break;
            }
            var cc = CanvasController.instance;
            // Corn only ever rises by a harvest; the store takes it away.
            if (cc.corn > lastCorn)
            {
                harvested += cc.corn - lastCorn;
                fieldsHarvested++;
            }
            lastCorn = cc.corn;
            score = Math.Max(score, cc.score);
            var herds = HerdController.instance;
            waves = Math.Max(waves, herds.waveIndex - 1);
            dogs = Math.Max(dogs, GoodMonsterController.instance.goodMonsterId);
            var registry = host.Scene.Find(Names.BuildController)?.GetComponent<BuildController>();
            if (registry != null)
            {
                int standing = registry.fenceList.Count + registry.towerList.Count + BuildController.penList.Count;
                built = Math.Max(built, registry.buildingId);
                // Fewer finished structures than a decision ago: torn down by monsters.
                if (standing < lastStanding) lost += lastStanding - standing;
                lastStanding = standing;
            }
            if (host.Time >= nextSample)
            {
                samples.Add(new Sample(host.Time, cc.score, MonstersAlive(herds)));
                nextSample += SampleSeconds;
            }
        }
        var row = new GameRow(game, seed, difficulty, host.Time / 60f, waves, harvested, score, deaths, dogs, built, lost, fieldsHarvested,
            StateHash.Of(host.runtime));
        return (row, samples);
    }

    public static int MonstersAlive(HerdController herds)
    {
        int n = 0;
        foreach (var herd in herds.herdList)
        {
            foreach (var m in herd.herdList!)
            {
                if (m.Exists() && m.GetComponent<Monster>() is { isDead: false }) n++;
            }
        }
        return n;
    }
}
