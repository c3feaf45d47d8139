/*
 * Taps debug keys on an idle machine and checks what the next frame does with them. Idle builds
 * the machine with the debug switch on or off and runs it to rest, as the function keys are read
 * only then. The switch governs the function keys, while A and S work without it.
 */
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class DebugKeyTests
{
    private static TestMachine Idle(bool useKeys)
    {
        var m = TestMachine.Build(o => o.configure = s => s.debug.useDebugKeys = useKeys);
        Assert.True(m.RunUntilIdle());
        return m;
    }

    /// <summary>
    /// Includes F2 and F4, which the effect test below leaves out.
    /// </summary>
    public static TheoryData<Key> AllKeys => new() { Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F11, Key.F12 };

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Keys_do_nothing_with_the_switch_off(Key key)
    {
        var m = Idle(useKeys: false);
        m.world.input.TapKey(key);
        m.world.Step();
        Assert.False(m.slot.isLocked);
        // Together with the lock check this covers both kinds of outcome: a queued event and owed
        // rounds.
        Assert.Equal((0, 0), (m.slot.gameInfo!.freeSpins, m.slot.gameInfo.bonuses));
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.F3)]
    [InlineData(Key.F5)]
    [InlineData(Key.F6)]
    public void Effect_keys_queue_a_presentation_event_when_idle(Key key)
    {
        var m = Idle(useKeys: true);
        m.world.input.TapKey(key);
        m.world.Step();
        // The lock shows that an event was queued; running to idle within five seconds shows that
        // it also ends.
        Assert.True(m.slot.isLocked);
        Assert.True(m.RunUntilIdle(5));
    }

    [Fact]
    public void F11_and_F12_owe_rounds_and_switch_the_mode_at_once()
    {
        var m = Idle(useKeys: true);
        m.world.input.TapKey(Key.F11);
        m.world.Step();
        Assert.Equal(3, m.slot.gameInfo!.freeSpins);
        Assert.Same(m.slot.modes.freeSpinMode, m.slot.currentMode);
        Assert.Contains("onSlotModeChange", m.journal);
        m.world.input.TapKey(Key.F12);
        m.world.Step();
        Assert.Equal(3, m.slot.gameInfo.bonuses);
        Assert.Same(m.slot.modes.bonusMode, m.slot.currentMode);
    }

    [Fact]
    public void Keys_are_read_only_when_idle_and_unlocked()
    {
        var m = Idle(useKeys: true);
        m.slot.Play();
        // The machine is still spinning after a second, so F11 must be ignored.
        m.world.RunFor(1f);
        m.world.input.TapKey(Key.F11);
        m.world.Step();
        Assert.Equal(0, m.slot.gameInfo!.freeSpins);

        Assert.True(m.RunUntilIdle());
        // An event without callbacks locks the otherwise idle machine for a second, which tests
        // the lock apart from the spin.
        m.slot.AddEvent(1f, null, null);
        m.world.input.TapKey(Key.F12);
        m.world.Step();
        Assert.Equal(0, m.slot.gameInfo.bonuses);
    }

    [Fact]
    public void The_A_and_S_keys_resize_the_symbols_at_any_time()
    {
        var m = Idle(useKeys: false);
        m.world.input.TapKey(Key.A);
        m.world.Step();
        Assert.Equal(new System.Numerics.Vector2(100, 100), m.slot.layout.sizeSymbol);
        Assert.All(m.slot.reels[0].holders, h => Assert.Equal(new System.Numerics.Vector2(100, 100), h.node.sizeDelta));
        // Holders are stacked downwards by symbol height: holder 2 sits at -2 × 100.
        Assert.Equal(-200f, m.slot.reels[0].holders[2].y, 3);
        m.world.input.TapKey(Key.S);
        m.world.Step();
        Assert.Equal(new System.Numerics.Vector2(150, 150), m.slot.layout.sizeSymbol);
    }
}
