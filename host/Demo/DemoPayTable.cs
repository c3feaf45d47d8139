using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Art;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Demo.Widgets;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// A screen's pay table page over its reels: each paying symbol's picture with what its chains pay
/// at the current bet, and the screen's rules in words. The PAYS button opens and closes it; it
/// is written afresh each time it opens, so it follows the bet and the language.
/// </summary>
public sealed class DemoPayTable : Component
{
    private const int Columns = 4;

    public Reelix? machine;
    public MachineDefinition? definition;
    public Node? page;
    public Text? rules;
    public readonly List<(Symbol symbol, Text pays)> rows = new();

    public bool isOpen => page is not null && page.activeSelf;

    private Lang.ID writtenIn;

    protected override void Update()
    {
        if (isOpen && Lang.current != writtenIn) Refresh();
    }

    public void Toggle()
    {
        if (page is null) return;
        if (!isOpen) Refresh();
        page.SetActive(!isOpen);
    }

    public void Refresh()
    {
        if (machine?.gameInfo is null || definition is null) return;
        int bet = machine.gameInfo.bet;
        foreach (var (symbol, pays) in rows)
        {
            var lines = new List<string>();
            for (int chain = symbol.pays.Length; chain >= 1; chain--)
            {
                int pay = symbol.GetPayAmount(chain);
                if (pay > 0) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{chain}×  {(long)pay * bet:N0}"));
            }
            pays.text = string.Join("\n", lines.Take(3));
        }
        if (rules is not null) rules.text = DemoRules.Of(definition);
        writtenIn = Lang.current;
    }

    /// <summary>Builds the page (closed) and its button on a screen's canvas.</summary>
    public static DemoPayTable Build(World w, Node canvas, ArtLibrary art, Reelix machine, MachineDefinition d, Func<Text, (string en, string jp), Text> localised, DemoScreenLayout layout)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var page = Place(w, "Pay Table", canvas, centre, new Vector2(0, 26), new Vector2(940, 500));
        page.AddComponent<Image>(i => { i.sprite = art.Ui("panel"); i.type = ImageType.Sliced; });
        localised(Label(w, "Title", page, "", 34, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(880, 44), goldLight), DemoTexts.pays);
        var table = page.AddComponent<DemoPayTable>(t => { t.machine = machine; t.definition = d; t.page = page; });
        var paying = machine.symbolManager!.symbols.Where(s => s.GetMaxPay() > 0).Take(Columns * 2).ToArray();
        for (int i = 0; i < paying.Length; i++)
        {
            var s = paying[i];
            var at = new Vector2(-330 + i % Columns * 220, 140 - i / Columns * 130);
            var cell = Place(w, s.symbolName, page, centre, at, new Vector2(210, 120));
            layout.OnTall(cell, centre, new Vector2(-150 + i % 2 * 300, 330 - i / 2 * 130));
            if (s.sprite is not null) Picture(w, "Picture", cell, s.sprite, centre, new Vector2(-58, 0), new Vector2(92, 92));
            var pays = Label(w, "Pays", cell, "", 19, centre, new Vector2(48, 0), new Vector2(110, 100), Color.white, TextAnchor.MiddleLeft);
            table.rows.Add((s, pays));
        }
        var rules = Label(w, "Rules", page, "", 18, centre, new Vector2(0, -150), new Vector2(860, 185), White(0.92f), TextAnchor.UpperLeft);
        // The words wrap in their box, and so does their shadow.
        foreach (var t in rules.node.parent!.GetComponentsInChildren<Text>()) t.horizontalOverflow = HorizontalWrapMode.Wrap;
        table.rules = rules;
        // A tall window takes the symbols in two columns and the words below them.
        layout.OnTall(page, centre, new Vector2(0, 40), new Vector2(700, 860));
        layout.OnTall(rules.node.parent!, centre, new Vector2(0, -290), new Vector2(640, 280));
        page.SetActive(false);

        var button = PillButton(w, "Pays Button", canvas, art.Ui("button"), new Vector2(1f, 1f), new Vector2(-340, -42), new Vector2(130, 56), Hex("#3ac28a"), "", 22, table.Toggle);
        layout.OnTall(button.node, new Vector2(1f, 1f), new Vector2(-92, -134));
        localised(Label(w, "Caption", button.node, "", 22, centre, new Vector2(0, 2), new Vector2(126, 40), Color.white), DemoTexts.pays);
        return table;
    }
}
