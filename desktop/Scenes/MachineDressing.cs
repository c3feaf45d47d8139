using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Desktop.Scenes;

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

    private readonly List<Image> _columns = new();
    private Vector2 _laidOutFor = new(-1, -1);

    protected override void Update()
    {
        var m = machine;
        if (m is null || m.mainScreen is null) return;
        var size = m.mainScreen.sizeDelta;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        if (frame is not null) frame.node.sizeDelta = size + new Vector2(frameMargin * 2);
        LayColumns(m, size);
        PlaceBadges(m, size);
    }

    private void LayColumns(Reelix m, Vector2 size)
    {
        if (columnSprite is null) return;
        var layout = m.layout;
        float pitchX = layout.sizeSymbol.X + layout.spacingSymbol.X;
        var pad = layout.paddingMainScreen;
        while (_columns.Count < m.reels.Length)
        {
            var n = world.CreateNode("Column", m.mainScreen);
            n.SetAsFirstSibling();
            n.anchorMin = n.anchorMax = new Vector2(0, 0.5f);
            n.pivot = new Vector2(0.5f, 0.5f);
            _columns.Add(n.AddComponent<Image>(i => { i.sprite = columnSprite; i.raycastTarget = false; }));
        }
        for (int i = 0; i < _columns.Count; i++)
        {
            var n = _columns[i].node;
            n.anchoredPosition = new Vector2(pad.left + pitchX * (i + 0.5f), (pad.bottom - pad.top) * 0.5f);
            n.sizeDelta = new Vector2(layout.sizeSymbol.X + layout.spacingSymbol.X * 0.6f, size.Y - pad.top - pad.bottom + 4);
        }
    }

    private void PlaceBadges(Reelix m, Vector2 size)
    {
        if (m.lineManager is null) return;
        var layout = m.layout;
        float pitchY = layout.pitch;
        int rows = m.config.rows;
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
            // Left edge for even orders, right for odd, at the height of the row the line starts on.
            bool left = line.order % 2 == 0;
            float x = (left ? -1 : 1) * (size.X * 0.5f + frameMargin * 0.5f + 2);
            float y = ((rows - 1) * 0.5f - line.row) * pitchY + (line.order / 2 % 3 - 1) * 26f * 0.5f;
            icon.localPosition = new Vector3(x, y, 0);
        }
    }
}
