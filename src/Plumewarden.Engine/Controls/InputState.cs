using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Input as the game sees it this frame. Hosts report the raw pointer with <see cref="Feed"/>; at the start of each
/// frame's input phase the pointer becomes finger 0 with its phase (Began on press, Moved while it moves, Stationary
/// while held still, Ended on release) and the first mouse button's release.
/// </summary>
public sealed class InputState
{
    private bool rawDown;
    private Vector2 rawPosition;
    private bool wasDown;
    private Vector2 lastPosition;
    private bool pressQueued;
    private bool releaseQueued;
    private Touch finger;

    public int touchCount { get; private set; }
    public Vector2 mousePosition { get; private set; }
    public bool mouseButton0Down { get; private set; }
    public bool mouseButton0Up { get; private set; }
    public bool mouseButton0Held { get; private set; }

    /// <summary>
    /// Reports the pointer as it is now (screen pixels, bottom-left origin). A press and a release reported between two
    /// frames are both kept: the next frame sees Began, the one after it Ended.
    /// </summary>
    public void Feed(bool down, Vector2 position)
    {
        rawPosition = position;
        if (down && !rawDown) pressQueued = true;
        if (!down && rawDown) releaseQueued = true;
        rawDown = down;
    }

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        return finger;
    }

    internal void BeginFrame()
    {
        mousePosition = rawPosition;
        mouseButton0Down = false;
        mouseButton0Up = false;
        if (pressQueued && !wasDown)
        {
            pressQueued = false;
            wasDown = true;
            // A release already reported waits for the next frame, so the press is never lost.
            if (!rawDown) releaseQueued = true;
            lastPosition = rawPosition;
            finger = new Touch(0, rawPosition, Vector2.Zero, TouchPhase.Began);
            touchCount = 1;
            mouseButton0Down = true;
        }
        else if (wasDown && (releaseQueued || !rawDown))
        {
            releaseQueued = false;
            pressQueued = false;
            wasDown = false;
            var pos = rawDown ? lastPosition : rawPosition;
            finger = new Touch(0, pos, pos - lastPosition, TouchPhase.Ended);
            touchCount = 1;
            mouseButton0Up = true;
        }
        else if (wasDown)
        {
            var delta = rawPosition - lastPosition;
            finger = new Touch(0, rawPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            lastPosition = rawPosition;
            touchCount = 1;
        }
        else
        {
            touchCount = 0;
        }
        mouseButton0Held = wasDown;
    }
}
