namespace Plumewarden.Engine;

/// <summary>The size of the game's screen in pixels; hosts update it when the window is resized.</summary>
public static class Screen
{
    public static int width => Runtime.Current.screenWidth;
    public static int height => Runtime.Current.screenHeight;
}
