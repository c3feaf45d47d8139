using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Reelkit.Platform.Parsing;

namespace Reelkit.Tools.Cli;

/// <summary>Number options read in the invariant culture (<see cref="InvariantNumber"/>), and their ranges.</summary>
internal static class Numbers
{
    public static Option<T> Invariant<T>(this Option<T> option) where T : struct, INumberBase<T>
    {
        option.CustomParser = r => Parse<T>(r, option.Name) ?? default;
        return option;
    }

    public static Option<T?> Invariant<T>(this Option<T?> option) where T : struct, INumberBase<T>
    {
        option.CustomParser = r => Parse<T>(r, option.Name);
        return option;
    }

    /// <summary>Refuses a value below <paramref name="min"/> or, when given, above <paramref name="max"/>, with the option's name in the error.</summary>
    public static Option<T> Within<T>(this Option<T> option, T min, T? max = null) where T : struct, INumberBase<T>, IComparisonOperators<T, T, bool>
    {
        option.Validators.Add(r => Check(r, option.Name, min, max));
        return option;
    }

    public static Option<T?> Within<T>(this Option<T?> option, T min, T? max = null) where T : struct, INumberBase<T>, IComparisonOperators<T, T, bool>
    {
        option.Validators.Add(r => Check(r, option.Name, min, max));
        return option;
    }

    private static T? Parse<T>(ArgumentResult r, string name) where T : struct, INumberBase<T>
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (InvariantNumber.TryParse(text, out T value)) return value;
        r.AddError(InvariantNumber.Problem<T>(name, text));
        return null;
    }

    private static void Check<T>(OptionResult r, string name, T min, T? max) where T : struct, INumberBase<T>, IComparisonOperators<T, T, bool>
    {
        // A value that is no number is the parser's error already.
        if (r.Tokens.Count != 1 || !InvariantNumber.TryParse(r.Tokens[0].Value, out T x)) return;
        // NaN is below nothing and above nothing: it is refused as outside every range.
        var c = CultureInfo.InvariantCulture;
        if (!(x >= min)) r.AddError(string.Create(c, $"{name} must be at least {min}, got {r.Tokens[0].Value}."));
        else if (max is T top && !(x <= top)) r.AddError(string.Create(c, $"{name} must be at most {top}, got {r.Tokens[0].Value}."));
    }
}
