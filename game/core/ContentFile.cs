using System.Text;
using System.Text.Json;
using Reelkit.Platform.Files;

namespace Varnia;

/// <summary>Reading the game's JSON content files (comments and trailing commas allowed), with errors that name the file.</summary>
internal static class ContentFile
{
    /// <summary>The most a content file may hold: far beyond any real one, and never read to the end of memory.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a file that cannot be read, is too large or is no UTF-8 text is reported as bad content, naming it.</summary>
    public static string Read(string path, string what)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the {what} file: {e.Message}", e);
        }
        if (bytes is null) throw new InvalidDataException($"{path}: the {what} file is more than {MaxBytes} bytes (1 MiB), which no {what} file needs.");
        try
        {
            var text = utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"{path}: the {what} file is not UTF-8 text ({e.Message})", e);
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
