/*
 * Works out where non-exported functions sit in the running process by combining two views of the
 * same library: its mapping in memory and its file on disk. Find gets the mapped file's path from
 * LoadedPath, asks the loader for the live address of one exported function, and has ReadSymbols
 * look up that function and the requested ones in the file. The difference between the anchor's
 * two values then shifts each file value to a live address. A failed step gives null, never a
 * partial array.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// Finds functions inside the loaded raylib library that it does not export, by name, from the library file's own
/// symbol table (ELF, 64-bit little-endian). The load address comes from an exported function's known place.
/// </summary>
internal static class RaylibSymbols
{
    /// <summary>
    /// Must be a function the library exports and also lists in its symbol table, since the load
    /// bias needs both values.
    /// </summary>
    private const string Anchor = "InitWindow";
    /// <summary>
    /// The full symbol table, which also lists local functions; a stripped library has none, and
    /// Find then returns null because the anchor is absent.
    /// </summary>
    private const uint SectionSymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The addresses of the named functions in this process, or null when any is missing.</summary>
    public static IntPtr[]? Find(params string[] names)
    {
        var path = LoadedPath();
        if (path == null) return null;
        // Opening the path that is already mapped yields the same loaded copy, so the anchor's
        // address belongs to the code in use.
        if (!NativeLibrary.TryLoad(path, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchorAddress)) return null;
        var wanted = new List<string>(names) { Anchor };
        var values = ReadSymbols(File.ReadAllBytes(path), wanted);
        if (values == null || !values.TryGetValue(Anchor, out ulong anchorValue)) return null;
        // For example, an anchor at 0x7F0000012340 with file value 0x12340 gives a bias of
        // 0x7F0000000000, so a symbol valued 0x5000 lies at 0x7F0000005000.
        long bias = (long)anchorAddress - (long)anchorValue;
        var result = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A zero value marks a symbol the file mentions but does not define.
            if (!values.TryGetValue(names[i], out ulong value) || value == 0) return null;
            result[i] = (IntPtr)((long)value + bias);
        }
        return result;
    }

    // The raylib file this process has mapped (the one Raylib-cs loaded), from the process's memory map.
    private static string? LoadedPath()
    {
        _ = Raylib.GetScreenWidth(); // the library is loaded by the first call into it
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // The path is the last column of a maps line; anonymous mappings have no slash.
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }

    private static Dictionary<string, ulong>? ReadSymbols(byte[] elf, List<string> wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var span = elf.AsSpan();
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(span, sectionOffset + (ulong)(s * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // The symbol section's link field is the index of the section holding its names.
            var strings = Slice(span, sectionOffset + (ulong)(link * sectionSize), 64);
            if (strings.IsEmpty) return null;
            var names = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var symbols = Slice(span, offset, size);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Offset 0 means unnamed, and an offset too large for int turns negative in the
                // cast.
                if (nameAt <= 0 || nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong offset, ulong length)
    {
        // Comparing with the remaining length avoids overflow in offset + length: offset 90 and
        // length 20 in 100 bytes gives empty, as 20 exceeds 10.
        if (offset > (ulong)span.Length || length > (ulong)span.Length - offset) return ReadOnlySpan<byte>.Empty;
        return span.Slice((int)offset, (int)length);
    }
}
