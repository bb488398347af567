using System.Numerics;
using Plumewarden.Desktop.Native;
using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop.Input;

/// <summary>
/// Hands the window's input to the game once per frame: every press and release of the left button in order, each
/// where it happened (a press and release within one frame become a touch that begins in one frame and ends in the
/// next), the keys through <see cref="KeyBindings"/>, and whether the window has the player's attention.
/// </summary>
internal sealed class MouseEdges
{
    private const int LeftButton = 0;

    private readonly KeyBindings keys;
    private readonly List<GlfwEvents.Event> events = new(64);
    private bool hooked;
    private Vector2 pointer;
    private bool down;
    private bool everFocused;

    public MouseEdges(KeyBindings keys) => this.keys = keys;

    /// <summary>Whether every edge is seen (the window system's events are hooked), or raylib's state is sampled.</summary>
    public bool seesEveryEdge => hooked;

    /// <summary>Call once the window is open.</summary>
    public void Start()
    {
        hooked = GlfwEvents.Install();
        if (!hooked) Console.Error.WriteLine("Plumewarden: the window's input events could not be hooked; very quick clicks may be missed.");
        pointer = Raylib.GetMousePosition();
    }

    /// <summary>Reports everything since the last frame to <paramref name="runtime"/>; call before its frame.</summary>
    public void Pump(Runtime runtime)
    {
        int height = Raylib.GetScreenHeight();
        if (!hooked)
        {
            runtime.input.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), RaylibConvert.ToBottomLeft(Raylib.GetMousePosition(), height));
            keys.Sample(runtime);
        }
        else
        {
            GlfwEvents.Drain(events);
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.kind)
                {
                    case GlfwEvents.Kind.Move:
                        pointer = new Vector2(e.x, e.y);
                        runtime.input.Feed(down, RaylibConvert.ToBottomLeft(pointer, height));
                        break;
                    case GlfwEvents.Kind.Button when e.code == LeftButton:
                        down = e.down;
                        runtime.input.Feed(down, RaylibConvert.ToBottomLeft(pointer, height));
                        break;
                    case GlfwEvents.Kind.Key:
                        keys.OnKey(runtime, e.code, e.down);
                        break;
                }
            }
        }
        runtime.input.FeedFocus(HasAttention());
    }

    /// <summary>
    /// Drops everything since the last frame (the player clicked while the game was away), keeping track of where the
    /// pointer is and whether the button is down.
    /// </summary>
    public void Discard()
    {
        if (!hooked) return;
        GlfwEvents.Drain(events);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.kind == GlfwEvents.Kind.Move) pointer = new Vector2(e.x, e.y);
            else if (e.kind == GlfwEvents.Kind.Button && e.code == LeftButton) down = e.down;
        }
    }

    // Away when minimised, or in the background after having been in front once (a bare X server never focuses
    // anything, and the game must not sit paused there).
    private bool HasAttention()
    {
        if (Raylib.IsWindowMinimized()) return false;
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        return focused || !everFocused;
    }
}
