using Plumewarden.Engine;

namespace Plumewarden.Desktop.Input;

/// <summary>
/// Where a frame's outside world comes from: the player's mouse and keys, a replay, or a staged scene's stillness.
/// The frame loop asks once per frame, before the game's update.
/// </summary>
public interface IFrameSource
{
    /// <summary>
    /// Hands <paramref name="runtime"/> this frame's window size and input and gives the frame's length in seconds;
    /// false when there are no more frames.
    /// </summary>
    bool NextFrame(Runtime runtime, out float frameSeconds);
}
