/*
 * Checks that button captions fit their rects and stay within their buttons, and that captions in
 * one CaptionGroup are drawn at one size, the largest that fits them all. Check walks a node tree
 * that must already be laid out with its panels open, and reads the sizes last drawn. Path names
 * the failing node in the messages.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class CaptionFitTests
{
    /// <summary>The panels opened over the game screen, by their nodes under the screen's root.</summary>
    private const float PillEnds = 12f;

    private static readonly string[] panels = { "PayTable", "Shop", "WatchAdPrompt", "Autoplay", "History", "Help" };

    private static void Check(Node root, Lang.ID language)
    {
        // Buttons without a Label, with empty text or hidden in the hierarchy are dropped, so only
        // captions on show are measured.
        var captions = root.GetComponentsInChildren<Button>()
            .Select(b => (button: b, caption: b.node.Find("Label")?.GetComponent<Text>()))
            .Where(b => b.caption is { text.Length: > 0 } && b.caption.node.activeInHierarchy)
            .ToList();
        // Proves that the autoplay choices are on show in the current language; with that panel
        // closed the loop below would pass without looking at them.
        Assert.Contains(captions, c => c.caption!.text == Lang.Get("Until stop", "停止まで"));
        foreach (var (button, caption) in captions)
        {
            string at = $"{language} {Path(button.node)} \"{caption!.text}\"";
            Assert.True(caption.Fits(caption.drawnFontSize), $"{at} at size {caption.drawnFontSize} runs out of its caption's rect");
            // Clear of the pill's rounded ends.
            Assert.True(caption.node.size.X <= button.node.size.X - PillEnds && caption.node.size.Y <= button.node.size.Y + 0.01f, $"{at}: the caption's rect leaves the pill");
        }
        var groups = root.GetComponentsInChildren<CaptionGroup>().ToList();
        Assert.True(groups.Count >= 4, "the bottom row, the autoplay choices and buttons, the prompt's buttons");
        foreach (var group in groups)
        {
            // Hidden captions are left out of both checks below, so they neither have to match the
            // shared size nor count as the one that limits it.
            var shown = group.captions.Where(c => c.node.activeInHierarchy).ToList();
            string at = $"{language} {Path(group.node)}: " + string.Join(", ", shown.Select(c => $"\"{c.text}\" {c.drawnFontSize}"));
            Assert.True(shown.All(c => c.drawnFontSize == group.sharedSize), $"{at} do not share one size");
            // The largest such size: one size up, some caption would not fit.
            if (group.sharedSize < group.maxSize)
                Assert.True(shown.Any(c => !c.Fits(group.sharedSize + 1)), $"{at} would all fit at {group.sharedSize + 1}");
        }
    }

    /// <summary>
    /// Recurses up to the root and joins the names on the way back, so the path reads from the root
    /// down.
    /// </summary>
    private static string Path(Node n) => n.parent is null ? n.name : Path(n.parent) + "/" + n.name;
}
