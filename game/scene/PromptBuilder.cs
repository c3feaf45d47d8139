/*
 * Assembles the out-of-coins prompt as a node tree and hands back the component that runs it,
 * switched off until something activates its node. Construction goes in a circle: the buttons call
 * the component's methods, and the component holds references to the buttons, so it is made
 * between the window and the buttons and completed last.
 */
using System.Numerics;
using System.Reflection;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The out-of-coins prompt with its watch and close buttons.</summary>
internal static class PromptBuilder
{
    public static WatchAdPrompt Build(Node promptNode, AdvertSettings ads)
    {
        // Alpha 0 makes it invisible at first, though it still takes raycasts across the prompt's
        // node.
        var backdrop = SceneKit.Picture(promptNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        // Placed above the screen, so the first opening drops in like every later one.
        var window = SceneKit.Rect(promptNode, "Window", new Vector2(0, 1200), new Vector2(640, 380));
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque);
        SceneKit.Label(window, "Title", ("Out of coins!", "コインがありません！"), 42, new Vector2(0, 120), new Vector2(600, 60));
        SceneKit.Label(window, "Text", ("Watch a video to get more coins.", "動画を見てコインをもらおう。"), 26, new Vector2(0, 55), new Vector2(600, 50));
        // Must precede the buttons, whose handlers are its methods; its button and caption fields
        // are still unset while this initialiser runs.
        var prompt = promptNode.AddComponent<WatchAdPrompt>(p =>
        {
            p.window = window;
            p.background = backdrop;
            p.adSettings = ads;
        });
        var lower = SceneKit.Press(window, "Lower", ("Lower the round", "ラウンドを下げる"), new Vector2(0, -25), new Vector2(440, 60), ScenePalette.ButtonColor, prompt.LowerRound, 26);
        // Centres at -120 and 120 with widths of 200 leave a 40-point gap between the pair.
        var watch = SceneKit.Press(window, "Watch", WatchAdPrompt.WatchText, new Vector2(-120, -120), new Vector2(200, 70), ScenePalette.PlayColor, prompt.ShowAd, 30);
        var close = SceneKit.Press(window, "Close", ("Close", "閉じる"), new Vector2(120, -120), new Vector2(200, 70), ScenePalette.ButtonColor, prompt.Deactivate, 32);
        SceneKit.ShareCaptionSize(window, new[] { watch, close });
        prompt.lowerButton = lower;
        // Looked up by child name, so renaming the button's "Label" node breaks this and the next
        // line.
        prompt.lowerCaption = lower.node.Find("Label")!.GetComponent<LocalizedText>();
        prompt.watchCaption = watch.node.Find("Label")!.GetComponent<LocalizedText>();
        // Hidden separately from the prompt: activating the prompt's node alone does not reveal
        // this button.
        lower.node.SetActive(false);
        promptNode.SetActive(false);
        return prompt;
    }
}
