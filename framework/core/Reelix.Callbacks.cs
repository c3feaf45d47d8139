using Reelkit.Platform;

namespace Reelkit;

public partial class Reelix
{
    /// <summary>The events a machine raises. Listeners run synchronously inside the raising operation.</summary>
    [Serializable]
    public sealed class Callbacks
    {
        public Signal onActivated = new();
        public Signal onDeactivated = new();
        public Signal onRoundStart = new();
        public ReelInfo onReelStart = new();
        public Signal onNewSymbolAppear = new();
        public ReelInfo onReelStop = new();
        public Signal onRoundInterval = new();
        public HitInfo onProcessHit = new();
        public Signal onRoundComplete = new();
        public Signal onSlotStateChange = new();
        public SlotModeInfo onSlotModeChange = new();
        public BalanceInfo onAddBalance = new();
        public LineInfo onLineSwitch = new();
        /// <summary>
        /// A spin has been charged and, with drawStopAtStart, its <see cref="Reelix.outcome"/> drawn; nothing
        /// has moved yet. Raised at the end of StartSpin: what a host saves to finish the round after an interruption.
        /// </summary>
        public Signal onSpinCommitted = new();
        /// <summary>A hold-and-win respin has landed.</summary>
        public RespinInfo onRespin = new();
        /// <summary>A cascade has cleared the cells of the window's coin wins and filled it again; its wins are judged next.</summary>
        public CascadeInfo onCascade = new();
        /// <summary>A coin win is scaled by multipliers (its wilds', its mode's), just before the win is shown.</summary>
        public MultiplierInfo onMultiplier = new();
        /// <summary>A wild landed and is held in its cell for the rest of the series (sticky wilds).</summary>
        public StickyWildInfo onStickyWild = new();
        /// <summary>A wild has landed and fills its reel; raised before the window is judged, as the wild starts to grow.</summary>
        public ExpandWildInfo onExpandWild = new();
        /// <summary>A reel begins to tease: it spins on before it stops, for a scatter one short of its pay.</summary>
        public AnticipationInfo onAnticipation = new();
    }
}
