/*
 * Checks how InputState turns raw pointer and widget key reports, which may come several to a
 * frame or not at all, into what a game sees frame by frame. Feed and FeedWidgetKey take reports
 * in, and BeginFrame publishes the next state. At most one press or release is shown per frame,
 * and further ones wait for later frames, so quick taps are not lost. Most pointer tests go
 * through Frames, which writes each frame as a short string.
 */
namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>The pointer as the game sees it: finger 0's phases and the first mouse button.</summary>
public class InputTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40);

    /// <summary>Runs frames, each given as the raw reports a host makes before it; returns what each frame saw.</summary>
    private static string[] Frames(params (bool down, Vector2 at)[][] reportsPerFrame)
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (var reports in reportsPerFrame)
        {
            foreach (var (down, at) in reports) input.Feed(down, at);
            // Has to follow the feeding, since it decides what this frame shows. With reports left
            // over from earlier frames it can show a change even when nothing was fed just now.
            input.BeginFrame();
            // Only X is printed, which is enough to tell the two points apart: A shows as 10 and B
            // as 30.
            var s = input.touchCount == 0 ? "none" : $"{input.GetTouch(0).phase}@{input.GetTouch(0).position.X}";
            if (input.mouseButton0Down) s += " press";
            if (input.mouseButton0Up) s += " release";
            seen.Add(s);
        }
        return seen.ToArray();
    }

    private static (bool, Vector2)[] Down(Vector2 at) => [(true, at)];
    private static (bool, Vector2)[] Up(Vector2 at) => [(false, at)];
    private static (bool, Vector2)[] Nothing => [];

    /// <summary>
    /// The fourth frame gets no report at all and still shows Stationary: a touch stays down until
    /// a release is fed.
    /// </summary>
    [Fact]
    public void A_press_held_moved_and_released_goes_through_every_phase()
    {
        Assert.Equal(
            ["Began@10 press", "Stationary@10", "Moved@30", "Stationary@30", "Ended@30 release", "none"],
            Frames(Down(A), Down(A), Down(B), Nothing, Up(B), Nothing));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_seen()
    {
        Assert.Equal(
            ["Began@10 press", "Ended@10 release", "none"],
            Frames([(true, A), (false, A)], Nothing, Nothing));
    }

    /// <summary>
    /// The second frame receives both reports but shows only the release. The press at B waits for
    /// the third frame, which is fed nothing.
    /// </summary>
    [Fact]
    public void A_release_and_a_new_press_between_two_frames_end_the_old_touch_and_begin_a_new_one()
    {
        Assert.Equal(
            ["Began@10 press", "Ended@10 release", "Began@30 press", "Stationary@30"],
            Frames(Down(A), [(false, A), (true, B)], Nothing, Nothing));
    }

    /// <summary>
    /// Four changes arrive before the first frame and take four frames to play out; the fifth shows
    /// that nothing is left.
    /// </summary>
    [Fact]
    public void Two_whole_taps_between_two_frames_are_both_seen_one_change_a_frame()
    {
        Assert.Equal(
            ["Began@10 press", "Ended@10 release", "Began@30 press", "Ended@30 release", "none"],
            Frames([(true, A), (false, A), (true, B), (false, B)], Nothing, Nothing, Nothing, Nothing));
    }

    /// <summary>
    /// The second report has the button already up at B. It must not drag the end of the touch from
    /// 10 to 30.
    /// </summary>
    [Fact]
    public void A_release_followed_at_once_by_a_move_ends_where_the_button_went_up()
    {
        Assert.Equal(
            ["Began@10 press", "Ended@10 release", "none"],
            Frames(Down(A), [(false, A), (false, B)], Nothing));
    }

    /// <summary>
    /// The move is held back one frame, so Began keeps the position of the press, and the jump from
    /// 10 to 30 shows up as Moved.
    /// </summary>
    [Fact]
    public void A_press_followed_at_once_by_a_move_begins_where_the_button_went_down_and_moves_next()
    {
        Assert.Equal(
            ["Began@10 press", "Moved@30", "Stationary@30"],
            Frames([(true, A), (true, B)], Nothing, Nothing));
    }

    /// <summary>
    /// The release of Store cannot share a frame with its press, so it moves to the second frame.
    /// Run was reported after that release and waits with it, which keeps the order of the reports.
    /// </summary>
    [Fact]
    public void Key_presses_of_one_widget_between_two_frames_come_in_consecutive_frames()
    {
        var input = new InputState();
        input.FeedWidgetKey("Store", true);
        input.FeedWidgetKey("Store", false);
        input.FeedWidgetKey("Run", true);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            input.BeginFrame();
            seen.Add(string.Join(",", input.widgetKeyPresses.Select(p => p.widget + (p.down ? "+" : "-"))));
        }
        Assert.Equal(["Store+", "Store-,Run+", ""], seen);
    }

    /// <summary>
    /// Held is a state, not an event: it stays true in the second frame, where the press is merely
    /// repeated, and turns false in the frame of the release.
    /// </summary>
    [Fact]
    public void The_mouse_button_is_held_from_press_to_release()
    {
        var input = new InputState();
        var held = new List<bool>();
        foreach (var down in new[] { true, true, false, false })
        {
            input.Feed(down, A);
            input.BeginFrame();
            held.Add(input.mouseButton0Held);
        }
        Assert.Equal([true, true, false, false], held);
        Assert.Equal(A, input.mousePosition);
    }

    [Fact]
    public void A_key_reported_with_a_press_is_seen_in_the_frame_of_the_press()
    {
        var input = new InputState();
        input.FeedWidgetKey("RunButton", true);
        input.Feed(true, A);
        input.BeginFrame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        Assert.Equal([("RunButton", true)], input.widgetKeyPresses);

        // Seen once: the next frame, with the release of the press, has no key of its own.
        input.Feed(false, A);
        input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Empty(input.widgetKeyPresses);
    }
}
