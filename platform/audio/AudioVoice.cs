namespace Reelkit.Platform.Audio;

/// <summary>
/// What a backend must know about one playing sound. <see cref="gain"/> is the level to play at:
/// the player's volume times its group's gain, 0 when muted. Time is the world's unscaled time.
/// </summary>
public readonly record struct AudioVoice(
    int id,
    AudioClip clip,
    float volume,
    float pitch,
    float groupGain,
    float gain,
    bool loop,
    bool isPaused,
    string group,
    double time)
{
    /// <summary>True when a backend would hear a difference between the two states.</summary>
    internal bool SoundsDifferentFrom(in AudioVoice other) =>
        volume != other.volume || pitch != other.pitch || groupGain != other.groupGain || gain != other.gain
        || loop != other.loop || isPaused != other.isPaused || group != other.group;
}
