namespace Reelkit.Platform.Audio;

/// <summary>Where sound goes: the desktop host plays it, headless worlds record it.</summary>
public interface IAudioBackend
{
}
