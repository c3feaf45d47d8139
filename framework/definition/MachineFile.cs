using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Reelkit.Platform.Files;

namespace Reelkit.Definition;

/// <summary>Machine files: JSON (comments and trailing commas allowed) describing a whole machine.</summary>
public static class MachineFile
{
    private static readonly byte[] byteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>Reads and checks a machine file; every problem found is in the exception.</summary>
    public static MachineDefinition Load(string path) => Parse(ReadText(path), path);

    /// <summary>
    /// The text of a machine file, read no further than <see cref="MachineFileLimits.MaxFileBytes"/>
    /// whatever the file is. Bytes that are no UTF-8 are refused where they stand: decoded with
    /// replacement they would all read as one character, and two different names as the same one.
    /// </summary>
    public static string ReadText(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MachineFileLimits.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MachineFileException(new MachineFileError(path, "$", 0, $"cannot be read: {e.Message}"));
        }
        if (bytes is null)
            throw new MachineFileException(new MachineFileError(path, "$", 1,
                $"the file is more than {MachineFileLimits.MaxFileBytes} bytes; a machine file is at most {MachineFileLimits.MaxFileBytes} bytes (1 MiB)"));
        return Decode(bytes, path);
    }

    private static string Decode(byte[] bytes, string path)
    {
        ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith(byteOrderMark) ? bytes.AsSpan(byteOrderMark.Length) : bytes;
        var chars = new char[text.Length];
        var status = Utf8.ToUtf16(text, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status == OperationStatus.Done) return new string(chars, 0, written);
        int lineStart = text[..read].LastIndexOf((byte)'\n') + 1;
        int line = text[..read].Count((byte)'\n') + 1;
        throw new MachineFileException(new MachineFileError(path, "$", line,
            $"not UTF-8 text: the byte 0x{text[read]:X2} at column {read - lineStart + 1} starts no UTF-8 character; a machine file is saved as UTF-8"));
    }

    /// <summary>Reads a machine from text; <paramref name="fileName"/> names it in messages.</summary>
    public static MachineDefinition Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The character count bounds the bytes (at most 3 per UTF-16 unit), so a short text is not measured.
        if (text.Length > MachineFileLimits.MaxFileBytes / 3)
        {
            long bytes = Encoding.UTF8.GetByteCount(text);
            if (bytes > MachineFileLimits.MaxFileBytes) throw new MachineFileException(TooBig(fileName, bytes));
        }
        return MachineFileReader.Read(JsonFile.Parse(text, fileName), fileName);
    }

    private static MachineFileError TooBig(string fileName, long bytes) => new(fileName, "$", 1,
        $"the file is {bytes} bytes; a machine file is at most {MachineFileLimits.MaxFileBytes} bytes (1 MiB)");
}
