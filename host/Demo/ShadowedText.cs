using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>Keeps a label's shadow copy showing the same text as the label, whoever sets it.</summary>
public sealed class ShadowedText : Component
{
    public Text? front;
    public Text? shadow;

    protected override void Update()
    {
        if (front is null || shadow is null) return;
        if (!ReferenceEquals(shadow.text, front.text)) shadow.text = front.text;
        if (shadow.fontSize != front.fontSize) shadow.fontSize = front.fontSize;
    }
}
