/*
 * Turns the anticipation settings of a machine file into an AnticipationDefinition, then judges
 * them against the rest of the machine. Read needs only its own JSON object, while Check looks at
 * the config and the symbols, so it must run once those are filled in. Both report problems
 * through the reader, and Check changes nothing in the definition.
 */
namespace Reelkit.Definition;

/// <summary>The "mechanics.anticipation" object, and its checks against the rest of the file.</summary>
internal static class AnticipationReader
{
    /// <summary>
    /// Read pairs these caps with lower bounds of 0 and 0.1, so a speed factor of 0.5 is in range
    /// but 0 is not.
    /// </summary>
    private const float MaxExtraTime = 10f;
    private const float MaxSpeedUp = 5f;

    public static AnticipationDefinition Read(MachineFileReader r, JsonItem v)
    {
        var a = new AnticipationDefinition();
        r.Fields(v, new()
        {
            ["symbols"] = x =>
            {
                // Created only when the key is present, so null still means that no list was
                // given; Check branches on that.
                a.symbols = new();
                r.Each(x, item => { if (r.String(item) is { } name) a.symbols.Add(name); });
            },
            ["extraTime"] = x => a.extraTime = r.Float(x, a.extraTime, 0, MaxExtraTime),
            ["speedUp"] = x => a.speedUp = r.Float(x, a.speedUp, 0.1f, MaxSpeedUp),
            ["reels"] = x => a.reels = r.Enum(x, a.reels),
        });
        return a;
    }

    /// <summary>A tease must not be able to change an outcome, and only a scatter that pays can be teased.</summary>
    public static void Check(MachineDefinition d, JsonItem root, MachineFileReader r)
    {
        var a = d.mechanics.anticipation;
        var at = root["mechanics"]?["anticipation"];
        if (a is null || at is null) return;
        if (!d.config.reel.drawStopAtStart)
            r.Error(at, "anticipation needs \"drawStopAtStart\": true in \"config\", so the stops are drawn at the press and a longer spin cannot change them");
        var names = at["symbols"];
        if (a.symbols is null || names is null)
        {
            // With no list, at least one scatter must qualify by itself: a pay type other than
            // Normal and a count that pays, as MinChainsOf gives -1 when none does.
            if (!d.symbols.Any(s => s.matchType == MatchType.Scatter && s.payType != PayType.Normal && Util.StringToInts(s.pays) is { } pays && Symbol.MinChainsOf(pays) != -1))
                r.Error(at, "anticipation teases every scatter that pays a feature (free spins, bonus or custom), and this machine has none; name the scatters in \"symbols\"");
            return;
        }
        for (int i = 0; i < a.symbols.Count && i < names.items.Count; i++)
        {
            var name = a.symbols[i];
            var s = d.symbols.Find(x => x.name == name);
            // A named scatter may have the Normal pay type, which the check for an absent list
            // does not count.
            if (s is null) r.Error(names.items[i], $"anticipation symbol \"{name}\" is not one of the symbols");
            else if (s.matchType != MatchType.Scatter)
                r.Error(names.items[i], $"anticipation symbol \"{name}\" is a {s.matchType} symbol; only a scatter, counted anywhere in view, can be teased");
            else if (Util.StringToInts(s.pays) is { } pays && Symbol.MinChainsOf(pays) == -1)
                r.Error(names.items[i], $"anticipation symbol \"{name}\" pays nothing at any count, so there is nothing to tease");
        }
    }
}
