using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A line in the shop window that says purchases are not available in this edition: it appears
/// when a pack's Buy is pressed, stays for <see cref="showTime"/> and fades out. Buying itself
/// stays empty (<see cref="VarnShop.Buy"/>); this is only what the screen says about it.
/// </summary>
public sealed class ShopNotice : Component
{
    public static readonly (string en, string jp) message = ("Purchases are not available in this edition.", "この版ではコインを購入できません。");

    public Text? text;
    public float showTime = 3f;
    public float fadeTime = 0.5f;

    public bool isShown => node.activeSelf;

    public void Show()
    {
        var t = text ?? throw new InvalidOperationException($"ShopNotice on {node.name} has no text.");
        // A second press starts the time over.
        t.KillTweens();
        node.SetActive(true);
        t.color = t.color.WithAlpha(1f);
        t.TweenFade(0f, fadeTime).SetDelay(showTime).OnComplete(() => node.SetActive(false));
    }
}
