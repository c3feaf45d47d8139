using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Art;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Demo.Widgets;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// The factor on the wins in play, beside the reels: each cascade pops the step's factor with the
/// cascade count, and each multiplied win pops its factor beside its amount. It shows from the
/// first factor of a spin until the spin ends.
/// </summary>
public sealed class FactorBadge : Component
{
    public Node? panel;
    public Node? factorNode;
    public Text? factor;
    public Text? detail;

    private void Listen(Reelix m)
    {
        m.callbacks.onCascade.AddListener(c => Show(c.multiplier, string.Format(CultureInfo.InvariantCulture, Lang.Get(DemoTexts.cascadeStep.en, DemoTexts.cascadeStep.jp), c.step)));
        m.callbacks.onMultiplier.AddListener(x => Show(x.factor, Coins((long)x.pay * m.gameInfo!.bet)));
        m.callbacks.onRoundStart.AddListener(Hide);
        m.callbacks.onRoundComplete.AddListener(Hide);
    }

    private void Show(int f, string what)
    {
        panel!.SetActive(true);
        factor!.text = "×" + f.ToString(CultureInfo.InvariantCulture);
        detail!.text = what;
        var n = factorNode!;
        n.KillTweens();
        n.localScale = new Vector3(1.8f, 1.8f, 1);
        n.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }

    private void Hide() => panel?.SetActive(false);

    private static string Coins(long coins) => coins.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The badge (hidden) left of the reels, or above them on a tall window.</summary>
    public static FactorBadge Build(World w, Node canvas, ArtLibrary art, Reelix machine, (string en, string jp) caption, Func<Text, (string en, string jp), Text> localised, DemoScreenLayout layout)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = Place(w, "Factor", canvas, new Vector2(0f, 0.5f), new Vector2(110, 170), new Vector2(180, 150));
        panel.AddComponent<Image>(i => { i.sprite = art.Ui("panelGold"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        layout.OnTall(panel, centre, new Vector2(0, 390));
        localised(Label(w, "Caption", panel, "", 18, centre, new Vector2(0, 50), new Vector2(170, 24), Hex("#ffe9a0")), caption);
        var factorNode = Place(w, "Value", panel, centre, new Vector2(0, 4), new Vector2(170, 64));
        var factor = Label(w, "Text", factorNode, "×1", 56, centre, Vector2.Zero, new Vector2(170, 64), Hex("#ffe27a"));
        var detail = Label(w, "Detail", panel, "", 22, centre, new Vector2(0, -46), new Vector2(170, 28), Color.white);
        panel.SetActive(false);
        var badge = canvas.AddComponent<FactorBadge>(b => { b.panel = panel; b.factorNode = factorNode; b.factor = factor; b.detail = detail; });
        badge.Listen(machine);
        return badge;
    }
}
