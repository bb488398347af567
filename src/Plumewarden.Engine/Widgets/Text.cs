namespace Plumewarden.Engine;

public enum FontStyle
{
    Normal,
    Bold,
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label, wrapped to its rectangle. Sizes are reference pixels.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";
    public FontStyle fontStyle = FontStyle.Normal;
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>A soft dark shadow behind the letters, for labels over the 3D view.</summary>
    public bool shadow;
}
