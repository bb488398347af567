using Plumewarden.Game;
using Plumewarden.Game.Tests.Aim;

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
        Assert.Equal(Reasons.Attack, f.bird.reason);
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
}
