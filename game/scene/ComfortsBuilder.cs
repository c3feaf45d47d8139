/*
 * Creates the comfort components on the screen node and hands each one the slot, controls and
 * panels it works with. They sit on the screen and not on their panels, so hiding a panel leaves
 * its component active. Order matters inside Build: the figures come first because later
 * components take them, the free spin series precedes the celebration that reads it, and the play
 * control follows the celebration it refers to.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The player comforts' components (play control, autoplay, session figures, history, big wins,
/// the reality check, remembered volumes) wired to the screen; their nodes are made by the scene, in its draw order.
/// </summary>
internal static class ComfortsBuilder
{
    /// <summary>Where the comforts live: the screen's node for the components, and each panel's node.</summary>
    public sealed record Places(Node screen, SessionBoxBuilder.Box session, Node autoplay, Node history, Node bigWin, Node realityCheck);

    public sealed record Comforts(PlayControl play, AutoplayControl autoplay, SessionFigures figures, RoundHistory history, BigWinCelebration bigWin, RealityCheck realityCheck,
        FreeSpinSeries series);

    public static Comforts Build(Places places, Reelix slot, Varn varn, VarnUI ui, HudBuilder.Hud hud, Assets assets, VarniaSlotSetting setting,
        Func<string, Sprite?> sprites, WinMeter meter, RoundOutlook outlook, RoundJournal journal)
    {
        var figures = places.screen.AddComponent<SessionFigures>(f =>
        {
            f.slot = slot;
            f.text = places.session.figures;
        });
        places.screen.AddComponent<SoundSettings>(a =>
        {
            a.ui = ui;
            a.sliders = new[] { hud.controls.volumeMaster, hud.controls.volumeBGM, hud.controls.volumeSE };
            a.notice = SoundNotice.Build(places.screen, sprites);
        });
        var history = places.screen.AddComponent<RoundHistory>(h => h.journal = journal);
        places.session.history.onClick.AddListener(history.Toggle);
        // The grid's size is fixed here from the main slot, so its reels must already be built; a
        // later change of reel or row count would not reach the panel.
        HistoryPanelBuilder.Build(places.history, history, slot.reels.Length, slot.config.rows);
        places.history.SetActive(false);
        var bigWinBanner = BigWinBuilder.Build(places.bigWin);
        var series = places.screen.AddComponent<FreeSpinSeries>(s => s.slot = slot);
        var bigWin = places.screen.AddComponent<BigWinCelebration>(b =>
        {
            b.slot = slot;
            b.figures = figures;
            b.meter = meter;
            b.outlook = outlook;
            b.series = series;
            b.assets = assets;
            b.banner = bigWinBanner.node;
            b.title = bigWinBanner.title;
            b.titleShadow = bigWinBanner.titleShadow;
            b.amount = bigWinBanner.amount;
            b.coins = bigWinBanner.coins;
            b.thresholds = setting.bigWins;
            b.times = setting.celebrations;
        });
        // The press is joined only now because the banner is built before the celebration that it
        // ends.
        bigWinBanner.press.onClick.AddListener(bigWin.Skip);
        bigWinBanner.node.SetActive(false);
        var realityCheck = RealityCheckBuilder.Build(places.realityCheck, places.screen, slot, varn, figures, setting.realityCheckMinutes);
        var autoplay = places.screen.AddComponent<AutoplayControl>(a =>
        {
            a.slot = slot;
            a.figures = figures;
            a.playButton = hud.play;
            // The button must have a child named "Label": renaming it in the HUD breaks this
            // lookup during the build, and the same holds for the play button below.
            a.buttonCaption = hud.autoplay.node.Find("Label")!.GetComponent<LocalizedText>();
            a.panel = places.autoplay;
            a.choices = setting.autoplay;
            // OfType drops the nulls, so a missing shop or advert prompt just shortens the list;
            // with neither, the reality check's node is the one blocker.
            a.blockers = new[] { varn.shop?.node, varn.watchAdPrompt?.node, places.realityCheck }.OfType<Node>().ToArray();
        });
        AutoplayPanelBuilder.Build(places.autoplay, autoplay);
        AutoplayStatus.Build(hud.bars.bottom, autoplay);
        places.autoplay.SetActive(false);
        var play = places.screen.AddComponent<PlayControl>(p =>
        {
            p.slot = slot;
            p.varn = varn;
            p.button = hud.play;
            p.quickSpinButton = hud.quickSpin;
            p.celebration = bigWin;
            p.slamStopAfter = setting.slamStopAfter;
            p.caption = hud.play.node.Find("Label")!.GetComponent<LocalizedText>();
        });
        return new Comforts(play, autoplay, figures, history, bigWin, realityCheck, series);
    }
}
