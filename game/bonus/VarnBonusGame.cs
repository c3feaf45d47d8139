using Reelkit;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// One round on the second machine while the main machine waits on a queued event; its wins are
/// paid into the main balance, scaled by the main machine's round cost.
/// </summary>
public sealed class VarnBonusGame : Component
{
    public Reelix? bonusSlot;
    public Varn? varn;
    private SlotEvent? slotEvent;

    public const int BannerFontSize = 150;

    /// <summary>Seconds the bonus machine's result stays on screen after its round, before it leaves.</summary>
    public float resultTime = 1.5f;

    /// <summary>What the round paid, shown over the board during the result time.</summary>
    public Node? summary;
    public LocalizedText? summaryText;

    /// <summary>The coins the running (or the last) bonus round has credited to the main balance.</summary>
    public long paid { get; private set; }

    private Reelix bonusMachine => bonusSlot ?? throw new InvalidOperationException($"VarnBonusGame on {node.name} has no bonusSlot.");
    private Varn controller => varn ?? throw new InvalidOperationException($"VarnBonusGame on {node.name} has no varn.");

    public Assets assets => controller.assets;

    /// <summary>Whether a bonus round is running (between its activation and the bonus machine leaving).</summary>
    public bool isRunning => slotEvent is { isDeactivated: false };

    protected override void Awake()
    {
        var c = bonusMachine.callbacks;
        c.onNewSymbolAppear.AddListener(OnNewSymbolAppear);
        c.onActivated.AddListener(OnActivated);
        c.onProcessHit.AddListener(OnProcessHit);
        c.onRoundComplete.AddListener(OnRoundComplete);
        c.onDeactivated.AddListener(OnDeactivated);
    }

    public void Activate(SlotEvent slotEvent)
    {
        ArgumentNullException.ThrowIfNull(slotEvent);
        assets.tweens.tsBonus?.Play();
        Assets.Play(assets.audioBonus);
        this.slotEvent = slotEvent;
        paid = 0;
        summary?.SetActive(false);
        node.SetActive(true);
        bonusMachine.Activate();
    }

    public void OnActivated() => bonusMachine.AddEvent(Util.Sequence(world, 0f, onStart: bonusMachine.StartRound));

    public void OnNewSymbolAppear() => Assets.Play(assets.audioSpinBonus);

    public void OnProcessHit(HitInfo hit)
    {
        var symbol = hit.hitSymbol ?? throw new InvalidOperationException($"VarnBonusGame on {node.name}: a presented win has no symbol.");
        var (en, jp) = VarnSymbol.NamesOf(symbol);
        assets.tweens.tsBonusResult?.SetText(en + "!", jp + "!", BannerFontSize).Play();
        var main = controller.slot?.gameInfo ?? throw new InvalidOperationException($"VarnBonusGame on {node.name}: the main machine is not initialised.");
        int before = main.balance;
        main.AddBalance(Saturating.Multiply(main.roundCost, hit.payout), null);
        paid += main.balance - before;
    }

    /// <summary>The bonus machine leaves once its result, and what it paid, have been on screen for <see cref="resultTime"/>.</summary>
    public void OnRoundComplete()
    {
        ShowSummary();
        bonusMachine.AddEvent(Util.Sequence(world, resultTime, onComplete: () => bonusMachine.Deactivate(false)));
    }

    /// <summary>"Bonus game paid 1,000 coins", in the language of the moment and following a switch.</summary>
    public static string SummaryOf(long coins, Lang.ID language)
    {
        string n = coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        return language == Lang.ID.JP ? $"ボーナスゲームで {n} コイン獲得！" : $"Bonus game paid {n} coins";
    }

    private void ShowSummary()
    {
        if (summaryText is not null)
        {
            long coins = paid;
            summaryText.format = () => SummaryOf(coins, Lang.current);
            summaryText.Refresh();
        }
        summary?.SetActive(true);
    }

    public void OnDeactivated()
    {
        node.SetActive(false);
        slotEvent?.Deactivate();
    }
}
