/*
 * Turns the exact return of a game into one indented JSON document, built in memory and returned
 * as a string. Write goes through the machine, the game-wide figures, the free-spin round, the
 * bonus games and then the spin modes, in a fixed order. Numbers go through Number, which puts
 * null where a value is not finite; WriteFigure and WriteMode build nested objects on top of it.
 * The helpers keep no state and write at the writer's current place, so a start and its end must
 * stay paired around their calls.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Reelkit.Kernel;

namespace Reelkit.Tools.Report;

/// <summary>The exact figures for scripts: every number of the tables, unrounded; figures per paid spin carry their variance.</summary>
public static class RtpJson
{
    /// <summary>
    /// The figures come from g and the file names from source; source.featureFiles also decides
    /// whether the featureGames array appears at all.
    /// </summary>
    public static string Write(GameReturn g, RtpSource source)
    {
        var m = g.machine;
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("machine", m.table.name);
            w.WriteString("file", source.file);
            Number(w, "reels", m.table.reels);
            Number(w, "rows", m.table.rows);
            Number(w, "symbolsPerReel", m.table.stripLength);
            Number(w, "lines", m.table.lineCount);
            w.WriteBoolean("ways", m.table.isWays);
            Number(w, "windows", m.paid.windows);
            Number(w, "creditMultiplier", g.rules.coinCreditMultiplier);
            // Null here tells a reader that no single bonus machine was set for the game; the
            // machine's own name comes later, in the bonusGame object.
            if (g.customGame is null) w.WriteNull("customGame");
            else w.WriteString("customGame", source.customGameFile);

            Number(w, "costPerPaidSpin", g.costPerPaidSpin);
            WriteFigure(w, "coinsPerPaidSpin", g.coinsPerPaidSpin);
            WriteFigure(w, "returnPerCoin", g.returnPerCoin);
            w.WriteStartObject("parts");
            Number(w, "baseCoins", g.parts.baseCoins);
            Number(w, "freeSpins", g.parts.freeSpins);
            Number(w, "bonusRounds", g.parts.bonusRounds);
            Number(w, "bonusGames", g.parts.bonusGames);
            w.WriteEndObject();
            WriteFigure(w, "payingSpins", g.payingSpins);
            WriteFigure(w, "freeSpinTriggers", g.freeSpinTriggers);
            WriteFigure(w, "bonusGames", g.bonusGames);
            Number(w, "paidSpinDeviation", g.paidSpinDeviation);
            // Half the width of a 95% interval for a single paid spin: a standard deviation of 10
            // gives about 19.6. If the deviation is not finite the product is not either, and
            // Number writes null.
            Number(w, "volatilityIndex", SimulationRun.Z95 * g.returnPerCoin.standardDeviation);
            Number(w, "largestSpinWin", g.largestSpinWin);

            if (g.freeSpinRound is FreeSpinRound f)
            {
                w.WriteStartObject("freeSpinRound");
                Number(w, "spinsAwarded", f.spinsAwarded);
                Number(w, "spinsPlayed", f.spinsPlayed);
                Number(w, "awardsPerFreeSpin", f.awardsPerFreeSpin);
                Number(w, "retriggerChance", f.retriggerChance);
                Number(w, "pays", f.pays);
                Number(w, "paysInRoundCosts", f.paysInRoundCosts);
                Number(w, "shareOfReturn", f.shareOfReturn);
                w.WriteEndObject();
            }
            else w.WriteNull("freeSpinRound");
            if (g.bonusGame is BonusGameFigures b)
            {
                w.WriteStartObject("bonusGame");
                // The name is taken from g.customGame, so a game with bonusGame figures must have
                // its customGame set too, or this throws.
                w.WriteString("machine", g.customGame!.table.name);
                Number(w, "value", b.value);
                Number(w, "standardDeviation", b.standardDeviation);
                Number(w, "paysNothing", b.paysNothing);
                Number(w, "largest", b.largest);
                Number(w, "shareOfReturn", b.shareOfReturn);
                w.WriteEndObject();
            }
            else w.WriteNull("bonusGame");
            // Unlike freeSpinRound and bonusGame, which are null when absent, this key is left out
            // entirely when no feature has a file of its own.
            if (source.featureFiles.Count > 0)
            {
                w.WriteStartArray("featureGames");
                foreach (var k in g.featureBonusGames)
                {
                    w.WriteStartObject();
                    w.WriteString("feature", k.feature);
                    w.WriteString("machine", k.machine);
                    // A feature without its own entry gets the common customGameFile; if that is
                    // null as well, the writer puts a JSON null.
                    w.WriteString("file", source.FileOf(k.feature));
                    WriteFigure(w, "gamesPerPaidSpin", k.gamesPerPaidSpin);
                    Number(w, "value", k.game.value);
                    Number(w, "standardDeviation", k.game.standardDeviation);
                    Number(w, "paysNothing", k.game.paysNothing);
                    Number(w, "largest", k.game.largest);
                    Number(w, "shareOfReturn", k.game.shareOfReturn);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }

            w.WriteStartArray("modes");
            // OfType drops the null entries, so a mode the machine lacks is missing from the
            // array, and the rest keep the order paid, free spin, bonus.
            foreach (var s in new[] { m.paid, m.freeSpin, m.bonus }.OfType<SpinFigures>()) WriteMode(w, s);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A number, or null where there is none (the return of a machine that costs nothing).</summary>
    private static void Number(Utf8JsonWriter w, string name, double x)
    {
        // JSON has no NaN or infinity and WriteNumber throws on them, hence the test. Whole
        // numbers passed in are widened to double, which is exact up to 2^53.
        if (double.IsFinite(x)) w.WriteNumber(name, x);
        else w.WriteNull(name);
    }

    /// <summary>
    /// The object is written even when its numbers are not finite; the members are then null, so a
    /// reader finds the same three keys either way.
    /// </summary>
    private static void WriteFigure(Utf8JsonWriter w, string name, Figure f)
    {
        w.WriteStartObject(name);
        Number(w, "mean", f.mean);
        Number(w, "variance", f.variance);
        Number(w, "standardDeviation", f.standardDeviation);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a nameless object, so it must be called inside an open array.
    /// </summary>
    private static void WriteMode(Utf8JsonWriter w, SpinFigures f)
    {
        w.WriteStartObject();
        w.WriteString("mode", f.mode);
        Number(w, "costPerSpin", f.costPerSpin);
        Number(w, "coinsPerSpin", f.coins.mean);
        Number(w, "returnPerSpin", f.returnPerSpin);
        Number(w, "coinVariance", f.coinVariance);
        Number(w, "hitFrequency", f.hitFrequency);
        Number(w, "coinHitFrequency", f.coinHitFrequency);
        Number(w, "winsPerSpin", f.winsPerSpin);
        Number(w, "freeSpinsPerSpin", f.awards.free);
        Number(w, "freeSpinTriggers", f.freeSpinTriggers);
        Number(w, "bonusRoundsPerSpin", f.awards.bonus);
        Number(w, "customWinsPerSpin", f.customWins.mean);
        Number(w, "maxCoins", f.maxCoins);
        w.WriteStartArray("symbols");
        foreach (var s in f.symbols)
        {
            w.WriteStartObject();
            w.WriteString("name", s.name);
            // Written as text, so scripts depend on the names of the pay types and not on their
            // numeric values.
            w.WriteString("payType", s.payType.ToString());
            Number(w, "places", s.places);
            Number(w, "winsPerSpin", s.winsPerSpin);
            Number(w, "winShare", s.winShare);
            Number(w, "paysPerSpin", s.paysPerSpin);
            Number(w, "coinShare", s.coinShare);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
