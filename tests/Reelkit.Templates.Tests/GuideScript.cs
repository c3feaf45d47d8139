using System.Text;
using System.Text.RegularExpressions;

namespace Reelkit.Templates.Tests;

/// <summary>
/// The commands of a guide's <c>```sh</c> blocks as one bash script, in the guide's order: each echoed
/// before it runs, the first failure ends the script. A bare <c>dotnet run</c> (the window) becomes a
/// run of <see cref="WindowFrames"/> frames under a virtual display, with a screenshot of the last.
/// </summary>
internal static class GuideScript
{
    public const int WindowFrames = 60;
    public const string WindowCommand = "dotnet run";

    private static readonly Regex block = new(@"^```sh\n(.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline);

    public static List<string> Commands(string markdown) =>
        block.Matches(markdown.Replace("\r\n", "\n"))
            .SelectMany(m => m.Groups[1].Value.Split('\n'))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();

    /// <param name="screenshots">the folder the window runs write their pictures to, numbered</param>
    public static string Script(IEnumerable<string> commands, string screenshots)
    {
        var s = new StringBuilder("set -euo pipefail\n");
        int window = 0;
        foreach (var c in commands)
        {
            string run = c == WindowCommand
                ? $"xvfb-run -a {WindowCommand} -- --screenshot '{screenshots}/window{++window}.png' --frames {WindowFrames}"
                : c;
            s.Append("echo '+ ").Append(c.Replace("'", "'\\''")).Append("'\n").Append(run).Append('\n');
        }
        return s.ToString();
    }
}
