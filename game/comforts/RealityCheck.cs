using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A reality check: every <see cref="intervalMinutes"/> of the game's own clock (unscaled world
/// time, counted from Continue) a card shows how long the session has lasted and its net result,
/// with Continue and Quit. It waits until the machine is idle between rounds (not in a mode that
/// plays by itself), so no round is interrupted; autoplay waits while it shows.
/// </summary>
public sealed class RealityCheck : Component
{
    public Reelix? slot;
    public Varn? varn;
    public SessionFigures? figures;
    /// <summary>The card, over the whole screen; its backdrop takes the presses meant for what lies under it.</summary>
    public Node? card;
    public LocalizedText? message;
    /// <summary>0: never.</summary>
    public int intervalMinutes;

    private double continuedAt;
    private double shownSeconds;
    private long shownNet;

    private SessionFigures session => figures ?? throw new InvalidOperationException($"RealityCheck on {node.name} has no figures.");
    private Reelix machine => slot ?? throw new InvalidOperationException($"RealityCheck on {node.name} has no slot.");

    public bool isShowing => card is { activeSelf: true };

    /// <summary>Seconds of the session at which the next card is due; infinite when the check is off.</summary>
    public double dueAt => intervalMinutes > 0 ? continuedAt + intervalMinutes * 60.0 : double.PositiveInfinity;

    /// <summary>The card's message in the current language, with the figures of the moment it opened.</summary>
    public string shownText => Format(Lang.current, shownSeconds, shownNet);

    protected override void Update()
    {
        if (isShowing || session.elapsedSeconds < dueAt) return;
        var m = machine;
        if (m.isIdle && !m.currentMode.forcePlay) Show();
    }

    /// <summary>Shows the card with the figures of this moment.</summary>
    public void Show()
    {
        shownSeconds = session.elapsedSeconds;
        shownNet = session.net;
        (card ?? throw new InvalidOperationException($"RealityCheck on {node.name} has no card.")).SetActive(true);
        message?.Refresh();
        world.log.Write(string.Create(CultureInfo.InvariantCulture, $"Reality check: {Math.Floor(shownSeconds)} s played, net {shownNet}."));
    }

    /// <summary>Closes the card; the next is due a whole interval from now.</summary>
    public void Continue()
    {
        card?.SetActive(false);
        continuedAt = session.elapsedSeconds;
    }

    /// <summary>Saves and quits the game, as the host's own quit does.</summary>
    public void Quit()
    {
        varn?.Save();
        world.Quit();
    }

    /// <summary>"You have played for 1 hour 5 minutes.\nYour net result: -240 coins.", or in Japanese.</summary>
    public static string Format(Lang.ID language, double seconds, long net)
    {
        var c = CultureInfo.InvariantCulture;
        long minutes = (long)Math.Max(0, Math.Floor(seconds / 60));
        long h = minutes / 60, m = minutes % 60;
        string signed = (net > 0 ? "+" : "") + net.ToString("N0", c);
        if (language == Lang.ID.JP)
        {
            string time = h > 0 ? $"{h.ToString(c)}時間{m.ToString(c)}分" : $"{m.ToString(c)}分";
            return $"プレイ時間：{time}\n収支：{signed}コイン";
        }
        string english = h > 0 ? $"{Plural(h, "hour")} {Plural(m, "minute")}" : Plural(m, "minute");
        return $"You have played for {english}.\nYour net result: {signed} coins.";
    }

    private static string Plural(long n, string word) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? word : word + "s");
}
