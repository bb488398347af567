/*
 * Checks that a walking bird's leg swing keeps pace with its speed over the ground. Strides moves
 * a bare model by hand in a scene of its own, and the test compares the counts at four speeds.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class WalkPoseTests
{
    /// <summary>Steps a walking bird model along at a speed; how many times its left leg swings forward in 4 seconds.</summary>
    private static int Strides(float speed)
    {
        var host = new HeadlessHost();
        SceneObject bird = null!;
        host.Load(scene =>
        {
            bird = scene.Add(Plumewarden.Game.scene.models.Models.Bird("bird"));
            bird.AddComponent<Animator>().SetBool(Flags.isWalking, true);
            bird.AddComponent<CreaturePose>();
        });
        host.RunFrames(1);
        var leg = Plumewarden.Game.Tests.Models.ModelCatalog.Tree(bird).First(o => o.name == "LegL").transform;
        int strides = 0;
        bool forward = false;
        for (int i = 0; i < 240; i++)
        {
            bird.transform.position += new Vector3(0, 0, speed * HeadlessHost.FrameSeconds);
            host.RunFrames(1);
            // Angles wrap at 360, so a leg swung back reads about 340 and falls outside this
            // range.
            bool now = leg.localEulerAngles.X is > 5f and < 180f;
            // Counts only the change to forward, so a swing lasting many frames is one stride.
            if (now && !forward) strides++;
            forward = now;
        }
        return strides;
    }

    [Fact]
    public void The_legs_step_faster_the_faster_the_bird_goes()
    {
        int slow = Strides(0.75f), stroll = Strides(1f), walk = Strides(3f), run = Strides(5f);
        // The slowest walk may tie with the next, but still needs a stride a second.
        Assert.True(slow >= 4 && slow <= stroll, $"{slow} at 0.75, {stroll} at 1");
        Assert.True(walk > stroll + 2, $"{walk} at 3");
        Assert.True(run > walk + 2, $"{run} at 5");
    }
}
