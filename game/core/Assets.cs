using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;

namespace Varnia;

/// <summary>The banner templates the game plays.</summary>
public sealed class Tweens
{
    public TweenSprite? tsBonus;
    public TweenSprite? tsIntro1;
    public TweenSprite? tsIntro2;
    public TweenSprite? tsWin;
    /// <summary>"Free Spin!" and "BONUS!", the screen's; the level-up and the bonus game's result have banners of their own.</summary>
    public TweenSprite? tsWinSpecial;
    public TweenSprite? tsLevelUp;
    public TweenSprite? tsBonusResult;
}

/// <summary>
/// Sounds, emitters and templates shared by the controller, the screen, the bonus game, the shop
/// and the advert prompt. An absent sound or emitter stays silent; the scene builder leaves out
/// what the host did not supply.
/// </summary>
public sealed class Assets
{
    public Tweens tweens = new();
    public SoundPlayer? bgm;
    public SoundPlayer? audioDemo;
    public SoundPlayer? audioEarnSmall;
    public SoundPlayer? audioEarnBig;
    public SoundPlayer? audioPay;
    public SoundPlayer? audioSpin;
    public SoundPlayer? audioSpinLoop;
    public SoundPlayer? audioReelStop;
    public SoundPlayer? audioClick;
    public SoundPlayer? audioWinSmall;
    public SoundPlayer? audioWinMedium;
    public SoundPlayer? audioWinBig;
    public SoundPlayer? audioLose;
    public SoundPlayer? audioBet;
    public SoundPlayer? audioImpact;
    public SoundPlayer? audioBeep;
    public SoundPlayer? audioBonus;
    public SoundPlayer? audioWinSpecial;
    public SoundPlayer? audioSpinBonus;
    public ParticleEmitter? particlePay;
    public ParticleEmitter? particlePrize;
    public ParticleEmitter? particleFreeSpin;
    public VarnEffectMoney? effectMoney;
    public VarnEffectBalloon? effectBalloon;

    /// <summary>Every sound field by its name, for builders and checks.</summary>
    public static readonly string[] soundNames =
    {
        nameof(bgm), nameof(audioDemo), nameof(audioEarnSmall), nameof(audioEarnBig), nameof(audioPay), nameof(audioSpin),
        nameof(audioSpinLoop), nameof(audioReelStop), nameof(audioClick), nameof(audioWinSmall), nameof(audioWinMedium),
        nameof(audioWinBig), nameof(audioLose), nameof(audioBet), nameof(audioImpact), nameof(audioBeep), nameof(audioBonus),
        nameof(audioWinSpecial), nameof(audioSpinBonus),
    };

    public static void Play(SoundPlayer? sound)
    {
        if (sound is not null && sound.clip is not null) sound.Play();
    }

    public static void Stop(SoundPlayer? sound) => sound?.Stop();
}
