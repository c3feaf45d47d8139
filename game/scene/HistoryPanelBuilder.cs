/*
 * Builds the history table and a larger view of one round, then hands their nodes to RoundHistory,
 * which the buttons call back into. Build creates the rows and texts without places; the local
 * Arrange gives them position and size from one of two Shape records, through a callback held by
 * TallArrangement. BuildView lays out its page once, from the centre, for both shapes. Table and
 * view number their cells alike, line by line from the top left, so whatever fills them must keep
 * to that order.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The history panel: an opaque page over the screen with a table of the last rounds, newest first,
/// and page buttons. Each column has its header above it; the round's window is drawn as the
/// reels showed it, in small pictures. A tall window gets a narrower, taller table.
/// </summary>
internal static class HistoryPanelBuilder
{
    /// <summary>
    /// Sets how many row nodes are built; the row heights in both shapes have to suit it, since
    /// Arrange stacks this many below the header.
    /// </summary>
    public const int RowsPerPage = 10;
    private const int TextSize = 20;

    /// <summary>One arrangement of the page: its size, the row height, a cell's side and the text columns' widths.</summary>
    private sealed record Shape(Vector2 window, float rowHeight, float cell, float[] columns);

    // Wide: the pay table's page; a row's three cell rows fit its height. Tall: the full width of the 720-unit canvas.
    private static readonly Shape wide = new(new Vector2(1250, 700), 54f, 17f, new[] { 150f, 150f, 110f, 240f });
    /// <summary>
    /// With five reels the columns take 528, their gaps 48 and the reel window 104, so the table is
    /// 680 wide and a row 696, just inside the 704 page. Widening a column here soon overflows it.
    /// </summary>
    private static readonly Shape tall = new(new Vector2(704, 940), 68f, 20f, new[] { 116f, 110f, 96f, 206f });
    private const float ColumnGap = 12f, CellGap = 1f;

    /// <summary>
    /// One more entry than a shape has text columns, the last standing over the reel window.
    /// Arrange indexes positions and widths by header, so a new header needs a new width in both
    /// shapes.
    /// </summary>
    private static readonly (string en, string jp)[] headers =
    {
        ("Time", "時刻"), ("Bet × Lines", "ベット × ライン"), ("Cost", "コスト"), ("Won", "獲得"), ("Reels", "リール"),
    };

    public static void Build(Node panelNode, RoundHistory history, int reels, int rowsShown)
    {
        var window = SceneKit.Rect(panelNode, "Window", Vector2.Zero, wide.window);
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, raycast: true);
        var title = SceneKit.Label(window, "Title", ("History", "履歴"), 34, Vector2.Zero, new Vector2(600, 50));
        var headers = HistoryPanelBuilder.headers.Select((h, i) =>
        {
            // Header 2, the cost, is right-aligned to match its column below; the others are
            // left-aligned.
            var t = SceneKit.Fit(SceneKit.Label(window, $"Header{i}", h, 18, Vector2.Zero, Vector2.Zero, i is 2 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft), 14);
            t.color = ScenePalette.Gold;
            return t;
        }).ToArray();
        var rows = new HistoryRow[RowsPerPage];
        int cells = reels * rowsShown;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = SceneKit.Rect(window, $"Row{i}", Vector2.Zero, Vector2.Zero);
            // Every row takes a press, which opens its round's window; the even ones are shaded.
            var shade = SceneKit.Picture(row, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.05f : 0f), raycast: true);
            // The copy is needed because a for loop has one variable shared by its closures:
            // without it each row would pass the final value, 10. The number is the row's place on
            // the page, not a round's number in the whole history.
            int index = i;
            row.AddComponent<Button>(b => b.targetGraphic = shade).onClick.AddListener(() => history.OpenRound(index));
            Text Column(string name, TextAnchor anchor) => SceneKit.Fit(SceneKit.Label(row, name, "", TextSize, Vector2.Zero, Vector2.Zero, anchor), 14);
            var backs = new Image[cells];
            var pictures = new Image[cells];
            for (int c = 0; c < cells; c++)
            {
                var cell = SceneKit.Rect(row, $"Cell{c}", Vector2.Zero, Vector2.Zero);
                backs[c] = SceneKit.Picture(cell, Color.white);
                pictures[c] = SceneKit.Picture(SceneKit.Stretch(cell, "Picture"), Color.white);
                pictures[c].preserveAspect = true;
            }
            rows[i] = new HistoryRow
            {
                node = row,
                time = Column("Time", TextAnchor.MiddleLeft),
                stake = Column("Stake", TextAnchor.MiddleLeft),
                cost = Column("Cost", TextAnchor.MiddleRight),
                won = Column("Won", TextAnchor.MiddleLeft),
                backs = backs,
                pictures = pictures,
            };
            // Rows start hidden, as they hold no round yet.
            row.SetActive(false);
        }
        history.rows = rows;
        history.pageText = SceneKit.Label(window, "Page", "1 / 1", 22, Vector2.Zero, new Vector2(140, 44));
        var newer = SceneKit.Press(window, "Newer", ("Newer", "新しい"), Vector2.Zero, new Vector2(150, 50), ScenePalette.ButtonColor, history.Newer, 24);
        var older = SceneKit.Press(window, "Older", ("Older", "古い"), Vector2.Zero, new Vector2(150, 50), ScenePalette.ButtonColor, history.Older, 24);
        var close = SceneKit.Press(window, "Close", ("Close", "閉じる"), Vector2.Zero, new Vector2(150, 50), ScenePalette.ButtonColor, history.Toggle, 24);
        history.panel = panelNode;
        // Built after the rows and buttons so that its page is drawn over them; its raycast
        // picture then takes the presses that would otherwise land on the table.
        history.view = BuildView(window, history, reels, rowsShown);

        // Works out each value afresh from the shape and adds to nothing already placed, so it can
        // run again whenever the arrangement changes. The parameter hides the field of the same
        // name, hence the qualified access below.
        void Arrange(bool tall)
        {
            var shape = tall ? HistoryPanelBuilder.tall : wide;
            window.sizeDelta = shape.window;
            float top = shape.window.Y * 0.5f;
            title.node.anchoredPosition = new Vector2(0, top - 40);
            float windowWidth = reels * shape.cell + (reels - 1) * CellGap;
            float tableWidth = shape.columns.Sum() + shape.columns.Length * ColumnGap + windowWidth;
            // The table is centred on the window. Wide with five reels: 650 of columns, 48 of gaps
            // and 89 of reel window make 787, so the left edge is -393.5.
            float left = -tableWidth * 0.5f;
            // The left edge and width of each column, the window's last.
            var xs = new float[shape.columns.Length + 1];
            var widths = shape.columns.Append(windowWidth).ToArray();
            // Each column starts after the widths and gaps before it. In that example column 1
            // starts at -393.5 + 150 + 12 = -231.5, and the reel window at 304.5, ending at 393.5.
            for (int i = 0; i < xs.Length; i++) xs[i] = left + shape.columns.Take(i).Sum() + i * ColumnGap;
            float headerY = top - 92;
            for (int i = 0; i < headers.Length; i++) Place(headers[i].node, new Vector2(xs[i], headerY), new Vector2(widths[i], 30));
            // Centre of the first row: wide, the header is at 350 - 92 = 258, so rows start at 211
            // and step down by 54.
            float firstRow = headerY - 20 - shape.rowHeight * 0.5f;
            for (int i = 0; i < rows.Length; i++)
            {
                var r = rows[i];
                r.node.anchoredPosition = new Vector2(0, firstRow - i * shape.rowHeight);
                r.node.sizeDelta = new Vector2(tableWidth + 16, shape.rowHeight - 2);
                var texts = new[] { r.time, r.stake, r.cost, r.won };
                for (int c = 0; c < texts.Length; c++) Place(texts[c].node, new Vector2(xs[c], 0), new Vector2(widths[c], shape.rowHeight));
                float gridHeight = rowsShown * shape.cell + (rowsShown - 1) * CellGap;
                for (int c = 0; c < r.backs.Length; c++)
                {
                    int col = c % reels, line = c / reels;
                    var cell = r.backs[c].node;
                    cell.sizeDelta = new Vector2(shape.cell, shape.cell);
                    // Cells are positioned by their centres, hence the half cell added across and
                    // taken off downwards. Three wide lines make a grid 53 high, with centres at
                    // 18, 0 and -18 around the row's middle.
                    cell.anchoredPosition = new Vector2(xs[^1] + col * (shape.cell + CellGap) + shape.cell * 0.5f,
                        gridHeight * 0.5f - line * (shape.cell + CellGap) - shape.cell * 0.5f);
                }
            }
            float buttonsY = -top + 40;
            history.pageText.node.anchoredPosition = new Vector2(0, buttonsY);
            newer.node.anchoredPosition = new Vector2(-170, buttonsY);
            older.node.anchoredPosition = new Vector2(170, buttonsY);
            // In the tall page Close moves to the top corner: beside the page buttons it would
            // span 187 to 337 and cover part of Older, which reaches 245. The wide page has room,
            // with Close starting at 440.
            close.node.anchoredPosition = tall ? new Vector2(shape.window.X * 0.5f - 90, top - 40) : new Vector2(shape.window.X * 0.5f - 110, buttonsY);
        }
        // Build never calls Arrange itself, so until this component does, the rows and headers
        // have no size.
        panelNode.AddComponent<TallArrangement>(a => a.arrange = Arrange);
    }

    private const float ViewCell = 96f, ViewGap = 4f;

    /// <summary>One round's window, larger, on a page of its own over the table, with its wins and balance and a Back button.</summary>
    private static RoundView BuildView(Node window, RoundHistory history, int reels, int rowsShown)
    {
        var page = SceneKit.Stretch(window, "Round");
        SceneKit.Picture(page, ScenePalette.PanelOpaque, raycast: true);
        // Placed from the page's centre, so the wide (700 high) and the tall (940 high) page both hold it.
        var title = SceneKit.Fit(SceneKit.Label(page, "Title", "", 24, new Vector2(0, 300), new Vector2(640, 60)), 12);
        title.color = ScenePalette.Gold;
        float gridWidth = reels * ViewCell + (reels - 1) * ViewGap, gridHeight = rowsShown * ViewCell + (rowsShown - 1) * ViewGap;
        var grid = SceneKit.Rect(page, "Window", new Vector2(0, 100), new Vector2(gridWidth, gridHeight));
        var backs = new Image[reels * rowsShown];
        var pictures = new Image[backs.Length];
        for (int c = 0; c < backs.Length; c++)
        {
            int col = c % reels, line = c / reels;
            var cell = SceneKit.Rect(grid, $"Cell{c}", new Vector2(-gridWidth * 0.5f + col * (ViewCell + ViewGap) + ViewCell * 0.5f,
                gridHeight * 0.5f - line * (ViewCell + ViewGap) - ViewCell * 0.5f), new Vector2(ViewCell, ViewCell));
            backs[c] = SceneKit.Picture(cell, Color.white);
            pictures[c] = SceneKit.Picture(SceneKit.Stretch(cell, "Picture"), Color.white);
            pictures[c].preserveAspect = true;
        }
        // Bottom edge of the grid, from which the texts and Back hang, so more lines push them
        // down. With three lines the grid is 296 high, the edge is at -48 and Back is centred at
        // -273, within the wide page's -350.
        float below = 100 - gridHeight * 0.5f;
        var wins = SceneKit.Fit(SceneKit.Label(page, "Wins", "", 20, new Vector2(0, below - 75), new Vector2(620, 130)), 12);
        var balance = SceneKit.Fit(SceneKit.Label(page, "Balance", "", 22, new Vector2(0, below - 165), new Vector2(620, 36)), 14);
        SceneKit.Press(page, "Back", ("Back", "戻る"), new Vector2(0, below - 225), new Vector2(150, 50), ScenePalette.ButtonColor, history.CloseRound, 24);
        page.SetActive(false);
        return new RoundView { node = page, title = title, wins = wins, balance = balance, backs = backs, pictures = pictures };
    }

    /// <summary>Puts a node's left edge at x, centred on y.</summary>
    private static void Place(Node n, Vector2 leftMiddle, Vector2 size)
    {
        // The anchored position is the node's centre, so half the width is added to bring the left
        // edge to x.
        n.sizeDelta = size;
        n.anchoredPosition = new Vector2(leftMiddle.X + size.X * 0.5f, leftMiddle.Y);
    }
}
