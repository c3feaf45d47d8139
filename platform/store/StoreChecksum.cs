using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Reelkit.Platform.Store;

/// <summary>
/// The store's mark and checksum in the SQLite header. The application id (byte 68) says the file is
/// one the store wrote this way; the user version (byte 60) holds the first 32 bits of the SHA-256 of
/// the whole file with those four bytes zeroed, so a changed byte anywhere is found, also where SQLite
/// reads past it (a value, a key, a length).
/// </summary>
internal static class StoreChecksum
{
    /// <summary>"RKV1": a file with a checksum, holding integers only (the prefs table).</summary>
    internal const int FormatId = 0x524B5631;

    /// <summary>"RKV2": the same with a second table, texts, for values that are more than an integer.</summary>
    internal const int TextsFormatId = 0x524B5632;

    /// <summary>Whether the mark is one the store writes (either version), so the file carries a checksum.</summary>
    internal static bool IsStoreMark(int format) => format is FormatId or TextsFormatId;

    private const int ChecksumOffset = 60;
    private const int FormatIdOffset = 68;

    internal static int FormatIdOf(ReadOnlySpan<byte> file) => BinaryPrimitives.ReadInt32BigEndian(file.Slice(FormatIdOffset, 4));

    internal static int StoredOf(ReadOnlySpan<byte> file) => BinaryPrimitives.ReadInt32BigEndian(file.Slice(ChecksumOffset, 4));

    internal static int Compute(ReadOnlySpan<byte> file)
    {
        var copy = file.ToArray();
        copy.AsSpan(ChecksumOffset, 4).Clear();
        return BinaryPrimitives.ReadInt32BigEndian(SHA256.HashData(copy));
    }

    /// <summary>Writes the checksum into the file at <paramref name="path"/> and flushes it to the disk.</summary>
    internal static void Stamp(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        var sum = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(sum, Compute(bytes));
        f.Position = ChecksumOffset;
        f.Write(sum);
        f.Flush(flushToDisk: true);
    }
}
