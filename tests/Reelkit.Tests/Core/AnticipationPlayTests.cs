/*
 * Plays whole rounds on machines built by TestMachine and checks that anticipation changes when
 * reels stop but not where. Machine builds the variants to compare, Outcomes turns a run into a
 * list of strings, and TeaseOf reaches the mechanic to ask which reels are teasing. The timing
 * tests run the machine to idle, attach listeners and preset the stops before they call Play, so
 * that all of it is in place when the round begins.
 */
using Reelkit.Definition;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

/// <summary>Teasing reels on the live machine: the same outcomes, a longer wait only where it teases, and a slam that ends it.</summary>
public class AnticipationPlayTests
{
    private const float ExtraTime = 0.8f;
    // Reels 0 and 1 each show an S (index 9 on reel 0 and 8 on reel 1 are S), reel 2 none: reels 2, 3 and 4 tease.
    private static readonly int[] twoScatters = { 11, 10, 3, 3, 3 };

    /// <summary>
    /// Both variants draw their stops at the start, so the anticipation definition is the one
    /// difference between them.
    /// </summary>
    private static TestMachine Machine(bool anticipation) => TestMachine.Build(o => o.define = d =>
    {
        d.config.reel.drawStopAtStart = true;
        if (anticipation) d.mechanics.anticipation = new AnticipationDefinition { extraTime = ExtraTime };
    });

    private static Anticipation TeaseOf(TestMachine m) => m.slot.mechanics.OfType<Anticipation>().Single();

    /// <summary>What a round's outcome is: the drawn stops, the stops, the wins and the balance.</summary>
    private static List<string> Outcomes(TestMachine m, int rounds, List<int>? teased = null)
    {
        var seen = new List<string>();
        var c = m.slot.callbacks;
        c.onSpinCommitted.AddListener(() => seen.Add("stops " + string.Join(",", m.slot.outcome!)));
        c.onReelStop.AddListener(i => seen.Add($"stop {i.reel!.index}"));
        c.onProcessHit.AddListener(h => seen.Add($"hit {h.hitSymbol} x{h.hitChains} {h.payout}"));
        c.onRoundComplete.AddListener(() => seen.Add($"balance {m.slot.gameInfo!.balance}"));
        // Teases go to a separate list because a plain machine has none, and noting them in seen
        // would make the two runs differ.
        c.onAnticipation.AddListener(a => teased?.Add(a.reel!.index));
        m.slot.gameInfo!.balance = 10_000;
        for (int i = 0; i < rounds; i++) m.PlayRound();
        return seen;
    }

    [Fact]
    public void The_same_seed_plays_the_same_outcomes_with_and_without_anticipation()
    {
        var teased = new List<int>();
        var plain = Outcomes(Machine(anticipation: false), 40);
        var teasing = Outcomes(Machine(anticipation: true), 40, teased);
        // Guards the comparison below: had no reel teased in the 40 rounds, equal lists would
        // prove nothing.
        Assert.NotEmpty(teased);
        Assert.Equal(plain, teasing);
    }

    [Fact]
    public void Only_teasing_reels_wait_the_extra_time_and_they_spin_on_unrevealed_meanwhile()
    {
        var m = Machine(anticipation: true);
        Assert.True(m.RunUntilIdle());
        var stoppedAt = new double[5];
        var teased = new List<(int reel, string symbol)>();
        m.slot.callbacks.onReelStop.AddListener(i => stoppedAt[i.reel!.index] = m.world.time.timeAsDouble);
        m.slot.callbacks.onAnticipation.AddListener(a =>
        {
            teased.Add((a.reel!.index, a.symbol!.symbolName));
            // The tease runs before the reel is told to stop: it is spinning on its own, its landing not fixed.
            Assert.True(a.reel.spinHolders && a.reel.landingStop < 0);
            Assert.True(TeaseOf(m).IsTeasing(a.reel.index));
        });
        m.slot.PresetOutcome(twoScatters);
        m.slot.Play();
        Assert.True(m.RunUntilIdle());

        Assert.Equal(new[] { (2, "S"), (3, "S"), (4, "S") }, teased);
        float delay = m.slot.currentMode.spinStopDelay;
        Assert.InRange(stoppedAt[1] - stoppedAt[0], delay - 0.05, delay + 0.05);
        // A teasing reel stops one normal delay plus 0.8 s after its neighbour; a delay of 0.6 s
        // would allow gaps from 1.35 to 1.45 s.
        for (int r = 2; r < 5; r++) Assert.InRange(stoppedAt[r] - stoppedAt[r - 1], delay + ExtraTime - 0.05, delay + ExtraTime + 0.05);
        Assert.DoesNotContain(Enumerable.Range(0, 5), TeaseOf(m).IsTeasing);
        Assert.Equal(twoScatters.Select((s, r) => m.slot.reels[r].VisibleTopOf(s)), m.slot.reels.Select(r => r.GetTopSymbolIndex()));
    }

    [Fact]
    public void A_slam_mid_tease_ends_it_at_once_and_stops_the_reels_in_order_where_they_were_drawn()
    {
        var m = Machine(anticipation: true);
        Assert.True(m.RunUntilIdle());
        var order = new List<int>();
        int teases = 0;
        m.slot.callbacks.onReelStop.AddListener(i => order.Add(i.reel!.index));
        m.slot.callbacks.onAnticipation.AddListener(_ => teases++);
        m.slot.PresetOutcome(twoScatters);
        m.slot.Play();
        // Waits for the first tease, on reel 2, and then goes 0.4 s into its 0.8 s, so the slam
        // comes when reels 0 and 1 have stopped and reel 2 is still teasing.
        Assert.True(m.world.RunUntil(() => teases == 1, 20));
        m.world.RunFor(ExtraTime / 2);
        Assert.Equal(new[] { 0, 1 }, order);
        Assert.True(TeaseOf(m).IsTeasing(2));

        m.slot.StopSpinNow();
        // No frame runs between the slam and this check, so the tease has to end inside
        // StopSpinNow itself.
        Assert.DoesNotContain(Enumerable.Range(0, 5), TeaseOf(m).IsTeasing);
        float delay = m.slot.currentMode.spinStopDelay;
        double slammed = m.world.time.timeAsDouble;
        Assert.True(m.world.RunUntil(() => order.Count == 5, 10));
        // Reel 2 stops at about the moment of the slam, and reels 3 and 4 follow one delay apart,
        // which makes two delays in all; a further tease would add 0.8 s.
        Assert.InRange(m.world.time.timeAsDouble - slammed, 2 * delay - 0.05, 2 * delay + 0.1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
        Assert.Equal(1, teases);
        Assert.True(m.RunUntilIdle());
        Assert.Equal(twoScatters.Select((s, r) => m.slot.reels[r].VisibleTopOf(s)), m.slot.reels.Select(r => r.GetTopSymbolIndex()));
    }

    [Fact]
    public void A_machine_that_draws_its_stops_as_it_spins_cannot_tease()
    {
        // The definition sets anticipation but not drawStopAtStart, and the refusal comes while
        // building, before any round.
        var e = Assert.Throws<InvalidOperationException>(() => TestMachine.Build(o => o.define = d => d.mechanics.anticipation = new AnticipationDefinition()));
        Assert.Contains("drawStopAtStart", e.Message);
    }
}
