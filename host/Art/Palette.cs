/*
 * Parses hex strings into colours and holds the shared ones, which are parsed when the class
 * initialises, so a malformed constant there would fail the whole class.
 */
using System.Globalization;
using Reelkit.Platform;

namespace Reelkit.Desktop.Art;

/// <summary>Colours by hex, and the few the art shares.</summary>
public static class Palette
{
    public static Color Hex(string hex, float alpha = 1f)
    {
        if (!Color.TryParseHex(hex, out var c)) throw new ArgumentException($"'{hex}' is not a #rrggbb colour.", nameof(hex));
        // The parsed alpha is multiplied by the argument, so an opaque colour with 0.92 ends at
        // 0.92.
        return c.WithAlpha(c.a * alpha);
    }

    public static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    public static Color Black(float alpha) => new(0f, 0f, 0f, alpha);

    public static readonly Color goldLight = Hex("#fff3b0");
    public static readonly Color gold = Hex("#ffc62e");
    public static readonly Color goldDark = Hex("#b86e00");
    public static readonly Color leaf = Hex("#4fcf4a");
    public static readonly Color leafDark = Hex("#1f7a25");

    public static string Name(Color c) => string.Create(CultureInfo.InvariantCulture, $"({c.r:0.##}, {c.g:0.##}, {c.b:0.##})");
}
