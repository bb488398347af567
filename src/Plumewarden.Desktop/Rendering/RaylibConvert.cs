using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Plumewarden.Desktop;

/// <summary>
/// Every conversion between the engine's types and raylib's, in one place: colours, rectangles with the flip from the
/// engine's bottom-left screen origin to raylib's top-left, and matrices from System.Numerics row-vector form to the
/// column form raylib expects.
/// </summary>
public static class RaylibConvert
{
    public static RlColor ToRaylib(Engine.Color c) => new(c.r8, c.g8, c.b8, c.a8);

    /// <summary>A colour with its alpha scaled (fades), as raylib bytes.</summary>
    public static RlColor ToRaylib(Engine.Color c, float alphaScale) =>
        new(c.r8, c.g8, c.b8, (byte)Math.Clamp(MathF.Round(c.a * alphaScale * 255f), 0f, 255f));

    /// <summary>A screen rectangle with a bottom-left origin to raylib's top-left origin, for a screen this tall.</summary>
    public static RlRectangle ToTopLeft(Engine.Rect r, int screenHeight) =>
        new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    /// <summary>A point with a top-left origin (the mouse) to the engine's bottom-left origin.</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>A row-vector System.Numerics matrix (point · matrix) as raylib's column-vector layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
