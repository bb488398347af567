using System.Numerics;
using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop.Input;

/// <summary>Frames of one set length with no finger on the screen, at the window's size: a staged or measured scene left to play.</summary>
public sealed class StillFrames : IFrameSource
{
    private readonly float seconds;

    public StillFrames(float frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        seconds = frameSeconds;
    }

    public bool NextFrame(Runtime runtime, out float frameSeconds)
    {
        runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.input.Feed(false, Vector2.Zero);
        frameSeconds = seconds;
        return true;
    }
}
