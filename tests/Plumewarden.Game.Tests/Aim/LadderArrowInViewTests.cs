/*
 * Taps a finished watchpost's ladder, then follows the bird towards it and looks at the arrow
 * every 5 frames. Each look projects the arrow's middle through the bird's camera and asks the
 * scene's widgets whether one covers that point. The walk ends when the bird is near, the arrow is
 * hidden or the frame limit runs out, and only the last of these fails.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>The arrow over a tapped ladder is something the player sees: in the bird's view, not behind the heads-up display.</summary>
public class LadderArrowInViewTests
{
    private const int Frames = 1800;
    private const float NearlyThere = 3f;

    private static Vector3 Centroid(SceneObject arrow)
    {
        var mesh = arrow.GetComponent<MeshFilter>()!.mesh!;
        var sum = Vector3.Zero;
        // Averages the vertices in world space, since the object's own position need not be the
        // middle of the visible shape.
        foreach (var v in mesh.vertices) sum += arrow.transform.TransformPoint(v);
        return sum / mesh.vertices.Length;
    }

    [Theory]
    [InlineData(4f, 12f)]
    [InlineData(-3f, 9f)]
    [InlineData(2f, 22f)]
    public void The_arrow_stays_in_view_clear_of_the_buttons_while_the_bird_walks_to_the_ladder(float dx, float dz)
    {
        var f = new BirdFarm();
        var post = f.FinishedWatchpost(f.Ground(dx, dz));
        var ladder = f.Ladder(post);
        var box = ladder.GetComponent<BoxCollider>()!;
        f.TapWorld(ladder.transform.TransformPoint(box.center) with { Y = 1.2f });
        Assert.Equal(Reason.GoUpLadder, f.bird.reason);

        var arrow = f.bird.upArrow.marker!;
        var renderer = arrow.GetComponent<MeshRenderer>()!;
        int looked = 0;
        while (renderer.enabled && looked < Frames)
        {
            // In the last steps the bird is at the ladder, its camera right behind: the arrow has done its work.
            var rungs = ladder.transform.TransformPoint(box.center);
            // Distance is measured on the ground plane, so the height of the ladder's middle does
            // not count.
            if (Vector2.Distance(new Vector2(f.at.X, f.at.Z), new Vector2(rungs.X, rungs.Z)) < NearlyThere) break;
            var p = f.bird.birdCam.WorldToScreenPoint(Centroid(arrow));
            var at = new Vector2(p.X, p.Y);
            // Depth must be positive as well, because a point behind the camera can still project
            // inside the screen.
            Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.width && p.Y > 0 && p.Y < Screen.height,
                $"frame {looked}: the arrow is off the screen at {p}");
            var under = f.scene.widgets.HitTest(at);
            Assert.True(under == null, $"frame {looked}: the arrow at {at} is behind {under?.name}");
            f.host.RunFrames(5);
            looked += 5;
        }
        // Without this, an arrow that was never shown would skip the loop and pass unchecked.
        Assert.True(looked > 0);
        Assert.True(looked < Frames, $"the bird never came near the ladder; it is at {f.at}, {f.bird.reason}");
    }
}
