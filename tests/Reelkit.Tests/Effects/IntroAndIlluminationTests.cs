/*
 * Tests the intro that runs when a machine activates and the line illumination, by stepping a
 * simulated clock and sampling nodes frame by frame. Demo builds a machine whose line colour is
 * pure red, so a flash can be told from the white resting icon by its green channel alone. The
 * intro starts inside Activate, so its settings have to be in place before that call. Tests that
 * need to change them build with activate off and activate the machine themselves.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class IntroAndIlluminationTests
{
    private static readonly Color red = new(1, 0, 0, 1);

    /// <summary>A machine with the demo intro; only line 0 is on, and every line's colour is red.</summary>
    private static TestMachine Demo(bool playOnlyOnce, bool activate = true) => TestMachine.Build(o =>
    {
        o.enableAllLines = false;
        o.activate = activate;
        o.configure = s =>
        {
            // The configure step runs after the machine is built but before it activates, which is
            // in time for the intro to see these values.
            s.effects.introAnimation.introType = IntroEffect.IntroType.Demo;
            s.effects.introAnimation.playOnlyOnce = playOnlyOnce;
            // A gradient from red to red is red at every point, so it does not matter where the
            // effect samples it.
            s.lineManager!.gradientColor = Gradient.Between(red, red);
        };
    });

    private static void Reactivate(TestMachine m)
    {
        // The node is only switched off, not destroyed, so the same machine and its memory of a
        // played intro survive to the next activation.
        m.slot.Deactivate(destroy: false);
        Assert.False(m.slot.node.activeSelf);
        m.slot.Activate();
    }

    [Fact]
    public void No_intro_queues_nothing_not_even_the_pause()
    {
        var m = TestMachine.Build(o => o.activate = false);
        m.slot.Initialize();
        var intro = m.slot.effects.introAnimation;
        Assert.Equal(IntroEffect.IntroType.None, intro.introType);
        Assert.Null(intro.Play(m.slot));
        Assert.False(m.slot.isLocked);
        Assert.False(intro.isPlayed);
    }

    [Fact]
    public void The_demo_intro_pauses_then_plays_and_the_first_round_opens_after_it()
    {
        var m = Demo(playOnlyOnce: false);
        // Building has already activated the machine and no frame has been stepped since, so this
        // is the moment of activation.
        double activated = m.world.time.timeAsDouble;
        Assert.True(m.slot.isLocked);
        Assert.True(m.slot.effects.introAnimation.isPlayed);
        double roundStart = -1;
        m.slot.callbacks.onRoundStart.AddListener(() => roundStart = m.world.time.timeAsDouble);
        Assert.True(m.RunUntilIdle(10));
        // wait 1 s, then the line flash of duration + delay per visible holder: 2 + 0.025 × 15.
        Assert.InRange(roundStart - activated, 3.375, 3.375 + 4 / 60.0);
    }

    [Fact]
    public void The_demo_intro_turns_and_bounces_every_visible_holder_and_shows_every_line()
    {
        var m = Demo(playOnlyOnce: false);
        // Half a second past the 1 s pause. The stagger over 15 holders takes 0.375 s at most, so
        // the last one is turning too.
        m.world.RunFor(1.5f);
        var visible = m.slot.GetVisibleHolders();
        Assert.All(visible, h => Assert.NotEqual(Vector3.Zero, h.node.localEulerAngles));
        Assert.All(m.slot.lineManager!.lines, l => Assert.Equal(1f, l.cg!.alpha));
        Assert.True(m.RunUntilIdle(10));
        Assert.All(visible, h => Assert.Equal(Vector3.One, h.node.localScale));
        Assert.Equal(new[] { 1f, 0.5f, 0.5f, 0.5f }, m.slot.lineManager.lines.Select(l => l.cg!.alpha));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PlayOnlyOnce_plays_the_intro_at_the_first_activation_only(bool playOnlyOnce, bool playsAgain)
    {
        var m = Demo(playOnlyOnce);
        Assert.True(m.slot.isLocked);
        Assert.True(m.RunUntilIdle(10));
        Reactivate(m);
        // Being locked straight after activation shows that an intro was queued. Calling Play
        // directly must follow the same rule and give null when it may not play.
        Assert.Equal(playsAgain, m.slot.isLocked);
        Assert.Equal(playsAgain, m.slot.effects.introAnimation.Play(m.slot) is not null);
    }

    [Fact]
    public void Skipping_the_intro_by_debug_switch_plays_nothing()
    {
        var m = Demo(playOnlyOnce: false, activate: false);
        m.slot.debug.skipIntro = true;
        m.slot.Activate();
        Assert.False(m.slot.effects.introAnimation.isPlayed);
    }

    // ---- illumination ----------------------------------------------------------------------------

    [Fact]
    public void IlluminateLines_2_10_flashes_every_icon_ten_times_and_then_shows_each_line_in_its_real_state()
    {
        // The helper is wanted for its red lines only. The intro is turned off before activation
        // so that its own flash is not counted below.
        var m = Demo(playOnlyOnce: false, activate: false);
        m.slot.effects.introAnimation.introType = IntroEffect.IntroType.None;
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        var lines = m.slot.lineManager!.lines;
        var flashes = new int[lines.Length];
        var wasRed = new bool[lines.Length];
        var alphasDuring = new HashSet<float>();

        var seq = m.slot.effects.IlluminateLines(2f, 10);
        double start = m.world.time.timeAsDouble;
        m.world.RunUntil(() =>
        {
            bool done = !seq.isAlive || seq.isComplete;
            for (int i = 0; i < lines.Length; i++)
            {
                // White has green 1 and red has green 0, so the midpoint separates them.
                bool red = lines[i].image!.color.g < 0.5f;
                // Counts only the change into red; a flash lasting several frames counts once.
                if (red && !wasRed[i]) flashes[i]++;
                wasRed[i] = red;
                // Alpha is sampled only while the sequence runs, because at its end the disabled
                // lines drop back to 0.5.
                if (seq.isStarted && !done) alphasDuring.Add(lines[i].cg!.alpha);
            }
            return done;
        }, 3f);

        Assert.Equal(Enumerable.Repeat(10, lines.Length), flashes);
        Assert.Equal(new[] { 1f }, alphasDuring);
        // The end is noticed at a frame, so it may be seen up to one frame late.
        Assert.InRange(m.world.time.timeAsDouble - start, 2 - 1e-6, 2 + 1 / 60.0 + 1e-6);
        Assert.Equal(new[] { 1f, 0.5f, 0.5f, 0.5f }, lines.Select(l => l.cg!.alpha));
        Assert.All(lines, l => Assert.Equal(Color.white, l.image!.color));
        Assert.Equal(new[] { true, false, false, false }, lines.Select(l => l.isLineEnabled));
    }

    [Fact]
    public void Each_half_flash_lasts_duration_over_count_over_two()
    {
        var m = TestMachine.Build(o => o.configure = s => s.lineManager!.gradientColor = Gradient.Between(red, red));
        Assert.True(m.RunUntilIdle());
        var icon = m.slot.lineManager!.lines[0].image!;
        m.slot.effects.IlluminateLines(2f, 10);
        var reds = new List<double>();
        bool wasRed = false;
        m.world.RunUntil(() =>
        {
            // A stricter limit than halfway: the time is noted when the icon is practically full
            // red.
            bool red = icon.color.g < 0.01f;
            if (red && !wasRed) reds.Add(m.world.time.timeAsDouble);
            wasRed = red;
            // Never ends early, so the whole 2.1 s is watched and an eleventh flash would be
            // counted.
            return false;
        }, 2.1f);
        Assert.Equal(10, reds.Count);
        // Ten flashes in 2 s start 0.2 s apart, that is two halves of 0.1 s, with one and a half
        // frames of tolerance.
        for (int i = 1; i < reds.Count; i++) Assert.InRange(reds[i] - reds[i - 1], 0.2 - 1.5 / 60, 0.2 + 1.5 / 60);
    }
}
