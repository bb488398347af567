using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Told of everything from outside that a game sees, in the order it happens: the pointer, keys bound to widgets,
/// focus, resizes, each frame's length and each wall-clock millisecond read. Together with the seed and the
/// preferences at the start, that is all a game depends on, so it is what a recording keeps.
/// </summary>
public interface IInputObserver
{
    /// <summary>The pointer was reported down or up at a position (pixels, bottom-left origin); only changes.</summary>
    void OnPointer(bool down, Vector2 position);
    void OnWidgetKey(string widgetName, bool down);
    void OnFocus(bool focused);
    void OnResize(int width, int height);
    /// <summary>Frame <paramref name="frame"/> begins and lasts <paramref name="frameSeconds"/> (already clamped).</summary>
    void OnFrame(long frame, float frameSeconds);
}
