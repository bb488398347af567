namespace Plumewarden.Desktop.Session;

/// <summary>
/// Told where the frame loop is within each frame, for measuring it. In order: <see cref="FrameBegun"/> (before the
/// input), <see cref="Updated"/> (the game's update done), <see cref="DrawBegun"/>, <see cref="Drawn"/> (the draw calls
/// built, not yet shown), <see cref="Shown"/> (after the swap and the frame-rate wait), <see cref="Ended"/> (the game's
/// frame ended). A frame stopped once drawn (a screenshot) ends at <see cref="Drawn"/>.
/// </summary>
public interface IFrameObserver
{
    void FrameBegun() { }
    void Updated() { }
    void DrawBegun() { }
    void Drawn(float frameSeconds) { }
    void Shown() { }
    void Ended() { }
}
