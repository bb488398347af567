using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>A pointer going down or up on a widget: the finger and its screen position (pixels, bottom-left origin).</summary>
public readonly record struct PointerEvent(int fingerId, Vector2 position)
{
    /// <summary>The finger id of a press by a key bound to the widget: no finger, so the mouse (finger 0) stays free.</summary>
    public const int KeyFingerId = -2;

    /// <summary>The press comes from a key, not a finger.</summary>
    public bool byKey => fingerId == KeyFingerId;
}
