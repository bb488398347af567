using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>Touch and pointer input of the running game, sampled once per frame. Pixels, bottom-left origin.</summary>
public static class Input
{
    public static int touchCount => Runtime.Current.input.touchCount;
    public static Touch GetTouch(int index) => Runtime.Current.input.GetTouch(index);
    public static Vector2 mousePosition => Runtime.Current.input.mousePosition;
    /// <summary>True in the frame the given mouse button (0: the first) was released.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && Runtime.Current.input.mouseButton0Up;
    /// <summary>True in the frame the given mouse button was pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && Runtime.Current.input.mouseButton0Down;
    /// <summary>True while the given mouse button is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && Runtime.Current.input.mouseButton0Held;
    /// <summary>
    /// True in the frame a key bound to <paramref name="name"/> went down, as the host reports keys (see
    /// <see cref="InputState.FeedWidgetKey"/>): a widget's name, or a command of the game's with no widget of its own.
    /// </summary>
    public static bool GetKeyDown(string name)
    {
        var presses = Runtime.Current.input.widgetKeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].down && presses[i].widget == name) return true;
        }
        return false;
    }

    /// <summary>Whether the game's window is focused and shown (always, without a window).</summary>
    public static bool hasFocus => Runtime.Current.input.hasFocus;
}
