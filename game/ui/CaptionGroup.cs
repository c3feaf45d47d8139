using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Draws the captions of a group of buttons (one row, one panel's choices) at one size: the
/// largest from <see cref="minSize"/> to <see cref="maxSize"/> at which every shown caption fits
/// its rect, so the words of a row match instead of each shrinking on its own. Worked out again
/// when a caption's text, rect, font or shown state changes (a language switch, "Auto" turning
/// into "Stop"). Add it after the captions' own components, so it sees their texts of the frame.
/// </summary>
public sealed class CaptionGroup : Component
{
    public readonly List<Text> captions = new();
    /// <summary>The size the captions are designed at.</summary>
    public int maxSize = 22;
    /// <summary>The size no caption goes below, even when it then does not fit.</summary>
    public int minSize = 10;

    private readonly List<(string? text, Vector2 size, bool shown, IFont? font)> seen = new();

    /// <summary>The size the captions draw at since the last fit.</summary>
    public int sharedSize { get; private set; }

    protected override void Update()
    {
        if (IsUnchanged()) return;
        Fit();
    }

    /// <summary>Fits now, for code that reads the sizes in the same frame.</summary>
    public void Fit()
    {
        int size = maxSize;
        foreach (var caption in captions)
            if (caption.node.activeInHierarchy) size = Math.Min(size, caption.BestFitSize(minSize, maxSize));
        sharedSize = Math.Max(minSize, size);
        foreach (var caption in captions)
        {
            caption.resizeTextForBestFit = false;
            caption.fontSize = sharedSize;
        }
        Remember();
    }

    private bool IsUnchanged()
    {
        if (seen.Count != captions.Count) return false;
        for (int i = 0; i < captions.Count; i++)
        {
            var c = captions[i];
            var s = seen[i];
            if (!ReferenceEquals(c.text, s.text) || c.node.size != s.size || c.node.activeInHierarchy != s.shown || !ReferenceEquals(c.effectiveFont, s.font)) return false;
        }
        return true;
    }

    private void Remember()
    {
        seen.Clear();
        foreach (var c in captions) seen.Add((c.text, c.node.size, c.node.activeInHierarchy, c.effectiveFont));
    }
}
