/*
 * Checks the two markers against a real farm scene: mesh data, placement, visibility and which way
 * the triangles face. Each test builds its own scene, so no state passes between tests. The cross
 * is driven by starting the enableCross routine on the bird, or by a tap, and then advancing time
 * through the host. The arrow is driven by direct enableArrow and disableArrow calls and needs no
 * time to pass, except where a destroyed parent must go first. AssertFacing and AssertOnScreen
 * turn "the player can see it" into arithmetic on world and screen points.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>The red cross over a dying monster and the arrow over a ladder: their meshes, places and times, seen from the bird's camera.</summary>
public class MarkerTests
{
    private static BuildController Builds(Farm farm) => farm.scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;

    /// <summary>Every triangle of the object's mesh turns its front (clockwise) face to the eye.</summary>
    private static void AssertFacing(SceneObject obj, Vector3 eye)
    {
        // Vertices are taken to world space before the winding is judged, so the object's turn and
        // its parents' count too. For the cross's first triangle, (0,0,0), (0,1,0), (1,0,0), the
        // product of the two edges is (0,0,−1): its front looks along local −Z. An eye exactly
        // edge-on gives 0 and fails.
        var mesh = obj.GetComponent<MeshFilter>()!.mesh!;
        var t = obj.transform;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = t.TransformPoint(mesh.vertices[mesh.triangles[i]]);
            var b = t.TransformPoint(mesh.vertices[mesh.triangles[i + 1]]);
            var c = t.TransformPoint(mesh.vertices[mesh.triangles[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0, $"triangle {i / 3} shows its back to the eye");
        }
    }

    private static void AssertOnScreen(Camera camera, Vector3 world)
    {
        // Z is the depth in front of the camera. It has to be checked as well, since a point
        // behind the camera can still project to X and Y inside the screen.
        var p = camera.WorldToScreenPoint(world);
        Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.width && p.Y > 0 && p.Y < Screen.height, $"{world} is off the screen at {p}");
    }

    [Fact]
    public void The_cross_is_a_flat_red_plus_of_five_squares_hidden_until_shown()
    {
        var farm = new Farm();
        var cross = farm.scene.Find(Names.Cross)!;
        var mesh = cross.GetComponent<MeshFilter>()!.mesh!;
        Vector3[] expected =
        [
            new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 2, 0), new(2, 2, 0), new(2, 1, 0),
            new(3, 1, 0), new(3, 0, 0), new(2, 0, 0), new(2, -1, 0), new(1, -1, 0), new(1, 0, 0),
        ];
        Assert.Equal(expected, mesh.vertices);
        Assert.Equal(expected.Select(v => new Vector2(v.X, v.Y)), mesh.uv);
        // Two triangles per square, in the order left, middle, top, right, bottom. The middle
        // square is vertices 11, 2, 5, 8, from (1,0) to (2,1), and the arms share its corners, so
        // 12 vertices do for all five. Reordering the vertices means rewriting these indices.
        Assert.Equal([0, 1, 11, 1, 2, 11, 11, 2, 8, 2, 5, 8, 2, 3, 4, 2, 4, 5, 5, 6, 8, 6, 7, 8, 11, 8, 9, 11, 9, 10], mesh.triangles);
        Assert.All(mesh.colors, c => Assert.Equal(new Color(1, 0, 0, 1), c));
        // Assert.All also passes on an empty list, so the count is what proves that every vertex
        // has a colour.
        Assert.Equal(12, mesh.colors.Length);
        Assert.False(cross.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void The_cross_shows_5_units_over_a_monster_afar_turned_like_the_bird_and_facing_its_camera()
    {
        var aim = new Aiming();
        var farm = aim.farm;
        var crossObj = farm.scene.Find(Names.Cross)!;
        var cross = crossObj.GetComponent<Cross>()!;
        var spot = (farm.bird.transform.position + farm.bird.transform.forward * 25) with { Y = 0 };
        // No frame is run before the checks below, so the routine must place and show the cross in
        // its first stretch, before it first waits.
        farm.bird.StartRoutine(cross.enableCross(spot));

        var renderer = crossObj.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.enabled);
        // The shared material does not supply the red; the mesh's vertex colours do, which is why
        // useVertexColors is checked next.
        Assert.Same(cross.greenMat, renderer.material);
        Assert.True(renderer.material!.useVertexColors, "the red of the mesh shows");
        Assert.Equal(spot + new Vector3(0, 5, 0), crossObj.transform.position);
        Assert.Equal(farm.bird.transform.rotation, crossObj.transform.rotation);
        AssertFacing(crossObj, aim.pov.transform.position);
        // The mesh's origin is a corner of its left arm, not its middle. (1.5, 0.5) is the middle
        // of the centre square, as the plus spans 0 to 3 across and −1 to 2 up.
        AssertOnScreen(aim.pov, crossObj.transform.TransformPoint(new Vector3(1.5f, 0.5f, 0)));
    }

    [Fact]
    public void A_second_tap_within_5_seconds_moves_the_cross_and_the_first_run_hides_it_on_time()
    {
        var farm = new Farm().Play();
        var crossObj = farm.scene.Find(Names.Cross)!;
        var cross = crossObj.GetComponent<Cross>()!;
        var renderer = crossObj.GetComponent<MeshRenderer>()!;
        // Both well away from the bird, where the cross has its full size and height.
        var first = new Vector3(230, 0, 265);
        var second = new Vector3(240, 0.5f, 270);

        farm.bird.StartRoutine(cross.enableCross(first));
        farm.host.RunSeconds(2f);
        farm.bird.StartRoutine(cross.enableCross(second));
        Assert.Equal(second + new Vector3(0, 5, 0), crossObj.transform.position);
        // 2 + 2.9 = 4.9 s since the first tap, and the next 0.15 s brings it to 5.05 s. The second
        // tap is then only 3.05 s old, so a timer restarted by it would still show the cross.
        farm.host.RunSeconds(2.9f);
        Assert.True(renderer.enabled, "4.9 s after the first tap");
        farm.host.RunSeconds(0.15f);
        Assert.False(renderer.enabled, "5 s after the first tap, not the second");
        Assert.Equal(second + new Vector3(0, 5, 0), crossObj.transform.position);
    }

    /// <summary>
    /// The two rows sit on either side of the healing price: with 25 seeds the dog appears and the
    /// cross goes, with 24 the monster stays and so does the cross.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void Up_close_the_cross_is_small_and_low_under_the_top_of_the_view_and_the_standing_dog_takes_it_away(int seeds, bool healed)
    {
        var f = new BirdFarm();
        var renderer = f.scene.Find(Names.Cross)!.GetComponent<MeshRenderer>()!;
        var cross = renderer.transform;
        var m = f.SpawnMonster((f.at + f.bird.transform.forward * 10.5f) with { Y = 0 });
        // Set before the tap, so that the tap lands on a monster already dying.
        m.GetComponent<Animator>()!.SetBool(Flags.isDying, true);
        f.farm.cc.seed = seeds;
        f.TapWorld(m.transform.position + new Vector3(0, 0.5f, 0));
        Assert.True(renderer.enabled);
        // The destination returns to NoPoint on arrival. The 4 s limit keeps the checks inside the
        // cross's 5 s, so a hidden cross in the healed case cannot be put down to its timer.
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 4f), "arrived within the cross's 5 seconds");
        f.host.RunFrames(1);

        if (healed)
        {
            Assert.NotNull(f.scene.Find(Names.GoodMonsterPrefix + "0"));
            Assert.False(renderer.enabled, "the dog stands: nothing left to mark");
            return;
        }
        Assert.True(renderer.enabled);
        Assert.True(cross.localScale.X < 0.5f, $"{cross.localScale.X} of its size 8 units away");
        // From afar the cross hangs 5 units up; here it must hang at less than half that.
        Assert.True(cross.position.Y - m.transform.position.Y < 2.5f, $"{cross.position.Y - m.transform.position.Y} over the monster");
        // Its arms' ends stay in the picture, under the health display and the stock at the top of the screen.
        foreach (var corner in new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(1.5f, 2, 0), new Vector3(1.5f, -1, 0) })
        {
            var p = f.bird.birdCam.WorldToScreenPoint(cross.TransformPoint(corner));
            Assert.True(p.Z > 0 && p.Y < 0.75f * Screen.height && p.X > 0 && p.X < Screen.width, $"an arm of the cross at {p}");
        }
    }

    [Fact]
    public void The_arrow_is_the_flat_three_triangle_mesh_pointing_straight_up_and_hidden()
    {
        var farm = new Farm();
        var triangle = farm.scene.Find(Names.Triangle)!.GetComponent<Triangle>()!;
        var arrow = triangle.marker!;
        var mesh = arrow.GetComponent<MeshFilter>()!.mesh!;
        Vector3[] expected =
        [
            new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0.25f, 0.25f, 0), new(0.75f, 0.75f, 0),
            new(1.57288f, -1.07288f, 0), new(2.07288f, -0.57288f, 0),
        ];
        Assert.Equal(expected, mesh.vertices);
        Assert.Equal(expected.Select(v => new Vector2(v.X, v.Y)), mesh.uv);
        // The first triangle is the head, with its right-angled tip at (0,1). The other two form
        // the shaft, whose top edge, (0.25,0.25) to (0.75,0.75), covers the middle half of the
        // head's long side and which runs away from it along (1,−1).
        Assert.Equal([0, 1, 2, 4, 6, 5, 5, 3, 4], mesh.triangles);
        Assert.Empty(mesh.colors);
        Assert.False(arrow.GetComponent<MeshRenderer>()!.enabled);
        // The head points toward local (−1, 1); the 45° turn makes that straight up.
        var pointing = Vector3.Normalize(arrow.transform.TransformDirection(new Vector3(-1, 1, 0)));
        Assert.Equal(1f, pointing.Y, 0.0001f);
    }

    [Fact]
    public void The_arrow_moves_to_a_second_ladder_with_the_same_placement_and_faces_a_bird_coming_to_climb()
    {
        var farm = new Farm().Play();
        var triangle = farm.bird.upArrow;
        var towers = Builds(farm).stage5Tower!;
        var first = farm.scene.Clone(towers);
        first.transform.position = new Vector3(225, 0, 260);
        var second = farm.scene.Clone(towers);
        second.transform.position = new Vector3(250, 0, 262);
        second.transform.rotation = Rotations.Euler(0, 70, 0);

        // A watchpost given whole: the arrow goes to its child 1, the ladder.
        triangle.enableArrow(first);
        // Kept so that the Same check after the second call proves the arrow was moved, not
        // replaced by a new one.
        var arrow = triangle.marker!;
        Assert.Same(first.transform.GetChild(1), arrow.transform.parent);
        Assert.Equal(Names.Ladder, arrow.transform.parent!.sceneObject.name);

        var ladder = second.transform.Find(Names.Ladder)!;
        triangle.enableArrow(ladder.sceneObject);
        Assert.Same(arrow, triangle.marker);
        Assert.Same(ladder, arrow.transform.parent);
        Assert.Single(CountArrows(farm));
        Assert.True(arrow.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(new Vector3(2, 11, 1.27f), arrow.transform.localPosition);
        Assert.Equal(Rotations.Euler(-179.89f, -124.096f, 495.807f), arrow.transform.localRotation);
        // The mesh lies at z = 0, so the Z scale shifts none of its vertices; the size comes from
        // the 2.14, which makes the head's unit sides 2.14 long.
        Assert.Equal(new Vector3(2.14f, 2.14f, -42.79f), arrow.transform.localScale);

        // Up, over the rungs, and drawn (not culled) for an eye standing out from the ladder, mirrored scale and all.
        var up = Vector3.Normalize(arrow.transform.TransformDirection(new Vector3(-1, 1, 0)));
        // 0.99 allows a lean of about 8°, because the fixed angles do not bring the arrow exactly
        // upright.
        Assert.True(up.Y > 0.99f, $"the arrow points {up}");
        // The eye is given in the ladder's own space, so it turns with this tower's 70°.
        var eye = ladder.TransformPoint(new Vector3(-4, 2.5f, 1.27f));
        AssertFacing(arrow, eye);

        triangle.disableArrow();
        // Called twice on purpose: hiding an arrow that is already hidden must change nothing.
        triangle.disableArrow();
        Assert.False(arrow.GetComponent<MeshRenderer>()!.enabled);
        Assert.Same(ladder, arrow.transform.parent);
    }

    private static IEnumerable<int> CountArrows(Farm farm)
    {
        var found = new List<int>();
        // Exists() leaves out destroyed objects. Each live arrow adds one entry, as Assert.Single
        // wants a collection rather than a number.
        farm.scene.ForEachObject(o => { if (o.name == Triangle.ArrowName && o.Exists()) found.Add(1); });
        return found;
    }

    [Fact]
    public void A_watchpost_torn_down_under_the_arrow_does_not_take_the_next_climb_s_arrow_with_it()
    {
        var farm = new Farm().Play();
        var triangle = farm.bird.upArrow;
        var towers = Builds(farm).stage5Tower!;
        var doomed = farm.scene.Clone(towers);
        doomed.transform.position = new Vector3(225, 0, 260);
        triangle.enableArrow(doomed);
        // Hiding leaves the arrow a child of the ladder, so destroying the tower takes the arrow
        // along.
        triangle.disableArrow();
        farm.scene.Destroy(doomed);
        farm.host.RunFrames(1);
        // Marker has to read as null once its object is gone; the next enableArrow must then make
        // a complete new arrow, with its mesh of 7 vertices.
        Assert.Null(triangle.marker);

        var next = farm.scene.Clone(towers);
        next.transform.position = new Vector3(250, 0, 262);
        triangle.enableArrow(next.transform.Find(Names.Ladder)!.sceneObject);
        var arrow = triangle.marker;
        Assert.NotNull(arrow);
        Assert.True(arrow!.GetComponent<MeshRenderer>()!.enabled);
        Assert.Same(next.transform.Find(Names.Ladder), arrow.transform.parent);
        Assert.Equal(7, arrow.GetComponent<MeshFilter>()!.mesh!.vertices.Length);
        Assert.Single(CountArrows(farm));
    }
}
