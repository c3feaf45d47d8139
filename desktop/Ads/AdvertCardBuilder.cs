using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Ads;

/// <summary>Builds the demonstration advert's card: its own canvas above every scene, hidden until an advert plays.</summary>
public static class AdvertCardBuilder
{
    /// <summary>Above the game's and the demo's canvases, so the card covers them and takes every click.</summary>
    public const int SortingOrder = 1000;

    public static readonly (string en, string jp) title = ("Advertisement", "広告");
    /// <summary>
    /// AdvertCard.Refresh puts rewardAmount in place of {0}, so 500 reads "Your reward: 500 coins";
    /// both languages need the placeholder.
    /// </summary>
    public static readonly (string en, string jp) reward = ("Your reward: {0} coins", "報酬：{0}コイン");
    public static readonly (string en, string jp) hint = ("A demonstration advert: the coins come when the countdown ends.", "デモ広告です。カウントダウンが終わるとコインがもらえます。");

    /// <summary>Every text the card can show, for the font atlas.</summary>
    public static IEnumerable<string> texts => new[] { title.en, title.jp, reward.en, reward.jp, hint.en, hint.jp, "0123456789" };

    /// <summary>Room kept free at the card's left and right edges.</summary>
    private const float SideMargin = 32f;

    /// <summary>
    /// A line as wide as the card less its margins, wrapping inside it: on a narrow window the
    /// lines break instead of running out at the sides.
    /// </summary>
    private static void Across(Text front)
    {
        var box = front.node.parent!;
        float height = box.sizeDelta.Y;
        box.anchorMin = new Vector2(0f, 0.5f);
        box.anchorMax = new Vector2(1f, 0.5f);
        box.sizeDelta = new Vector2(-2 * SideMargin, height);
        foreach (var t in box.GetComponentsInChildren<Text>(includeInactive: true)) t.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    public static AdvertCard Build(World world, int rewardAmount)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode("Advert");
        root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        root.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        var panel = world.CreateNode("Panel", root);
        panel.StretchToParent();
        panel.AddComponent<Image>(i =>
        {
            i.color = new Color(0.06f, 0.05f, 0.12f, 0.97f);
            i.raycastTarget = true;
        });
        var centre = new Vector2(0.5f, 0.5f);
        var gold = new Color(1f, 0.86f, 0.45f, 1f);
        var titleText = Widgets.Label(world, "Title", panel, "", 64, centre, new Vector2(0, 220), new Vector2(900, 90), gold);
        var countdown = Widgets.Label(world, "Countdown", panel, "", 200, centre, new Vector2(0, 20), new Vector2(400, 240), Color.white);
        var rewardText = Widgets.Label(world, "Reward", panel, "", 40, centre, new Vector2(0, -170), new Vector2(900, 60), gold);
        var hintText = Widgets.Label(world, "Hint", panel, "", 26, centre, new Vector2(0, -250), new Vector2(1100, 80), new Color(0.85f, 0.85f, 0.95f, 1f));
        foreach (var line in new[] { titleText, rewardText, hintText }) Across(line);
        panel.SetActive(false);
        return root.AddComponent<AdvertCard>(c =>
        {
            c.panel = panel;
            c.title = titleText;
            c.countdown = countdown;
            c.reward = rewardText;
            c.hint = hintText;
            c.rewardAmount = rewardAmount;
        });
    }
}
