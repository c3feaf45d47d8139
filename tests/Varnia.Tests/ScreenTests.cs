using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

/// <summary>The game screen as a player sees it: the win meter, the language switch, and effects that keep clear of the controls.</summary>
public partial class ScreenTests
{
    /// <summary>
    /// The row is forced only after the game has come to rest. Nothing spins yet when this returns,
    /// so a test can still change the experience, language or screen size before the round.
    /// </summary>
    private static Game WinReady(params string[] row)
    {
        var store = new CountingStore();
        store.SetInt("game1_balance", 1000);
        var game = new Game(store: store);
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        game.Next(row);
        return game;
    }

    private static WinMeter Meter(Game game) => game.ui.node.GetComponent<WinMeter>()!;

    [Fact]
    public void TheWinMeterCountsUpTheRoundsCreditsAndClearsAtTheNextSpin()
    {
        var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
        var meter = Meter(game);
        game.varn.data.exp = game.varn.data.expNext; // this round ends in a level-up
        game.varn.Play();
        // The wait ends on the frame in which the payout is logged, early enough to catch the
        // meter while it still counts.
        Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 100"), 20f));
        // The machine's credit and the game's own: 100 + 100, counted up rather than shown at once.
        Assert.Equal(200, meter.total);
        Assert.InRange(meter.shown, 0, 199);
        Assert.True(game.RunUntilIdle());
        game.world.RunFor(3.5f); // past the level-up's 1000 coins, which are no win
        // Start 1000, cost 1, win 200 and level-up 1000 leave 2199 coins. The meter checked next
        // must still say 200.
        Assert.Equal(1000 - 1 + 200 + 1000, game.info.balance);
        Assert.Equal((200, "200"), (meter.shown, meter.textAmount!.text));

        // Neighbouring symbols all differ, so this row has no chain and pays nothing.
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.varn.Play();
        game.world.Step(2);
        // Two frames after Play the meter is already empty; it does not wait for the new round's
        // result.
        Assert.Equal((0, 0, ""), (meter.total, meter.shown, meter.textAmount.text));
        Assert.True(game.RunUntilIdle());
        Assert.Equal("", meter.textAmount.text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void BalloonsAmountsAndBannersStayBetweenTheBarsOverTheirWholeFlight(int width, int height)
    {
        var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
        game.world.screen.SetSize(width, height);
        game.world.Step();
        var root = game.varn.node.parent!;
        // The stage and the controls are measured after the resize and one step, and these boxes
        // serve for the whole run.
        var stage = UiGeometry.GetScreenRect(root.Find("Stage")!);
        var keepClear = new[] { UiGeometry.GetScreenRect(game.ui.buttonPlay!.node), UiGeometry.GetScreenRect(game.ui.textMoney!.node) };
        game.varn.Play();
        // The counters show that the checks really ran: without them a round that showed no
        // effects would pass.
        int balloons = 0, amounts = 0, banners = 0;
        // The forced stop searches its strip for a while; 20 s covers the round and every effect after it.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // A frame at a time, 1200 in all, so the effects are checked along their whole path
            // and not only where they start and end.
            game.world.Step();
            foreach (var b in root.GetComponentsInChildren<VarnEffectBalloon>())
            {
                balloons++;
                Check($"balloon \"{b.textMain!.text}\"", UiGeometry.GetScreenRect(b.node));
                // The node's box and the drawn text are checked separately, as letters can reach
                // beyond the rectangle of their node.
                Check("balloon text", Drawn(b.textMain));
            }
            foreach (var m in root.GetComponentsInChildren<VarnEffectMoney>())
            {
                amounts++;
                Check($"amount {m.textAmount!.text}", UiGeometry.GetScreenRect(m.node));
                Check($"amount {m.textAmount.text}", Drawn(m.textAmount));
                Check($"hint {m.textHint!.text}", Drawn(m.textHint));
            }
            foreach (var t in Banners(game.varn.assets.tweens.tsWin!))
            {
                banners++;
                Check($"banner {t.text}", Drawn(t));
            }
        }
        Assert.True(balloons > 0 && amounts > 0 && banners > 0, $"{balloons} balloon, {amounts} amount and {banners} banner frames");

        // Uses the stage and control boxes measured above. A box may leave the stage by half a
        // pixel at most.
        void Check(string what, Rect box)
        {
            string at = $"{width}x{height}: {what} {Show(box)}";
            Assert.True(box.xMin >= stage.xMin - 0.5f && box.xMax <= stage.xMax + 0.5f && box.yMin >= stage.yMin - 0.5f && box.yMax <= stage.yMax + 0.5f, $"{at} leaves {Show(stage)}");
            // Two boxes overlap only if they do so on both axes; the strict comparisons let an
            // effect touch the edge of a control.
            foreach (var k in keepClear)
                Assert.False(box.xMin < k.xMax && k.xMin < box.xMax && box.yMin < k.yMax && k.yMin < box.yMax, $"{at} covers {Show(k)}");
        }
    }

    [Fact]
    public void AVolumeSliderTakesAPressAndShowsItsLevel()
    {
        var game = new Game();
        game.world.Step();
        var root = game.varn.node.parent!;
        var music = root.GetComponentsInChildren<Slider>().Single(s => s.node.name == "VolumeBGM");
        var level = root.GetComponentsInChildren<Text>().Single(t => t.node.name == "VolumeBGMLevel");
        Assert.Equal("100%", level.text);
        var track = UiGeometry.GetScreenRect(music.node);
        // A press a quarter of the way along the track should set the value to 0.25.
        game.world.input.Click(new Vector2(track.xMin + track.width * 0.25f, track.center.Y));
        game.world.Step();
        Assert.Equal(0.25f, music.value, 2);
        Assert.Equal("25%", level.text);
        Assert.True(game.world.audio.mixer.GetFloat(VarnUI.VolumeBGMParameter, out var db));
        // The mixer works in decibels, and its value does not treat the slider as a plain
        // amplitude: 20 × log10(0.25) would be about -12, not -60.
        Assert.Equal(-60f, db, 1);
        // The handle takes presses too, though it stands out of the track.
        var handle = UiGeometry.GetScreenRect(music.handleRect!);
        Assert.True(handle.yMax > track.yMax + 2f, "the handle stands out of the track");
        // One pixel below the handle's top lies above the track, so only the handle can take this
        // press. Six pixels right of its centre moves the value up from 0.25, which is why the
        // range below starts at 0.27.
        game.world.input.Click(new Vector2(handle.center.X + 6f, handle.yMax - 1f));
        game.world.Step();
        Assert.InRange(music.value, 0.27f, 0.4f);
    }

    /// <summary>
    /// The area is 400 × 300 and the effect 50 high, placed by its centre. In the second row the
    /// effect sinks by 100, so its centre must start at 100 + 25 = 125. In the third, width 100
    /// grown by 1.2 gives a half width of 60, and 400 - 60 = 340. In the fourth, 500 is wider than
    /// the area, so X is the middle, 200, and Y is 300 - 30 - 25 = 245.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f, 0f, 50f, 1f, 100f, 200f, 150f)]  // already inside all the way
    [InlineData(200f, 60f, 0f, -100f, 1f, 100f, 200f, 125f)] // would sink out of the bottom
    [InlineData(380f, 150f, 0f, 0f, 1.2f, 100f, 340f, 150f)] // grown, it would stand out on the right
    [InlineData(100f, 280f, 0f, 30f, 1f, 500f, 200f, 245f)]  // wider than the area: centred across it
    public void SafeAreaMovesAnEffectSoItsWholePathFits(float x, float y, float travelX, float travelY, float grow, float width, float wantX, float wantY)
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        var area = world.CreateNode("Area");
        // With the area's pivot and the effect's anchors at zero, positions count from the area's
        // lower left corner, as the wanted numbers do.
        area.pivot = Vector2.Zero;
        area.sizeDelta = new Vector2(400, 300);
        area.localScale = new Vector3(2f, 2f, 1f); // the area's own scale counts too
        var effect = world.CreateNode("Effect", area);
        effect.anchorMin = effect.anchorMax = Vector2.Zero;
        effect.sizeDelta = new Vector2(width, 50);
        effect.anchoredPosition = new Vector2(x, y);
        effect.localScale = Vector3.Zero; // effects start from nothing; their full size is what counts
        SafeArea.Keep(effect, area, new Vector2(travelX, travelY), grow);
        Assert.Equal(wantX, effect.anchoredPosition.X, 3);
        Assert.Equal(wantY, effect.anchoredPosition.Y, 3);
    }

    /// <summary>Every text drawn on the screen now, floating ones too, without the hidden windows and templates.</summary>
    private static List<string> Shown(Node root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0 && !t.node.IsChildOf(root.Find("Molds")!)).Select(t => t.text).ToList();

    /// <summary>
    /// Holds two texts for each amount, the number and its hint.
    /// </summary>
    private static List<string> Floating(Game game) =>
        game.ui.GetComponentsInChildren<VarnEffectMoney>().SelectMany(m => new[] { m.textAmount!.text, m.textHint!.text }).ToList();

    /// <summary>The texts of a banner's live clones.</summary>
    private static List<Text> Banners(TweenSprite template) =>
        template.node.parent!.children.Where(n => n != template.node && !n.isDestroyed && n.name == template.node.name)
            .Select(n => n.GetComponentInChildren<Text>()!).ToList();

    /// <summary>
    /// The invariant culture keeps the decimal point in failure messages the same on each machine.
    /// </summary>
    private static string Show(Rect r) => FormattableString.Invariant($"({r.xMin:0.#}, {r.yMin:0.#})-({r.xMax:0.#}, {r.yMax:0.#})");

    /// <summary>The screen box of what a text draws.</summary>
    private static Rect Drawn(Text t)
    {
        // The result is compared directly with boxes from GetScreenRect, so world units are taken
        // as screen pixels here.
        var m = t.node.localToWorldMatrix;
        // A mesh without vertices has no useful bounds, so an empty text falls back to its node's
        // rectangle.
        var r = t.mesh.vertexCount == 0 ? t.node.rect : t.mesh.bounds;
        var corners = new[] { new Vector3(r.xMin, r.yMin, 0), new Vector3(r.xMin, r.yMax, 0), new Vector3(r.xMax, r.yMin, 0), new Vector3(r.xMax, r.yMax, 0) }
            .Select(c => Vector3.Transform(c, m)).ToList();
        // The matrix may scale or turn the text, so the four corners are transformed first and the
        // upright box around them is taken.
        return Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
