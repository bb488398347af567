using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// Keeps ALSA from printing a page of errors when it finds no sound card: the player gets one line of our own instead.
/// Does nothing where ALSA is absent.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Runs <paramref name="open"/> (opening the sound card) with ALSA's error printing switched off.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        bool quiet = Set(&Ignore);
        try
        {
            return open();
        }
        finally
        {
            // ALSA's own printer again, so nothing calls back into managed code once the game winds down.
            if (quiet) Set(null);
        }
    }

    private static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SetErrorHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to quieten.
            return false;
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all it reads here, and they are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
