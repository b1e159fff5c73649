/*
 * Finds functions by name in an ELF image held in memory, walking the section headers to each
 * symbol table and from there to the string table it links to. Offsets and sizes come from the
 * file itself, so table ranges go through Slice, which turns one outside the file into an empty
 * span. The addresses returned are as stored in the file: a caller must add where the library is
 * loaded.
 */
using System.Buffers.Binary;
using System.Text;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table, which
/// also lists the functions a shared library keeps to itself.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The link-time address of each of <paramref name="names"/> found; empty when the file has no symbol table.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyList<string> names)
    {
        var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // The length test comes first so the header reads below stay in bounds; 2 and 1 are the
        // 64-bit and little-endian marks.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(file, sectionsAt + (long)i * sectionSize, 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var symbols = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The field at 0x28 is the index of the section holding this table's names.
            var stringsHeader = Slice(file, sectionsAt + (long)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize, 64);
            if (stringsHeader.IsEmpty) continue;
            var strings = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                // The low four bits are the type and the high four the binding, so 0x12 (global)
                // and 0x02 (local) both pass.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                // When several symbols share a name, the last one read wins.
                for (var n = 0; n < wanted.Length; n++)
                    if (rest[..end].SequenceEqual(wanted[n])) found[names[n]] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    /// <summary>
    /// Comparing with what remains after start avoids overflow in start + length: in a 100-byte
    /// file, 20 bytes from 90 exceed the 10 left and give empty.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long start, long length) =>
        start < 0 || length < 0 || start > file.Length || length > file.Length - start ? default : file.Slice((int)start, (int)length);
}
