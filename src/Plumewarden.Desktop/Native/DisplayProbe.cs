using System.Runtime.InteropServices;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// Checks that a window can open before raylib tries: its bundled GLFW draws through X11 and crashes the process
/// when the X display cannot be opened, so the display is tried here first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    // The probe's connection, held until the window has its own (see Release).
    private static nint held;

    /// <summary>
    /// Null when a window can open; otherwise a one-line reason. A display that answers stays connected until
    /// <see cref="Release"/>: an X server with no other client (Xvfb, a kiosk session) resets itself when its last
    /// client leaves, and the window opened just after waited for the reset (measured: 12 to 14 ms of a 75 ms
    /// window open under Xvfb).
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run it in a desktop session, or under xvfb-run"
                : "no X display found: the window needs X11 (XWayland), but only WAYLAND_DISPLAY is set";
        }
        try
        {
            Release();
            var d = XOpenDisplay(0);
            if (d == 0) return $"could not open a window: the X display '{display}' does not answer";
            // OpenGL comes through the GLX extension; without it raylib would crash rather than fail.
            if (XQueryExtension(d, "GLX", out _, out _, out _) != 0)
            {
                held = d;
                return null;
            }
            XCloseDisplay(d);
            return $"could not open a window: the X display '{display}' has no OpenGL (GLX)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "could not open a window: the X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the probe's connection, once the window is open (or will not be); harmless when there is none.</summary>
    public static void Release()
    {
        var d = held;
        held = 0;
        if (d != 0) XCloseDisplay(d);
    }
}
