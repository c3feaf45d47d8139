/*
 * Fills one Assets object with sounds, particles, floating effects and banners, and returns it.
 * Build sets up the mixer and sound players first, then the emitters, the money and balloon
 * effects, and last the banners, placing each under the node the caller passes for its kind. Clips
 * and the balloon's sprite come from optional functions in the options. Emitter holds what the
 * three particle emitters have in common.
 */
using System.Numerics;
using System.Reflection;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The shared sounds, particle emitters, floating effects and banners of the game screen.</summary>
internal static class AssetsBuilder
{
    /// <summary>The floating effects stay inside <paramref name="safeArea"/>, the machine's area between the bars.</summary>
    public static Assets Build(World world, GameSceneOptions options, Node root, Node molds, Node particles, Node stageCoins, Node banners, Node safeArea)
    {
        var assets = new Assets();
        var mixer = world.audio.mixer;
        // The players below are routed to these same BGM and SE groups, so the parameters exposed
        // here reach music and effects separately. A group renamed here must be renamed where
        // mixerGroup is set too.
        mixer.ExposeParameter(VarnUI.VolumeMasterParameter, mixer.master);
        mixer.ExposeParameter(VarnUI.VolumeBGMParameter, mixer["BGM"]);
        mixer.ExposeParameter(VarnUI.VolumeSEParameter, mixer["SE"]);
        var sounds = world.CreateNode("Sounds", root);
        foreach (var name in Assets.soundNames)
        {
            var clip = options.sounds?.Invoke(name);
            // With no sounds function, or no clip for a name, no player is made and the Assets
            // field of that name is not assigned.
            if (clip is null) continue;
            bool isMusic = name == nameof(Assets.bgm);
            var player = world.CreateNode(name, sounds).AddComponent<SoundPlayer>(p =>
            {
                p.playOnAwake = false;
                p.clip = clip;
                p.loop = isMusic || name == nameof(Assets.audioSpinLoop);
                p.mixerGroup = mixer[isMusic ? "BGM" : "SE"];
            });
            // The sound's name is also the name of the public instance field that receives its
            // player. A name with a clip but no such field fails here with a null reference.
            typeof(Assets).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.SetValue(assets, player);
        }

        // The debit's emitter follows the balance once the screen has one; the free spins' rains from the top.
        assets.particlePay = Emitter(particles, "ParticlePay", Vector2.Zero, new Color(1f, 0.85f, 0.2f, 1f), loop: false);
        assets.particlePrize = Emitter(stageCoins, "ParticlePrize", Vector2.Zero, new Color(1f, 0.95f, 0.4f, 1f), loop: false);
        assets.particleFreeSpin = Emitter(particles, "ParticleFreeSpin", Vector2.Zero, new Color(0.6f, 0.9f, 1f, 1f), loop: true);
        SceneKit.Pin(assets.particleFreeSpin.node, new Vector2(0.5f, 1f), new Vector2(0, -10));

        // Floating amount: the layout starts it just under the balance, in the machine's area.
        var money = SceneKit.Rect(molds, "Money", Vector2.Zero, new Vector2(320, 150));
        var moneyGroup = money.AddComponent<CanvasGroup>();
        // SetText gives the smallest amounts this size of 60. It adds one for every 5 of the
        // amount up to 150, reached at 450 (450 / 5 + 60), which is more than this box's height of
        // 90, so the text carries ShrinkToFit.
        var amount = SceneKit.Label(money, "Amount", "0", 60, new Vector2(0, 30), new Vector2(320, 90));
        amount.color = new Color(1f, 0.9f, 0.3f, 1f);
        amount.node.AddComponent<ShrinkToFit>();
        var hint = SceneKit.Label(money, "Hint", "", 42, new Vector2(0, -45), new Vector2(320, 60));
        hint.node.AddComponent<ShrinkToFit>();
        assets.effectMoney = money.AddComponent<VarnEffectMoney>(m =>
        {
            m.textAmount = amount;
            m.textHint = hint;
            m.cg = moneyGroup;
            m.safeArea = safeArea;
        });

        var balloon = SceneKit.Rect(molds, "Balloon", Vector2.Zero, new Vector2(260, 120));
        var balloonImage = SceneKit.Picture(balloon, new Color(1f, 1f, 1f, 0.92f), options.sprites?.Invoke("balloon"));
        // Talk wraps inside the bubble and, when it is still too long, draws smaller.
        var balloonText = SceneKit.Fit(SceneKit.Label(balloon, "Text", "", 26, Vector2.Zero, new Vector2(236, 96)), 12);
        balloonText.horizontalOverflow = HorizontalWrapMode.Wrap;
        balloonText.color = new Color(0.2f, 0.15f, 0.25f, 1f);
        assets.effectBalloon = balloon.AddComponent<VarnEffectBalloon>(b =>
        {
            b.textMain = balloonText;
            b.image = balloonImage;
            b.safeArea = safeArea;
            b.easeMove = Reelkit.Platform.Tweening.Ease.InQuad;
            // Overshoots to 1.15 at 60% of the pop, then settles at 1. The balloon's Play samples
            // the curve's peak and reserves room for it, so a higher overshoot can also push the
            // balloon further in from the area's edge.
            b.easeScale = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        });

        var t = assets.tweens;
        t.tsIntro1 = BannerTemplates.Intro(banners, "Intro1", ("Welcome to Varnia!", "ヴァルニアへようこそ！"), new Vector2(0, 70), 0f);
        t.tsIntro2 = BannerTemplates.Intro(banners, "Intro2", ("Good luck!", "がんばって！"), new Vector2(0, -70), 1.4f);
        t.tsBonus = BannerTemplates.Special(banners, "Bonus", ("BONUS GAME!", "ボーナスゲーム！"), 120);
        t.tsWin = BannerTemplates.Chain(banners, "Win");
        t.tsWinSpecial = BannerTemplates.Special(banners, "WinSpecial", Terms.bonusBanner, 110);
        // One banner to each owner, so that none ever shows another's words.
        t.tsLevelUp = BannerTemplates.Special(banners, "LevelUp", ("Level Up!", "レベルアップ！"), 110);
        t.tsBonusResult = BannerTemplates.Special(banners, "BonusResult", ("", ""), VarnBonusGame.BannerFontSize);
        return assets;
    }

    /// <summary>
    /// A looping emitter has emission on at 20 particles a second; the others have it off at a rate
    /// of 0, so they need other code to emit from them. With playOnAwake off, the looping one waits
    /// to be started too.
    /// </summary>
    private static ParticleEmitter Emitter(Node parent, string name, Vector2 position, Color color, bool loop)
    {
        var n = SceneKit.Rect(parent, name, position, new Vector2(10, 10));
        return n.AddComponent<ParticleEmitter>(e =>
        {
            e.playOnAwake = false;
            e.loop = loop;
            e.emissionEnabled = loop;
            e.rateOverTime = loop ? 20f : 0f;
            e.startLifetime = new FloatRange(0.6f, 1.2f);
            e.startSpeed = new FloatRange(150f, 400f);
            e.startSize = new FloatRange(8f, 18f);
            e.startColor = color;
            e.gravity = new Vector2(0, -600f);
            e.shape = ParticleShape.Circle(20f);
            // Particles already released keep their place in the world when the emitter's node
            // moves.
            e.simulationSpace = ParticleSimulationSpace.World;
            e.maxParticles = 400;
        });
    }
}
