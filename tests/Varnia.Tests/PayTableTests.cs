using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

[Collection("Lang")]
public sealed class PayTableTests : IDisposable
{
    public void Dispose() => Lang.current = Lang.ID.EN;

    private static Node Table(Game game) => game.ui.payTable!;

    private static PayTableItem Item(Game game, string symbol) =>
        Table(game).GetComponentsInChildren<PayTableItem>(includeInactive: true).Single(i => i.symbol!.symbolName == symbol);

    private static string[] Pays(Game game, string symbol) => Item(game, symbol).payRows.Select(r => r.payText.text).ToArray();

    private static string TextOf(Game game, string name) => Table(game).GetComponentsInChildren<Text>().First(t => t.node.name == name).text;

    private static Game Opened(string? content = null)
    {
        var game = new Game(o => o.contentDirectory = content ?? Game.testContent);
        Assert.True(game.RunUntilIdle());
        game.ui.TogglePayTable();
        game.world.Step();
        return game;
    }

    [Fact]
    public void TheAmountsAreTheCoinsAPlayerGetsAtTheCurrentBetAndFollowIt()
    {
        var game = Opened(Game.gameContent);
        // The machine and then the game each credit pay × bet, for the chains of 3, 4 and 5.
        string[] Expected(string symbol, int bet) => Reelkit.Definition.MachineFile.Load(DesignedNumbers.MainMachinePath(Game.gameContent))
            .symbols.Single(s => s.name == symbol).pays.Split(',').Skip(2)
            .Select(p => (int.Parse(p, CultureInfo.InvariantCulture) * 2 * bet).ToString("N0", CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Expected("Tama", 1), Pays(game, "Tama"));
        Assert.Equal(Expected("Wild", 1), Pays(game, "Wild"));
        Assert.Contains("bet 1,", TextOf(game, "Header"));
        Assert.True(game.ui.SetBet(game.ui.betList.IndexOf(100)));
        game.world.Step();
        Assert.Equal(Expected("Tama", 100), Pays(game, "Tama"));
        Assert.Contains("bet 100,", TextOf(game, "Header"));
        string Name(string symbol) => Item(game, symbol).node.Find("Name")!.GetComponent<Text>()!.text;
        Assert.Equal("Tama", Name("Tama"));
        Lang.current = Lang.ID.JP;
        game.world.Step();
        Assert.Contains("ベット100", TextOf(game, "Header"));
        Assert.Equal(Expected("Tama", 100), Pays(game, "Tama"));
        // The cats' names follow the language, as the round history writes them.
        Assert.Equal("タマ", Name("Tama"));
        Assert.Equal("ワイルド", Name("Wild"));
    }

    [Fact]
    public void AWinCreditsWhatTheTableShows()
    {
        var game = Opened();
        Assert.True(game.ui.SetBet(1));
        game.OneLine();
        game.world.Step();
        int shown = int.Parse(Pays(game, "Kuro")[0], System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(10 * 10 * 2, shown);
        game.ui.TogglePayTable();
        game.info.balance = 1000;
        int cost = game.info.roundCost;
        game.Next("Kuro", "Kuro", "Kuro", "Tama", "Mike");
        game.PlayRound();
        Assert.Equal(1000 - cost + shown, game.info.balance);
    }

    [Fact]
    public void TheRulesNameTheCountsOfTheMachineFile()
    {
        // The test machine: three lines, Paw gives 3, 4 or 5 free spins for 3, 4 or 5 anywhere.
        var game = Opened();
        Assert.Equal("3 or more paws anywhere: free spins (3: 3, 4: 4, 5: 5).", Item(game, "Paw").description!.text);
        Assert.Equal("3 or more balls of yarn anywhere: the bonus game.", Item(game, "Yarn").description!.text);
        Assert.StartsWith("Each of the 3 lines pays 3 or more", TextOf(game, "Rules"));
        Assert.Contains("x2", TextOf(game, "Rules"));
        Assert.Equal("The 3 lines", TextOf(game, "LinesTitle"));

        Lang.current = Lang.ID.JP;
        game.world.Step();
        Assert.Equal("肉球がどこでも3つ以上でフリースピン(3つで3回、4つで4回、5つで5回)。", Item(game, "Paw").description!.text);
        Assert.StartsWith("3本のライン", TextOf(game, "Rules"));

        Lang.current = Lang.ID.EN;
        var real = Opened(Game.gameContent);
        Assert.Contains("(3: 8, 4: 12, 5: 20)", Item(real, "Paw").description!.text);
        Assert.Equal("Wild stands in for every cat.", real.ui.payTable!.GetComponentsInChildren<Text>().Single(t => t.node.name == "Note").text);
        Assert.StartsWith("Each of the 20 lines", TextOf(real, "Rules"));
    }

    [Fact]
    public void EveryLineHasANumberedDiagramMarkingItsCells()
    {
        var game = Opened(Game.gameContent);
        var lines = game.slot.lineManager!.lines;
        var diagrams = Table(game).Find("Frame")!.Find("Panel")!.Find("Paylines")!.children;
        Assert.Equal(20, diagrams.Count);
        for (int i = 0; i < diagrams.Count; i++)
        {
            var d = diagrams[i];
            Assert.Equal((i + 1).ToString(), d.Find("Number")!.GetComponent<Text>()!.text);
            var dots = d.Find("Dots")!.children.Where(n => n.name is "Dot" or "Mark").ToList();
            Assert.Equal(15, dots.Count);
            // Marks, left to right, sit on the line's rows: a higher row is a higher dot.
            var marks = dots.Where(n => n.name == "Mark").OrderBy(n => n.anchoredPosition.X).ToList();
            var rows = Line.ComputePaths(lines[i].row, lines[i]._path, lines[i].pathLoopMode, 5, 0);
            Assert.Equal(5, marks.Count);
            for (int r = 1; r < 5; r++)
                Assert.Equal(Math.Sign(rows[r - 1] - rows[r]), Math.Sign(marks[r].anchoredPosition.Y - marks[r - 1].anchoredPosition.Y));
        }
    }

    [Fact]
    public void TheTableHidesTheReelsAndClosesFromItsButtonOrATapAnywhere()
    {
        var game = Opened(Game.gameContent);
        var frame = Table(game).Find("Frame")!;
        Assert.Equal(1f, frame.Find("Panel")!.GetComponent<Image>()!.color.a);
        var panel = UiGeometry.GetScreenRect(frame);
        var reels = UiGeometry.GetScreenRect(game.slot.node.parent!);
        Assert.True(panel.xMin <= reels.xMin && panel.xMax >= reels.xMax && panel.yMin <= reels.yMin && panel.yMax >= reels.yMax);
        Assert.InRange(panel.width, 1, 1280);
        Assert.InRange(panel.height, 1, 720);

        var close = frame.Find("Panel")!.Find("Close")!;
        game.world.input.Click(UiGeometry.GetScreenRect(close).center);
        game.world.Step();
        Assert.False(Table(game).activeSelf);

        game.ui.TogglePayTable();
        game.world.Step();
        game.world.input.Click(new Vector2(640, 360));
        game.world.Step();
        Assert.False(Table(game).activeSelf);
    }

    [Fact]
    public void OnANarrowScreenThePageShrinksToFit()
    {
        var game = Opened(Game.gameContent);
        // A canvas that keeps the reference height is 960 wide on a 4:3 screen.
        game.varn.node.parent!.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        game.world.screen.SetSize(1024, 768);
        game.world.Step(2);
        var page = UiGeometry.GetScreenRect(Table(game).Find("Frame")!);
        Assert.True(page.xMin >= -0.5f && page.xMax <= 1024.5f && page.yMin >= -0.5f && page.yMax <= 768.5f, $"the page reaches {page}");
        var reels = UiGeometry.GetScreenRect(game.slot.node.parent!);
        Assert.True(page.xMin <= reels.xMin && page.xMax >= reels.xMax);
    }
}
