/*
 * Plays the same round on two machines, hides one for three seconds part-way through its stop, and
 * expects it to land exactly like the twin that stayed visible. StartRound begins both rounds
 * alike, Reached recognises the moment at which to hide, and each world is stepped separately, so
 * the time spent hidden passes for one machine only. The last test measures the delay between two
 * reel stops with the hidden time taken out.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

/// <summary>A machine hidden part-way through its stop keeps its place and finishes the stop when shown again.</summary>
public class HiddenMachineTests
{
    private const double Frame = 1 / 60.0;
    private const float HiddenFor = 3f;
    private static readonly int[] stops = { 7, 12, 3, 18, 9 };

    public static TheoryData<string, bool> Moments => new()
    {
        { "spinning, before the auto-stop", true },
        { "after the first reel was told to stop", true },
        { "after the first reel was told to stop", false },
        { "while the second reel searches", true },
    };

    /// <summary>
    /// An unknown moment throws, so a misspelt entry in Moments fails the test instead of hiding
    /// the machine at the wrong time.
    /// </summary>
    private static bool Reached(TestMachine m, string moment) => moment switch
    {
        "spinning, before the auto-stop" => m.slot.state == Reelix.State.Spinning,
        "after the first reel was told to stop" => m.journal.Count(j => j == "onReelStop 0") == 1 && !m.slot.reels[0].isSpinning,
        "while the second reel searches" => m.slot.reels[1].isSearchingForSymbol,
        _ => throw new ArgumentOutOfRangeException(nameof(moment)),
    };

    private static TestMachine StartRound(bool forced)
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        if (forced) m.slot.SetManipulation(1, stops);
        m.slot.Play();
        return m;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_machine_hidden_mid_stop_lands_where_it_would_have_when_shown_again(string moment, bool forced)
    {
        var twin = StartRound(forced);
        var m = StartRound(forced);
        Assert.True(m.world.RunUntil(() => Reached(m, moment), 20));
        Assert.True(twin.world.RunUntil(() => Reached(twin, moment), 20));
        m.world.Step();
        twin.world.Step();

        m.slot.node.SetActive(false);
        m.world.RunFor(HiddenFor);
        m.slot.node.SetActive(true);

        Assert.True(twin.world.RunUntil(() => twin.slot.state == Reelix.State.Result, 20));
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Result, 20), $"hidden {moment}, the machine stayed in {m.slot.state}");
        Assert.Equal(twin.VisibleGrid(), m.VisibleGrid());
        Assert.True(m.RunUntilIdle());
        // Equal counts show that hiding neither lost a reel stop nor raised one twice.
        Assert.Equal(twin.journal.Count(j => j.StartsWith("onReelStop")), m.journal.Count(j => j.StartsWith("onReelStop")));
    }

    [Fact]
    public void The_stop_delay_left_when_hidden_is_what_remains_once_shown()
    {
        var m = StartRound(forced: false);
        // This local list of times hides the static field of the same name.
        var stops = new List<double>();
        m.slot.callbacks.onReelStop.AddListener(_ => stops.Add(m.world.time.timeAsDouble));
        Assert.True(m.world.RunUntil(() => stops.Count == 1, 20));
        m.world.RunFor(0.2f);
        m.slot.node.SetActive(false);
        m.world.RunFor(HiddenFor);
        m.slot.node.SetActive(true);
        Assert.True(m.world.RunUntil(() => stops.Count == 2, 5));

        double delay = m.slot.currentMode.spinStopDelay;
        // With a delay of 0.6 s, 0.2 s pass before hiding and 0.4 s should remain: the stops then
        // lie 3.6 s apart, and taking off the 3 s hidden gives 0.6 again.
        double gap = stops[1] - stops[0] - HiddenFor;
        Assert.True(Math.Abs(gap - delay) <= 2 * Frame, $"the second reel stopped {gap:0.000} s of shown time after the first, not {delay:0.000}");
    }
}
