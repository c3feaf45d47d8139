using Reelkit.Platform;

namespace Reelkit.Desktop.Demo;

/// <summary>The scene's own keys: space presses the current screen's play button, Escape quits.</summary>
public sealed class DemoKeys : Component
{
    public DemoScene? scene;

    protected override void Update()
    {
        var input = world.input;
        if (input.GetKeyDown(Key.Escape)) world.Quit();
        if (scene is not null && input.GetKeyDown(Key.Space)) scene.current.PressPlay();
    }
}
