using Reelkit;
using Reelkit.Platform;

namespace Varnia.Desktop.Scenes;

/// <summary>
/// A debugging aid for screenshots: opens what <c>VARNIA_OPEN</c> names once the main machine is
/// first idle. Words, comma-separated: <c>jp</c> (Japanese), <c>paytable</c>, <c>shop</c>,
/// <c>buy</c> (the shop, then the first pack's Buy once it has landed), <c>bonus</c> (a bonus
/// round, as the debug key F10), <c>spin</c> (presses play), <c>freespins</c> (five free spins owed,
/// which then play by themselves), <c>broke</c> (the balance spent down to 5 coins, then play
/// pressed: the out-of-coins prompt), <c>watch</c> (3 s later, the prompt's watch button),
/// <c>autoplay</c> (the Auto button: the autoplay panel), <c>bigwin</c> (a big win of 12,345 coins on a round of 400: BIG stepping up to MEGA WIN),
/// <c>history</c> (the session box's History button: the last rounds; with <c>spin</c>, after that round),
/// <c>help</c> (the keyboard shortcuts), <c>mute</c> (M: the sound off and its notice),
/// <c>autorun</c> (autoplay started with the panel's first choices: its rounds-left line),
/// <c>reality</c> (the reality check's card, as if it were due).
/// </summary>
public sealed class PanelOpener : Component
{
    public const string Variable = "VARNIA_OPEN";
    public static readonly string[] Words = { "jp", "paytable", "shop", "buy", "bonus", "spin", "freespins", "broke", "watch", "autoplay", "bigwin", "history", "round", "help", "mute", "autorun", "reality" };

    public GameHostScene? scene;
    public HashSet<string> words = new(StringComparer.OrdinalIgnoreCase);
    private float buyAt = -1f;
    private float watchAt = -1f;

    /// <summary>The words of the variable's value; an unknown word is an error that names it.</summary>
    public static HashSet<string> Parse(string? value)
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var w in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Words.Contains(w, StringComparer.OrdinalIgnoreCase))
                throw new InvalidDataException($"{Variable}: '{w}' is not one of {string.Join(", ", Words)}.");
            set.Add(w);
        }
        return set;
    }

    protected override void Update()
    {
        var s = scene;
        if (s is null) return;
        if (buyAt >= 0f && world.time.time >= buyAt)
        {
            buyAt = -1f;
            s.game.shop?.layoutItems?.node.children.Select(c => c.GetComponent<VarnShopItem>()).FirstOrDefault(i => i is { node.activeSelf: true })?.button?.onClick.Invoke();
        }
        if (watchAt >= 0f && world.time.time >= watchAt)
        {
            watchAt = -1f;
            s.game.watchAdPrompt?.ShowAd();
        }
        if (words.Count == 0 || !s.machine.isIdle) return;
        if (words.Contains("watch")) watchAt = world.time.time + 3f;
        if (words.Contains("jp")) Lang.current = Lang.ID.JP;
        if (words.Contains("paytable")) s.game.ui?.TogglePayTable();
        if (words.Contains("shop") || words.Contains("buy")) s.game.ui?.ToggleShop();
        if (words.Contains("buy")) buyAt = world.time.time + 1.5f;
        if (words.Contains("bonus")) s.game.QueueBonusGame();
        if (words.Contains("freespins"))
        {
            s.machine.AddFreeSpin(5);
            s.machine.SwitchMode();
        }
        if (words.Contains("broke"))
        {
            var info = s.machine.gameInfo!;
            info.AddBalance(5 - info.balance, null);
            s.game.Play();
        }
        if (words.Contains("spin")) s.PressPlay();
        if (words.Contains("autoplay")) Click(s, "Bottom/Controls/Autoplay");
        if (words.Contains("help")) (s.game.node.parent ?? s.game.node).Find("Help")?.SetActive(true);
        if (words.Contains("history") || words.Contains("round")) Click(s, "Stage/Session/History");
        if (words.Contains("round")) s.game.ui?.node.GetComponent<RoundHistory>()?.OpenRound(0);
        if (words.Contains("reality")) s.game.ui?.node.GetComponent<RealityCheck>()?.Show();
        if (words.Contains("autorun")) s.game.ui?.node.GetComponent<AutoplayControl>()?.Begin();
        if (words.Contains("mute")) s.game.ui?.node.GetComponent<SoundSettings>()?.ToggleMute();
        if (words.Contains("bigwin")) s.game.ui?.node.GetComponent<BigWinCelebration>()?.Celebrate(12345, 400);
        words.Clear();
    }

    private static void Click(GameHostScene s, string path) =>
        (s.game.node.parent ?? s.game.node).Find(path)?.GetComponent<Reelkit.Platform.UI.Button>()?.onClick.Invoke();
}
