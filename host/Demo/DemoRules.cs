/*
 * Turns a machine definition into the words on the pay table page. Of adds a paragraph for each
 * mechanic the definition holds, and the private helpers fill DemoTexts templates with the
 * definition's numbers. Language is read at the moment of the call and nothing is kept, so
 * DemoPayTable.Refresh calls Of again when the page opens or the language changes.
 */
using System.Globalization;
using Reelkit;
using Reelkit.Definition;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// A demo screen's rules in the current language, written from its machine file: the way wins
/// pay, then a paragraph for each mechanic the machine plays, with the file's own numbers.
/// </summary>
public static class DemoRules
{
    public static string Of(MachineDefinition d)
    {
        var m = d.mechanics;
        var parts = new List<string>();
        // Hold and win takes the place of the lines or ways paragraph; the mechanics below are
        // independent of it and of each other, and add theirs in this fixed order.
        if (m.holdAndWin is { } h) parts.Add(HoldAndWin(d, h));
        else parts.Add(Words(d.ways ? DemoTexts.waysRules : DemoTexts.linesRules));
        if (m.cascade is { } c) parts.Add(Cascade(c));
        if (m.multipliers is { } x) parts.Add(Multipliers(x));
        if (m.expandingWilds is { } e) parts.Add(ExpandingWilds(d, e));
        if (m.stickyWilds is { } s) parts.Add(StickyWilds(s));
        if (m.anticipation is { } a) parts.Add(Words(a.reels == TeaseReels.Next ? DemoTexts.anticipationNextRules : DemoTexts.anticipationRules));
        return string.Join("\n", parts);
    }

    private static string HoldAndWin(MachineDefinition d, HoldAndWinDefinition h)
    {
        // The cell count is worked out, not read: a reelLength of 5 with 3 rows gives 15. The
        // arguments below must keep the order of the template's {0} to {4}.
        int cells = d.config.reel.reelLength * d.config.rows;
        string values = string.Join(Lang.Get(", ", "・"), h.values.Select(v => v.value.ToString(CultureInfo.InvariantCulture)));
        return Format(DemoTexts.holdAndWinRules, h.trigger, h.respins, cells, h.grand, values);
    }

    private static string Cascade(CascadeDefinition c) =>
        Format(DemoTexts.cascadeRules, string.Join(Lang.Get(", ", "・"), c.multipliers.Select(Factor)), c.maxCascades);

    private static string Multipliers(MultipliersDefinition x)
    {
        var text = new List<string>();
        if (x.wilds.Count > 0)
        {
            // The example pair is the first two wilds, or the only one twice: factors 2 and 3 give
            // ×5 when added and ×6 when multiplied, while a lone 2 gives ×4 either way.
            int a = x.wilds[0].factor, b = x.wilds.Count > 1 ? x.wilds[1].factor : a;
            int together = x.combine == MultiplierCombine.Add ? a + b : a * b;
            var rule = x.combine == MultiplierCombine.Add ? DemoTexts.multiplierAddRules : DemoTexts.multiplierMultiplyRules;
            text.Add(Format(rule, string.Join(Lang.Get(", ", "・"), x.wilds.Select(w => Factor(w.factor))), Factor(a), Factor(b), Factor(together)));
        }
        // A factor of 1 changes no win, so it gets no sentence. "default" has no arm of its own in
        // ModeName and reaches the base game through the fallback.
        foreach (var (mode, factor) in new[] { ("default", x.defaultMode), ("freeSpin", x.freeSpinMode), ("bonus", x.bonusMode) })
            if (factor != 1) text.Add(Format(DemoTexts.modeFactorRules, ModeName(mode), Factor(factor)));
        return string.Join(" ", text);
    }

    private static string ExpandingWilds(MachineDefinition d, ExpandingWildsDefinition e)
    {
        var wilds = d.symbols.Where(s => s.matchType == Reelkit.MatchType.Wild).Select(s => s.name).ToList();
        // An empty list means every wild, and so does a list that names all of the machine's
        // wilds; otherwise the listed names themselves open the sentence.
        bool isEveryWild = e.symbols.Count == 0 || wilds.All(e.symbols.Contains);
        string which = isEveryWild ? Words(DemoTexts.everyWild) : string.Join(Lang.Get(", ", "・"), e.symbols);
        string text = Format(DemoTexts.expandingWildRules, which);
        if (e.modes.Count < ExpandingWildsDefinition.ModeKeys.Length) text += " " + Format(DemoTexts.onlyInModes, Modes(e.modes));
        return text;
    }

    private static string StickyWilds(StickyWildsDefinition s) =>
        Format(DemoTexts.stickyWildRules, Modes(s.modes), s.maxRetriggers);

    private static string Modes(IEnumerable<string> modes) => string.Join(Lang.Get(" and ", "と"), modes.Select(ModeName));

    private static string ModeName(string mode) => Words(mode switch
    {
        "freeSpin" => DemoTexts.freeSpinMode,
        "bonus" => DemoTexts.bonusMode,
        _ => DemoTexts.baseMode,
    });

    private static string Factor(int f) => "×" + f.ToString(CultureInfo.InvariantCulture);

    private static string Words((string en, string jp) words) => Lang.Get(words.en, words.jp);

    private static string Format((string en, string jp) words, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Words(words), args);
}
