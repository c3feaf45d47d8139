using System.Globalization;
using System.Numerics;

namespace Reelkit.Platform.Parsing;

/// <summary>
/// Numbers as people write them on a command line, the same on every machine: digits, a point
/// before any decimals, no thousands separators. The current culture would read "1,5" as 15 in
/// English and "1.5" as 15 in German.
/// </summary>
public static class InvariantNumber
{
    public static bool TryParse<T>(string text, out T value) where T : INumberBase<T>
    {
        ArgumentNullException.ThrowIfNull(text);
        var style = IsReal<T>() ? NumberStyles.Float : NumberStyles.Integer;
        return T.TryParse(text, style, CultureInfo.InvariantCulture, out value!);
    }

    /// <summary>What <paramref name="option"/> expected instead of <paramref name="text"/>, for the error.</summary>
    public static string Problem<T>(string option, string text) where T : INumberBase<T> => IsReal<T>()
        ? $"{option} '{text}': expected a number with a point before any decimals and no thousands separators, for example 1.5."
        : $"{option} '{text}': expected a whole number without separators, for example 1000.";

    private static bool IsReal<T>() => typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(decimal) || typeof(T) == typeof(Half);
}
