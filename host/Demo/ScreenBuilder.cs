/*
 * Assembles one playable demo screen as a tree of nodes under its own canvas. Build makes and
 * initialises the machine first, then lays the texts, bar, status panels and buttons round it, and
 * ties sounds, coin bursts and clicks to the machine and its BaseSlotGameUI. The order counts: the
 * machine must exist before anything is bound to it, and the canvas is switched off before the UI
 * component is added. Places are given for a wide window, with the tall ones registered through
 * DemoScreenLayout.OnTall. Translated texts go into a list shared with the caller.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Art;
using Reelkit.Desktop.Scenes;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Demo.Widgets;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// Builds one demonstration screen: a canvas with a backdrop, the machine from its file inside
/// a gold frame, the base game screen's texts, the bet and line buttons and the play button.
/// </summary>
internal sealed class ScreenBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so a node anchored to the top takes a
    /// negative y offset and one at the bottom a positive one.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1f), bottom = new(0.5f, 0f), centre = new(0.5f, 0.5f);
    private static readonly Vector2 topLeft = new(0f, 1f), bottomLeft = new(0f, 0f), bottomRight = new(1f, 0f), left = new(0f, 0.5f);

    private readonly World world;
    private readonly DemoAssets assets;
    /// <summary>
    /// The caller's own list, not a copy: every text added here is visible to whoever holds it,
    /// paired with its words in both languages.
    /// </summary>
    private readonly List<(Text text, (string en, string jp) words)> localised;

    public ScreenBuilder(World world, DemoAssets assets, List<(Text text, (string en, string jp) words)> localised)
    {
        this.world = world;
        this.assets = assets;
        this.localised = localised;
    }

    /// <summary>
    /// Registers the text and sets its words for the current language at once. It returns the same
    /// text, so it can wrap a Label call, and it is passed as a function to the other builders so
    /// that their captions join the same list. Call it once per text, or the list holds the text
    /// twice.
    /// </summary>
    private Text Localised(Text t, (string en, string jp) words)
    {
        localised.Add((t, words));
        t.text = Lang.Get(words.en, words.jp);
        return t;
    }

    /// <summary>
    /// The index must have an entry in both DemoTexts.titles and DemoTexts.subtitles, as it is used
    /// on them directly. With isShown false the screen is built in full but left inactive.
    /// </summary>
    public DemoScreen Build(int index, MachineDefinition d, bool isShown, int startBalance, Action<Reelix>? onMachineBuilt)
    {
        var w = world;
        var art = assets.art;
        var canvas = w.CreateNode($"Screen {index + 1}: {d.name}");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        var bg = canvas.CreateChild("Background");
        bg.StretchToParent();
        // Four backdrops are shared by all screens in turn: index 5 takes background1.
        bg.AddComponent<Image>(i => { i.sprite = art.Ui($"background{index % 4}"); i.raycastTarget = false; });

        // The stage: frame, then the machine on top of it.
        var stage = Place(w, "Stage", canvas, centre, new Vector2(0, 6), new Vector2(900, 520));
        var frame = Picture(w, "Frame", stage, art.Ui("frame"), centre, Vector2.Zero, new Vector2(900, 520));
        frame.isCenterFilled = false; // the reel columns cover the middle; not drawing it saves a third of the machine's fill
        d.config.autoActivate = false; // the base game screen activates it when it is created
        var machine = MachineBuilder.Build(w, stage, d, art.Symbol);
        LocalizedSymbolPictures.Attach(stage, art.Japanese, payTable: null, (machine, d));
        // The hook runs between building and initialising, so whatever the caller sets or
        // subscribes is in place before Initialize.
        onMachineBuilt?.Invoke(machine);
        machine.Initialize();
        // Initialize has to come first, since gameInfo is taken as present from here on.
        machine.gameInfo!.balance = startBalance;
        // Every path of a ways machine is a line, and all of them play.
        if (d.ways) machine.lineManager?.SwitchAllLines(enable: true, instant: true, force: true);
        DressSkin(machine, assets.art);
        var layout = canvas.AddComponent<DemoScreenLayout>();
        layout.dressing = stage.AddComponent<MachineDressing>(m =>
        {
            m.machine = machine;
            m.frame = frame;
            m.columnSprite = art.Ui("reelColumn");
            m.badgeSprite = art.Ui("badge");
            // MachineDressing shrinks the stage to this box and never enlarges it. A 900 by 484
            // machine is 936 by 520 with its margins, so the scale is the smaller of 980/936 and
            // 470/520, about 0.9.
            m.fitBox = new Vector2(980, 470);
        });
        // Copied from the box just set, so the wide size is written in one place only.
        layout.wideFitBox = layout.dressing.fitBox;
        layout.tallFitBox = new Vector2(700, 640);
        // One emitter serves the whole screen: the hits below and the grand prize of a
        // hold-and-win board both draw from it.
        var burst = AddWinBurst(stage, machine);

        // Title.
        var title = DemoTexts.titles[index];
        var titleText = Localised(Label(w, "Title", canvas, "", 38, topLeft, new Vector2(250, -38), new Vector2(460, 50), goldLight, TextAnchor.MiddleLeft), title);
        // A label's text lies inside the node that Label places, so it is the text's parent that
        // has to move.
        layout.OnTall(titleText.node.parent!, topLeft, new Vector2(230, -38), new Vector2(420, 50));
        Localised(Label(w, "Subtitle", canvas, "", 17, topLeft, new Vector2(250, -74), new Vector2(460, 24), White(0.8f), TextAnchor.MiddleLeft), DemoTexts.subtitles[index]);
        var debugText = Label(w, "Last Callback", canvas, "", 14, topLeft, new Vector2(250, -98), new Vector2(460, 20), Hex("#9fe8ff", 0.8f), TextAnchor.MiddleLeft);
        var textRound = Label(w, "Round", canvas, "", 22, top, new Vector2(0, -40), new Vector2(240, 30), White(1f));

        // Bottom bar.
        var bar = Place(w, "Bar", canvas, bottom, new Vector2(0, 62), new Vector2(1240, 116));
        bar.AddComponent<Image>(i => { i.sprite = art.Ui("panel"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        var textMoney = Group(bar, "Balance", DemoTexts.balance, 150, 250, 40, out _);
        var textIncome = Label(w, "Income", bar, "", 18, bottomLeft, new Vector2(150, 22), new Vector2(240, 24), Hex("#b8ffb0"));
        var textBet = Group(bar, "Bet", DemoTexts.bet, 420, 120, 36, out var betNode);
        var textLines = Group(bar, "Lines", d.ways ? DemoTexts.ways : DemoTexts.lines, 660, 120, 36, out var linesNode);
        var textCost = Group(bar, "Cost", DemoTexts.cost, 880, 160, 36, out var costNode);
        // A tall window is too narrow for the bar's one row: two rows beside the play button.
        layout.OnTall(textRound.node.parent!, top, new Vector2(0, -124));
        // Centred 122 above the canvas's bottom and 220 high, the bar spans 12 to 232.
        // StatusPanels works out its row from these same values, so the row follows a change here.
        layout.OnTall(bar, bottom, new Vector2(0, 122), new Vector2(700, 220));
        // Two levels up from the value is the whole group: first the label's node, then the node
        // that Group made.
        layout.OnTall(textMoney.node.parent!.parent!, left, new Vector2(130, 52));
        layout.OnTall(textIncome.node.parent!, left, new Vector2(130, 12));
        layout.OnTall(costNode, left, new Vector2(380, 52));
        layout.OnTall(betNode, left, new Vector2(120, -52));
        layout.OnTall(linesNode, left, new Vector2(360, -52));

        // A hidden screen's base screen wakes, and activates its machine, when the screen is first shown.
        if (!isShown) canvas.SetActive(false);
        var ui = canvas.AddComponent<BaseSlotGameUI>(u =>
        {
            u.slot = machine;
            u.textMoney = textMoney;
            u.textRoundCost = textCost;
            u.textRound = textRound;
            u.textIncome = textIncome;
            u.textBet = textBet;
            u.debugText = debugText;
            (u.goFreeSpin, u.textFreeSpin) = Indicator(canvas, "Free Spins", DemoTexts.freeSpins, Hex("#5affc8"));
            (u.goBonus, u.textBonus) = Indicator(canvas, "Bonus", DemoTexts.bonus, Hex("#ff9a5a"));
            u.targetFrameRate = 60;
        });
        // StatusPanels places the panels in list order and skips inactive ones, so the order of
        // the Add calls is the order on screen: free spins, locked wilds, bonus. From the default
        // top of 245, panels 110 high with gaps of 10 have their middles at 190, 70 and −50.
        var status = canvas.AddComponent<StatusPanels>(s => { s.stage = stage; s.frame = frame.node; s.bar = bar; });
        status.panels.Add(ui.goFreeSpin!);
        if (machine.mechanics.OfType<StickyWilds>().FirstOrDefault() is { } sticky)
        {
            var (node, count) = Indicator(canvas, "Locked Wilds", DemoTexts.stickyWilds, Hex("#ffc733"));
            canvas.AddComponent<StickyWildCounter>(c => { c.sticky = sticky; c.machine = machine; c.panel = node; c.count = count; });
            status.panels.Add(node);
        }
        status.panels.Add(ui.goBonus!);
        var click = assets.sounds.click;
        var player = canvas.AddComponent<SoundPlayer>(p => p.mixerGroup = w.audio.mixer.FindGroup("SE"));
        ScreenSounds.Bind(machine, player, assets.sounds);
        // More coins for longer chains, within limits: 3 chains give 12 + 18 = 30 coins, and from
        // 8 upwards the count stays at 60.
        machine.callbacks.onProcessHit.AddListener(h => Util.Emit(burst, Math.Clamp(12 + h.hitChains * 6, 12, 60)));
        if (machine.mechanics.OfType<HoldAndWinMechanic>().FirstOrDefault() is { } holdAndWin)
            HoldAndWinBoardBuilder.Build(w, canvas, art, holdAndWin, burst, Localised);
        // The badge listens for cascades and multiplied wins, so only machines with one of these
        // mechanics get it.
        if (machine.mechanics.Any(m => m is CascadeMechanic or MultiplierMechanic))
        {
            var badge = FactorBadge.Build(w, canvas, art, machine, DemoTexts.multiplier, Localised, layout);
            // The badge heads the column on a wide window; the panels of a series go under it.
            var p = badge.panel!;
            // The badge is built at y 170 and is 150 high, so the column starts at 170 − 75 − 10 =
            // 85 and its first panel has its middle at 30.
            status.columnTop = p.anchoredPosition.Y - p.sizeDelta.Y / 2 - StatusPanels.Gap;
        }
        DemoPayTable.Build(w, canvas, art, machine, d, Localised, layout);

        // Handlers run only on a click, so they can use the ui and player made above.
        SmallButton(betNode, "Lower", "−", -86, () => { player.PlayOneShot(click); ui.LowerBet(); });
        SmallButton(betNode, "Raise", "+", 86, () => { player.PlayOneShot(click); ui.RaiseBet(); });
        if (!d.ways)
        {
            SmallButton(linesNode, "Fewer", "−", -86, () => { player.PlayOneShot(click); ui.DisableCurrentLine(); });
            SmallButton(linesNode, "More", "+", 86, () => { player.PlayOneShot(click); ui.EnableNextLine(); });
        }
        // All paths of a ways machine were switched on above, so it has no line buttons and its
        // text is fixed. Other machines get a LineCountText to keep the number current.
        if (d.ways) textLines.text = "243";
        else canvas.AddComponent<LineCountText>(l => { l.machine = machine; l.text = textLines; });

        // The play button sits on the bar's right end.
        var spinNode = Place(w, "Play", canvas, bottomRight, new Vector2(-118, 92), new Vector2(176, 176));
        layout.OnTall(spinNode, bottomRight, new Vector2(-118, 122));
        var spinImage = spinNode.AddComponent<Image>(i => i.sprite = art.Ui("spin"));
        var play = spinNode.AddComponent<Button>(b => b.targetGraphic = spinImage);
        var caption = Localised(Label(w, "Caption", spinNode, "", 34, centre, new Vector2(0, 2), new Vector2(170, 50), White(1f)), DemoTexts.spin);
        // There is no check of the machine's state here. PlayButtonState keeps the button from
        // taking input unless the machine is idle or a manual spin can be stopped.
        play.onClick.AddListener(() => { player.PlayOneShot(click, 0.6f); machine.Play(); });
        canvas.AddComponent<PlayButtonState>(s => { s.machine = machine; s.button = play; s.caption = caption; });
        return new DemoScreen(index, canvas, machine, ui, play);
    }

    /// <summary>A labelled value in the bar: caption above, number below.</summary>
    private Text Group(Node bar, string name, (string en, string jp) caption, float x, float width, int size, out Node node)
    {
        // The group's node goes out to the caller, which moves it on tall windows and hangs the
        // small buttons on it. The returned text is only the number.
        node = Place(world, name, bar, left, new Vector2(x, 0), new Vector2(width, 100));
        Localised(Label(world, "Caption", node, "", 17, centre, new Vector2(0, 28), new Vector2(width + 60, 24), gold), caption);
        return Label(world, "Value", node, "0", size, centre, new Vector2(0, -8), new Vector2(width, 44), White(1f));
    }

    /// <summary>
    /// At 86 either side and 56 wide, the buttons reach 114 from the group's middle, beyond its own
    /// 120 width. Groups with buttons therefore need 228 between middles; bet and lines stand 240
    /// apart.
    /// </summary>
    private void SmallButton(Node group, string name, string caption, float x, Action onClick) =>
        PillButton(world, name, group, assets.art.Ui("button"), centre, new Vector2(x, -8), new Vector2(56, 48), Hex("#7a6bff"), caption, 30, onClick);

    /// <summary>A status panel, placed by <see cref="StatusPanels"/>.</summary>
    private (Node node, Text count) Indicator(Node canvas, string name, (string en, string jp) caption, Color color)
    {
        // The zero position doesn't last: StatusPanels sets anchor and position whenever the panel
        // is active. The size does matter, as the stacking is worked out from it. A panel not
        // added to status.panels would stay at the canvas's left edge.
        var n = Place(world, name, canvas, left, Vector2.Zero, new Vector2(180, 110));
        n.AddComponent<Image>(i => { i.sprite = assets.art.Ui("panelGold"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        Localised(Label(world, "Caption", n, "", 18, centre, new Vector2(0, 26), new Vector2(170, 24), color), caption);
        var count = Label(world, "Count", n, "0", 44, centre, new Vector2(0, -12), new Vector2(170, 50), White(1f));
        return (n, count);
    }

    /// <summary>The skin's plain winning border becomes a glowing ring (the demo's machines and the game's).</summary>
    public static void DressSkin(Reelix machine, ArtLibrary art)
    {
        // A machine without a skin or border is passed over quietly, so call this once the skin
        // exists.
        var border = machine.skin?.symbolBorder;
        if (border is not null)
        {
            border.sprite = art.Ui("highlight");
            border.type = ImageType.Sliced;
            border.color = Color.white;
            border.node.sizeDelta = new Vector2(28, 28);
        }
        foreach (var tease in machine.mechanics.OfType<Anticipation>()) tease.ringSprite = art.Ui("highlight");
        foreach (var expanding in machine.mechanics.OfType<ExpandingWildsMechanic>()) expanding.glowSprite = art.Ui("highlight");
    }

    private ParticleEmitter AddWinBurst(Node stage, Reelix machine)
    {
        var n = world.CreateNode("Win Burst", stage);
        n.anchorMin = n.anchorMax = n.pivot = new Vector2(0.5f, 0.5f);
        var e = n.AddComponent<ParticleEmitter>(p =>
        {
            p.playOnAwake = true;
            p.loop = true;
            // The emitter runs all the time but releases nothing by itself; coins come only from
            // Util.Emit calls.
            p.emissionEnabled = false;
            // A hit releases at most 60 coins and a grand prize 120, so several bursts can overlap
            // within the 1.6 seconds a coin may live.
            p.maxParticles = 400;
            p.startLifetime = new FloatRange(0.9f, 1.6f);
            p.startSpeed = new FloatRange(260f, 620f);
            p.startSize = new FloatRange(22f, 40f);
            // A coin shot straight up at 620 climbs about 214 units in 0.7 seconds, so even the
            // shortest life of 0.9 lets it start to fall. Change speed, gravity and lifetime
            // together.
            p.gravity = new Vector2(0, -900f);
            p.shape = ParticleShape.Cone(60f, Vector2.UnitY, 120f);
            p.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        });
        n.AddComponent<ParticleGraphic>(g => g.sprite = assets.art.Ui("coin"));
        return e;
    }
}
