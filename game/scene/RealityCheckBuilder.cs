/*
 * Assembles a modal card and the RealityCheck that drives it, in an order the references dictate:
 * the widgets come first, then the component that holds the card, then the message and buttons
 * that call back into that component. The card is left inactive, and the caller gets the component
 * back.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The reality check's card (a backdrop over the screen, the session's time and net result, Continue
/// and Quit) and its component, on <paramref name="host"/> since the hidden card runs nothing.
/// </summary>
internal static class RealityCheckBuilder
{
    public static RealityCheck Build(Node cardNode, Node host, Reelix slot, Varn varn, SessionFigures figures, int intervalMinutes)
    {
        // As a raycast target the backdrop takes the presses that would otherwise reach the
        // controls under the card.
        SceneKit.Picture(cardNode, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var window = SceneKit.Rect(cardNode, "Window", Vector2.Zero, new Vector2(620, 330));
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque);
        SceneKit.Label(window, "Title", ("Time for a break?", "ひと休みしませんか？"), 40, new Vector2(0, 110), new Vector2(580, 60));
        var text = SceneKit.Label(window, "Text", "", 28, new Vector2(0, 20), new Vector2(580, 100));
        cardNode.SetActive(false);
        var check = host.AddComponent<RealityCheck>(r =>
        {
            r.slot = slot;
            r.varn = varn;
            r.figures = figures;
            r.card = cardNode;
            r.intervalMinutes = intervalMinutes;
        });
        // This has to follow AddComponent, because the format reads check. It fetches shownText
        // each time it runs, so the words are not frozen here.
        check.message = text.node.AddComponent<LocalizedText>(l =>
        {
            l.target = text;
            l.format = () => check.shownText;
        });
        SceneKit.Press(window, "Continue", ("Continue", "続ける"), new Vector2(-130, -105), new Vector2(220, 70), ScenePalette.PlayColor, check.Continue, 30);
        SceneKit.Press(window, "Quit", ("Quit", "終了する"), new Vector2(130, -105), new Vector2(220, 70), ScenePalette.ButtonColor, check.Quit, 30);
        return check;
    }
}
