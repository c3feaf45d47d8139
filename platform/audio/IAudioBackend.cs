namespace Reelkit.Platform.Audio;

/// <summary>
/// Where sound goes: the desktop host plays it, headless worlds record it. The audio system calls
/// these from the frame loop, in order, for each voice: one start, any number of changes, one stop.
/// A backend may not keep a voice going after its stop; it need not report that a clip ended,
/// since the engine ends non-looping voices itself on the simulated clock.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice begins at the start of its clip with these settings.</summary>
    void StartVoice(in AudioVoice voice);

    /// <summary>Volume, pitch, gain, loop, group or pause of a live voice changed.</summary>
    void ChangeVoice(in AudioVoice voice);

    /// <summary>The voice ends (stopped, disabled, destroyed, or its clip played out).</summary>
    void StopVoice(in AudioVoice voice);
}
