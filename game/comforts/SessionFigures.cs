using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The session's figures: rounds played, the net position (every credit minus every cost made
/// from a spin's charge to its round's end, the bonus game's payment included; welcome grants,
/// adverts, level-up rewards and the shop are not play) and the time since the game opened.
/// </summary>
public sealed class SessionFigures : Component
{
    public Reelix? slot;
    public Text? text;

    /// <summary>All figures on one line (a tall window's strip) rather than one per line.</summary>
    public bool singleLine;

    public int roundsPlayed { get; private set; }
    public long net { get; private set; }
    /// <summary>Credits of the round under way or, once it has ended, of the last one.</summary>
    public long roundWin { get; private set; }
    public double elapsedSeconds => world.time.unscaledTimeAsDouble - openedAt;

    private double openedAt;
    private bool inRound;
    // What the shown text was made from: the text is formatted again only when one of these
    // changes (once a second at most while nothing else happens), not every frame.
    private (Lang.ID language, int rounds, long net, long seconds, bool singleLine)? shownFrom;

    private Reelix machine => slot ?? throw new InvalidOperationException($"SessionFigures on {node.name} has no slot.");

    protected override void Awake() => openedAt = world.time.unscaledTimeAsDouble;

    protected override void Start()
    {
        var c = machine.callbacks;
        c.onSlotStateChange.AddListener(OnStateChange);
        c.onAddBalance.AddListener(OnAddBalance);
        c.onRoundComplete.AddListener(OnRoundComplete);
    }

    private void OnStateChange()
    {
        if (machine.state != Reelix.State.SpinStarting) return;
        inRound = true;
        roundWin = 0;
    }

    private void OnAddBalance(BalanceInfo change)
    {
        if (!inRound) return;
        net += change.amount;
        if (change.amount > 0) roundWin += change.amount;
    }

    private void OnRoundComplete()
    {
        if (!inRound) return;
        inRound = false;
        roundsPlayed++;
    }

    protected override void Update()
    {
        if (text is null) return;
        var from = (Lang.current, roundsPlayed, net, (long)Math.Floor(elapsedSeconds), singleLine);
        if (from == shownFrom) return;
        shownFrom = from;
        var s = Format(Lang.current, roundsPlayed, net, elapsedSeconds);
        text.text = singleLine ? s.Replace("\n", "   ") : s;
    }

    /// <summary>"Rounds 12  Net -40  Time 05:12", or in Japanese.</summary>
    public static string Format(Lang.ID language, int rounds, long net, double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        string signed = (net > 0 ? "+" : "") + net.ToString("N0", c);
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Floor(seconds)));
        string time = t.TotalHours >= 1 ? ((int)t.TotalHours).ToString(c) + t.ToString(@"\:mm\:ss", c) : t.ToString(@"mm\:ss", c);
        return language == Lang.ID.JP
            ? $"ラウンド {rounds.ToString(c)}\n収支 {signed}\n時間 {time}"
            : $"Rounds {rounds.ToString(c)}\nNet {signed}\nTime {time}";
    }
}
