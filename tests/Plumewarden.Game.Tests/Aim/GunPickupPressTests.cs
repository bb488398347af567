using Plumewarden.Game.bird;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>The press that picks the gun up off the farm is a pickup, not a shot, wherever the gun lay on the screen.</summary>
public class GunPickupPressTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_press_that_picks_up_the_gun_where_the_crosshair_comes_spends_no_bullet(int framesHeld)
    {
        var f = new BirdFarm();
        var cc = CanvasController.instance;
        cc.bullets = 5;
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        // The gun lies on the ground just under where the crosshair will show, a few steps ahead of the bird.
        var ray = f.bird.birdCam.ScreenPointToRay(centre + new Vector2(0, -30));
        const float lying = 0.2f;
        var spot = ray.origin + ray.direction * ((lying - ray.origin.Y) / ray.direction.Y);
        var gun = f.scene.Find(Names.GunClone)!;
        gun.transform.position = spot;
        f.host.RunFrames(2);
        var press = f.ScreenOf(gun.transform.position);
        Assert.True(Vector2.Distance(press, centre) < 50f, $"the gun shows at {press}, away from the crosshair");

        f.host.TouchDown(press);
        f.host.RunFrames(framesHeld);
        f.host.TouchUp();
        f.host.RunSeconds(1.5f);

        Assert.Equal(Character.gunName, f.bird.weaponToEquip);
        Assert.Equal(5, cc.bullets);

        // The next press on the crosshair is the trigger.
        f.host.Tap(centre);
        f.host.RunSeconds(1f);
        Assert.Equal(4, cc.bullets);
    }
}
