using Plumewarden.Game.creatures;

namespace Plumewarden.Game.Tests.Models;

public class SpinTests
{
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    private static void AssertSameTurn(Quaternion expected, Quaternion actual, string when) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{when}: expected {expected}, got {actual}");

    [Fact]
    public void The_sails_turn_their_speed_in_degrees_each_second_about_their_own_axis_and_follow_a_change_of_either()
    {
        var host = new HeadlessHost();
        Spin spin = null!;
        host.Load(scene => spin = scene.Create("sails").AddComponent<Spin>());
        host.RunFrames(1);
        spin.transform.localRotation = Quaternion.Identity;

        // A second at 90°/s about z: a quarter turn, the right side rolled up.
        spin.degreesPerSecond = 90f;
        host.RunSeconds(1f);
        AssertSameTurn(About(Vector3.UnitZ, 90f), spin.transform.localRotation, "after a second");
        Assert.True(Vector3.Distance(Vector3.UnitY, spin.transform.right) < 1e-3f, $"right is {spin.transform.right}");

        // Backwards at half the speed undoes half of it.
        spin.degreesPerSecond = -45f;
        host.RunSeconds(1f);
        AssertSameTurn(About(Vector3.UnitZ, 45f), spin.transform.localRotation, "after turning back");

        // About the object's own y, after the turn about z.
        spin.axis = Vector3.UnitY;
        host.RunSeconds(2f);
        AssertSameTurn(About(Vector3.UnitZ, 45f) * About(Vector3.UnitY, -90f), spin.transform.localRotation, "after the new axis");
    }
}
