/*
 * Drives the bird with simulated taps and reads back the results: the shooting flag and bullet
 * count, the cross over a dying monster, the arrow on a ladder, and whom a struck monster turns
 * on. A test builds its own BirdFarm, taps a world point through TapWorld or a screen point
 * through the host, then runs frames or seconds, because shots, walks and blows take effect only
 * as time passes.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What the bird's taps and touches do to the gun and the two markers.</summary>
public class CrossingTests
{
    [Fact]
    public void With_the_gun_in_hand_a_tap_on_the_crosshair_shoots_and_no_tap_steers_the_bird()
    {
        var f = new BirdFarm();
        f.bird.weaponStash.Add(Character.gunName);
        // The gun was appended last, so its index is Count - 1; the index has to be set before
        // equipWeapon is called.
        f.bird.weaponIndex = f.bird.weaponStash.Count - 1;
        f.bird.equipWeapon();
        f.host.RunSeconds(1.1f);
        // Starting from 5, the final count of 4 proves that just one of the two taps fired.
        f.farm.cc.bullets = 5;

        f.TapWorld(f.Ground(3, 8));
        Assert.Equal(Living.NoPoint, f.bird.destination);
        Assert.False(f.Flag(Flags.isShooting), "away from the crosshair: no shot");

        f.host.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(f.Flag(Flags.isShooting));
        f.host.RunSeconds(1.1f);
        Assert.False(f.Flag(Flags.isShooting), "a shot lasts a second");
        Assert.Equal(4, f.farm.cc.bullets);
        Assert.Equal(Living.NoPoint, f.bird.destination);
    }

    [Fact]
    public void A_tapped_dying_monster_gets_the_cross_and_a_tapped_ladder_the_arrow_until_the_touch()
    {
        var f = new BirdFarm();
        var m = f.SpawnMonster(new Vector3(f.at.X - 3, 0, f.at.Z + 9));
        m.GetComponent<Animator>()!.SetBool(Flags.isDying, true);
        f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));
        var cross = f.scene.Find(Names.Cross)!;
        Assert.True(cross.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(m.transform.position.X, cross.transform.position.X, 3);

        var post = f.FinishedWatchpost(f.Ground(4, 14));
        var ladder = f.Ladder(post);
        var c = ladder.transform.TransformPoint(ladder.GetComponent<BoxCollider>()!.center);
        // X and Z come from the ladder's collider, while the height is set to 2.5 so the tap lands
        // well up the ladder.
        f.TapWorld(new Vector3(c.X, 2.5f, c.Z));
        var arrow = f.scene.Find(Names.Triangle)!.GetComponent<Triangle>()!.marker!;
        Assert.True(arrow.GetComponent<MeshRenderer>()!.enabled);
        Assert.Same(ladder.transform, arrow.transform.parent);
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.HoistSelf, 20f));
        Assert.False(arrow.GetComponent<MeshRenderer>()!.enabled, "the touch of the ladder hides it");
    }

    [Fact]
    public void A_monster_struck_by_the_bird_turns_on_it()
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        var m = f.SpawnMonster(new Vector3(f.at.X, 0, f.at.Z + 6));
        f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));
        f.host.RunFrames(3);
        Assert.Same(f.bird.sceneObject, m.livingThingToAttack);
    }
}
