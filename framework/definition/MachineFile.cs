namespace Reelkit.Definition;

/// <summary>Machine files: JSON (comments and trailing commas allowed) describing a whole machine.</summary>
public static class MachineFile
{
    /// <summary>Reads and checks a machine file; every problem found is in the exception.</summary>
    public static MachineDefinition Load(string path)
    {
        string text;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MachineFileLimits.MaxFileBytes) throw new MachineFileException(TooBig(path, length));
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MachineFileException(new MachineFileError(path, "$", 0, $"cannot be read: {e.Message}"));
        }
        return Parse(text, path);
    }

    /// <summary>Reads a machine from text; <paramref name="fileName"/> names it in messages.</summary>
    public static MachineDefinition Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The character count bounds the bytes (at most 3 per UTF-16 unit), so a short text is not measured.
        if (text.Length > MachineFileLimits.MaxFileBytes / 3)
        {
            long bytes = System.Text.Encoding.UTF8.GetByteCount(text);
            if (bytes > MachineFileLimits.MaxFileBytes) throw new MachineFileException(TooBig(fileName, bytes));
        }
        return MachineFileReader.Read(JsonFile.Parse(text, fileName), fileName);
    }

    private static MachineFileError TooBig(string fileName, long bytes) => new(fileName, "$", 1,
        $"the file is {bytes} bytes; a machine file is at most {MachineFileLimits.MaxFileBytes} bytes (1 MiB)");
}
