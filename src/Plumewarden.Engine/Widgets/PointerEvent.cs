using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>A pointer going down or up on a widget: the finger and its screen position (pixels, bottom-left origin).</summary>
public readonly record struct PointerEvent(int fingerId, Vector2 position);
