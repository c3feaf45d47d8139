/*
 * Checks the play button's transition table directly, without running a game: it must have a row
 * for every pair of phase and step, and chosen pairs must lead to the expected phase.
 */
using Phase = Varnia.PlayControl.Phase;
using Step = Varnia.PlayControl.Step;

namespace Varnia.Tests.Comforts;

public class PlayControlPhaseTests
{
    [Fact]
    public void EveryPhaseHasANextPhaseForEveryStep()
    {
        // Walking both enums means a newly added phase or step fails here until its rows exist,
        // and the message names the missing pair.
        foreach (var phase in Enum.GetValues<Phase>())
            foreach (var step in Enum.GetValues<Step>())
                Assert.True(PlayControl.Transitions.ContainsKey((phase, step)), $"no row for {phase} on {step}");
    }

    [Theory]
    // A slam lasts until the reels rest; a skip to the round's end; the round's end leaves nothing behind.
    [InlineData(Phase.Ready, Step.Slam, Phase.Slammed)]
    [InlineData(Phase.Ready, Step.Skip, Phase.Skipping)]
    [InlineData(Phase.Ready, Step.Result, Phase.Ready)]
    [InlineData(Phase.Slammed, Step.Result, Phase.Ready)]
    [InlineData(Phase.Slammed, Step.RoundComplete, Phase.Ready)]
    [InlineData(Phase.Skipping, Step.Skip, Phase.Skipping)]
    [InlineData(Phase.Skipping, Step.Result, Phase.Skipping)]
    [InlineData(Phase.Skipping, Step.RoundComplete, Phase.Ready)]
    public void TheTableMovesEachPhaseOn(Phase from, Step step, Phase next) => Assert.Equal(next, PlayControl.Transitions[(from, step)]);
}
