using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Input as the game sees it this frame. Hosts report the raw pointer with <see cref="Feed"/> (any number of times
/// between frames); at the start of each frame's input phase the pointer becomes finger 0 with its phase: Began on
/// a press, Moved or Stationary while held, Ended on a release, together with the first mouse button's press/release.
/// </summary>
/// <remarks>
/// Presses and releases are queued, so none is lost however short: a press and a release reported between two
/// frames give Began in the next frame and Ended in the one after it. At most one change is seen per frame, at the
/// position where it happened: a release followed at once by a move still ends where the button went up.
/// </remarks>
public sealed partial class InputState
{
    // Far more edges than a finger makes between two frames; past this the oldest pairs are dropped.
    private const int MaxQueuedEdges = 16;

    private readonly Queue<(bool down, Vector2 position)> edges = new(MaxQueuedEdges);
    private bool fedDown;
    private Vector2 rawPosition;
    private bool held;
    private Vector2 lastPosition;
    private Touch finger;

    /// <summary>Told of every change reported here (a recording); null: nobody.</summary>
    internal IInputObserver? observer;

    public int touchCount { get; private set; }
    public Vector2 mousePosition { get; private set; }
    public bool mouseButton0Down { get; private set; }
    public bool mouseButton0Up { get; private set; }
    public bool mouseButton0Held { get; private set; }

    /// <summary>Reports the pointer as it is now: whether the button or finger is down and where (pixels, bottom-left origin).</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (observer != null && (down != fedDown || position != rawPosition)) observer.OnPointer(down, position);
        rawPosition = position;
        if (down == fedDown) return;
        fedDown = down;
        if (edges.Count >= MaxQueuedEdges)
        {
            // Keep press/release pairs whole: drop the oldest two.
            edges.Dequeue();
            edges.Dequeue();
        }
        edges.Enqueue((down, position));
    }

    /// <summary>Finger 0 this frame; throws when <see cref="touchCount"/> is 0 or the index is not 0.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        return finger;
    }

    internal void BeginFrame()
    {
        BeginPointer();
        // Keys and focus every frame, clicks or none: a key never waits behind the mouse.
        BeginWidgetKeys();
    }

    private void BeginPointer()
    {
        mousePosition = rawPosition;
        mouseButton0Down = false;
        mouseButton0Up = false;
        touchCount = 0;

        // Edges that change nothing (a release while up) are skipped; one real change per frame.
        while (edges.Count > 0)
        {
            var (down, at) = edges.Dequeue();
            if (down == held) continue;
            // Where the change happened: a finger lifted off a button and moved on still lifted on the button.
            // A move after a press shows as Moved in the next frame.
            var pos = at;
            held = down;
            mousePosition = pos;
            if (down)
            {
                finger = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
                mouseButton0Down = true;
            }
            else
            {
                finger = new Touch(0, pos, pos - lastPosition, TouchPhase.Ended);
                mouseButton0Up = true;
            }
            lastPosition = pos;
            touchCount = 1;
            mouseButton0Held = held;
            return;
        }

        if (held)
        {
            var delta = rawPosition - lastPosition;
            finger = new Touch(0, rawPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            lastPosition = rawPosition;
            touchCount = 1;
        }
        mouseButton0Held = held;
    }
}
