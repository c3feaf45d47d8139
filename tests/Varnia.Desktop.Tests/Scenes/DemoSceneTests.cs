/*
 * Runs the demo scene in a world without a window and drives it by autoplay, key taps and pointer
 * clicks. Each test builds its own world, lets the machine go idle where it needs a round, queues
 * input and then steps, since input takes effect in the next step. They check the machine's state,
 * balance, bet and labels, the coin mesh, and the conversion of mouse positions and keys.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Desktop.Input;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

// The language button switches the process-wide language.
public partial class DemoSceneTests
{
    private static (World world, DemoScene scene) Build(int screen = 0)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        var scene = DemoScene.Build(world, Assets.scene, screen, isDebugKeys: false);
        return (world, scene);
    }

    [Theory]
    [InlineData(0, "Twenty Lines")]
    [InlineData(1, "243 Ways")]
    [InlineData(2, "Tall Symbol")]
    [InlineData(3, "Three Reels")]
    public void TheChosenScreenIsShownAndItsMachineRunsRounds(int screen, string machine)
    {
        var (world, scene) = Build(screen);
        Assert.Equal(machine, scene.current.machine.node.name);
        // Every screen is built, but exactly one canvas may be active, or two machines would be
        // seen at once.
        Assert.Single(scene.screens, s => s.canvas.activeSelf);
        var m = scene.current.machine;
        Assert.True(world.RunUntil(() => m.isIdle, 10f), "the first round opens after the intro");
        var autoplay = new Autoplay();
        int rounds = 0, changes = 0;
        // The listeners go on before the first spin so that changes holds every balance change
        // from the start balance on.
        m.callbacks.onRoundComplete.AddListener(() => rounds++);
        m.callbacks.onAddBalance.AddListener(b => changes += b.amount);
        // Autoplay acts before each step so that its input is seen in that frame. The cap of 1,800
        // frames ends the loop if rounds stop coming, and the count below then fails.
        for (int i = 0; i < 60 * 30 && rounds < 2; i++)
        {
            autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
            world.Step();
        }
        Assert.Equal(2, rounds);
        // Two rounds normally lower the balance, but a win may outweigh the charges, so a hit also
        // satisfies this. The next line holds the balance to the exact sum.
        Assert.True(changes < 0 || m.gameInfo!.totalHits > 0, "spins are charged");
        Assert.Equal(DemoScene.StartBalance + changes, m.gameInfo!.balance);
    }

    [Fact]
    public void SpaceSpinsTheCurrentMachineAndEscapeQuits()
    {
        var (world, scene) = Build();
        var m = scene.current.machine;
        world.RunUntil(() => m.isIdle, 10f);
        world.input.TapKey(Key.Space);
        world.Step(2);
        Assert.Equal(Reelix.State.SpinStarting, m.state);
        // The charge shows as soon as the spin starts, not when the round ends: one credit off the
        // start balance.
        Assert.Equal((DemoScene.StartBalance - 1).ToString(), scene.current.ui.textMoney!.text);
        Assert.False(world.isQuitRequested);
        world.input.TapKey(Key.Escape);
        world.Step();
        Assert.True(world.isQuitRequested);
    }

    [Fact]
    public void APointerClickOnTheBetButtonRaisesTheBet()
    {
        var (world, scene) = Build();
        var m = scene.current.machine;
        world.RunUntil(() => m.isIdle, 10f);
        var raise = scene.current.canvas.Find("Bar/Bet/Raise")!;
        var corners = new Vector3[4];
        raise.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the centre of the button.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        world.input.Click(centre);
        world.Step();
        Assert.Equal(10, m.gameInfo!.bet);
        Assert.Equal("10", scene.current.ui.textBet!.text);
    }

    [Fact]
    public void AWinThrowsCoinsThatTheParticleGraphicDraws()
    {
        var (world, scene) = Build();
        var m = scene.current.machine;
        world.RunUntil(() => m.isIdle, 10f);
        var burst = scene.current.canvas.GetComponentInChildren<ParticleEmitter>()!;
        var graphic = burst.GetComponent<ParticleGraphic>()!;
        Util.Emit(burst, 20);
        world.Step();
        // Each particle is a quad of two triangles, six indices, so 20 particles need 120.
        Assert.Equal(20 * 6, graphic.mesh.indexCount);
        burst.Clear();
        // The mesh is rebuilt while stepping, so clearing the emitter shows in it only after the
        // world has moved on.
        world.Step(2);
        Assert.Equal(0, graphic.mesh.indexCount);
    }

    [Fact]
    public void TheMouseIsTurnedIntoBottomLeftPixels()
    {
        // The mouse counts y down from the top and the engine counts up from the bottom: 720 - 10
        // = 710, and the bottom edge at 720 becomes 0.
        Assert.Equal(new Vector2(10, 710), RaylibInput.ToEngine(new Vector2(10, 10), 720));
        Assert.Equal(new Vector2(1279, 0), RaylibInput.ToEngine(new Vector2(1279, 720), 720));
        // Together these two checks make the map complete and free of repeats: no engine key
        // appears twice, and each one but None appears.
        var keys = KeyMap.keys.Select(k => k.key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None)) Assert.Contains(k, keys);
    }
}
