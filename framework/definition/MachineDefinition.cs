using System.Numerics;

namespace Reelkit.Definition;

/// <summary>
/// Everything that describes one machine, independent of where it came from (a machine file or
/// code). <see cref="MachineBuilder"/> turns it into the machine's scene.
/// </summary>
public sealed class MachineDefinition
{
    public string name = "Machine";
    public SlotConfig config = new();
    public SlotDebug debug = new();
    public SlotModeDefinition defaultMode = new();
    public SlotModeDefinition freeSpinMode = new();
    public SlotModeDefinition bonusMode = new();
    public Vector2 sizeSymbol = new(150, 150);
    public Vector2 spacingSymbol = Vector2.Zero;
    public (int left, int right, int top, int bottom) paddingMainScreen;
    public List<SymbolDefinition> symbols = new();
    /// <summary>Name of the symbol that fills empty strip positions; the first symbol when null.</summary>
    public string? defaultSymbol;
    /// <summary>Strips as symbol names, one list per reel; null entries or missing reels are generated from the weights.</summary>
    public List<string[]?> strips = new();
    public List<LineDefinition> lines = new();
    /// <summary>Replace the lines by one line per path through the visible grid.</summary>
    public bool ways;
    /// <summary>Transitions, intro and line effects; the symbol hit effects are in <see cref="symbolHitEffects"/>.</summary>
    public SlotEffectManager effects = new();
    /// <summary>Symbol hit effects with the name of the symbol each is bound to, if any.</summary>
    public List<(SymbolHitEffect effect, string? symbol)> symbolHitEffects = new();
    /// <summary>Colour keys (position, colour) of the lines' gradient; empty keeps the default.</summary>
    public List<(float position, Platform.Color color)> lineColors = new();
    /// <summary>Cascades, multipliers, expanding and sticky wilds, hold and win, anticipation: each null when not played.</summary>
    public MechanicsDefinition mechanics = new();
}

public sealed class SlotModeDefinition
{
    public SlotMode mode = new();
    /// <summary>Swaps as symbol names, applied in order.</summary>
    public List<(string from, string to)> swaps = new();
}

public sealed class SymbolDefinition
{
    public string name = "";
    public string? spriteId;
    public string pays = "0,0,0,0,0";
    public PayType payType = PayType.Normal;
    public MatchType matchType = MatchType.Normal;
    public float frequency = 50f;
    public int minCountPerReel;
    public int rowSize;
    /// <summary>The feature a FreesSpin or Custom pay triggers, which the game maps to a mode or a bonus machine; null: the symbol's name.</summary>
    public string? feature;

    /// <summary>The feature id of a FreesSpin or Custom pay (its own, else the symbol's name); null for other pays.</summary>
    public string? featureId => payType is PayType.FreesSpin or PayType.Custom ? feature ?? name : null;
}

public sealed class LineDefinition
{
    public int row;
    public string path = "0";
    public LoopMode loopMode = LoopMode.Stay;
    /// <summary>Rank of the line; the position in the list when null.</summary>
    public int? order;
}
