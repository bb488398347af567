using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// The window system's mouse and key events one by one, in the order they came. Raylib keeps only the state at
/// the end of each frame, so a press and release within one frame (a touchpad tap, a quick click) vanish there, and
/// a release followed by a move is seen where the pointer ended up. Raylib's GLFW is built in without exports, but
/// its library keeps its symbol table: the set-callback functions are found there and our callbacks are put in
/// front of raylib's, which still run. Where that fails (another build of the library) <see cref="Install"/>
/// returns false and the host samples raylib's state per frame as before.
/// </summary>
internal static unsafe class GlfwEvents
{
    public enum Kind : byte { Move, Button, Key }

    public readonly record struct Event(Kind kind, int code, bool down, float x, float y);

    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;
    // Far more than a frame's worth; past this new events are dropped rather than growing without end.
    private const int MaxEvents = 1024;

    private static readonly List<Event> pending = new(64);
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> nextCursor;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> nextKey;

    public static bool installed { get; private set; }

    private static readonly string[] SetCallbackFunctions = ["glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback"];
    private static Task<IntPtr[]?>? lookup;

    /// <summary>
    /// Starts finding the set-callback functions on a worker (it reads the library's file, a few milliseconds), so
    /// <see cref="Install"/> need not wait for it once the window is open. Needs no window.
    /// </summary>
    public static void FindAhead()
    {
        if (lookup != null || !OperatingSystem.IsLinux()) return;
        lookup = Task.Run(() =>
        {
            try
            {
                return RaylibSymbols.Find(SetCallbackFunctions);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
        });
    }

    /// <summary>Puts the callbacks in front of raylib's on the open window; false when the library does not allow it.</summary>
    public static bool Install()
    {
        if (installed) return true;
        try
        {
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
            var functions = lookup != null ? lookup.GetAwaiter().GetResult() : RaylibSymbols.Find(SetCallbackFunctions);
            if (functions == null) return false;
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)functions[0];
            var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)functions[1];
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)functions[2];
            nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            nextCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setCursor(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
            nextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<Event> into)
    {
        into.Clear();
        into.AddRange(pending);
        pending.Clear();
    }

    private static void Add(Event e)
    {
        if (pending.Count < MaxEvents) pending.Add(e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease) Add(new Event(Kind.Button, button, action == GlfwPress, 0, 0));
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        Add(new Event(Kind.Move, 0, false, (float)x, (float)y));
        if (nextCursor != null) nextCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Repeats of a held key are not new presses.
        if (action is GlfwPress or GlfwRelease) Add(new Event(Kind.Key, key, action == GlfwPress, 0, 0));
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
    }
}
