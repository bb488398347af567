using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop.Input;

/// <summary>
/// The player at the window: its size, the mouse as finger 0 and the keys (every edge, see <see cref="MouseEdges"/>),
/// and the real length of the frame. Hooks the window's events on the first frame, so make it once the window is open.
/// </summary>
public sealed class LiveInput : IFrameSource
{
    // The window's target rate, for a frame whose measured length is unusable.
    private const float FallbackFrameSeconds = 1f / 60f;

    private readonly MouseEdges edges;
    private bool started;

    internal LiveInput(KeyBindings keys) => edges = new MouseEdges(keys);

    /// <summary>The keys press widgets as in the game, and the sound keys do nothing: for a window that plays no sound.</summary>
    public static LiveInput WithoutSound() => new(new KeyBindings(() => { }, () => { }, () => { }));

    /// <summary>Forgets the clicks and keys since the last frame: they were meant for a screen that is gone.</summary>
    public void Discard() => edges.Discard();

    public bool NextFrame(Runtime runtime, out float frameSeconds)
    {
        if (!started)
        {
            edges.Start();
            started = true;
        }
        // Held within the limits the window asks of the window manager, should one not keep to them: a recording
        // never holds a size its replay would refuse.
        runtime.SetScreenSize(Math.Clamp(Raylib.GetScreenWidth(), Screen.MinSide, Screen.MaxSide),
            Math.Clamp(Raylib.GetScreenHeight(), Screen.MinSide, Screen.MaxSide));
        // Every edge since the last frame, in order, plus keys and focus.
        edges.Pump(runtime);
        frameSeconds = Raylib.GetFrameTime();
        if (frameSeconds <= 0f || !float.IsFinite(frameSeconds)) frameSeconds = FallbackFrameSeconds;
        return true;
    }
}
