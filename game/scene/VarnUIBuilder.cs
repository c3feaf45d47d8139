/*
 * Puts the main machine's display components on one screen node and connects them to texts and
 * images that other builders have already made. Each component is created before the one that
 * takes it: the outlook goes into the presentation, and the presentation and floating amounts go
 * into VarnUI. They share the same slot as their source of state. The caller gets back the UI, the
 * meter and the outlook.
 */
using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The screen of the main machine on its own node: the texts the bars show, the win meter, the
/// round's outlook, the win presentation and the floating amounts, then <see cref="VarnUI"/> over them.
/// </summary>
internal static class VarnUIBuilder
{
    public sealed record Screen(VarnUI ui, WinMeter meter, RoundOutlook outlook);

    public static Screen Build(World world, Node screen, Reelix slot, Varn varn, VarnShop shop, Assets assets, VarniaSlotSetting setting,
        HudBuilder.Hud hud, BackdropBuilder.Backdrop backdrop, Image backgroundSlot, Node payTable)
    {
        hud.round.node.AddComponent<LocalizedText>(l =>
        {
            l.target = hud.round;
            // Shows the round after the last completed one: with 7 completed it reads 8, and with
            // no gameInfo yet it reads 1. The lookup runs inside the format, so a gameInfo that
            // arrives later is picked up. The invariant culture keeps the number's form
            // independent of the system's settings.
            l.format = () => Lang.Get("Round. ", "ラウンド ") + ((slot.gameInfo?.roundsCompleted ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        });
        screen.AddComponent<LineCountText>(c =>
        {
            c.machine = slot;
            c.text = hud.lines;
        });
        var meter = screen.AddComponent<WinMeter>(w =>
        {
            w.slot = slot;
            w.textAmount = hud.win;
        });
        var outlook = screen.AddComponent<RoundOutlook>(o =>
        {
            o.slot = slot;
            o.quietBelowCost = setting.quietBelowCost;
        });
        // Needs the outlook built just above, so the two cannot swap places.
        var presentation = screen.AddComponent<WinPresentation>(p =>
        {
            p.slot = slot;
            p.assets = assets;
            p.outlook = outlook;
        });
        var floatingAmounts = screen.AddComponent<FloatingAmounts>();
        var ui = screen.AddComponent<VarnUI>(u =>
        {
            u.slot = slot;
            u.varn = varn;
            u.shop = shop;
            u.textMoney = hud.money;
            u.textBet = hud.bet;
            u.textRoundCost = hud.roundCost;
            u.textRound = hud.round;
            u.textIncome = hud.income;
            u.textFreeSpin = hud.freeSpin;
            u.textBonus = hud.bonus;
            u.goFreeSpin = hud.freeSpinGroup;
            u.goBonus = hud.bonusGroup;
            u.textLevel = hud.level;
            u.textExp = hud.exp;
            u.sliderExp = hud.expBar;
            u.buttonPlay = hud.play;
            u.background = backdrop.background;
            u.backgroundSlot = backgroundSlot;
            u.payTable = payTable;
            u.BGs = backdrop.alternatives;
            u.mixer = world.audio.mixer;
            u.targetFrameRate = 60;
            // Without bets in the setting, VarnUI keeps the list it already has. ToList makes a
            // copy, so changes to the UI's list leave the setting's own collection alone.
            if (setting.bets is { } bets) u.betList = bets.ToList();
            u.colors.freeSpinBG = Gradient.Between(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.7f, 0.9f, 1f));
            u.colors.freeSpinBGSlot = Gradient.Between(new Color(1f, 1f, 0.7f, 1f), new Color(1f, 0.85f, 0.6f, 1f));
            u.presentation = presentation;
            u.floatingAmounts = floatingAmounts;
        });
        // Closes the loop, as VarnUI already holds varn; it is set only once the UI's fields are
        // filled.
        varn.ui = ui;
        return new Screen(ui, meter, outlook);
    }
}
