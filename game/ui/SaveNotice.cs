using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A short notice about the save at the top of the window: the progress is not saved this session,
/// a damaged save was kept aside, a save failed, or saving works again. It stays for
/// <see cref="showTime"/> and fades; a new message starts it over. It sits on a canvas of its own
/// above every scene and takes no clicks, so it needs nothing of the screen it covers.
/// </summary>
public sealed class SaveNotice : Component
{
    public enum Kind { NotSaving, SetAside, SaveFailed, SavingAgain }

    /// <summary>Above the scenes and the advert card; the notice takes no clicks, so nothing under it is blocked.</summary>
    public const int SortingOrder = 2000;

    public static readonly (string en, string jp) notSaving = ("Progress is not saved this session.", "今回のプレイは保存されません。");
    public static readonly (string en, string jp) setAside = ("The save was damaged: it was kept aside and a new one was started.", "セーブデータが壊れていたため、別名で残して新しく始めました。");
    public static readonly (string en, string jp) saveFailed = ("Progress could not be saved. It is tried again after every round.", "進行状況を保存できませんでした。ラウンドごとに保存を再試行します。");
    public static readonly (string en, string jp) savingAgain = ("Progress is saved again.", "進行状況の保存が再開しました。");
    /// <summary>The detail of <see cref="Kind.SetAside"/>, around the name the damaged file was kept under.</summary>
    public static readonly (string en, string jp) keptAs = ("Kept as {0}.", "{0} として残しました。");

    public Node? panel;
    public CanvasGroup? group;
    public LocalizedText? headline;
    public Text? detail;
    public LocalizedText? detailWords;
    public float showTime = 10f;
    public float fadeTime = 0.5f;

    /// <summary>What the notice says now, or last said.</summary>
    public Kind? kind { get; private set; }

    public bool isShown => panel?.activeSelf == true;

    public static (string en, string jp) TextOf(Kind kind) => kind switch
    {
        Kind.NotSaving => notSaving,
        Kind.SetAside => setAside,
        Kind.SaveFailed => saveFailed,
        _ => savingAgain,
    };

    /// <summary>
    /// Shows the message in the current language (and after a switch, in the new one) with the detail
    /// beneath it: for <see cref="Kind.SetAside"/> the name the file was kept under, else the store's
    /// reason as it gave it.
    /// </summary>
    public void Show(Kind what, string? detailText = null)
    {
        var p = panel ?? throw new InvalidOperationException($"SaveNotice on {node.name} has no panel.");
        var g = group ?? throw new InvalidOperationException($"SaveNotice on {node.name} has no group.");
        kind = what;
        p.SetActive(true);
        var (en, jp) = TextOf(what);
        headline?.Set(en, jp);
        if (detailWords is not null)
        {
            string given = detailText ?? "";
            detailWords.format = what == Kind.SetAside && given.Length > 0 ? () => string.Format(Lang.Get(keptAs.en, keptAs.jp), given) : () => given;
            detailWords.Refresh();
        }
        else if (detail is not null)
        {
            detail.text = detailText ?? "";
        }
        g.KillTweens();
        g.alpha = 1f;
        g.TweenFade(0f, fadeTime).SetDelay(showTime).OnComplete(() => p.SetActive(false));
    }

    private const float Margin = 24f, Height = 78f;

    /// <summary>A line of text across the panel, <paramref name="top"/> units below its top edge.</summary>
    private static Text Line(Node panel, string name, int fontSize, float top, float height)
    {
        var text = SceneKit.Label(panel, name, "", fontSize, Vector2.Zero, Vector2.Zero);
        var n = text.node;
        n.anchorMin = new Vector2(0f, 1f);
        n.anchorMax = Vector2.One;
        n.pivot = new Vector2(0.5f, 1f);
        n.sizeDelta = new Vector2(-20f, height);
        n.anchoredPosition = new Vector2(0, -top);
        return text;
    }

    /// <summary>The notice on its own canvas, hidden until <see cref="Show"/>.</summary>
    public static SaveNotice Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode("Save Notice");
        root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        root.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        // Just under the game's top bar, across the window less a margin, so it fits a tall window too.
        var p = world.CreateNode("Panel", root);
        p.anchorMin = new Vector2(0f, 1f);
        p.anchorMax = Vector2.One;
        p.pivot = new Vector2(0.5f, 1f);
        p.sizeDelta = new Vector2(-2 * Margin, Height);
        p.anchoredPosition = new Vector2(0, -HudBuilder.TopGroupHeight - 8);
        SceneKit.Picture(p, new Color(0.05f, 0.04f, 0.1f, 0.9f));
        var g = SceneKit.PassThrough(p);
        var title = SceneKit.Fit(Line(p, "Headline", 24, 8, 34), 12);
        title.color = ScenePalette.Gold;
        var words = SceneKit.Localize(title, notSaving);
        var more = SceneKit.Fit(Line(p, "Detail", 16, 44, 26), 9);
        var moreWords = SceneKit.Localize(more);
        more.color = new Color(0.85f, 0.85f, 0.92f, 1f);
        p.SetActive(false);
        return root.AddComponent<SaveNotice>(n =>
        {
            n.panel = p;
            n.group = g;
            n.headline = words;
            n.detail = more;
            n.detailWords = moreWords;
        });
    }
}
