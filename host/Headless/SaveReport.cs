using System.Globalization;
using System.Text;
using System.Security.Cryptography;
using System.Text.Json;
using Reelkit.Desktop.Host;

namespace Reelkit.Desktop.Headless;

/// <summary>
/// With --report-saves, one line on standard output as each save begins, with every value written
/// this session (what the file holds afterwards for those keys), and one when it ends or fails:
/// <c>saving 7: game1_balance=980 game1_lv=1 ...</c>, <c>saved 7</c>, <c>save failed 7: REASON</c>, or
/// <c>kept in memory 7: ...</c> when the session has no file to save to (never <c>saved</c> then).
/// A process killed between the two lines may have saved or not; after <c>saved</c> the values are durable.
/// A deleted key shows as <c>key=</c>; a text as a JSON string, <c>key="..."</c>, or a long one by its digest, <c>key=#0123456789abcdef</c>.
/// </summary>
public static class SaveReport
{
    public const string Saving = "saving";
    public const string Saved = "saved";
    public const string Failed = "save failed";
    public const string KeptInMemory = "kept in memory";

    public static void Attach(WatchedStore store, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(output);
        store.onSaving += s => Write(output, Line(s));
        store.onSaved += s => Write(output, s.isOnDisk ? $"{Saved} {s.saveCount}" : $"{KeptInMemory} {s.saveCount}: nothing is written to disk this session");
        store.onSaveFailed += e => Write(output, $"{Failed} {store.saveCount}: {e.reason}");
    }

    private static string Line(WatchedStore s)
    {
        var b = new StringBuilder(Saving).Append(' ').Append(s.saveCount.ToString(CultureInfo.InvariantCulture)).Append(':');
        var keys = s.written.Keys.Concat(s.writtenTexts.Keys).Order(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            b.Append(' ').Append(key).Append('=');
            if (s.writtenTexts.TryGetValue(key, out var text)) b.Append(Shown(text));
            else b.Append(s.written[key]?.ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>The longest text written out whole; a longer one (the history) would make the line too long to reach a reader in one piece.</summary>
    public const int LongestTextShown = 1024;

    /// <summary>
    /// A text as the report writes it: a JSON string (so its spaces and quotes cannot be taken for the next
    /// pair), or, past <see cref="LongestTextShown"/> characters, <c>#</c> and the first 16 hex digits of its SHA-256.
    /// </summary>
    public static string Shown(string text) => text.Length <= LongestTextShown
        ? JsonSerializer.Serialize(text)
        : "#" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    // Flushed at once: a harness that kills the process reads every line written before the kill.
    private static void Write(TextWriter output, string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
