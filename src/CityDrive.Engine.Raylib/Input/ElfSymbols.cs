using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace CityDrive.Engine.Raylib.Input;

/// <summary>Finds functions a loaded Linux shared library keeps to itself, by name, from the symbol table of its file
/// (raylib carries its own GLFW without exporting it). Reads the library file once; answers nothing on other systems
/// or for a stripped library.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2;
    const int FunctionSymbol = 2;

    /// <summary>The addresses in this process of <paramref name="names"/>, found through the library that exports
    /// <paramref name="exported"/> from <paramref name="library"/>; null when any of them cannot be found.</summary>
    public static nint[]? Find(nint library, string exported, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, exported, out nint anchor)) return null;
        string? path = MappedFile(anchor);
        if (path == null) return null;
        var wanted = new string[names.Length + 1];
        wanted[0] = exported;
        names.CopyTo(wanted, 1);
        var values = FunctionValues(File.ReadAllBytes(path), wanted);
        if (values == null) return null;
        // Symbol values are offsets from the library's load address; the exported function pins that address down.
        nint loadAddress = anchor - (nint)values[0];
        var result = new nint[names.Length];
        for (int i = 0; i < names.Length; i++) result[i] = loadAddress + (nint)values[i + 1];
        return result;
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file, in the order asked;
    /// null when the file is not one or a name is missing.</summary>
    static ulong[]? FunctionValues(byte[] elf, string[] names)
    {
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return null;
        if (span[4] != 2 || span[5] != 1) return null; // 64-bit, little-endian
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        int left = names.Length;
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = Slice(span, sectionsAt + (ulong)(link * sectionSize), 64);
            if (strings.IsEmpty || entrySize < 24) continue;
            var names8 = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (ulong at = 0; at + entrySize <= (ulong)symbols.Length && left > 0; at += entrySize)
            {
                var symbol = symbols[(int)at..];
                if ((symbol[4] & 0xf) != FunctionSymbol) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names8.Length) continue;
                var name = names8[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end > 0) name = name[..end];
                for (int i = 0; i < names.Length; i++)
                    if (found[i] == 0 && name.SequenceEqual(wanted[i]))
                    {
                        found[i] = value;
                        left--;
                    }
            }
        }
        return left == 0 ? found : null;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong start, ulong length) =>
        start + length <= (ulong)span.Length ? span.Slice((int)start, (int)length) : ReadOnlySpan<byte>.Empty;
}
