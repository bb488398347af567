using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>The window's icon, drawn in code: the bird's round head with its orange beak on a grass-green disc.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            Raylib.ImageDrawCircle(ref image, 32, 32, 31, new Color(74, 128, 58, 255));
            Raylib.ImageDrawCircle(ref image, 32, 32, 28, new Color(120, 176, 82, 255));
            // Body and head.
            Raylib.ImageDrawCircle(ref image, 28, 40, 16, new Color(244, 236, 214, 255));
            Raylib.ImageDrawCircle(ref image, 34, 24, 11, new Color(244, 236, 214, 255));
            // Beak pointing right, the eye above it.
            for (int i = 0; i < 8; i++) Raylib.ImageDrawRectangle(ref image, 44 + i, 22 + i / 2, 1, 6 - i / 2 * 1, new Color(232, 140, 40, 255));
            Raylib.ImageDrawCircle(ref image, 38, 21, 2, new Color(40, 32, 28, 255));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
