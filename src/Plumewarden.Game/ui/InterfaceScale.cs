namespace Plumewarden.Game.ui;

/// <summary>The three arrangements of the interface: tall screens, wide screens, and small or square ones.</summary>
public enum LayoutMode { Portrait, Landscape, Compact }

/// <summary>
/// How big the interface is drawn on a screen of a given size, and in which arrangement. Widget sizes are reference
/// pixels; one reference pixel is <see cref="scale"/> screen pixels. The scale never drops below the text floor:
/// the smallest text of the interface (<see cref="SmallestFont"/>) stays at least <see cref="MinTextPixels"/> high.
/// Where the portrait or landscape arrangement would not fit at that scale, the compact one is used.
/// </summary>
public static class InterfaceScale
{
    /// <summary>No text is drawn smaller than this, screen pixels.</summary>
    public const float MinTextPixels = 12f;
    /// <summary>The smallest font size any label of the interface uses, reference pixels.</summary>
    public const float SmallestFont = 17f;
    /// <summary>The lowest scale: the smallest font lands just above the floor (rounding included).</summary>
    public const float MinScale = (MinTextPixels + 0.1f) / SmallestFont;

    /// <summary>The reference screen of each arrangement, reference pixels.</summary>
    public static readonly Vector2 PortraitReference = new(540, 960);
    public static readonly Vector2 LandscapeReference = new(960, 540);
    public static readonly Vector2 CompactReference = new(510, 510);

    // Room each arrangement needs at least (reference pixels); below it the compact arrangement takes over.
    private static readonly Vector2 PortraitRoom = new(520, 900);
    private static readonly Vector2 LandscapeRoom = new(920, 500);
    private const float Elongated = 1.25f;

    /// <summary>The screen the design's pixel sizes were given for, and the scale the interface has there.</summary>
    public const int DesignWidth = 1080;
    public const int DesignHeight = 2340;

    /// <summary>The arrangement and scale for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static (LayoutMode mode, float scale) For(float width, float height)
    {
        width = MathF.Max(1f, width);
        height = MathF.Max(1f, height);
        if (height >= width * Elongated)
        {
            float s = Fit(width, height, PortraitReference);
            if (width / s >= PortraitRoom.X && height / s >= PortraitRoom.Y) return (LayoutMode.Portrait, s);
        }
        else if (width >= height * Elongated)
        {
            float s = Fit(width, height, LandscapeReference);
            if (width / s >= LandscapeRoom.X && height / s >= LandscapeRoom.Y) return (LayoutMode.Landscape, s);
        }
        return (LayoutMode.Compact, Fit(width, height, CompactReference));
    }

    private static float Fit(float width, float height, Vector2 reference) =>
        MathF.Max(MinScale, MathF.Min(width / reference.X, height / reference.Y));

    /// <summary>The interface's scale on the current screen.</summary>
    public static float current => For(Screen.width, Screen.height).scale;

    /// <summary>The interface's scale on the design's 1080 × 2340 screen.</summary>
    public static float design => For(DesignWidth, DesignHeight).scale;

    /// <summary>
    /// Screen pixels now per screen pixel of the design's 1080 × 2340 screen: multiply a distance the design gives in
    /// pixels there (the build icons' 100-pixel description radius) by this to keep it the same size on the interface.
    /// </summary>
    public static float ofDesignPixels => current / design;
}
