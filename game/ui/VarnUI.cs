using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The game's screen for the main machine: a counting balance with floating amounts, sounds,
/// win banners and particles, level and experience, the free-spin tint, and the pay table, shop,
/// background and volume controls. What a win's display adds (its amount, the balloon, the quiet
/// round) is <see cref="WinPresentation"/>'s, and where a floating amount goes is <see cref="FloatingAmounts"/>'.
/// </summary>
public class VarnUI : BaseSlotGameUI
{
    /// <summary>The free-spin tints.</summary>
    public sealed class Colors
    {
        public Gradient freeSpinBG = new();
        public Gradient freeSpinBGSlot = new();
    }

    public Varn? varn;
    public VarnShop? shop;
    public Colors colors = new();
    public Text? textLevel;
    public Text? textExp;
    public Image? background;
    public Image? highlightFreeSpin;
    public Image? backgroundSlot;
    public Button? buttonPlay;
    public Slider? sliderExp;
    public Node? payTable;
    public Node[] BGs = Array.Empty<Node>();
    public AudioMixer? mixer;
    private int indexBG;
    private Tween? _moneyTween;
    private int lastBalance;
    private int _lastBalance;

    // The jobs the screen hands on, each a component of its own.
    /// <summary>The amount beside the line and the balloon of the win on show, and whether the round is quiet.</summary>
    public WinPresentation? presentation;
    /// <summary>Where a new floating amount goes under the balance.</summary>
    public FloatingAmounts? floatingAmounts;

    public const string VolumeMasterParameter = "VolumeMaster";
    public const string VolumeBGMParameter = "VolumeBGM";
    public const string VolumeSEParameter = "VolumeSE";

    private Varn controller => varn ?? throw new InvalidOperationException($"VarnUI on {node.name} has no varn.");
    private GameInfo info => machine.gameInfo!;

    public Assets assets => controller.assets;
    public VarniaSlotData data => controller.data;

    /// <summary>The balance the counter shows right now.</summary>
    public int displayedBalance => lastBalance;

    public float volumeMaster { set => SetVolume(VolumeMasterParameter, value); }
    public float volumeBGM { set => SetVolume(VolumeBGMParameter, value); }
    public float volumeSE { set => SetVolume(VolumeSEParameter, value); }

    public override void Initialize()
    {
        controller.Load();
        base.Initialize();
        RefreshExp();
        machine.callbacks.onAddBalance.AddListener(OnAddBalance);
        lastBalance = info.balance;
        shop?.node.SetActive(false);
        foreach (var bonus in controller.bonusGames) bonus.node.SetActive(false);
    }

    protected override void OnEnable() => Assets.Play(assets.bgm);

    protected override void Update()
    {
        if (lastBalance == _lastBalance) return;
        if (textMoney is not null) textMoney.text = Number(lastBalance);
        _lastBalance = lastBalance;
    }

    // ---- machine callbacks -------------------------------------------------------------------

    public override void OnActivated()
    {
        base.OnActivated();
        if (machine.debug.skipIntro) return;
        Assets.Play(assets.audioDemo);
        assets.tweens.tsIntro1?.Play();
        assets.tweens.tsIntro2?.Play();
    }

    public override void OnRoundStart()
    {
        base.OnRoundStart();
        presentation?.Clear();
        if (machine.currentMode != machine.modes.freeSpinMode && buttonPlay is not null) buttonPlay.interactable = true;
    }

    public override void OnReelStart(ReelInfo info)
    {
        base.OnReelStart(info);
        if (!info.isFirstReel) return;
        Assets.Play(assets.audioSpin);
        Assets.Play(assets.audioSpinLoop);
    }

    public override void OnReelStop(ReelInfo info)
    {
        base.OnReelStop(info);
        Assets.Play(assets.audioReelStop);
        if (info.isFirstReel && machine.currentMode.spinMode == SlotMode.SpinMode.ManualStopAll && buttonPlay is not null)
            buttonPlay.interactable = false;
        if (info.isLastReel)
        {
            if (buttonPlay is not null) buttonPlay.interactable = false;
            Assets.Stop(assets.audioSpinLoop);
        }
    }

    private bool isQuiet => presentation is { isQuiet: true };

    public override void OnProcessHit(HitInfo hit)
    {
        base.OnProcessHit(hit);
        // A quiet round keeps its line and amount; the balloon, coins, sounds and banners stay away.
        presentation?.Show(hit, hasBanner: (hit.hitSymbol?.payType ?? PayType.Normal) != PayType.Normal || hit.hitChains >= 4);
        if (isQuiet) return;
        foreach (var holder in hit.hitHolders) ShowWinAnimation(hit, holder);
    }

    public override void OnRoundComplete()
    {
        base.OnRoundComplete();
        if (info.roundHits == 0) Assets.Play(assets.audioLose);
    }

    /// <summary>The money display: a floating amount, a sound, and the counter moving to the new balance.</summary>
    public void OnAddBalance(BalanceInfo change)
    {
        int amount = change.amount;
        if (amount == 0) return;
        float countTime = 1f;
        var hit = change.hitInfo;
        bool sounds = !isQuiet;
        if (amount < 0)
        {
            Assets.Play(assets.audioPay);
            if (assets.particlePay is not null) Util.Emit(assets.particlePay, 3);
        }
        else if (hit is not null)
        {
            if (sounds) Assets.Play(hit.hitChains < 4 ? assets.audioEarnSmall : assets.audioEarnBig);
            countTime = 0.8f * (machine.effects.GetHitEffect(hit)?.duration ?? 1.25f);
        }
        else if (sounds)
        {
            Assets.Play(assets.audioEarnSmall);
        }

        string hint = hit is null ? "" : InCurrentLanguage(Terms.InARowHint(hit.hitChains));
        // A win's own credit is shown beside its line when its display comes to it.
        if (hit is not null && amount > 0 && presentation is not null) presentation.HoldAmount(hit, amount, hint);
        else if (assets.effectMoney is not null)
        {
            var money = Util.InstantiateAt(assets.effectMoney, node);
            money.node.SetActive(true);
            floatingAmounts?.Place(money.node);
            money.SetText(amount, hint).Play(100f, 3f);
        }

        if (_moneyTween is { isAlive: true, isComplete: false }) _moneyTween.Complete();
        Tween? tween = null;
        tween = world.tweens.To(() => lastBalance, v => lastBalance = v, info.balance, countTime)
            .OnComplete(() => { if (_moneyTween == tween) _moneyTween = null; });
        _moneyTween = tween;
    }

    /// <summary>
    /// The feedback of one winning holder, started with the win's display: joined to it when it
    /// has not begun yet, else at once.
    /// </summary>
    public Tween ShowWinAnimation(HitInfo hit, SymbolHolder holder)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(holder);
        void Show() => PlayWinFeedback(hit, holder);
        var sequence = hit.sequence;
        if (sequence is { isAlive: true, isStarted: false })
        {
            var timer = Util.Tween(world, 0f, Show);
            sequence.Join(timer);
            return timer;
        }
        Show();
        return Util.Tween(world, 0f);
    }

    private void PlayWinFeedback(HitInfo hit, SymbolHolder holder)
    {
        var t = assets.tweens;
        var payType = hit.hitSymbol?.payType ?? PayType.Normal;
        // One banner to a win, however many cells it has.
        bool isFirst = hit.hitHolders.Count == 0 || hit.hitHolders[0] == holder;
        if (payType != PayType.Normal)
        {
            Assets.Play(assets.audioWinSpecial);
            if (!isFirst) return;
            Announce(t.tsWinSpecial, payType == PayType.FreesSpin ? Terms.freeSpinBanner : Terms.bonusBanner, 0);
            return;
        }
        int c = hit.hitChains;
        if (assets.particlePrize is not null)
        {
            assets.particlePrize.node.position = holder.node.position;
            Util.Emit(assets.particlePrize, PrizeParticles(c));
        }
        Assets.Play(c <= 3 ? assets.audioWinSmall : c == 4 ? assets.audioWinMedium : assets.audioWinBig);
        if (c >= 4 && isFirst) Announce(t.tsWin, Terms.InARowBanner(c), c * 40);
    }

    /// <summary>Plays a banner with a text in both languages, shown in the current one and following a switch while it plays.</summary>
    private static void Announce(TweenSprite? banner, (string en, string jp) words, int size) => banner?.SetText(words.en, words.jp, size).Play();

    private static string InCurrentLanguage((string en, string jp) words) => Lang.Get(words.en, words.jp);

    /// <summary>(c − 2)³ + 1: one for a pair, 28 for five in a row.</summary>
    public static int PrizeParticles(int chains)
    {
        int k = chains - 2;
        return k * k * k + 1;
    }

    // ---- texts -------------------------------------------------------------------------------

    /// <summary>The game counts the balance itself, so the base's money refreshes do nothing.</summary>
    public override void RefreshMoney() { }

    /// <summary>The base writes "Round. " and the number; the round text's <see cref="LocalizedText"/>, when it has one, writes it in the current language.</summary>
    public override void RefreshRoundInfo()
    {
        base.RefreshRoundInfo();
        if (textRound?.node.GetComponent<LocalizedText>() is { } words) words.Refresh();
    }

    public void RefreshExp()
    {
        var d = data;
        if (textLevel is not null) textLevel.text = Number(d.lv);
        if (textExp is not null) textExp.text = Number(d.exp) + " / " + Number(d.expNext);
        if (sliderExp is not null) sliderExp.value = d.expNext == 0 ? 0f : (float)d.exp / d.expNext;
    }

    public override void ToggleFreeSpin(bool enable)
    {
        base.ToggleFreeSpin(enable);
        if (enable)
        {
            assets.particleFreeSpin?.Play();
            backgroundSlot?.TweenGradientColor(colors.freeSpinBGSlot, 0.6f);
            background?.TweenGradientColor(colors.freeSpinBG, 0.6f);
        }
        else
        {
            assets.particleFreeSpin?.Stop();
            backgroundSlot?.TweenColor(Color.white, 2f);
            background?.TweenColor(Color.white, 2f);
        }
    }

    // ---- controls ----------------------------------------------------------------------------

    public override bool SetBet(int index)
    {
        bool accepted = base.SetBet(index);
        Assets.Play(accepted ? assets.audioBet : assets.audioBeep);
        return accepted;
    }

    public override void EnableNextLine()
    {
        var lines = machine.lineManager!;
        Assets.Play(lines.SwitchLine(lines.currentIndex, true, false, false) ? assets.audioBet : assets.audioBeep);
    }

    public override void DisableCurrentLine()
    {
        var lines = machine.lineManager!;
        if (!lines.SwitchLine(lines.currentIndex - 1, false, false, false))
        {
            Assets.Play(assets.audioBeep);
            return;
        }
        // The lower pitch stays for every later bet sound too.
        if (assets.audioBet is not null) assets.audioBet.pitch = 0.6f;
        Assets.Play(assets.audioBet);
    }

    public void TogglePayTable()
    {
        Assets.Play(assets.audioClick);
        payTable?.SetActive(!payTable.activeSelf);
    }

    public void ToggleShop()
    {
        if (!machine.isLocked && machine.state == Reelix.State.Idle && shop is not null) shop.Activate();
        else Assets.Play(assets.audioBeep);
    }

    public void SwitchBG()
    {
        if (BGs.Length == 0) return;
        BGs[indexBG].SetActive(false);
        indexBG = (indexBG + 1) % BGs.Length;
        BGs[indexBG].SetActive(true);
    }

    /// <summary>0 … 1 onto −80 … 0 dB.</summary>
    public static float VolumeToDb(float v) => -80f + 80f * Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);

    private void SetVolume(string parameter, float v)
    {
        var m = mixer ?? world.audio.mixer;
        if (!m.SetFloat(parameter, VolumeToDb(v)))
            throw new InvalidOperationException($"VarnUI on {node.name}: the mixer exposes no parameter \"{parameter}\".");
    }
}
