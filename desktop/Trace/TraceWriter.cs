/*
 * Turns the callbacks of slot machines into a trace with one JSON object per line. Attach adds
 * listeners to a machine's callbacks, and each listener calls Write with the machine's name, the
 * event's name and, where there is more to tell, a delegate for the extra fields. Write puts down
 * the common fields, runs that delegate while the object is still open, then ends the line.
 * Attached machines share one stream, one JSON writer and one event count, so their lines
 * interleave in the order the callbacks are raised.
 */
using System.Text.Json;
using Reelkit;
using Reelkit.Platform;

namespace Varnia.Desktop.Trace;

/// <summary>
/// Writes every callback of every machine it is attached to as one JSON object per line: frame,
/// simulated time, machine, event and the payload that applies (see docs/trace-format.md).
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly World _world;
    private static readonly byte[] s_newline = { (byte)'\n' };

    public TraceWriter(World world, Stream stream)
    {
        _world = world;
        _stream = stream;
        // With validation off the writer does not check structure, so each payload delegate must
        // close every array it opens and give a name to each value outside an array.
        _json = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>Opens (and replaces) a trace file; its folder is created when missing.</summary>
    public static TraceWriter Open(World world, string path)
    {
        var full = Path.GetFullPath(path);
        // Taken from the full path, so a bare file name yields the current folder; a null or empty
        // result skips the folder's creation.
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Others may read the file while it is being written. The writer owns the stream from here
        // on and closes it in Dispose.
        return new TraceWriter(world, new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public int eventCount { get; private set; }

    /// <summary>
    /// Call once per machine: a second call adds a second set of listeners, and each event would
    /// then give two lines. The name is read here, so a later rename does not show in the trace.
    /// </summary>
    public void Attach(Reelix machine)
    {
        var c = machine.callbacks;
        string name = machine.node.name;
        c.onActivated.AddListener(() => Write(name, "onActivated", null));
        c.onDeactivated.AddListener(() => Write(name, "onDeactivated", null));
        c.onRoundStart.AddListener(() => Write(name, "onRoundStart", null));
        c.onReelStart.AddListener(i => Write(name, "onReelStart", j => Reel(j, i)));
        c.onNewSymbolAppear.AddListener(() => Write(name, "onNewSymbolAppear", null));
        c.onReelStop.AddListener(i => Write(name, "onReelStop", j => Reel(j, i)));
        c.onRoundInterval.AddListener(() => Write(name, "onRoundInterval", j => Rest(j, machine)));
        c.onProcessHit.AddListener(h => Write(name, "onProcessHit", j => Hit(j, h)));
        c.onRoundComplete.AddListener(() => Write(name, "onRoundComplete", null));
        c.onSlotStateChange.AddListener(() => Write(name, "onSlotStateChange", j => j.WriteString("state", machine.state.ToString())));
        c.onSlotModeChange.AddListener(m => Write(name, "onSlotModeChange", j =>
        {
            j.WriteString("mode", ModeName(machine, machine.currentMode));
            j.WriteString("lastMode", ModeName(machine, m.lastMode));
        }));
        c.onAddBalance.AddListener(b => Write(name, "onAddBalance", j =>
        {
            j.WriteNumber("amount", b.amount);
            // GameInfo.AddBalance updates the balance before it raises the event, so this figure
            // already includes the amount: a cost of 20 from 100 gives amount -20, balance 80.
            j.WriteNumber("balance", machine.gameInfo?.balance ?? 0);
            j.WriteBoolean("hit", b.hitInfo is not null);
        }));
        c.onLineSwitch.AddListener(l => Write(name, "onLineSwitch", j =>
        {
            if (l.line is null) j.WriteNull("line"); else j.WriteNumber("line", l.line.order);
            j.WriteBoolean("enabled", l.isLineEnabled);
        }));
    }

    /// <summary>The mode's name as the trace spells it: default, freeSpin or bonus (null for none).</summary>
    public static string? ModeName(Reelix machine, SlotMode? mode)
    {
        // Compares with the machine's own three modes in turn; a mode that matches none of them
        // gives "other".
        var m = machine.modes;
        if (mode is null) return null;
        if (mode == m.defaultMode) return "default";
        if (mode == m.freeSpinMode) return "freeSpin";
        if (mode == m.bonusMode) return "bonus";
        return "other";
    }

    private static void Reel(Utf8JsonWriter j, ReelInfo info)
    {
        if (info.reel is null) j.WriteNull("reel"); else j.WriteNumber("reel", info.reel.index);
    }

    /// <summary>Where the reels came to rest: each reel's strip index in the top visible row, and the visible symbols row by row.</summary>
    private static void Rest(Utf8JsonWriter j, Reelix machine)
    {
        j.WriteStartArray("stops");
        foreach (var reel in machine.reels) j.WriteNumberValue(reel.GetTopSymbolIndex());
        j.WriteEndArray();
        j.WriteStartArray("window");
        foreach (var row in machine.rows)
        {
            if (row.isHiddenRow) continue;
            j.WriteStartArray();
            foreach (var h in row.holders)
            {
                // An empty place is written as null instead of being skipped, so each later symbol
                // keeps its position in the row.
                if (h?.symbol is { } s) j.WriteStringValue(s.symbolName); else j.WriteNullValue();
            }
            j.WriteEndArray();
        }
        j.WriteEndArray();
    }

    private static void Hit(Utf8JsonWriter j, HitInfo h)
    {
        if (h.line is null) j.WriteNull("line"); else j.WriteNumber("line", h.line.order);
        if (h.hitSymbol is null) j.WriteNull("symbol"); else j.WriteString("symbol", h.hitSymbol.symbolName);
        j.WriteNumber("chains", h.hitChains);
        j.WriteNumber("payout", h.payout);
        if (h.hitSymbol is null) j.WriteNull("payType"); else j.WriteString("payType", h.hitSymbol.payType.ToString());
    }

    private void Write(string machine, string name, Action<Utf8JsonWriter>? payload)
    {
        var j = _json;
        j.WriteStartObject();
        j.WriteNumber("frame", _world.time.frameCount);
        j.WriteNumber("t", Math.Round(_world.time.unscaledTimeAsDouble, 3));
        j.WriteString("machine", machine);
        j.WriteString("event", name);
        payload?.Invoke(j);
        j.WriteEndObject();
        // Pushes the buffered JSON into the stream before the newline, which goes to the stream
        // directly and would otherwise land ahead of its object.
        j.Flush();
        // Makes the next object a new root value; without it the writer would put a comma before
        // that object.
        _json.Reset();
        _stream.Write(s_newline);
        eventCount++;
    }

    public void Flush() => _stream.Flush();

    public void Dispose()
    {
        // The JSON writer goes first because disposing it flushes what it still holds into the
        // stream, which must still be open.
        _json.Dispose();
        _stream.Dispose();
    }
}
