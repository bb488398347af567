namespace Plumewarden.Engine;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>A flat coloured panel, bar or dot.</summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle in reference pixels.</summary>
    public float cornerRadius = 12f;
    /// <summary>How much of the image is drawn, 0 to 1, from the left.</summary>
    public float fillAmount = 1f;
    /// <summary>An optional outline width in reference pixels (0: none) and its colour.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
}
