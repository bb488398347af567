using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Runs the game without a window, a GPU or a sound card, at a fixed 60 frames per second: what tests, benchmarks
/// and soak runs drive. Deterministic for a given seed: the same inputs give the same game.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private bool fingerDown;
    private Vector2 fingerPosition;

    public HeadlessHost(int width = 1080, int height = 2340, int seed = 1, IPreferenceStore? preferences = null)
    {
        runtime = new Runtime(width, height, seed, preferences);
    }

    private HeadlessHost(Runtime runtime) => this.runtime = runtime;

    /// <summary>A host for a game made elsewhere (a continued one, say), its finger up, from its next frame on.</summary>
    public static HeadlessHost Over(Runtime runtime) => new(runtime ?? throw new ArgumentNullException(nameof(runtime)));

    public Runtime runtime { get; }
    public Scene Scene => runtime.scene;
    public IPreferenceStore Preferences => runtime.preferences;
    /// <summary>The game clock, seconds.</summary>
    public float Time => runtime.frameTime;
    public long Frame => runtime.frameCount;

    /// <summary>Sets the wall-clock millisecond the game sees (by default it follows the game clock).</summary>
    public int WallMillisecond { set => runtime.wallMillisecond = () => value; }

    /// <summary>Loads a scene: builds every object, then runs every creation hook. The random generator is reseeded.</summary>
    public Scene Load(Action<Scene> build) => runtime.Load(build);

    /// <summary>Changes the screen size (pixels); widgets lay out again in the next frame or <see cref="ScreenPointOf"/>.</summary>
    public void Resize(int width, int height) => runtime.SetScreenSize(width, height);

    /// <summary>Runs whole frames of 1/60 s each, with physics steps due at 0.02 s.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Report();
            runtime.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>Puts finger 0 down at a screen point (pixels, bottom-left origin); the next frame sees it begin.</summary>
    public void TouchDown(Vector2 point) { fingerDown = true; fingerPosition = point; Report(); }

    /// <summary>Moves finger 0 (if down, the next frame sees it move; if up, only the pointer position changes).</summary>
    public void TouchMove(Vector2 point) { fingerPosition = point; Report(); }

    /// <summary>Lifts finger 0; the next frame sees it end. A down and an up between two frames are both seen.</summary>
    public void TouchUp() { fingerDown = false; Report(); }

    /// <summary>Reports the window's focus as a desktop host does (the next frame sees it).</summary>
    public void ReportFocus(bool focused) => runtime.input.FeedFocus(focused);

    /// <summary>A key bound to the named widget goes down or up, as a desktop host reports it.</summary>
    public void WidgetKey(string widgetName, bool down) => runtime.input.FeedWidgetKey(widgetName, down);

    // Reported as it happens, like a window's events, so nothing done between two frames is lost.
    private void Report() => runtime.input.Feed(fingerDown, fingerPosition);

    /// <summary>Finger down this frame, up the next: runs two frames.</summary>
    public void Tap(Vector2 point)
    {
        TouchDown(point);
        RunFrames(1);
        TouchUp();
        RunFrames(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the given frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        TouchDown(from);
        RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrames(1);
        }
        TouchUp();
        RunFrames(1);
    }

    /// <summary>The centre on screen of the shown widget with this name (after a layout for the current screen).</summary>
    public Vector2 ScreenPointOf(string widgetName)
    {
        Scene.widgets.Layout();
        var obj = Scene.Find(widgetName) ?? throw new InvalidOperationException($"No active object named '{widgetName}'.");
        var rt = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{widgetName}' is not a widget.");
        return rt.screenRect.center;
    }

    /// <summary>Where a world point appears on screen through the camera that draws on top.</summary>
    public Vector2 WorldToScreen(Vector3 worldPoint)
    {
        var p = runtime.WorldToScreen(worldPoint);
        return new Vector2(p.X, p.Y);
    }
}
