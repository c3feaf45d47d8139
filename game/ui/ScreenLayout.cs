using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Fits the game screen to the window whenever its size changes. The canvas scales by the smaller
/// of the two factors against its reference (1280 x 720, or 720 x 880 on a tall window), so the
/// reference always fits and the spare room lies along one axis. The bars are pinned to the top
/// and bottom edges across the whole width, their groups packed from the left and right edges
/// with one in the middle (two rows each on a tall window); the machine's cabinet is scaled to fit
/// between the bars beside or under the session box, whichever leaves it larger, and the banners
/// are centred there.
/// </summary>
public sealed class ScreenLayout : Component
{
    /// <summary>The bars and the boxes of their groups, which are placed as a whole.</summary>
    public sealed record Bars(Node top, Node bottom, Node balance, Node round, Node win, Node level, Node mode,
        Node lines, Node bet, Node cost, Node play, Node controls);

    /// <summary>The machine's background with the line badges beside the reels, and a little air.</summary>
    public static readonly Vector2 CabinetSize = new(836f, 516f);
    /// <summary>The box the banners are designed in; it shrinks to fit, but never grows.</summary>
    public static readonly Vector2 BannerBox = new(1000f, 460f);
    /// <summary>The session box beside the machine, and as a strip above it on a tall window.</summary>
    public static readonly Vector2 SessionBox = new(170f, 124f);
    public static readonly Vector2 SessionStrip = new(560f, 40f);
    public const float Margin = 16f;
    public const float Gap = 12f;

    public CanvasScaler? scaler;
    public Bars? bars;
    /// <summary>The area between the bars, where the machine and everything that floats over it stay.</summary>
    public Node? stage;
    /// <summary>Layers laid over the stage's room, drawn above the machine (the prize coins, clipped to it).</summary>
    public Node[] overStage = Array.Empty<Node>();
    /// <summary>The machine's holder and its background, centred on the stage and scaled alike.</summary>
    public Node[] cabinet = Array.Empty<Node>();
    public Node? banners;
    /// <summary>The floating amount's template: its clones start just under the balance.</summary>
    public Node? moneyMold;
    /// <summary>The session box on the stage, with its "Figures" text and "History" button.</summary>
    public Node? session;
    public SessionFigures? sessionFigures;

    private int width = -1, height = -1;

    /// <summary>Taller than wide, or near square: the two-row bars and the panels' tall arrangement.</summary>
    public bool isTall { get; private set; }

    /// <summary>True when the session box stands beside the machine, false when it is a strip above it.</summary>
    public bool isSessionBeside { get; private set; }

    public float topHeight => isTall ? 186f : 96f;

    public float bottomHeight => isTall ? 226f : 120f;

    protected override void Update()
    {
        var screen = world.screen;
        if (screen.width == width && screen.height == height) return;
        width = screen.width;
        height = screen.height;
        Apply(width, height);
    }

    private void Apply(int width, int height)
    {
        isTall = ScreenShape.IsTall(width, height);
        var s = scaler ?? throw new InvalidOperationException($"ScreenLayout on {node.name} has no scaler.");
        s.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        s.screenMatchMode = ScreenMatchMode.Expand;
        s.referenceResolution = isTall ? ScreenShape.PortraitReference : ScreenShape.LandscapeReference;
        float k = s.ComputeScaleFactor(width, height);
        var canvas = new Vector2(width / k, height / k);

        if (bars is { } b) PlaceBars(b);
        var area = new Vector2(canvas.X, canvas.Y - topHeight - bottomHeight);
        var centre = new Vector2(0f, (bottomHeight - topHeight) * 0.5f);
        foreach (var room in overStage.Prepend(stage))
        {
            if (room is null) continue;
            room.anchorMin = Vector2.Zero;
            room.anchorMax = Vector2.One;
            room.pivot = new Vector2(0.5f, 0.5f);
            room.sizeDelta = new Vector2(0f, -(topHeight + bottomHeight));
            room.anchoredPosition = centre;
        }
        var (fit, offset) = PlaceCabinet(area);
        foreach (var n in cabinet)
        {
            SceneKit.Pin(n, new Vector2(0.5f, 0.5f), centre + offset);
            n.localScale = new Vector3(fit, fit, 1f);
        }
        if (banners is not null)
        {
            float shrink = MathF.Min(1f, MathF.Min(area.X / BannerBox.X, area.Y / BannerBox.Y));
            banners.anchoredPosition = centre;
            banners.localScale = new Vector3(shrink, shrink, 1f);
        }
        if (session is not null) PlaceSession(session);
        if (moneyMold is not null)
        {
            moneyMold.anchorMin = moneyMold.anchorMax = new Vector2(0f, 1f);
            moneyMold.anchoredPosition = new Vector2(Margin + moneyMold.sizeDelta.X * 0.5f, -topHeight - moneyMold.sizeDelta.Y * 0.5f - 10f);
        }
    }

    private void PlaceBars(Bars b)
    {
        b.top.sizeDelta = new Vector2(0f, topHeight);
        b.bottom.sizeDelta = new Vector2(0f, bottomHeight);
        if (isTall)
        {
            FromLeft(45f, b.balance);
            FromRight(45f, b.win);
            FromLeft(-45f, b.round);
            Centre(-45f, b.level);
            FromRight(-45f, b.mode);
            FromLeft(55f, b.lines, b.bet);
            FromRight(55f, b.play);
            FromLeft(-55f, b.cost);
            FromRight(-55f, b.controls);
        }
        else
        {
            FromLeft(0f, b.balance, b.round);
            Centre(0f, b.win);
            FromRight(0f, b.mode, b.level);
            FromLeft(0f, b.lines, b.bet, b.cost);
            Centre(0f, b.play);
            FromRight(0f, b.controls);
        }
    }

    /// <summary>
    /// The cabinet's scale and its offset from the stage's centre. The session box needs room of its
    /// own, as the machine draws over it: a column on the left (the machine stays centred when that
    /// leaves it clear, else moves right just enough) or a band along the top for the strip. The
    /// one that leaves the machine larger wins; without a session box the machine fills the stage.
    /// </summary>
    private (float fit, Vector2 offset) PlaceCabinet(Vector2 area)
    {
        float Fit(float width, float height) => MathF.Max(0f, MathF.Min(width / CabinetSize.X, height / CabinetSize.Y));
        if (session is null) return (Fit(area.X, area.Y), Vector2.Zero);
        float column = SessionBox.X + 2 * Margin, band = SessionStrip.Y + Gap;
        float beside = Fit(area.X - column, area.Y);
        float under = SessionStrip.X <= area.X ? Fit(area.X, area.Y - band) : 0f;
        isSessionBeside = beside >= under;
        if (!isSessionBeside) return (under, new Vector2(0f, -band * 0.5f));
        float freeLeft = (area.X - beside * CabinetSize.X) * 0.5f;
        return (beside, new Vector2(MathF.Max(0f, column - freeLeft), 0f));
    }

    /// <summary>
    /// Beside the machine the box stands in the stage's lower left corner; under it, the figures go
    /// on one line in a strip along the stage's top, in the band the machine leaves free.
    /// </summary>
    private void PlaceSession(Node box)
    {
        var figures = box.Find("Figures");
        var history = box.Find("History");
        if (sessionFigures is not null) sessionFigures.singleLine = !isSessionBeside;
        if (!isSessionBeside)
        {
            box.sizeDelta = SessionStrip;
            SceneKit.Pin(box, new Vector2(0.5f, 1f), new Vector2(0f, -Gap * 0.5f));
            if (figures is not null)
            {
                figures.sizeDelta = new Vector2(SessionStrip.X - 140f, SessionStrip.Y - 4f);
                figures.anchoredPosition = new Vector2(-60f, 0f);
            }
            if (history is not null) history.anchoredPosition = new Vector2(SessionStrip.X * 0.5f - 70f, 0f);
        }
        else
        {
            box.sizeDelta = SessionBox;
            SceneKit.Pin(box, Vector2.Zero, new Vector2(Margin, Margin));
            if (figures is not null)
            {
                figures.sizeDelta = new Vector2(SessionBox.X - 16f, 76f);
                figures.anchoredPosition = new Vector2(0f, 20f);
            }
            if (history is not null) history.anchoredPosition = new Vector2(0f, -SessionBox.Y * 0.5f + 22f);
        }
    }

    /// <summary>Packs the groups from the bar's left edge, in order, at a height from the bar's middle.</summary>
    private static void FromLeft(float y, params Node[] groups)
    {
        float x = Margin;
        foreach (var g in groups)
        {
            SceneKit.Pin(g, new Vector2(0f, 0.5f), new Vector2(x, y));
            x += g.sizeDelta.X + Gap;
        }
    }

    /// <summary>Packs the groups from the bar's right edge, the first outermost.</summary>
    private static void FromRight(float y, params Node[] groups)
    {
        float x = -Margin;
        foreach (var g in groups)
        {
            SceneKit.Pin(g, new Vector2(1f, 0.5f), new Vector2(x, y));
            x -= g.sizeDelta.X + Gap;
        }
    }

    private static void Centre(float y, Node group) => SceneKit.Pin(group, new Vector2(0.5f, 0.5f), new Vector2(0f, y));
}
