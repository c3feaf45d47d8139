/*
 * Tests what a winning line does to its symbol holders: stagger, swell and turn, change of parent,
 * border, and the limit set by the window. Most tests get an idle machine and a ready win from
 * FiveOfAKind, start the display with ProcessHitCheck and then step the simulated clock to look at
 * the nodes. The grid may only be written once the machine is idle, and listeners must be added
 * before the display starts. Chosen times depend on each effect's duration and delay, so those
 * have to change together.
 */
using System.Numerics;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class SymbolHitEffectTests
{
    /// <summary>An idle machine with one line on the bottom row showing A A A A A, and one hit effect.</summary>
    private static (TestMachine m, HitInfo info) FiveOfAKind(SymbolHitEffect effect, bool changeParent = true)
    {
        var m = TestMachine.Build(o =>
        {
            // The only line runs straight along visible row 2, the bottom one, so the letters in
            // the other rows cannot add a win.
            o.lines = new[] { (2, "0") };
            o.configure = s =>
            {
                s.effects.symbolHitEffects.Add(effect);
                s.effects.changeParentOfHitSymbol = changeParent;
            };
        });
        Assert.True(m.RunUntilIdle());
        // Waits for idle first, because SetGrid writes to the strip entries that the cells show at
        // that moment.
        m.SetGrid("B C D B C", "C D B C D", "A A A A A");
        var info = m.slot.lineManager!.lines[0].hitInfo!;
        return (m, info);
    }

    /// <summary>Runs the win's display and notes, per holder, the time its scale first moves, counted from the display's start.</summary>
    private static double[] StartTimes(TestMachine m, HitInfo info, float seconds)
    {
        double shown = -1;
        // Added before the check below, since that call starts the display whose announcement sets
        // the zero of the clock.
        m.slot.callbacks.onProcessHit.AddListener(_ => shown = m.world.time.timeAsDouble);
        Assert.True(info.ProcessHitCheck());
        // A holder that never moves keeps -1, which falls outside the range the caller expects.
        var starts = Enumerable.Repeat(-1.0, 5).ToArray();
        var holders = info.holders!;
        m.world.RunUntil(() =>
        {
            for (int i = 0; i < 5; i++)
                if (starts[i] < 0 && holders[i].node.localScale != Vector3.One) starts[i] = m.world.time.timeAsDouble - shown;
            // Returning false keeps the run going for the full time, so late holders are noted as
            // well.
            return false;
        }, seconds);
        return starts;
    }

    [Fact]
    public void A_five_symbol_win_at_delay_0_1_starts_its_holders_a_tenth_of_a_second_apart()
    {
        var (m, info) = FiveOfAKind(new SymbolHitEffect { duration = 1f, delay = 0.1f });
        var starts = StartTimes(m, info, 1.5f);
        // The display's start is announced one frame into its time, hence a frame either way.
        for (int i = 0; i < 5; i++)
            Assert.InRange(starts[i], 0.1 * i - 1 / 60.0 - 1e-6, 0.1 * i + 1 / 60.0 + 1e-6);
        // The gaps are checked on their own too: two starts could each be within a frame of their
        // place and still lie almost two frames off from each other.
        for (int i = 1; i < 5; i++)
            Assert.InRange(starts[i] - starts[i - 1], 0.1 - 1 / 60.0 - 1e-6, 0.1 + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void Each_holder_swells_and_turns_then_ends_as_it_was()
    {
        var (m, info) = FiveOfAKind(new SymbolHitEffect { duration = 1f, delay = 0.1f });
        Assert.True(info.ProcessHitCheck());
        var first = info.holders![0].node;
        // The first holder has no delay, so at 0.2 s it is well into its swell.
        m.world.RunFor(0.2f);
        Assert.True(first.localScale.X > 1.2f, $"scale {first.localScale}");
        Assert.NotEqual(Vector3.Zero, first.localEulerAngles);
        // Now 1.7 s in. The last holder starts at 0.4 s and ends at 1.4 s, so all five are back at
        // rest.
        m.world.RunFor(1.5f);
        Assert.All(info.holders, h => Assert.Equal(Vector3.One, h.node.localScale));
    }

    [Fact]
    public void The_stagger_is_set_only_when_the_holder_swells_or_turns()
    {
        var m = TestMachine.Build();
        var holder = m.slot.reels[0].holders[3];
        var moving = new SymbolHitEffect { duration = 1f, delay = 0.1f };
        var still = new SymbolHitEffect { duration = 1f, delay = 0.1f, scale = Vector3.One, rotation = Vector3.Zero };
        // Play is called directly with position 3 in the win: 3 × 0.1 s gives 0.3 s. The other
        // effect neither scales nor rotates, so its delay stays 0.
        Assert.Equal(0.3f, moving.Play(holder, 3).delay, 5);
        Assert.Equal(0f, still.Play(holder, 3).delay);
    }

    [Fact]
    public void A_holder_leaves_its_reel_for_the_machine_while_its_effect_plays_and_returns_to_the_same_place()
    {
        var (m, info) = FiveOfAKind(new SymbolHitEffect { duration = 1f, delay = 0.1f });
        // Row 4 counts the two hidden rows on top, so it is the bottom visible row that holds the
        // win.
        var holder = m.slot.rows[4].holders[3]!;
        var reelNode = holder.reel!.node;
        var before = holder.node.position;
        Assert.Same(reelNode, holder.node.parent);

        Assert.True(info.ProcessHitCheck());
        // This is the fourth holder, whose effect runs from 0.3 s to 1.3 s; 0.4 s falls inside it
        // and the 1.9 s reached below falls after it.
        m.world.RunFor(0.4f);
        Assert.Same(m.slot.node, holder.node.parent);
        m.world.RunFor(1.5f);
        Assert.Same(reelNode, holder.node.parent);
        Assert.True(Vector3.Distance(before, holder.node.position) < 1e-3f, $"{before} then {holder.node.position}");
    }

    [Fact]
    public void With_the_parent_change_off_the_holder_stays_in_its_reel()
    {
        var (m, info) = FiveOfAKind(new SymbolHitEffect { duration = 1f }, changeParent: false);
        var holder = info.line!.GetHoldersOnPath()![0];
        Assert.True(info.ProcessHitCheck());
        var parents = new HashSet<Platform.Node?>();
        // Collects the parent at each frame, so even a short move to the machine would leave a
        // second entry in the set.
        m.world.RunUntil(() => { parents.Add(holder.node.parent); return false; }, 1.5f);
        Assert.Equal(new[] { holder.reel!.node }, parents);
    }

    [Fact]
    public void Every_holder_of_the_win_gets_a_border_for_the_effects_duration()
    {
        // With no scale and no rotation there is no stagger, so all five borders run over the same
        // second.
        var (m, info) = FiveOfAKind(new SymbolHitEffect { duration = 1f, scale = Vector3.One, rotation = Vector3.Zero });
        Assert.True(info.ProcessHitCheck());
        var holders = info.holders!;
        // The borders are there as soon as the check returns, before a frame is stepped.
        Assert.All(holders, h => Assert.Equal(1, h.node.childCount));
        m.world.RunFor(0.5f);
        var border = holders[0].node.GetChild(0).GetComponent<Platform.UI.Image>()!;
        Assert.True(border.color.a > 0.9f, $"border alpha {border.color.a} half-way");
        // 1.1 s in all, just past the effect's duration, when the border nodes must be gone.
        m.world.RunFor(0.6f);
        Assert.All(holders, h => Assert.Equal(0, h.node.childCount));
    }
    /// <summary>
    /// Rows 0 and 2 touch the window's edges and row 1 lies between them. The last case turns the
    /// setting off, to show that the swell would otherwise leave the window.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Kept_in_the_window_a_cell_swells_only_as_far_as_the_window_has_room(int row, bool keep)
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (row, "0") };
            // Padding belongs to the definition, so it is set before the machine is built, unlike
            // the effect settings below.
            o.define = d => d.paddingMainScreen = (10, 10, 10, 10);
            o.configure = s =>
            {
                s.effects.symbolHitEffects.Add(new SymbolHitEffect { duration = 1f, delay = 0f, scale = new Vector3(1.5f, 1.5f, 1f), rotation = Vector3.Zero });
                s.effects.keepHitSymbolsInWindow = keep;
            };
        });
        Assert.True(m.RunUntilIdle());
        var grid = new[] { "B C D B C", "C D B C D", "B D C D B" };
        // Only the tested row gets the five A symbols; the line runs along that same row.
        grid[row] = "A A A A A";
        m.SetGrid(grid);
        var info = m.slot.lineManager!.lines[0].hitInfo!;
        Assert.True(info.ProcessHitCheck());
        var screen = m.slot.mainScreen!;
        var r = screen.rect;
        float top = r.yMax, bottom = r.yMin;
        float highest = 0f, largest = 1f;
        m.world.RunUntil(() =>
        {
            foreach (var h in info.holders!)
            {
                // Brings the holder's position into the window's own coordinates, the ones its
                // rect is given in.
                var c = Vector3.Transform(h.node.position, screen.worldToLocalMatrix);
                // Half the height as scaled now: a cell 100 high at scale 1.5 reaches 75 from its
                // centre.
                float half = h.node.rect.height * 0.5f * h.node.localScale.Y;
                // Takes the larger overshoot of the top and bottom edges. Inside the window both
                // are negative, so the result stays at its starting 0.
                highest = MathF.Max(highest, MathF.Max(c.Y + half - top, bottom - (c.Y - half)));
                largest = MathF.Max(largest, h.node.localScale.Y);
            }
            return false;
        }, 1.2f);
        // The limits of 1 and 0.5 units lie apart, so one swell cannot satisfy both cases. Edge
        // rows must still grow past 1.01, which rules out passing by not swelling at all.
        if (!keep) Assert.True(highest > 1f, "without the setting the edge rows swell past the window");
        else Assert.True(highest <= 0.5f, $"a cell of row {row} swelled {highest} units past the window");
        // The middle row has room for the whole swell, and an overshooting ease goes past it.
        if (row == 1 || !keep) Assert.True(largest >= 1.5f, $"row {row} swelled only to {largest}");
        else Assert.InRange(largest, 1.01f, 1.5f);
    }
}
