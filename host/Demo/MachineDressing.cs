using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// The pieces drawn around and behind a machine's reels: the frame, one dark column per reel and
/// the line badges at the frame's edge. They follow the machine's layout, which A and S change.
/// </summary>
public sealed class MachineDressing : Component
{
    public Reelix? machine;
    public Image? frame;
    public Sprite? columnSprite;
    public Sprite? badgeSprite;
    public float frameMargin = 18f;
    /// <summary>The stage (this node) is scaled down so the framed machine fits in this box; unset, its scale is left alone.</summary>
    public Vector2 fitBox = new(float.MaxValue, float.MaxValue);

    private readonly List<Image> columns = new();
    private Vector2 laidOutFor = new(-1, -1), fittedIn;

    protected override void Update()
    {
        var m = machine;
        if (m is null || m.mainScreen is null) return;
        var size = m.mainScreen.sizeDelta;
        if (size == laidOutFor && fitBox == fittedIn) return;
        laidOutFor = size;
        fittedIn = fitBox;
        var framed = size + new Vector2(frameMargin * 2);
        if (frame is not null) frame.node.sizeDelta = framed;
        // Without a box the scale is the screen's to set (the game's layout fits the machine itself).
        if (fitBox.X < float.MaxValue || fitBox.Y < float.MaxValue)
        {
            float scale = MathF.Min(1f, MathF.Min(fitBox.X / framed.X, fitBox.Y / framed.Y));
            node.localScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
        LayColumns(m, size);
        PlaceBadges(m, size);
    }

    private void LayColumns(Reelix m, Vector2 size)
    {
        if (columnSprite is null) return;
        var layout = m.layout;
        float pitchX = layout.sizeSymbol.X + layout.spacingSymbol.X;
        var pad = layout.paddingMainScreen;
        while (columns.Count < m.reels.Length)
        {
            var n = world.CreateNode("Column", m.mainScreen);
            n.SetAsFirstSibling();
            n.anchorMin = n.anchorMax = new Vector2(0, 0.5f);
            n.pivot = new Vector2(0.5f, 0.5f);
            columns.Add(n.AddComponent<Image>(i => { i.sprite = columnSprite; i.raycastTarget = false; }));
        }
        for (int i = 0; i < columns.Count; i++)
        {
            var n = columns[i].node;
            n.anchoredPosition = new Vector2(pad.left + pitchX * (i + 0.5f), (pad.bottom - pad.top) * 0.5f);
            n.sizeDelta = new Vector2(layout.sizeSymbol.X + layout.spacingSymbol.X * 0.6f, size.Y - pad.top - pad.bottom + 4);
        }
    }

    private void PlaceBadges(Reelix m, Vector2 size)
    {
        if (m.lineManager is null) return;
        foreach (var line in m.lineManager.lines)
        {
            if (line.image is null) continue;
            var icon = line.image.node;
            if (line.lineManager!.lines.Length > 40 || m.config.rows == 1)
            {
                icon.SetActive(false); // ways machines have hundreds; one row needs none
                continue;
            }
            if (badgeSprite is not null) line.image.sprite = badgeSprite;
            line.image.raycastTarget = false;
            icon.sizeDelta = new Vector2(24, 24);
            // Numbered down the frame's sides like a cabinet's: even orders on the left, odd on the right.
            int perSide = (line.lineManager.lines.Length + 1) / 2;
            int k = line.order / 2;
            bool left = line.order % 2 == 0;
            float x = (left ? -1 : 1) * (size.X * 0.5f + frameMargin * 0.5f + 1);
            float span = size.Y - 24;
            float y = span * 0.5f - (k + 0.5f) * span / Math.Max(perSide, 1);
            // The line's node goes to the badge and the icon sits on it: a win swells the line's
            // node, which would carry an icon placed away from it off the frame.
            line.node.localPosition = new Vector3(x, y, 0);
            icon.localPosition = Vector3.Zero;
        }
    }
}
