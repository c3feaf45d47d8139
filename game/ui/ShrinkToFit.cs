using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Scales a text's node down when its text, at the font size it was given, is wider or taller
/// than its rect, so sizes chosen by the game (a banner's, a floating amount's) still grade the
/// text but never let it run off. The node's scale is this component's; animate a parent.
/// </summary>
public sealed class ShrinkToFit : Component
{
    private Text? text;
    private string? fitText;
    private int fitSize;
    private Vector2 fitRect;

    protected override void Awake() => text = node.GetComponent<Text>();

    protected override void Update()
    {
        var t = text;
        if (t is null) return;
        var size = node.size;
        if (ReferenceEquals(t.text, fitText) && t.fontSize == fitSize && size == fitRect) return;
        fitText = t.text;
        fitSize = t.fontSize;
        fitRect = size;
        Fit(t, size);
    }

    /// <summary>Fits now, for code that reads the scale in the same frame.</summary>
    public void Fit()
    {
        if (text is { } t) Fit(t, node.size);
    }

    private void Fit(Text t, Vector2 size)
    {
        float w = t.preferredWidth, h = t.preferredHeight;
        float k = 1f;
        if (w > size.X && w > 0f) k = size.X / w;
        if (h > size.Y && h > 0f) k = MathF.Min(k, size.Y / h);
        node.localScale = new Vector3(k, k, 1f);
    }
}
