using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The game's controller: answers the play button, turns the main machine's callbacks into
/// experience, second coin credits, bonus rounds and level-ups, and saves the progress after
/// every round.
/// </summary>
public sealed class Varn : Component
{
    public Reelix? slot;
    public VarnShop? shop;
    public WatchAdPrompt? watchAdPrompt;
    public Assets assets = new();
    public VarniaSlotData data = new();
    public VarniaSlotSetting setting = new();
    public VarnUI? ui;
    public VarnBonusGame? bonusGame;
    /// <summary>The opening waits half of this, then fades in over the other half.</summary>
    public float transitionTime = 3f;
    public CanvasGroup? cg;
    public Node? mold;
    public AdvertSettings adSettings = new();

    public const string SaveId = "game1";
    public const string QuartersBalanceKey = "quartersBalance";
    public const int LevelUpReward = 1000;

    private Reelix machine => slot ?? throw new InvalidOperationException($"Varn on {node.name} has no slot.");
    private GameInfo gameInfo => machine.gameInfo ?? throw new InvalidOperationException($"Varn on {node.name}: the machine {machine.name} is not initialised.");

    protected override void Awake()
    {
        var c = machine.callbacks;
        c.onRoundComplete.AddListener(CheckLevelUp);
        c.onRoundComplete.AddListener(() => Save());
        c.onReelStart.AddListener(OnReelStart);
        c.onProcessHit.AddListener(OnProcessHit);
        Initialize();
        // At creation rather than at the first frame, so a prompt opened in that frame can already ask for a video.
        InitializeAdverts();
    }

    /// <summary>Whether the advert SDK was started; without identifiers it never is.</summary>
    public bool isAdvertReady { get; private set; }

    private void InitializeAdverts()
    {
        if (!adSettings.isConfigured)
        {
            world.log.Write("Adverts are off: no application id and ad unit id are configured.");
            return;
        }
        world.ads.Initialize(adSettings.applicationId);
        isAdvertReady = true;
    }

    public void Initialize()
    {
        mold?.SetActive(false);
        if (machine.debug.skipIntro || cg is null) return;
        cg.alpha = 0f;
        float half = transitionTime * 0.5f;
        cg.TweenFade(1f, half).SetDelay(half);
    }

    /// <summary>The play button: refused with a beep and the advert prompt when debt is off and the balance is short.</summary>
    public void Play()
    {
        if (machine.state == Reelix.State.Idle && !setting.allowDebt && gameInfo.balance < gameInfo.roundCost)
        {
            Assets.Play(assets.audioBeep);
            ShowWatchAdPrompt();
            return;
        }
        machine.Play();
        world.store.SetInt(QuartersBalanceKey, gameInfo.balance);
    }

    public void ShowWatchAdPrompt()
    {
        world.log.Write("You're out of balance. Watch an ad to continue.");
        (watchAdPrompt ?? throw new InvalidOperationException($"Varn on {node.name} has no watchAdPrompt.")).Activate();
    }

    public void OnReelStart(ReelInfo info)
    {
        if (info.reel?.index == 0) AddExp(machine.lineManager!.currentIndex);
    }

    public void AddExp(int amount)
    {
        data.exp += amount;
        ui?.RefreshExp();
    }

    public void OnProcessHit(HitInfo info)
    {
        AddExp(info.hitChains);
        var symbol = info.hitSymbol ?? throw new InvalidOperationException($"Varn on {node.name}: a presented win has no symbol.");
        if (symbol.payType == PayType.Normal)
        {
            int amount = info.payout * gameInfo.bet;
            world.log.Write("payout: " + amount.ToString(CultureInfo.InvariantCulture));
            gameInfo.AddBalance(amount, null);
        }
        else if (symbol.payType == PayType.Custom)
        {
            QueueBonusGame();
        }
    }

    /// <summary>Queues the bonus round on the main machine; it holds the machine until the bonus machine is done.</summary>
    public void QueueBonusGame()
    {
        var bonus = bonusGame ?? throw new InvalidOperationException($"Varn on {node.name} has no bonusGame.");
        machine.AddEvent(new SlotEvent(bonus.Activate));
    }

    /// <summary>At most one level per round: the surplus experience is dropped.</summary>
    public void CheckLevelUp()
    {
        if (data.exp < data.expNext) return;
        data.lv += 1;
        data.exp = 0;
        data.expNext <<= 1;
        ui?.RefreshExp();
        machine.AddEvent(Util.Sequence(world, 3f, onStart: () =>
        {
            assets.tweens.tsWinSpecial?.SetText(Lang.Get("Level Up!", "レベルアップ！"), 0).Play();
            gameInfo.AddBalance(LevelUpReward, null);
        }));
    }

    public void Save() => Save(SaveId);

    public void Save(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var store = world.store;
        world.log.Write("Balance: " + gameInfo.balance.ToString(CultureInfo.InvariantCulture));
        store.SetInt(id + "_balance", gameInfo.balance);
        store.SetInt(id + "_lv", data.lv);
        store.SetInt(id + "_exp", data.exp);
        store.SetInt(id + "_expNext", data.expNext);
        try
        {
            store.Save();
        }
        catch (KeyValueStoreSaveException)
        {
            // The store has logged the failure and keeps the changes for the next round's save.
        }
    }

    public void Load() => Load(SaveId);

    public void Load(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var store = world.store;
        var info = gameInfo;
        info.balance = store.GetInt(id + "_balance", info.balance);
        world.log.Write("Balance: " + info.balance.ToString(CultureInfo.InvariantCulture));
        data.lv = store.GetInt(id + "_lv", data.lv);
        data.exp = store.GetInt(id + "_exp", data.exp);
        data.expNext = store.GetInt(id + "_expNext", data.expNext);
    }

    public void DeleteSave(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var store = world.store;
        store.DeleteKey(id + "_balance");
        store.DeleteKey(id + "_lv");
        store.DeleteKey(id + "_exp");
        store.DeleteKey(id + "_expNext");
    }

    protected override void Update()
    {
        var input = world.input;
        if (machine.debug.useDebugKeys)
        {
            var t = assets.tweens;
            if (input.GetKeyDown(Key.Alpha1)) t.tsBonus?.Play();
            if (input.GetKeyDown(Key.Alpha2)) t.tsWinSpecial?.Play();
            if (input.GetKeyDown(Key.Alpha3)) t.tsIntro1?.Play();
            if (input.GetKeyDown(Key.Alpha4)) t.tsIntro2?.Play();
            if (input.GetKeyDown(Key.F10)) QueueBonusGame();
        }
        if (world.screen.platform == RuntimePlatform.Android && input.GetKeyDown(Key.Escape)) world.Quit();
    }
}
