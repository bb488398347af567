/*
 * Makes the same change on two headless hosts and demands the same layout from both. One host has
 * rested for five frames before Change runs; the other is freshly built and drops its stored
 * layout through ForgetLayout before its last frame. Laid then reads rectangles and positions from
 * each for comparison, and Build gives both the same start. The facts after the theory check a
 * widget shown from a late hook, one taken out of its canvas, and a canvas whose parent moves.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>
/// Layout is skipped while nothing it reads changes, and only what changed is laid out again: every kind of change
/// made after frames of rest must still show, exactly where a pass over every widget would put it, in the same frame.
/// </summary>
public class WidgetLayoutChangeTests
{
    /// <summary>
    /// Laid looks widgets up by these names, so one that a change creates goes unchecked unless it
    /// is listed here. "late" exists in the "new widget" and "rect added" cases and is passed over
    /// in the others.
    /// </summary>
    private static readonly string[] Widgets = ["left", "right", "label", "bar", "late"];

    /// <summary>A canvas with two buttons, a label on the left one and a top bar, under a plain rig root.</summary>
    private static void Build(Scene s)
    {
        var canvasObj = s.Create("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Anchored to the bottom centre with a central pivot, so the position is the widget's
        // centre: on a 540 × 960 screen at scale 1, left is centred on x = 270 - 80 = 190 and
        // spans 140 to 240.
        SceneObject Widget(string name, SceneObject parent, Vector2 position, Vector2 size)
        {
            var b = s.Create(name, parent);
            b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            return b;
        }
        var left = Widget("left", canvasObj, new Vector2(-80, 100), new Vector2(100, 60));
        Widget("right", canvasObj, new Vector2(80, 100), new Vector2(100, 60));
        var label = s.Create("label", left);
        // Uneven insets keep the label's centre off its parent's: it spans x 145 to 215, centre
        // 180 against 190, so a label merely dropped on the parent's centre would be noticed.
        label.AddComponent<RectTransform>().Stretch(left: 5, right: 25);
        label.AddComponent<Text>().text = "Play";
        var bar = s.Create("bar", canvasObj);
        bar.AddComponent<RectTransform>().Stretch(left: 10, right: 10, top: 0, bottom: 900);
        bar.AddComponent<Image>();
    }

    /// <summary>
    /// Each name needs a matching case in Change. A name without one changes nothing, and the
    /// theory then fails where it asserts that the layout differs from before.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "resize", "reference", "size", "anchors", "pivot", "scale", "turn", "reparent", "new widget", "rect added",
        "rect removed", "moved by the game", "to another canvas",
        "parent and child", "changed while hidden, then shown", "shown, then changed in the next frame", "a bar shrinking frame by frame",
        "child destroyed", "canvas hidden and shown", "child of a shrunk parent", "resized, then changed",
    };

    /// <summary>
    /// Both hosts run this, so the frames inside a case are part of the change itself. Apart from
    /// the shrinking bar, a case leaves its last step for the frame the caller runs next, which is
    /// the frame under test.
    /// </summary>
    private static void Change(HeadlessHost host, string change)
    {
        var s = host.Scene;
        SceneObject Named(string name) => s.Find(name)!;
        RectTransform Rect(string name) => Named(name).GetComponent<RectTransform>()!;
        switch (change)
        {
            // The scale becomes the smaller of 960 / 540 and 540 / 960, which is 0.5625.
            case "resize": host.Resize(960, 540); break;
            // Doubling the reference on an unchanged screen halves the scale without any widget
            // being touched.
            case "reference": Named("Canvas").GetComponent<Canvas>()!.referenceResolution = new Vector2(1080, 1920); break;
            case "size": Rect("left").sizeDelta = new Vector2(180, 90); break;
            case "anchors": Rect("right").anchorMax = new Vector2(1f, 0.5f); break;
            case "pivot": Rect("left").pivot = new Vector2(0f, 1f); break;
            case "scale": Named("left").transform.localScale = new Vector3(0.5f, 2f, 1f); break;
            case "turn": Named("left").transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f); break;
            // Keeping the local values makes the label take the same insets in its new parent: x
            // 145 to 215 becomes 305 to 375.
            case "reparent": Named("label").transform.SetParent(Named("right").transform, worldPositionStays: false); break;
            case "new widget":
                var late = s.Create("late", Named("right"));
                late.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(3, 4), new Vector2(20, 10), Vector2.Zero);
                break;
            case "rect added":
                var plain = s.Create("late", Named("bar"));
                plain.AddComponent<Image>();
                // These frames let the object rest under the bar without a rectangle, so the one
                // added next arrives after layout has already run without it.
                host.RunFrames(2);
                plain.AddComponent<RectTransform>().Place(Vector2.One, new Vector2(-6, -6), new Vector2(12, 12), Vector2.One);
                break;
            // Laid leaves the label out from here on, so this case also rests on the comparison of
            // the keys.
            case "rect removed": Named("label").RemoveComponent(Rect("label")); break;
            case "moved by the game": Named("label").transform.position = new Vector3(1, 2, 0); break;
            case "parent and child":
                // The child changes before its parent in the same frame, yet its rectangle has to
                // come from the parent's new size.
                Rect("label").anchorMin = new Vector2(0.5f, 0f);
                Rect("left").sizeDelta = new Vector2(200, 120);
                break;
            case "changed while hidden, then shown":
                // Both are fetched before hiding, so the later steps don't depend on finding an
                // inactive object by name.
                var (left, label) = (Named("left"), Rect("label"));
                left.SetActive(false);
                host.RunFrames(2);
                label.sizeDelta = new Vector2(-40, -10);
                // A frame passes after each change made while hidden, so a change that is noted
                // and then dropped because the widget is hidden would be lost by the time it
                // shows.
                host.RunFrames(1);
                left.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-150, 300);
                host.RunFrames(1);
                left.SetActive(true);
                break;
            case "shown, then changed in the next frame":
                Named("bar").SetActive(false);
                host.RunFrames(2);
                // The hidden bar is reached through its parent's transform instead of the scene's
                // lookup by name.
                s.Find("Canvas")!.transform.Find("bar")!.sceneObject.SetActive(true);
                host.RunFrames(1);
                Rect("bar").anchoredPosition = new Vector2(0, -100);
                break;
            case "a bar shrinking frame by frame":
                // Six frames in a row change the scale, from 0.9 down to 0.4, with no rest between
                // them.
                for (int i = 9; i > 3; i--)
                {
                    Named("left").transform.localScale = new Vector3(i / 10f, 1, 1);
                    host.RunFrames(1);
                }
                break;
            case "child destroyed":
                s.Destroy(Named("label"));
                // The destroyed child is gone for a whole frame before its former parent is laid
                // out again.
                host.RunFrames(1);
                Rect("left").sizeDelta = new Vector2(60, 60);
                break;
            case "canvas hidden and shown":
                var (canvasObj, right) = (Named("Canvas"), Rect("right"));
                canvasObj.SetActive(false);
                host.RunFrames(1);
                // The screen changes while the canvas is hidden: 720 / 540 and 1280 / 960 both
                // give a scale of 4/3, which must apply once the canvas is shown.
                host.Resize(720, 1280);
                host.RunFrames(1);
                right.sizeDelta = new Vector2(10, 10);
                host.RunFrames(1);
                canvasObj.SetActive(true);
                break;
            case "child of a shrunk parent":
                Named("left").transform.localScale = new Vector3(0.5f, 2f, 1f);
                Rect("left").pivot = new Vector2(0.2f, 0.7f);
                // The parent's scale and pivot settle first, so the label's own change must be
                // worked out from a scaled parent that is itself at rest.
                host.RunFrames(2);
                Rect("label").anchorMin = new Vector2(0.3f, 0.1f);
                break;
            case "resized, then changed":
                host.Resize(1080, 1920);
                // The new scale of 2 settles here, so the label's later change has to use it
                // although nothing else changes in that frame.
                host.RunFrames(2);
                Rect("label").anchorMax = new Vector2(0.7f, 0.9f);
                break;
            case "to another canvas":
                // The new canvas has scale 0.5, so the bar's insets shrink with it: 10 becomes 5
                // pixels at the sides, and 900 becomes 450 at the bottom.
                s.Create("Other").AddComponent<Canvas>().referenceResolution = new Vector2(1080, 1920);
                Named("bar").transform.SetParent(s.Find("Other")!.transform, worldPositionStays: false);
                break;
        }
    }

    private static Dictionary<string, (Rect rect, Vector3 at)> Laid(HeadlessHost host)
    {
        var laid = new Dictionary<string, (Rect, Vector3)>();
        foreach (var name in Widgets)
        {
            var obj = host.Scene.Find(name);
            var rt = obj?.GetComponent<RectTransform>();
            // A destroyed widget or one without a rectangle gets no entry, which lets the caller
            // compare which widgets are laid out as well as where.
            if (rt != null) laid[name] = (rt.screenRect, obj!.transform.position);
        }
        return laid;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_frames_of_rest_is_laid_out_in_the_same_frame_as_a_pass_over_every_widget_would(string change)
    {
        var rested = Scenes.Host(Build);
        rested.RunFrames(5);
        var before = Laid(rested);
        Change(rested, change);
        rested.RunFrames(1);

        // The same steps, then one pass over every widget, whatever changed.
        var fresh = Scenes.Host(Build);
        Change(fresh, change);
        fresh.Scene.widgets.ForgetLayout();
        fresh.RunFrames(1);

        var expected = Laid(fresh);
        var actual = Laid(rested);
        // The game's own move of a widget is undone by the layout, and a turn moves no centre on screen.
        if (change is not ("moved by the game" or "turn")) Assert.NotEqual(before, actual);
        // Comparing the names first catches a widget present on one side alone, and means the
        // lookups below cannot miss.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, (rect, at)) in expected)
        {
            // Rectangles must match exactly, while positions may differ by less than a thousandth.
            Assert.Equal(rect, actual[name].rect);
            Assert.True(Vector3.Distance(at, actual[name].at) < 1e-3f, $"{name}: at {actual[name].at}, expected {at}");
        }
    }

    /// <summary>Shows a hidden widget from its late-frame hook when asked.</summary>
    private sealed class LateShow : Component
    {
        public SceneObject? show;

        public override void OnLateFrame()
        {
            show?.SetActive(true);
            // Cleared after use, so the widget is shown once per request.
            show = null;
        }
    }

    [Fact]
    public void A_widget_shown_and_moved_in_a_late_hook_after_rest_draws_and_takes_a_tap_where_it_is_now()
    {
        var host = Scenes.Host(Build);
        var right = host.Scene.Find("right")!;
        // The hook sits on the canvas, which stays active while the button is hidden.
        var shower = host.Scene.Find("Canvas")!.AddComponent<LateShow>();
        right.SetActive(false);
        host.RunFrames(5);
        var clicks = 0;
        right.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        right.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(100, 400);

        shower.show = right;
        // Update and EndFrame are called separately so that the rectangle can be read between
        // them, after the late hook has run.
        host.runtime.Update(HeadlessHost.FrameSeconds);
        // Laid out before this frame is drawn.
        var rect = right.GetComponent<RectTransform>()!.screenRect;
        host.runtime.EndFrame();
        Assert.Equal(new Rect(270 + 100 - 50, 400 - 30, 100, 60), rect);
        Assert.Equal(new Vector3(rect.center, 0), right.transform.position);

        // The tap lands on the new centre (370, 400), far above the old one at (350, 100), so
        // input must follow the new rectangle too.
        host.Tap(rect.center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_widget_taken_out_of_its_canvas_is_no_longer_placed()
    {
        var host = Scenes.Host(Build);
        host.RunFrames(5);
        var label = host.Scene.Find("label")!;
        label.transform.SetParent(null);
        host.RunFrames(1);
        // Recorded after a frame outside the canvas. The rectangle and scale changes below would
        // move the label if layout still placed it.
        var at = label.transform.position;

        label.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(40, 40);
        label.transform.localScale = new Vector3(2, 2, 2);
        host.RunFrames(2);
        Assert.Equal(at, label.transform.position);
    }

    [Fact]
    public void A_canvas_under_a_moving_object_keeps_its_widgets_at_their_screen_places()
    {
        var host = Scenes.Host(s =>
        {
            var rig = s.Create("rig");
            var canvas = s.Create("Canvas", rig);
            canvas.AddComponent<Canvas>();
            var dot = s.Create("dot", canvas);
            dot.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 50), new Vector2(10, 10), Vector2.Zero);
        });
        host.RunFrames(5);
        var rig = host.Scene.Find("rig")!;
        var dot = host.Scene.Find("dot")!;
        Assert.Equal(new Vector3(45, 55, 0), dot.transform.position);

        // Carried along by its parent, the dot would end up at (52, 52, 2); layout has to bring it
        // back to (45, 55, 0).
        rig.transform.position = new Vector3(7, -3, 2);
        host.RunFrames(1);
        Assert.True(Vector3.Distance(new Vector3(45, 55, 0), dot.transform.position) < 1e-4f, $"at {dot.transform.position}");
    }
}
