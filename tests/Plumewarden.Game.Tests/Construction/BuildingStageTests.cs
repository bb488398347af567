/*
 * Feeds work straight into the registry, without the bird, and checks what each amount does to a
 * project. Drop returns the record whose buildId is the key for later calls; constructBuilding
 * adds work to its health, and passing a threshold puts a new object in currentPhase. A replaced
 * or removed object is gone only after a frame, so those checks run one first. Finished structures
 * move from the projects to a list of their kind. BuildController.penList is static, and the
 * shared collection keeps these tests from running beside others that use it.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Construction;

/// <summary>Structures dropped on the real farm and worked on as the bird works: numbering, stages, filing.</summary>
[Collection(SharedPenList.Name)]
public class BuildingStageTests
{
    [Fact]
    public void Structures_are_numbered_from_0_by_every_call_whatever_its_kind()
    {
        var site = new BuildSite();
        var fence = site.Drop(Tags.ImgFence, BuildSite.Spots[0]);
        Assert.IsType<Fence>(fence);
        Assert.Equal("building 0", fence.buildId);
        Assert.Equal("building 0", fence.currentPhase!.name);
        // The pile one level down is what a tap on the logs hits: it carries the name too.
        Assert.Equal("building 0", fence.currentPhase.transform.GetChild(0).GetChild(0).sceneObject.name);
        Assert.Equal("building 1", site.Drop(Tags.ImgField, BuildSite.Spots[1])!.buildId);

        // Another kind only uses up a number.
        var odd = site.scene.Create("crate");
        // An unknown kind is named and numbered but leaves no project behind, so ids can have
        // gaps.
        site.registry.addBuilding(odd, "barn", Vector3.Zero);
        Assert.Equal("building 2", odd.name);
        Assert.Null(site.registry.getConstructionProject("building 2"));

        Assert.Equal("building 3", site.Drop(Tags.ImgPost, BuildSite.Spots[2])!.buildId);
    }

    [Fact]
    public void A_fence_at_exactly_100_is_unfinished_and_the_next_work_finishes_it()
    {
        var site = new BuildSite();
        var fence = (Fence)site.Drop(Tags.ImgFence, BuildSite.Spots[0])!;
        var logs = fence.currentPhase!;
        // The result says whether the project took the work, not whether it is finished.
        Assert.True(site.registry.constructBuilding(fence.buildId, 100f));
        Assert.True(site.registry.isBldgUnderConstruction(fence.buildId), "exactly 100 is not more than 100");
        Assert.Same(logs, fence.currentPhase);

        // Brings the health to 100.2, past the threshold. The finishing call itself still returns
        // true; only the one after it returns false.
        Assert.True(site.registry.constructBuilding(fence.buildId, 0.2f));
        Assert.False(site.registry.isBldgUnderConstruction(fence.buildId));
        Assert.False(site.registry.constructBuilding(fence.buildId, 0.2f), "a finished fence takes no more work");
        Assert.False(fence.underConstruction);
        Assert.Equal([fence], site.registry.fenceList);
        Assert.Equal(0, fence.currentStage);
        Assert.Equal(25f, fence.realHealth);
        // Read again, because finishing replaced the object that was held in logs.
        var stage = fence.currentPhase!;
        Assert.Equal(fence.buildId, stage.name);
        Assert.Equal(Tags.Fence, stage.tag);
        Assert.True(stage.transform.Find(Names.PenStage1)!.sceneObject.GetComponent<MeshCollider>()!.enabled);
        // The old pile is destroyed at the end of a frame, not at once.
        site.host.RunFrames(1);
        Assert.False(logs.Exists());
    }

    [Fact]
    public void A_pen_given_400_at_once_reaches_stage_1_and_one_stage_per_call_after()
    {
        var site = new BuildSite();
        var pen = site.Drop(Tags.ImgPen, BuildSite.Spots[0]);
        // Dropped as watchpost logs, yet recorded as a pen.
        Assert.IsType<Pen>(pen);
        Assert.Equal(Tags.Watchpost, pen.currentPhase!.tag);

        var seen = new List<(int, float, float)>();
        // The first call alone passes every threshold, but a call advances one stage at most; the
        // two tiny ones only set off the next steps.
        foreach (var work in new[] { 400f, 0.01f, 0.01f })
        {
            site.registry.constructBuilding(pen.buildId, work);
            seen.Add((pen.currentStage, pen.realHealth, pen.currentPhase!.transform.position.Y));
        }
        // Each stage stands 0.1 higher than the last; rounding hides float error in the heights.
        Assert.Equal([(1, 25f, 0.1f), (2, 50f, 0.2f), (3, 100f, 0.3f)], seen.Select(s => (s.Item1, s.Item2, MathF.Round(s.Item3, 4))));
        // Holds only if the static list was empty at the start, which is why a leftover pen from
        // another test would fail here.
        Assert.Equal([pen], BuildController.penList);
        Assert.False(site.registry.isBldgUnderConstruction(pen.buildId));
    }

    [Fact]
    public void A_watchpost_is_filed_on_its_last_work_and_stands_finished_half_a_unit_up_with_its_ladder_on()
    {
        var site = new BuildSite();
        var post = (Watchtower)site.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        float groundY = post.position.Y;
        // The finished post's object notes, as it is made, whether the post was already filed.
        bool? filedFirst = null;
        // Has to be swapped in before the work starts, since the factory runs at the moment the
        // last stage is made.
        site.registry.stage5Tower = new Template("stage5Tower", () =>
        {
            filedFirst = site.registry.towerList.Contains(post) && !site.registry.isBldgUnderConstruction(post.buildId);
            // Hands back a normal stage-5 model, so the checks on the ladder and the height still
            // apply.
            return Game.scene.models.Models.WatchpostStage("stage5Tower", 5);
        });
        var stages = new List<int>();
        // Steps of 0.2 are small enough to see each stage; it takes about 2500 of them to pass
        // 500, and the first refused call ends the loop.
        while (site.registry.constructBuilding(post.buildId, 0.2f))
        {
            if (stages.Count == 0 || stages[^1] != post.currentStage) stages.Add(post.currentStage);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], stages);
        Assert.Equal([post], site.registry.towerList);
        Assert.True(filedFirst, "filed while the stage-4 object still showed");
        // Within 0.3 of the threshold: no work is taken once the post is finished.
        Assert.True(post.health > 500f && post.health < 500.3f);
        Assert.Equal(125f, post.realHealth);

        var top = post.currentPhase!;
        Assert.Equal(post.buildId, top.name);
        Assert.Equal(groundY + 0.5f, top.transform.position.Y, 4);
        Assert.True(top.transform.Find(Names.Ladder)!.sceneObject.GetComponent<BoxCollider>()!.enabled);
        site.host.RunFrames(1);
        // Exactly one object has the id, so none of the earlier stages is left in the scene.
        Assert.Equal([top], site.Named(post.buildId));
    }

    [Fact]
    public void The_first_finished_watchpost_ever_tells_how_to_climb_it()
    {
        // Both farms below share this store, which is the only thing that carries over from one to
        // the other.
        var prefs = new MemoryPreferenceStore();
        var site = new BuildSite(preferences: prefs);
        var post = site.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        site.WorkUntilDone(post.buildId);
        site.host.RunFrames(1);
        Assert.True(site.farm.Shown(Names.ClimbHint));
        Assert.Equal(1, prefs.GetInt(PrefKeys.climb));

        // A new farm on the same store acts as a later start of the same installation.
        var again = new BuildSite(preferences: prefs);
        var second = again.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        again.WorkUntilDone(second.buildId);
        again.host.RunFrames(1);
        Assert.False(again.farm.Shown(Names.ClimbHint), "only the first watchpost of an installation");
    }

    [Fact]
    public void A_finished_pen_has_its_colliders_off_until_the_next_late_frame_then_a_springy_gate()
    {
        var site = new BuildSite();
        var pen = (Pen)site.Drop(Tags.ImgPen, BuildSite.Spots[0])!;
        site.WorkUntilDone(pen.buildId);
        var shown = pen.currentPhase!;
        // The registry keeps the pen here until the late frame that completes it.
        Assert.Same(pen, site.registry.finishedPen);
        Assert.All(shown.GetComponentsInChildren<BoxCollider>(), b => Assert.False(b.enabled));
        var gate = shown.transform.GetChild(0).sceneObject;
        // The hinge is added in the same late frame that turns the colliders on, so it must not be
        // there yet.
        Assert.Null(gate.GetComponent<HingeJoint>());

        site.host.RunFrames(1);
        Assert.Null(site.registry.finishedPen);
        Assert.All(shown.GetComponentsInChildren<BoxCollider>(), b => Assert.True(b.enabled));
        var hinge = gate.GetComponent<HingeJoint>();
        Assert.NotNull(hinge);
        Assert.True(hinge.useSpring);
        // The target angle of 0 is the shut position, to which the spring pulls the gate back.
        Assert.Equal((10f, 10f, 0f), (hinge.spring.spring, hinge.spring.damper, hinge.spring.targetPosition));
        Assert.Equal(new Vector3(0, 11, 1.09f), hinge.anchor);
        Assert.Equal(Vector3.UnitY, hinge.axis);
        Assert.False(gate.GetComponent<Rigidbody>()!.useGravity);

        // A push swings the gate about its hinge; the spring brings it back shut.
        site.host.RunFrames(3);
        var body = gate.GetComponent<Rigidbody>()!;
        body.angularVelocity = new Vector3(0, 20f, 0);
        // A quarter of a second, long enough to swing open and too short for the spring to have
        // closed it.
        site.host.RunFrames(15);
        Assert.True(hinge.angle > 10f, $"the pushed gate only turned {hinge.angle}°");
        site.host.RunSeconds(8f);
        Assert.InRange(hinge.angle, -1f, 1f);
        // The door location lies on the pen's edge, half its size from the centre along x.
        Assert.Equal(shown.transform.position.X + Game.scene.models.Models.PenHalfSize, pen.getPenDoorLoc().X, 1);
    }

    [Fact]
    public void Pen_stages_keep_the_templates_turn_while_other_structures_turn_as_placed()
    {
        var site = new BuildSite();
        // The bird faces +z: structures turn 25 degrees left of that.
        var placed = site.registry.changeProjectRotation();
        Assert.Equal(-25f, placed.Y, 2);
        // Angles read from a transform run from 0 to 360, so -25 has to be compared as 335.
        placed.Y += 360f;
        var pen = site.Drop(Tags.ImgPen, BuildSite.Spots[0])!;
        var post = site.Drop(Tags.ImgPost, BuildSite.Spots[1])!;
        var fence = site.Drop(Tags.ImgFence, BuildSite.Spots[2])!;
        var field = site.Drop(Tags.ImgField, BuildSite.Spots[3])!;
        foreach (var b in new[] { pen, post, fence, field })
        {
            Assert.Equal(placed.Y, b.currentPhase!.transform.eulerAngles.Y, 1);
            // 120 is past the first threshold of 100, so each project gets its next object in this
            // one call.
            site.registry.constructBuilding(b.buildId, 120f);
        }
        // The pen gives up the turn it was placed with; its dropped logs still had it in the check
        // above.
        Assert.Equal(0f, pen.currentPhase!.transform.eulerAngles.Y, 1);
        foreach (var b in new[] { post, fence, field }) Assert.Equal(placed.Y, b.currentPhase!.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Lists_only_hold_finished_structures_and_removal_destroys_what_shows()
    {
        var site = new BuildSite();
        var post = site.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        var fence = site.Drop(Tags.ImgFence, BuildSite.Spots[1])!;
        // Asking the finished list to drop a project must leave the project alone.
        site.registry.removeTowerFromList(post.buildId);
        Assert.True(site.registry.isBldgUnderConstruction(post.buildId), "a project is not in the finished list");
        Assert.Null(site.registry.getTowerFromList(post.buildId));

        site.WorkUntilDone(fence.buildId);
        Assert.Same(fence, site.registry.getFenceFromList(fence.buildId));
        // The fence's id is "building 1"; the capital letter shows that ids are matched by exact
        // case.
        Assert.Null(site.registry.getFenceFromList("Building 1"));
        site.registry.removeFenceFromList(fence.buildId);
        Assert.True(site.registry.removeConstructionProject(post.buildId));
        // The second call finds nothing to remove and says so with false.
        Assert.False(site.registry.removeConstructionProject(post.buildId));
        site.host.RunFrames(1);
        Assert.Empty(site.registry.fenceList);
        Assert.Empty(site.Named(fence.buildId));
        Assert.Empty(site.Named(post.buildId));
    }

    [Fact]
    public void A_reloaded_farm_starts_with_empty_lists_and_numbers_from_0_again()
    {
        var site = new BuildSite();
        var pen = site.Drop(Tags.ImgPen, BuildSite.Spots[0])!;
        site.WorkUntilDone(pen.buildId);
        Assert.Single(BuildController.penList);
        // The pen list is static and would outlive the scene, so the restart has to empty it.
        site.farm.cc.restartGame();
        site.host.RunFrames(2);
        Assert.Empty(BuildController.penList);
        Assert.Equal(0, site.registry.buildingId);
    }

    [Theory]
    [InlineData(Tags.ImgFence, 0f, Tags.Fence, 0.3f)]
    [InlineData(Tags.ImgFence, 101f, Tags.Fence, 0.7f)]
    [InlineData(Tags.ImgPost, 0f, Tags.Watchpost, 0.4f)]
    [InlineData(Tags.ImgPost, 101f, Tags.Watchpost, 1.5f)]
    [InlineData(Tags.ImgPost, 351f, Tags.Watchpost, 4f)]
    [InlineData(Tags.ImgPost, 501f, Tags.Watchpost, 4f)]
    [InlineData(Tags.ImgPen, 101f, Tags.Pen, 0.8f)]
    [InlineData(Tags.ImgPen, 351f, Tags.Pen, 0.8f)]
    [InlineData(Tags.ImgField, 0f, Tags.Field, 0.5f)]
    public void What_a_tap_meets_at_every_stage_carries_the_projects_name_and_its_kinds_tag(string icon, float work, string tag, float height)
    {
        var site = new BuildSite();
        var project = site.Drop(icon, BuildSite.Spots[1])!;
        // Adds work in small steps until the wanted health is reached or the project takes no
        // more. With 0 it does not run at all, and the dropped pile itself is tested.
        while (project.health < work && site.registry.constructBuilding(project.buildId, 0.2f)) { }
        site.host.RunFrames(2);
        // A pen is aimed at its near wall: through the middle a ray falls into the open yard.
        var aim = project.currentPhase!.transform.position + new Vector3(0, height, icon == Tags.ImgPen ? -Game.scene.models.Models.PenHalfSize : 0);
        // Goes through the camera as a real tap does, so a part without the right name or tag in
        // front of the structure would be caught.
        var ray = site.pov.ScreenPointToRay(site.ScreenOf(aim));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal((project.buildId, tag), (hit.sceneObject.name, hit.sceneObject.tag));
    }

    [Fact]
    public void Waiting_guard_dogs_move_into_a_pen_as_it_is_finished()
    {
        var site = new BuildSite();
        var dogs = GoodMonsterController.instance;
        // Made while there is no pen, so they go on the waiting list in order of creation.
        var homeless = Enumerable.Range(0, 4).Select(_ => dogs.createGoodMonster().GetComponent<GoodMonster>()!).ToList();
        Assert.Equal(4, dogs.homelessGoodMonsters.Count);
        var pen = (Pen)site.Drop(Tags.ImgPen, BuildSite.Spots[0])!;
        // Enough for the first stage only; an unfinished pen takes in no dogs.
        site.registry.constructBuilding(pen.buildId, 101f);
        Assert.Empty(pen.monsterOccupants);
        site.WorkUntilDone(pen.buildId);
        // Three places; the last dog to wait moves in first.
        GoodMonster[] movedIn = [homeless[3], homeless[2], homeless[1]];
        Assert.Equal(movedIn, pen.monsterOccupants);
        // The first dog made is the one left waiting, as the list is emptied from its end.
        Assert.Equal([homeless[0]], dogs.homelessGoodMonsters);
        var gate = pen.currentPhase!.transform.GetChild(0);
        // Each dog that moves in is told both its pen and where the gate is.
        Assert.All(movedIn, d => Assert.Equal((pen, gate.position), (d.pen, d.doorLoc)));
        Assert.Same(gate.sceneObject, pen.gate);
        // The gate and the back fence are found by child index, 0 and 4, so the order of parts in
        // the finished model matters.
        Assert.Same(pen.currentPhase.transform.GetChild(4).sceneObject, pen.backFence);
    }
}
