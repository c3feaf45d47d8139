namespace Reelkit.Platform.Audio;

/// <summary>A backend that plays nothing and remembers what would have played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
}
