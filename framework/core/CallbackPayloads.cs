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

/// <summary>A hold-and-win respin has landed: the respins left after it and the cells that hold coins (visible row v of reel r at r × rows + v).</summary>
public class RespinInfo : Signal<RespinInfo>
{
    public int respinsLeft;
    public int[] heldCells = Array.Empty<int>();

    public RespinInfo() { }

    public RespinInfo(int respinsLeft, int[] heldCells)
    {
        this.respinsLeft = respinsLeft;
        this.heldCells = heldCells;
    }
}

/// <summary>A wild that fills its reel: the reel, the wild, and the visible rows (from the top) it took over.</summary>
public class ExpandWildInfo : Signal<ExpandWildInfo>
{
    public Reel? reel;
    public Symbol? wild;
    public int[] rows = Array.Empty<int>();

    public ExpandWildInfo() { }

    public ExpandWildInfo(Reel reel, Symbol wild, int[] rows)
    {
        this.reel = reel;
        this.wild = wild;
        this.rows = rows;
    }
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
