/*
 * Checks the widget layer from outside: it loads a small canvas, feeds touches or changes to
 * widgets, runs frames, then reads rectangles, clicks and logged pointer events. Build makes the
 * scene shared by the input and layout tests, and Host loads it at 540 by 960, where one layout
 * unit is one screen pixel, and collects clicks. Clicks go to a list of their own while pointer
 * events go to the shared recorder log, so a test can tell a press from a click. Input and changes
 * made through the host show their effect after a frame has run; a test that runs none calls
 * Layout itself.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Widgets: layout in screen pixels, clicks, pointer events, and which widgets take input.</summary>
public class WidgetTests
{
    /// <summary>
    /// Both buttons' recorders write here, so entries end with the widget's name, and a test clears
    /// the log before it counts a new round of events.
    /// </summary>
    private static Log Log => Recorder.Shared;

    /// <summary>A canvas with two buttons side by side at the bottom, a label over the left one, and a top bar.</summary>
    private static void Build(Scene s)
    {
        var canvasObj = s.Create("Canvas");
        canvasObj.AddComponent<Canvas>();
        SceneObject ButtonAt(string name, float x)
        {
            var b = s.Create(name, canvasObj);
            // Anchored to the bottom centre with the pivot in the middle. At 540 by 960 the left
            // button covers x 140 to 240 and the right one 300 to 400, both y 70 to 130, so a gap
            // of 60 lies between them.
            b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(x, 100), new Vector2(100, 60), new Vector2(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            b.AddComponent<Recorder>();
            return b;
        }
        var left = ButtonAt("left", -80);
        ButtonAt("right", 80);
        var label = s.Create("label", left);
        // Fills the button exactly, so the centre of the label is also a point on the button.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().text = "Play";
        var bar = s.Create("bar", canvasObj);
        // A bottom inset of 900 leaves the strip from y 900 to 960 at the reference size. The bar
        // has an image but no button, so it can be under a pointer without being clickable.
        bar.AddComponent<RectTransform>().Stretch(left: 10, right: 10, top: 0, bottom: 900);
        bar.AddComponent<Image>();
    }

    private static (HeadlessHost host, Button left, Button right, List<string> clicks) Host()
    {
        var host = Scenes.Host(Build, 540, 960);
        // One frame lays the widgets out, so that their screen points can be used for touches.
        host.RunFrames(1);
        var clicks = new List<string>();
        var left = host.Scene.Find("left")!.GetComponent<Button>()!;
        var right = host.Scene.Find("right")!.GetComponent<Button>()!;
        left.onClick.AddListener(() => clicks.Add("left"));
        right.onClick.AddListener(() => clicks.Add("right"));
        return (host, left, right, clicks);
    }

    [Fact]
    public void A_click_is_down_and_up_on_the_same_button()
    {
        var (host, left, right, clicks) = Host();
        host.Tap(host.ScreenPointOf("left"));
        Assert.Equal(["left"], clicks);
        Assert.True(left.isSelected);
        // The log is filtered to presses and releases, so other entries don't matter here.
        Assert.Equal(["down left", "up left"], Log.all.Where(l => l.StartsWith("down") || l.StartsWith("up")));

        // Down on one button and up on the other clicks neither; both pointer events go to the pressed one.
        Log.Clear();
        host.Drag(host.ScreenPointOf("left"), host.ScreenPointOf("right"), 5);
        // The one entry is still the click of the first tap: this list isn't cleared along with
        // the log.
        Assert.Equal(["left"], clicks);
        Assert.Equal(["down left", "up left"], Log.all.Where(l => l.StartsWith("down") || l.StartsWith("up")));

        // A press that wanders off and comes back still clicks.
        host.Drag(host.ScreenPointOf("right"), host.ScreenPointOf("right") + new Vector2(0, 400), 3);
        Assert.Equal(["left"], clicks);
        host.TouchDown(host.ScreenPointOf("right"));
        host.RunFrames(1);
        // The point (10,10) is off both buttons. The frame run after each move makes the pointer's
        // leaving and its return separate steps.
        host.TouchMove(new Vector2(10, 10));
        host.RunFrames(1);
        host.TouchMove(host.ScreenPointOf("right"));
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(1);
        Assert.Equal(["left", "right"], clicks);
        // Selection passes to the button clicked last, so the left one loses what its first tap
        // gave it.
        Assert.True(right.isSelected);
        Assert.False(left.isSelected);
    }

    [Fact]
    public void A_down_and_up_between_two_frames_still_click()
    {
        var (host, _, _, clicks) = Host();
        host.TouchDown(host.ScreenPointOf("right"));
        host.TouchUp();
        // No frame runs between press and release, so both wait for the next one and neither may
        // be dropped. A second frame leaves room for the release to be handled after the press.
        host.RunFrames(2);
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void A_tap_on_a_label_reaches_the_button_under_it()
    {
        var (host, _, _, clicks) = Host();
        host.Tap(host.ScreenPointOf("label"));
        Assert.Equal(["left"], clicks);
    }

    [Fact]
    public void Hidden_or_non_interactable_widgets_take_no_input()
    {
        var (host, left, right, clicks) = Host();
        // Both points are taken while the widgets show and are used again after the left one is
        // hidden.
        var leftPoint = host.ScreenPointOf("left");
        var rightPoint = host.ScreenPointOf("right");
        left.sceneObject.SetActive(false);
        host.Tap(leftPoint);
        Assert.Empty(Log.Of("down"));
        // This button still shows but refuses clicks, so the check that follows is on clicks and
        // not on pointer events.
        right.interactable = false;
        host.Tap(rightPoint);
        Assert.Empty(clicks);

        // With the left button back, the disabled canvas is all that can stop the next tap. The
        // log is cleared because the tap on the right button may have left a press in it.
        left.sceneObject.SetActive(true);
        Log.Clear();
        host.Scene.Find("Canvas")!.GetComponent<Canvas>()!.enabled = false;
        host.Tap(leftPoint);
        Assert.Empty(clicks);
        Assert.Empty(Log.Of("down"));
    }

    [Fact]
    public void A_pointer_is_over_a_widget_only_where_a_shown_widget_takes_input()
    {
        var (host, left, _, _) = Host();
        var cases = new (Vector2 point, bool over)[]
        {
            (host.ScreenPointOf("left"), true),
            (host.ScreenPointOf("bar"), true),
            (new Vector2(270, 480), false),     // the open middle of the screen
            (new Vector2(3, 950), false),       // beside the bar's inset
        };
        foreach (var (point, over) in cases)
        {
            // The touch is finger 0, and the answer is asked for per finger: finger 3 is over
            // nothing even while finger 0 rests on a widget.
            host.TouchDown(point);
            host.RunFrames(1);
            Assert.True(over == Widgets.IsPointerOverWidget(0), $"At {point}: expected over={over}.");
            Assert.False(Widgets.IsPointerOverWidget(3), "Another finger is not on screen.");
            host.TouchUp();
            host.RunFrames(1);
        }
        var leftPoint = host.ScreenPointOf("left");
        left.sceneObject.SetActive(false);
        host.TouchDown(leftPoint);
        host.RunFrames(1);
        Assert.False(Widgets.IsPointerOverWidget(0), "A hidden widget is not under the pointer.");
    }

    [Theory]
    // Portrait at the reference size, then landscape: the scale is the smaller ratio (960 / 960 = 1 vs 1920 / 540).
    [InlineData(540, 960, 1f)]
    [InlineData(1920, 1080, 1.125f)]
    [InlineData(1080, 1920, 2f)]
    public void AnchorsPlaceWidgetsForEveryScreenSize(int width, int height, float scale)
    {
        var host = Scenes.Host(Build, width, height);
        var left = host.Scene.Find("left")!.GetComponent<RectTransform>()!;
        var bar = host.Scene.Find("bar")!.GetComponent<RectTransform>()!;
        var label = host.Scene.Find("label")!.GetComponent<RectTransform>()!;
        // No frame has run, so the rectangles must be worked out before they are read.
        host.Scene.widgets.Layout();

        // Anchored to the bottom centre, 80 reference pixels left of it, 100 up.
        Assert.Equal(new Rect(width / 2f - 80 * scale - 50 * scale, 100 * scale - 30 * scale, 100 * scale, 60 * scale), left.screenRect);
        Assert.Equal(left.screenRect, label.screenRect);
        // Stretched along the top, inset by 10 reference pixels on each side, 60 tall.
        Assert.Equal(10 * scale, bar.screenRect.x, 3);
        Assert.Equal(width - 10 * scale, bar.screenRect.xMax, 3);
        Assert.Equal(height, bar.screenRect.yMax, 3);
        // The inset scales but the screen's height is given, so the bar is 60 tall at 540 by 960,
        // 67.5 at 1920 by 1080 and 120 at 1080 by 1920.
        Assert.Equal(height - 900 * scale, bar.screenRect.height, 3);
        Assert.Equal(new Vector3(left.screenRect.center, 0), left.transform.position);
    }

    [Fact]
    public void A_widgets_scale_shrinks_its_rectangle_and_its_children_about_its_pivot()
    {
        var host = Scenes.Host(Build, 540, 960);
        var left = host.Scene.Find("left")!;
        // The pivot moves to the middle of the left edge, so shrinking must hold that edge still:
        // x stays at 190 while the width goes from 100 to 25.
        left.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        host.Scene.widgets.Layout();
        var full = left.GetComponent<RectTransform>()!.screenRect;

        left.transform.localScale = new Vector3(0.25f, 1, 1);
        host.Scene.widgets.Layout();
        var shrunk = left.GetComponent<RectTransform>()!.screenRect;
        var label = host.Scene.Find("label")!.GetComponent<RectTransform>()!.screenRect;

        Assert.Equal(full.x, shrunk.x, 3);
        Assert.Equal(full.width * 0.25f, shrunk.width, 3);
        Assert.Equal(full.height, shrunk.height, 3);
        Assert.Equal(shrunk, label);

        // A zero scale can't be divided out when the label's screen centre is turned into a local
        // position, so the result must still be a number.
        left.transform.localScale = new Vector3(0, 1, 1);
        host.RunFrames(1);
        Assert.False(float.IsNaN(host.Scene.Find("label")!.transform.position.X));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_changed_at_any_time_and_equal_orders_keep_creation_order()
    {
        var host = Scenes.Host(s =>
        {
            foreach (var name in new[] { "a", "b", "c" }) s.Create(name).AddComponent<Canvas>();
        }, 540, 960);
        host.RunFrames(1);
        var widgets = host.Scene.widgets;
        // Read straight after a sorting order is set, with no frame in between, so the list must
        // be up to date whenever it is asked for.
        string Order() => string.Concat(widgets.drawOrder.Select(c => c.sceneObject.name));
        Canvas Named(string name) => host.Scene.Find(name)!.GetComponent<Canvas>()!;
        Assert.Equal("abc", Order());

        Named("a").sortingOrder = 2;
        Assert.Equal("bca", Order());
        // Now a ties with b again and must go back in front of it by creation order. Keeping the
        // last order, b c a, among equals would give c b a instead.
        Named("a").sortingOrder = 0;
        Named("c").sortingOrder = -1;
        Assert.Equal("cab", Order());
        Named("c").sortingOrder = 0;
        Assert.Equal("abc", Order());
    }

    [Fact]
    public void A_widget_keeps_its_centre_when_a_parent_moves_or_grows_or_the_game_moves_it_after_frames_of_rest()
    {
        var (host, _, _, _) = Host();
        // The frames of rest matter: after frames in which nothing changed, layout must still
        // notice the next change.
        host.RunFrames(3);
        var left = host.Scene.Find("left")!;
        var label = host.Scene.Find("label")!;
        void CentredOnItsRect(string because)
        {
            var centre = label.GetComponent<RectTransform>()!.screenRect.center;
            Assert.True(Vector2.Distance(centre, new Vector2(label.transform.position.X, label.transform.position.Y)) < 1e-3f, because);
        }
        var before = label.transform.position;

        left.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(0, 50);
        host.RunFrames(1);
        CentredOnItsRect("the parent moved");
        // At this screen size the scale is 1, so 50 units up on the button are 50 pixels up for
        // its label.
        Assert.Equal(before.Y + 50, label.transform.position.Y, 2);

        left.transform.localScale = new Vector3(2, 2, 1);
        host.RunFrames(1);
        CentredOnItsRect("the parent grew");

        // Layout owns a widget's position: one set by hand is pulled back to the centre of the
        // rectangle in the next frame.
        label.transform.position = new Vector3(1, 2, 0);
        host.RunFrames(1);
        CentredOnItsRect("the game moved it");
    }

    [Fact]
    public void A_widget_changed_while_hidden_is_laid_out_anew_in_the_frame_it_shows()
    {
        var (host, _, _, _) = Host();
        var bar = host.Scene.Find("bar")!;
        var rt = bar.GetComponent<RectTransform>()!;
        bar.SetActive(false);
        host.RunFrames(2);
        // Replaces the stretched anchors while the bar is hidden. Frames pass before it shows, so
        // the change must not be lost in the meantime.
        rt.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 30), new Vector2(0, 0));
        host.RunFrames(2);
        bar.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new Rect(0, 0, 40, 30), rt.screenRect);
        // The transform stands at the centre of the rectangle, (40 / 2, 30 / 2), even though the
        // pivot is its corner.
        Assert.Equal(new Vector3(20, 15, 0), bar.transform.position);
        // Hit testing has to use the new rectangle as well: the old one lay along the top of the
        // screen, far from (5,5).
        Assert.Same(bar, host.Scene.widgets.HitTest(new Vector2(5, 5)));
    }
}
