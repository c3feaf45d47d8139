/*
 * Exercises the mixer's group tree, its decibel conversions and its named parameters. A group's
 * linear gain is worked out through its parents up to master, so the tests set volumes at several
 * levels and read the result at the bottom. Exposed parameters are a second way to reach a group's
 * volume, and both routes must agree. Mixers come from a fresh AudioFixture world, so no volume
 * leaks between tests.
 */
using Reelkit.Platform.Audio;

namespace Reelkit.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void GroupGainIsTheProductOfItsChainInDecibels()
    {
        var mixer = new AudioFixture().world.audio.mixer;
        var se = mixer["SE"];
        var reels = mixer.AddGroup("Reels", se);
        mixer.master.volumeDb = -6f;
        se.volumeDb = -14f;
        reels.volumeDb = 6f;

        // Multiplying gains equals adding decibels: -6 - 14 + 6 = -14 dB, about 0.2. BGM has only
        // master above it, so it gets the -6 dB alone, about 0.5.
        float expected = MathF.Pow(10f, -6f / 20f) * MathF.Pow(10f, -14f / 20f) * MathF.Pow(10f, 6f / 20f);
        Assert.Equal(expected, reels.linearGain, 5);
        Assert.Equal(MathF.Pow(10f, -6f / 20f), mixer["BGM"].linearGain, 5);
        Assert.True(reels.IsWithin(mixer.master));
        Assert.False(reels.IsWithin(mixer["BGM"]));
    }

    /// <summary>
    /// -80 dB is the floor and maps to exactly 0 rather than 0.0001, while -79.9 still gives a
    /// small gain.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(-79.9f, 1.0116e-4f)]
    [InlineData(0f, 1f)]
    [InlineData(20f, 10f)]
    public void DecibelsToLinear(float dB, float linear) => Assert.Equal(linear, AudioMixer.DbToLinear(dB), 4);

    [Fact]
    public void ASilentParentSilencesItsChildren()
    {
        var mixer = new AudioFixture().world.audio.mixer;
        // Master at the floor has gain 0, so the child's tenfold boost yields 0. Adding decibels
        // instead would give -60 dB, which is still audible.
        mixer.master.volumeDb = -80f;
        mixer["SE"].volumeDb = 20f;
        Assert.Equal(0f, mixer["SE"].linearGain);
    }

    [Fact]
    public void ExposedParametersSetAndReadByName()
    {
        var mixer = new AudioFixture().world.audio.mixer;
        mixer.ExposeParameter("BGMVolume", mixer["BGM"]);

        Assert.True(mixer.SetFloat("BGMVolume", -12f));
        Assert.Equal(-12f, mixer["BGM"].volumeDb);
        Assert.True(mixer.GetFloat("BGMVolume", out var dB));
        Assert.Equal(-12f, dB);

        // An unknown name is answered with false, not an exception, and does not create a
        // parameter.
        Assert.False(mixer.SetFloat("Nope", -3f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Equal(new[] { "BGMVolume" }, mixer.parameterNames);
    }

    [Fact]
    public void MisuseIsReportedClearly()
    {
        var a = new AudioFixture().world.audio.mixer;
        var b = new AudioFixture().world.audio.mixer;
        a.ExposeParameter("Vol", a["SE"]);

        Assert.Contains("already has a group named 'SE'", Assert.Throws<ArgumentException>(() => a.AddGroup("SE")).Message);
        Assert.Contains("another mixer", Assert.Throws<ArgumentException>(() => a.ExposeParameter("Other", b["SE"])).Message);
        Assert.Contains("already exposed for group 'SE'", Assert.Throws<ArgumentException>(() => a.ExposeParameter("Vol", a["BGM"])).Message);
        Assert.Contains("no group named 'Voice'", Assert.Throws<KeyNotFoundException>(() => a["Voice"]).Message);
        Assert.Contains("parameter 'Vol'", Assert.Throws<ArgumentOutOfRangeException>(() => a.SetFloat("Vol", 30f)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetFloat("Vol", float.NaN));
        // The rejected values 30 and NaN must leave the group's volume as it was.
        Assert.Equal(0f, a["SE"].volumeDb);
    }

    /// <summary>
    /// Half gives 20 * log10(0.5) = -6.02 dB. Zero has no finite logarithm and 1e-9 would be -180
    /// dB, so both are held at -80.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1e-9f, -80f)]
    public void LinearToDecibelsForSliders(float linear, float dB) => Assert.Equal(dB, AudioMixer.LinearToDb(linear), 3);
}
