using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;

namespace Varnia;

/// <summary>
/// Keeps every round of the main machine safe from an interruption. At the press, once the stake is
/// debited and the stops drawn, the round is saved open (<see cref="SavedRound"/>); a bonus game of the
/// round saves its drawn stops as it starts; when the round completes, the save that writes its
/// credits marks it done and adds it to the recall of the last rounds. An open round found at the
/// next start is played again from its press, on its saved stops, with a notice: its credits reach
/// the save only with its done mark, so a round cut off anywhere is paid once, never refunded.
/// </summary>
public sealed class RoundJournal : Component
{
    public const int HistoryCapacity = 50;
    public const string RoundSuffix = "_round", HistorySuffix = "_history", FreeSpinsSuffix = "_freeSpins", BonusesSuffix = "_bonuses",
        SeriesSpinsSuffix = "_seriesSpins", SeriesTotalSuffix = "_seriesTotal";

    public Reelix? slot;
    /// <summary>The bonus machines; a round's bonus games, of any of them, are kept in the order they begin.</summary>
    public List<Reelix> bonusSlots = new();
    public Varn? varn;
    public FreeSpinSeries? series;
    public ResumeNotice? notice;
    /// <summary>The clock rounds are stamped with.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    /// <summary>Raised when a completed round joins <see cref="recent"/>.</summary>
    public readonly Signal onRecorded = new();

    private readonly LinkedList<RoundRecord> _recent = new();
    private long lastNumber;
    private OpenRound? open;
    private SavedRound? resume;
    private bool isHistoryChanged;
    // The free-spin series as loaded, handed to the series at the first frame (it is built after the controller loads).
    private (int spins, long total) _series;

    /// <summary>The last <see cref="HistoryCapacity"/> completed rounds, newest first, restored from the save.</summary>
    public IReadOnlyCollection<RoundRecord> recent => _recent;

    /// <summary>The round under way, as saved at its press; null between rounds.</summary>
    public SavedRound? openRound => open?.record;

    /// <summary>The round found open in the save, until its spin starts again.</summary>
    public SavedRound? resuming => resume;

    /// <summary>What the save holds while a round is open: the progress at its press, so credits made since are not saved before its end.</summary>
    public sealed record Progress(int balance, int lv, int exp, int expNext);

    private sealed class OpenRound(SavedRound record, Progress progress, int roundsCompleted, bool isResumed)
    {
        public SavedRound record = record;
        public readonly Progress progress = progress;
        public readonly int roundsCompletedAtPress = roundsCompleted;
        public readonly bool isResumed = isResumed;
        public readonly List<RoundRecord.Win> wins = new();
        public readonly List<RoundRecord.BonusGame> bonusGames = new();
        public long credits;
        public int freeSpinsWon, bonusesWon, bonusesStarted;
    }

    private Reelix machine => slot ?? throw new InvalidOperationException($"RoundJournal on {node.name} has no slot.");
    private Varn controller => varn ?? throw new InvalidOperationException($"RoundJournal on {node.name} has no varn.");
    private GameInfo info => machine.gameInfo ?? throw new InvalidOperationException($"RoundJournal on {node.name}: the machine is not initialised.");

    protected override void Awake()
    {
        var c = machine.callbacks;
        c.onSpinCommitted.AddListener(OnCommitted);
        c.onAddBalance.AddListener(change =>
        {
            if (open is { } o && !IsComplete(o) && change.amount > 0) o.credits += change.amount;
        });
        c.onProcessHit.AddListener(OnProcessHit);
        foreach (var bonus in bonusSlots)
        {
            bonus.callbacks.onRoundStart.AddListener(() => OnBonusRoundStart(bonus));
            bonus.callbacks.onSpinCommitted.AddListener(() => OnBonusCommitted(bonus));
            bonus.callbacks.onRoundComplete.AddListener(() => OnBonusComplete(bonus));
        }
    }

    // ---- loading and resuming ----------------------------------------------------------------------

    /// <summary>
    /// Reads the round record, the owed free spins and the recall. An open round puts its stake back on
    /// the balance just loaded (the balance before its press), since its spin, played again, debits it again.
    /// </summary>
    public void Load(string id)
    {
        var store = world.store;
        _recent.Clear();
        if (store.GetString(id + HistorySuffix) is { } history)
        {
            try
            {
                foreach (var r in RoundRecall.Read(history, name => machine.symbolManager?.GetSymbol(name)).Take(HistoryCapacity)) _recent.AddLast(r);
            }
            catch (InvalidDataException e)
            {
                world.log.Write($"Save: {id + HistorySuffix}: {e.Message}; the history starts empty.");
            }
        }
        info.freeSpins = Math.Max(0, store.GetInt(id + FreeSpinsSuffix, info.freeSpins));
        info.bonuses = Math.Max(0, store.GetInt(id + BonusesSuffix, info.bonuses));
        _series = (Math.Max(0, store.GetInt(id + SeriesSpinsSuffix, 0)), Math.Max(0, store.GetInt(id + SeriesTotalSuffix, 0)));
        resume = null;
        if (store.GetString(id + RoundSuffix) is not { } text) return;
        SavedRound round;
        try
        {
            round = SavedRound.Parse(text);
        }
        catch (InvalidDataException e)
        {
            world.log.Write($"Save: {id + RoundSuffix}: {e.Message}; no round is resumed.");
            return;
        }
        lastNumber = round.number;
        if (round.done) return;
        resume = round;
        info.balance = round.balanceBefore;
        info.freeSpins = round.freeSpinsLeft;
        info.bonuses = round.bonusesLeft;
        // The series as it stood before this spin: its start counts the spin again.
        _series = (Math.Max(0, round.seriesSpins - 1), round.seriesTotal);
        world.log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Round {round.number} was interrupted (stake {round.stake}, {round.mode}); it is played to its end now."));
    }

    /// <summary>The series as loaded; then, for a resumed round, its bet and lines, its stops for the spin, and the notice; before the first round opens.</summary>
    protected override void Start()
    {
        series?.Restore(_series.spins, _series.total);
        if (resume is not { } r) return;
        var m = machine;
        if (controller.ui?.RestoreBet(r.bet) != true) m.SetBet(r.bet);
        var lines = m.lineManager!;
        lines.SwitchAllLines(enable: false, instant: true, force: true);
        for (int i = 0; i < r.lines && i < lines.lines.Length; i++) lines.SwitchLine(i, true, true, true);
        if (r.stops is { } stops && m.config.reel.drawStopAtStart) m.PresetOutcome(stops);
        notice?.Show();
    }

    /// <summary>A resumed round in a mode that waits for the player is started by itself, as soon as the machine is idle.</summary>
    protected override void Update()
    {
        if (resume is not null && machine.isIdle && !machine.currentMode.forcePlay) controller.Play();
    }

    // ---- the round -----------------------------------------------------------------------------------

    private void OnCommitted()
    {
        var m = machine;
        var i = info;
        var d = controller.data;
        if (open is { } previous && IsComplete(previous)) Close(previous);
        bool isResumed = resume is not null;
        SavedRound record;
        if (resume is { } r)
        {
            resume = null;
            // The spin played again debits what the press did; a content changed since would differ, and the save's balance stands.
            if (i.balance != r.balanceAfterDebit)
            {
                world.log.Write(string.Create(CultureInfo.InvariantCulture, $"Round {r.number}: the debit now differs from the saved one; the balance is the saved {r.balanceAfterDebit}."));
                i.balance = r.balanceAfterDebit;
            }
            record = r;
        }
        else
        {
            int stake = Saturating.Multiply(m.currentMode.costPerLine, i.bet, m.lineManager!.activeLines);
            record = new SavedRound(SavedRound.Version, ++lastNumber, false, clock(), i.bet, m.lineManager.activeLines, stake, ModeName(m), i.freeSpins, i.bonuses,
                series is { isRunning: true } s ? s.spins : 0, series?.isRunning == true ? series.total : 0, m.outcome?.ToArray(), new List<int[]>(),
                Saturating.Add(i.balance, stake), i.balance);
        }
        open = new OpenRound(record, new Progress(i.balance, d.lv, d.exp, d.expNext), i.roundsCompleted, isResumed);
        controller.Save();
    }

    private void OnProcessHit(HitInfo hit)
    {
        if (open is not { } o || hit.hitSymbol is not { } symbol) return;
        long coins = symbol.payType == PayType.Normal ? Varn.CoinCredits(hit.payout, info.bet) : 0;
        o.wins.Add(new RoundRecord.Win(hit.line is { } line ? line.order : null, symbol.symbolName, hit.hitChains, hit.payout, coins));
        switch (symbol.payType)
        {
            case PayType.FreesSpin: o.freeSpinsWon += hit.payout; break;
            case PayType.Bonus: o.bonusesWon += hit.payout; break;
            case PayType.Custom: o.bonusesWon++; break;
        }
    }

    // A resumed round's bonus games land where they landed before the interruption: the round plays
    // again on its saved stops, so its bonus games begin again in the same order, on the same machines.
    private void OnBonusRoundStart(Reelix bonusSlot)
    {
        if (open is { } o && o.bonusesStarted < o.record.bonusStops.Count && bonusSlot.config.reel.drawStopAtStart)
            bonusSlot.PresetOutcome(o.record.bonusStops[o.bonusesStarted]);
    }

    private void OnBonusCommitted(Reelix bonusSlot)
    {
        if (open is not { } o) return;
        int k = o.bonusesStarted++;
        if (k < o.record.bonusStops.Count || bonusSlot.outcome is not { } stops) return;
        o.record = o.record with { bonusStops = new List<int[]>(o.record.bonusStops) { stops.ToArray() } };
        controller.Save();
    }

    private void OnBonusComplete(Reelix bonusSlot)
    {
        if (open is not { } o) return;
        var window = bonusSlot.GetVisibleHolders().Select(h => h.symbol?.symbolName ?? "-").ToArray();
        var game = controller.bonusGames.FirstOrDefault(b => b.bonusSlot == bonusSlot) ?? controller.bonusGame;
        o.bonusGames.Add(new RoundRecord.BonusGame(window, game?.paid ?? 0) { machine = bonusSlot.name });
    }

    private bool IsComplete(OpenRound o) => info.roundsCompleted > o.roundsCompletedAtPress;

    private static string ModeName(Reelix m)
    {
        var mode = m.currentMode;
        return mode == m.modes.freeSpinMode ? "freeSpin" : mode == m.modes.bonusMode ? "bonus" : "default";
    }

    // ---- saving --------------------------------------------------------------------------------------

    /// <summary>
    /// What the save's progress keys hold now: while a round is open, the progress at its press; null
    /// when the game's own values go (between rounds, or once the round has completed).
    /// </summary>
    public Progress? savedProgress => open is { } o && !IsComplete(o) ? o.progress : null;

    /// <summary>
    /// Writes the round record, the owed free spins and the recall into the store, within the save the
    /// controller is making. A round that has completed is closed here: done, and recorded.
    /// </summary>
    public void Write(IKeyValueStore store, string id)
    {
        if (this.open is { } o && IsComplete(o)) Close(o);
        var open = this.open?.record;
        if ((open ?? closed) is { } record) store.SetString(id + RoundSuffix, record.ToJson());
        var i = info;
        bool isSeries = series is { isRunning: true };
        store.SetInt(id + FreeSpinsSuffix, open?.freeSpinsLeft ?? i.freeSpins);
        store.SetInt(id + BonusesSuffix, open?.bonusesLeft ?? i.bonuses);
        store.SetInt(id + SeriesSpinsSuffix, open?.seriesSpins ?? (isSeries ? series!.spins : 0));
        store.SetInt(id + SeriesTotalSuffix, (int)Math.Clamp(open?.seriesTotal ?? (isSeries ? series!.total : 0), 0, int.MaxValue));
        if (isHistoryChanged)
        {
            store.SetString(id + HistorySuffix, RoundRecall.Write(_recent));
            isHistoryChanged = false;
        }
    }

    private SavedRound? closed;

    private void Close(OpenRound o)
    {
        open = null;
        closed = o.record with { done = true };
        var m = machine;
        var i = info;
        var shown = m.GetVisibleHolders().Select(h => h.symbol?.symbolName ?? "-").ToArray();
        var r = o.record;
        var record = new RoundRecord(r.time, r.bet, r.lines, r.stake, o.credits, o.freeSpinsWon, o.bonusesWon, Array.Empty<string>(), m.reels.Length)
        {
            number = r.number,
            symbols = shown,
            wins = o.wins.ToArray(),
            seriesSpin = r.mode == "freeSpin" ? r.seriesSpins : 0,
            seriesTotal = r.mode == "freeSpin" ? series?.total ?? 0 : 0,
            bonusGames = o.bonusGames.ToArray(),
            balanceBefore = r.balanceBefore,
            balanceAfter = i.balance,
            wasResumed = o.isResumed,
        };
        _recent.AddFirst(RoundRecall.WithWindow(record, name => m.symbolManager?.GetSymbol(name)));
        while (_recent.Count > HistoryCapacity) _recent.RemoveLast();
        isHistoryChanged = true;
        onRecorded.Invoke();
    }
}
