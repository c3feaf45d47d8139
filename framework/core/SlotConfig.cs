namespace Reelkit;

/// <summary>Grid size and start-up behaviour of a machine.</summary>
[Serializable]
public class SlotConfig
{
    /// <summary>Draw order a cell gets when it takes a new symbol.</summary>
    public enum HolderSortMode { DoNotSort = 0, AppearAsLastSibling = 1, AppearAsFirstSibling = 2 }

    [Serializable]
    public class ReelConfig
    {
        public int symbolsPerReel = 20;
        public int reelLength = 5;
        /// <summary>Shift of every reel's starting strip position in rows; −1 or below starts each reel at random.</summary>
        public int initialReelPosition;
        public bool invertSymbolDirection;
        public bool randomizeIndexWhenSpinning;
        /// <summary>
        /// Each reel draws its resting strip position as it starts and jumps there as its stop
        /// begins, in place of <see cref="randomizeIndexWhenSpinning"/>'s jump: a stop made early or
        /// late lands on the same position.
        /// </summary>
        public bool drawStopAtStart;
        public HolderSortMode sortSymbolTransform = HolderSortMode.DoNotSort;
    }

    [Serializable]
    public class AdvancedConfig
    {
        public bool disableHiddenRows = true;
        public bool skipStartupValidation;
        /// <summary>Ways evaluation: each distinct chain of cells is paid once, at its full length.</summary>
        public bool alternativeLineCheck;
    }

    public bool autoActivate = true;
    public bool autoStartRound = true;
    public bool firstLineAlwaysActive = true;
    public int rows = 3;
    public int hiddenTopRows = 2;
    public int hiddenBottomRows = 1;
    public ReelConfig reel = new();
    public AdvancedConfig advanced = new();

    public int totalRows => rows + hiddenTopRows + hiddenBottomRows;

    public int reelLength => reel.reelLength;

    public int symbolsPerReel => reel.symbolsPerReel;

    /// <summary>Whether a row index (0 = top hidden row) is a visible row.</summary>
    public bool isRowValid(int index) => index >= hiddenTopRows && index <= hiddenTopRows + rows - 1;
}
