namespace Reelkit;

public partial class Reelix
{
    private int[]? presetOutcome;

    /// <summary>
    /// With <see cref="SlotConfig.ReelConfig.drawStopAtStart"/>: where each reel of the spin under way (or
    /// the last one) rests, the strip index its top cell shows, drawn at the press before anything moves;
    /// null before the first such spin. The spin lands there however it is stopped.
    /// </summary>
    public int[]? outcome { get; private set; }

    /// <summary>
    /// The next spin lands on these stops instead of drawing its own (a round finished after an
    /// interruption). Only with <see cref="SlotConfig.ReelConfig.drawStopAtStart"/>; one stop per reel, each on its strip.
    /// </summary>
    public void PresetOutcome(IReadOnlyList<int> stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (!config.reel.drawStopAtStart) throw new InvalidOperationException($"{name}: only a machine that draws its stops at the start (drawStopAtStart) can be given them.");
        if (stops.Count != reels.Length) throw new ArgumentException($"{name}: {stops.Count} stops for {reels.Length} reels.", nameof(stops));
        for (int i = 0; i < stops.Count; i++)
            if (stops[i] < 0 || stops[i] >= reels[i].symbols.Length)
                throw new ArgumentOutOfRangeException(nameof(stops), $"{name}: stop {stops[i]} of reel {i} is not on its strip of {reels[i].symbols.Length}.");
        presetOutcome = stops.ToArray();
    }

    /// <summary>The spin's stops, drawn now in reel order (or the preset ones), handed to the reels to land on.</summary>
    private void CommitOutcome()
    {
        if (!config.reel.drawStopAtStart)
        {
            outcome = null;
            return;
        }
        var stops = presetOutcome ?? reels.Select(r => world.random.Range(0, r.symbols.Length)).ToArray();
        presetOutcome = null;
        for (int i = 0; i < reels.Length; i++) reels[i].drawnStop = stops[i];
        outcome = stops;
    }
}
