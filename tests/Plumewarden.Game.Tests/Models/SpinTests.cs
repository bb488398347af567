/*
 * Runs a Spin beside a twin that is turned by Rotate once a frame, and expects equal rotations
 * after the speed and then the axis have changed.
 */
namespace Plumewarden.Game.Tests.Models;

public class SpinTests
{
    [Fact]
    public void ItTurnsAsRotateWouldAndFollowsAChangeOfSpeedOrAxis()
    {
        var host = new HeadlessHost();
        Spin spin = null!;
        SceneObject twin = null!;
        host.Load(scene =>
        {
            spin = scene.Create("sails").AddComponent<Spin>();
            twin = scene.Create("twin");
        });
        host.RunFrames(1);
        // The twin takes over whatever rotation the first frame left, so both start the comparison
        // level.
        twin.transform.localRotation = spin.transform.localRotation;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.RunFrames(1);
                twin.transform.Rotate(spin.axis * (spin.degreesPerSecond * HeadlessHost.FrameSeconds));
            }
        }
        Frames(30);
        Assert.Equal(twin.transform.localRotation, spin.transform.localRotation);
        spin.degreesPerSecond = -120f;
        Frames(30);
        spin.axis = Vector3.UnitY;
        Frames(30);
        Assert.Equal(twin.transform.localRotation, spin.transform.localRotation);
    }
}
