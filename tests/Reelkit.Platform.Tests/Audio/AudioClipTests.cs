/*
 * Checks that AudioClip.Create derives frame count and length from the sample data, keeps its own
 * samples, and refuses bad arguments with a message that states the reason.
 */
using Reelkit.Platform.Audio;

namespace Reelkit.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void LengthComesFromFramesAndRateAndSamplesAreCopied()
    {
        var data = new float[2 * 22050];
        data[0] = 0.25f;
        var clip = AudioClip.Create("stereo", 44100, 2, data);
        // Changing the source array after Create must not reach the clip, so samples[0] stays
        // 0.25.
        data[0] = 1f;

        // 44100 floats over 2 channels make 22050 frames, and 22050 / 44100 Hz is 0.5 s.
        Assert.Equal(22050, clip.frameCount);
        Assert.Equal(0.5f, clip.length, 6);
        Assert.Equal(0.25f, clip.samples[0]);
        Assert.Equal(data.Length, clip.samples.Length);
    }

    /// <summary>
    /// Nine channels come with nine samples, a whole frame, so only the channel count can be at
    /// fault.
    /// </summary>
    public static TheoryData<string, int, int, float[], string> BadClips => new()
    {
        { "", 44100, 1, new float[4], "name" },
        { "x", 0, 1, new float[4], "sample rate 0" },
        { "x", 500_000, 1, new float[4], "sample rate 500000" },
        { "x", 44100, 0, new float[4], "0 channels" },
        { "x", 44100, 9, new float[9], "9 channels" },
        { "x", 44100, 1, new float[0], "no samples" },
        { "x", 44100, 2, new float[3], "whole frames" },
        { "x", 44100, 1, new[] { 0f, 1.5f }, "sample 1 is 1.5" },
        { "x", 44100, 1, new[] { float.NaN }, "sample 0 is NaN" },
    };

    [Theory, MemberData(nameof(BadClips))]
    public void BadInputIsRejectedWithTheReason(string name, int rate, int channels, float[] samples, string expected)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create(name, rate, channels, samples));
        Assert.Contains(expected, e.Message);
    }
}
