/*
 * Creates the farm's widgets in code and records where they go in other screen arrangements. A
 * caller makes a widget with Ui, whose anchor, position and size describe the portrait layout,
 * then may pass its object to Alt for a landscape or compact placement. Alt moves nothing itself:
 * it only stores placements in an AltPlacement component on the widget. The farm's build creates
 * its ScreenFit after the widgets, so placements must be recorded by then.
 */
using Plumewarden.Game.ui;

namespace Plumewarden.Game.scene;

/// <summary>Small builders for the farm's widgets, so every panel, label and button shares one look.</summary>
internal static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom. Positions are
    /// offsets from that point, so Bottom with (0, 40) lies 40 units above the lower edge.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>A root canvas laid out for the portrait reference screen.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortingOrder)
    {
        var obj = scene.Create(name);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>An invisible layout box that groups widgets.</summary>
    public static SceneObject Group(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A rounded cream panel with a wood-coloured outline; it catches taps so the world beneath gets none.</summary>
    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // The tap-catching image covers the whole box. A panel that should let taps through needs
        // raycastTarget cleared by its caller, as BuildNotice does.
        var obj = Group(scene, parent, name, anchor, position, size, pivot);
        var img = obj.AddComponent<Image>();
        img.color = UiPalette.Panel;
        img.shape = ImageShape.RoundedRectangle;
        img.cornerRadius = 22f;
        img.outlineWidth = 3f;
        img.outlineColor = UiPalette.PanelEdge;
        return obj;
    }

    /// <summary>A decorative image that lets taps through.</summary>
    public static Image Decor(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, Vector2? pivot = null, string tag = SceneObject.Untagged)
    {
        // Created directly and not through Group, because Group has no way to pass a tag.
        var obj = scene.Create(name, parent, tag);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = 10f;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text label; labels never catch taps.</summary>
    public static Text Label(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 22f, Color? color = null, FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = scene.Create(name, parent);
        // The pivot is fixed at the centre whatever the anchor, so position marks the label's
        // middle. At TopLeft with position (100, -20) and size (160, 30), it covers x 20 to 180
        // and y -35 to -5. Alt falls back to the anchor as pivot instead, so an off-centre label
        // needs Centre passed there to be measured the same way.
        obj.AddComponent<RectTransform>().Place(anchor, position, size, Centre);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        // A palette colour can't be a default parameter value, so null stands for Ink.
        label.color = color ?? UiPalette.Ink;
        label.fontStyle = style;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button; child 0 carries its caption label.</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = true, Vector2? pivot = null, float fontSize = 24f, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var obj = Group(scene, parent, name, anchor, position, size, pivot);
        var img = obj.AddComponent<Image>();
        // The primary flag also picks the outline and caption colours below; change the three
        // together to keep the caption readable on its fill.
        img.color = primary ? UiPalette.Accent : UiPalette.Wood;
        img.shape = shape;
        img.cornerRadius = 16f;
        img.outlineWidth = 2f;
        img.outlineColor = primary ? UiPalette.AccentDark : UiPalette.PanelEdge;
        var button = obj.AddComponent<Button>();
        // Only the difficulty buttons show which one was chosen; the others must not stay tinted after a press.
        button.selectedTint = Color.white;
        // Has to stay the first child created under the button, since callers may rely on child 0
        // being the caption.
        var label = scene.Create("Text", obj);
        label.AddComponent<RectTransform>().Stretch(6, 4, 6, 4);
        var text = label.AddComponent<Text>();
        text.text = caption;
        text.fontSize = fontSize;
        text.fontStyle = FontStyle.Bold;
        text.color = primary ? UiPalette.Cream : UiPalette.Ink;
        // Leaves the press to the button's own image beneath the caption.
        text.raycastTarget = false;
        return button;
    }
}

/// <summary>Where widgets go in the landscape and compact arrangements.</summary>
internal static class Alt
{
    public static SceneObject Landscape(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, float fontSize = 0f)
    {
        // Without a pivot the widget hangs inward from its anchor. The summary card, 440 wide at
        // (1, 0.5) with x -40, reaches from 480 to 40 units left of the screen's right edge.
        Of(obj).landscape = new Placement(anchor, position, size, pivot ?? anchor, fontSize);
        return obj;
    }

    public static SceneObject Compact(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, float fontSize = 0f)
    {
        // Replaces an earlier compact placement but leaves the landscape one alone, so the two
        // calls can come in either order.
        Of(obj).compact = new Placement(anchor, position, size, pivot ?? anchor, fontSize);
        return obj;
    }

    /// <summary>
    /// Reuses the component if there is one, so both placements of a widget end up in the same
    /// AltPlacement.
    /// </summary>
    private static AltPlacement Of(SceneObject obj) => obj.GetComponent<AltPlacement>() ?? obj.AddComponent<AltPlacement>();
}
