/*
 * Checks what the overhead views mark and which cameras can see it. The first test builds a field
 * and a fence, spawns a monster and asks MapMarks for the marks shown on each of two layers, then
 * moves and kills the monster to see its mark follow. The second collects the mark renderers in
 * the scene and tests their layers against the cameras. A frame or two is run after each change
 * before the marks are read again.
 */
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Monsters, fields and structures marked on the overhead views, and nowhere else.</summary>
public class MapMarksTests
{
    private static MapMarks Marks(Farm farm) => farm.scene.Find("MapMarks")!.GetComponent<MapMarks>()!;

    /// <summary>
    /// Compares only X and Z, so a mark may float at any height above what it marks; 0.01 units is
    /// the tolerance on the ground.
    /// </summary>
    private static bool MarkedAt(IEnumerable<(MarkKind kind, Vector3 at)> marks, MarkKind kind, Vector3 where) =>
        marks.Any(m => m.kind == kind && Vector2.Distance(new Vector2(m.at.X, m.at.Z), new Vector2(where.X, where.Z)) < 0.01f);

    [Fact]
    public void Monsters_fields_and_structures_are_marked_on_both_overhead_views_and_follow_the_farm()
    {
        var site = new BuildSite();
        var farm = site.farm;
        var field = site.Drop(Tags.ImgField, BuildSite.Spots[0])!;
        var fence = site.Drop(Tags.ImgFence, BuildSite.Spots[1])!;
        site.WorkUntilDone(fence.buildId);
        var monster = farm.SpawnMonster(FarmScene.FarmCentre + new Vector3(-15, 0.05f, 10));
        farm.Tap(Names.ExitBuild);
        farm.host.RunFrames(2);

        foreach (var layer in new[] { Layers.MinimapMarks, Layers.MapViewMarks })
        {
            var marks = Marks(farm).Shown(layer).ToList();
            Assert.True(MarkedAt(marks, MarkKind.Monster, monster.transform.position), $"the monster on layer {layer}");
            Assert.True(MarkedAt(marks, MarkKind.Field, field.position), $"the field on layer {layer}");
            Assert.True(MarkedAt(marks, MarkKind.Structure, fence.position), $"the fence on layer {layer}");
            // Exactly three, so nothing is marked twice and nothing else on the farm is marked.
            Assert.Equal(3, marks.Count);
        }
        // The inset shows the monster's mark inside its corner, over everything else it draws.
        var inset = farm.game.statCam;
        var p = inset.WorldToScreenPoint(Marks(farm).Shown(Layers.MinimapMarks).First(m => m.kind == MarkKind.Monster).at);
        var r = inset.pixelRect;
        // A positive Z means the point lies in front of the camera; X and Y must then fall
        // strictly inside the inset's pixels.
        Assert.True(p.Z > 0 && p.X > r.x && p.X < r.xMax && p.Y > r.y && p.Y < r.yMax, $"the monster's mark at {p}, the inset at {r}");

        // It moves with the monster and goes when it falls.
        monster.transform.position += new Vector3(4, 0, 0);
        farm.host.RunFrames(1);
        Assert.True(MarkedAt(Marks(farm).Shown(Layers.MinimapMarks), MarkKind.Monster, monster.transform.position));
        monster.health = 0f;
        farm.host.RunFrames(2);
        Assert.DoesNotContain(Marks(farm).Shown(Layers.MinimapMarks), m => m.kind == MarkKind.Monster);
    }

    [Fact]
    public void Only_the_overhead_cameras_draw_the_marks_the_bird_and_the_menu_never_see_them()
    {
        var farm = new Farm().Play();
        farm.SpawnMonster();
        farm.host.RunFrames(2);
        var bird = farm.CameraOn(Names.POVCamera);
        var start = farm.CameraOn(Names.StartCamera);
        var inset = farm.game.statCam;
        var map = farm.CameraOn(Names.MapCamera);
        var drawn = new List<MeshRenderer>();
        farm.scene.ForEachObject(o =>
        {
            var r = o.GetComponent<MeshRenderer>();
            // The "or" joins the two names within the pattern, so the renderer check covers both.
            if (r != null && o.name is "MapMark" or "MinimapMarker") drawn.Add(r);
        });
        // Without a mark the loop below would pass having checked nothing.
        Assert.NotEmpty(drawn);
        foreach (var mark in drawn)
        {
            Assert.False(bird.Draws(mark.layer) || start.Draws(mark.layer), $"{mark.sceneObject.name} in a ground view");
            Assert.True(inset.Draws(mark.layer) || map.Draws(mark.layer));
        }
        // Each overhead camera must have a mark that the other does not draw, which shows that the
        // two sets are separate.
        Assert.Contains(drawn, m => inset.Draws(m.layer) && !map.Draws(m.layer));
        Assert.Contains(drawn, m => map.Draws(m.layer) && !inset.Draws(m.layer));
        // Everything else is drawn by every camera as before.
        Assert.True(bird.Draws(0) && inset.Draws(0) && map.Draws(0) && start.Draws(0));
    }
}
