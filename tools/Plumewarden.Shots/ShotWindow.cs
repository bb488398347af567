using Plumewarden.Desktop;
using Plumewarden.Desktop.Input;
using Plumewarden.Desktop.Session;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>The window's frame loop as the shots drive it: staged frames left to play, or the farm played with the mouse.</summary>
public static class ShotWindow
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs <paramref name="frames"/> frames of game time, drawing each, with no pointer pressed; saves the last one
    /// to <paramref name="save"/> if named.
    /// </summary>
    public static void Frames(Runtime runtime, DesktopRenderer renderer, int frames, string? save = null)
    {
        var loop = new FrameLoop(runtime, renderer, new StillFrames(FrameSeconds));
        for (int f = 0; f < frames - 1; f++) loop.Frame();
        if (frames > 0) loop.Frame(save == null ? null : () =>
        {
            Save(save);
            return null;
        });
    }

    /// <summary>
    /// Plays <paramref name="runtime"/> with the real mouse and keys, as the game's window does, until the window
    /// closes or the game quits. <paramref name="drawn"/> runs each frame after the scene is drawn (before it is shown)
    /// and may end the loop with an exit code; without one the loop gives <paramref name="closed"/>.
    /// </summary>
    public static int Play(Runtime runtime, DesktopRenderer renderer, Func<int?>? drawn = null, int closed = 0) =>
        new FrameLoop(runtime, renderer, LiveInput.WithoutSound()).Run(drawn) ?? closed;

    /// <summary>Saves what has been drawn of the frame so far, without ending the frame.</summary>
    public static void Save(string path) => ScreenshotFile.SaveFromScreen(path);
}
