/*
 * Builds the game headless at a given window size, finds where its nodes land in window pixels and
 * asserts that they fit, do not collide and stay legible. The theory opens one panel after another
 * in a single world, running simulated time after each opening so the panel is measured once it
 * has settled. Check measures the bars, stage, machine and session box of a scene that is already
 * laid out: it never steps the world itself. Both rest on the rectangle helpers at the end, which
 * work with y growing upwards and share one tolerance, Slack.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class GameLayoutTests
{
    /// <summary>The game built headless with the real font, at a window size as the host sets it.</summary>
    private static (World world, GameHostScene scene) Build(int width, int height)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        // The size is set before the scene is built, and two steps run before anything is
        // returned, so callers measure nodes the world has already stepped at this size.
        world.screen.SetSize(width, height);
        var scene = GameHostScene.Build(world, Assets.scene, isDebugKeys: false, isIntroSkipped: true);
        world.Step(2);
        return (world, scene);
    }

    /// <summary>
    /// The box can be larger than the node's own rectangle, since Controls adds slider handles and
    /// drawn letters to it. The node is kept for the ancestry test and for component lookups.
    /// </summary>
    private sealed record Control(string name, Rect box, Node node);

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1600, 600)]
    [InlineData(2560, 1440)]
    [InlineData(720, 1280)]
    [InlineData(720, 900)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1000, 700)]
    [InlineData(700, 700)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheWindowsFitTheScreenWhenOpen(int width, int height)
    {
        var (world, scene) = Build(width, height);
        var game = scene.game;
        Assert.True(world.RunUntil(() => game.slot!.isIdle, 30f));
        var screen = new Rect(0, 0, width, height);
        var root = game.node.parent!;
        // The panel argument is evaluated before open runs, so its node must be findable while the
        // panel is still closed. The box is read only after 3 simulated seconds.
        void Open(Action open, string name, Node panel)
        {
            open();
            world.RunFor(3f);
            Assert.True(Inside(Box(panel), screen), $"{width}x{height}: the {name} {Show(Box(panel))} leaves the window");
            // On a portrait window the big panels take its full width instead of shrinking to a strip.
            if (width != 720 || height != 1280 || name is not ("pay table" or "history panel")) return;
            // At 720 wide the panel must be at least 700 wide, which leaves 20 pixels for both
            // margins together.
            Assert.True(Box(panel).width >= width - 20, $"{width}x{height}: the {name} {Show(Box(panel))} leaves the width unused");
            foreach (var t in panel.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0))
                Assert.True(PixelHeight(t) >= MinPortraitPanelPixels, $"{width}x{height}: the {name}'s \"{t.text}\" draws {PixelHeight(t):0.#} px high");
        }
        Open(() => game.ui!.TogglePayTable(), "pay table", root.Find("PayTable")!.Find("Frame")!);
        // The second toggle closes the pay table again, so that the next panel is opened without
        // it.
        game.ui!.TogglePayTable();
        Open(() => game.shop!.Activate(), "shop window", game.shop!.window!);
        Assert.True(Inside(Box(game.shop.mascot!), screen), $"{width}x{height}: the shop's mascot leaves the window");
        game.shop.Deactivate();
        world.RunFor(2f);
        Open(() => game.ShowWatchAdPrompt(), "advert prompt", game.watchAdPrompt!.window!);
        game.watchAdPrompt.Deactivate();
        world.RunFor(2f);
        // Invokes the button's handler directly, with no pointer involved, so a node lying over
        // the button cannot stop it.
        void Click(string path) => root.Find(path)!.GetComponent<Button>()!.onClick.Invoke();
        Open(() => Click("Bottom/Controls/Autoplay"), "autoplay panel", root.Find("Autoplay/Window")!);
        Click("Autoplay/Window/Close");
        Open(() => Click("Stage/Session/History"), "history panel", root.Find("History/Window")!);
        Click("History/Window/Close");
        Open(() => root.Find("Help")!.SetActive(true), "help", root.Find("Help/Window")!);
        root.Find("Help")!.SetActive(false);
        Open(() => game.ui!.node.GetComponent<BigWinCelebration>()!.Celebrate(123456789, 2_000_000), "big-win banner", root.Find("BigWin/Banner")!);
        Assert.True(Inside(Box(root.Find("Stage/Session")!), screen), $"{width}x{height}: the session box leaves the window");
    }

    /// <summary>
    /// The scene must have been stepped since its last change of size or language, as the boxes are
    /// read as they stand. The language serves only to label failures.
    /// </summary>
    private static void Check(GameHostScene scene, int width, int height, Lang.ID language)
    {
        string at = $"{width}x{height} {language}";
        var window = new Rect(0, 0, width, height);
        var root = scene.game.node.parent!;
        var (topBar, bottomBar) = (root.Find("Top")!, root.Find("Bottom")!);
        // Both bars go into one list so that the pair test below also compares controls of the top
        // bar with those of the bottom bar.
        var controls = Controls(topBar).Concat(Controls(bottomBar)).ToList();
        // Guards the loops below, which would pass without testing anything if the list came back
        // empty.
        Assert.Contains(controls, c => c.node == scene.game.ui!.buttonPlay!.node);
        Assert.True(controls.Count(c => c.node.GetComponent<Slider>() is not null) == 4, $"{at}: the experience bar and three volumes");
        var font = Assets.scene.font!;
        foreach (var c in controls)
        {
            if (c.node.GetComponent<Text>() is { } caption && caption.node.name.EndsWith("Caption", StringComparison.Ordinal))
                Assert.True(PixelHeight(caption) >= MinCaptionPixels, $"{at}: the caption {c.name} draws {PixelHeight(caption):0.#} px high");
            // Text is read by runes, so a character stored as a surrogate pair is looked up as one
            // code point. A space needs no glyph.
            if (c.node.GetComponent<Text>() is { } text)
                foreach (var r in text.text.EnumerateRunes())
                    Assert.True(r.Value == ' ' || font.TryGetGlyph(r.Value, 20, out _), $"{at}: the font atlas has no '{r}' for {c.name}");
            // A collapsed box would pass the inside and overlap tests, so size is checked on its
            // own.
            Assert.True(c.box.width > 1 && c.box.height > 1, $"{at}: {c.name} has no size: {Show(c.box)}");
            Assert.True(Inside(c.box, window), $"{at}: {c.name} {Show(c.box)} is outside the window");
        }
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.node.IsChildOf(b.node) || b.node.IsChildOf(a.node)) continue; // a button's own label
                Assert.False(Overlap(a.box, b.box), $"{at}: {a.name} {Show(a.box)} overlaps {b.name} {Show(b.box)}");
            }

        // The bars hold the window's edges across its width; the machine sits between them, filling the room one way.
        var top = Box(topBar);
        var bottom = Box(bottomBar);
        // The top bar ends at the window's height and the bottom bar starts at 0; rounding absorbs
        // fractions of a pixel left by the canvas scale.
        Assert.Equal((0f, (float)width, (float)height), (MathF.Round(top.xMin), MathF.Round(top.xMax), MathF.Round(top.yMax)));
        Assert.Equal((0f, (float)width, 0f), (MathF.Round(bottom.xMin), MathF.Round(bottom.xMax), MathF.Round(bottom.yMin)));
        var stage = Box(root.Find("Stage")!);
        Assert.True(stage.yMin >= bottom.yMax - 0.5f && stage.yMax <= top.yMin + 0.5f, $"{at}: the stage {Show(stage)} is not between the bars");
        // A win's coins are clipped to the stage: they never fly over the bars.
        var coins = scene.game.assets.particlePrize!.node.GetComponentInParent<RectMask2D>()!.clipRect;
        Assert.True(MathF.Abs(coins.yMin - stage.yMin) < 1f && MathF.Abs(coins.yMax - stage.yMax) < 1f && MathF.Abs(coins.xMin - stage.xMin) < 1f && MathF.Abs(coins.xMax - stage.xMax) < 1f,
            $"{at}: the prize coins are clipped to {Show(coins)}, not to the stage {Show(stage)}");
        var machine = Box(scene.machine.node.parent!);
        var cabinet = Box(root.Find("SlotBackground")!);
        Assert.True(Inside(cabinet, stage) && Inside(machine, cabinet), $"{at}: the machine {Show(machine)} on {Show(cabinet)} leaves the stage {Show(stage)}");
        // The session box has room of its own, beside the machine or in a band above it, which the machine fills one way.
        var session = Box(root.Find("Stage/Session")!);
        Assert.True(Inside(session, stage), $"{at}: the session box {Show(session)} leaves the stage {Show(stage)}");
        Assert.False(Overlap(session, cabinet), $"{at}: the session box {Show(session)} lies under the machine {Show(cabinet)}");
        // With the session box left of the cabinet, the room runs from the box's right edge to the
        // stage's; otherwise it is the part of the stage below the box. For a stage 1000 x 400
        // from x = 0 and a session box ending at x = 200, the room is 800 x 400, so the cabinet
        // must be over 760 wide or over 380 high.
        var room = session.xMax <= cabinet.xMin ? Rect.MinMax(session.xMax, stage.yMin, stage.xMax, stage.yMax) : Rect.MinMax(stage.xMin, stage.yMin, stage.xMax, session.yMin);
        Assert.True(cabinet.width > room.width * 0.95f || cabinet.height > room.height * 0.95f, $"{at}: the machine {Show(cabinet)} floats in its room {Show(room)}");
        Assert.True(Inside(Box(root.Find("Banners")!), stage), $"{at}: the banners leave the stage");
    }

    /// <summary>Every shown button, slider and text of a bar.</summary>
    private static List<Control> Controls(Node bar)
    {
        var list = new List<Control>();
        foreach (var b in bar.GetComponentsInChildren<Button>()) list.Add(new Control(Path(b.node), Box(b.node), b.node));
        foreach (var s in bar.GetComponentsInChildren<Slider>())
        {
            var box = Box(s.node);
            // The handle can reach past the slider's own rectangle, so both count as the control.
            if (s.handleRect is { } h) box = Union(box, Box(h));
            list.Add(new Control(Path(s.node), box, s.node));
        }
        foreach (var t in bar.GetComponentsInChildren<Text>())
        {
            // A text with nothing in it would fail the size test or collide with a neighbour
            // though the player sees nothing there.
            if (t.text.Length == 0) continue;
            var m = t.node.localToWorldMatrix;
            // Mesh bounds are in the text's local space and need its matrix to become window
            // pixels. A mesh without vertices has no useful bounds, so the node's box stands in.
            var drawn = t.mesh.vertexCount == 0 ? Box(t.node) : Transform(t.mesh.bounds, m);
            list.Add(new Control($"{Path(t.node)} \"{t.text}\"", Union(Box(t.node), drawn), t.node));
        }
        return list;
    }

    private const float MinPortraitPanelPixels = 14f;

    /// <summary>The bars' captions stay legible on the smallest windows (700 x 700 among them).</summary>
    private const float MinCaptionPixels = 12f;

    /// <summary>How high a text's letters draw in window pixels: its drawn size times the canvas scale on it.</summary>
    private static float PixelHeight(Text t) => t.drawnFontSize * Box(t.node).height / t.node.rect.height;

    /// <summary>
    /// Leaves out the topmost node's name: a node B under A under the top gives "A/B".
    /// </summary>
    private static string Path(Node n) => n.parent is null || n.parent.parent is null ? n.name : Path(n.parent) + "/" + n.name;

    private static string Show(Rect r) => FormattableString.Invariant($"({r.xMin:0.#}, {r.yMin:0.#})-({r.xMax:0.#}, {r.yMax:0.#})");

    private static Rect Box(Node n) => UiGeometry.GetScreenRect(n);

    /// <summary>
    /// Maps two opposite corners and sorts them again, so a mirrored axis still gives a proper
    /// rectangle. This holds for matrices that move and scale; a tilted box would need all four
    /// corners.
    /// </summary>
    private static Rect Transform(Rect r, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>
    /// Half a pixel of tolerance, which loosens both tests: Inside lets an edge stick out by it,
    /// and Overlap ignores a shared strip no wider than it.
    /// </summary>
    private const float Slack = 0.5f;

    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - Slack && r.yMin >= outer.yMin - Slack && r.xMax <= outer.xMax + Slack && r.yMax <= outer.yMax + Slack;

    /// <summary>
    /// Boxes must share more than Slack on both axes. Spans 0 to 100 and 99.7 to 200 only touch
    /// (99.7 is not below 99.5), while a second span starting at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;
}
