using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>One finger on the screen this frame. Positions are pixels, bottom-left origin.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
