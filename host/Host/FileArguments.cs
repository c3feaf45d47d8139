using Reelkit.Platform.Files;

namespace Reelkit.Desktop.Host;

/// <summary>Checks of the file paths the command line takes (--save, --trace, --screenshot), before anything is opened.</summary>
public static class FileArguments
{
    /// <summary>Why <paramref name="path"/> cannot be the file <paramref name="option"/> names, or null when it can.</summary>
    public static string? Problem(string option, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path)) return $"{option} '{path}': expected a file path, got an empty one.";
        if (path.IndexOf('\0') >= 0) return $"{option}: the path holds a NUL character.";
        if (Directory.Exists(path)) return $"{option} '{path}': that is a folder; expected a file (for example {Path.Combine(path, Example(option))}).";
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
            return $"{option} '{path}': ends in a separator, so it names a folder; expected a file.";
        // Before anything opens it: a FIFO would hang the start, and a device be renamed away or written into.
        if (FileKind.NotRegular(path) is { } kind) return $"{option} '{path}': that is {kind}, not a regular file; expected a file (for example {Example(option)}).";
        return null;
    }

    /// <summary>Whether two paths name one file: the same full path, or links to the same file.</summary>
    public static bool IsSameFile(string a, string b)
    {
        string fa = Resolve(a), fb = Resolve(b);
        return string.Equals(fa, fb, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }

    private static string Example(string option) => option switch
    {
        "--save" => "save.db",
        "--trace" => "trace.jsonl",
        _ => "shot.png",
    };
}
