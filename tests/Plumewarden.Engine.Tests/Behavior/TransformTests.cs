/*
 * Checks how transforms turn, place and look by setting a pose and comparing the result with
 * vectors worked out by hand. Bare transforms come from Loose, and positions and directions are
 * compared through Near, which allows for float error; the SetParent test loads a scene instead,
 * because it also counts roots. Tests of nested transforms read a world value, change something
 * above it and read again, so a stale result shows up as a wrong position. The worldPositionStays
 * flag of SetParent decides whether the world pose or the local pose survives.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Rotation conventions of the world (x right, y up, z forward) and local/world conversions.</summary>
public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Passes while the two points lie less than Eps apart. A NaN in either vector makes the
    /// distance NaN and the comparison false, so it fails here too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string because = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"Expected {expected}, got {actual}. {because}");
    }

    /// <summary>
    /// The object belongs to no scene, so the transform has to work out its pose from its own
    /// values and its parents alone.
    /// </summary>
    private static Transform Loose() => new SceneObject("t").transform;

    [Theory]
    // A positive turn about +y turns forward into right.
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    // A positive x angle pitches forward down.
    [InlineData(30, 0, 0, 0, -0.5f, 0.8660254f)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    // z (roll) does not move forward.
    [InlineData(0, 0, 45, 0, 0, 1)]
    // Applied z, then x, then y: pitch down, then turn right.
    [InlineData(45, 90, 0, 0.70710677f, -0.70710677f, 0)]
    public void EulerAnglesTurnForwardAsTheWorldExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = Loose();
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
        // Forward alone can't reveal a wrong roll or a mirrored frame. With no turn, up × forward
        // is (0,1,0) × (0,0,1) = (1,0,0), which is right.
        Near(Vector3.Cross(t.up, t.forward), t.right, "right, up and forward make a left-handed frame");
    }

    [Fact]
    public void A_z_angle_rolls_right_toward_up()
    {
        var t = Loose();
        t.eulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.right);
        Near(-Vector3.UnitX, t.up);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 0, 0)]     // read back as 340
    [InlineData(10, -170, 5)]   // read back as 190
    [InlineData(0, 360, 0)]     // read back as 0
    [InlineData(80, 300, 350)]
    public void Euler_angles_read_back_normalised_to_a_full_turn(float x, float y, float z)
    {
        var t = Loose();
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        // The upper bound shuts out 360 itself: a full turn must come back as 0, or as a value
        // just under 360.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        Vector3 Wrap(Vector3 v) => new(Rotations.Normalize(v.X), Rotations.Normalize(v.Y), Rotations.Normalize(v.Z));
        var expected = Wrap(new Vector3(x, y, z));
        for (int i = 0; i < 3; i++)
        {
            // 0 and 360 are the same angle.
            float d = MathF.Abs(expected[i] - back[i]);
            // Takes the shorter way round the circle: 0 set and 359.995 read differ by 359.995 one
            // way but by 0.005 the other, which passes.
            Assert.True(MathF.Min(d, 360f - d) < 1e-2f, $"axis {i}: set {expected}, read {back}");
        }
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, -2, 5)]
    [InlineData(0, -1, 0)]    // straight down: no defined yaw, but forward must still hold
    [InlineData(0, 1, 0)]
    public void LookRotation_points_forward_and_keeps_up_as_up_as_it_can(float x, float y, float z)
    {
        // Normalised because it is compared with forward, which has length 1.
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var t = Loose();
        t.rotation = Rotations.LookRotation(dir);
        Near(dir, t.forward);
        Assert.True(MathF.Abs(t.right.Y) < Eps, "right stays level");
        // Skipped near the vertical: looking straight up or down leaves up lying level, so its Y
        // is about 0 and has no sign to check.
        if (MathF.Abs(dir.Y) < 0.99f) Assert.True(t.up.Y > 0f, "up keeps pointing up");

        var looker = Loose();
        looker.position = new Vector3(1, 1, 1);
        // The looker stands away from the origin, so LookAt has to aim along target minus
        // position. For dir (1,0,0) the target is (6,1,1), which would be a wrong direction if
        // used as it is.
        looker.LookAt(new Vector3(1, 1, 1) + dir * 5f);
        Near(dir, looker.forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 137.5f, 0)]
    [InlineData(0, -0.001f, 0)]
    [InlineData(30, 250, -12)]
    [InlineData(-90, 40, 0)]   // straight up: the heading comes from the right axis
    [InlineData(90, 300, 0)]
    [InlineData(179, 359.9f, 181)]
    public void The_heading_is_the_y_of_the_Euler_angles_to_the_bit(float x, float y, float z)
    {
        // A quaternion, its negative and a scaled copy describe the same rotation, so Heading must
        // agree with ToEuler for all three, unit length or not. Comparing bits is stricter than
        // comparing floats, as it also tells 0 from -0.
        foreach (var q in new[] { Rotations.Euler(x, y, z), Rotations.Euler(x, y, z) * 3f, -Rotations.Euler(x, y, z) })
            Assert.Equal(BitConverter.SingleToInt32Bits(Rotations.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotations.Heading(q)));
    }

    [Fact]
    public void World_and_local_poses_go_through_a_scaled_turned_parent()
    {
        var parent = Loose();
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Loose();
        child.SetParent(parent, worldPositionStays: false);
        // Scale comes first, then the turn, then the move: (0,0,1) doubles to (0,0,2), turns to
        // (2,0,0) and lands on (12,0,0).
        child.localPosition = new Vector3(0, 0, 1);

        // One unit forward in the parent is two units along the parent's forward (world +x).
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(Vector3.UnitX, child.forward);

        // Writing a world position runs the parent's pose backwards: (10,4,0) less (10,0,0) is
        // (0,4,0), the turn about y leaves it alone, and halving gives (0,2,0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
        // A world rotation has to cancel the parent's 90° turn, so forward becomes world +z even
        // though the parent still faces +x.
        child.rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("parent moved")]
    [InlineData("grandparent turned")]
    [InlineData("scaled to nothing")]
    public void A_point_is_taken_into_a_frame_as_the_frame_stands_now(string change)
    {
        var grandparent = Loose();
        var parent = Loose();
        parent.SetParent(grandparent, worldPositionStays: false);
        parent.localPosition = new Vector3(1, 0, 0);
        var frame = Loose();
        frame.SetParent(parent, worldPositionStays: false);
        frame.localPosition = new Vector3(0, 0, 2);
        // The frame stands at (1,0,0) + (0,0,2) = (1,0,2), so the point is (2,1,2) from it.
        var point = new Vector3(3, 1, 4);
        // Asked once before the change, as a frame's children placed in world space ask it again and again.
        Near(new Vector3(2, 1, 2), frame.InverseTransformPoint(point));

        switch (change)
        {
            case "moved": frame.localPosition = new Vector3(0, 5, 2); break;
            case "turned": frame.localEulerAngles = new Vector3(0, 90, 0); break;
            case "parent moved": parent.localPosition = new Vector3(-1, 0, 0); break;
            // Half a turn carries the frame to (-1,0,-2) and reverses its x and z axes, so the
            // point's local position becomes (-4,1,-6).
            case "grandparent turned": grandparent.eulerAngles = new Vector3(0, 180, 0); break;
            case "scaled to nothing": frame.localScale = new Vector3(0, 1, 1); break;
        }

        var local = frame.InverseTransformPoint(point);
        Assert.False(float.IsNaN(local.X) || float.IsNaN(local.Y) || float.IsNaN(local.Z), $"{change}: {local}");
        // Back out through the frame as it stands lands on the point (a collapsed axis keeps only what survives it).
        var back = frame.TransformPoint(local);
        // With x scaled to 0, every local x maps onto the frame's own x of 1, so the way back
        // gives (1,1,4) rather than (3,1,4).
        if (change == "scaled to nothing") Near(point with { X = frame.position.X }, back, change);
        else Near(point, back, change);
    }

    [Fact]
    public void Setting_a_position_under_a_parent_scaled_to_nothing_gives_no_NaN()
    {
        var bar = Loose();
        bar.localScale = new Vector3(0, 1, 1);
        var child = Loose();
        child.SetParent(bar, worldPositionStays: false);
        // No local x can reach world x 5 through a scale of 0, so this must settle for a finite
        // value, while y still has to arrive at 3.
        child.position = new Vector3(5, 3, 0);
        Assert.False(float.IsNaN(child.localPosition.X) || float.IsNaN(child.localPosition.Y));
        Assert.Equal(3f, child.position.Y, 4);
        // Once the scale is back, the same call must reach the whole position, with nothing left
        // over from the collapsed state.
        bar.localScale = Vector3.One;
        child.position = new Vector3(5, 3, 0);
        Near(new Vector3(5, 3, 0), child.position);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_when_asked_and_keeps_children_in_order()
    {
        var host = Scenes.Host(_ => { });
        var scene = host.Scene;
        var a = scene.Create("a");
        var b = scene.Create("b");
        var c = scene.Create("c");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        b.transform.position = new Vector3(7, 1, 0);

        // The world pose is kept by default. The local position becomes ((7 - 5) / 2, 1 / 2, 0) =
        // (1, 0.5, 0), and the local scale 1 / 2 makes up for the parent's 2.
        b.transform.SetParent(a.transform);
        c.transform.SetParent(a.transform, worldPositionStays: false);
        Near(new Vector3(7, 1, 0), b.transform.position, "the world pose stays");
        Near(new Vector3(1, 0.5f, 0), b.transform.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.transform.localScale);
        Near(Vector3.Zero, c.transform.localPosition, "the local pose stays");
        Assert.Same(b.transform, a.transform.GetChild(0));
        Assert.Same(c.transform, a.transform.GetChild(1));
        Assert.Equal(1, c.transform.GetSiblingIndex());
        Assert.Equal(1, scene.rootCount);

        // Parenting an object to its own child or to itself would close a loop, so both calls must
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(a.transform));

        // A null parent makes b a root again in its old world pose. It joins behind a, at index 1,
        // and leaves c as a's one child.
        b.transform.SetParent(null);
        Near(new Vector3(7, 1, 0), b.transform.position);
        Assert.Equal(2, scene.rootCount);
        Assert.Same(b, scene.GetRoot(1));
        Assert.Equal(1, a.transform.childCount);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var t = Loose();
        t.eulerAngles = new Vector3(0, 90, 0);
        // Pitching about its own right (now world -z) tips its forward (world +x) down.
        t.Rotate(new Vector3(90, 0, 0));
        Near(-Vector3.UnitY, t.forward);
    }

    [Fact]
    public void A_deep_childs_world_pose_follows_every_change_above_it_once_read()
    {
        var a = Loose();
        var b = Loose();
        var c = Loose();
        var other = Loose();
        b.SetParent(a, worldPositionStays: false);
        c.SetParent(b, worldPositionStays: false);
        c.localPosition = new Vector3(1, 0, 0);
        // This read and those below matter as much as the changes: each later change must reach a
        // world position that has already been worked out.
        Near(new Vector3(1, 0, 0), c.position);

        a.localPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), c.position, "the grandparent moved");
        b.localRotation = Rotations.Euler(0, 90, 0);
        Near(new Vector3(0, 5, -1), c.position, "the parent turned");
        a.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(0, 5, -2), c.position, "the grandparent grew");
        other.localPosition = new Vector3(0, 0, 7);
        // The local pose stays, so a's height of 5 and scale of 2 drop out: c is (0,0,-1) from b,
        // which now stands at (0,0,7).
        b.SetParent(other, worldPositionStays: false);
        Near(new Vector3(0, 0, 6), c.position, "the parent moved under another object");
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(0, 0, -1), c.position, "the parent became a root");
    }
}
