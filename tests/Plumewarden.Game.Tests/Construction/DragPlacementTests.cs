using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Construction;

/// <summary>Dragging build icons onto the farm with the pointer: placeholders, drops, descriptions and payment.</summary>
public class DragPlacementTests
{
    private static ClickAction Icon(BuildSite site, string tag) => site.scene.Find(tag)!.GetComponent<ClickAction>()!;

    /// <summary>
    /// Joins the labels of whichever of these five texts are enabled. Expecting exactly "fence"
    /// therefore also proves that the other descriptions and the money warning are hidden. The
    /// warning is reported by its own wording, so a refused drop can be compared with the full
    /// message.
    /// </summary>
    private static string Described(Farm farm)
    {
        var cc = farm.cc;
        var shown = new[] { (cc.fenceDesc, "fence"), (cc.watchpostDesc, "post"), (cc.fieldDesc, "field"), (cc.penDesc, "pen"), (cc.noMoneyInfo, cc.noMoneyInfo.text) }
            .Where(d => d.Item1.enabled).Select(d => d.Item2);
        return string.Join(",", shown);
    }

    [Theory]
    [InlineData(Tags.ImgFence, "fence")]
    [InlineData(Tags.ImgPost, "post")]
    [InlineData(Tags.ImgField, "field")]
    [InlineData(Tags.ImgPen, "pen")]
    public void A_tap_on_an_icon_only_describes_it(string icon, string description)
    {
        var site = new BuildSite();
        int wood = site.farm.cc.wood, seed = site.farm.cc.seed;
        site.farm.Tap(icon);
        Assert.Equal(description, Described(site.farm));
        // The registry's number starts at 0 and goes up with a drop that builds, so 0 means the
        // tap registered no project.
        Assert.Equal(0, site.registry.buildingId);
        Assert.Equal((wood, seed), (site.farm.cc.wood, site.farm.cc.seed));
        Assert.Null(Icon(site, icon).placeThing);
        Assert.True(site.farm.bird.canMove);
    }

    [Theory]
    [InlineData(99f, false, 1080, 2340)]
    [InlineData(100f, true, 1080, 2340)]
    [InlineData(-99f, false, 1920, 1080)]
    [InlineData(-100f, true, 1920, 1080)]
    // The interface is drawn at half the design's size here, and the radius with it.
    [InlineData(49f, false, 540, 960)]
    [InlineData(50f, true, 540, 960)]
    public void A_release_100_pixels_or_more_from_the_icon_over_the_terrain_drops(float away, bool builds, int width, int height)
    {
        // Straight up from the icon in a portrait window, straight down in a landscape one (where the build panel
        // stands at the side, its icons level with the sky).
        var site = new BuildSite(width, height);
        var from = site.Icon(Tags.ImgFence);
        // The move is purely vertical, so the distance from the icon is exactly the absolute value
        // of away.
        var to = from + new Vector2(0, away);
        // Guards the premise: if the release point missed the terrain, the rows that expect no
        // building would pass without saying anything about the distance.
        Assert.NotEqual(Living.NoPoint, Icon(site, Tags.ImgFence).didRaycastHitTerrain(to));
        site.host.Drag(from, to, 6);
        Assert.Equal(builds ? 1 : 0, site.registry.buildingId);
        Assert.Equal(builds ? 10_000 - 5 : 10_000, site.farm.cc.wood);
        // The description shows either way: for a drop it tells what was placed.
        Assert.Equal("fence", Described(site.farm));
    }

    [Theory]
    [InlineData(Tags.ImgFence, typeof(Fence), "fenceLog")]
    [InlineData(Tags.ImgPost, typeof(Watchtower), "watchpostLog")]
    [InlineData(Tags.ImgField, typeof(Field), "seed")]
    [InlineData(Tags.ImgPen, typeof(Pen), "watchpostLog")]
    public void The_placeholder_follows_the_pointer_over_the_terrain_and_the_materials_land_under_it(string icon, Type record, string materials)
    {
        var site = new BuildSite();
        var click = Icon(site, icon);
        var spot = BuildSite.Spots[1];
        site.host.TouchDown(site.Icon(icon));
        site.host.RunFrames(1);
        Assert.False(site.farm.bird.canMove, "taps do not steer the bird while a structure is held");
        // Kept in a local because the icon drops its reference on release, while the last
        // assertion still needs the object.
        var placeholder = click.placeThing;
        Assert.NotNull(placeholder);
        // Small steps: the ray must pass through the placeholder to the terrain every frame.
        for (int i = 1; i <= 20; i++)
        {
            // Goes a twentieth of the way per frame, so at i = 20 the pointer is exactly over the
            // spot's screen point.
            site.host.TouchMove(Vector2.Lerp(site.Icon(icon), site.ScreenOf(spot), i / 20f));
            site.host.RunFrames(1);
        }
        Assert.True(Vector3.Distance(spot, placeholder.transform.position) < 0.05f, $"the placeholder is at {placeholder.transform.position}");
        // Read while the placeholder still stands, so that the project and its materials can be
        // compared with the rotation the player saw.
        var turn = placeholder.transform.eulerAngles;
        Assert.Equal(335f, turn.Y, 1);

        site.host.TouchUp();
        site.host.RunFrames(1);
        Assert.Null(click.placeThing);
        Assert.True(site.farm.bird.canMove);
        var project = site.registry.getConstructionProject("building 0");
        Assert.IsType(record, project);
        Assert.Equal(materials, MaterialsName(project!));
        Assert.True(Vector3.Distance(spot, project.position) < 0.05f);
        Assert.Equal(turn, project.buildingRotation);
        Assert.Equal(turn, project.currentPhase!.transform.eulerAngles);
        // A null placeThing does not prove the object has gone, so its removal is checked
        // separately, a frame later.
        site.host.RunFrames(1);
        Assert.False(placeholder.Exists());
    }

    // What the materials were cloned from: the object now carries the project's name, its meshes still the model's.
    private static string MaterialsName(Building project)
    {
        // Takes the first mesh below the current phase. LogPile is translated to fenceLog, and
        // other mesh names are returned unchanged, which is why a pen can be expected to give
        // watchpostLog.
        var mesh = project.currentPhase!.GetComponentInChildren<MeshFilter>()!.mesh!.name;
        return mesh == "LogPile" ? "fenceLog" : mesh;
    }

    [Fact]
    public void Over_anything_but_the_terrain_the_placeholder_waits_and_a_release_there_builds_and_pays_nothing()
    {
        var site = new BuildSite();
        var click = Icon(site, Tags.ImgPost);
        var spot = BuildSite.Spots[2];
        // Up into the sky, then onto a pile of logs dropped before.
        var logs = site.Drop(Tags.ImgFence, BuildSite.Spots[0])!;
        site.host.TouchDown(site.Icon(Tags.ImgPost));
        site.host.RunFrames(1);
        // Visits open terrain first, which gives the placeholder a known position to keep while
        // the pointer is elsewhere.
        site.host.TouchMove(site.ScreenOf(spot));
        site.host.RunFrames(1);
        var sky = new Vector2(540, 2300);
        var onLogs = site.ScreenOf(logs.currentPhase!.transform.GetChild(0).GetChild(0).position + new Vector3(0, 0.2f, 0));
        foreach (var off in new[] { sky, onLogs })
        {
            Assert.Equal(Living.NoPoint, click.didRaycastHitTerrain(off));
            site.host.TouchMove(off);
            site.host.RunFrames(2);
            Assert.True(Vector3.Distance(spot, click.placeThing!.transform.position) < 0.05f);
        }
        site.host.TouchUp();
        site.host.RunFrames(1);
        // The one building and the 5 wood spent belong to the logs dropped during setup. A
        // watchpost built by this release would make the number 2 and take another 150 wood.
        Assert.Equal(1, site.registry.buildingId);
        Assert.Equal(10_000 - 5, site.farm.cc.wood);
        Assert.Null(click.placeThing);
        Assert.True(site.farm.bird.canMove);
    }

    [Theory]
    [InlineData(Tags.ImgPost, 149, 10_000, "Insufficient funds. Need 150 wood")]
    [InlineData(Tags.ImgField, 10_000, 14, "Insufficient funds. Need 15 seeds")]
    public void A_drop_that_cannot_be_paid_says_so_and_builds_nothing(string icon, int wood, int seed, string message)
    {
        var site = new BuildSite();
        // The tested material is one short of the price and the other is ample: 149 wood against
        // 150, or 14 seeds against 15. The message must name the one that is lacking.
        site.farm.cc.wood = wood;
        site.farm.cc.seed = seed;
        site.Drop(icon, BuildSite.Spots[1]);
        Assert.Equal(message, Described(site.farm));
        Assert.Equal(0, site.registry.buildingId);
        Assert.Equal((wood, seed), (site.farm.cc.wood, site.farm.cc.seed));
        Assert.False(Icon(site, icon).isSufficientFunds);
        site.host.RunFrames(1);
        Assert.Equal(0, CountClones(site));
    }

    [Theory]
    // Over a sown field the ray meets the crop, not the terrain; over the sky it meets nothing.
    [InlineData(Tags.ImgPost, 149, 10_000, true, "Insufficient funds. Need 150 wood")]
    [InlineData(Tags.ImgField, 10_000, 14, true, "Insufficient funds. Need 15 seeds")]
    [InlineData(Tags.ImgPen, 79, 10_000, false, "Insufficient funds. Need 80 wood")]
    [InlineData(Tags.ImgFence, 10_000, 10_000, true, "")]
    [InlineData(Tags.ImgField, 10_000, 10_000, false, "")]
    public void A_release_off_the_terrain_says_when_it_could_not_be_paid_and_otherwise_clears_the_description(
        string icon, int wood, int seed, bool overField, string shown)
    {
        var site = new BuildSite();
        var field = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[1])!;
        site.WorkUntilDone(field.buildId);
        // The corn comes up at once instead of in a minute.
        field.nextEvolutionTime = site.host.Time;
        Assert.True(site.farm.RunUntil(() => field.nameOfStage == Texts.StageJuvie, 1f), "the field never sprouted");
        // What the last drop said still stands: a release that drops nothing must not leave it there.
        Assert.Equal("field", Described(site.farm));
        site.farm.cc.wood = wood;
        site.farm.cc.seed = seed;
        var at = overField ? site.ScreenOf(BuildSite.Spots[1] + new Vector3(0, 0.3f, 0)) : new Vector2(540, 2300);
        Assert.Equal(Living.NoPoint, Icon(site, icon).didRaycastHitTerrain(at));

        site.host.Drag(site.Icon(icon), at, 8);

        Assert.Equal(shown, Described(site.farm));
        Assert.Equal(1, site.registry.buildingId);
        Assert.Equal((wood, seed), (site.farm.cc.wood, site.farm.cc.seed));
        Assert.Null(Icon(site, icon).placeThing);
        Assert.True(site.farm.bird.canMove);
    }

    // Placeholders and materials left standing: clones at the top of the scene other than the scattered tools.
    private static int CountClones(BuildSite site)
    {
        int n = 0;
        site.scene.ForEachObject(o =>
        {
            // Objects with a parent are skipped, so the parts inside a clone do not add to the
            // count.
            if (o.transform.parent == null && o.name.EndsWith("(Clone)") && o.name != Names.AxeClone && o.name != Names.GunClone) n++;
        });
        return n;
    }

    [Fact]
    public void A_second_press_while_a_placeholder_is_held_makes_no_second_one()
    {
        var site = new BuildSite();
        var click = Icon(site, Tags.ImgPen);
        site.host.TouchDown(site.Icon(Tags.ImgPen));
        site.host.RunFrames(1);
        var first = click.placeThing;
        // Calls the handler directly while the host's pointer is still down. The reference check
        // catches a replaced placeholder, and the clone count below catches an extra one that
        // placeThing does not point to.
        click.pointerdown(Tags.ImgPen);
        Assert.Same(first, click.placeThing);
        site.host.RunFrames(1);
        Assert.Equal(1, CountClones(site));
    }

    [Fact]
    public void Placeholders_let_rays_through_and_hold_still_in_the_physics()
    {
        var site = new BuildSite();
        foreach (var tag in new[] { Tags.ImgFence, Tags.ImgPost, Tags.ImgField, Tags.ImgPen })
        {
            var click = Icon(site, tag);
            // No frame runs before the checks, so colliders and gravity must already be off when
            // pointerdown returns, before a ray or a physics step could meet the new object.
            click.pointerdown(tag);
            var held = click.placeThing!;
            Assert.All(held.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled, $"{tag}: {c.sceneObject.name} would block the ray"));
            Assert.All(held.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.useGravity));
            // Ends this drag before the next icon is pressed, so that the icons are tested one at
            // a time.
            click.pointerup();
        }
    }

    [Fact]
    public void Releasing_near_a_neighbouring_icon_describes_the_one_pressed()
    {
        // Icons that stand closer together than the description radius (a cramped layout): at the reference size
        // an icon is 100 pixels wide, and the watchpost's is moved up against the fence's.
        var site = new BuildSite(540, 960);
        var fence = site.Icon(Tags.ImgFence);
        var post = site.scene.Find(Tags.ImgPost)!.GetComponent<RectTransform>()!;
        var before = site.Icon(Tags.ImgPost);
        post.anchoredPosition += new Vector2(100, 100);
        // Screen pixels per unit of anchoredPosition, for each axis: if 100 units moved the icon
        // 50 pixels, this would be 0.5. The trial shift covers both axes so that neither component
        // is zero when the next step divides by it.
        var scale = (site.Icon(Tags.ImgPost) - before) / 100f;
        // Starts from where the icon stands now, so the trial shift need not be undone. The
        // remaining pixel gap divided by the scale brings the icon to 99.5 pixels from the
        // fence's, and the range check below allows half a pixel of rounding either way.
        post.anchoredPosition += (fence + new Vector2(0, 99.5f) - site.Icon(Tags.ImgPost)) / scale;
        Assert.InRange(Vector2.Distance(fence, site.Icon(Tags.ImgPost)), 99f, 100f);
        site.host.Tap(fence);
        Assert.Equal("fence", Described(site.farm));
        site.host.Tap(site.Icon(Tags.ImgPost));
        Assert.Equal("post", Described(site.farm));
    }

    [Fact]
    public void A_hint_that_hides_the_build_menu_mid_drag_ends_the_drag()
    {
        var site = new BuildSite();
        var click = Icon(site, Tags.ImgPen);
        site.host.TouchDown(site.Icon(Tags.ImgPen));
        site.host.RunFrames(1);
        site.host.TouchMove(site.ScreenOf(BuildSite.Spots[1]));
        site.host.RunFrames(1);
        var held = click.placeThing;
        Assert.NotNull(held);
        // The first ripe field ever, say, while the player is still dragging.
        site.farm.cc.showHelpfulHint(HintKeys.harvest);
        site.host.RunFrames(1);
        // The pointer is still over open terrain, where a release would normally build, so the 0
        // checked below shows that the hint cancelled the drag.
        site.host.TouchUp();
        site.host.RunFrames(1);
        Assert.False(held.Exists(), "the placeholder stayed on the farm");
        Assert.True(site.farm.bird.canMove, "taps would never steer the bird again");
        Assert.Equal(0, site.registry.buildingId);
    }
}
