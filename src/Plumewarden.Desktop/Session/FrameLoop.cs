using Plumewarden.Desktop.Input;
using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// The window's frame, one for the game, the bench and the shots: the source's input, the game's update, the draw,
/// then the swap, the end of the game's frame and the audio. Update and draw stay apart: the loop changes the game, the
/// renderer only reads it. The order inside the game's frame is the one in the remarks on <see cref="Runtime"/>.
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime runtime;
    private readonly DesktopRenderer renderer;
    private readonly IFrameSource source;
    private readonly AudioPlayer? audio;
    private readonly IFrameObserver? observer;

    public FrameLoop(Runtime runtime, DesktopRenderer renderer, IFrameSource source, AudioPlayer? audio = null, IFrameObserver? observer = null)
    {
        this.runtime = runtime;
        this.renderer = renderer;
        this.source = source;
        this.audio = audio;
        this.observer = observer;
    }

    /// <summary>The code the <c>drawn</c> step stopped the loop with, or null.</summary>
    public int? stopCode { get; private set; }

    /// <summary>
    /// Runs one frame. <paramref name="drawn"/> runs once the scene is drawn and before it is shown (a screenshot reads
    /// the frame then); a code from it stops the loop there, with the game's frame left open. False when the loop is
    /// over: the source has no more frames, <paramref name="drawn"/> stopped it, or the game quit.
    /// </summary>
    public bool Frame(Func<int?>? drawn = null)
    {
        observer?.FrameBegun();
        if (!source.NextFrame(runtime, out float frameSeconds)) return false;
        runtime.Update(frameSeconds);
        observer?.Updated();
        Raylib.BeginDrawing();
        observer?.DrawBegun();
        renderer.Draw(runtime.scene);
        observer?.Drawn(frameSeconds);
        int? stop = drawn?.Invoke();
        Raylib.EndDrawing();
        if (stop != null)
        {
            stopCode = stop;
            return false;
        }
        observer?.Shown();
        runtime.EndFrame();
        observer?.Ended();
        audio?.Update(runtime.scene);
        return !runtime.scene.quitRequested;
    }

    /// <summary>Runs frames until the window closes or <see cref="Frame"/> says the loop is over; gives <see cref="stopCode"/>.</summary>
    public int? Run(Func<int?>? drawn = null)
    {
        while (!Raylib.WindowShouldClose() && Frame(drawn)) { }
        return stopCode;
    }
}
