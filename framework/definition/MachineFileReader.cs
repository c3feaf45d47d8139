/*
 * Reads a parsed JSON tree into a MachineDefinition that starts out with its defaults. Read is the
 * way in: ReadMachine walks the tree, MachineFileChecks.Check compares the parts, and only then
 * does a non-empty error list become an exception. Each section is a table from field name to a
 * small reader, which Fields runs for the members present. The typed readers return the value, or
 * record an error and return a fallback, so reading goes on after a mistake. EffectsReader and
 * MechanicsReader receive this same reader, and the final throw keeps fallback values from
 * reaching the caller.
 */
using System.Globalization;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit.Definition;

/// <summary>
/// Turns a parsed machine file into a <see cref="MachineDefinition"/>, collecting every problem
/// with its JSON path and line instead of stopping at the first. Nothing half-read is returned.
/// </summary>
internal sealed class MachineFileReader
{
    /// <summary>
    /// Bounds both the "reels" field and the number of strips, so a strip list for the largest
    /// machine is still accepted.
    /// </summary>
    private const int MaxReels = 100;
    /// <summary>
    /// Bounds both "symbolsPerReel" and the length of a listed strip; the two must stay equal, or a
    /// valid length could not be written out as a strip.
    /// </summary>
    private const int MaxSymbolsPerReel = 100;
    private const float MaxReelSpeed = 50_000;
    private const int MaxReelStopDistance = 1000;

    private readonly string file;
    /// <summary>
    /// Shared by the section readers and the checks, and kept in the order found. Being empty at
    /// the end of Read is what makes the machine usable.
    /// </summary>
    private readonly List<MachineFileError> errors = new();

    private MachineFileReader(string file) => this.file = file;

    public static MachineDefinition Read(JsonItem root, string file)
    {
        var reader = new MachineFileReader(file);
        var d = reader.ReadMachine(root);
        // Runs even when reading already failed, so the exception holds the problems of both
        // steps. The error count must be tested after it.
        MachineFileChecks.Check(d, root, reader);
        if (reader.errors.Count > 0) throw new MachineFileException(reader.errors);
        return d;
    }

    /// <summary>
    /// The position comes from the item passed in, so callers pass the closest one they have: the
    /// field itself, or its parent when the field is missing.
    /// </summary>
    internal void Error(JsonItem at, string message) => errors.Add(new MachineFileError(file, at.path, at.line, message));

    // ---- the sections --------------------------------------------------------------------------

    private MachineDefinition ReadMachine(JsonItem root)
    {
        var d = new MachineDefinition();
        if (!Expect(root, JsonKind.Object, "a machine file holds one JSON object")) return d;
        // Fields follows the members of the JSON object, not the order of this table, so no entry
        // may rely on another having been read. Rules that join two fields belong in
        // MachineFileChecks. A null strip is added as null rather than skipped, which keeps the
        // following strips on their reels.
        Fields(root, new()
        {
            ["name"] = v => d.name = String(v) ?? d.name,
            ["config"] = v => ReadConfig(v, d.config),
            ["debug"] = v => ReadDebug(v, d.debug),
            ["layout"] = v => ReadLayout(v, d),
            ["symbols"] = v => Each(v, item => d.symbols.Add(ReadSymbol(item)), MachineFileLimits.MaxSymbols, "symbols"),
            ["defaultSymbol"] = v => d.defaultSymbol = String(v),
            ["strips"] = v => Each(v, item => d.strips.Add(item.kind == JsonKind.Null ? null : StringList(item)), MaxReels, "strips"),
            ["lines"] = v => Each(v, item => d.lines.Add(ReadLine(item)), MachineFileLimits.MaxLines, "lines"),
            ["ways"] = v => d.ways = Bool(v, d.ways),
            ["lineColors"] = v => Each(v, item => ReadColorKey(item, d.lineColors)),
            ["modes"] = v => Fields(v, new()
            {
                ["default"] = m => ReadMode(m, d.defaultMode),
                ["freeSpin"] = m => ReadMode(m, d.freeSpinMode),
                ["bonus"] = m => ReadMode(m, d.bonusMode),
            }),
            ["effects"] = v => EffectsReader.Read(this, v, d),
            ["mechanics"] = v => MechanicsReader.Read(this, v, d),
        });
        return d;
    }

    /// <summary>
    /// Every reader gets the current value as its fallback, so a refused field leaves the default
    /// in place. The ranges here stand alone: 100 rows are accepted, but since a strip has at most
    /// 100 symbols and must cover the hidden rows too, the checks then refuse any hidden row.
    /// </summary>
    private void ReadConfig(JsonItem v, SlotConfig c) => Fields(v, new()
    {
        ["autoActivate"] = x => c.autoActivate = Bool(x, c.autoActivate),
        ["autoStartRound"] = x => c.autoStartRound = Bool(x, c.autoStartRound),
        ["firstLineAlwaysActive"] = x => c.firstLineAlwaysActive = Bool(x, c.firstLineAlwaysActive),
        ["rows"] = x => c.rows = Int(x, c.rows, 1, 100),
        ["hiddenTopRows"] = x => c.hiddenTopRows = Int(x, c.hiddenTopRows, 0, 100),
        ["hiddenBottomRows"] = x => c.hiddenBottomRows = Int(x, c.hiddenBottomRows, 0, 100),
        ["reels"] = x => c.reel.reelLength = Int(x, c.reel.reelLength, 1, MaxReels),
        ["symbolsPerReel"] = x => c.reel.symbolsPerReel = Int(x, c.reel.symbolsPerReel, 1, MaxSymbolsPerReel),
        ["initialReelPosition"] = x => c.reel.initialReelPosition = Int(x, c.reel.initialReelPosition),
        ["invertSymbolDirection"] = x => c.reel.invertSymbolDirection = Bool(x, c.reel.invertSymbolDirection),
        ["randomizeIndexWhenSpinning"] = x => c.reel.randomizeIndexWhenSpinning = Bool(x, c.reel.randomizeIndexWhenSpinning),
        ["drawStopAtStart"] = x => c.reel.drawStopAtStart = Bool(x, c.reel.drawStopAtStart),
        ["sortSymbolTransform"] = x => c.reel.sortSymbolTransform = Enum(x, c.reel.sortSymbolTransform),
        ["disableHiddenRows"] = x => c.advanced.disableHiddenRows = Bool(x, c.advanced.disableHiddenRows),
        ["skipStartupValidation"] = x => c.advanced.skipStartupValidation = Bool(x, c.advanced.skipStartupValidation),
        ["alternativeLineCheck"] = x => c.advanced.alternativeLineCheck = Bool(x, c.advanced.alternativeLineCheck),
    });

    private void ReadDebug(JsonItem v, SlotDebug g) => Fields(v, new()
    {
        ["fastSpin"] = x => g.fastSpin = Bool(x, g.fastSpin),
        ["alwaysMaxLines"] = x => g.alwaysMaxLines = Bool(x, g.alwaysMaxLines),
        ["skipIntro"] = x => g.skipIntro = Bool(x, g.skipIntro),
        ["useDebugKeys"] = x => g.useDebugKeys = Bool(x, g.useDebugKeys),
    });

    // Layout sizes in layout units: room for any screen, and sums that stay exact in floats.
    internal const float MaxLayoutSize = 10_000;

    /// <summary>
    /// Spacing may be negative, which lets symbols overlap; whether size plus spacing still leaves
    /// a pitch of at least 1 is decided in the checks.
    /// </summary>
    private void ReadLayout(JsonItem v, MachineDefinition d) => Fields(v, new()
    {
        ["sizeSymbol"] = x => d.sizeSymbol = Vector2Of(x, d.sizeSymbol, 1, MaxLayoutSize),
        ["spacingSymbol"] = x => d.spacingSymbol = Vector2Of(x, d.spacingSymbol, -MaxLayoutSize, MaxLayoutSize),
        ["padding"] = x =>
        {
            // All four or none: a wrong count keeps the old padding. The order is left, right,
            // top, bottom, so [10, 20, 30, 40] puts 30 at the top.
            var p = IntList(x, 4, 0, (int)MaxLayoutSize);
            if (p is not null) d.paddingMainScreen = (p[0], p[1], p[2], p[3]);
        },
    });

    /// <summary>
    /// Returns a symbol even after errors. MachineFileChecks finds the item of symbol i at index i,
    /// so skipping a bad one would shift every later message.
    /// </summary>
    private SymbolDefinition ReadSymbol(JsonItem v)
    {
        var s = new SymbolDefinition();
        // Fields never calls a reader for an absent member, so a required one has to be tested
        // separately. The kind is tested too, because Fields reports a non-object itself and a
        // second message would only repeat it.
        if (v.kind == JsonKind.Object && v["name"] is null) Error(v, "a symbol needs a \"name\"");
        Fields(v, new()
        {
            ["name"] = x => s.name = String(x) ?? "",
            ["sprite"] = x => s.spriteId = String(x),
            ["pays"] = x => s.pays = String(x) ?? s.pays,
            ["payType"] = x => s.payType = Enum(x, s.payType),
            ["matchType"] = x => s.matchType = Enum(x, s.matchType),
            ["frequency"] = x => s.frequency = Float(x, s.frequency, 0, 100),
            ["minCountPerReel"] = x => s.minCountPerReel = Int(x, s.minCountPerReel, 0, 100),
            ["rowSize"] = x => s.rowSize = Int(x, s.rowSize, 0, 100),
            ["feature"] = x => s.feature = String(x),
        });
        return s;
    }

    /// <summary>
    /// Row and path get no range here, since the rows they may reach depend on the config, which
    /// can stand later in the file; the checks compute the whole path. An absent order stays null,
    /// meaning the place in the list. Like symbols, a line is returned even when malformed, to keep
    /// the indexes equal.
    /// </summary>
    private LineDefinition ReadLine(JsonItem v)
    {
        var l = new LineDefinition();
        Fields(v, new()
        {
            ["row"] = x => l.row = Int(x, l.row),
            ["path"] = x => l.path = String(x) ?? l.path,
            ["loop"] = x => l.loopMode = Enum(x, l.loopMode),
            ["order"] = x => l.order = Int(x, 0),
        });
        return l;
    }

    private void ReadColorKey(JsonItem v, List<(float, Color)> keys)
    {
        // Held in locals until both fields are read, as they may come in either order. A key
        // without "at" sits at 0, and one without "color" is white.
        float at = 0;
        Color color = Color.white;
        Fields(v, new()
        {
            ["at"] = x => at = Float(x, 0, 0, 1),
            ["color"] = x => color = ColorOf(x, color),
        });
        keys.Add((at, color));
    }

    private void ReadMode(JsonItem v, SlotModeDefinition d)
    {
        // The mode object is filled in place, while swaps go to the definition around it, because
        // they are still symbol names at this point.
        var m = d.mode;
        Fields(v, new()
        {
            ["spinMode"] = x => m.spinMode = Enum(x, m.spinMode),
            ["forcePlay"] = x => m.forcePlay = Bool(x, m.forcePlay),
            ["costPerLine"] = x => m.costPerLine = Int(x, m.costPerLine, 0),
            ["autoStopTime"] = x => m.autoStopTime = Float(x, m.autoStopTime, 0),
            ["spinStartDelay"] = x => m.spinStartDelay = Float(x, m.spinStartDelay, 0),
            ["spinStopDelay"] = x => m.spinStopDelay = Float(x, m.spinStopDelay, 0),
            // A reel steps through its strip once per row it passes, so speed and stop distance bound the work of a frame.
            ["reelMaxSpeed"] = x => m.reelMaxSpeed = Float(x, m.reelMaxSpeed, 0, MaxReelSpeed),
            ["reelAccelerateTime"] = x => m.reelAccelerateTime = Float(x, m.reelAccelerateTime, 0),
            ["reelAccelerateEase"] = x => m.reelAccelerateEase = Enum(x, m.reelAccelerateEase),
            ["reelStopTime"] = x => m.reelStopTime = Float(x, m.reelStopTime, 0),
            ["reelStopDistance"] = x => m.reelStopDistance = Int(x, m.reelStopDistance, 0, MaxReelStopDistance),
            ["reelStopEase"] = x => m.reelStopEase = Enum(x, m.reelStopEase),
            ["swaps"] = x => Each(x, s =>
            {
                // Declared inside the lambda, so a swap cannot inherit a name from the one before
                // it.
                string? from = null, to = null;
                Fields(s, new() { ["from"] = f => from = String(f), ["to"] = t => to = String(t) });
                // Only complete swaps are added. The checks notice a dropped one by comparing the
                // counts, so do not add a placeholder here.
                if (from is null || to is null) Error(s, "a swap needs \"from\" and \"to\" symbol names");
                else d.swaps.Add((from, to));
            }),
        });
    }

    // ---- typed values ----------------------------------------------------------------------------

    /// <summary>Reads an object's fields by name; an unknown field is an error, so typos do not pass silently.</summary>
    internal void Fields(JsonItem v, Dictionary<string, Action<JsonItem>> readers)
    {
        if (!Expect(v, JsonKind.Object, "expected an object")) return;
        // The first of two equal names counts and the second is reported unread. Names are
        // compared exactly, so "Rows" is not a repeat of "rows" but an unknown field.
        var seen = new HashSet<string>();
        foreach (var (name, value) in v.members)
        {
            if (!seen.Add(name)) { Error(value, $"\"{name}\" is given twice"); continue; }
            if (readers.TryGetValue(name, out var read)) read(value);
            else Error(value, $"unknown field \"{name}\"; known fields: {string.Join(", ", readers.Keys)}");
        }
    }

    /// <summary>Reads every item of a list; a list longer than <paramref name="max"/> is refused whole, unread.</summary>
    internal void Each(JsonItem v, Action<JsonItem> read, int max = int.MaxValue, string what = "items")
    {
        if (!Expect(v, JsonKind.Array, "expected a list")) return;
        // Exactly max items are accepted. One more gives a single message and leaves the target
        // list empty, instead of one error per item.
        if (v.items.Count > max)
        {
            Error(v, $"{v.items.Count} {what}; a machine has at most {max}");
            return;
        }
        foreach (var item in v.items) read(item);
    }

    /// <summary>
    /// Reports the mismatch itself, so a caller that gets false only has to return its fallback;
    /// adding another error would report the item twice.
    /// </summary>
    internal bool Expect(JsonItem v, JsonKind kind, string message)
    {
        if (v.kind == kind) return true;
        Error(v, $"{message}, found {v.Describe()}");
        return false;
    }

    /// <summary>
    /// Null means refused and already reported. An empty text is returned as it is, so callers must
    /// not treat the two alike.
    /// </summary>
    internal string? String(JsonItem v) => Expect(v, JsonKind.String, "expected a text") ? v.text : null;

    internal bool Bool(JsonItem v, bool fallback)
    {
        if (v.kind == JsonKind.True) return true;
        if (v.kind == JsonKind.False) return false;
        Error(v, $"expected true or false, found {v.Describe()}");
        return fallback;
    }

    internal int Int(JsonItem v, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        // Only a leading sign and digits are read, so 3.0 and 1e2 are refused as whole numbers. A
        // value beyond int, such as 3000000000, fails to parse and gets the same message.
        if (v.kind != JsonKind.Number || !int.TryParse(v.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            Error(v, $"expected a whole number, found {v.Describe()}");
            return fallback;
        }
        if (n < min || n > max)
        {
            // A max left at its default means no upper bound was asked for, so the message names
            // only the lower one.
            Error(v, max == int.MaxValue ? $"must be at least {min}, found {n}" : $"must be between {min} and {max}, found {n}");
            return fallback;
        }
        return n;
    }

    internal float Float(JsonItem v, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        // A number can fit a double but not a float: 1e39 would become infinity and is refused
        // here.
        if (!v.TryGetDouble(out double x) || double.IsInfinity((float)x))
        {
            Error(v, $"expected a number, found {v.Describe()}");
            return fallback;
        }
        // Compared before rounding to float. With a max of 50000, 50000.001 is refused although it
        // would round to 50000.
        if (x < min || x > max)
        {
            Error(v, max == float.MaxValue ? $"must be at least {min}, found {v.text}" : $"must be between {min} and {max}, found {v.text}");
            return fallback;
        }
        return (float)x;
    }

    /// <summary>An enumeration value by name (any letter case); the message lists the names there are.</summary>
    internal T Enum<T>(JsonItem v, T fallback) where T : struct, System.Enum
    {
        var name = String(v);
        if (name is null) return fallback;
        // TryParse also reads numeric text, so "1" could pass as the member with that value, and
        // IsDefined would agree; the int test refuses it. System.Enum is written out because Enum
        // is this method's own name here.
        if (System.Enum.TryParse<T>(name, ignoreCase: true, out var value) && System.Enum.IsDefined(value) && !int.TryParse(name, out _)) return value;
        Error(v, $"unknown {Describe<T>()} \"{name}\"; one of: {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    /// <summary>
    /// Only changes how the type is called in the message above; other enumerations appear under
    /// their C# name, such as PayType.
    /// </summary>
    private static string Describe<T>() => typeof(T) == typeof(Ease) ? "ease" : typeof(T).Name;

    /// <summary>
    /// Falls back as a whole only for a wrong kind or count. A single bad number is reported and
    /// replaced inside FloatList.
    /// </summary>
    internal Vector2 Vector2Of(JsonItem v, Vector2 fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        var list = FloatList(v, 2, min, max);
        return list is null ? fallback : new Vector2(list[0], list[1]);
    }

    internal Vector3 Vector3Of(JsonItem v, Vector3 fallback)
    {
        var list = FloatList(v, 3);
        return list is null ? fallback : new Vector3(list[0], list[1], list[2]);
    }

    private float[]? FloatList(JsonItem v, int count, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Expect(v, JsonKind.Array, $"expected a list of {count} numbers")) return null;
        if (v.items.Count != count) { Error(v, $"expected a list of {count} numbers, found {v.items.Count}"); return null; }
        var result = new float[count];
        // The fallback is the value nearest 0 within the range. For a symbol size with a minimum
        // of 1 it is 1, so with zero spacing the pitch is 1 and the checks do not add a second
        // error about it. The remaining numbers are still read, so each bad one is reported.
        for (int i = 0; i < count; i++) result[i] = Float(v.items[i], Math.Clamp(0, min, max), min, max);
        return result;
    }

    private int[]? IntList(JsonItem v, int count, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Expect(v, JsonKind.Array, $"expected a list of {count} whole numbers")) return null;
        if (v.items.Count != count) { Error(v, $"expected a list of {count} whole numbers, found {v.items.Count}"); return null; }
        var result = new int[count];
        // Works as in FloatList: one bad number is reported and replaced by an allowed one, and
        // the rest are still read.
        for (int i = 0; i < count; i++) result[i] = Int(v.items[i], Math.Clamp(0, min, max), min, max);
        return result;
    }

    private string[]? StringList(JsonItem v)
    {
        if (!Expect(v, JsonKind.Array, "expected a list of symbol names")) return null;
        // Refused before the array is made, and null then tells the checks to pass over this
        // strip.
        if (v.items.Count > MaxSymbolsPerReel)
        {
            Error(v, $"a strip of {v.items.Count} symbols; a strip has at most {MaxSymbolsPerReel} (the most symbolsPerReel allows)");
            return null;
        }
        var result = new string[v.items.Count];
        // A bad entry becomes an empty name instead of being left out, so entry j still belongs to
        // item j and the strip keeps its length.
        for (int i = 0; i < result.Length; i++) result[i] = String(v.items[i]) ?? "";
        return result;
    }

    internal Color ColorOf(JsonItem v, Color fallback)
    {
        var text = String(v);
        // String has reported the wrong kind already; the error below is only for a text that is
        // not a colour.
        if (text is null) return fallback;
        if (Color.TryParseHex(text, out var c)) return c;
        Error(v, $"expected a colour like \"#ffcc00\" or \"#ffcc0080\", found \"{text}\"");
        return fallback;
    }
}
