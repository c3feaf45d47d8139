using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// Reels that spin on with a tease while a scatter feature is one short: as each reel comes to be
/// stopped, the kernel reads the reels already landing and says whether it teases. A tease only
/// lengthens the wait before the reel is told to stop, and the stops are drawn at the press, so
/// where every reel lands is the same with or without it; nothing is drawn from the random source.
/// </summary>
public sealed class Anticipation : SpinMechanic
{
    public override string ToString() => "anticipation";

    public override bool changesOutcomes => false;

    private readonly Reelix machine;
    private AnticipationRules? rules;
    private readonly Dictionary<Reel, ReelTease> teases = new(ReferenceEqualityComparer.Instance);

    public Anticipation(Reelix machine, AnticipationDefinition settings)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(settings);
        if (!machine.config.reel.drawStopAtStart)
            throw new InvalidOperationException($"{machine.node.name}: anticipation needs drawStopAtStart, so a longer spin cannot change where the reels land.");
        this.machine = machine;
        this.settings = settings;
        machine.callbacks.onReelStop.AddListener(i => { if (i.reel is { } r) End(r); });
    }

    public AnticipationDefinition settings { get; }

    /// <summary>The ring drawn around a teasing reel (a sliced picture); without one the reel only glows.</summary>
    public Sprite? ringSprite;

    public Color color = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>Whether the reel shows its tease now.</summary>
    public bool IsTeasing(int reel) => reel >= 0 && reel < machine.reels.Length && teases.TryGetValue(machine.reels[reel], out var t) && t.isShown;

    public override float ExtraSpinTime(Reelix m, int reel)
    {
        var reels = m.reels;
        var judge = m.grid.Judge(reels.Length);
        int rows = judge.rows;
        var window = new byte[reel * rows];
        for (int r = 0; r < reel; r++)
        {
            // A reel whose landing is not fixed yet cannot be read; nothing teases on a guess.
            if (reels[r].landingStop < 0) return 0f;
            for (int v = 0; v < rows; v++) window[r * rows + v] = m.grid.IdOf(reels[r].LandingSymbolAt(v));
        }
        var strips = reels.Select(x => x.symbols.Select(s => m.grid.IdOf(s)).ToArray()).ToArray();
        int symbol = Rules(m).TeaseSymbol(judge.rules, window, rows, reel, strips);
        if (symbol < 0)
        {
            EndAll();
            return 0f;
        }
        int last = settings.reels == TeaseReels.Next ? reel : reels.Length - 1;
        for (int r = reel; r <= last; r++) TeaseOf(reels[r]).Begin(settings.speedUp);
        m.callbacks.onAnticipation.Invoke(new AnticipationInfo(reels[reel], m.grid.SymbolOf(symbol)!, settings.extraTime));
        return settings.extraTime;
    }

    // The symbols are known once the machine has validated them, so the names are read at the first tease.
    private AnticipationRules Rules(Reelix m)
    {
        if (rules is not null) return rules;
        var ids = new Dictionary<string, byte>(StringComparer.Ordinal);
        foreach (var s in m.symbolManager?.symbols ?? Array.Empty<Symbol>()) ids.TryAdd(s.symbolName, m.grid.IdOf(s));
        return rules = new AnticipationRules(settings, ids, m.node.name);
    }

    public override void OnSpinHurried(Reelix m) => EndAll();

    public override void OnRoundComplete(Reelix m) => EndAll();

    private ReelTease TeaseOf(Reel reel)
    {
        if (!teases.TryGetValue(reel, out var tease))
        {
            tease = new ReelTease(reel, ringSprite, color);
            teases.Add(reel, tease);
        }
        return tease;
    }

    private void End(Reel reel)
    {
        if (teases.TryGetValue(reel, out var t)) t.End();
    }

    private void EndAll()
    {
        foreach (var t in teases.Values) t.End();
    }
}
