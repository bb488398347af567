/*
 * Asks an X window to close by sending it a client message through libX11, so the program shuts
 * itself down and its own exit code can be checked. Close opens a display connection of its own
 * for the one event and releases it afterwards.
 */
using System.Runtime.InteropServices;

namespace Plumewarden.Desktop.Tests;

/// <summary>Does what a window manager does when the player clicks the close box: sends the window WM_DELETE_WINDOW.</summary>
public static partial class WindowManager
{
    private const int ClientMessage = 33;

    /// <summary>
    /// The offsets follow Xlib's 64-bit layout, where 8-byte fields are aligned and leave gaps
    /// after the 4-byte ones. The size is that of the whole XEvent union, 24 longs of 8 bytes,
    /// because Xlib takes a pointer to an XEvent.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(32)] public ulong window;
        [FieldOffset(40)] public ulong messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public long data0;
        [FieldOffset(64)] public long data1;
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XSendEvent(nint display, ulong window, int propagate, long mask, ref ClientMessageEvent e);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);

    public static void Close(string windowId)
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "cannot open the X display");
        try
        {
            var e = new ClientMessageEvent
            {
                type = ClientMessage,
                sendEvent = 1,
                window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture),
                messageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                format = 32,
                data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With an empty mask the event goes to the client that created the window. A nonzero
            // result does not say that the window acted on it.
            Assert.NotEqual(0, XSendEvent(display, e.window, 0, 0, ref e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
