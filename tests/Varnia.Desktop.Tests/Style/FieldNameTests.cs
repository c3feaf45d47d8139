using System.CodeDom.Compiler;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Varnia.Desktop.Tests.Style;

/// <summary>
/// Every field that is not public is lower camel case with no prefix; an underscore begins one only
/// where its type or a base type has another member of the plain name (the raw value behind it) or
/// where the system's own naming gives it one. Constants are upper camel case.
/// </summary>
public sealed partial class FieldNameTests
{
    /// <summary>Fields the system's naming gives an underscore though nothing else in their type has the plain name.</summary>
    private static readonly HashSet<string> keptNames = ["_isHit", "_moneyTween", "_lastBalance", "_rect", "_pays", "_path"];

    private static readonly Assembly[] solution =
    [
        typeof(Reelkit.Platform.World).Assembly,
        typeof(Reelkit.Reelix).Assembly,
        typeof(Varnia.Varn).Assembly,
        typeof(Reelkit.Desktop.Host.CommandLine).Assembly,
        typeof(Reelkit.Tools.Cli.CliConsole).Assembly,
    ];

    [GeneratedRegex("^[a-z][A-Za-z0-9]*$")]
    private static partial Regex LowerCamel();

    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex UpperCamel();

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    [Fact]
    public void EveryNonPublicFieldOfTheSolutionFollowsTheRule()
    {
        var offenders = solution.SelectMany(a => Offenders(a.GetTypes())).ToList();
        Assert.True(offenders.Count == 0, $"{offenders.Count} fields break the naming rule:\n" + string.Join("\n", offenders));
    }

    private sealed class Named
    {
        public int isOn => _isOn ? 1 : 0;
        private bool _isOn = true;
        private int _count = 1;
        private static int s_shared = 1;
        private readonly int Pascal = 1;
        private int plain = 1;
        private const int Limit = 3, wrongConstant = 4;
        private int _pays = 1;
        public int Sum() => _count + s_shared + Pascal + plain + Limit + wrongConstant + _pays;
    }

    private class Base { protected int total => 0; }

    private sealed class Derived : Base
    {
        private int _total = 1;
        private int _missing = 1;
        public int Sum() => _total + _missing;
    }

    [Fact]
    public void TheCheckNamesPrefixesCapitalsAndUnderscoresWithNothingBehindThem()
    {
        var offenders = Offenders([typeof(Named), typeof(Derived), typeof(Base)]).Select(o => o[(o.IndexOf(": ") + 2)..]);
        Assert.Equal(["Pascal", "_count", "_missing", "s_shared", "wrongConstant"], offenders.Order(StringComparer.Ordinal));
    }

    private static IEnumerable<string> Offenders(IEnumerable<Type> types)
    {
        foreach (var type in types.Where(t => !IsGenerated(t)))
            foreach (var field in type.GetFields(Declared))
            {
                if (field.IsPublic || field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.Contains('<')) continue;
                if (!Follows(type, field)) yield return $"{type.FullName}: {field.Name}";
            }
    }

    private static bool Follows(Type type, FieldInfo field)
    {
        var name = field.Name;
        if (field.IsLiteral) return UpperCamel().IsMatch(name);
        if (LowerCamel().IsMatch(name)) return true;
        if (name[0] != '_' || !LowerCamel().IsMatch(name[1..])) return false;
        return keptNames.Contains(name) || HasMemberNamed(type, name[1..]);
    }

    private static bool HasMemberNamed(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetMember(name, Declared).Length > 0) return true;
        return false;
    }

    /// <summary>Closures, state machines and the code of source generators: the compiler names those fields.</summary>
    private static bool IsGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.IsDefined(typeof(GeneratedCodeAttribute))) return true;
        return false;
    }
}
