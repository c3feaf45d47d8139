namespace Reelkit.Definition;

/// <summary>Hold and win against the rest of the machine file: its symbols and the size of its window.</summary>
internal static class HoldAndWinChecks
{
    public static void Check(MachineDefinition d, HoldAndWinDefinition h, JsonItem at, MachineFileReader r, HashSet<string> names)
    {
        int cells = d.config.reelLength * d.config.rows;
        if (h.trigger > cells && at["trigger"] is { } trigger)
            r.Error(trigger, $"{h.trigger} coins never land in a window of {cells} cells");
        foreach (var (name, key) in new[] { (h.coin, "coin"), (h.blank, "blank") })
        {
            if (at[key] is not { } item || name.Length == 0) continue;
            var symbol = d.symbols.FirstOrDefault(s => s.name == name);
            if (symbol is null || !names.Contains(name))
            {
                r.Error(item, $"{key} symbol \"{name}\" is not one of the symbols");
                continue;
            }
            // A respun window holds coins and blanks only; judged again it must pay nothing.
            if (symbol.matchType == MatchType.Wild)
                r.Error(item, $"{key} symbol \"{name}\" is wild; coins and blanks stand for nothing else");
            else if (Util.StringToInts(symbol.pays) is { } pays && pays.Any(p => p > 0))
                r.Error(item, $"{key} symbol \"{name}\" has pays \"{symbol.pays}\"; hold and win pays coins by their values, so it pays nothing on its own");
        }
    }
}
