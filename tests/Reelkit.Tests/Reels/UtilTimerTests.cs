/*
 * Checks the timer tweens and sequences that Util builds on a World, and the particle burst of
 * Util.Emit, against simulated time. Each test makes its own world through NewWorld, so no clock
 * or tween carries over to the next. Lengths are measured either by Lifetime, which steps 1 ms
 * frames, or by callbacks that note the world's clock during RunFor; the ranges allow for about
 * one frame in both cases.
 */
using Reelkit.Platform;
using Reelkit.Platform.Particles;

namespace Reelkit.Tests.Reels;

public class UtilTimerTests
{
    private static World NewWorld() => new(new WorldOptions { throwExceptions = true });

    /// <summary>Runs 1 ms frames until the tween completes; the simulated time it took.</summary>
    private static double Lifetime(World world, Platform.Tweening.Tween tween)
    {
        // The length is a difference from this start, and the loop gives up after 10 simulated
        // seconds, so a tween that never completes fails the range check instead of hanging.
        double start = world.time.timeAsDouble;
        while (!tween.isComplete && world.time.timeAsDouble - start < 10) world.Tick(0.001f);
        return world.time.timeAsDouble - start;
    }

    [Theory]
    [InlineData(0f, 0.01)]
    [InlineData(-3f, 0.01)]
    [InlineData(0.005f, 0.01)]
    [InlineData(2f, 2.0)]
    public void A_timer_lasts_its_duration_but_at_least_a_hundredth(float duration, double expected)
    {
        var world = NewWorld();
        // The tween is still read after it has ended, so auto-kill is switched off first.
        var tween = Util.Tween(world, duration).SetAutoKill(false);
        Assert.Equal(expected, tween.duration, 4);
        // Completion is only seen after a whole 1 ms Tick, so a timer of 0.01 may measure up to
        // 0.0111.
        Assert.InRange(Lifetime(world, tween), expected - 1e-6, expected + 0.0011);
    }

    [Fact]
    public void A_timer_runs_its_start_callback_when_it_starts_and_its_completion_at_the_end()
    {
        var world = NewWorld();
        // The -1 lies outside both ranges below, so a callback that never ran fails too.
        double started = -1, completed = -1;
        Util.Tween(world, 0.5f, () => started = world.time.timeAsDouble, () => completed = world.time.timeAsDouble);
        world.RunFor(1f);
        Assert.InRange(started, 0, 1 / 60.0 + 1e-6);
        Assert.InRange(completed, 0.5 - 1e-6, 0.5 + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void A_sequence_with_no_arguments_is_a_silent_hundredth()
    {
        var world = NewWorld();
        var seq = Util.Sequence(world).SetAutoKill(false);
        Assert.Equal(0.01, seq.duration, 4);
        Assert.InRange(Lifetime(world, seq), 0.01 - 1e-6, 0.0111);
    }

    [Fact]
    public void Append_and_Join_add_timers_after_and_alongside_the_last_item()
    {
        var world = NewWorld();
        var log = new List<(string what, double at)>();
        void Note(string what) => log.Add((what, world.time.timeAsDouble));
        var seq = Util.Sequence(world, 1f, () => Note("first"), null);
        seq.Append(world, 1f, () => Note("second"));
        seq.Join(world, 0.5f, () => Note("joined"), () => Note("joined done"));
        seq.SetAutoKill(false);
        // The joined timer runs from 1.0 to 1.5, inside the second one, so the total is 1 + 1 = 2
        // and not 2.5.
        Assert.Equal(2.0, seq.duration, 4);
        world.RunFor(3f);
        Assert.Equal(new[] { "first", "second", "joined", "joined done" }, log.Select(l => l.what));
        Assert.InRange(log[1].at - log[0].at, 1.0 - 1 / 60.0, 1.0 + 1 / 60.0);
        Assert.Equal(log[1].at, log[2].at);
        Assert.InRange(log[3].at - log[2].at, 0.5 - 1 / 60.0, 0.5 + 1 / 60.0);
    }

    [Fact]
    public void Emit_bursts_with_emission_switched_off_again()
    {
        var world = NewWorld();
        var emitter = world.CreateNode("sparks").AddComponent<ParticleEmitter>(e => e.emissionEnabled = false);
        Assert.Same(emitter, Util.Emit(emitter, 28));
        // No Tick runs before the count, so all 28 particles come from the call itself.
        Assert.Equal(28, emitter.particleCount);
        Assert.False(emitter.emissionEnabled);
    }
}
