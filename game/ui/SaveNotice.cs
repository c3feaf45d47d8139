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

    public Node? panel;
    public CanvasGroup? group;
    public LocalizedText? headline;
    public Text? detail;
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

    /// <summary>Shows the message in the current language (and after a switch, in the new one), with the detail beneath it as given.</summary>
    public void Show(Kind what, string? detailText = null)
    {
        var p = panel ?? throw new InvalidOperationException($"SaveNotice on {node.name} has no panel.");
        var g = group ?? throw new InvalidOperationException($"SaveNotice on {node.name} has no group.");
        kind = what;
        p.SetActive(true);
        var (en, jp) = TextOf(what);
        headline?.Set(en, jp);
        if (detail is not null) detail.text = detailText ?? "";
        g.KillTweens();
        g.alpha = 1f;
        g.TweenFade(0f, fadeTime).SetDelay(showTime).OnComplete(() => p.SetActive(false));
    }

    /// <summary>The notice on its own canvas, hidden until <see cref="Show"/>.</summary>
    public static SaveNotice Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode("Save Notice");
        root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        root.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        // Just under the game's top bar, pinned to the window's top edge.
        var p = SceneKit.Pin(SceneKit.Rect(root, "Panel", Vector2.Zero, new Vector2(980, 78)), new Vector2(0.5f, 1f), new Vector2(0, -HudBuilder.TopGroupHeight - 8));
        SceneKit.Picture(p, new Color(0.05f, 0.04f, 0.1f, 0.9f));
        var g = p.AddComponent<CanvasGroup>(c =>
        {
            c.blocksRaycasts = false;
            c.interactable = false;
        });
        var title = SceneKit.Fit(SceneKit.Label(p, "Headline", "", 24, new Vector2(0, 14), new Vector2(940, 34)), 14);
        title.color = ScenePalette.Gold;
        var words = SceneKit.Localize(title, notSaving);
        var more = SceneKit.Fit(SceneKit.Label(p, "Detail", "", 16, new Vector2(0, -19), new Vector2(940, 26)), 10);
        more.color = new Color(0.85f, 0.85f, 0.92f, 1f);
        p.SetActive(false);
        return root.AddComponent<SaveNotice>(n =>
        {
            n.panel = p;
            n.group = g;
            n.headline = words;
            n.detail = more;
        });
    }
}
