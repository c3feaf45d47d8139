/*
 * Puts a slot machine on screen and wires it to its controls. Build is the entry: it loads and
 * initializes the machine, restores the balance, adds the bar, pay table and buttons, then hands
 * the finished parts to the private constructor. From then on control runs through signals: a
 * press on play closes the pay table and calls Play, and onRoundComplete leads to SaveBalance.
 * PressPlay starts the same path from code. The order inside Build matters, since the balance,
 * lines, frame and pay table work on the machine after Initialize.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Desktop;
using Reelkit.Desktop.Host;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using static Reelkit.Desktop.Art.Palette;
using static MySlotGame.Anchors;
using static Reelkit.Desktop.Demo.Widgets;

namespace MySlotGame;

/// <summary>
/// The game's one screen: the machine from machines/game.machine.json in a gold frame, the balance,
/// bet and win, the free spins left, the play button and the pay table. The balance is saved after
/// every round.
/// </summary>
public sealed class GameScreen : IHostedScene
{
    /// <summary>
    /// Relative to the program's base directory, which Build joins in front. Inside this class the
    /// constant hides the loader type of the same name, so Build spells that type out with its
    /// namespace.
    /// </summary>
    public const string MachineFile = "machines/game.machine.json";
    public const int StartBalance = 1000;
    /// <summary>
    /// Build reads and SaveBalance writes under this one key; changing it leaves balances already
    /// saved unread.
    /// </summary>
    private const string BalanceKey = "balance";

    private readonly Button play;

    /// <summary>
    /// Private, so a screen comes only from Build, once the machine and the play button exist.
    /// </summary>
    private GameScreen(World world, Reelix machine, Button play)
    {
        this.world = world;
        this.machine = machine;
        this.play = play;
    }

    public World world { get; }

    public Reelix machine { get; }

    public IEnumerable<Reelix> machines => [machine];

    public string summary => "";

    public bool PressPlay()
    {
        // Invoking onClick directly goes round the check in Button.OnPointerClick, so it is made
        // here too. False tells the caller that no press took place.
        if (!play.IsInteractable()) return false;
        play.onClick.Invoke();
        return true;
    }

    /// <summary>Builds the screen in the world the host made, with the host's pictures, sounds and font.</summary>
    public static IHostedScene Build(SceneContext c)
    {
        var w = c.world;
        var art = c.assets.art;
        // Set before the first label is made; without a font in the assets the world keeps its own
        // default.
        if (c.assets.font is not null) w.ui.defaultFont = c.assets.font;

        var canvas = w.CreateNode("Game");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        var backdrop = canvas.CreateChild("Backdrop");
        backdrop.StretchToParent();
        backdrop.AddComponent<Image>(i => { i.sprite = art.Ui("background1"); i.raycastTarget = false; });

        // The machine, drawn with the host's symbol pictures (each symbol's "sprite" in the file).
        var d = Reelkit.Definition.MachineFile.Load(Path.Combine(AppContext.BaseDirectory, MachineFile));
        d.config.autoActivate = false; // the base screen below activates it
        var stage = Place(w, "Stage", canvas, centre, new Vector2(0, 40), new Vector2(900, 520));
        var frame = Picture(w, "Frame", stage, art.Ui("frame"), centre, Vector2.Zero, new Vector2(900, 520));
        // Only the frame's border is wanted, as the reels sit in its middle.
        frame.isCenterFilled = false;
        var machine = MachineBuilder.Build(w, stage, d, art.Symbol);
        // The host's hook is optional and gets the machine when it is built but not yet
        // initialized.
        c.onMachineBuilt?.Invoke(machine);
        machine.Initialize();
        // StartBalance is the fallback for a store that holds no balance yet.
        machine.gameInfo!.balance = w.store.GetInt(BalanceKey, StartBalance);
        machine.lineManager?.SwitchAllLines(enable: true, instant: true, force: true);
        // Every line always plays, so their number badges would only cover the reels.
        foreach (var line in machine.lineManager?.lines ?? []) line.image?.node.SetActive(false);
        // The stage and frame sizes given above are provisional; this fits them to the reels the
        // machine really has.
        FitStage(machine, stage, frame);
        if (machine.skin?.symbolBorder is { } border)
        {
            border.sprite = art.Ui("highlight");
            border.type = ImageType.Sliced;
            border.color = Color.white;
            border.node.sizeDelta = new Vector2(28, 28);
        }

        Label(w, "Title", canvas, d.name, 40, top, new Vector2(0, -40), new Vector2(800, 50), goldLight);
        var bar = Place(w, "Bar", canvas, bottom, new Vector2(0, 62), new Vector2(1240, 116));
        bar.AddComponent<Image>(i => { i.sprite = art.Ui("panel"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        // The texts are created inside the setup callback, so the component has its machine and
        // its fields before the buttons below can call it.
        var ui = canvas.AddComponent<BaseSlotGameUI>(u =>
        {
            u.slot = machine;
            u.textMoney = Value(w, bar, "BALANCE", -480, 40);
            u.textBet = Value(w, bar, "BET", -220, 36);
            u.textRoundCost = Value(w, bar, "COST", 0, 36);
            u.textIncome = Value(w, bar, "WIN", 220, 36);
            u.goFreeSpin = Place(w, "Free Spins", canvas, new Vector2(0f, 0.5f), new Vector2(110, 40), new Vector2(180, 110));
            u.goFreeSpin.AddComponent<Image>(i => { i.sprite = art.Ui("panelGold"); i.type = ImageType.Sliced; i.raycastTarget = false; });
            Label(w, "Caption", u.goFreeSpin, "FREE SPINS", 18, centre, new Vector2(0, 26), new Vector2(170, 24), Hex("#5affc8"));
            u.textFreeSpin = Label(w, "Count", u.goFreeSpin, "0", 44, centre, new Vector2(0, -12), new Vector2(170, 50), Color.white);
            u.targetFrameRate = 60;
        });
        // The two bet buttons flank the BET value: it is centred at x = -220, and they sit 80
        // units to either side, at -300 and -140. Move all three together.
        PillButton(w, "Lower Bet", bar, art.Ui("button"), centre, new Vector2(-300, -8), new Vector2(56, 48), Hex("#7a6bff"), "-", 30, () => ui.LowerBet());
        PillButton(w, "Raise Bet", bar, art.Ui("button"), centre, new Vector2(-140, -8), new Vector2(56, 48), Hex("#7a6bff"), "+", 30, () => ui.RaiseBet());

        var pays = PayTablePage.Build(w, canvas, art.Ui("panel"), machine);
        PillButton(w, "Pays", canvas, art.Ui("button"), new Vector2(1f, 1f), new Vector2(-92, -42), new Vector2(130, 56), Hex("#3ac28a"), "PAYS", 22, pays.Toggle);

        var playNode = Place(w, "Play", canvas, new Vector2(1f, 0f), new Vector2(-118, 92), new Vector2(176, 176));
        var playImage = playNode.AddComponent<Image>(i => i.sprite = art.Ui("spin"));
        var play = playNode.AddComponent<Button>(b => b.targetGraphic = playImage);
        Label(w, "Caption", playNode, "SPIN", 34, centre, new Vector2(0, 2), new Vector2(170, 50), Color.white);
        // The page is closed first so that it does not cover the reels while the round plays.
        play.onClick.AddListener(() => { pays.Close(); machine.Play(); });
        // Keeps the button's interactable flag in step with the machine on each update; PressPlay
        // relies on that flag as well.
        canvas.AddComponent<PlayButtonState>(s => { s.machine = machine; s.button = play; });

        machine.callbacks.onRoundComplete.AddListener(() => SaveBalance(w, machine));
        return new GameScreen(w, machine, play);
    }

    /// <summary>A caption over a number in the bar.</summary>
    private static Text Value(World w, Node bar, string caption, float x, int size)
    {
        // The node's position is an offset from the bar's centre, so a negative x lies to the
        // left. The caption goes in the upper part and the number below it; only the number's text
        // is returned, for the UI component to update.
        var n = Place(w, caption, bar, centre, new Vector2(x, 0), new Vector2(180, 100));
        Label(w, "Caption", n, caption, 17, centre, new Vector2(0, 28), new Vector2(180, 24), gold);
        return Label(w, "Value", n, "0", size, centre, new Vector2(0, -8), new Vector2(180, 44), Color.white);
    }

    /// <summary>The frame goes round the reels, and the framed machine is scaled to fit above the bar.</summary>
    private static void FitStage(Reelix machine, Node stage, Image frame)
    {
        // Without a main screen there is nothing to measure, so the frame keeps the size from
        // Build and the stage its scale.
        if (machine.mainScreen is null) return;
        // Adds 18 units on each side of the reels for the border.
        var framed = machine.mainScreen.sizeDelta + new Vector2(36, 36);
        frame.node.sizeDelta = framed;
        // The smaller ratio wins so that both sides fit in 1000 by 500, and the cap of 1 keeps
        // small machines from being enlarged. Reels of 964 by 564 give a frame of 1000 by 600,
        // ratios 1 and 0.83, and so a scale of 0.83.
        float scale = MathF.Min(1f, MathF.Min(1000f / framed.X, 500f / framed.Y));
        stage.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Runs as a round-complete listener. An IOException from the save is logged and goes no
    /// further, so a failed write does not break into the end of the round; other exceptions pass
    /// through.
    /// </summary>
    private static void SaveBalance(World w, Reelix machine)
    {
        w.store.SetInt(BalanceKey, machine.gameInfo!.balance);
        try
        {
            w.store.Save();
        }
        catch (IOException e)
        {
            w.log.Write($"The balance was not saved: {e.Message}");
        }
    }
}
