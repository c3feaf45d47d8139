using Reelkit.Platform;

namespace Varnia.Desktop.Scenes;

/// <summary>The desktop's keys on the game screen: space presses play, Escape quits.</summary>
public sealed class GameKeys : Component
{
    public GameHostScene? scene;

    protected override void Update()
    {
        var input = world.input;
        if (input.GetKeyDown(Key.Escape)) world.Quit();
        if (scene is not null && input.GetKeyDown(Key.Space)) scene.PressPlay();
    }
}
