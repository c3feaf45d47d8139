/*
 * Checks what happens to a round's wins once the reels have landed: when each is paid and
 * displayed, how the two display modes differ, and how a replay ends. The two-line tests build on
 * TwoWins, which forces the wins and logs payments and displays, so order and spacing can be read
 * from its notes. With displayAsPlayback off, payment and display alternate inside the round; with
 * it on, the wins are paid first and shown after the round completes. Further tests cover payment
 * by pay type, effect nodes, the order of holders and the manipulations that steer a spin.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class ResultPlaybackTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Two straight lines on the top two visible rows; every round lands A A A A A over
    /// B B B B B, so both lines win. Pays, display starts and ends and the round's end are noted
    /// with their frame and time.
    /// </summary>
    private sealed class TwoWins
    {
        public readonly TestMachine m;
        public readonly List<(string what, int frame, double time)> notes = new();
        public readonly List<HitInfo> paid = new();

        public TwoWins(bool displayAsPlayback, SymbolHitEffect? effect = null)
        {
            m = TestMachine.Build(o =>
            {
                o.lines = new[] { (0, "0"), (1, "0") };
                o.configure = s =>
                {
                    s.debug.fastSpin = true;
                    s.effects.lineHitEffect.displayAsPlayback = displayAsPlayback;
                    if (effect is not null) s.effects.symbolHitEffects.Add(effect);
                };
            });
            var c = m.slot.callbacks;
            // The grid is replaced after the reels have stopped and before the Result state, so
            // the wins are evaluated on these rows wherever the reels landed.
            c.onRoundInterval.AddListener(() => m.SetGrid("A A A A A", "B B B B B", "C D A B C"));
            c.onAddBalance.AddListener(b =>
            {
                // Balance changes that carry no win, such as the round's cost, are left out of the
                // notes.
                if (b.hitInfo is null) return;
                paid.Add(b.hitInfo);
                Note($"pay {b.hitInfo.line!.order}");
            });
            c.onProcessHit.AddListener(i =>
            {
                Note($"show {i.line!.order}");
                // The sequence already exists when onProcessHit is raised, so its completion can
                // be noted from here.
                i.sequence!.OnComplete(() => Note($"shown {i.line.order}"));
            });
            c.onRoundComplete.AddListener(() => Note("complete"));
            Assert.True(m.RunUntilIdle());
        }

        private void Note(string what) => notes.Add((what, m.world.time.frameCount, m.world.time.timeAsDouble));

        /// <summary>
        /// Throws unless the note was made exactly once, so a lookup also proves that its event was
        /// neither missed nor repeated.
        /// </summary>
        public (string what, int frame, double time) this[string what] => notes.Single(n => n.what == what);
    }

    [Fact]
    public void Wins_are_shown_one_after_another_each_announced_as_its_display_starts()
    {
        var t = new TwoWins(displayAsPlayback: false);
        t.m.PlayRound();
        Assert.Equal(new[] { "pay 0", "show 0", "shown 0", "pay 1", "show 1", "shown 1", "complete" }, t.notes.Select(n => n.what));
        // The second line is paid in the frame that finds the first display finished.
        Assert.Equal(t["shown 0"].frame + 1, t["pay 1"].frame);
        Assert.Equal(t["shown 1"].frame + 1, t["complete"].frame);
        Assert.All(t.paid, p => Assert.True(p.isSequencePlayed));
    }

    [Fact]
    public void The_round_s_wins_can_be_read_before_the_first_is_paid_and_are_then_paid_as_before()
    {
        var t = new TwoWins(displayAsPlayback: false);
        List<HitInfo>? read = null;
        int balanceWhenRead = 0;
        // The Result state is announced before the first payment, which lets the wins be read here
        // while the balance still lacks them.
        t.m.slot.callbacks.onSlotStateChange.AddListener(() =>
        {
            if (t.m.slot.state != Reelix.State.Result) return;
            balanceWhenRead = t.m.slot.gameInfo!.balance;
            read = t.m.slot.EvaluateRoundHits();
            Assert.Equal(read, t.m.slot.EvaluateRoundHits()); // read once: asking again finds the same records
        });
        int before = t.m.slot.gameInfo!.balance;
        t.m.PlayRound();
        Assert.NotNull(read);
        Assert.Equal(new[] { 0, 1 }, read!.Select(r => r.line!.order));
        // Reading early must not change what is paid: payment takes the same records in the same
        // order.
        Assert.Equal(read, t.paid);
        Assert.Equal(before - t.m.slot.gameInfo.roundCost, balanceWhenRead); // reading paid nothing
        Assert.Equal(new[] { "pay 0", "show 0", "shown 0", "pay 1", "show 1", "shown 1", "complete" }, t.notes.Select(n => n.what));
        Assert.Equal(t["shown 0"].frame + 1, t["pay 1"].frame);
    }

    [Fact]
    public void Without_a_hit_effect_each_display_lasts_one_second()
    {
        var t = new TwoWins(displayAsPlayback: false);
        t.m.PlayRound();
        foreach (var line in new[] { 0, 1 })
            // A tween's start is announced in its first update, one frame into its time.
            Assert.InRange(t[$"shown {line}"].time - t[$"show {line}"].time, 1.0 - Frame - 1e-6, 1.0 + 1e-6);
    }

    [Fact]
    public void As_a_replay_both_wins_are_paid_in_consecutive_frames_and_shown_in_line_order_after_the_round()
    {
        var t = new TwoWins(displayAsPlayback: true);
        bool wasLockedDuringResult = false;
        // Sampled at each winning payment, because a display queued inside the round would lock
        // the machine there.
        t.m.slot.callbacks.onAddBalance.AddListener(b => wasLockedDuringResult |= b.hitInfo is not null && t.m.slot.isLocked);
        // The replay does not hold up the next round: the machine is idle while it plays.
        var idleWhileShown = new List<bool>();
        t.m.slot.callbacks.onProcessHit.AddListener(_ => idleWhileShown.Add(t.m.slot.isIdle));
        t.m.PlayRound();
        // Take(3) limits this to the payments and the end of the round, as the replay may have
        // begun to add its own notes by now.
        Assert.Equal(new[] { "pay 0", "pay 1", "complete" }, t.notes.Select(n => n.what).Take(3));
        Assert.Equal(t["pay 0"].frame + 1, t["pay 1"].frame);
        Assert.Equal(t["pay 1"].frame + 1, t["complete"].frame);
        Assert.False(wasLockedDuringResult);

        t.m.world.RunFor(3f);
        // The first win's display is the replay itself, with the other displays appended to it.
        Assert.Equal(new[] { "pay 0", "pay 1", "complete", "show 0", "show 1", "shown 1", "shown 0" }, t.notes.Select(n => n.what));
        Assert.Equal(new[] { true, true }, idleWhileShown);
        Assert.InRange(t["show 1"].time - t["show 0"].time, 1.0 - Frame - 1e-6, 1.0 + Frame + 1e-6);
    }

    [Fact]
    public void The_next_spin_completes_a_running_replay_at_once()
    {
        var t = new TwoWins(displayAsPlayback: true);
        t.m.PlayRound();
        // Five frames, about 0.08 s, leave the one-second display far from done, so its completion
        // below has to come from Play.
        t.m.world.Step(5);
        var replay = t.paid[0].sequence!;
        Assert.True(replay.isPlaying);
        t.m.slot.Play();
        Assert.True(replay.isComplete || !replay.isAlive);
        // A sequence that was merely killed would also be no longer alive; this note is made by
        // its OnComplete, so it tells completion from a kill.
        Assert.Contains(t.notes, n => n.what == "shown 0");
    }

    [Fact]
    public void A_replay_cut_short_by_the_next_spin_leaves_no_effect_node_and_every_holder_in_its_reel()
    {
        var t = new TwoWins(displayAsPlayback: true, new SymbolHitEffect { duration = 1f });
        int nodes = t.m.CountNodes();
        t.m.PlayRound();
        t.m.world.Step(5);
        Assert.True(t.m.CountNodes() > nodes, "the replay shows borders and trails");
        // During the effect at least one holder hangs from the slot's node instead of its reel,
        // which gives the parent check at the end something to prove.
        Assert.Contains(t.m.slot.GetAllHolders(), h => h.node.parent == t.m.slot.node);

        t.m.slot.Play();
        t.m.world.Step();
        Assert.Equal(nodes, t.m.CountNodes());
        Assert.All(t.m.slot.reels, r => Assert.All(r.holders, h => Assert.Same(r.node, h.node.parent)));
    }

    [Fact]
    public void StopPlaybackResult_completes_the_replay_and_forgets_it()
    {
        var t = new TwoWins(displayAsPlayback: true);
        t.m.PlayRound();
        t.m.world.Step(5);
        var replay = t.paid[0].sequence!;
        t.m.slot.StopPlaybackResult();
        Assert.True(replay.isComplete || !replay.isAlive);
        // A second call finds no replay left and must do nothing; in the 3 s that follow, a
        // restarted replay would show up as another "show 0".
        t.m.slot.StopPlaybackResult();
        t.m.world.RunFor(3f);
        Assert.Equal(1, t.notes.Count(n => n.what == "show 0"));
    }

    [Fact]
    public void With_only_scatter_wins_the_replay_starts_with_the_last_winning_scatter()
    {
        var m = TestMachine.Build(o =>
        {
            o.activate = false;
            o.configure = s =>
            {
                s.debug.fastSpin = true;
                s.effects.lineHitEffect.displayAsPlayback = true;
            };
        });
        // The symbol has to be added before Activate, which the activate = false option leaves to
        // the test.
        m.AddSymbol("S2", "0,0,1", s => s.matchType = MatchType.Scatter);
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        // S stands on reels 0, 1 and 2 and S2 on reels 1, 3 and 4, so each scatter has three cells
        // and reaches the third entry of its pays.
        m.slot.callbacks.onRoundInterval.AddListener(() => m.SetGrid("S S2 A B C", "B S D S2 A", "C D S A S2"));
        var shown = new List<string>();
        m.slot.callbacks.onProcessHit.AddListener(i => shown.Add(i.hitSymbol!.ToString()));
        m.PlayRound();
        m.world.RunFor(3f);
        Assert.Equal(new[] { "S2", "S" }, shown);
    }

    // ---- paying ----------------------------------------------------------------------------------

    [Theory]
    // pay type, balance change, free spins, bonus rounds, balance events
    [InlineData(PayType.Normal, 100, 0, 0, 1)]
    [InlineData(PayType.FreesSpin, 0, 20, 0, 0)]
    [InlineData(PayType.Bonus, 0, 0, 20, 0)]
    [InlineData(PayType.Custom, 0, 0, 0, 0)]
    public void A_win_pays_by_its_pay_type(PayType payType, int balance, int freeSpins, int bonuses, int balanceEvents)
    {
        var m = TestMachine.Build(o => o.activate = false);
        // With four chained, the fourth entry of the pays applies, which is 20. The balance
        // payment is multiplied by the bet, 20 times 5 making 100, whereas free spins and bonus
        // rounds grow by 20 itself.
        var x = m.AddSymbol("X", "0,0,5,20,50", s => s.payType = payType);
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        m.slot.SetBet(5);
        var game = m.slot.gameInfo!;
        int balanceBefore = game.balance, hitsBefore = game.totalHits;
        var events = new List<BalanceInfo>();
        m.slot.callbacks.onAddBalance.AddListener(events.Add);
        var info = new HitInfo(m.slot, m.slot.lineManager!.lines[0], x) { hitChains = 4 };

        m.slot.ProcessHit(info);

        Assert.Equal(20, info.payout);
        Assert.Equal((balance, freeSpins, bonuses), (game.balance - balanceBefore, game.freeSpins, game.bonuses));
        Assert.Equal(balanceEvents, events.Count);
        if (balanceEvents > 0) Assert.Equal((100, info), (events[0].amount, events[0].hitInfo));
        // The hit counters rise for each pay type, Custom included, though that one changes no
        // balance, free spins or bonuses.
        Assert.Equal((1, hitsBefore + 1), (game.roundHits, game.totalHits));
        Assert.True(m.slot.isLocked, "the display is queued");
    }

    [Fact]
    public void Only_the_chained_cells_animate_and_a_line_win_draws_its_line()
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (2, "0") };
            o.configure = s => s.effects.symbolHitEffects.Add(new SymbolHitEffect { duration = 1f });
        });
        Assert.True(m.RunUntilIdle());
        m.SetGrid("B C D A B", "C D A B C", "A A A B C");
        var info = m.slot.lineManager!.lines[0].hitInfo!;
        Assert.True(info.ProcessHitCheck());
        Assert.Equal(5, info.holders!.Length);
        // The record holds all five cells of the line, but the three chained A cells alone receive
        // an effect child; B and C stay bare.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, info.holders.Select(h => h.node.childCount));
        // The scatter test below finds one renderer with no line drawn, so the second one here
        // belongs to the winning line.
        Assert.Equal(2, m.world.FindComponents<SGLineRenderer>(includeInactive: true).Length);
    }

    [Fact]
    public void A_scatter_win_animates_its_cells_and_draws_no_line()
    {
        var m = TestMachine.Build(o => o.configure = s => s.effects.symbolHitEffects.Add(new SymbolHitEffect { duration = 1f }));
        Assert.True(m.RunUntilIdle());
        m.SetGrid("S B C D A", "C D S B C", "A B C D S");
        var info = m.slot.gameInfo!.scatterHitInfos!.Single();
        Assert.True(info.ProcessHitCheck());
        Assert.All(info.holders!, h => Assert.Equal(1, h.node.childCount));
        Assert.Single(m.world.FindComponents<SGLineRenderer>(includeInactive: true));
        m.world.RunFor(0.5f);
        // Half-way through the one-second effect the line nodes must still have their normal
        // scale, since a scatter win is tied to no line.
        Assert.All(m.slot.lineManager!.lines, l => Assert.Equal(System.Numerics.Vector3.One, l.node.localScale));
    }

    // ---- holders and reels -----------------------------------------------------------------------

    [Fact]
    public void Visible_holders_run_row_by_row_and_all_holders_reel_by_reel()
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        var visible = slot.GetVisibleHolders();
        Assert.Equal(15, visible.Count);
        // The visible rows are 2, 3 and 4, so the 15 visible holders are 3 rows of 5, while the 30
        // in all are 5 reels of 6 and include those outside the view.
        Assert.Equal(slot.rows[2].holders.Concat(slot.rows[3].holders).Concat(slot.rows[4].holders), visible);

        var all = slot.GetAllHolders();
        Assert.Equal(30, all.Count);
        Assert.Equal(slot.reels.SelectMany(r => r.holders), all);
        Assert.Equal(slot.reels[0].holders[5], all[5]);
        Assert.Same(slot.reels[1].holders[0], all[6]);
    }

    /// <summary>
    /// The cases sit at the edges of five reels: 0 and 4 are the first and last valid numbers,
    /// while -1 and 5 give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void GetReelAt_answers_only_for_a_reel_number(int index, bool found)
    {
        var m = TestMachine.Build();
        var reel = m.slot.GetReelAt(index);
        Assert.Equal(found, reel is not null);
        if (found) Assert.Same(m.slot.reels[index], reel);
    }

    // ---- manipulation ----------------------------------------------------------------------------

    private static string Manipulations(Reelix slot) =>
        string.Join(" | ", slot.reels.Select(r => r.manipulation is { } x ? $"{x.rowOffset} {x.index} {x.symbol?.ToString() ?? "-"}" : "none"));

    [Fact]
    public void SetManipulation_by_name_or_symbol_gives_every_reel_the_same_target()
    {
        var m = TestMachine.Build();
        m.slot.SetManipulation(1, "B");
        // Each part reads row offset, strip index, symbol, so "1 0 B" is B at offset 1 with the
        // index left at 0.
        Assert.Equal(string.Join(" | ", Enumerable.Repeat("1 0 B", 5)), Manipulations(m.slot));
        m.slot.SetManipulation(2, m["C"]);
        Assert.Equal(string.Join(" | ", Enumerable.Repeat("2 0 C", 5)), Manipulations(m.slot));
        // An unknown name leaves the earlier targets in place instead of clearing them.
        m.slot.SetManipulation(0, "Nope");
        Assert.Equal(string.Join(" | ", Enumerable.Repeat("2 0 C", 5)), Manipulations(m.slot));
    }

    [Fact]
    public void SetManipulation_by_array_sets_only_the_reels_the_array_reaches()
    {
        var m = TestMachine.Build(o => o.reels = 5);
        m.slot.SetManipulation(2, m["D"]);
        m.slot.SetManipulation(1, new[] { m["A"], m["B"], m["C"] });
        Assert.Equal("1 0 A | 1 0 B | 1 0 C | 2 0 D | 2 0 D", Manipulations(m.slot));
        // Seven indexes meet five reels: the last two are ignored, and targets set by index carry
        // no symbol, hence the dash.
        m.slot.SetManipulation(0, new[] { 3, 4, 5, 6, 7, 8, 9 });
        Assert.Equal("0 3 - | 0 4 - | 0 5 - | 0 6 - | 0 7 -", Manipulations(m.slot));
    }

    [Fact]
    public void Manipulations_decide_the_coming_spin_and_end_with_the_round()
    {
        var m = TestMachine.Build(o => o.configure = s => s.debug.fastSpin = true);
        Assert.True(m.RunUntilIdle());
        m.slot.SetManipulation(1, "B");
        // The second call overrides reels 0 and 1 alone, so the spin mixes two kinds of target:
        // strip indexes 7 and 8, then the symbol B on reels 2 to 4.
        m.slot.SetManipulation(1, new[] { 7, 8 });
        int roundsComplete = 0;
        m.slot.callbacks.onRoundComplete.AddListener(() => roundsComplete++);
        m.PlayRound();
        Assert.Equal(1, roundsComplete);
        // Row offset 1 counts from the first visible row, which is row 2, so the targets land in
        // row 3.
        var middle = m.slot.rows[3].holders;
        Assert.Equal(new[] { 7, 8 }, middle.Take(2).Select(h => h!.symbolIndex));
        Assert.Equal(new[] { "B", "B", "B" }, middle.Skip(2).Select(h => h!.symbol!.ToString()));
        Assert.All(m.slot.reels, r => Assert.Null(r.manipulation));
    }
}
