namespace Reelkit.Platform.Audio;

/// <summary>
/// One bus of the mixer. Its volume is in decibels; what reaches the speakers is scaled by the
/// gains of the group and of every parent up to Master.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer mixer { get; }

    public string name { get; }

    /// <summary>The group this one feeds into; null only for Master.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own attenuation: 0 dB leaves the sound as it is, -80 dB or less silences it.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set
        {
            AudioMixer.CheckDb(value, $"volume of mixer group '{name}'");
            if (_volumeDb == value) return;
            _volumeDb = value;
            mixer.NotifyChanged();
        }
    }

    /// <summary>The linear factor of this group and its parents together.</summary>
    public float linearGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.parent) gain *= AudioMixer.DbToLinear(g._volumeDb);
            return gain;
        }
    }

    /// <summary>True when this group is the given one or feeds into it.</summary>
    public bool IsWithin(AudioMixerGroup other)
    {
        for (var g = this; g is not null; g = g.parent)
            if (g == other) return true;
        return false;
    }

    public override string ToString() => parent is null ? name : $"{parent}/{name}";
}
