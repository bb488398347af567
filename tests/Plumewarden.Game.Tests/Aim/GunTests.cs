/*
 * Checks the gun held by an Aiming fixture, from the crosshair's hit area to what a shot does to
 * bullets, sound, flash and monsters. Most shot tests call the bird's playMuzzleFlash directly,
 * which fires at once without a touch or a pose; the last one goes through shootSomething and the
 * animator to check the timing. Targets are placed from the fixture's line of sight, so they stay
 * under the crosshair wherever the camera stands.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>The crosshair test and the shot along the point-of-view camera's line of sight.</summary>
public class GunTests
{
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50f, false)]
    [InlineData(0f, true)]
    public void A_touch_is_on_the_crosshair_strictly_inside_the_radius(float distance, bool onIt)
    {
        // An odd width: the centre comes from the integer halves, (540, 1170).
        var aim = new Aiming(width: 1081, height: 2340);
        Assert.Equal(new Vector2(540, 1170), aim.gun.centerScreenCoords);
        // The direction normalises to (0.6, -0.8), so a distance of 50 lands at offset (30, -40),
        // exactly on the radius, which must count as outside. Being slanted, it also tells a
        // circular test from one made on each axis alone.
        var direction = Vector2.Normalize(new Vector2(3, -4));
        Assert.Equal(onIt, aim.gun.isCrosshairClicked(new Vector2(540, 1170) + direction * distance, 50));
    }

    [Fact]
    public void After_a_resize_the_crosshair_test_follows_the_dot_to_the_new_centre()
    {
        var aim = new Aiming();
        var oldCentre = aim.centre;
        aim.host.Resize(1600, 900);
        aim.host.RunFrames(1);
        // The touch point is taken from the drawn dot itself, so the test fails if the dot and the
        // gun's idea of the centre ever part.
        var dot = aim.host.ScreenPointOf(Names.Crosshair);
        Assert.Equal(new Vector2(800, 450), dot);
        Assert.True(aim.gun.isCrosshairClicked(dot, 50), "a touch on the dot drawn at the new centre");
        Assert.False(aim.gun.isCrosshairClicked(oldCentre, 50), "the old centre is far off the dot now");
        Assert.Equal(new Vector2(800, 450), aim.gun.centerScreenCoords);
    }

    [Fact]
    public void The_gun_in_hand_is_the_clone_s_own_with_its_muzzle_flash_at_the_barrel()
    {
        var aim = new Aiming();
        Assert.Same(aim.bird.itemInUse, aim.gun.sceneObject);
        Assert.Equal(Names.GunClone, aim.gun.sceneObject.name);
        Assert.Same(aim.pov, aim.gun.characterCamera);
        Assert.NotNull(aim.gun.muzzleFlash);
        Assert.Equal("Muzzle", aim.gun.muzzleFlash!.sceneObject.name);
        Assert.Same(aim.gun.transform, aim.gun.muzzleFlash.transform.parent);
    }

    [Fact]
    public void With_no_bullets_the_gun_clicks_empty_and_with_one_it_fires_and_leaves_none()
    {
        var aim = new Aiming();
        var sound = aim.farm.sound;
        var flash = aim.gun.muzzleFlash!;

        aim.farm.cc.bullets = 0;
        aim.bird.playMuzzleFlash();
        Assert.Equal(0, aim.farm.cc.bullets);
        // The clip left on the shared audio source tells which sound was chosen last; an empty gun
        // picks the click and leaves the flash unplayed.
        Assert.Same(sound.emptyGun, sound.audioSource.clip);
        Assert.Equal(0, flash.playCount);

        aim.farm.cc.bullets = 1;
        aim.bird.playMuzzleFlash();
        Assert.Equal(0, aim.farm.cc.bullets);
        Assert.Same(sound.gunfire, sound.audioSource.clip);
        Assert.Equal(1, flash.playCount);
        Assert.True(flash.isPlaying);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(30f, -70f)]
    public void A_monster_under_the_crosshair_loses_100(float before, float after)
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 3;
        // Standing where the line of sight passes through its middle.
        var monster = aim.MonsterAt(aim.SightAtHeight(0.6f) with { Y = 0 }, before);
        aim.host.RunFrames(1);
        aim.bird.playMuzzleFlash();
        // Health is not held at zero: 30 less 100 must read -70.
        Assert.Equal(after, monster.health);
        Assert.Equal(2, aim.farm.cc.bullets);
    }

    [Fact]
    public void A_monster_beyond_the_range_is_not_hit_but_the_bullet_is_spent()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 2;
        var spot = aim.SightAtHeight(0.6f) with { Y = 0 };
        var monster = aim.MonsterAt(spot, 100);
        aim.host.RunFrames(1);
        // Sets the range 1.5 short of the monster's spot as measured from the point-of-view
        // camera, so the shot ends before reaching it. Restoring 100 and hitting the same unmoved
        // monster then shows that only the range made the first shot miss.
        aim.gun.range = Vector3.Distance(aim.pov.transform.position, spot) - 1.5f;
        aim.bird.playMuzzleFlash();
        Assert.Equal(100f, monster.health);
        Assert.Equal(1, aim.farm.cc.bullets);

        aim.gun.range = 100f;
        aim.bird.playMuzzleFlash();
        Assert.Equal(0f, monster.health);
    }

    [Fact]
    public void A_fence_in_front_of_the_monster_stops_the_shot()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 1;
        var monster = aim.MonsterAt(aim.SightAtHeight(0.6f) with { Y = 0 }, 100);
        // A finished fence across the line of sight, its upper rail where the line passes, between two posts.
        var rail = aim.SightAtHeight(0.9f);
        var fence = aim.scene.Clone(aim.scene.Find(Names.BuildController)!.GetComponent<BuildController>()!.fence!);
        fence.transform.rotation = aim.bird.transform.rotation;
        // Shifting the fence 0.7 back along its own right axis makes the line of sight cross the
        // rail 0.7 from the fence's origin instead of at it.
        fence.transform.position = rail with { Y = 0 } - fence.transform.right * 0.7f;
        // The shot needs an enabled collider to strike, so the test switches on the one belonging
        // to this stage.
        fence.transform.Find(Names.PenStage1)!.sceneObject.GetComponent<MeshCollider>()!.enabled = true;
        aim.host.RunFrames(1);
        aim.bird.playMuzzleFlash();
        Assert.Equal(100f, monster.health);
        Assert.Equal(0, aim.farm.cc.bullets);
    }

    [Fact]
    public void The_shooting_pose_fires_once_at_its_set_moment_however_long_it_lasts()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 5;
        var anim = aim.bird.GetComponent<Animator>()!;
        aim.bird.shootSomething();
        // The checks bracket the moment: 0.05 s before it there are still 5 bullets, 0.05 s after
        // it 4, and another 0.8 s of the same pose spends none.
        aim.host.RunSeconds(FarmScene.ShotMoment - 0.05f);
        Assert.Equal(5, aim.farm.cc.bullets);
        aim.host.RunSeconds(0.1f);
        Assert.Equal(4, aim.farm.cc.bullets);
        aim.host.RunSeconds(0.8f);
        Assert.Equal(4, aim.farm.cc.bullets);
        Assert.Equal(1, aim.gun.muzzleFlash!.playCount);

        // The next pose fires again; one switched off before its moment does not.
        anim.SetBool(Flags.isShooting, false);
        aim.bird.shootSomething();
        aim.host.RunSeconds(FarmScene.ShotMoment + 0.05f);
        Assert.Equal(3, aim.farm.cc.bullets);
        anim.SetBool(Flags.isShooting, false);
        aim.bird.shootSomething();
        anim.SetBool(Flags.isShooting, false);
        aim.host.RunSeconds(1f);
        Assert.Equal(3, aim.farm.cc.bullets);
    }
}
