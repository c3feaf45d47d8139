using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The shop window: it drops in with a bounce and a mascot, dims the screen and lists the packs.
/// There is no store to buy from on these platforms, so buying takes no action.
/// </summary>
public sealed class VarnShop : Component
{
    public Varn? varn;
    public GridLayoutGroup? layoutItems;
    public Node? window;
    public Image? background;
    public Node? mascot;
    /// <summary>The packs, most expensive first.</summary>
    public List<ShopItemData> items = new();
    public VarnShopItem? itemMold;
    public int minCheatBalance;

    private Varn controller => varn ?? throw new InvalidOperationException($"VarnShop on {node.name} has no varn.");

    public int balance => controller.slot?.gameInfo?.balance ?? 0;
    public Assets assets => controller.assets;

    public void Activate()
    {
        var panel = window ?? throw Missing(nameof(window));
        var backdrop = background ?? throw Missing(nameof(background));
        node.SetActive(true);
        Assets.Play(assets.audioClick);
        // A second opening starts over from the top.
        panel.KillTweens();
        mascot?.KillTweens();
        backdrop.KillTweens();
        backdrop.color = new Color(0f, 0f, 0f, 0f);
        backdrop.TweenFade(0.5f, 1f);
        var top = new Vector3(0f, 1200f, 0f);
        panel.localPosition = top;
        if (mascot is not null) mascot.localPosition = top;
        panel.TweenLocalMoveY(0f, 1f).SetEase(Ease.OutBounce);
        Util.Tween(world, 0.35f, onComplete: () =>
        {
            Assets.Play(assets.audioImpact);
            world.mainCamera.ShakePosition(1.2f, 6f, 12, 90f, true);
        });
        mascot?.TweenLocalMoveY(0f, 2f).SetEase(Ease.OutBounce);
    }

    /// <summary>Closes the window; ignored while the backdrop is still fading.</summary>
    public void Deactivate()
    {
        var backdrop = background ?? throw Missing(nameof(background));
        if (backdrop.IsTweening()) return;
        Assets.Play(assets.audioClick);
        backdrop.TweenFade(0f, 0.8f).OnComplete(() => node.SetActive(false));
        window?.TweenLocalMoveY(-1200f, 0.8f).SetEase(Ease.InBack);
    }

    /// <summary>Builds one widget per pack, in list order; earlier widgets stay.</summary>
    public void Refresh()
    {
        var mold = itemMold ?? throw Missing(nameof(itemMold));
        var container = layoutItems ?? throw Missing(nameof(layoutItems));
        foreach (var entry in items)
        {
            var widget = Util.InstantiateAt(mold, container.node);
            widget.ApplyData(entry, this);
            widget.node.SetActive(true);
            widget.Refresh(true);
        }
        mold.node.SetActive(false);
    }

    /// <summary>No purchase is possible here: nothing is charged or credited.</summary>
    public void Buy(ShopItemData item) => ArgumentNullException.ThrowIfNull(item);

    private InvalidOperationException Missing(string field) => new($"VarnShop on {node.name} has no {field}.");
}
