using Reelkit;

namespace Varnia.Desktop.Headless;

/// <summary>
/// Measures the game's return as the player gets it: every paid round's cost, and every credit
/// that follows it until the next paid round (its free spins and bonus games included), leaving
/// out the level-up coins, which are a progression gift. Counts free-spin triggers, bonus games
/// and paying rounds per paid round. Meters of parallel runs merge by <see cref="Add"/>.
/// </summary>
public sealed class GameReturnMeter
{
    private long roundCredit;
    private long roundOwnCredit;
    private Func<bool> isPaidMode = static () => true;
    private int roundCost;
    private bool isOpen;
    private int levelBefore;

    public long paidRounds { get; private set; }
    public long costs { get; private set; }
    public long credits { get; private set; }
    /// <summary>Sum of squared per-paid-round credits, for the interval.</summary>
    public double creditSquares { get; private set; }
    /// <summary>Paid rounds whose own spin credited anything (a coin win or a bonus game that paid).</summary>
    public long payingRounds { get; private set; }
    public long freeSpinTriggers { get; private set; }
    public long bonusGames { get; private set; }
    /// <summary>Bonus games by the name of the bonus machine that played them.</summary>
    public IReadOnlyDictionary<string, long> bonusGamesOf => _bonusGamesOf;
    private readonly SortedDictionary<string, long> _bonusGamesOf = new(StringComparer.Ordinal);
    public long levelUps { get; private set; }
    /// <summary>Sum of every balance change the machine announced, gifts included.</summary>
    public long balanceChanges { get; private set; }

    /// <summary>Listens to the game's machines from now on.</summary>
    public static GameReturnMeter Attach(Varn game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var meter = new GameReturnMeter();
        var slot = game.slot ?? throw new ArgumentException("The game has no main machine.", nameof(game));
        meter.isPaidMode = () => slot.currentMode == slot.modes.defaultMode;
        slot.callbacks.onAddBalance.AddListener(b => meter.OnBalance(b.amount));
        slot.callbacks.onSlotModeChange.AddListener(m =>
        {
            if (slot.currentMode == slot.modes.freeSpinMode && m.lastMode != slot.modes.freeSpinMode) meter.freeSpinTriggers++;
        });
        meter.levelBefore = game.data.lv;
        // Joined after the controller's own level check, so a level gained this round is already counted.
        slot.callbacks.onRoundComplete.AddListener(() =>
        {
            int gained = game.data.lv - meter.levelBefore;
            meter.levelBefore = game.data.lv;
            if (gained <= 0) return;
            meter.levelUps += gained;
            meter.pendingGifts += gained * (long)Varn.LevelUpReward;
        });
        foreach (var bonus in Scenes.GameHostScene.BonusMachines(game))
        {
            meter._bonusGamesOf[bonus.name] = 0;
            bonus.callbacks.onRoundComplete.AddListener(() =>
            {
                meter.bonusGames++;
                meter._bonusGamesOf[bonus.name]++;
            });
        }
        return meter;
    }

    private long pendingGifts;

    private void OnBalance(int amount)
    {
        balanceChanges += amount;
        if (amount < 0)
        {
            Close();
            isOpen = true;
            roundCost = -amount;
            roundCredit = 0;
            roundOwnCredit = 0;
            return;
        }
        // A level-up's coins arrive as one credit of exactly the reward after the round that earned it.
        if (pendingGifts > 0 && amount == Varn.LevelUpReward)
        {
            pendingGifts -= amount;
            return;
        }
        if (!isOpen) return;
        roundCredit += amount;
        // The paid spin's own credits (its wins and its bonus games), not those of the free spins it led to.
        if (isPaidMode()) roundOwnCredit += amount;
    }

    /// <summary>Books the open paid round; call once at the end of a run.</summary>
    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        paidRounds++;
        costs += roundCost;
        credits += roundCredit;
        creditSquares += (double)roundCredit * roundCredit;
        if (roundOwnCredit > 0) payingRounds++;
    }

    public void Add(GameReturnMeter other)
    {
        ArgumentNullException.ThrowIfNull(other);
        paidRounds += other.paidRounds;
        costs += other.costs;
        credits += other.credits;
        creditSquares += other.creditSquares;
        payingRounds += other.payingRounds;
        freeSpinTriggers += other.freeSpinTriggers;
        bonusGames += other.bonusGames;
        foreach (var (name, games) in other._bonusGamesOf) _bonusGamesOf[name] = _bonusGamesOf.GetValueOrDefault(name) + games;
        levelUps += other.levelUps;
        balanceChanges += other.balanceChanges;
    }

    /// <summary>Credits per coin staked.</summary>
    public double measuredReturn => costs == 0 ? double.NaN : (double)credits / costs;

    /// <summary>Half-width of the interval around <see cref="measuredReturn"/> at the given normal quantile (2.576 for 99%).</summary>
    public double HalfWidth(double z)
    {
        if (paidRounds < 2 || costs == 0) return double.NaN;
        double n = paidRounds, cost = (double)costs / n, mean = credits / n;
        double variance = (creditSquares - n * mean * mean) / (n - 1);
        return z * Math.Sqrt(Math.Max(variance, 0) / n) / cost;
    }
}
