/*
 * Checks how EffectTransition fades and scales the machine's node and when it reports completion.
 * Most of the work is done by calling Play directly on a machine that is not activated, then
 * running the world's clock; Play sets the starting values itself, before any frame. The last test
 * goes through activation instead and reads the journal to see when it finishes.
 */
using System.Numerics;
using Reelkit.Platform.UI;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class TransitionTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_disabled_or_skipped_transition_completes_before_Play_returns(bool disabled, bool skipIntro)
    {
        var m = TestMachine.Build(o => o.activate = false);
        m.slot.debug.skipIntro = skipIntro;
        var t = new EffectTransition { disableTransition = disabled };
        bool done = false;
        Assert.Null(t.Play(m.slot, isOut: false, () => done = true));
        Assert.True(done);
        // Nothing is faded, so the node must not be given a CanvasGroup either.
        Assert.Null(m.slot.node.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void An_in_transition_starts_faded_and_shrunk_waits_then_grows_and_fades_in()
    {
        var m = TestMachine.Build(o => o.activate = false);
        var node = m.slot.node;
        var t = new EffectTransition { disableTransition = false, duration = 2f, wait = 1f, fade = 0.2f, scale = new Vector3(0.5f, 0.5f, 1) };
        double started = m.world.time.timeAsDouble, completed = -1;
        t.Play(m.slot, isOut: false, () => completed = m.world.time.timeAsDouble);
        var group = node.GetComponent<CanvasGroup>()!;
        Assert.Same(node, t.target);
        Assert.Equal((0.2f, new Vector3(0.5f, 0.5f, 1)), (group.alpha, node.localScale));

        // The wait lasts 1 s, so at 0.9 s the starting values still hold. At 2 s the transition is
        // halfway through its 2 s duration, and it completes at 1 + 2 = 3 s, give or take frames.
        m.world.RunFor(0.9f);
        Assert.Equal((0.2f, new Vector3(0.5f, 0.5f, 1)), (group.alpha, node.localScale));
        m.world.RunFor(1.1f);
        Assert.InRange(group.alpha, 0.3f, 0.99f);
        m.world.RunUntil(() => completed >= 0, 2f);
        Assert.InRange(completed - started, 3 - 1e-6, 3 + 2 / 60.0);
        Assert.Equal(1f, group.alpha, 3);
        Assert.True(Vector3.Distance(Vector3.One, node.localScale) < 1e-3f);
    }

    [Fact]
    public void An_out_transition_goes_from_full_to_the_fade_and_scale_and_turns_when_asked()
    {
        var m = TestMachine.Build(o => o.activate = false);
        var node = m.slot.node;
        // A scale other than one shows that an out transition starts from full size, not from
        // whatever scale the node has.
        node.localScale = new Vector3(3, 3, 3);
        var t = new EffectTransition { disableTransition = false, duration = 1f, wait = 0f, fade = 0f, scale = Vector3.Zero, rotation = new Vector3(0, 0, 360) };
        bool done = false;
        t.Play(m.slot, isOut: true, () => done = true);
        Assert.Equal(Vector3.One, node.localScale);
        m.world.RunFor(0.5f);
        // Looked at halfway because a full turn of 360 degrees ends at the angle where it began.
        Assert.NotEqual(0f, node.localEulerAngles.Z);
        m.world.RunUntil(() => done, 2f);
        Assert.Equal(0f, node.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.True(node.localScale.Length() < 1e-3f);
    }

    [Fact]
    public void Activation_waits_for_an_enabled_in_transition()
    {
        var m = TestMachine.Build(o => o.define = d =>
        {
            d.effects.transitionIn.disableTransition = false;
            d.effects.transitionIn.duration = 0.5f;
            d.effects.transitionIn.wait = 0.5f;
        });
        // Build has already called Activate, so the missing entry means activation is pending.
        // Wait and duration add up to 1 s, which lies between the checks at 0.9 s and 1.1 s.
        Assert.DoesNotContain("onActivated", m.journal);
        m.world.RunFor(0.9f);
        Assert.DoesNotContain("onActivated", m.journal);
        m.world.RunFor(0.2f);
        Assert.Contains("onActivated", m.journal);
    }
}
