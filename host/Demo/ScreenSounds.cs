/*
 * Ties one-shot sounds to a machine's callbacks; call Bind once per machine, since a second call
 * adds the listeners again and doubles each sound.
 */
using Reelkit;
using Reelkit.Platform.Audio;
using Reelkit.Desktop.Sound;

namespace Reelkit.Desktop.Demo;

/// <summary>Plays a screen's effects from its machine's callbacks.</summary>
public static class ScreenSounds
{
    public static void Bind(Reelix machine, SoundPlayer player, SoundBank sounds)
    {
        var c = machine.callbacks;
        // Reels start one by one, but only the first is heard.
        c.onReelStart.AddListener(i => { if (i.isFirstReel) player.PlayOneShot(sounds.spin, 0.7f); });
        c.onReelStop.AddListener(_ => player.PlayOneShot(sounds.reelStop, 0.8f));
        c.onProcessHit.AddListener(_ => player.PlayOneShot(sounds.win, 0.9f));
        c.onAnticipation.AddListener(_ => player.PlayOneShot(sounds.tease, 0.6f));
    }
}
