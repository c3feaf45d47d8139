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
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MachineFileException(new MachineFileError(path, "$", 0, $"cannot be read: {e.Message}"));
        }
        return Parse(text, path);
    }

    /// <summary>Reads a machine from text; <paramref name="fileName"/> names it in messages.</summary>
    public static MachineDefinition Parse(string text, string fileName) =>
        MachineFileReader.Read(JsonFile.Parse(text, fileName), fileName);
}
