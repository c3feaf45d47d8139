/*
 * Shows what each paying symbol is worth, in a grid of cells over the reels. Build creates the
 * cells once and records each symbol with its text in rows; Refresh later rewrites only those
 * texts from the machine's current bet. Toggle and Close switch the page's node on and off, and
 * that node's active flag is the only record of whether the page is open.
 */
using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using static Reelkit.Desktop.Art.Palette;
using static MySlotGame.Anchors;
using static Reelkit.Desktop.Demo.Widgets;

namespace MySlotGame;

/// <summary>
/// The pay table over the reels: every symbol's picture with what its chains pay at the current bet,
/// or how many free spins it gives. Written afresh each time it opens, so it follows the bet.
/// </summary>
public sealed class PayTablePage : Component
{
    private const int Columns = 4;

    public Reelix? machine;
    /// <summary>
    /// Filled by Build alone, in grid order. Refresh walks it, so a cell left out of it would stay
    /// blank.
    /// </summary>
    private readonly List<(Symbol symbol, Text pays)> rows = new();

    public bool isOpen => node.activeSelf;

    public void Toggle()
    {
        // The texts are rewritten while the page is still hidden, so it never appears with the
        // amounts of an earlier bet.
        if (!isOpen) Refresh();
        node.SetActive(!isOpen);
    }

    public void Close() => node.SetActive(false);

    public void Refresh()
    {
        // With no machine or game info there is no bet to multiply by, so the texts stay as they
        // are.
        if (machine?.gameInfo is null) return;
        int bet = machine.gameInfo.bet;
        foreach (var (symbol, pays) in rows)
        {
            var lines = new List<string>();
            // Chains count from 1 and run from the longest down, so the cut to three lines below
            // keeps the longest ones. If chains of 3, 4 and 5 pay 5, 20 and 100 at a bet of 10,
            // the cell reads 1,000 for 5x, then 200, then 50.
            for (int chain = symbol.pays.Length; chain >= 1; chain--)
            {
                int pay = symbol.GetPayAmount(chain);
                if (pay <= 0) continue;
                // Free spins are a count and are not multiplied by the bet. Other pays are, in
                // long, so a large pay times a large bet does not overflow int.
                lines.Add(symbol.payType == PayType.FreesSpin
                    ? string.Create(CultureInfo.InvariantCulture, $"{chain}x  {pay} free")
                    : string.Create(CultureInfo.InvariantCulture, $"{chain}x  {(long)pay * bet:N0}"));
            }
            pays.text = string.Join("\n", lines.Take(3));
        }
    }

    /// <summary>The rules in words, from the machine's symbols.</summary>
    private static string Rules(Reelix machine)
    {
        var lines = new List<string> { $"Wins pay from the left on the {machine.lineManager?.lines.Length ?? 0} lines; a wild stands in for the other symbols." };
        foreach (var s in machine.symbolManager!.symbols.Where(s => s.payType == PayType.FreesSpin))
        {
            // Finds the shortest chain that gives anything: if chains 1 and 2 give 0 and chain 3
            // gives 8, the result is 3. When none gives anything it is 0, and the symbol gets no
            // sentence.
            int least = Enumerable.Range(1, s.pays.Length).FirstOrDefault(n => s.GetPayAmount(n) > 0);
            if (least > 0) lines.Add($"{least} or more {s.symbolName} anywhere give free spins.");
        }
        return string.Join("\n", lines);
    }

    /// <summary>Builds the page, closed, on the screen's canvas.</summary>
    public static PayTablePage Build(World w, Node canvas, Sprite panel, Reelix machine)
    {
        var page = Place(w, "Pay Table", canvas, centre, new Vector2(0, 25), new Vector2(940, 530));
        page.AddComponent<Image>(i => { i.sprite = panel; i.type = ImageType.Sliced; });
        Label(w, "Title", page, "PAYS", 34, top, new Vector2(0, -40), new Vector2(880, 44), goldLight);
        var table = page.AddComponent<PayTablePage>(t => t.machine = machine);
        // Symbols that pay nothing are dropped, and the grid holds at most 4 columns by 3 rows, so
        // a thirteenth paying symbol is not listed.
        var symbols = machine.symbolManager!.symbols.Where(s => s.GetMaxPay() > 0).Take(Columns * 3).ToArray();
        for (int i = 0; i < symbols.Length; i++)
        {
            var s = symbols[i];
            // The remainder picks the column and the whole division the row. Index 5 is column 1,
            // row 1, so x = -330 + 220 = -110 and y = 140 - 130 = 10.
            var cell = Place(w, s.symbolName, page, centre, new Vector2(-330 + i % Columns * 220, 140 - i / Columns * 130), new Vector2(210, 120));
            if (s.sprite is not null) Picture(w, "Picture", cell, s.sprite, centre, new Vector2(-58, 0), new Vector2(92, 92));
            table.rows.Add((s, Label(w, "Pays", cell, "", 19, centre, new Vector2(48, 0), new Vector2(110, 100), Color.white, TextAnchor.MiddleLeft)));
        }
        Label(w, "Rules", page, Rules(machine), 18, bottom, new Vector2(0, 45), new Vector2(860, 60), White(0.92f));
        // The page starts hidden with empty pay texts; the first Toggle fills and shows it.
        page.SetActive(false);
        return table;
    }
}
