using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>One play mode: how a spin stops, what it costs, the reel timings and the symbol swaps while it is on.</summary>
[Serializable]
public class SlotMode
{
    public enum SpinMode
    {
        /// <summary>The spin stops by itself after the auto-stop time.</summary>
        AutoStop = 0,
        /// <summary>Reels spin until Play; then they stop one by one.</summary>
        ManualStopAll = 1,
        /// <summary>Each Play stops the next reel.</summary>
        ManualStopOne = 2,
        /// <summary>Only the first reel starts; each Play stops the running reel and starts the next.</summary>
        ManualStartOne = 3,
    }

    public SpinMode spinMode = SpinMode.AutoStop;
    /// <summary>Rounds in this mode spin by themselves.</summary>
    public bool forcePlay;
    public int costPerLine = 5;
    public float autoStopTime = 1.0f;
    public float spinStartDelay = 0.3f;
    public float spinStopDelay = 0.6f;
    public float reelMaxSpeed = 2000f;
    public float reelAccelerateTime = 0.5f;
    public Ease reelAccelerateEase = Ease.InSine;
    public float reelStopTime = 0.5f;
    public int reelStopDistance = 1;
    public Ease reelStopEase = Ease.OutBack;
    public List<SymbolSwapper> symbolSwaps = new();
}
