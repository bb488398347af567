namespace Plumewarden.Engine;

/// <summary>
/// Keys bound to widgets and the window's focus, as the host reports them. A key presses its widget just as a
/// finger would, without moving the finger: the mouse stays free while a key is held.
/// </summary>
public sealed partial class InputState
{
    // Far more key changes than a player makes between two frames; past this the oldest are dropped.
    private const int MaxQueuedKeyPresses = 32;

    private readonly Queue<(string widget, bool down)> keyPresses = new(MaxQueuedKeyPresses);
    private readonly List<(string widget, bool down)> frameKeyPresses = new(MaxQueuedKeyPresses);
    private bool reportedFocus = true;

    /// <summary>Whether the game's window has the player's attention: focused and not minimised. Headless: always.</summary>
    public bool hasFocus { get; private set; } = true;

    /// <summary>The key presses and releases of named widgets this frame, in the order they happened.</summary>
    public IReadOnlyList<(string widget, bool down)> widgetKeyPresses => frameKeyPresses;

    /// <summary>
    /// Reports that the key bound to the widget named <paramref name="widgetName"/> went down or up. A down and an up
    /// between two frames are both seen, in consecutive frames, like a finger's.
    /// </summary>
    public void FeedWidgetKey(string widgetName, bool down)
    {
        ArgumentNullException.ThrowIfNull(widgetName);
        observer?.OnWidgetKey(widgetName, down);
        if (keyPresses.Count >= MaxQueuedKeyPresses) keyPresses.Dequeue();
        keyPresses.Enqueue((widgetName, down));
    }

    /// <summary>Reports whether the window is focused and shown; the game sees it from the next frame.</summary>
    public void FeedFocus(bool focused)
    {
        if (focused != reportedFocus) observer?.OnFocus(focused);
        reportedFocus = focused;
    }

    private void BeginWidgetKeys()
    {
        hasFocus = reportedFocus;
        frameKeyPresses.Clear();
        while (keyPresses.Count > 0)
        {
            var next = keyPresses.Peek();
            // One change per widget per frame: its release waits for the frame after its press.
            bool seen = false;
            for (int i = 0; i < frameKeyPresses.Count; i++) seen |= frameKeyPresses[i].widget == next.widget;
            if (seen) break;
            frameKeyPresses.Add(keyPresses.Dequeue());
        }
    }
}
