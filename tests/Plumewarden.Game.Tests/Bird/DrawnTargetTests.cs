using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Taps and shots meet what is drawn: the top of a monster's horns, the head of a lying axe.</summary>
public class DrawnTargetTests
{
    /// <summary>The highest drawn vertex of the object's meshes, in the world, as the model stands now.</summary>
    private static Vector3 TopVertex(SceneObject obj)
    {
        var top = new Vector3(0, float.MinValue, 0);
        foreach (var filter in obj.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh == null) continue;
            foreach (var v in filter.mesh.vertices)
            {
                var p = filter.transform.TransformPoint(v);
                if (p.Y > top.Y) top = p;
            }
        }
        return top;
    }

    [Theory]
    // Ahead, and ahead and to the side: the horns show against the farm or the sky.
    [InlineData(0f, 12f)]
    [InlineData(4f, 16f)]
    public void A_tap_on_the_top_of_a_monsters_horns_strikes_at_it(float dx, float dz)
    {
        var f = new BirdFarm();
        var monster = f.SpawnMonster(f.Ground(dx, dz));
        f.host.RunFrames(2);
        f.TapWorld(TopVertex(monster.sceneObject));

        Assert.Same(monster.sceneObject, f.bird.monsterToFollow);
        Assert.Equal(Reason.Attack, f.bird.reason);
    }

    [Fact]
    public void A_fallen_monster_is_met_where_it_lies_not_over_a_live_one_behind_it()
    {
        var f = new BirdFarm();
        var live = f.SpawnMonster(f.Ground(0, 14f), "Monster1");
        var fallen = f.SpawnMonster(f.Ground(0, 12f), "Monster2");
        fallen.health = 0f;
        // The fall is drawn over half a second; the body then lies as it stays.
        f.host.RunSeconds(1f);
        Assert.True(fallen.isDead);

        // Seen from the bird, the live one's chest stands where the fallen one's head stood.
        f.TapWorld(live.transform.position + new Vector3(0, 0.9f, 0));
        Assert.Same(live.sceneObject, f.bird.monsterToFollow);
        Assert.Equal(Reason.Attack, f.bird.reason);

        // The fallen body itself, on the ground, is still there to heal.
        var lying = Plumewarden.Game.scene.models.Models.Bounds(fallen.sceneObject);
        f.TapWorld(fallen.transform.TransformPoint(lying.center));
        Assert.Same(fallen.sceneObject, f.bird.monsterToFollow);
        Assert.Equal(Reason.Heal, f.bird.reason);
    }

    [Fact]
    public void A_shot_through_the_tip_of_a_monsters_horn_fells_it()
    {
        var aim = new Aiming();
        // Looking up as far as the gun allows: the line of sight runs almost level, over the body to the horns.
        aim.DragAndHold(aim.centre, aim.centre + new Vector2(0, 600), moveFrames: 20, holdFrames: 60);
        aim.Lift();
        // The press of that drag was on the crosshair: the one bullet is given after it.
        aim.farm.cc.bullets = 1;
        var monster = aim.MonsterAt(aim.SightAtHeight(0.6f) with { Y = 0 }, 100);
        // Standing still, so the line of sight meets it where it was placed.
        monster.enabled = false;
        aim.host.RunFrames(1);
        var tip = TopVertex(monster.sceneObject);
        monster.transform.position = aim.SightAtHeight(tip.Y) - (tip - monster.transform.position);
        // Its body follows the move at the next physics step.
        aim.host.RunFrames(2);
        aim.bird.playMuzzleFlash();
        Assert.True(monster.health <= 0f, $"health {monster.health}");
    }

    [Fact]
    public void A_tap_on_the_head_of_a_lying_axe_takes_it()
    {
        var f = new BirdFarm();
        var axe = f.scene.Find(Names.AxeClone)!;
        // Close enough to be taken by the tap itself; it lies at height 1, as the game scatters tools.
        axe.transform.position = new Vector3(f.at.X, 1f, f.at.Z + 7f);
        f.host.RunFrames(1);
        f.TapWorld(TopVertex(axe));

        Assert.Equal(Names.AxeClone, f.bird.weaponToEquip);
        Assert.False(axe.Exists());
    }

    // A grown field ahead of the bird, as crop growth leaves it.
    private static SceneObject GrownField(BirdFarm f)
    {
        var field = f.scene.Clone(f.bird.fieldControl.stage2Field!);
        field.name = "building 5";
        field.transform.position = f.Ground(0, 14);
        return field;
    }

    private static Monster StillMonster(BirdFarm f, Vector3 where, string name)
    {
        var monster = f.SpawnMonster(where, name);
        // Standing still where it was put, so the tap meets it there.
        monster.enabled = false;
        f.host.RunFrames(2);
        return monster;
    }

    // Where the crop's collider tops out just in front of the monster's feet, toward the bird.
    private static Vector3 CropAtFeet(SceneObject field, Monster monster)
    {
        var box = field.GetComponent<BoxCollider>()!;
        float top = field.transform.TransformPoint(box.center + new Vector3(0, box.size.Y / 2, 0)).Y;
        var feet = monster.transform.position;
        return new Vector3(feet.X, top, feet.Z - 0.6f);
    }

    [Fact]
    public void A_tap_on_the_crop_at_the_feet_of_a_monster_in_the_field_strikes_at_the_monster()
    {
        var f = new BirdFarm();
        var field = GrownField(f);
        var monster = StillMonster(f, f.Ground(1, 14), "Monster1");
        var at = CropAtFeet(field, monster);
        Assert.True(Physics.Raycast(f.bird.birdCam.ScreenPointToRay(f.ScreenOf(at)), out var first));
        Assert.Same(field, first.sceneObject);

        f.TapWorld(at);
        Assert.Same(monster.sceneObject, f.bird.monsterToFollow);
        Assert.Equal(Reason.Attack, f.bird.reason);
    }

    [Fact]
    public void A_tap_on_a_crop_with_a_monster_outside_the_field_beyond_it_still_goes_to_the_field()
    {
        var f = new BirdFarm();
        var field = GrownField(f);
        var box = field.GetComponent<BoxCollider>()!;
        // The monster stands just past the field's far edge, in line with the tap.
        StillMonster(f, field.transform.TransformPoint(box.center + new Vector3(0, 0, box.size.Z / 2 + 0.7f)) with { Y = 0 }, "Monster2");
        f.TapWorld(field.transform.TransformPoint(box.center + new Vector3(0, box.size.Y / 2, box.size.Z / 2 - 0.3f)));

        Assert.Null(f.bird.monsterToFollow);
        Assert.Equal(field.transform.position.X, f.bird.destination.X, 3);
    }
}
