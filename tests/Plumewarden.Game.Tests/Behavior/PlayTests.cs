/*
 * Covers the step from the menu into play, the placing of the axe and the gun, and the weapon
 * button. Tool points depend on the host's wall clock millisecond, which getRandomLoc uses to
 * reseed the shared GameRandom, so the tests set that millisecond to get repeatable places. The
 * clock must be set before Play, since the tools are placed as play begins; later tests call
 * getRandomLoc directly to compare.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class PlayTests
{
    [Fact]
    public void Play_button_leaves_the_menu_for_the_bird_view_and_the_HUD()
    {
        var farm = new Farm().Play();

        Assert.True(farm.game.isGameStart);
        Assert.False(farm.game.isGamePause);
        Assert.True(farm.bird.gameStart);
        Assert.False(Character.canvasShown);
        Assert.False(farm.Shown(Names.MenuCanvas));
        Assert.False(farm.Shown(Names.PlayBtn));
        Assert.True(farm.CameraOn(Names.POVCamera).enabled);
        Assert.False(farm.CameraOn(Names.StartCamera).enabled);
        Assert.False(farm.CameraOn(Names.MapCamera).enabled);
        Assert.True(farm.game.statCam.enabled, "the overhead inset shows during play");
        Assert.True(farm.InsetShown);
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
        Assert.False(farm.Shown(Names.MapButton), "the map button waits for a watchpost");
        Assert.True(farm.Shown(Names.HealthCanvas));
        Assert.True(farm.Shown(Names.RestartButton));

        // Untouched, the bird stands on the ground at its start point and stays there.
        farm.host.RunSeconds(2f);
        var p = farm.bird.transform.position;
        // X and Z must match to three decimals, while Y may settle up to 0.05 below the start
        // point but rise no more than 0.01.
        Assert.Equal(FarmScene.BirdStart.X, p.X, 3);
        Assert.Equal(FarmScene.BirdStart.Z, p.Z, 3);
        Assert.InRange(p.Y, FarmScene.BirdStart.Y - 0.05f, FarmScene.BirdStart.Y + 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(517)]
    [InlineData(999)]
    public void Tools_land_together_on_the_far_half_of_the_tool_circle(int millisecond)
    {
        var farm = new Farm();
        // Set before Play, because the tools read the clock for their points when play starts.
        farm.host.WallMillisecond = millisecond;
        farm.Play();
        farm.host.RunSeconds(1f);

        var axe = farm.scene.Find(Names.AxeClone);
        var gun = farm.scene.Find(Names.GunClone);
        Assert.NotNull(axe);
        Assert.NotNull(gun);
        foreach (var tool in new[] { axe!, gun! })
        {
            var p = tool.transform.position;
            Assert.Null(tool.transform.parent);
            Assert.Equal(1f, p.Y);
            // Points lie on a circle of radius 50 around (235, 242). An offset of 30 gives Z = 242
            // + sqrt(2500 - 900) = 282, so the tool lands at (265, 1, 282); the root is never
            // negative, which keeps Z at 242 or more.
            Assert.Equal(50f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(235, 242)), 3);
            Assert.InRange(p.Z, 242f, 292f);
            // The offset from the centre is a whole number, so X is whole too; only Z can have a
            // fraction.
            Assert.Equal(MathF.Round(p.X), p.X);
        }
        // The clock stands still here, so both tools reseed with the same number and draw the same
        // point.
        Assert.Equal(axe!.transform.position, gun!.transform.position);
    }

    [Fact]
    public void Tool_circle_reaches_its_stated_points()
    {
        var farm = new Farm();
        var seen = new HashSet<float>();
        for (int ms = 0; ms < 1000; ms++)
        {
            farm.host.WallMillisecond = ms;
            var p = farm.game.getRandomLoc();
            seen.Add(p.X);
            // The offset is drawn from -50 up to but not including 50, so X runs from 235 - 50 =
            // 185 to 235 + 49 = 284.
            Assert.InRange(p.X, 185f, 284f);
        }
        Assert.Contains(185f, seen);
        Assert.Contains(284f, seen);
        farm.host.WallMillisecond = 3;
        var first = farm.game.getRandomLoc();
        // Two calls in the same millisecond must agree, which holds only if each call reseeds
        // instead of drawing on from the last.
        Assert.Equal(first, farm.game.getRandomLoc());
    }

    [Fact]
    public void Every_tool_point_is_drawn_from_the_shared_generator_reseeded_with_the_millisecond()
    {
        var farm = new Farm();
        for (int ms = 0; ms < 1000; ms++)
        {
            farm.host.WallMillisecond = ms;
            var p = farm.game.getRandomLoc();
            // The reseed is the game's own: the next draw anyone makes continues from it.
            int next = GameRandom.Range(0, 1_000_000);
            // Replays the call by hand: seed, one draw for the offset, then one more that must
            // equal the draw taken after getRandomLoc. An extra or missing draw inside the method
            // would shift that second number.
            GameRandom.InitState(ms);
            int a = GameRandom.Range(-50, 50);
            Assert.Equal(new Vector3(235 + a, 1, 242 + MathF.Sqrt(2500 - a * a)), p);
            Assert.Equal(GameRandom.Range(0, 1_000_000), next);
        }
    }

    [Fact]
    public void Tools_placed_in_different_milliseconds_land_on_their_own_points()
    {
        var farm = new Farm();
        // The axe takes the first stamp and the gun the second, so placing them in the other order
        // would fail. Further readings get 999 instead of emptying the queue into an error.
        var stamps = new Queue<int>([120, 730]);
        farm.host.runtime.wallMillisecond = () => stamps.Count > 0 ? stamps.Dequeue() : 999;
        farm.Play();
        farm.host.WallMillisecond = 120;
        var axeAt = farm.game.getRandomLoc();
        farm.host.WallMillisecond = 730;
        var gunAt = farm.game.getRandomLoc();

        Assert.NotEqual(axeAt, gunAt);
        Assert.Equal(axeAt, farm.scene.Find(Names.AxeClone)!.transform.position);
        Assert.Equal(gunAt, farm.scene.Find(Names.GunClone)!.transform.position);
    }

    [Fact]
    public void Weapon_button_cycles_the_hammer_and_the_empty_hand()
    {
        var farm = new Farm().Play();
        // A local function, so that each check reads the label as it stands after the latest tap.
        string Label() => farm.cc.weaponButtonObject.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text;
        Assert.Equal("Hammer", Label());

        farm.Tap(Names.WpnButton);
        // The label names what the next tap gives, not what is held: it reads "None" while the
        // hammer is in hand and "Hammer" while the hand is empty.
        Assert.Equal("None", Label());
        Assert.Equal("hammer(Clone)", farm.bird.itemInUse!.name);
        Assert.Same(farm.bird.leftHand.transform, farm.bird.itemInUse.transform.parent);

        farm.Tap(Names.WpnButton);
        Assert.Equal("Hammer", Label());
        Assert.False(farm.bird.itemInUse.Exists());
    }
}
