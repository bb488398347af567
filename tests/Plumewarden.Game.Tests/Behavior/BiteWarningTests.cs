using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>A monster biting the bird is shown on the screen's edge toward it, and a bite from out of sight is explained once.</summary>
public class BiteWarningTests
{
    private static bool Flashing(BirdFarm f, ScreenEdge edge) => f.farm.Shown("Bite" + edge);

    // A monster that was hit and turns on the bird from a place around it (bird's right and ahead, in units).
    private static Monster Biter(BirdFarm f, float right, float ahead)
    {
        var t = f.bird.transform;
        // Listed in a herd, as every monster of a wave is.
        var m = f.farm.SpawnMonster((f.at + t.right * right + t.forward * ahead) with { Y = 0.05f });
        f.host.RunFrames(2);
        m.inflictMonsterDamage(0.3f, f.bird.sceneObject);
        f.bird.monsterToFollow = m.sceneObject;
        return m;
    }

    [Theory]
    [InlineData(0f, -7f, ScreenEdge.Bottom, true)]
    [InlineData(7f, 0f, ScreenEdge.Right, true)]
    [InlineData(-7f, -1f, ScreenEdge.Left, true)]
    [InlineData(0f, 8f, ScreenEdge.Top, false)]
    public void A_bite_flashes_the_edge_toward_the_biter_and_fades_within_a_second_after_the_last(float right, float ahead, ScreenEdge toward, bool outOfSight)
    {
        var f = new BirdFarm(hintsSeen: false);
        var m = Biter(f, right, ahead);
        float health = f.bird.health;
        Assert.True(f.RunUntil(() => f.bird.health < health, 6f), "it bites");
        f.host.RunFrames(2);
        foreach (var edge in Enum.GetValues<ScreenEdge>()) Assert.True((edge == toward) == Flashing(f, edge), $"{edge}: flashing {Flashing(f, edge)}, the biter at {f.bird.birdCam.WorldToScreenPoint(m.transform.position)}");
        var (_, inView) = BiteWarning.EdgeToward(f.bird.birdCam, m.transform.position);
        Assert.Equal(outOfSight, !inView);

        // The first bite from out of sight explains itself, once, and the monsters wait while it is read; a biter in
        // the picture needs no hint.
        Assert.Equal(outOfSight ? 1 : 0, f.host.Preferences.GetInt(PrefKeys.bitten));
        Assert.Equal(outOfSight, f.farm.Shown(Names.BiteHint) && f.farm.Shown(Names.HelpfulHints));
        if (outOfSight)
        {
            float held = f.bird.health;
            f.host.RunSeconds(1f);
            Assert.Equal(held, f.bird.health);
            f.farm.Tap(Names.ExitHintBtn);
        }

        // It keeps flashing while the bites go on, and is gone within a second of the last.
        f.host.RunSeconds(1.5f);
        Assert.True(Flashing(f, toward), "still biting, still flashing");
        m.health = 0f;
        f.host.RunFrames(2);
        Assert.True(m.isDead);
        f.host.RunSeconds(1f);
        Assert.All(Enum.GetValues<ScreenEdge>(), edge => Assert.False(Flashing(f, edge), $"{edge} still flashing"));
    }

    [Fact]
    public void The_hint_on_a_bite_from_out_of_sight_comes_only_once()
    {
        var f = new BirdFarm(hintsSeen: false);
        var m = Biter(f, 0f, -7f);
        Assert.True(f.RunUntil(() => f.farm.Shown(Names.BiteHint), 6f));
        f.farm.Tap(Names.ExitHintBtn);
        m.health = 0f;
        f.host.RunSeconds(1f);
        float health = f.bird.health;
        Biter(f, 6f, -5f);
        Assert.True(f.RunUntil(() => f.bird.health < health, 6f), "bitten again");
        f.host.RunSeconds(0.5f);
        Assert.False(f.farm.Shown(Names.BiteHint));
        Assert.True(f.farm.Shown(Names.WpnButton), "the heads-up buttons stay");
    }

    [Fact]
    public void A_fall_from_a_watchpost_hurts_but_flashes_no_edge()
    {
        var f = new BirdFarm();
        f.bird.inflictBirdDamage(20f);
        f.host.RunFrames(3);
        Assert.All(Enum.GetValues<ScreenEdge>(), edge => Assert.False(Flashing(f, edge)));
    }
}
