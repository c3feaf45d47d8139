using System.CommandLine;
using System.Numerics;
using Reelkit.Platform.Parsing;

namespace Reelkit.Desktop.Host;

/// <summary>Number options read in the invariant culture (<see cref="InvariantNumber"/>): "1,5" is refused, not read as 15.</summary>
internal static class InvariantOption
{
    public static Option<T> Invariant<T>(this Option<T> option) where T : struct, INumberBase<T>
    {
        option.CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (InvariantNumber.TryParse(text, out T value)) return value;
            r.AddError(InvariantNumber.Problem<T>(option.Name, text));
            return default;
        };
        return option;
    }
}
