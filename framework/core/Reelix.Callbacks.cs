/*
 * Groups the machine's event objects, each built with the record, so the machine can invoke them
 * without null checks.
 */
using Reelkit.Platform;

namespace Reelkit;

public partial class Reelix
{
    /// <summary>The thirteen events a machine raises. Listeners run synchronously inside the raising operation.</summary>
    [Serializable]
    public sealed class Callbacks
    {
        public Signal onActivated = new();
        public Signal onDeactivated = new();
        public Signal onRoundStart = new();
        public ReelInfo onReelStart = new();
        public Signal onNewSymbolAppear = new();
        public ReelInfo onReelStop = new();
        /// <summary>
        /// Raised once no reel is spinning, while state is still SpinStopping and before any win is
        /// paid.
        /// </summary>
        public Signal onRoundInterval = new();
        public HitInfo onProcessHit = new();
        public Signal onRoundComplete = new();
        /// <summary>
        /// Raised after state is assigned, so listeners read the new value.
        /// </summary>
        public Signal onSlotStateChange = new();
        public SlotModeInfo onSlotModeChange = new();
        public BalanceInfo onAddBalance = new();
        public LineInfo onLineSwitch = new();
    }
}
