using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// The root of a tree of widgets. Its rectangle is the whole screen; widget sizes are given in reference pixels of
/// <see cref="referenceResolution"/> and scaled by <see cref="scaleFactor"/> so layouts fit both portrait and landscape.
/// A disabled canvas neither draws nor takes input.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw and take input in this order (higher on top); ties keep creation order.</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (created && !destroyed) scene.widgets.OrderChanged();
        }
    }
    private int order;
    /// <summary>The screen size the layout was written for (pixels).</summary>
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (reference == value) return;
            reference = value;
            sceneObject?.transform.layoutSlot?.Restructured();
        }
    }
    private Vector2 reference = new(540, 960);
    /// <summary>When the canvas joined its scene's widgets, for a stable draw order among equal sorting orders.</summary>
    internal long addedOrder;

    /// <summary>Reference pixels to screen pixels: the smaller of the width and height ratios.</summary>
    public float scaleFactor => MathF.Max(0.05f, MathF.Min(runtime.screenWidth / referenceResolution.X, runtime.screenHeight / referenceResolution.Y));

    internal override void OnAttachedToScene() => scene.widgets.AddCanvas(this);
    public override void OnDestroy() => scene.widgets.RemoveCanvas(this);
}
