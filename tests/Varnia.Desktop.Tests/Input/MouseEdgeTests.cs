/*
 * Checks that mouse clicks shorter than a frame can be caught and delivered. One test reads the
 * native raylib library as a file and looks up the GLFW callback symbols by name; the other feeds
 * a queued press and release through RaylibInput.FeedPointer and steps a World by hand until a UI
 * button reports the click. Neither opens a window.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Input;

namespace Varnia.Desktop.Tests.Input;

public class MouseEdgeTests
{
    private static string raylibLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibNamesTheGlfwCallbackTheHostHooks()
    {
        // The path above names the linux-x64 build, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var names = new[] { "glfwSetMouseButtonCallback", "MouseButtonCallback", "InitWindow", "NoSuchFunction" };
        var symbols = ElfSymbols.Read(raylibLibrary, names)!;
        // NoSuchFunction is left out of the result, not mapped to zero. Ordinal order sorts
        // capitals first, which puts the glfw name last.
        Assert.Equal(new[] { "InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback" }, symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, v => Assert.True(v > 0));

        var notElf = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notElf, "not a library");
            Assert.Null(ElfSymbols.Read(notElf, names));
            Assert.Null(ElfSymbols.Read(notElf + ".missing", names));
        }
        finally
        {
            File.Delete(notElf);
        }
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesReachTheEngineAsAClick()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        world.screen.SetSize(1280, 720);
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var n = world.CreateNode("Button", canvas);
        n.anchorMin = n.anchorMax = n.pivot = Vector2.Zero;
        n.sizeDelta = new Vector2(100, 100);
        n.AddComponent<Image>();
        int clicks = 0;
        n.AddComponent<Button>().onClick.AddListener(() => clicks++);
        world.Step();

        // raylib's pixels are top-left, y down: (50, 670) is inside the bottom-left button.
        RaylibInput.FeedPointer(world.input, new[] { (true, new Vector2(50, 670)), (false, new Vector2(50, 670)) }, new Vector2(50, 670), 720);
        world.Step();
        Assert.Equal(1, clicks);
        RaylibInput.FeedPointer(world.input, Array.Empty<(bool, Vector2)>(), new Vector2(400, 300), 720);
        world.Step();
        // With no button events the pointer still moves, and y is flipped against the height: 720
        // - 300 = 420.
        Assert.Equal(new Vector2(400, 420), world.input.pointerPosition);
        Assert.Equal(1, clicks);
    }
}
