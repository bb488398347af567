namespace Plumewarden.Engine;

/// <summary>The size of the game's screen in pixels; hosts update it when the window is resized.</summary>
public static class Screen
{
    /// <summary>The smallest side of a window the game opens or resizes to, pixels (the desktop's <c>--size</c> limit).</summary>
    public const int MinSide = 64;
    /// <summary>The largest side of a window the game opens or resizes to, pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>Whether a window of this size is one the game opens or resizes to.</summary>
    public static bool IsAllowedSize(int width, int height) =>
        width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;

    public static int width => Runtime.Current.screenWidth;
    public static int height => Runtime.Current.screenHeight;
}
