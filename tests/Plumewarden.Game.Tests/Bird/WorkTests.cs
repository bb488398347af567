/*
 * Takes projects from the drop on a BuildSite through a tap to the finished structure, the climbed
 * watchpost or the harvested field. A test drops a project, closes the build menu, then taps a
 * screen point that Aim and ScreenOf work out from the object now showing. The flags isBuilding
 * and isSowing tell when the bird starts, and the registry's isBldgUnderConstruction tells when
 * the project is done. RunUntil joins these steps, since walking and working take a varying number
 * of frames.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The bird's work on what the build menu dropped: sent by a tap, building or sowing until it is finished.</summary>
public class WorkTests
{
    private static BuildSite Site()
    {
        // With the hints marked as seen, no first-time hint window opens over the points to be
        // tapped.
        return new BuildSite(preferences: Farm.HintsSeen());
    }

    private static void CloseMenu(BuildSite site)
    {
        // The exit button is tapped only if it shows, so this can be called whether or not the
        // menu is still open.
        if (site.farm.Shown(Names.ExitBuild)) site.farm.Tap(Names.ExitBuild);
        site.host.RunFrames(2);
    }

    // A point of the structure's own shown object to tap, a little over its base.
    private static Vector3 Aim(BuildSite site, Building b, float up) => b.currentPhase!.transform.position + new Vector3(0, up, 0);

    // The highest point of everything drawn of the object and its parts, in the world.
    private static float TopOf(SceneObject obj)
    {
        // An object with nothing drawn would return this lowest value and fail any range check.
        float top = float.MinValue;
        foreach (var filter in obj.GetComponentsInChildren<MeshFilter>())
        {
            // Each vertex goes through its own part's transform, because parts can be moved,
            // turned or scaled within the object.
            foreach (var v in filter.mesh!.vertices) top = MathF.Max(top, filter.transform.TransformPoint(v).Y);
        }
        return top;
    }

    [Theory]
    [InlineData(Tags.ImgFence)]
    [InlineData(Tags.ImgPost)]
    [InlineData(Tags.ImgField)]
    [InlineData(Tags.ImgPen)]
    public void The_build_icon_floats_just_over_the_materials_it_marks(string kind)
    {
        var site = Site();
        var project = site.Drop(kind, BuildSite.Spots[2])!;
        CloseMenu(site);
        site.host.Tap(site.ScreenOf(Aim(site, project, 0.1f)));
        // A hammer in the bird's hand can have the same name; the icon is the one without a
        // parent. Single also fails if there are two icons.
        var icon = site.Named("hammer(Clone)").Single(o => o.transform.parent == null);
        float top = TopOf(project.currentPhase!);
        Assert.InRange(icon.transform.position.Y, top, top + 0.6f);
        var pile = project.currentPhase!.transform.position;
        // Compares x and z only; the height was checked above.
        Assert.True(Vector2.Distance(new Vector2(icon.transform.position.X, icon.transform.position.Z), new Vector2(pile.X, pile.Z)) < 1.5f, "over its pile, not beside it");
    }

    private static bool RunUntil(BuildSite site, Func<bool> done, float seconds)
    {
        // Asks before each frame, so a condition that already holds costs none. Ten seconds are at
        // most 600 frames, and the result tells the caller whether time ran out.
        for (int i = 0; i < seconds * 60 && !done(); i++) site.host.RunFrames(1);
        return done();
    }

    [Fact]
    public void A_tapped_fence_under_construction_is_walked_to_and_built_with_the_hammer_until_finished()
    {
        var site = Site();
        var fence = site.Drop(Tags.ImgFence, BuildSite.Spots[2])!;
        CloseMenu(site);
        var bird = site.farm.bird;
        var sound = site.farm.sound;

        site.host.Tap(site.ScreenOf(Aim(site, fence, 0.4f)));
        Assert.Equal(Reason.Build, bird.reason);
        Assert.Equal(fence.buildId, bird.saveProjectName);
        // The bird may start work from up to 10 units away, unlike a plain walk, which ends within
        // 1.
        Assert.Equal(10f, bird.arrivalRadius);
        // The build icon: a hammer standing free just over what was tapped, for 5 seconds.
        var icon = site.Named("hammer(Clone)").Single(o => o.transform.parent == null);
        Assert.True(icon.GetComponent<Rigidbody>()!.isKinematic);
        Assert.InRange(icon.transform.position.Y, TopOf(fence.currentPhase!), TopOf(fence.currentPhase!) + 0.6f);

        Assert.True(RunUntil(site, () => bird.getState(Flags.isBuilding), 10f), "the bird starts building on arrival");
        Assert.Equal(Names.Hammer, bird.weaponToEquip);
        // The tap started the hammering; the walk there ended it, so this build goes on without it.
        Assert.False(sound.audioSource.loop);
        // The icon's time runs from the tap, so the walk has already used up part of it.
        site.host.RunSeconds(4f);
        Assert.False(icon.Exists(), "the icon is gone after 5 seconds");
        Assert.True(RunUntil(site, () => !bird.getState(Flags.isBuilding), 15f), "the bird stops when it is finished");
        Assert.False(site.registry.isBldgUnderConstruction(fence.buildId));
        // The cast lets the list of fences be searched for a value typed as Building.
        Assert.Contains(fence, site.registry.fenceList.Cast<Building>());
    }

    [Fact]
    public void A_watchpost_the_bird_built_is_climbed_by_a_tap_on_its_ladder()
    {
        var site = Site();
        var post = site.Drop(Tags.ImgPost, BuildSite.Spots[1])!;
        CloseMenu(site);
        var bird = site.farm.bird;
        site.host.Tap(site.ScreenOf(Aim(site, post, 0.2f)));
        Assert.Equal(Reason.Build, bird.reason);
        // A watchpost goes through more stages than a fence, hence the long limit.
        Assert.True(RunUntil(site, () => site.registry.towerList.Contains((Watchtower)post), 90f), "built by the bird");
        site.host.RunFrames(2);

        // Looked up only now, because each new stage replaces the object in currentPhase and an
        // earlier ladder would be gone.
        var ladder = post.currentPhase!.transform.Find(Names.Ladder)!.sceneObject;
        var box = ladder.GetComponent<BoxCollider>()!;
        var face = ladder.transform.TransformPoint(box.center);
        // Aims at the middle of the ladder's collider from above, but at a height of 2.5.
        site.host.Tap(site.ScreenOf(new Vector3(face.X, 2.5f, face.Z)));
        Assert.Equal(Reason.GoUpLadder, bird.reason);
        Assert.True(RunUntil(site, () => bird.reason == Reason.Onthetower, 40f), $"climbed: {bird.reason} at {bird.transform.position}");
        Assert.True(bird.onTower);
        site.host.RunSeconds(3.5f);
        // The bird has to stand on the platform, at most 0.6 over it, and not hang on the ladder.
        Assert.InRange(bird.transform.position.Y, post.currentPhase.transform.position.Y + Plumewarden.Game.scene.models.Models.PlatformHeight,
            post.currentPhase.transform.position.Y + Plumewarden.Game.scene.models.Models.PlatformHeight + 0.6f);
    }

    [Fact]
    public void A_tapped_field_under_construction_is_sown_with_an_empty_hand()
    {
        var site = Site();
        var field = site.Drop(Tags.ImgField, BuildSite.Spots[2])!;
        CloseMenu(site);
        var bird = site.farm.bird;
        // Takes the hammer first, so that the empty hand later is the work of sowing.
        site.farm.Tap(Names.WpnButton);
        Assert.True(bird.itemInUse.Exists());

        site.host.Tap(site.ScreenOf(Aim(site, field, 0.1f)));
        Assert.Equal(Reason.Sow, bird.reason);
        Assert.True(RunUntil(site, () => bird.getState(Flags.isSowing), 10f));
        Assert.False(bird.itemInUse.Exists(), "the hand is emptied to sow");
        Assert.True(RunUntil(site, () => !site.registry.isBldgUnderConstruction(field.buildId), 30f));
        site.host.RunFrames(2);
        Assert.False(bird.getState(Flags.isSowing));
    }

    [Theory]
    [InlineData(Tags.ImgField, true)]
    [InlineData(Tags.ImgField, false)]
    [InlineData(Tags.ImgFence, true)]
    [InlineData(Tags.ImgFence, false)]
    public void A_tool_change_on_the_way_to_the_work_or_during_it_loses_nothing(string icon, bool onTheWay)
    {
        var site = Site();
        // Off a way, so the bird has a walk to make.
        var project = site.Drop(icon, BuildSite.Spots[1])!;
        CloseMenu(site);
        var bird = site.farm.bird;
        // A third entry in the stash, so the three presses below make exactly one full round.
        bird.weaponStash.Add(Names.GunClone);
        // Noted after the drop has been paid for; the same figures at the end show that changing
        // tools neither charges again nor refunds.
        var paid = (site.farm.cc.seed, site.farm.cc.wood);
        bool field = icon == Tags.ImgField;
        bool Working() => bird.getState(field ? Flags.isSowing : Flags.isBuilding);

        site.host.Tap(site.ScreenOf(Aim(site, project, 0.3f)));
        // Past the walk's first turn, which hides the weapon button.
        if (onTheWay) site.host.RunSeconds(1.2f);
        else Assert.True(RunUntil(site, Working, 30f), "the work starts");
        // Makes sure the tool change falls in the intended moment: still walking in one case,
        // already at work in the other.
        Assert.True(bird.isWalking() == onTheWay);
        // Every tool in turn, back to the one the work took.
        for (int i = 0; i < 3; i++) site.farm.Tap(Names.WpnButton);

        Assert.True(RunUntil(site, () => !site.registry.isBldgUnderConstruction(project.buildId), 60f), $"never finished: {bird.reason}");
        Assert.Equal(paid, (site.farm.cc.seed, site.farm.cc.wood));
        Assert.True(project.currentPhase.Exists(), "the finished stage stands");
        if (field)
        {
            // Finishing the sowing is not the end for a field: it can be found by its id only once
            // it has come up.
            Assert.True(RunUntil(site, () => site.fields.findFieldById(project.buildId) != null, 70f), "the sown field comes up");
        }
        else
        {
            Assert.Contains(project, site.registry.fenceList.Cast<Building>());
        }
    }

    [Fact]
    public void A_tapped_ripe_field_is_walked_into_and_harvested_once()
    {
        var site = Site();
        // Shortened before the field is dropped, so that it ripens within the 10 seconds allowed
        // below.
        site.fields.growInterval = 0.5f;
        var field = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[2])!;
        CloseMenu(site);
        var bird = site.farm.bird;
        // Finishes the sowing by direct work, leaving the bird free for the tap on the ripe field.
        site.WorkUntilDone(field.buildId);
        Assert.True(RunUntil(site, () => field.nameOfStage == Texts.StageHarvestReady, 10f), "ripe");
        site.host.RunFrames(2);
        int corn = site.farm.cc.corn;

        // A tap on the ripe corn takes the bird into the field, which harvests it.
        site.host.Tap(site.ScreenOf(Aim(site, field, 0.4f)));
        Assert.Equal(field.buildId, bird.objectName);
        Assert.True(RunUntil(site, () => site.farm.cc.corn != corn, 15f), "harvested on the way");
        // Waiting for any change and then asking for exactly 10 more shows that the field paid out
        // a single time.
        Assert.Equal(corn + 10, site.farm.cc.corn);
        // A harvested field is taken off the list, so it cannot be found for another harvest.
        Assert.Null(site.fields.findFieldById(field.buildId));
    }
}
