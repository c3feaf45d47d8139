/*
 * Builds two node trees on the canvas, the respin counter and the total banner, and hands their
 * nodes and texts to a HoldAndWinBoard. From then on the board does the work: its Update reads
 * what the mechanic has shown, fills the texts and switches the trees on and off. Build runs once
 * per screen, and each caption goes through the caller's localised function, so it joins the
 * screen's list of translated texts.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Art;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Demo.Widgets;

namespace Reelkit.Desktop.Demo;

/// <summary>Builds a hold-and-win screen's counter beside the reels and its total banner over them.</summary>
internal static class HoldAndWinBoardBuilder
{
    public static HoldAndWinBoard Build(World w, Node canvas, ArtLibrary art, HoldAndWinMechanic mechanic, ParticleEmitter burst, Func<Text, (string en, string jp), Text> localised)
    {
        // This changes the mechanic itself, not only the board: it gets the same highlight sprite
        // that DressSkin puts on the winning border.
        mechanic.heldFrameSprite = art.Ui("highlight");
        var centre = new Vector2(0.5f, 0.5f);

        // The anchor and position match the wide placement in HoldAndWinBoard.PlaceCounter, which
        // overwrites them on its first pass. Move the counter there; only the size is settled
        // here.
        var counter = Place(w, "Respins Left", canvas, new Vector2(0f, 0.5f), new Vector2(112, 60), new Vector2(196, 250));
        counter.AddComponent<Image>(i => { i.sprite = art.Ui("panelGold"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        localised(Label(w, "Caption", counter, "", 20, centre, new Vector2(0, 94), new Vector2(186, 26), Hex("#ffe9a0")), DemoTexts.respinsLeft);
        var leftNode = Place(w, "Count", counter, centre, new Vector2(0, 34), new Vector2(186, 96));
        var left = Label(w, "Value", leftNode, "3", 88, centre, Vector2.Zero, new Vector2(186, 96), Color.white);
        localised(Label(w, "Collected Caption", counter, "", 17, centre, new Vector2(0, -40), new Vector2(186, 24), gold), DemoTexts.collected);
        var collected = Label(w, "Collected", counter, "0", 34, centre, new Vector2(0, -76), new Vector2(186, 40), Hex("#b8ffb0"));
        counter.SetActive(false);

        var banner = Place(w, "Total Win", canvas, centre, new Vector2(0, 16), new Vector2(560, 200));
        banner.AddComponent<Image>(i => { i.sprite = art.Ui("panelGold"); i.type = ImageType.Sliced; i.raycastTarget = false; });
        localised(Label(w, "Caption", banner, "", 34, centre, new Vector2(0, 66), new Vector2(520, 44), Hex("#ffe9a0")), DemoTexts.totalWin);
        var totalNode = Place(w, "Count", banner, centre, new Vector2(0, 4), new Vector2(520, 100));
        var total = Label(w, "Value", totalNode, "0", 92, centre, Vector2.Zero, new Vector2(600, 100), Color.white);
        var grandLine = Place(w, "Grand", banner, centre, new Vector2(0, -66), new Vector2(520, 50));
        localised(Label(w, "Caption", grandLine, "", 32, centre, new Vector2(-110, 0), new Vector2(300, 44), Hex("#ff9ad5"), TextAnchor.MiddleRight), DemoTexts.grandPrize);
        var grand = Label(w, "Value", grandLine, "", 36, centre, new Vector2(90, 0), new Vector2(260, 44), Hex("#ffe27a"), TextAnchor.MiddleLeft);
        grandLine.SetActive(false);
        // The board calls Enter only when the stage changes from None, so a tree left on here
        // would show before any series began.
        banner.SetActive(false);

        // The board sits on the canvas, not on a tree it hides, so it keeps updating and can show
        // them again.
        return canvas.AddComponent<HoldAndWinBoard>(b =>
        {
            b.mechanic = mechanic;
            b.counterPanel = counter;
            b.respinsLeft = left;
            b.collected = collected;
            b.banner = banner;
            b.total = total;
            b.grandLine = grandLine;
            b.grand = grand;
            b.burst = burst;
        });
    }
}
