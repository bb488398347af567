/*
 * Opens the screens at a range of window sizes and measures the laid out widgets. ShownWidgets
 * runs the layout and pairs each visible widget with its canvas, whose scale factor turns font
 * sizes into window pixels. The tap tests compare icon rectangles with a radius that scales with
 * the window, and the resize tests check that this scale and the widgets follow a change of size.
 */
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The interface at window sizes from a small square to a wide desktop: readable, on screen, tappable.</summary>
public class ReadabilityTests
{
    /// <summary>
    /// Feeds both theories below as width, then height, so a size added here is tried on the listed
    /// screens and on the build icons.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 360, 360 }, { 540, 960 }, { 960, 540 }, { 400, 1000 }, { 1920, 1080 }, { 1080, 2340 }, { 640, 560 }, { 700, 540 },
    };

    /// <summary>Every screen a player sees: the name and how to get there from the menu.</summary>
    private static readonly (string name, Action<Farm> open)[] Screens =
    [
        ("menu", _ => { }),
        ("play", f => f.Play()),
        ("store", f => f.Play().Tap(Names.TradeButton)),
        ("build", f => f.Play().Tap(Names.BuildButton)),
        ("guide", f => f.Play().Tap(Names.HelpButton)),
        ("guide, second half", f =>
        {
            f.Play().Tap(Names.HelpButton);
            // The button is tapped only if it is shown; at a size without it, this entry measures
            // the same view as the plain guide entry.
            if (f.Shown("GuidePageBtn")) f.Tap("GuidePageBtn");
        }),
        ("hint", f => { f.Play(); f.cc.showHelpfulHint(HintKeys.shoot); f.host.RunFrames(1); }),
        ("notice", f => { f.Play(); Notice.Show(f.scene, Texts.SoundOff); f.host.RunFrames(1); }),
    ];

    /// <summary>
    /// Gives each visible widget together with the canvas it is drawn on. Canvas objects themselves
    /// are skipped, as are objects without a RectTransform.
    /// </summary>
    private static IEnumerable<(SceneObject obj, Canvas canvas)> ShownWidgets(Farm farm)
    {
        var list = new List<(SceneObject, Canvas)>();
        // Layout comes first so that the screen rectangles read by the caller match the current
        // window and the panels just opened.
        farm.scene.widgets.Layout();
        farm.scene.ForEachObject(o =>
        {
            if (o.GetComponent<RectTransform>() == null || o.GetComponent<Canvas>() != null || !WidgetSystem.IsShown(o)) return;
            Canvas? canvas = null;
            // Climbs from the widget towards the root and stops at the nearest canvas. Every shown
            // widget is taken to have one, since the caller reads its scale factor without a null
            // check.
            for (var t = o.transform; t != null && canvas == null; t = t.parent) canvas = t.sceneObject.GetComponent<Canvas>();
            list.Add((o, canvas!));
        });
        return list;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_text_is_drawn_below_12_pixels_and_every_widget_lies_on_screen(int width, int height)
    {
        foreach (var (screen, open) in Screens)
        {
            // A new farm for each screen, because the openers start from the menu and would
            // otherwise find the previous panel open.
            var farm = new Farm(width, height);
            open(farm);
            int texts = 0;
            foreach (var (obj, canvas) in ShownWidgets(farm))
            {
                var r = obj.GetComponent<RectTransform>()!.screenRect;
                // Only the "Shade" object may reach past the window; the half pixel of slack for
                // the rest absorbs rounding in the layout.
                if (obj.name != "Shade")
                {
                    Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                        $"{screen}: {obj.name} {r} off a {width}x{height} window");
                }
                var text = obj.GetComponent<Text>();
                if (text == null || !text.enabled || string.IsNullOrEmpty(text.text)) continue;
                texts++;
                // The drawn height is the font size times the canvas scale: size 30 on a canvas
                // scaled by 0.5 is 15 px.
                float pixels = MathF.Round(text.fontSize * canvas.scaleFactor);
                Assert.True(pixels >= InterfaceScale.MinTextPixels, $"{screen}: '{text.text}' ({obj.name}) drawn {pixels} px high at {width}x{height}");
            }
            // Guards against an empty pass: if an opener showed nothing, the loop above would have
            // nothing to reject.
            Assert.True(texts > 0, $"{screen}: no text shown");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Any_tap_on_a_build_icon_is_inside_its_own_description_radius_and_outside_every_other(int width, int height)
    {
        var farm = new Farm(width, height).Play().Tap(Names.BuildButton);
        // The radius is 100 design pixels, so it shrinks with the window: at 540 by 960 the factor
        // is 0.5 and the radius 50. It is read after the farm is built, since the factor depends
        // on that window.
        float radius = 100f * InterfaceScale.ofDesignPixels;
        string[] tags = [Tags.ImgFence, Tags.ImgPost, Tags.ImgField, Tags.ImgPen];
        var icons = tags.Select(tag => farm.scene.Find(tag)!.GetComponent<RectTransform>()!.screenRect).ToArray();
        for (int i = 0; i < icons.Length; i++)
        {
            var r = icons[i];
            // The icon's corners, just inside, are still taps on it (or its drawing), and within its radius.
            foreach (var corner in new[] { new Vector2(r.x + 0.5f, r.y + 0.5f), new Vector2(r.xMax - 0.5f, r.yMax - 0.5f), new Vector2(r.x + 0.5f, r.yMax - 0.5f), new Vector2(r.xMax - 0.5f, r.y + 0.5f) })
            {
                var hit = farm.scene.widgets.HitTest(corner);
                // The hit may be the icon or a drawing placed directly under it, so the parent's
                // tag is accepted as well.
                Assert.True(hit != null && (hit.tag == tags[i] || hit.transform.parent?.sceneObject.tag == tags[i]), $"corner {corner} of {tags[i]} is not a tap on it");
                // Corners are the points of a rectangle farthest from its centre, so if they are
                // within the radius, the whole icon is.
                Assert.True(Vector2.Distance(corner, r.center) < radius, $"a corner of {tags[i]} is {Vector2.Distance(corner, r.center)} px out, radius {radius}");
                for (int j = 0; j < icons.Length; j++)
                {
                    // A distance equal to the radius counts as outside, the counterpart of the
                    // strict comparison above, so no corner belongs to two icons.
                    if (j != i) Assert.True(Vector2.Distance(corner, icons[j].center) >= radius, $"a tap on {tags[i]} is within {tags[j]}'s radius at {width}x{height}");
                }
            }
        }
    }

    [Fact]
    public void The_description_radius_keeps_the_design_100_pixels_on_a_1080_by_2340_screen()
    {
        Assert.Equal(1f, InterfaceScale.For(1080, 2340).scale / InterfaceScale.design);
        var farm = new Farm(1080, 2340);
        Assert.Equal(1f, InterfaceScale.ofDesignPixels, 3);
        farm.host.Resize(540, 960);
        farm.host.RunFrames(1);
        // The factor here follows the width: 540 / 1080 = 0.5, while 960 / 2340 would give about
        // 0.41.
        Assert.Equal(0.5f, InterfaceScale.ofDesignPixels, 3);
    }

    [Fact]
    public void Resizing_between_arrangements_moves_the_widgets_and_back()
    {
        var farm = new Farm(540, 960).Play().Tap(Names.TradeButton);
        var portrait = farm.host.ScreenPointOf(Names.BuyBulletBtn);
        // The last size equals the starting one, so the final check can demand exactly the first
        // button position.
        foreach (var (w, h) in new[] { (960, 540), (360, 360), (540, 960) })
        {
            farm.host.Resize(w, h);
            farm.host.RunFrames(1);
            // The trade still works where it is drawn now.
            int before = farm.cc.bullets;
            farm.Tap(Names.BuyBulletBtn);
            // Each purchase adds 3 bullets, so an exact rise of 3 shows that the tap hit the
            // button once at its new place.
            Assert.Equal(before + 3, farm.cc.bullets);
        }
        Assert.Equal(portrait, farm.host.ScreenPointOf(Names.BuyBulletBtn));
    }
}
