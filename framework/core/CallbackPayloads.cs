using Reelkit.Platform;

namespace Reelkit;

// Each payload type is also the event type whose listeners receive it: the machine's callbacks
// hold one instance of each as the event, and every raise makes a fresh one as the payload.

/// <summary>A reel that started or began to stop.</summary>
public class ReelInfo : Signal<ReelInfo>
{
    public Reel? reel;

    public ReelInfo() { }

    public ReelInfo(Reel reel) => this.reel = reel;

    public bool isFirstReel => reel is not null && reel.index == 0;

    public bool isLastReel => reel?.slot is Reelix slot && reel.index == slot.reels.Length - 1;
}

/// <summary>A line that was switched on or off.</summary>
public class LineInfo : Signal<LineInfo>
{
    public Line? line;

    public LineInfo() { }

    public LineInfo(Line line) => this.line = line;

    public bool isLineEnabled => line.IsPresent() && line!.isLineEnabled;
}

/// <summary>A change of the balance and the hit record that caused it, if any.</summary>
public class BalanceInfo : Signal<BalanceInfo>
{
    public HitInfo? hitInfo;
    public int amount;

    public BalanceInfo() { }

    public BalanceInfo(int amount, HitInfo? hitInfo)
    {
        this.amount = amount;
        this.hitInfo = hitInfo;
    }
}

/// <summary>A change of play mode; the new mode is the machine's current one.</summary>
public class SlotModeInfo : Signal<SlotModeInfo>
{
    public SlotMode? lastMode;

    public SlotModeInfo() { }

    public SlotModeInfo(SlotMode lastMode) => this.lastMode = lastMode;
}

/// <summary>A reel that teases, and the scatter it teases for.</summary>
public class AnticipationInfo : Signal<AnticipationInfo>
{
    public Reel? reel;
    public Symbol? symbol;
    /// <summary>The seconds it spins on beyond the stop delay.</summary>
    public float extraTime;

    public AnticipationInfo() { }

    public AnticipationInfo(Reel reel, Symbol symbol, float extraTime)
    {
        this.reel = reel;
        this.symbol = symbol;
        this.extraTime = extraTime;
    }
}
