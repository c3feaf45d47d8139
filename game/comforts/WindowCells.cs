using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>A round's window as it landed: each cell a tile with its symbol's picture over it, row by row.</summary>
public static class WindowCells
{
    /// <summary>Shows the record's cells; places the record has no cell for stay empty.</summary>
    public static void Show(Image[] backs, Image[] pictures, RoundRecord r)
    {
        ArgumentNullException.ThrowIfNull(r);
        for (int i = 0; i < pictures.Length; i++)
        {
            bool has = i < r.cells.Length;
            var cell = has ? r.cells[i] : default;
            backs[i].sprite = cell.back;
            backs[i].enabled = has;
            pictures[i].sprite = cell.picture;
            pictures[i].enabled = has && cell.picture is not null;
        }
    }
}
