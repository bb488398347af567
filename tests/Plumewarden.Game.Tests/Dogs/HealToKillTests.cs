using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>A guard dog's whole story on the real farm, driven by the player's taps.</summary>
public class HealToKillTests
{
    [Fact]
    public void A_healed_monster_moves_into_a_finished_pen_heals_goes_out_kills_a_monster_and_comes_home()
    {
        var k = new Kennel();
        var farm = k.farm.Play();
        // Past the first second, when taps are still ignored.
        k.Run(1.2f);
        farm.cc.seed = 40;
        var pen = k.FinishPen();

        // A monster lies dying in front of the bird: a tap sends the bird over to heal it.
        var bird = farm.bird.transform.position;
        var dying = k.Monster(bird + new Vector3(0, 0, 12));
        dying.health = 0;
        k.Run(0.2f);
        Assert.True(dying.getState(Flags.isDying));
        var lay = dying.transform.position;
        k.host.Tap(k.host.WorldToScreen(lay + new Vector3(0, 0.6f, 0)));
        k.RunUntil(() => k.gmc.goodMonsters.Count == 1, 20f, "the bird walks over and heals it");

        var dog = k.gmc.goodMonsters[0];
        Assert.Equal("GoodMonster0", dog.sceneObject.name);
        Assert.False(dying.sceneObject.Exists());
        Assert.Equal(15, farm.cc.seed);
        Assert.True(new Vector2(dog.transform.position.X - lay.X, dog.transform.position.Z - lay.Z).Length() < 0.5f, "the dog stands where the monster lay");
        Assert.Same(pen, dog.pen);

        k.RunUntil(() => dog.isHome, 90f, "walks to its pen and in");
        float entered = k.host.Time;

        var prey = k.Monster(pen.position + new Vector3(25, 0, -15));
        prey.health = 20;
        k.Herd(prey);
        k.RunUntil(() => dog.reason == Reason.LeavingHome, 30f, "sets out once healed");
        Assert.True(dog.health >= 80f);
        Assert.True(k.host.Time - entered > 10f, "healing from about 10 to 80 takes some 700 physics steps");
        Assert.Same(prey.sceneObject, dog.monsterTarget);

        k.RunUntil(() => prey.isDead, 60f, "catches and kills it");
        Assert.Equal(1.3f, dog.exp, 3);
        k.RunUntil(() => dog.isHome, 90f, "comes home");
        Assert.Null(dog.monsterTarget);
    }
}
