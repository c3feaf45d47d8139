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
    public static Assets Build(World world, GameSceneOptions options, Node root, Node molds, Node particles, Node banners)
    {
        var assets = new Assets();
        var mixer = world.audio.mixer;
        mixer.ExposeParameter(VarnUI.VolumeMasterParameter, mixer.master);
        mixer.ExposeParameter(VarnUI.VolumeBGMParameter, mixer["BGM"]);
        mixer.ExposeParameter(VarnUI.VolumeSEParameter, mixer["SE"]);
        var sounds = world.CreateNode("Sounds", root);
        foreach (var name in Assets.soundNames)
        {
            var clip = options.sounds?.Invoke(name);
            if (clip is null) continue;
            bool isMusic = name == nameof(Assets.bgm);
            var player = world.CreateNode(name, sounds).AddComponent<SoundPlayer>(p =>
            {
                p.playOnAwake = false;
                p.clip = clip;
                p.loop = isMusic || name == nameof(Assets.audioSpinLoop);
                p.mixerGroup = mixer[isMusic ? "BGM" : "SE"];
            });
            typeof(Assets).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.SetValue(assets, player);
        }

        assets.particlePay = Emitter(particles, "ParticlePay", new Vector2(-480, 300), new Color(1f, 0.85f, 0.2f, 1f), loop: false);
        assets.particlePrize = Emitter(particles, "ParticlePrize", Vector2.Zero, new Color(1f, 0.95f, 0.4f, 1f), loop: false);
        assets.particleFreeSpin = Emitter(particles, "ParticleFreeSpin", new Vector2(0, 330), new Color(0.6f, 0.9f, 1f, 1f), loop: true);

        // Floating amount, placed near the balance.
        var money = SceneKit.Rect(molds, "Money", new Vector2(-420, 220), new Vector2(320, 140));
        var moneyGroup = money.AddComponent<CanvasGroup>();
        var amount = SceneKit.Label(money, "Amount", "0", 60, new Vector2(0, 20), new Vector2(320, 90));
        amount.color = new Color(1f, 0.9f, 0.3f, 1f);
        var hint = SceneKit.Label(money, "Hint", "", 42, new Vector2(0, -45), new Vector2(320, 50));
        assets.effectMoney = money.AddComponent<VarnEffectMoney>(m =>
        {
            m.textAmount = amount;
            m.textHint = hint;
            m.cg = moneyGroup;
        });

        var balloon = SceneKit.Rect(molds, "Balloon", Vector2.Zero, new Vector2(260, 120));
        var balloonImage = SceneKit.Picture(balloon, new Color(1f, 1f, 1f, 0.92f), options.sprites?.Invoke("balloon"));
        var balloonText = SceneKit.Label(balloon, "Text", "", 26, Vector2.Zero, new Vector2(240, 100));
        balloonText.color = new Color(0.2f, 0.15f, 0.25f, 1f);
        assets.effectBalloon = balloon.AddComponent<VarnEffectBalloon>(b =>
        {
            b.textMain = balloonText;
            b.image = balloonImage;
            b.easeMove = Reelkit.Platform.Tweening.Ease.InQuad;
            b.easeScale = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        });

        var t = assets.tweens;
        t.tsIntro1 = BannerTemplates.Intro(banners, "Intro1", Lang.Get("Welcome to Varnia!", "ヴァルニアへようこそ！"), new Vector2(0, 60), 0f);
        t.tsIntro2 = BannerTemplates.Intro(banners, "Intro2", Lang.Get("Good luck!", "がんばって！"), new Vector2(0, -60), 1.4f);
        t.tsBonus = BannerTemplates.Special(banners, "Bonus", Lang.Get("BONUS GAME!", "ボーナスゲーム！"), 120);
        t.tsWin = BannerTemplates.Chain(banners, "Win");
        t.tsWinSpecial = BannerTemplates.Special(banners, "WinSpecial", "BONUS!", 110);
        return assets;
    }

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
            e.simulationSpace = ParticleSimulationSpace.World;
            e.maxParticles = 400;
        });
    }
}
