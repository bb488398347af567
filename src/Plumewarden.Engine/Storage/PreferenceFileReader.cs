using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plumewarden.Engine;

/// <summary>What stands at the preference path, as found by one careful read.</summary>
internal enum PreferenceFileKind
{
    /// <summary>Nothing there: defaults, quietly.</summary>
    Missing,
    /// <summary>A regular file within the cap; its bytes were read.</summary>
    Read,
    /// <summary>A regular file over the size cap; not read.</summary>
    TooLarge,
    /// <summary>Not a regular file (pipe, device, directory, socket, a link loop or a dangling link); not read.</summary>
    NotRegular,
    /// <summary>There is something, but it cannot be read (permissions, a read error).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="PreferenceFileReader.Read"/>.</summary>
internal readonly record struct PreferenceFileRead(PreferenceFileKind kind, byte[] bytes, string detail);

/// <summary>
/// Reads the preference file without ever blocking or reading without end: the path is opened non-blocking (a named
/// pipe with no writer returns at once instead of hanging), the opened object must be a regular file (a link is
/// followed, a device such as <c>/dev/zero</c> is refused), and at most <see cref="PreferenceFileReader.MaxBytes"/>
/// are read.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>The size cap, bytes: far above any real preferences file (a few dozen bytes), far below trouble.</summary>
    public const int MaxBytes = 1 << 20;
    private const string CapText = "1 MiB";

    public static PreferenceFileRead Read(string path) =>
        OperatingSystem.IsLinux() ? ReadOnLinux(path) : ReadPortable(path);

    /// <summary>Whether something (a file, a directory, a link, even a dangling one) stands at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    // ---- Linux: open(2) with O_NONBLOCK, then statx(2) on the open descriptor ----------------------------------

    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ENoEnt = 2, EIntr = 4, ENotDir = 20, ELoop = 40;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000, SIfChr = 0x2000, SIfBlk = 0x6000,
        SIfIfo = 0x1000, SIfSock = 0xC000;
    // struct statx has one layout on every Linux architecture: stx_mode at 28 (16 bits), stx_size at 40 (64 bits).
    private const int StatxBufferBytes = 256, StatxModeOffset = 28, StatxSizeOffset = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags,
        uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int NativeRename([MarshalAs(UnmanagedType.LPUTF8Str)] string from,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    private static PreferenceFileRead ReadOnLinux(string path)
    {
        var opened = OpenOnLinux(path, MaxBytes, CapText, out var handle);
        if (handle == null) return opened;
        using (handle) return ReadCapped(handle);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading the way the preference file is opened: without blocking, only a
    /// regular file of at most <paramref name="maxBytes"/>. The handle is set (kind <see cref="PreferenceFileKind.Read"/>,
    /// nothing read yet) only when the file may be read; the caller reads and closes it. <paramref name="capText"/> is
    /// the cap as a player reads it ("1 MiB"), for the too-large detail.
    /// </summary>
    public static PreferenceFileRead Open(string path, long maxBytes, string capText, out SafeFileHandle? handle) =>
        OperatingSystem.IsLinux() ? OpenOnLinux(path, maxBytes, capText, out handle) : OpenPortable(path, maxBytes, capText, out handle);

    private static PreferenceFileRead OpenOnLinux(string path, long maxBytes, string capText, out SafeFileHandle? opened)
    {
        opened = null;
        int fd;
        int errno;
        do
        {
            fd = NativeOpen(path, ORdOnly | ONonBlock | OCloExec | ONoCtty);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && errno == EIntr);

        if (fd < 0)
        {
            return errno switch
            {
                // A dangling link is something the player made: set aside, not silently replaced.
                ENoEnt or ENotDir => Exists(path)
                    ? new(PreferenceFileKind.NotRegular, [], "a link to nothing")
                    : new(PreferenceFileKind.Missing, [], ""),
                ELoop => new(PreferenceFileKind.NotRegular, [], "a loop of links"),
                // Permissions and the rest: something is there that this run cannot read.
                _ => new(PreferenceFileKind.Unreadable, [], Marshal.GetPInvokeErrorMessage(errno)),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[StatxBufferBytes];
        PreferenceFileRead? refused = null;
        if (NativeStatx(fd, "", AtEmptyPath, StatxType | StatxSize, stat) != 0)
        {
            refused = new(PreferenceFileKind.Unreadable, [], Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        else
        {
            int type = BitConverter.ToUInt16(stat, StatxModeOffset) & SIfMt;
            long size = BitConverter.ToInt64(stat, StatxSizeOffset);
            if (type != SIfReg) refused = new(PreferenceFileKind.NotRegular, [], Describe(type));
            else if (size > maxBytes) refused = new(PreferenceFileKind.TooLarge, [], DescribeSize(size, maxBytes, capText));
        }
        if (refused is { } no)
        {
            handle.Dispose();
            return no;
        }
        opened = handle;
        return new(PreferenceFileKind.Read, [], "");
    }

    private static string Describe(int type) => type switch
    {
        SIfDir => "a directory",
        SIfIfo => "a named pipe",
        SIfChr => "a character device",
        SIfBlk => "a block device",
        SIfSock => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// Renames whatever stands at <paramref name="path"/> (a file, a pipe, a directory, the link itself rather than
    /// its target) to <paramref name="aside"/>.
    /// </summary>
    /// <exception cref="IOException">The rename failed; nothing was changed.</exception>
    public static void MoveAside(string path, string aside)
    {
        if (OperatingSystem.IsLinux())
        {
            if (NativeRename(path, aside) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        else if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
    }

    // ---- Elsewhere: the managed open, guarded by the same checks where they can be made -------------------------

    private static PreferenceFileRead ReadPortable(string path)
    {
        var opened = OpenPortable(path, MaxBytes, CapText, out var handle);
        if (handle == null) return opened;
        using (handle) return ReadCapped(handle);
    }

    private static PreferenceFileRead OpenPortable(string path, long maxBytes, string capText, out SafeFileHandle? opened)
    {
        opened = null;
        try
        {
            if (Directory.Exists(path)) return new(PreferenceFileKind.NotRegular, [], "a directory");
            if (!File.Exists(path))
            {
                return Exists(path)
                    ? new(PreferenceFileKind.NotRegular, [], "a link to nothing")
                    : new(PreferenceFileKind.Missing, [], "");
            }
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long size = RandomAccess.GetLength(handle);
            if (size > maxBytes)
            {
                handle.Dispose();
                return new(PreferenceFileKind.TooLarge, [], DescribeSize(size, maxBytes, capText));
            }
            opened = handle;
            return new(PreferenceFileKind.Read, [], "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(PreferenceFileKind.Unreadable, [], e.Message);
        }
    }

    // ---- Both ---------------------------------------------------------------------------------------------------

    /// <summary>Reads to the end, but never more than the cap: a file that grows while it is read is cut off and refused.</summary>
    private static PreferenceFileRead ReadCapped(SafeFileHandle handle)
    {
        var buffer = new byte[4096];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > MaxBytes) return new(PreferenceFileKind.TooLarge, [], $"more than {CapText}");
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBytes + 1));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
                if (n == 0) break;
                length += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(PreferenceFileKind.Unreadable, [], e.Message);
        }
        if (length > MaxBytes) return new(PreferenceFileKind.TooLarge, [], $"more than {CapText}");
        return new(PreferenceFileKind.Read, buffer.AsSpan(0, length).ToArray(), "");
    }

    private static string DescribeSize(long bytes, long cap, string capText) =>
        // Just over the cap, a rounded size would read as the cap itself.
        bytes < cap + cap / 100 ? string.Create(CultureInfo.InvariantCulture, $"{bytes:N0} bytes, over the {capText} cap")
        : bytes >= 1L << 30 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 30):F1} GiB, over the {capText} cap")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):F1} MiB, over the {capText} cap");
}
