/*
 * Loads a whole ELF file into memory and looks up the values of named symbols in it. Read checks
 * the file header, walks the section headers to the first symbol table, follows that header's link
 * to the string table holding the names, then scans the symbols against the wanted names. TryRange
 * turns a section header into a byte range inside the file before anything is sliced from it.
 * MouseButtonEdges adds a load bias to these values to get addresses in memory.
 */
using System.Buffers.Binary;
using System.Text;

namespace Reelkit.Desktop.Input;

/// <summary>
/// Reads symbol values from the symbol table (.symtab) of a 64-bit little-endian ELF file, the
/// form of raylib's Linux library. Local symbols are there too, which the dynamic table lacks.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2; // SHT_SYMTAB
    private const int SymbolSize = 24; // Elf64_Sym
    private const int SectionHeaderSize = 64; // Elf64_Shdr

    /// <summary>The values of those of <paramref name="names"/> the file defines; null when it is no such ELF file or has no symbol table.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        // Null means the file could not be used; a name that is merely absent is just left out of
        // the result, so callers must check for each key.
        ArgumentNullException.ThrowIfNull(names);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var bytes = new ReadOnlySpan<byte>(file);
        // "\x7fELF", 64-bit, little-endian
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F' || bytes[4] != 2 || bytes[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(bytes[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3C..]);
        if (sectionSize != SectionHeaderSize || sectionsAt + (ulong)(sectionCount * sectionSize) > (ulong)bytes.Length) return null;

        for (int i = 0; i < sectionCount; i++)
        {
            var header = bytes.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            if (!TryRange(header, bytes.Length, out int symbolsAt, out int symbolsLength)) return null;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            // Section 0 is the reserved null section, so it cannot hold the names; a link too
            // large for an int turns negative in the cast and is refused here too.
            if (link <= 0 || link >= sectionCount) return null;
            if (!TryRange(bytes.Slice((int)sectionsAt + link * sectionSize, sectionSize), bytes.Length, out int stringsAt, out int stringsLength)) return null;
            var strings = bytes.Slice(stringsAt, stringsLength);
            // ToDictionary throws on a repeated name, so the names must be distinct.
            var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            // A partial entry at the end is ignored: 50 bytes give symbols at offsets 0 and 24
            // only.
            for (int at = symbolsAt; at + SymbolSize <= symbolsAt + symbolsLength; at += SymbolSize)
            {
                var symbol = bytes.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue; // undefined or unnamed
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                // The name ends at its zero byte, or at the end of the table if none follows.
                var name = end < 0 ? rest : rest[..end];
                // No early exit, so when several symbols share a name the last one wins.
                foreach (var (text, ascii) in wanted)
                    if (name.SequenceEqual(ascii)) found[text] = value;
            }
            return found;
        }
        return null;
    }

    private static bool TryRange(ReadOnlySpan<byte> header, int fileLength, out int at, out int length)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        // Comparing the offset first keeps the subtraction from wrapping: with 1000 bytes, offset
        // 900 and size 200 fail because only 100 remain.
        bool fits = offset <= (ulong)fileLength && size <= (ulong)fileLength - offset;
        at = fits ? (int)offset : 0;
        length = fits ? (int)size : 0;
        return fits;
    }
}
