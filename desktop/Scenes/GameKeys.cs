using Reelkit.Platform;

namespace Varnia.Desktop.Scenes;

/// <summary>
/// The desktop's keys on the game screen: space presses play (which also stops and skips), M
/// mutes, H or ? shows the help (and F1 does while the debug keys, which use F1, are off), Escape
/// closes the help or quits. Full screen (F11, Alt+Enter) is the window's own, in the host.
/// </summary>
public sealed class GameKeys : Component
{
    public GameHostScene? scene;
    public bool isDebugKeys;

    /// <summary>
    /// What the help overlay lists: the player's keys, and only with the debug keys on the
    /// machines' developer keys (A, S and the debug keys) as the last lines.
    /// </summary>
    public static IReadOnlyList<Shortcut> Shortcuts(bool isDebugKeys)
    {
        var list = new List<Shortcut>
        {
            new("Space", "Play; stop the reels; skip the win show", "スタート・ストップ・演出スキップ"),
            new("M", "Mute or unmute", "消音・消音解除"),
            new(isDebugKeys ? "H / ?" : "H / F1 / ?", "This help", "このヘルプ"),
            new(isDebugKeys ? "Alt+Enter" : "F11 / Alt+Enter", "Full screen or window", "全画面・ウィンドウの切り替え"),
            new("Escape", "Close the help, or quit", "ヘルプを閉じる・終了"),
        };
        if (isDebugKeys)
        {
            list.Add(new("A / S", "Symbols at 100 or 150 points", "シンボルの大きさ 100・150"));
            list.Add(new("F1-F6, F10-F12, 1-4", "Debug keys (--debug-keys)", "デバッグキー（--debug-keys）"));
            list.Add(new("F9", "Outline what the window redraws", "再描画する範囲を表示"));
        }
        return list;
    }

    protected override void Update()
    {
        var input = world.input;
        var help = scene?.game.node.parent?.Find("Help");
        if (input.GetKeyDown(Key.Escape))
        {
            if (help is { activeSelf: true }) help.SetActive(false);
            else world.Quit();
        }
        if (scene is null) return;
        if (input.GetKeyDown(Key.Space)) scene.PressPlay();
        if (input.GetKeyDown(Key.M)) scene.game.ui?.node.GetComponent<SoundSettings>()?.ToggleMute();
        if (help is not null && (input.GetKeyDown(Key.H) || input.GetCharTyped('?') || (!isDebugKeys && input.GetKeyDown(Key.F1)))) help.SetActive(!help.activeSelf);
    }
}
