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
    private Vector2 minAnchor = new(0.5f, 0.5f);
    private Vector2 maxAnchor = new(0.5f, 0.5f);
    private Vector2 pivotAt = new(0.5f, 0.5f);
    private Vector2 anchored;
    private Vector2 delta = new(100, 100);

    public Vector2 anchorMin { get => minAnchor; set => Set(ref minAnchor, value); }
    public Vector2 anchorMax { get => maxAnchor; set => Set(ref maxAnchor, value); }
    public Vector2 pivot { get => pivotAt; set => Set(ref pivotAt, value); }
    public Vector2 anchoredPosition { get => anchored; set => Set(ref anchored, value); }
    public Vector2 sizeDelta { get => delta; set => Set(ref delta, value); }

    // The layout pass is skipped while nothing it reads has changed: a new value tells it.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        sceneObject?.transform.layoutSlot?.Changed();
    }

    /// <summary>The rectangle on screen in pixels as of the last layout pass that found the widget shown (hidden ones wait).</summary>
    public Rect screenRect { get; internal set; }

    // What the last layout pass confirmed: the transform's version and parent then, and the centre it was put at.
    private int laidVersion = -1;
    private Transform? laidParent;
    internal Vector3 laidCentre;

    /// <summary>The transform is as the last layout pass left it (no move, turn, scale or new parent since).</summary>
    internal bool IsLaidOut(Transform t) => laidVersion == t.version && ReferenceEquals(laidParent, t.parent);

    internal void MarkLaidOut(Transform t, Vector3 centre)
    {
        laidVersion = t.version;
        laidParent = t.parent;
        laidCentre = centre;
    }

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

    /// <summary>
    /// Lays the widget out in its parent's rectangle (in the parent's unscaled layout space) and returns its own
    /// unscaled rectangle and pivot point there; the local scale is applied by the caller about that pivot.
    /// </summary>
    internal (Rect rect, Vector2 pivotPoint) LayoutUnscaled(Rect parent, float scale)
    {
        var origin = new Vector2(parent.x, parent.y);
        var extent = new Vector2(parent.width, parent.height);
        var min = origin + extent * anchorMin;
        var max = origin + extent * anchorMax;
        var size = Vector2.Max(max - min + sizeDelta * scale, Vector2.Zero);
        var pivotPoint = min + (max - min) * pivot + anchoredPosition * scale;
        var lower = pivotPoint - size * pivot;
        return (new Rect(lower.X, lower.Y, size.X, size.Y), pivotPoint);
    }
}
