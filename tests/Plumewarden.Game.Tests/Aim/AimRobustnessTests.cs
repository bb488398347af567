
/*
 * Feeds 900 frames of seeded random input to an Aiming fixture and checks the look after each one.
 * Heading and pitch are measured from their values at equip, and the allowed range depends on
 * whether the bird is on a tower. The fixed seeds make the sequence of inputs repeatable.
 */
namespace Plumewarden.Game.Tests.Aim;

/// <summary>Random fingers, jumps and resizes while aiming never break the look's bounds or the game.</summary>
public class AimRobustnessTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Random_drags_jumps_and_resizes_keep_the_look_within_its_bounds(int seed, bool onTower)
    {
        var aim = new Aiming(onTower);
        aim.farm.cc.bullets = 50;
        float turn = onTower ? 90f : 45f, up = onTower ? 30f : 20f;
        var random = new Random(seed);
        bool down = false;
        for (int frame = 0; frame < 900; frame++)
        {
            // One roll picks the frame's input: 0–7 press, 8–13 release, 14–69 move if a finger is
            // down, 70 resize, and anything else nothing.
            int roll = random.Next(100);
            // Anywhere, also off the screen and across it in one frame.
            var p = new Vector2(random.Next(-200, Screen.width + 200), random.Next(-200, Screen.height + 200));
            if (roll < 8) { aim.host.TouchDown(p); down = true; }
            else if (roll < 14) { aim.host.TouchUp(); down = false; }
            else if (roll < 70 && down) aim.host.TouchMove(p);
            else if (roll == 70) aim.host.Resize(random.Next(1, 2400), random.Next(1, 2400));
            aim.host.RunFrames(1);

            // The bounds belong to the look, so frames outside it are skipped. Negative pitch is
            // up: on the ground it may go from -20 to 10.
            if (!aim.tc.isSwivel) continue;
            float heading = Aiming.Signed(aim.Heading - aim.headingAtEquip);
            float pitch = Aiming.Signed(aim.Pitch - aim.pitchAtEquip);
            Assert.InRange(heading, -turn - 0.01f, turn + 0.01f);
            Assert.InRange(pitch, -up - 0.01f, 10.01f);
        }
        Assert.InRange(aim.farm.cc.bullets, 0, 50);
    }
}
