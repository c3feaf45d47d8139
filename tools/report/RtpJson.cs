using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Reelkit.Math;

namespace Reelkit.Tools.Report;

/// <summary>The exact figures for scripts: every number of the tables, unrounded; figures per paid spin carry their variance.</summary>
public static class RtpJson
{
    public static string Write(GameReturn g, RtpSource source)
    {
        var m = g.machine;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("machine", m.table.name);
            w.WriteString("file", source.file);
            w.WriteNumber("reels", m.table.reels);
            w.WriteNumber("rows", m.table.rows);
            w.WriteNumber("symbolsPerReel", m.table.stripLength);
            w.WriteNumber("lines", m.table.lineCount);
            w.WriteBoolean("ways", m.table.isWays);
            w.WriteNumber("windows", m.paid.windows);
            w.WriteNumber("creditMultiplier", g.rules.coinCreditMultiplier);
            if (g.customGame is null) w.WriteNull("customGame");
            else w.WriteString("customGame", source.customGameFile);

            w.WriteNumber("costPerPaidSpin", g.costPerPaidSpin);
            WriteFigure(w, "returnPerCoin", g.returnPerCoin);
            w.WriteStartObject("parts");
            w.WriteNumber("baseCoins", g.parts.baseCoins);
            w.WriteNumber("freeSpins", g.parts.freeSpins);
            w.WriteNumber("bonusRounds", g.parts.bonusRounds);
            w.WriteNumber("bonusGames", g.parts.bonusGames);
            w.WriteEndObject();
            WriteFigure(w, "payingSpins", g.payingSpins);
            WriteFigure(w, "freeSpinTriggers", g.freeSpinTriggers);
            WriteFigure(w, "bonusGames", g.bonusGames);
            w.WriteNumber("paidSpinDeviation", g.paidSpinDeviation);
            w.WriteNumber("largestSpinWin", g.largestSpinWin);

            if (g.freeSpinRound is FreeSpinRound f)
            {
                w.WriteStartObject("freeSpinRound");
                w.WriteNumber("spinsAwarded", f.spinsAwarded);
                w.WriteNumber("spinsPlayed", f.spinsPlayed);
                w.WriteNumber("awardsPerFreeSpin", f.awardsPerFreeSpin);
                w.WriteNumber("retriggerChance", f.retriggerChance);
                w.WriteNumber("pays", f.pays);
                w.WriteNumber("paysInRoundCosts", f.paysInRoundCosts);
                w.WriteNumber("shareOfReturn", f.shareOfReturn);
                w.WriteEndObject();
            }
            else w.WriteNull("freeSpinRound");
            if (g.bonusGame is BonusGameFigures b)
            {
                w.WriteStartObject("bonusGame");
                w.WriteString("machine", g.customGame!.table.name);
                w.WriteNumber("value", b.value);
                w.WriteNumber("standardDeviation", b.standardDeviation);
                w.WriteNumber("paysNothing", b.paysNothing);
                w.WriteNumber("largest", b.largest);
                w.WriteNumber("shareOfReturn", b.shareOfReturn);
                w.WriteEndObject();
            }
            else w.WriteNull("bonusGame");

            w.WriteStartArray("modes");
            foreach (var s in new[] { m.paid, m.freeSpin, m.bonus }.OfType<SpinFigures>()) WriteMode(w, s);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteFigure(Utf8JsonWriter w, string name, Figure f)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", f.mean);
        w.WriteNumber("variance", f.variance);
        w.WriteNumber("standardDeviation", f.standardDeviation);
        w.WriteEndObject();
    }

    private static void WriteMode(Utf8JsonWriter w, SpinFigures f)
    {
        w.WriteStartObject();
        w.WriteString("mode", f.mode);
        w.WriteNumber("costPerSpin", f.costPerSpin);
        w.WriteNumber("coinsPerSpin", f.coins.mean);
        if (double.IsNaN(f.returnPerSpin)) w.WriteNull("returnPerSpin");
        else w.WriteNumber("returnPerSpin", f.returnPerSpin);
        w.WriteNumber("coinVariance", f.coinVariance);
        w.WriteNumber("hitFrequency", f.hitFrequency);
        w.WriteNumber("coinHitFrequency", f.coinHitFrequency);
        w.WriteNumber("winsPerSpin", f.winsPerSpin);
        w.WriteNumber("freeSpinsPerSpin", f.awards.free);
        w.WriteNumber("freeSpinTriggers", f.freeSpinTriggers);
        w.WriteNumber("bonusRoundsPerSpin", f.awards.bonus);
        w.WriteNumber("customWinsPerSpin", f.customWins.mean);
        w.WriteNumber("maxCoins", f.maxCoins);
        w.WriteStartArray("symbols");
        foreach (var s in f.symbols)
        {
            w.WriteStartObject();
            w.WriteString("name", s.name);
            w.WriteString("payType", s.payType.ToString());
            w.WriteNumber("places", s.places);
            w.WriteNumber("winsPerSpin", s.winsPerSpin);
            w.WriteNumber("winShare", s.winShare);
            w.WriteNumber("paysPerSpin", s.paysPerSpin);
            w.WriteNumber("coinShare", s.coinShare);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
