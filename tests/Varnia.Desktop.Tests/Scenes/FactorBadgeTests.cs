/*
 * Raises a machine's callbacks by hand and checks the panel that shows a win factor. Build loads
 * the machine from its file and returns the panel with a function that reads its two texts. The
 * cascade and multiplier callbacks must show the panel, and round complete or round start must
 * hide it, so no real spin is needed.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

/// <summary>The factor badge follows the factors of a spin and is gone when it ends.</summary>
public class FactorBadgeTests
{
    private static (DemoScene scene, Node panel, Func<string> text) Build(string file)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        var scene = DemoScene.Build(world, Assets.scene, Array.IndexOf(DemoScene.machineFiles, file), isDebugKeys: false);
        world.Step(2);
        var panel = scene.current.canvas.Find("Factor")!;
        // Reads the labels anew on each call and joins value and detail with a space, so one
        // string checks both.
        string Text() => panel.Find("Value/Text/text")!.GetComponent<Text>()!.text + " " + panel.Find("Detail/text")!.GetComponent<Text>()!.text;
        return (scene, panel, Text);
    }

    [Fact]
    public void EachCascadeShowsItsFactorAndCountUntilTheRoundEnds()
    {
        var (scene, panel, text) = Build("cascade.machine.json");
        var c = scene.machine.callbacks;
        Assert.False(panel.activeSelf);
        // The first number is the cascade's count and the second its factor, so (1, 2) reads "×2
        // CASCADE 1".
        c.onCascade.Invoke(new CascadeInfo(1, 2, Array.Empty<(int, int)>()));
        Assert.True(panel.activeSelf);
        Assert.Equal("×2 CASCADE 1", text());
        c.onCascade.Invoke(new CascadeInfo(2, 3, Array.Empty<(int, int)>()));
        Assert.Equal("×3 CASCADE 2", text());
        c.onRoundComplete.Invoke();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void AMultipliedWinShowsItsFactorBesideItsAmountAtTheBet()
    {
        var (scene, panel, text) = Build("multipliers.machine.json");
        // The bet must be set before the callback, as the amount shown is pay times bet: 240 * 5 =
        // 1,200.
        scene.machine.gameInfo!.bet = 5;
        scene.machine.callbacks.onMultiplier.Invoke(new MultiplierInfo { factor = 6, pay = 240 });
        Assert.True(panel.activeSelf);
        Assert.Equal("×6 1,200", text());
        // The next round's start also clears the badge, here without a round complete before it.
        scene.machine.callbacks.onRoundStart.Invoke();
        Assert.False(panel.activeSelf);
    }
}
