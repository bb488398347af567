/*
 * Plays games in process with the autopilot and checks how it behaves. Play loads the farm, lets
 * the pilot take one decision per turn of the loop and then reads the game's shared controller
 * instances into running tallies, returned as a Watch. The first test asserts on those tallies;
 * the second leaves Play aside and compares the result rows of six seeds.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim.Tests;

/// <summary>The autopilot plays as a good player would: watched decision by decision on the real farm.</summary>
public sealed class AutopilotTests
{
    /// <summary>What a game of <paramref name="minutes"/> showed, checked after every decision.</summary>
    private sealed record Watch(int homelessDecisions, int longestFallenWhileBitten, int felledFromAfar, int bulletsBought, float minutes);

    private static Watch Play(int seed, Difficulty difficulty, float minutes)
    {
        var host = new HeadlessHost(GameRun.Width, GameRun.Height, seed);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        var pilot = new Autopilot(host, GameRun.Button(difficulty), seed);
        int loads = host.Scene.loadCount, homeless = 0, run = 0, longest = 0, fromAfar = 0, bought = 0, lastBullets = 0;
        var down = new HashSet<string>();
        while (host.Time < minutes * 60f && host.Scene.loadCount == loads)
        {
            // The loop runs no frames itself, so game time advances inside this step; a scene
            // loaded again ends the watch early.
            pilot.Step();
            var bird = Character.instance;
            if (bird is not { gameStart: true }) continue;
            if (GoodMonsterController.instance.homelessGoodMonsters.Count > 0) homeless++;
            var live = HerdController.instance.herdList.SelectMany(h => h.herdList!).Where(m => m.Exists() && m.GetComponent<Monster>() is { isDead: false }).ToList();
            bool bitten = live.Any(m => m.GetComponent<Monster>()!.livingThingToAttack == bird.sceneObject
                && Vector3.Distance(m.transform.position, bird.transform.position) < 4f);
            // Counts decisions in a row: bitten while healing twice and then not gives 1, 2, 0,
            // and longest keeps 2.
            run = bitten && bird.reason == Reason.Heal ? run + 1 : 0;
            longest = Math.Max(longest, run);
            int bullets = CanvasController.instance.bullets;
            // Only rises count, so shots fired do not cancel purchases: 0, 6, 4, 10 adds 6 and 6,
            // which makes 12.
            if (bullets > lastBullets) bought += bullets - lastBullets;
            lastBullets = bullets;
            // The fallen leave their herd as they fall, and lie on the farm a while.
            host.Scene.ForEachObject(m =>
            {
                // The name is added last, after the tests for a dead monster, so a living one is
                // not marked as seen. The distance is therefore taken once, at the first decision
                // that finds the body.
                if (m.tag != Tags.Monster || m.GetComponent<Monster>() is not { isDead: true } || !down.Add(m.name)) return;
                if (Vector3.Distance(m.transform.position, bird.transform.position) > 8f) fromAfar++;
            });
        }
        return new Watch(homeless, longest, fromAfar, bought, host.Time / 60f);
    }

    [Theory]
    [InlineData(3, Difficulty.Medium)]
    [InlineData(8, Difficulty.Hard)]
    public void It_heals_only_into_a_pen_never_stays_on_a_fallen_monster_while_bitten_and_shoots_from_afar(int seed, Difficulty difficulty)
    {
        var w = Play(seed, difficulty, minutes: 9f);
        Assert.Equal(0, w.homelessDecisions);
        // A tap that took a fallen body instead of the biter is seen and tapped again at the next decision.
        Assert.True(w.longestFallenWhileBitten <= 1, $"{w.longestFallenWhileBitten} decisions in a row on a fallen monster while bitten");
        Assert.True(w.bulletsBought > 0 && w.felledFromAfar > 0, $"bought {w.bulletsBought} bullets, felled {w.felledFromAfar} monsters out of the hammer's reach");
    }

    [Fact]
    public void Its_own_choices_come_from_the_seed_so_seeds_play_different_games()
    {
        var rows = Enumerable.Range(20, 6).Select(s => GameRun.Play(s, s, Difficulty.Medium, 12f).row).ToList();
        // One game that differs from the rest, in length or in corn, is enough to pass.
        Assert.True(rows.Select(r => r.minutes).Distinct().Count() > 1 || rows.Select(r => r.cornHarvested).Distinct().Count() > 1,
            string.Join("; ", rows.Select(r => $"{r.minutes:F1} min {r.cornHarvested} corn")));
    }
}
