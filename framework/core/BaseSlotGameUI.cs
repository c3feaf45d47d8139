/*
 * Connects one machine to a set of optional texts and indicator nodes. Awake subscribes to the
 * machine's callbacks, activates it and then sets the first bet. From then on callbacks drive the
 * display: each handler calls Refresh methods that read the current figures from the machine's
 * GameInfo, so no amounts are kept here. Controls go the other way, changing the machine first and
 * refreshing the affected texts afterwards. The only state of its own that changes in play is the
 * index of the chosen bet.
 */
using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// The framework's ready-made screen for one machine: shows balance, bet, round cost, round
/// number, the spin's income, owed free spins and bonuses and the mode indicators, and changes the
/// bet and the active lines. Every operation can be overridden by a game's own screen.
/// </summary>
public class BaseSlotGameUI : Component
{
    /// <summary>
    /// Must be assigned before Awake runs, since the machine property throws while it is null.
    /// </summary>
    public Reelix? slot;
    public Text? textMoney;
    public Text? textRoundCost;
    public Text? textRound;
    public Text? textIncome;
    public Text? textBet;
    public Text? textFreeSpin;
    public Text? textBonus;
    public Text? debugText;
    public Node? goFreeSpin;
    public Node? goBonus;
    /// <summary>
    /// Must hold at least one bet, because Initialize reads the entry at betIndex, which starts at
    /// 0. Raising and lowering step through the list in its own order, so keep it ascending.
    /// </summary>
    public List<int> betList = new() { 1, 10, 100 };
    /// <summary>
    /// Copied to the world's clock in Initialize, so a later change here takes effect only when
    /// that runs again.
    /// </summary>
    public int targetFrameRate = 70;
    private int betIndex;

    protected Reelix machine => slot ?? throw new InvalidOperationException($"{GetType().Name} on {node.name} has no machine.");

    private GameInfo info => machine.gameInfo!;

    /// <summary>Binds to the machine's callbacks, activates the machine, then initialises the screen.</summary>
    protected override void Awake()
    {
        // Listeners are attached before the machine is activated, so events raised during
        // activation already reach the handlers, at a point where Initialize has not yet run.
        var c = machine.callbacks;
        c.onActivated.AddListener(() => OnActivated());
        c.onDeactivated.AddListener(() => OnDeactivated());
        c.onRoundStart.AddListener(() => OnRoundStart());
        c.onReelStart.AddListener(i => OnReelStart(i));
        c.onReelStop.AddListener(i => OnReelStop(i));
        c.onProcessHit.AddListener(i => OnProcessHit(i));
        c.onRoundComplete.AddListener(() => OnRoundComplete());
        c.onSlotStateChange.AddListener(() => OnSlotStateChange());
        c.onSlotModeChange.AddListener(i => OnSlotModeChange(i));
        c.onLineSwitch.AddListener(i => OnLineSwitch(i));
        machine.Activate();
        Initialize();
    }

    public virtual void Initialize()
    {
        world.time.targetFrameRate = targetFrameRate;
        // Goes straight to the machine, past this class's own SetBet and its idle check, so the
        // first bet cannot be refused. The round cost depends on the bet and is therefore
        // refreshed after it.
        machine.SetBet(betList[betIndex]);
        RefreshMoney();
        RefreshBet();
        RefreshRoundCost();
        goFreeSpin?.SetActive(false);
        goBonus?.SetActive(false);
    }

    // ---- callbacks ---------------------------------------------------------------------------

    public virtual void OnActivated() => ShowDebugText("onActivated");

    public virtual void OnDeactivated() => ShowDebugText("onDeactivated");

    public virtual void OnRoundStart()
    {
        ShowDebugText("onRoundStart");
        RefreshRoundInfo();
    }

    public virtual void OnReelStart(ReelInfo info)
    {
        ShowDebugText("onStartSpin");
        // Refreshes once per spin, on the reel with index 0. The spin has been charged by then, so
        // the balance and income already show its cost. A payload without a reel is ignored too,
        // as null differs from 0.
        if (info.reel?.index != 0) return;
        RefreshRoundInfo();
        RefreshMoney();
    }

    public virtual void OnReelStop(ReelInfo info) => ShowDebugText("onStopReel");

    public virtual void OnProcessHit(HitInfo info)
    {
        ShowDebugText("onProcessHit");
        // The balance text follows only hits of the Normal pay type. Other hits, or one without a
        // symbol, update just the round's figures and counters.
        if (info.hitSymbol?.payType == PayType.Normal) RefreshMoney();
        RefreshRoundInfo();
    }

    public virtual void OnRoundComplete() => ShowDebugText("onRoundComplete");

    public virtual void OnSlotStateChange() => ShowDebugText("onSlotStateChange");

    public virtual void OnSlotModeChange(SlotModeInfo info)
    {
        ShowDebugText("onSlotModeChange");
        var modes = machine.modes;
        // The payload carries only the mode that was left; the new one is read from the machine.
        // Hiding comes before showing, so an indicator stays on if the old and new modes are the
        // same.
        if (info.lastMode == modes.freeSpinMode) ToggleFreeSpin(false);
        if (info.lastMode == modes.bonusMode) ToggleBonus(false);
        if (machine.currentMode == modes.freeSpinMode) ToggleFreeSpin(true);
        if (machine.currentMode == modes.bonusMode) ToggleBonus(true);
        RefreshFreeSpin();
        RefreshBonus();
    }

    public virtual void OnLineSwitch(LineInfo info)
    {
        ShowDebugText("onLineSwitch");
        // Active lines are a factor of the round cost: at 1 coin per line and a bet of 10, going
        // from 3 lines to 4 raises it from 30 to 40.
        RefreshRoundCost();
        RefreshRoundInfo();
    }

    // ---- texts -------------------------------------------------------------------------------

    public virtual void ShowDebugText(string detail)
    {
        if (debugText is not null) debugText.text = "Last Callback: " + detail;
    }

    public virtual void RefreshRoundCost() => SetText(textRoundCost, info.roundCost);

    public virtual void RefreshMoney() => SetText(textMoney, info.balance);

    public virtual void RefreshBet() => SetText(textBet, info.bet);

    public virtual void RefreshRoundInfo()
    {
        // Adds 1 because the counter holds finished rounds, so the first round reads "Round. 1".
        if (textRound is not null) textRound.text = "Round. " + Number(info.roundsCompleted + 1);
        // The income is net of the spin's cost: a cost of 30 and a win of 50 show "( 20 )", and a
        // plain loss shows "( -30 )".
        if (textIncome is not null) textIncome.text = "( " + Number(info.roundBalance) + " )";
        RefreshFreeSpin();
        RefreshBonus();
    }

    public virtual void ToggleFreeSpin(bool enable) => goFreeSpin?.SetActive(enable);

    public virtual void RefreshFreeSpin() => SetText(textFreeSpin, info.freeSpins);

    public virtual void ToggleBonus(bool enable) => goBonus?.SetActive(enable);

    public virtual void RefreshBonus() => SetText(textBonus, info.bonuses);

    // ---- controls ----------------------------------------------------------------------------

    /// <summary>Chooses a bet from the list; refused while the machine is busy or for an index outside the list.</summary>
    public virtual bool SetBet(int index)
    {
        // All checks come before any change, so a refused call leaves the index, the machine and
        // the texts as they were.
        if (machine.isLocked || index < 0 || machine.state != Reelix.State.Idle || index >= betList.Count) return false;
        betIndex = index;
        machine.SetBet(betList[index]);
        RefreshBet();
        RefreshRoundCost();
        return true;
    }

    /// <summary>Chooses the bet of that amount whatever the machine is doing (a saved round taken up again); false when the list lacks it.</summary>
    public bool RestoreBet(int bet)
    {
        // Finds the first entry equal to the amount. Storing its index keeps later steps right:
        // after restoring 100 from the default list, LowerBet goes to 10.
        int index = betList.IndexOf(bet);
        if (index < 0) return false;
        betIndex = index;
        machine.SetBet(bet);
        RefreshBet();
        RefreshRoundCost();
        return true;
    }

    /// <summary>
    /// Does not wrap round: from the last entry the index falls outside the list and SetBet refuses
    /// it, as it does for LowerBet at the first.
    /// </summary>
    public virtual void RaiseBet() => SetBet(betIndex + 1);

    public virtual void LowerBet() => SetBet(betIndex - 1);

    public virtual void EnableNextLine()
    {
        var lines = machine.lineManager!;
        lines.SwitchLine(lines.currentIndex, true, false, false);
    }

    public virtual void DisableCurrentLine()
    {
        var lines = machine.lineManager!;
        lines.SwitchLine(lines.currentIndex - 1, false, false, false);
    }

    /// <summary>
    /// The invariant culture keeps numbers the same under any regional settings, without group
    /// separators: 12345 gives "12345".
    /// </summary>
    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, int value)
    {
        if (text is not null) text.text = Number(value);
    }
}
