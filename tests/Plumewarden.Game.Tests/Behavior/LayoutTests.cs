/*
 * Measures the laid-out interface in screen pixels at several window sizes: HUD buttons and panels
 * must lie within the window, and the buttons must not cover one another. A last test sends hit
 * tests through the widgets to see which object a tap reaches. Each test begins its own farm, so
 * no layout carries over from one size to another.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class LayoutTests
{
    private static readonly string[] HudButtons =
        [Names.MapButton, Names.TradeButton, Names.BuildButton, Names.WpnButton, Names.RunButton, Names.HelpButton, Names.RestartButton];

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(2340, 1080)]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(360, 360)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void HUD_buttons_lie_on_screen_without_overlapping(int width, int height)
    {
        var farm = new Farm(width, height).Play();
        // Switched on by hand so that the map button is measured with the rest.
        farm.cc.toggleMapBtn(true);
        farm.scene.widgets.Layout();
        var rects = HudButtons.Select(n => (n, rect: farm.scene.Find(n)!.GetComponent<RectTransform>()!.screenRect)).ToList();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{name} {r} off a {width}x{height} screen");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].rect, rects[j].rect);
                // Strict comparisons let buttons share an edge: spans 0 to 100 and 100 to 200 do
                // not overlap.
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{rects[i].n} overlaps {rects[j].n}");
            }
        }
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(2340, 1080)]
    public void Panels_and_the_menu_fit_the_screen(int width, int height)
    {
        var farm = new Farm(width, height);
        farm.Play();
        foreach (var panel in new[] { "MenuPanel", "StorePanel", "BuildPanel", "GuidePanel", Names.HelpfulHints })
        {
            SceneObject? found = null;
            farm.scene.ForEachObject(o => { if (o.name == panel) found = o; });
            var r = found!.GetComponent<RectTransform>()!.screenRect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{panel} {r}");
        }
    }

    [Fact]
    public void The_tap_targets_of_the_HUD_are_buttons_not_the_labels_over_them()
    {
        var farm = new Farm().Play();
        // The map button comes first in HudButtons and is skipped, as this test does not switch it
        // on.
        foreach (var name in HudButtons.Skip(1))
        {
            var hit = farm.scene.widgets.HitTest(farm.host.ScreenPointOf(name));
            Assert.Equal(name, hit?.name);
        }
        // The middle of a 1080 by 2340 screen; the dot turned on next must let taps through.
        var centre = new Vector2(540, 1170);
        farm.bird.tc.turnOnDot();
        Assert.Null(farm.scene.widgets.HitTest(centre));
    }
}
