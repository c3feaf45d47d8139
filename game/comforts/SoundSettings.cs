using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Mute and the remembered volumes: the three volume levels (in thousandths) and the mute switch
/// are kept in the save beside the progress and restored when the game opens. A change is saved
/// once the sliders have rested for <see cref="SaveAfterSeconds"/>, not on every frame of a drag.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MasterSuffix = "_volumeMaster", BGMSuffix = "_volumeBGM", SESuffix = "_volumeSE", MutedSuffix = "_muted";
    public const float SaveAfterSeconds = 0.5f;
    private const int Full = 1000;

    public VarnUI? ui;
    /// <summary>Master, music and effects, in that order.</summary>
    public Slider[] sliders = Array.Empty<Slider>();
    public string saveId = Varn.SaveId;
    /// <summary>Says on screen what a press of M did.</summary>
    public SoundNotice? notice;

    public bool isMuted { get; private set; }

    private bool dirty;
    private double changedAt;

    private string[] keys => new[] { saveId + MasterSuffix, saveId + BGMSuffix, saveId + SESuffix };

    protected override void Start()
    {
        var store = world.store;
        var names = keys;
        for (int i = 0; i < sliders.Length && i < names.Length; i++)
        {
            if (!store.HasKey(names[i])) continue;
            int level = store.GetInt(names[i], Full);
            if (level is < 0 or > Full)
            {
                int repaired = Math.Clamp(level, 0, Full);
                world.log.Write($"Save repaired: {names[i]} was {level.ToString(CultureInfo.InvariantCulture)}, now {repaired.ToString(CultureInfo.InvariantCulture)}.");
                level = repaired;
            }
            sliders[i].value = level / (float)Full;
        }
        if (store.GetInt(saveId + MutedSuffix, 0) != 0) SetMuted(true);
        for (int i = 0; i < sliders.Length; i++)
        {
            int k = i;
            sliders[i].onValueChanged.AddListener(_ =>
            {
                if (k == 0 && isMuted) SetMuted(false);
                Changed();
            });
        }
    }

    /// <summary>M: silences everything through the mixer's master level, or gives it back.</summary>
    public void ToggleMute()
    {
        SetMuted(!isMuted);
        Changed();
        notice?.Show(isMuted);
    }

    private void SetMuted(bool muted)
    {
        isMuted = muted;
        var screen = ui ?? throw new InvalidOperationException($"SoundSettings on {node.name} has no ui.");
        screen.volumeMaster = muted || sliders.Length == 0 ? 0f : sliders[0].value;
    }

    private void Changed()
    {
        dirty = true;
        changedAt = world.time.unscaledTimeAsDouble;
    }

    protected override void Update()
    {
        if (!dirty || world.time.unscaledTimeAsDouble - changedAt < SaveAfterSeconds) return;
        dirty = false;
        var store = world.store;
        var names = keys;
        for (int i = 0; i < sliders.Length && i < names.Length; i++) store.SetInt(names[i], (int)MathF.Round(sliders[i].value * Full));
        store.SetInt(saveId + MutedSuffix, isMuted ? 1 : 0);
        try
        {
            store.Save();
        }
        catch (KeyValueStoreSaveException)
        {
            // Logged by the store; the levels go with the next save.
        }
    }
}
