namespace Reelkit.Desktop.Host;

/// <summary>
/// Where the game keeps the player's progress when the command line names no file: the XDG data
/// folder, <c>$XDG_DATA_HOME/NAME/save.db</c>, else <c>~/.local/share/NAME/save.db</c>, NAME the program's.
/// </summary>
public static class SaveLocation
{
    public const string FileName = "save.db";

    /// <summary>
    /// The default save file for these environment variables, or null when neither gives a place.
    /// A relative XDG_DATA_HOME is ignored, as the XDG base directory rules say.
    /// </summary>
    public static string? Default(Func<string, string?> environment, string folderName)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? data = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            data = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(data, folderName, FileName);
    }
}
