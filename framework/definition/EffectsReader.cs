/*
 * Fills the effect settings of a MachineDefinition from JSON. Read maps each key to a handler, and
 * nested objects go to helpers that write straight into the effect objects the definition already
 * holds, so a key left out keeps the value it had. Symbol hit effects differ: each list item makes
 * a new object, collected on the definition itself until MachineBuilder.Build ties it to a symbol.
 */
namespace Reelkit.Definition;

/// <summary>The "effects" section of a machine file: transitions, intro, line effects and symbol hit effects.</summary>
internal static class EffectsReader
{
    public static void Read(MachineFileReader r, JsonItem v, MachineDefinition d)
    {
        // MachineBuilder.Build assigns this same object to the machine without copying it, so the
        // values set here are the ones the machine gets.
        var e = d.effects;
        r.Fields(v, new()
        {
            ["changeParentOfHitSymbol"] = x => e.changeParentOfHitSymbol = r.Bool(x, e.changeParentOfHitSymbol),
            ["keepHitSymbolsInWindow"] = x => e.keepHitSymbolsInWindow = r.Bool(x, e.keepHitSymbolsInWindow),
            ["trailFromLineColour"] = x => e.trailFromLineColour = r.Bool(x, e.trailFromLineColour),
            ["transitionIn"] = x => ReadTransition(r, x, e.transitionIn),
            ["transitionOut"] = x => ReadTransition(r, x, e.transitionOut),
            ["intro"] = x => ReadIntro(r, x, e.introAnimation),
            ["lineSwitch"] = x => ReadLineSwitch(r, x, e.lineSwitchEffect),
            ["lineHit"] = x => ReadLineHit(r, x, e.lineHitEffect),
            ["symbolHit"] = x => r.Each(x, item => d.symbolHitEffects.Add(ReadSymbolHit(r, item))),
        });
    }

    /// <summary>
    /// The file says "enabled" but the object stores the opposite, so the value is negated on the
    /// way in and the current one on the way out as the default: "enabled": false sets
    /// disableTransition to true. Only the fade is capped, at 1; times just have a floor of 0, and
    /// scale and rotation are passed without a range.
    /// </summary>
    private static void ReadTransition(MachineFileReader r, JsonItem v, EffectTransition t) => r.Fields(v, new()
    {
        ["enabled"] = x => t.disableTransition = !r.Bool(x, !t.disableTransition),
        ["duration"] = x => t.duration = r.Float(x, t.duration, 0),
        ["wait"] = x => t.wait = r.Float(x, t.wait, 0),
        ["fade"] = x => t.fade = r.Float(x, t.fade, 0, 1),
        ["fadeEase"] = x => t.fadeEase = r.Enum(x, t.fadeEase),
        ["scale"] = x => t.scale = r.Vector3Of(x, t.scale),
        ["scaleEase"] = x => t.scaleEase = r.Enum(x, t.scaleEase),
        ["rotation"] = x => t.rotation = r.Vector3Of(x, t.rotation),
        ["rotationEase"] = x => t.rotationEase = r.Enum(x, t.rotationEase),
    });

    /// <summary>
    /// Times, vibrato and elasticity get a floor of 0 and no ceiling; the rotation may have
    /// negative parts, as no range is given for it.
    /// </summary>
    private static void ReadIntro(MachineFileReader r, JsonItem v, IntroEffect i) => r.Fields(v, new()
    {
        ["type"] = x => i.introType = r.Enum(x, i.introType),
        ["playOnlyOnce"] = x => i.playOnlyOnce = r.Bool(x, i.playOnlyOnce),
        ["wait"] = x => i.wait = r.Float(x, i.wait, 0),
        ["duration"] = x => i.duration = r.Float(x, i.duration, 0),
        ["delay"] = x => i.delay = r.Float(x, i.delay, 0),
        ["rotation"] = x => i.rotation = r.Vector3Of(x, i.rotation),
        ["rotationEase"] = x => i.rotationEase = r.Enum(x, i.rotationEase),
        ["vibrato"] = x => i.vibrato = r.Int(x, i.vibrato, 0),
        ["elasticity"] = x => i.elasticity = r.Float(x, i.elasticity, 0),
    });

    private static void ReadLineSwitch(MachineFileReader r, JsonItem v, LineSwitchEffect s) => r.Fields(v, new()
    {
        ["iconDuration"] = x => s.iconDuration = r.Float(x, s.iconDuration, 0),
        ["iconColorEase"] = x => s.iconColorEase = r.Enum(x, s.iconColorEase),
        ["pathDuration"] = x => s.pathDuration = r.Float(x, s.pathDuration, 0),
        ["pathColorEase"] = x => s.pathColorEase = r.Enum(x, s.pathColorEase),
    });

    private static void ReadLineHit(MachineFileReader r, JsonItem v, LineHitEffect h) => r.Fields(v, new()
    {
        ["displayAsPlayback"] = x => h.displayAsPlayback = r.Bool(x, h.displayAsPlayback),
        ["drawLine"] = x => h.drawLine = r.Bool(x, h.drawLine),
        ["iconScale"] = x => h.iconScale = r.Vector3Of(x, h.iconScale),
        ["iconScaleEase"] = x => h.iconScaleEase = r.Enum(x, h.iconScaleEase),
        ["iconColorEase"] = x => h.iconColorEase = r.Enum(x, h.iconColorEase),
        ["pathColorEase"] = x => h.pathColorEase = r.Enum(x, h.pathColorEase),
    });

    /// <summary>
    /// Returns the symbol's name beside the effect because no Symbol exists yet while the file is
    /// read. MachineBuilder.Build looks the name up once the symbols are built and sets
    /// ifSymbolMatches; a null name leaves that condition null.
    /// </summary>
    private static (SymbolHitEffect, string?) ReadSymbolHit(MachineFileReader r, JsonItem v)
    {
        // A fresh effect for each item, so keys left out take the class defaults and not the
        // values of the item before.
        var e = new SymbolHitEffect();
        string? symbol = null;
        r.Fields(v, new()
        {
            ["id"] = x => e.id = r.String(x) ?? e.id,
            ["ifChainsAtLeast"] = x => e.ifChainsAtLeast = r.Int(x, e.ifChainsAtLeast, 0),
            ["ifSymbol"] = x => symbol = r.String(x),
            ["duration"] = x => e.duration = r.Float(x, e.duration, 0),
            ["delay"] = x => e.delay = r.Float(x, e.delay, 0),
            ["scale"] = x => e.scale = r.Vector3Of(x, e.scale),
            ["scaleEase"] = x => e.scaleEase = r.Enum(x, e.scaleEase),
            ["rotation"] = x => e.rotation = r.Vector3Of(x, e.rotation),
            ["rotationEase"] = x => e.rotationEase = r.Enum(x, e.rotationEase),
        });
        return (e, symbol);
    }
}
