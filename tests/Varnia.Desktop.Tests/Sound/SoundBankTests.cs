using Reelkit.Platform.Audio;
using Varnia.Desktop.Sound;

namespace Varnia.Desktop.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// Headless runs take the silent bank: a voice must still last as long as in the window, or a
    /// run would hear its sounds end at other times than a player does.
    /// </summary>
    [Fact]
    public void TheSilentBankHasEverySoundAtItsLengthAndNothingInIt()
    {
        var sounds = SoundBank.Create();
        var silent = SoundBank.Create(isSilent: true);
        var pairs = sounds.all.Zip(silent.all).ToList();
        Assert.Equal(sounds.gameNames.Order(), silent.gameNames.Order());
        pairs.AddRange(sounds.gameNames.Select(n => (sounds.Game(n)!, silent.Game(n)!)));
        foreach (var (played, quiet) in pairs)
        {
            Assert.Equal(played.name, quiet.name);
            Assert.Equal((played.frameCount, played.channels, played.sampleRate), (quiet.frameCount, quiet.channels, quiet.sampleRate));
            Assert.True(Loudest(played) > 0.01f, $"{played.name} is synthesised silent");
            Assert.Equal(0f, Loudest(quiet));
        }
    }

    private static float Loudest(AudioClip clip)
    {
        float max = 0;
        foreach (float s in clip.samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }
}
