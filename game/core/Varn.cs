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
    /// <summary>
    /// Every bonus game, one per bonus machine, and the feature ids that play each (<see cref="GameFeatures"/>);
    /// empty: every Custom pay plays <see cref="bonusGame"/>. The first is <see cref="bonusGame"/>.
    /// </summary>
    public List<VarnBonusGame> bonusGames = new();
    public Dictionary<string, VarnBonusGame> bonusGameOfFeature = new(StringComparer.Ordinal);
    /// <summary>The opening waits half of this, then fades in over the other half.</summary>
    public float transitionTime = 3f;
    public CanvasGroup? cg;
    public Node? mold;
    public AdvertSettings adSettings = new();
    /// <summary>Keeps the main machine's rounds whole across an interruption, and the recall of the last ones.</summary>
    public RoundJournal? journal;

    // Level-up coins owed until their banner credits them: the round's own save counts them already, so a crash meanwhile loses none.
    private int owedReward;

    public const string SaveId = "game1";
    public const string QuartersBalanceKey = "quartersBalance";
    public const int LevelUpReward = 1000;

    /// <summary>The save's keys are the save id followed by these.</summary>
    public const string BalanceSuffix = "_balance", LevelSuffix = "_lv", ExpSuffix = "_exp", ExpNextSuffix = "_expNext", LangSuffix = "_lang";

    /// <summary>The last <see cref="Load"/> found no balance in the save: a new player, given the welcome grant at the first frame.</summary>
    public bool isNewSave { get; private set; }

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

    /// <summary>When debt is off and the balance cannot pay the round chosen, the largest one it can (<see cref="AffordableRound"/>); else none.</summary>
    public AffordableRound? affordableRound
    {
        get
        {
            if (ui is null || setting.allowDebt) return null;
            var info = gameInfo;
            return AffordableRound.Largest(ui.betList, info.bet, machine.lineManager!.activeLines, machine.currentMode.costPerLine, info.balance);
        }
    }

    /// <summary>Lowers the bet and then the lines to <see cref="affordableRound"/>; false when there is none or the machine is busy.</summary>
    public bool LowerRound()
    {
        if (affordableRound is not { } round || !machine.isIdle || !ui!.SetBet(round.betIndex)) return false;
        var lines = machine.lineManager!;
        while (lines.activeLines > round.lines && lines.DisableCurrentLine()) { }
        world.log.Write(string.Create(CultureInfo.InvariantCulture, $"Round lowered to bet {round.bet} x {lines.activeLines} lines: {gameInfo.roundCost}."));
        return true;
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
        data.exp = Saturating.Add(data.exp, amount);
        ui?.RefreshExp();
    }

    public void OnProcessHit(HitInfo info)
    {
        AddExp(info.hitChains);
        var symbol = info.hitSymbol ?? throw new InvalidOperationException($"Varn on {node.name}: a presented win has no symbol.");
        if (symbol.payType == PayType.Normal)
        {
            int amount = SecondCredit(info.payout, gameInfo.bet);
            world.log.Write("payout: " + amount.ToString(CultureInfo.InvariantCulture));
            gameInfo.AddBalance(amount, null);
        }
        else if (symbol.payType == PayType.Custom)
        {
            QueueBonusGame(BonusGameOf(symbol));
        }
    }

    /// <summary>The game's own credit of a coin win, the same as the machine's: pay × bet.</summary>
    public static int SecondCredit(int pay, int bet) => Saturating.Multiply(pay, bet);

    /// <summary>What a coin win brings in all: the machine's credit of pay × bet and the game's second one.</summary>
    public static long CoinCredits(int pay, int bet) => 2L * SecondCredit(pay, bet);

    /// <summary>Queues the bonus round on the main machine; it holds the machine until the bonus machine is done.</summary>
    public void QueueBonusGame() => QueueBonusGame(bonusGame ?? throw new InvalidOperationException($"Varn on {node.name} has no bonusGame."));

    /// <summary>Queues a round of the given bonus game, as <see cref="QueueBonusGame()"/> does.</summary>
    public void QueueBonusGame(VarnBonusGame bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        machine.AddEvent(new SlotEvent(bonus.Activate));
    }

    /// <summary>The bonus game a Custom pay's feature plays: its own by the game's features, else <see cref="bonusGame"/>.</summary>
    public VarnBonusGame BonusGameOf(Symbol symbol) =>
        symbol.feature is { } id && bonusGameOfFeature.TryGetValue(id, out var game) ? game
            : bonusGame ?? throw new InvalidOperationException($"Varn on {node.name} has no bonusGame for {symbol.symbolName}.");

    /// <summary>At most one level per round: the surplus experience is dropped.</summary>
    public void CheckLevelUp()
    {
        if (data.exp < data.expNext) return;
        data.lv = Saturating.Add(data.lv, 1);
        data.exp = 0;
        // Past the 32-bit range the threshold stays at the top instead of wrapping to 0, which would level up every round.
        data.expNext = Saturating.Multiply(data.expNext, 2);
        ui?.RefreshExp();
        owedReward = Saturating.Add(owedReward, LevelUpReward);
        machine.AddEvent(Util.Sequence(world, 3f, onStart: () =>
        {
            assets.tweens.tsLevelUp?.SetText("Level Up!", "レベルアップ！", 0).Play();
            owedReward = Math.Max(0, owedReward - LevelUpReward);
            gameInfo.AddBalance(LevelUpReward, null);
        }));
    }

    public void Save() => Save(SaveId);

    public void Save(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var store = world.store;
        // While a round is open the save keeps its press: what the round credits is saved with its end, once.
        var progress = journal?.savedProgress ?? new RoundJournal.Progress(Saturating.Add(gameInfo.balance, owedReward), data.lv, data.exp, data.expNext);
        world.log.Write("Balance: " + progress.balance.ToString(CultureInfo.InvariantCulture));
        store.SetInt(id + BalanceSuffix, progress.balance);
        store.SetInt(id + LevelSuffix, progress.lv);
        store.SetInt(id + ExpSuffix, progress.exp);
        store.SetInt(id + ExpNextSuffix, progress.expNext);
        store.SetInt(id + LangSuffix, (int)Lang.current);
        journal?.Write(store, id);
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
        isNewSave = !store.HasKey(id + BalanceSuffix);
        info.balance = store.GetInt(id + BalanceSuffix, info.balance);
        world.log.Write("Balance: " + info.balance.ToString(CultureInfo.InvariantCulture));
        data.lv = store.GetInt(id + LevelSuffix, data.lv);
        data.exp = store.GetInt(id + ExpSuffix, data.exp);
        data.expNext = store.GetInt(id + ExpNextSuffix, data.expNext);
        int lang = store.GetInt(id + LangSuffix, (int)Lang.current);
        Lang.current = Enum.IsDefined((Lang.ID)lang) ? (Lang.ID)lang : (Lang.ID)Repaired(id + LangSuffix, lang, (int)Lang.ID.EN);
        RepairProgress(id);
        journal?.Load(id);
    }

    /// <summary>
    /// Values no game can reach (an edited or damaged save) are set to the nearest sound ones, so a
    /// level of 0 or a threshold of 0, which would level up every round, do not carry on.
    /// </summary>
    private void RepairProgress(string id)
    {
        if (data.lv < 1) data.lv = Repaired(id + LevelSuffix, data.lv, 1);
        if (data.expNext < 1) data.expNext = Repaired(id + ExpNextSuffix, data.expNext, VarniaSlotData.ExpNextAt(data.lv));
        if (data.exp < 0) data.exp = Repaired(id + ExpSuffix, data.exp, 0);
    }

    private int Repaired(string key, int found, int value)
    {
        world.log.Write(string.Create(CultureInfo.InvariantCulture, $"Save repaired: {key} was {found}, now {value}."));
        return value;
    }

    /// <summary>A new player gets the welcome grant once, as a credit the screen and the trace show, and it is saved at once.</summary>
    protected override void Start()
    {
        if (!isNewSave || setting.welcomeGrant <= 0) return;
        isNewSave = false;
        world.log.Write("Welcome grant: " + setting.welcomeGrant.ToString(CultureInfo.InvariantCulture));
        gameInfo.AddBalance(setting.welcomeGrant, null);
        Save();
    }

    public void DeleteSave(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var store = world.store;
        store.DeleteKey(id + BalanceSuffix);
        store.DeleteKey(id + LevelSuffix);
        store.DeleteKey(id + ExpSuffix);
        store.DeleteKey(id + ExpNextSuffix);
        store.DeleteKey(id + LangSuffix);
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
