using System.Text.Json;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Files;

namespace Reelkit.Desktop.Trace;

/// <summary>
/// Writes every callback of every machine it is attached to as one JSON object per line: frame,
/// simulated time, machine, event and the payload that applies (see docs/trace-format.md). A trace
/// file is written beside its target and renamed over it when the run ends, so the target holds a
/// whole trace or the one before. A write that fails stops the trace, never the game: it is said
/// once, the partial trace is dropped, and <see cref="failure"/> tells the host the trace is incomplete.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly PendingFile? file;
    private readonly string name;
    private readonly Action<string> report;
    private Stream? stream;
    private readonly Utf8JsonWriter json;
    private readonly World world;
    private static readonly byte[] newline = { (byte)'\n' };

    /// <param name="name">The trace as messages name it.</param>
    /// <param name="report">Hears the one message when the trace fails.</param>
    public TraceWriter(World world, Stream stream, string name = "the trace", Action<string>? report = null) : this(world, stream, null, name, report)
    {
    }

    private TraceWriter(World world, Stream stream, PendingFile? file, string name, Action<string>? report)
    {
        this.world = world;
        this.stream = stream;
        this.file = file;
        this.name = name;
        this.report = report ?? (_ => { });
        json = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>Starts a trace that replaces <paramref name="path"/> when it ends; its folder is created when missing.</summary>
    /// <param name="open">Opens the file written meanwhile (tests fill the disk here).</param>
    public static TraceWriter Open(World world, string path, Action<string>? report = null, AtomicFile.Opener? open = null)
    {
        var dir = Path.GetDirectoryName(AtomicFile.TargetOf(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = PendingFile.Begin(path, open ?? AtomicFile.CreateFile);
        return new TraceWriter(world, file.stream!, file, $"the trace file {path}", report);
    }

    /// <summary>Why the trace stopped before the end, or null while it is whole.</summary>
    public string? failure { get; private set; }

    /// <summary>The file written meanwhile, which becomes the trace when the run ends (null for a trace on a stream).</summary>
    public string? pendingPath => file?.temporaryPath;

    public int eventCount { get; private set; }

    public void Attach(Reelix machine)
    {
        var c = machine.callbacks;
        string name = machine.node.name;
        c.onActivated.AddListener(() => Write(name, "onActivated", null));
        c.onDeactivated.AddListener(() => Write(name, "onDeactivated", null));
        c.onRoundStart.AddListener(() => Write(name, "onRoundStart", null));
        c.onSpinCommitted.AddListener(() => Write(name, "onSpinCommitted", j => Committed(j, machine)));
        c.onReelStart.AddListener(i => Write(name, "onReelStart", j => Reel(j, i)));
        c.onNewSymbolAppear.AddListener(() => Write(name, "onNewSymbolAppear", null));
        c.onReelStop.AddListener(i => Write(name, "onReelStop", j => Reel(j, i)));
        c.onRoundInterval.AddListener(() => Write(name, "onRoundInterval", j => Rest(j, machine)));
        c.onProcessHit.AddListener(h => Write(name, "onProcessHit", j => Hit(j, h)));
        c.onRoundComplete.AddListener(() => Write(name, "onRoundComplete", null));
        c.onRespin.AddListener(i => Write(name, "onRespin", j =>
        {
            j.WriteNumber("respinsLeft", i.respinsLeft);
            j.WriteStartArray("held");
            foreach (int cell in i.heldCells) j.WriteNumberValue(cell);
            j.WriteEndArray();
        }));
        c.onCascade.AddListener(i => Write(name, "onCascade", j =>
        {
            j.WriteNumber("step", i.step);
            j.WriteNumber("multiplier", i.multiplier);
            Cells(j, "cells", i.cells);
        }));
        c.onSlotStateChange.AddListener(() => Write(name, "onSlotStateChange", j => j.WriteString("state", machine.state.ToString())));
        c.onSlotModeChange.AddListener(m => Write(name, "onSlotModeChange", j =>
        {
            j.WriteString("mode", ModeName(machine, machine.currentMode));
            j.WriteString("lastMode", ModeName(machine, m.lastMode));
        }));
        c.onAddBalance.AddListener(b => Write(name, "onAddBalance", j =>
        {
            j.WriteNumber("amount", b.amount);
            j.WriteNumber("balance", machine.gameInfo?.balance ?? 0);
            j.WriteBoolean("hit", b.hitInfo is not null);
        }));
        c.onLineSwitch.AddListener(l => Write(name, "onLineSwitch", j =>
        {
            if (l.line is null) j.WriteNull("line"); else j.WriteNumber("line", l.line.order);
            j.WriteBoolean("enabled", l.isLineEnabled);
        }));
        c.onMultiplier.AddListener(m => Write(name, "onMultiplier", j => Multiplier(j, m)));
        c.onStickyWild.AddListener(w => Write(name, "onStickyWild", j =>
        {
            j.WriteNumber("reel", w.reel);
            j.WriteNumber("row", w.row);
            j.WriteString("symbol", w.symbol?.symbolName);
            j.WriteNumber("held", w.held);
        }));
        c.onExpandWild.AddListener(e => Write(name, "onExpandWild", j =>
        {
            if (e.reel is null) j.WriteNull("reel"); else j.WriteNumber("reel", e.reel.index);
            if (e.wild is null) j.WriteNull("symbol"); else j.WriteString("symbol", e.wild.symbolName);
            j.WriteStartArray("rows");
            foreach (int row in e.rows) j.WriteNumberValue(row);
            j.WriteEndArray();
        }));
        c.onAnticipation.AddListener(a => Write(name, "onAnticipation", j =>
        {
            if (a.reel is null) j.WriteNull("reel"); else j.WriteNumber("reel", a.reel.index);
            if (a.symbol is null) j.WriteNull("symbol"); else j.WriteString("symbol", a.symbol.symbolName);
            j.WriteNumber("extraTime", Math.Round(a.extraTime, 3));
        }));
    }

    private static void Multiplier(Utf8JsonWriter j, MultiplierInfo m)
    {
        if (m.win?.line is null) j.WriteNull("line"); else j.WriteNumber("line", m.win.line.order);
        j.WriteNumber("factor", m.factor);
        j.WriteNumber("wildFactor", m.wildFactor);
        j.WriteNumber("modeFactor", m.modeFactor);
        j.WriteNumber("payout", m.pay);
        Cells(j, "wilds", m.wildCells);
    }

    /// <summary>Cells as [reel, row] pairs, the row counted from the top visible row.</summary>
    private static void Cells(Utf8JsonWriter j, string name, IEnumerable<(int reel, int row)> cells)
    {
        j.WriteStartArray(name);
        foreach (var (reel, row) in cells)
        {
            j.WriteStartArray();
            j.WriteNumberValue(reel);
            j.WriteNumberValue(row);
            j.WriteEndArray();
        }
        j.WriteEndArray();
    }

    /// <summary>The mode's name as the trace spells it: default, freeSpin or bonus (null for none).</summary>
    public static string? ModeName(Reelix machine, SlotMode? mode)
    {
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
    // The stops drawn at the press, in the terms onRoundInterval gives them (the top visible cell);
    // null where the machine draws its stops as it spins.
    private static void Committed(Utf8JsonWriter j, Reelix machine)
    {
        if (machine.outcome is not { } stops)
        {
            j.WriteNull("stops");
            return;
        }
        j.WriteStartArray("stops");
        for (int i = 0; i < stops.Length; i++) j.WriteNumberValue(machine.reels[i].VisibleTopOf(stops[i]));
        j.WriteEndArray();
    }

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
        if (stream is null) return;
        var j = json;
        try
        {
            j.WriteStartObject();
            j.WriteNumber("frame", world.time.frameCount);
            j.WriteNumber("t", Math.Round(world.time.unscaledTimeAsDouble, 3));
            j.WriteString("machine", machine);
            j.WriteString("event", name);
            payload?.Invoke(j);
            j.WriteEndObject();
            j.Flush();
            json.Reset();
            stream.Write(newline);
            eventCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    /// <summary>Hands what is written so far to the disk's cache (the file written meanwhile, until the run ends).</summary>
    public void Flush()
    {
        if (stream is null) return;
        try
        {
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        stream = null;
        // What was written is dropped: a trace that stops part-way would read as a run that did.
        file?.Abandon();
        failure = $"{name} stopped after {eventCount} callbacks: {e.Message.TrimEnd('.')}" + (file is null ? "" : $"; {file.whatIsLeft}");
        report($"{failure}. The game goes on without a trace.");
    }

    /// <summary>Ends the trace: a trace file is flushed to the disk and renamed over its target. Later callbacks are not traced.</summary>
    public void Finish()
    {
        if (stream is null)
        {
            file?.Abandon();
            return;
        }
        try
        {
            json.Dispose();
            if (file is not null) file.Commit();
            else stream.Dispose();
        }
        catch (IOException e)
        {
            failure = $"{name} could not be finished: {(e.InnerException ?? e).Message.TrimEnd('.')}" + (file is null ? "" : $"; {file.whatIsLeft}");
            report(failure + ".");
        }
        stream = null;
    }

    public void Dispose() => Finish();
}
