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
        /// <summary>A reel begins to tease: it spins on before it stops, for a scatter one short of its pay.</summary>
        public AnticipationInfo onAnticipation = new();
    }
}
