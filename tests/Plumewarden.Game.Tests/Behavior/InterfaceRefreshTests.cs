/*
 * Runs a farm for 30 frames until its interface is at rest, changes one thing that shows, runs one
 * more frame and checks the outcome. That single frame carries the proof, since a refresh that
 * came a frame late would fail. The expected value comes from the same farm at rest, from
 * InterfaceScale, or from a second farm begun at the new size. To compare two farms, Rects lays
 * out the widgets and reads their rectangles.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>
/// The interface does its fitting and placing only when the window or what it shows changed: after frames of rest,
/// every such change must still show, in the frame it happens.
/// </summary>
public class InterfaceRefreshTests
{
    private static readonly string[] Widgets =
        [Names.TradeButton, Names.BuildButton, Names.WpnButton, Names.RunButton, Names.HelpButton, Names.RestartButton,
         Names.BlueBar, Names.GreenBar];

    /// <summary>
    /// Keyed by widget name, so that Assert.Equal compares two farms widget by widget. Layout runs
    /// first so that the rectangles follow the present canvas sizes.
    /// </summary>
    private static Dictionary<string, Rect> Rects(Farm farm)
    {
        farm.scene.widgets.Layout();
        return Widgets.ToDictionary(n => n, n => farm.scene.Find(n)!.GetComponent<RectTransform>()!.screenRect);
    }

    [Theory]
    [InlineData(2340, 1080)]
    [InlineData(540, 960)]
    [InlineData(360, 360)]
    public void A_window_resized_after_rest_fits_the_interface_as_a_farm_begun_at_that_size(int width, int height)
    {
        var rested = new Farm().Play();
        rested.host.RunFrames(30);
        rested.host.Resize(width, height);
        rested.host.RunFrames(1);

        var fresh = new Farm(width, height).Play();
        fresh.host.RunFrames(1);
        Assert.Equal(Rects(fresh), Rects(rested));
        // The canvas resolution is the window divided by the scale: at a scale of 0.5, a 540 by
        // 960 window would give 1080 by 1920.
        var scale = InterfaceScale.For(width, height).scale;
        foreach (var canvas in rested.scene.widgets.drawOrder)
        {
            Assert.Equal(new Vector2(width / scale, height / scale), canvas.referenceResolution);
        }
        Assert.Equal(fresh.game.statCam.rect, rested.game.statCam.rect);
    }

    [Fact]
    public void A_canvas_made_after_rest_is_fitted_before_its_first_frame_is_drawn()
    {
        var farm = new Farm().Play();
        farm.host.RunFrames(30);
        var fitted = farm.scene.widgets.drawOrder[0].referenceResolution;
        var late = farm.scene.Create("LateCanvas").AddComponent<Canvas>();
        // A new canvas must start out different, or the equality after the frame would prove
        // nothing.
        Assert.NotEqual(fitted, late.referenceResolution);

        farm.host.RunFrames(1);
        Assert.Equal(fitted, late.referenceResolution);
    }

    [Fact]
    public void The_map_inset_gives_up_its_room_with_the_health_display_and_takes_it_back_in_the_same_frame()
    {
        var farm = new Farm().Play();
        farm.host.RunFrames(30);
        var placed = farm.game.statCam.rect;
        Assert.True(farm.InsetShown);

        farm.cc.hideHealthCanvas();
        farm.host.RunFrames(1);
        Assert.False(farm.InsetShown);

        farm.cc.showHealthCanvas();
        farm.host.RunFrames(1);
        Assert.Equal(placed, farm.game.statCam.rect);

        // Put somewhere else by anyone: back in its corner by the end of the frame.
        farm.game.statCam.rect = new Rect(0.5f, 0.5f, 0.1f, 0.1f);
        farm.host.RunFrames(1);
        Assert.Equal(placed, farm.game.statCam.rect);
    }

    [Fact]
    public void The_stamina_bar_shows_a_new_fraction_in_the_frame_it_changes_after_rest()
    {
        var farm = new Farm().Play();
        farm.host.RunFrames(30);
        var bar = farm.scene.Find(Names.BlueBar)!.GetComponent<RectTransform>()!;
        var full = bar.screenRect;

        Health? health = null;
        farm.scene.ForEachObject(o => health ??= o.GetComponent<Health>());
        health!.setStaminaBar(-50f);
        farm.host.RunFrames(1);
        Assert.Equal(full.x, bar.screenRect.x, 3);
        // The left edge holds and the width shrinks: a bar 400 wide at rest must now be 200.4
        // wide, to one decimal place.
        Assert.Equal(full.width * 0.501f, bar.screenRect.width, 1);
    }
}
