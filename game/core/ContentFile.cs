using System.Text.Json;

namespace Varnia;

/// <summary>Reading the game's JSON content files (comments and trailing commas allowed), with errors that name the file.</summary>
internal static class ContentFile
{
    /// <summary>The file's text; a file that cannot be read is reported as bad content, naming it.</summary>
    public static string Read(string path, string what)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the {what} file: {e.Message}", e);
        }
    }

    /// <summary>Parses JSON; a syntax error names the file and the line.</summary>
    public static JsonDocument Parse(string text, string fileName)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }
}
