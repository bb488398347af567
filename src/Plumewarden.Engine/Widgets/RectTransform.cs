using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Lays a widget out in its parent's rectangle: anchors (0–1 of the parent), a pivot (0–1 of itself), a position
/// of the pivot from the anchor point and a size added to the anchor box, both in reference pixels. The object's
/// local scale scales the rectangle about its pivot (bars shrink this way). After layout,
/// <see cref="screenRect"/> is the rectangle on screen and the object's <c>transform.position</c> is its centre.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle on screen in pixels as of the last layout pass.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Anchors to a single point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (reference pixels).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    internal Rect Layout(Rect parent, float scale)
    {
        var min = new Vector2(parent.x, parent.y) + new Vector2(parent.width, parent.height) * anchorMin;
        var max = new Vector2(parent.x, parent.y) + new Vector2(parent.width, parent.height) * anchorMax;
        var size = max - min + sizeDelta * scale;
        size = Vector2.Max(size, Vector2.Zero);
        var anchorRef = min + (max - min) * pivot;
        var pivotPos = anchorRef + anchoredPosition * scale;
        var s = transform.localScale;
        var scaled = new Vector2(size.X * s.X, size.Y * s.Y);
        var lower = pivotPos - scaled * pivot;
        // A negative scale flips the rectangle; keep it well-formed.
        if (scaled.X < 0) { lower.X += scaled.X; scaled.X = -scaled.X; }
        if (scaled.Y < 0) { lower.Y += scaled.Y; scaled.Y = -scaled.Y; }
        screenRect = new Rect(lower.X, lower.Y, scaled.X, scaled.Y);
        return screenRect;
    }
}
