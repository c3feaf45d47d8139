/*
 * Checks a machine just read from a file where one part must fit another: names against the
 * symbols, strips against the rows, lines against the grid. Check takes values from the
 * MachineDefinition and the position of each message from the matching JsonItem, so lists in both
 * must line up index by index. The symbol loop runs first because it fills the set of names that
 * later checks look up. Problems go to MachineFileReader.Error and checking goes on; the reader
 * throws afterwards. CheckStickyWilds also changes the definition, filling in a missing symbol
 * list.
 */
namespace Reelkit.Definition;

/// <summary>Checks across a whole machine file: names that must exist, sizes that must fit.</summary>
internal static class MachineFileChecks
{
    public const int MaxFeatureIdLength = 40;

    /// <summary>A feature id is a short plain word, so it reads the same in a machine file, the game's settings and a command line.</summary>
    public static bool IsFeatureId(string id) =>
        id.Length is > 0 and <= MaxFeatureIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The definition may hold defaults where reading failed, so a check here must cope with empty
    /// lists and null names and should not report the same problem again.
    /// </summary>
    public static void Check(MachineDefinition d, JsonItem root, MachineFileReader r)
    {
        var config = d.config;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var symbolsItem = root["symbols"];
        if (d.symbols.Count == 0) r.Error(symbolsItem ?? root, "a machine needs at least one symbol in \"symbols\"");
        for (int i = 0; i < d.symbols.Count; i++)
        {
            var s = d.symbols[i];
            // ReadSymbol returns a symbol even for a malformed item, so symbol i always belongs to
            // item i. A list refused whole leaves no symbols, and the loop does not run.
            var at = symbolsItem!.items[i];
            // An empty name stays out of the set, so two symbols without a name are not also
            // reported as duplicates of each other.
            if (s.name.Length > 0 && !names.Add(s.name)) r.Error(at["name"] ?? at, $"symbol \"{s.name}\" is defined twice");
            var pays = Util.StringToInts(s.pays);
            // FirstOrDefault gives 0 when no pay is negative, which is why the result is tested
            // again. Pays of "0,-5,-2" are reported once, for the -5.
            if (pays is null)
                r.Error(at["pays"] ?? at, $"pays \"{s.pays}\" of symbol \"{s.name}\" is not a comma-separated list of whole numbers");
            // A negative pay would take coins (or free spins) away, which no figure of the machine can count.
            else if (pays.FirstOrDefault(p => p < 0) is var negative && negative < 0)
                r.Error(at["pays"] ?? at, $"pays \"{s.pays}\" of symbol \"{s.name}\" holds {negative}; a pay is 0 or more");
            if (s.feature is { } feature && at["feature"] is { } featureAt)
            {
                // The pay type is tested first, so a feature on a Normal pay gives that one
                // message whatever its spelling.
                if (s.payType is not (PayType.FreesSpin or PayType.Custom))
                    r.Error(featureAt, $"symbol \"{s.name}\" pays {s.payType}; only a FreesSpin or Custom pay triggers a feature");
                else if (!IsFeatureId(feature))
                    r.Error(featureAt, $"feature \"{feature}\" of symbol \"{s.name}\" must be 1 to {MaxFeatureIdLength} letters, digits, '-' or '_'");
            }
        }

        // Reports a name missing from the symbols. A null name means not given or already refused,
        // and passes. The comparison is ordinal, so "Wild" and "wild" are different symbols.
        void Known(string? name, JsonItem? at, string what)
        {
            if (name is not null && at is not null && !names.Contains(name)) r.Error(at, $"{what} \"{name}\" is not one of the symbols");
        }

        Known(d.defaultSymbol, root["defaultSymbol"], "default symbol");

        // Equal lengths pass: 5 total rows need strips of at least 5 symbols. The position falls
        // back to the config or the root, because a default may be one side of the conflict.
        if (config.symbolsPerReel < config.totalRows)
            r.Error(root["config"]?["symbolsPerReel"] ?? root["config"] ?? root,
                $"strips of {config.symbolsPerReel} symbols are shorter than the {config.totalRows} rows (hidden rows included)");

        // The pitch is what a reel moves per row; at zero or below the reels could never step.
        var (size, spacing) = (d.sizeSymbol, d.spacingSymbol);
        // Each value can be in its own range while the sum is not: a size of 150 with a spacing of
        // -150 gives 0 and is refused, -149 gives 1 and passes.
        if (size.X + spacing.X < 1 || size.Y + spacing.Y < 1)
            r.Error(root["layout"]?["spacingSymbol"] ?? root["layout"] ?? root,
                $"symbol size plus spacing must be at least 1 each way, found {size.X + spacing.X} across and {size.Y + spacing.Y} down");

        var strips = root["strips"];
        if (strips is not null && strips.kind == JsonKind.Array)
        {
            // Only too many strips are an error; reels without one get a generated strip.
            if (d.strips.Count > config.reelLength) r.Error(strips, $"{d.strips.Count} strips for {config.reelLength} reels");
            for (int reel = 0; reel < d.strips.Count; reel++)
            {
                var strip = d.strips[reel];
                // Null stands for a strip to generate, or for a list that StringList refused and
                // reported. It still takes its place, so later strips keep their reel number.
                if (strip is null) continue;
                var at = strips.items[reel];
                if (strip.Length != config.symbolsPerReel)
                    r.Error(at, $"strip of reel {reel} has {strip.Length} symbols; every strip has symbolsPerReel = {config.symbolsPerReel}");
                for (int j = 0; j < strip.Length; j++) Known(strip[j], at.items[j], "strip entry");
            }
        }

        var lines = root["lines"];
        if (d.ways)
        {
            // The limit itself is allowed: 10 rows and 5 reels make exactly 100000 ways and pass,
            // while 10 rows and 6 reels are refused. Ways can only be true when the field was
            // read, so root["ways"] exists.
            if (config.reelLength < 2) r.Error(root["ways"]!, $"a ways machine needs at least 2 reels, this one has {config.reelLength}");
            else if (MachineFileLimits.WaysCount(config.rows, config.reelLength) is null)
                r.Error(root["ways"]!, $"a ways machine of {config.rows} rows and {config.reelLength} reels has {config.rows}^{config.reelLength} ways; at most {MachineFileLimits.MaxWays} are allowed");
            if (lines is not null) r.Error(lines, "give either \"lines\" or \"ways\": true, not both");
        }
        else if (lines is not null && lines.kind == JsonKind.Array)
        {
            for (int i = 0; i < d.lines.Count; i++)
            {
                var l = d.lines[i];
                var at = lines.items[i];
                if (Util.StringToInts(l.path) is null)
                    r.Error(at["path"] ?? at, $"path \"{l.path}\" is not a comma-separated list of whole numbers");
                var rows = Line.ComputePaths(l.row, l.path, l.loopMode, config.reelLength, 0);
                // Finds the first reel where the line is off the visible rows, or -1, so a line is
                // reported once however many reels it misses. With 3 rows, 0 to 2 pass and 3
                // fails.
                int bad = Array.FindIndex(rows, row => row < 0 || row >= config.rows);
                if (bad >= 0)
                    r.Error(at, $"line leaves the grid: on reel {bad} it is on visible row {rows[bad]}, the rows are 0 to {config.rows - 1} (rows per reel: {string.Join(", ", rows)})");
            }
        }

        // These keys must match the ones ReadMachine accepts under "modes"; with a different key
        // the swaps would be skipped here without a message.
        foreach (var (key, mode) in new[] { ("default", d.defaultMode), ("freeSpin", d.freeSpinMode), ("bonus", d.bonusMode) })
        {
            var swaps = root["modes"]?[key]?["swaps"];
            // ReadMode drops an incomplete swap. With 3 items and 2 swaps the indexes no longer
            // agree and a message could point at the wrong item, so the names of that mode are not
            // checked.
            if (swaps is null || swaps.items.Count != mode.swaps.Count) continue; // a malformed swap was reported already
            for (int i = 0; i < mode.swaps.Count && swaps is not null; i++)
            {
                Known(mode.swaps[i].from, swaps.items[i]["from"], "swap symbol");
                Known(mode.swaps[i].to, swaps.items[i]["to"], "swap symbol");
            }
        }

        var hits = root["effects"]?["symbolHit"];
        // Relies on one hit effect per item of "symbolHit", in the same order. An effect bound to
        // no symbol has a null name and passes.
        for (int i = 0; i < d.symbolHitEffects.Count && hits is not null; i++)
            Known(d.symbolHitEffects[i].symbol, hits.items[i]["ifSymbol"], "hit effect symbol");

        if (d.mechanics.holdAndWin is { } holdAndWin && root["mechanics"]?["holdAndWin"] is { } holdAt)
            HoldAndWinChecks.Check(d, holdAndWin, holdAt, r, names);
        // A rowSize of 0 or 1 passes. Each taller symbol gets its own message, placed at the
        // cascade because that is what rules it out.
        if (d.mechanics.cascade is not null && root["mechanics"]?["cascade"] is JsonItem cascade)
            foreach (var s in d.symbols)
                if (s.rowSize > 1) r.Error(cascade, $"cascades clear single cells; symbol \"{s.name}\" covers {s.rowSize} rows");
        MultipliersReader.Check(d, root, r);
        if (d.mechanics.stickyWilds is { } sticky) CheckStickyWilds(d, sticky, root["mechanics"]!["stickyWilds"]!, r);
        if (d.mechanics.expandingWilds is { } expanding && root["mechanics"]?["expandingWilds"] is { } expandingAt)
            CheckExpandingWilds(d, expanding, expandingAt, r);
        AnticipationReader.Check(d, root, r);
    }

    /// <summary>Sticky wilds hold Wild symbols only; without a list they hold every one there is.</summary>
    private static void CheckStickyWilds(MachineDefinition d, StickyWildsDefinition sticky, JsonItem at, MachineFileReader r)
    {
        var wilds = d.symbols.Where(s => s.matchType == MatchType.Wild).Select(s => s.name).ToList();
        if (sticky.symbols is null)
        {
            if (wilds.Count == 0) r.Error(at, "no symbol matches as a Wild, so no wild can stay");
            // Stores the names in the definition, so after this check the list is no longer null,
            // though it may be empty when the error above was reported.
            sticky.symbols = wilds;
            return;
        }
        var listed = at["symbols"]!;
        if (listed.items.Count != sticky.symbols.Count) return; // a malformed name was reported already
        for (int i = 0; i < sticky.symbols.Count; i++)
        {
            string name = sticky.symbols[i];
            var symbol = d.symbols.FirstOrDefault(s => s.name == name);
            if (symbol is null) r.Error(listed.items[i], $"sticky wild \"{name}\" is not one of the symbols");
            else if (symbol.matchType != MatchType.Wild) r.Error(listed.items[i], $"sticky wild \"{name}\" matches as {symbol.matchType}; only a Wild stays");
        }
    }

    /// <summary>Only a wild expands: any other symbol filling a reel would be a symbol the lines cannot match through.</summary>
    private static void CheckExpandingWilds(MachineDefinition d, ExpandingWildsDefinition e, JsonItem at, MachineFileReader r)
    {
        // With an empty list there are no names for the loop below to check, so the machine itself
        // must hold a Wild.
        if (e.symbols.Count == 0 && !d.symbols.Any(s => s.matchType == MatchType.Wild))
            r.Error(at, "expanding wilds need a symbol of matchType Wild, and the machine has none");
        var listed = at["symbols"];
        // Stops at the shorter of the two lists, so a dropped entry cannot lead past the end of
        // either.
        for (int i = 0; i < e.symbols.Count && listed is not null && i < listed.items.Count; i++)
        {
            var name = e.symbols[i];
            var symbol = d.symbols.FirstOrDefault(s => s.name == name);
            if (symbol is null) r.Error(listed.items[i], $"expanding wild \"{name}\" is not one of the symbols");
            else if (symbol.matchType != MatchType.Wild) r.Error(listed.items[i], $"symbol \"{name}\" matches as {symbol.matchType}; only a Wild expands");
        }
    }
}
