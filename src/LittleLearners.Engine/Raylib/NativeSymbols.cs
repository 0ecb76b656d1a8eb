using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace LittleLearners.Engine.Raylib;

/// <summary>Finds functions that the native raylib library holds but does not export (its window library's
/// own calls), through the library file's full symbol table: ELF (Linux) and 64-bit Mach-O (macOS) files are
/// read. Where the table is missing (the Windows build keeps none), or anything does not add up, nothing is found
/// and callers keep to raylib's exported calls.</summary>
internal static class NativeSymbols
{
    /// <summary>Addresses of the named functions in the loaded library, or null when they cannot all be found
    /// safely. <paramref name="exported"/> are exported functions used to check where the library was loaded.</summary>
    public static Dictionary<string, IntPtr>? Resolve(string libraryPath, IntPtr library, IReadOnlyList<string> wanted, IReadOnlyList<string> exported)
    {
        Dictionary<string, ulong> values;
        try
        {
            var names = new HashSet<string>(wanted.Concat(exported), StringComparer.Ordinal);
            values = ReadFunctions(File.ReadAllBytes(libraryPath), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
        // Every exported anchor must agree on one load address, or the file is not the library in memory.
        long? bias = null;
        foreach (var name in exported)
        {
            if (!values.TryGetValue(name, out var value) || !NativeLibrary.TryGetExport(library, name, out var address)) return null;
            var b = address.ToInt64() - (long)value;
            if (bias is long known && known != b) return null;
            bias = b;
        }
        if (bias is not long offset) return null;
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        foreach (var name in wanted)
        {
            if (!values.TryGetValue(name, out var value)) return null;
            found[name] = new IntPtr(offset + (long)value);
        }
        return found;
    }

    /// <summary>The values of the named function symbols of a library file, local functions included.</summary>
    internal static Dictionary<string, ulong> ReadFunctions(byte[] file, IReadOnlySet<string> names)
    {
        const uint MachO64 = 0xFEEDFACF;
        return file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == MachO64
            ? ReadMachOFunctions(file, names)
            : ReadElfFunctions(file, names);
    }

    /// <summary>The values of the named function symbols of a 64-bit little-endian ELF file (its full symbol
    /// table, which holds local functions too).</summary>
    internal static Dictionary<string, ulong> ReadElfFunctions(byte[] file, IReadOnlySet<string> names)
    {
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var span = file.AsSpan();
        // ELF magic, 64-bit class, little-endian data.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            return result;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shentsize * shnum > span.Length) return result;
        for (var i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), shentsize);
            const uint SymTab = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum) continue;
            var str = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            var strOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]);
            var strSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(str[0x20..]);
            var strings = span.Slice(strOffset, strSize);
            var symbols = span.Slice(offset, size);
            for (var s = 0; s + entsize <= symbols.Length; s += entsize)
            {
                var sym = symbols.Slice(s, entsize);
                const int Function = 2;
                if ((sym[4] & 0xF) != Function) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (!names.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A name defined twice is ambiguous: leave it out.
                if (!result.TryAdd(name, value) && result[name] != value) result[name] = 0;
            }
        }
        foreach (var (name, value) in result.ToArray())
            if (value == 0) result.Remove(name);
        return result;
    }

    /// <summary>The values of the named functions defined in a 64-bit little-endian Mach-O file's symbol table
    /// (where C names carry a leading underscore).</summary>
    internal static Dictionary<string, ulong> ReadMachOFunctions(byte[] file, IReadOnlySet<string> names)
    {
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var span = file.AsSpan();
        var commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        var at = 32;
        for (var c = 0; c < commands && at + 8 <= span.Length; c++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            const uint SymTab = 0x2;
            if (cmd == SymTab)
            {
                var symoff = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 8)..]);
                var nsyms = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 12)..]);
                var stroff = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 16)..]);
                var strsize = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 20)..]);
                var strings = span.Slice(stroff, strsize);
                for (var i = 0; i < nsyms; i++)
                {
                    var sym = span.Slice(symoff + i * 16, 16);
                    var type = sym[4];
                    const byte Stab = 0xE0, TypeMask = 0x0E, InSection = 0x0E;
                    if ((type & Stab) != 0 || (type & TypeMask) != InSection) continue;
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    if (nameAt <= 0 || nameAt >= strings.Length) continue;
                    var rest = strings[nameAt..];
                    var end = rest.IndexOf((byte)0);
                    var raw = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (!raw.StartsWith('_')) continue;
                    var name = raw[1..];
                    if (!names.Contains(name)) continue;
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    if (!result.TryAdd(name, value) && result[name] != value) result[name] = 0;
                }
            }
            if (size <= 0) break;
            at += size;
        }
        foreach (var (name, value) in result.ToArray())
            if (value == 0) result.Remove(name);
        return result;
    }

    /// <summary>The file a loaded library came from: on Linux by its file name in the process's map, on macOS
    /// from the loader (by the address of one of its exported functions).</summary>
    public static string? LoadedPath(string fileName, string exported)
    {
        if (OperatingSystem.IsMacOS())
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(NativeSymbols).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, exported, out var address))
                return null;
            try
            {
                return MacLoader.dladdr(address, out var info) != 0 && info.FileName != IntPtr.Zero
                    ? Marshal.PtrToStringUTF8(info.FileName)
                    : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
        return LoadedPath(fileName);
    }

    private static class MacLoader
    {
        [StructLayout(LayoutKind.Sequential)]
        public struct Info
        {
            public IntPtr FileName;
            public IntPtr FileBase;
            public IntPtr SymbolName;
            public IntPtr SymbolAddress;
        }

        [DllImport("/usr/lib/libSystem.B.dylib")]
        public static extern int dladdr(IntPtr address, out Info info);
    }

    /// <summary>The file the process loaded a library from, found by its file name in the process's map (Linux).</summary>
    public static string? LoadedPath(string fileName)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path) == fileName) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
