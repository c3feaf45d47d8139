/*
 * Checks the pay table against the game it describes: the pays it shows, its line diagrams, and
 * how it covers the reels, closes and fits the screen. Tests start from Opened, which returns a
 * game with the table showing, and find its parts by node name or symbol name. Anything that
 * changes the bet, screen or input is followed by a world step before the table is read again.
 */
using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public sealed partial class PayTableTests
{
    private static Node Table(Game game) => game.ui.payTable!;

    /// <summary>
    /// Single makes a missing or doubled symbol fail here, and inactive items are searched too.
    /// </summary>
    private static PayTableItem Item(Game game, string symbol) =>
        Table(game).GetComponentsInChildren<PayTableItem>(includeInactive: true).Single(i => i.symbol!.symbolName == symbol);

    private static string[] Pays(Game game, string symbol) => Item(game, symbol).payRows.Select(r => r.payText.text).ToArray();

    private static string TextOf(Game game, string name) => Table(game).GetComponentsInChildren<Text>().First(t => t.node.name == name).text;

    /// <summary>
    /// Uses the test content unless a directory is given. The table is toggled only once the game
    /// is idle, then stepped once before anyone reads it.
    /// </summary>
    private static Game Opened(string? content = null)
    {
        var game = new Game(o => o.contentDirectory = content ?? Game.testContent);
        Assert.True(game.RunUntilIdle());
        game.ui.TogglePayTable();
        game.world.Step();
        return game;
    }

    [Fact]
    public void AWinCreditsWhatTheTableShows()
    {
        var game = Opened();
        Assert.True(game.ui.SetBet(1));
        game.OneLine();
        game.world.Step();
        // AllowThousands with the invariant culture reads a grouped text such as "1,000" the same
        // way on every machine.
        int shown = int.Parse(Pays(game, "Kuro")[0], System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(10 * 10 * 2, shown);
        game.ui.TogglePayTable();
        game.info.balance = 1000;
        int cost = game.info.roundCost;
        // Kuro fills just the first three reels, so the round pays a chain of three, the pay that
        // was read from the first row.
        game.Next("Kuro", "Kuro", "Kuro", "Tama", "Mike");
        game.PlayRound();
        // With 200 shown, the balance must end at 1000 - cost + 200; the cost was read before the
        // round.
        Assert.Equal(1000 - cost + shown, game.info.balance);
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
            // Five reels of three rows make 15 dots, counting plain and marked ones together.
            Assert.Equal(15, dots.Count);
            // Marks, left to right, sit on the line's rows: a higher row is a higher dot.
            var marks = dots.Where(n => n.name == "Mark").OrderBy(n => n.anchoredPosition.X).ToList();
            var rows = Line.ComputePaths(lines[i].row, lines[i]._path, lines[i].pathLoopMode, 5, 0);
            Assert.Equal(5, marks.Count);
            // Row numbers grow downwards but Y grows upwards, hence the swapped operands: going
            // from row 2 to row 1 gives Sign(2 - 1) = 1, so the next mark must be higher. Equal
            // rows give 0 on both sides.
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
        // The panel must reach at least as far as the reels on all four sides; with its full
        // alpha, nothing shows through.
        Assert.True(panel.xMin <= reels.xMin && panel.xMax >= reels.xMax && panel.yMin <= reels.yMin && panel.yMax >= reels.yMax);
        Assert.InRange(panel.width, 1, 1280);
        Assert.InRange(panel.height, 1, 720);

        var close = frame.Find("Panel")!.Find("Close")!;
        game.world.input.Click(UiGeometry.GetScreenRect(close).center);
        game.world.Step();
        Assert.False(Table(game).activeSelf);

        game.ui.TogglePayTable();
        game.world.Step();
        // This is the middle of a 1280×720 screen, far from the close button, so it proves that a
        // tap elsewhere closes the table as well.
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
        // Half a pixel of slack absorbs rounding in the layout.
        Assert.True(page.xMin >= -0.5f && page.xMax <= 1024.5f && page.yMin >= -0.5f && page.yMax <= 768.5f, $"the page reaches {page}");
        var reels = UiGeometry.GetScreenRect(game.slot.node.parent!);
        Assert.True(page.xMin <= reels.xMin && page.xMax >= reels.xMax);
    }
}
