/*
 * Walks the font's table directory to find two tables by tag, then reads big-endian 16-bit fields
 * at fixed offsets in them, throwing InvalidDataException when the tables or their values are
 * unusable.
 */
using System.Buffers.Binary;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// The vertical metrics of an OpenType or TrueType file, read from its 'head' and 'hhea' tables:
/// units per em, ascender, descender and line gap, which the rasteriser does not hand back.
/// </summary>
public readonly record struct FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap)
{
    public static FontMetrics Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12) throw new InvalidDataException($"Font '{name}' is too short ({file.Length} bytes) to be an OpenType file.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records are 16 bytes each after a 12-byte header, so record 2 starts at 44; a count
            // that runs past the file just ends the walk, keeping what was found.
            int rec = 12 + 16 * i;
            if (rec + 16 > file.Length) break;
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            if (tag == "head") head = offset;
            else if (tag == "hhea") hhea = offset;
        }
        // The last fields read are two bytes at head + 18 and at hhea + 8, hence 20 and 10.
        if (head < 0 || hhea < 0 || head + 20 > file.Length || hhea + 10 > file.Length)
            throw new InvalidDataException($"Font '{name}' has no readable 'head' and 'hhea' tables.");
        int upm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        int asc = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        int desc = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        int gap = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 8)..]);
        // The descender is signed, normally negative: 800 and -200 span 1000 units, and a span of
        // zero or less is refused.
        if (upm <= 0 || asc <= desc) throw new InvalidDataException($"Font '{name}' has unusable metrics: {upm} units per em, ascender {asc}, descender {desc}.");
        return new FontMetrics(upm, asc, desc, gap);
    }
}
