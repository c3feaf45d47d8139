using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Autoplay: presses the game's play button whenever the machine is idle, so every rule of a
/// player's press still holds (the advert prompt included), until a number of rounds is played,
/// the balance would fall by more than the loss limit, a round wins more than the win limit, free
/// spins or the bonus begin, the player stops it, or a press is refused.
/// </summary>
public sealed class AutoplayControl : Component
{
    /// <summary>Why autoplay last stopped.</summary>
    public enum StopReason { None, Rounds, LossLimit, WinLimit, Feature, Player, Refused }

    public Reelix? slot;
    /// <summary>Where a round's win is counted.</summary>
    public SessionFigures? figures;
    public Button? playButton;
    /// <summary>The button that opens the panel and, while autoplay runs, stops it.</summary>
    public LocalizedText? buttonCaption;
    public Node? panel;
    public AutoplayChoices choices = new();
    /// <summary>Windows over the screen (the shop, the advert prompt): autoplay waits while one is open.</summary>
    public Node[] blockers = Array.Empty<Node>();

    public static readonly (string en, string jp) AutoText = ("Auto", "オート");
    public static readonly (string en, string jp) StopAutoText = ("Stop", "停止");

    /// <summary>The chosen entry of each list of <see cref="choices"/>.</summary>
    public int roundsChoice, lossChoice, winChoice;
    public bool stopOnFeature = true;

    public bool isRunning { get; private set; }
    public int roundsPlayed { get; private set; }
    public StopReason lastStop { get; private set; }
    /// <summary>Fires after any change of the choices or of running, for the panel's highlights.</summary>
    public event Action? changed;

    private int startBalance;
    private bool inRound;

    private Reelix machine => slot ?? throw new InvalidOperationException($"AutoplayControl on {node.name} has no slot.");
    private GameInfo info => machine.gameInfo!;

    public int rounds => choices.rounds[roundsChoice];
    public int lossLimit => choices.lossLimits[lossChoice];
    public int winLimit => choices.winLimits[winChoice];

    protected override void Start()
    {
        var c = machine.callbacks;
        c.onProcessHit.AddListener(OnProcessHit);
        c.onRoundComplete.AddListener(OnRoundComplete);
    }

    /// <summary>The screen's Auto button: stops a running autoplay, else opens or closes the panel.</summary>
    public void Toggle()
    {
        if (isRunning) Stop(StopReason.Player);
        else panel?.SetActive(!panel.activeSelf);
    }

    public void ChooseRounds(int index) => Choose(ref roundsChoice, index, choices.rounds.Length);
    public void ChooseLoss(int index) => Choose(ref lossChoice, index, choices.lossLimits.Length);
    public void ChooseWin(int index) => Choose(ref winChoice, index, choices.winLimits.Length);

    private void Choose(ref int choice, int index, int count)
    {
        choice = Math.Clamp(index, 0, count - 1);
        changed?.Invoke();
    }

    public void ToggleStopOnFeature()
    {
        stopOnFeature = !stopOnFeature;
        changed?.Invoke();
    }

    /// <summary>The panel's Start: closes it and plays from the next idle frame on.</summary>
    public void Begin()
    {
        panel?.SetActive(false);
        isRunning = true;
        roundsPlayed = 0;
        lastStop = StopReason.None;
        startBalance = info.balance;
        Caption(StopAutoText);
        changed?.Invoke();
    }

    public void Stop(StopReason reason)
    {
        if (!isRunning) return;
        isRunning = false;
        lastStop = reason;
        Caption(AutoText);
        changed?.Invoke();
    }

    private void Caption((string en, string jp) text) => buttonCaption?.Set(text.en, text.jp);

    private void OnProcessHit(HitInfo hit)
    {
        if (isRunning && stopOnFeature && hit.hitSymbol?.payType is PayType.FreesSpin or PayType.Bonus or PayType.Custom) Stop(StopReason.Feature);
    }

    private void OnRoundComplete()
    {
        if (!inRound) return;
        inRound = false;
        long won = (figures ?? throw new InvalidOperationException($"AutoplayControl on {node.name} has no figures.")).roundWin;
        if (isRunning && winLimit > 0 && won > winLimit) Stop(StopReason.WinLimit);
    }

    protected override void Update()
    {
        if (!isRunning) return;
        var m = machine;
        if (!m.isIdle || m.currentMode.forcePlay) return;
        foreach (var b in blockers)
            if (b.activeInHierarchy) return;
        if (rounds > 0 && roundsPlayed >= rounds)
        {
            Stop(StopReason.Rounds);
            return;
        }
        // The limit holds before the round: its cost may not take the loss past it.
        if (lossLimit > 0 && (long)startBalance - info.balance + info.roundCost > lossLimit)
        {
            Stop(StopReason.LossLimit);
            return;
        }
        var button = playButton ?? throw new InvalidOperationException($"AutoplayControl on {node.name} has no play button.");
        if (!button.IsInteractable()) return;
        inRound = true;
        button.onClick.Invoke();
        if (m.state == Reelix.State.Idle)
        {
            inRound = false;
            Stop(StopReason.Refused);
            return;
        }
        roundsPlayed++;
    }
}
