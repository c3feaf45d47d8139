/*
 * Turns the text of the settings file into a VarniaSlotSetting, stopping with an
 * InvalidDataException at the first thing it cannot accept. Load fetches the text through
 * ContentFile and hands it to Parse, which walks the root object once and passes each field to a
 * helper that checks the JSON kind, then the range, and returns a plain value. A "where" string
 * grows on the way down, so a nested error reads like "game.json: autoplay.rounds". Nothing is
 * kept between calls. Whether feature ids and machine files fit the main machine is checked later,
 * by GameFeatures.Load.
 */
using System.Text.Json;

namespace Varnia;

/// <summary>
/// Reads the game's rule settings from its content file: { "allowDebt": true or false,
/// "welcomeGrant": coins, "bigWins": three rising multiples, "quietBelowCost": true or false,
/// "celebrations": { "bigWinSeconds", "freeSpinTotalSeconds", "holdSeconds" }, "bets": rising whole
/// numbers, "slamStopAfter": seconds, "realityCheckMinutes": minutes or 0, "autoplay": { "rounds",
/// "lossLimits", "winLimits": lists of whole numbers }, "features": { id: { "bonus": machine file } or
/// { "mode": "freeSpin" } } }. A field left out keeps the code's default; an unknown field, a field
/// given twice or a bad value is an error that names the file and the field.
/// </summary>
public static class GameSettingsFile
{
    public const string FileName = "game.json";

    /// <summary>
    /// Used only in error messages. The switch in Parse decides what is accepted, so a new setting
    /// needs both a case there and its name here, and likewise for the two nested lists below.
    /// </summary>
    private const string Known = "allowDebt, welcomeGrant, bigWins, quietBelowCost, celebrations, bets, slamStopAfter, realityCheckMinutes, autoplay, features";
    public const int MaxBets = 20;
    private const string KnownAutoplay = "rounds, lossLimits, winLimits";
    private const string KnownCelebrations = "bigWinSeconds, freeSpinTotalSeconds, holdSeconds";

    /// <summary>
    /// The path doubles as the file name in messages. An unreadable, oversized or non-UTF-8 file
    /// already fails in ContentFile.Read, with the same exception type as a bad value.
    /// </summary>
    public static VarniaSlotSetting Load(string path) => Parse(ContentFile.Read(path, "game settings"), path);

    /// <summary>
    /// Takes text rather than a file, so settings can be parsed without touching the disk; fileName
    /// only labels errors.
    /// </summary>
    public static VarniaSlotSetting Parse(string text, string fileName)
    {
        // The elements read below belong to this document and are unusable once it is disposed, so
        // each helper must copy out numbers, strings or arrays and never store a JsonElement in
        // the setting.
        using var doc = ContentFile.Parse(text, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{fileName}: expected an object of settings ({Known}).");
        // Starts from the class's own defaults and is overwritten field by field, which is how an
        // omitted field keeps its default; "{}" is therefore valid.
        var setting = new VarniaSlotSetting();
        // JsonDocument keeps repeated property names and enumerates each of them, so without this
        // set a second "bets" would silently replace the first. The comparison is ordinal, as the
        // switch is: "Bets" is an unknown setting, not a duplicate.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in root.EnumerateObject())
        {
            string where = $"{fileName}: {field.Name}";
            if (!seen.Add(field.Name)) throw new InvalidDataException($"{where}: given twice.");
            switch (field.Name)
            {
                case "allowDebt":
                    setting.allowDebt = Switch(field.Value, where);
                    break;
                case "quietBelowCost":
                    setting.quietBelowCost = Switch(field.Value, where);
                    break;
                case "celebrations":
                    setting.celebrations = ParseCelebrations(field.Value, where);
                    break;
                case "welcomeGrant":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. On a number it returns false for a fraction such as 2.5 or a value
                    // beyond int, so those reach the same message as a negative grant.
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int grant) || grant < 0)
                        throw new InvalidDataException($"{where}: expected a whole number of coins from 0 to {int.MaxValue}, not {field.Value.GetRawText()}.");
                    setting.welcomeGrant = grant;
                    break;
                case "bigWins":
                    setting.bigWins = BigWins(field.Value, where);
                    break;
                case "bets":
                    setting.bets = Bets(field.Value, where);
                    break;
                case "slamStopAfter":
                    // Four arguments select the overload with inclusive bounds, so both 0 and 10
                    // pass; the celebrations use the other one.
                    setting.slamStopAfter = Seconds(field.Value, where, 0, 10);
                    break;
                case "realityCheckMinutes":
                    // The ceiling is one day, 1440 minutes.
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int minutes) || minutes < 0 || minutes > 24 * 60)
                        throw new InvalidDataException($"{where}: expected whole minutes from 1 to {24 * 60}, or 0 for no reality check, not {field.Value.GetRawText()}.");
                    setting.realityCheckMinutes = minutes;
                    break;
                case "autoplay":
                    setting.autoplay = ParseAutoplay(field.Value, where);
                    break;
                case "features":
                    setting.features = ParseFeatures(field.Value, where);
                    break;
                default:
                    throw new InvalidDataException($"{where}: not a setting; the settings are {Known}.");
            }
        }
        return setting;
    }

    /// <summary>Each feature id to a bonus machine file in the content folder, or to the free-spin mode.</summary>
    private static Dictionary<string, FeatureSetting> ParseFeatures(JsonElement value, string where)
    {
        string shape = $"{{ \"bonus\": a machine file in the content folder }} or {{ \"mode\": \"{FeatureSetting.FreeSpinMode}\" }}", expected = "expected " + shape;
        if (value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object of feature ids, each {shape}.");
        // An empty object yields an empty map, not null, and GameFeatures.Load treats the two
        // differently: null sends Custom pays to the default bonus machine, while an empty map
        // makes it refuse a Custom pay's id as unmapped.
        var features = new Dictionary<string, FeatureSetting>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            string at = $"{where}.{field.Name}";
            if (features.ContainsKey(field.Name)) throw new InvalidDataException($"{at}: given twice.");
            var entry = field.Value;
            // Exactly one property is required, which also makes Single below succeed. Repeats
            // count separately, so { "bonus": "a", "bonus": "b" } is refused, as is an entry with
            // both "bonus" and "mode".
            if (entry.ValueKind != JsonValueKind.Object || entry.EnumerateObject().Count() != 1) throw new InvalidDataException($"{at}: {expected}, not {entry.GetRawText()}.");
            var only = entry.EnumerateObject().Single();
            if (only.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{at}.{only.Name}: {expected}, not {only.Value.GetRawText()}.");
            string text = only.Value.GetString()!;
            // Each accepted entry has exactly one of bonus and mode set; GameFeatures.Load relies
            // on that to tell a machine from a mode. The guarded "mode" arm must stay before the
            // plain one, which catches any other mode name.
            features[field.Name] = only.Name switch
            {
                "bonus" => new FeatureSetting(ContentPath(text, $"{at}.bonus"), null),
                "mode" when text == FeatureSetting.FreeSpinMode => new FeatureSetting(null, text),
                "mode" => throw new InvalidDataException($"{at}.mode: a free-spin pay plays the \"{FeatureSetting.FreeSpinMode}\" mode, not \"{text}\"."),
                _ => throw new InvalidDataException($"{at}.{only.Name}: not a feature setting; {expected}."),
            };
        }
        return features;
    }

    /// <summary>A file inside the content folder: a relative path that does not climb out of it.</summary>
    private static string ContentPath(string text, string at)
    {
        // Both separators are split on whatever the platform, so a ".." behind a backslash is seen
        // too. A doubled, leading or trailing separator leaves an empty part: "machines//a.json"
        // splits into "machines", "" and "a.json" and is refused.
        var parts = text.Split('/', '\\');
        if (text.Length == 0 || Path.IsPathRooted(text) || parts.Any(p => p is "" or "." or ".."))
            throw new InvalidDataException($"{at}: expected a machine file inside the content folder, such as \"machines/bonus.machine.json\", not \"{text}\".");
        // Rejoining with the platform's separator gives "machines/a.json" and "machines\a.json"
        // one spelling. GameFeatures.Load compares these strings to load each machine file only
        // once.
        return Path.Combine(parts);
    }

    private static bool Switch(JsonElement value, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{where}: expected true or false, not {value.GetRawText()}."),
    };

    private static CelebrationTimes ParseCelebrations(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object of {KnownCelebrations}.");
        // Giving "celebrations" with some of its fields leaves the others at the defaults of
        // CelebrationTimes.
        var times = new CelebrationTimes();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            string at = $"{where}.{field.Name}";
            if (!seen.Add(field.Name)) throw new InvalidDataException($"{at}: given twice.");
            switch (field.Name)
            {
                case "bigWinSeconds": times.bigWinSeconds = TierSeconds(field.Value, at); break;
                case "freeSpinTotalSeconds": times.freeSpinTotalSeconds = Seconds(field.Value, at, allowZero: false); break;
                case "holdSeconds": times.holdSeconds = Seconds(field.Value, at, allowZero: true); break;
                default: throw new InvalidDataException($"{at}: not a celebrations setting; they are {KnownCelebrations}.");
            }
        }
        return times;
    }

    /// <summary>
    /// The upper bound is the same for all callers; allowZero decides only whether exactly 0
    /// passes, as it does for holdSeconds but not for freeSpinTotalSeconds.
    /// </summary>
    private static float Seconds(JsonElement value, string at, bool allowZero)
    {
        string expected = $"expected seconds from {(allowZero ? "0" : "more than 0")} to {CelebrationTimes.MaxSeconds}";
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double s) || s > CelebrationTimes.MaxSeconds || s < 0 || (s == 0 && !allowZero))
            throw new InvalidDataException($"{at}: {expected}, not {value.GetRawText()}.");
        return (float)s;
    }

    /// <summary>Three count-up times, one per tier, none shorter than the one below: a bigger win never counts faster to its end.</summary>
    private static float[] TierSeconds(JsonElement value, string at)
    {
        string expected = $"expected three count-up times in seconds for BIG, MEGA and EPIC WIN, each more than 0, none shorter than the one before, at most {CelebrationTimes.MaxSeconds}";
        // The length is settled before the loop, so the index below stays within the three slots.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw new InvalidDataException($"{at}: {expected}, not {value.GetRawText()}.");
        var list = new float[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double s) || s <= 0 || s > CelebrationTimes.MaxSeconds || (i > 0 && s < list[i - 1]))
                throw new InvalidDataException($"{at}: {expected}, not {value.GetRawText()}.");
            list[i++] = (float)s;
        }
        return list;
    }

    private static AutoplayChoices ParseAutoplay(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object of {KnownAutoplay}.");
        var choices = new AutoplayChoices();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            string at = $"{where}.{field.Name}";
            if (!seen.Add(field.Name)) throw new InvalidDataException($"{at}: given twice.");
            // The list is checked before the name, so a misspelt field with a bad value, such as
            // "round": 5, is reported for its value first.
            var list = Choices(field.Value, at);
            switch (field.Name)
            {
                case "rounds": choices.rounds = list; break;
                case "lossLimits": choices.lossLimits = list; break;
                case "winLimits": choices.winLimits = list; break;
                default: throw new InvalidDataException($"{at}: not an autoplay setting; they are {KnownAutoplay}.");
            }
        }
        return choices;
    }

    private static int[] BigWins(JsonElement value, string where)
    {
        string expected = "expected three rising whole multiples of the round's cost from 1, for BIG, MEGA and EPIC WIN";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw new InvalidDataException($"{where}: {expected}, not {value.GetRawText()}.");
        var list = new int[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The rise is strict: 10, 25, 50 passes, while 10, 10, 50 fails at its second item.
            // The message quotes the whole array, since the fault lies in how the items relate.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < 1 || (i > 0 && n <= list[i - 1]))
                throw new InvalidDataException($"{where}: {expected}, not {value.GetRawText()}.");
            list[i++] = n;
        }
        return list;
    }

    /// <summary>1 to <see cref="MaxBets"/> rising whole numbers from 1.</summary>
    private static int[] Bets(JsonElement value, string where)
    {
        string expected = $"expected a list of 1 to {MaxBets} rising whole numbers of coins per line from 1";
        if (value.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: {expected}, not {value.GetRawText()}.");
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            // The minimum of 1 matters beyond this file: AffordableRound.Largest divides the
            // balance by the cost per line times the bet, so a bet of 0 in its list would divide
            // by zero.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < 1)
                throw new InvalidDataException($"{where}: {expected}, not {item.GetRawText()} in it.");
            if (list.Count > 0 && n <= list[^1]) throw new InvalidDataException($"{where}: {expected}; {n} does not rise from {list[^1]}.");
            list.Add(n);
        }
        // Counted only after the loop, so a bad item in an overlong list is reported before the
        // length. This also catches the empty list.
        if (list.Count is 0 or > MaxBets) throw new InvalidDataException($"{where}: {expected}, not {list.Count} of them.");
        return list.ToArray();
    }

    /// <summary>
    /// Both bounds are inclusive, unlike the overload above, whose lower bound may be excluded.
    /// </summary>
    private static float Seconds(JsonElement value, string where, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || d < min || d > max)
            throw new InvalidDataException($"{where}: expected seconds from {min} to {max}, not {value.GetRawText()}.");
        return (float)d;
    }

    /// <summary>1 to <see cref="AutoplayChoices.MaxChoices"/> different whole numbers from 0 up.</summary>
    private static int[] Choices(JsonElement value, string at)
    {
        string expected = $"expected a list of 1 to {AutoplayChoices.MaxChoices} different whole numbers from 0 (no limit) to {int.MaxValue}";
        if (value.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{at}: {expected}, not {value.GetRawText()}.");
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < 0)
                throw new InvalidDataException($"{at}: {expected}, not {item.GetRawText()} in it.");
            // Only repeats are refused. The order is free and kept as written, so 50, 10, 0 stays
            // in that order, where Bets would reject it.
            if (list.Contains(n)) throw new InvalidDataException($"{at}: {n} is listed twice.");
            list.Add(n);
        }
        if (list.Count is 0 or > AutoplayChoices.MaxChoices) throw new InvalidDataException($"{at}: {expected}, not {list.Count} of them.");
        return list.ToArray();
    }
}
