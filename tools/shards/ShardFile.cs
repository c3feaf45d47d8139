/*
 * Saves one shard of a simulation to bytes and reads it back with checks, so that shards can be
 * carried between machines. Write builds the body first, hashes it and wraps it in an envelope
 * with the format, version and checksum. Read goes the other way: size, JSON, format, version and
 * checksum come before ReadBody looks at the contents. ReadBody works through Reader, which
 * carries a JSON path for its error messages, and recomputes the chunk range instead of relying on
 * the file's. The scalars and arrays tables are shared by both directions and so keep the counter
 * names in step.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Reelkit.Kernel;
using Reelkit.Platform.Files;

namespace Reelkit.Tools.Shards;

/// <summary>
/// A shard of a fast run as a file: JSON with a format name and version, the run's body, and the
/// SHA-256 of the body's text. The body holds the machine file's text and its hash (so a merge
/// needs nothing but the shards, and tells a shard of another machine), the game it was played
/// in, the run (seed, spins, chunk size), the shard's place and its counts, with each chunk's
/// round sums as the bits of their doubles, so nothing is rounded on the way.
/// </summary>
internal static class ShardFile
{
    /// <summary>
    /// Compared exactly on reading, so changing it makes the existing files unreadable.
    /// </summary>
    public const string Format = "reelkit-shard";
    /// <summary>
    /// Read accepts this version alone. Raise it when the body changes in a way that ReadBody could
    /// not read or would misread.
    /// </summary>
    public const int Version = 1;
    /// <summary>The largest shard file read: a shard of a trillion spins in default chunks is about 130 MB.</summary>
    public const int MaxBytes = 256 << 20;

    /// <summary>The file as bytes, ready to write.</summary>
    public static byte[] Write(ShardSource source, SimulationShard shard)
    {
        // The body gets a buffer of its own because its hash goes into the envelope ahead of it.
        var body = new MemoryStream();
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            w.WriteStartObject("machine");
            w.WriteString("file", source.file);
            // Lets ReadBody check the text by itself, apart from the checksum over the whole body.
            w.WriteString("sha256", Hash(source.text));
            w.WriteString("text", source.text);
            w.WriteEndObject();
            w.WriteStartObject("game");
            w.WriteNumber("creditMultiplier", source.creditMultiplier);
            w.WriteStartArray("customGames");
            foreach (var g in source.customGames)
            {
                w.WriteStartObject();
                // The null is written out and not left off, since on reading a missing feature is
                // an error while null is a valid value.
                if (g.feature is null) w.WriteNull("feature");
                else w.WriteString("feature", g.feature);
                w.WriteString("file", g.file);
                // A bonus machine is recorded by file name and hash; its text is not stored,
                // unlike that of the main machine.
                w.WriteString("sha256", g.sha256);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteNumber("seed", shard.seed);
            w.WriteNumber("spins", shard.spins);
            w.WriteNumber("chunkSpins", shard.chunkSpins);
            w.WriteNumber("shard", shard.index);
            w.WriteNumber("shards", shard.count);
            w.WriteNumber("firstChunk", shard.firstChunk);
            w.WriteNumber("endChunk", shard.endChunk);
            w.WriteNumber("threads", shard.threads);
            var c = shard.counters;
            w.WriteStartObject("counters");
            // The symbol count must be in the file because ReadBody needs it to build counters
            // with arrays of the right length.
            w.WriteNumber("symbols", c.symbols);
            // Walks the shared table, so a counter added there is written and read without further
            // changes here.
            foreach (var (name, get, _) in scalars) w.WriteNumber(name, get(c));
            foreach (var (name, get) in arrays)
            {
                w.WriteStartArray(name);
                foreach (long x in get(c)) w.WriteNumberValue(x);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            // Eight bytes for each double. ReadBody expects three doubles per chunk, so a shard of
            // 2 chunks must hold 6 sums, or 48 bytes.
            var bits = new byte[shard.chunkSums.Count * 8];
            // The byte order is fixed as little-endian so the file reads the same on any
            // processor, and copying the bits avoids a trip through decimal text.
            for (int i = 0; i < shard.chunkSums.Count; i++) BinaryPrimitives.WriteInt64LittleEndian(bits.AsSpan(i * 8), BitConverter.DoubleToInt64Bits(shard.chunkSums[i]));
            w.WriteBase64String("chunkSums", bits);
            w.WriteEndObject();
        }
        // Taken after the writer is disposed, as its last bytes reach the stream only then.
        var bodyBytes = body.ToArray();
        var file = new MemoryStream();
        using (var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(bodyBytes)));
            w.WritePropertyName("body");
            // The hashed bytes go in unchanged. Writing the body a second time through the writer
            // could change spacing or escapes and break the checksum.
            w.WriteRawValue(bodyBytes, skipInputValidation: true);
            w.WriteEndObject();
        }
        // The closing newline lies outside the JSON and the hashed body, so it has no effect on
        // reading.
        file.WriteByte((byte)'\n');
        return file.ToArray();
    }

    /// <summary>Reads a shard file, checking everything in it; a bad one throws <see cref="FormatException"/> naming the file and the place.</summary>
    public static ReadShard Read(string path)
    {
        byte[]? bytes;
        try
        {
            // Null from here is taken to mean a file over the limit of 256 × 2^20 = 268,435,456
            // bytes, and is reported as bad format below.
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A refusal of access is turned into an IOException too, so a caller has one type to
            // catch for a file that cannot be read, with the path in its message.
            throw new IOException($"{path}: cannot be read: {e.Message}", e);
        }
        if (bytes is null) throw Bad(path, "$", $"the file is more than {MaxBytes} bytes; a shard file is at most {MaxBytes} bytes");
        JsonDocument doc;
        try
        {
            // The deepest real nesting is 5: root, body, game, customGames and one game in it. The
            // limit of 8 leaves some room and stops deeply nested input early.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw Bad(path, "$", $"not a shard file: it is not JSON ({e.Message})");
        }
        using (doc)
        {
            var root = new Reader(path, doc.RootElement, "$");
            // Checked before anything else in the root, so that some other JSON file is called a
            // wrong format and not a damaged shard.
            if (root.String("format") != Format) throw Bad(path, "$.format", $"not a shard file: the format is not \"{Format}\"");
            // Any version from 1 up is let through here, so a file of version 2 gets the message
            // that names its version and not a range error.
            long version = root.Long("version", 1, long.MaxValue);
            if (version != Version) throw Bad(path, "$.version", $"version {version}; this reelkit reads shard files of version {Version}");
            var bodyElement = root.Element("body", JsonValueKind.Object);
            // Hashes the body's text just as it stands in the file, so even harmless reformatting
            // inside the body fails the check.
            string sum = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(bodyElement.GetRawText())));
            if (!string.Equals(sum, root.String("sha256"), StringComparison.Ordinal))
                throw Bad(path, "$.sha256", "the checksum does not match the body: the file was changed or cut short since it was written");
            // The body must be read in full inside this block: the elements a Reader holds are
            // unusable once the document is disposed.
            return ReadBody(path, new Reader(path, bodyElement, "$.body"));
        }
    }

    /// <summary>
    /// The order matters: spins and chunk size give the number of chunks, which bounds the shard
    /// count, which bounds the index, and those three give the range that the sums must fill.
    /// </summary>
    private static ReadShard ReadBody(string path, Reader body)
    {
        var machine = body.Object("machine");
        string text = machine.String("text");
        if (machine.String("sha256") != Hash(text)) throw Bad(path, "$.body.machine.sha256", "is not the hash of the machine's text");
        var game = body.Object("game");
        // The upper bound makes the cast to int lossless, as it does for the seed range and the
        // threads below.
        int k = (int)game.Long("creditMultiplier", 1, int.MaxValue);
        var customGames = new List<ShardGame>();
        foreach (var g in game.Array("customGames", 1000))
            customGames.Add(new ShardGame(g.NullableString("feature"), g.String("file"), g.String("sha256")));
        long seed = body.Long("seed", int.MinValue, int.MaxValue);
        long spins = body.Long("spins", 1, FastSimulation.MaxSpins);
        long chunkSpins = body.Long("chunkSpins", 1, FastSimulation.MaxSpins);
        long chunks = SimulationShard.ChunkCount(spins, chunkSpins);
        // Tested before the shard numbers are read, because chunks is their upper bound.
        if (chunks > FastSimulation.MaxChunks) throw Bad(path, "$.body.chunkSpins", $"{spins} spins in chunks of {chunkSpins} make more than {FastSimulation.MaxChunks} chunks");
        int count = (int)body.Long("shards", 1, chunks);
        int index = (int)body.Long("shard", 1, count);
        // The range follows from the chunk total, index and count, so the file's own firstChunk
        // and endChunk serve purely as a cross-check. The end is exclusive, which is why the
        // message shows end - 1 as the last chunk.
        var (first, end) = SimulationShard.ChunksOf(chunks, index, count);
        if (body.Long("firstChunk", 0, chunks) != first || body.Long("endChunk", 0, chunks) != end)
            throw Bad(path, "$.body.firstChunk", $"shard {index}/{count} of {chunks} chunks plays chunks {first} to {end - 1}; the file says otherwise");
        int threads = (int)body.Long("threads", 1, int.MaxValue);
        var counts = body.Object("counters");
        int symbols = (int)counts.Long("symbols", 0, 255);
        // Made before the arrays are read: the lengths of its own arrays, which depend on this
        // construction, are what the file's arrays are measured against.
        var c = new SimulationCounters(symbols, 0);
        // A negative count is refused, and zero is allowed.
        foreach (var (name, _, set) in scalars) set(c, counts.Long(name, 0, long.MaxValue));
        foreach (var (name, get) in arrays)
        {
            // This is the counters' own array, not a copy, so the loop below fills c directly.
            var into = get(c);
            var items = counts.Array(name, into.Length);
            // Longer arrays have already been refused by Array, so this catches the shorter ones,
            // which would otherwise run past the end of items.
            if (items.Count != into.Length) throw Bad(path, $"$.body.counters.{name}", $"holds {items.Count} counts, not {into.Length}");
            for (int i = 0; i < into.Length; i++) into[i] = items[i].Long(0, long.MaxValue);
        }
        byte[] bits = body.Base64("chunkSums");
        // 24 bytes are three doubles of 8 bytes for each chunk, so 10 chunks need exactly 240.
        if (bits.Length != (end - first) * 24) throw Bad(path, "$.body.chunkSums", $"holds {bits.Length} bytes; {end - first} chunks need {(end - first) * 24}");
        var sums = new double[bits.Length / 8];
        for (int i = 0; i < sums.Length; i++) sums[i] = BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(bits.AsSpan(i * 8)));
        // Bits can spell NaN, infinity or a negative number, none of which is accepted as a sum;
        // zero is.
        if (sums.Any(x => !double.IsFinite(x) || x < 0)) throw Bad(path, "$.body.chunkSums", "holds a sum that is negative or not a number");
        var shard = new SimulationShard(seed, spins, chunkSpins, index, count, first, end, threads, c, sums);
        return new ReadShard(path, new ShardSource(machine.String("file"), text, k, customGames), shard);
    }

    /// <summary>
    /// Gives 64 lowercase hex digits over the UTF-8 bytes. The comparisons are case-sensitive, so a
    /// hash in capitals does not match.
    /// </summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Builds the exception without throwing it, so callers write throw themselves and can use it
    /// inside an expression. A message reads like "a.json: $.body.seed: is missing".
    /// </summary>
    private static FormatException Bad(string path, string at, string message) => new($"{path}: {at}: {message}");

    /// <summary>The whole-number counters, by the name the file gives them.</summary>
    private static readonly (string name, Func<SimulationCounters, long> get, Action<SimulationCounters, long> set)[] scalars =
    [
        ("spins", c => c.spins, (c, x) => c.spins = x),
        ("paidSpins", c => c.paidSpins, (c, x) => c.paidSpins = x),
        ("totalCost", c => c.totalCost, (c, x) => c.totalCost = x),
        ("income", c => c.income, (c, x) => c.income = x),
        ("hits", c => c.hits, (c, x) => c.hits = x),
        ("freeSpins", c => c.freeSpins, (c, x) => c.freeSpins = x),
        ("bonuses", c => c.bonuses, (c, x) => c.bonuses = x),
        ("customWins", c => c.customWins, (c, x) => c.customWins = x),
        ("paidWinning", c => c.paidWinning, (c, x) => c.paidWinning = x),
        ("paidTriggers", c => c.paidTriggers, (c, x) => c.paidTriggers = x),
        ("maxSpinCoins", c => c.maxSpinCoins, (c, x) => c.maxSpinCoins = x),
        ("rounds", c => c.rounds, (c, x) => c.rounds = x),
        ("roundCoins", c => c.roundCoins, (c, x) => c.roundCoins = x),
        ("roundCosts", c => c.roundCosts, (c, x) => c.roundCosts = x),
        ("maxRoundCoins", c => c.maxRoundCoins, (c, x) => c.maxRoundCoins = x),
        ("maxRoundCount", c => c.maxRoundCount, (c, x) => c.maxRoundCount = x),
    ];

    /// <summary>
    /// These need no setter: the same getter serves writing, and reading fills the array it
    /// returns. It must therefore return the live array.
    /// </summary>
    private static readonly (string name, Func<SimulationCounters, long[]> get)[] arrays =
    [
        ("chainMap", c => c.chainMap),
        ("symbolHits", c => c.symbolHits),
        ("symbolIncome", c => c.symbolIncome),
        ("symbolChains", c => c.symbolChains),
        ("winClasses", c => c.winClasses),
        ("roundBands", c => c.roundBands),
    ];

    /// <summary>Reads members of one JSON object, each error naming the file and the member's path.</summary>
    private readonly record struct Reader(string path, JsonElement e, string at)
    {
        /// <summary>
        /// The object test comes first because TryGetProperty throws its own exception on other
        /// kinds, without the file or path. A missing member and one of the wrong kind get
        /// different messages.
        /// </summary>
        public JsonElement Element(string name, JsonValueKind kind)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Bad(path, at, "is not an object");
            if (!e.TryGetProperty(name, out var v)) throw Bad(path, $"{at}.{name}", "is missing");
            if (v.ValueKind != kind) throw Bad(path, $"{at}.{name}", $"is {v.ValueKind}, not {kind}");
            return v;
        }

        /// <summary>
        /// Extends the path by the member's name, so errors further down show where they are, as in
        /// "$.body.counters".
        /// </summary>
        public Reader Object(string name) => new(path, Element(name, JsonValueKind.Object), $"{at}.{name}");

        /// <summary>
        /// Element has already refused a JSON null, so the string cannot be null here.
        /// </summary>
        public string String(string name) => Element(name, JsonValueKind.String).GetString()!;

        /// <summary>
        /// Null is returned for a member that is present and null. One that is missing goes on to
        /// String, which reports it.
        /// </summary>
        public string? NullableString(string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Null ? null : String(name);

        public byte[] Base64(string name) =>
            Element(name, JsonValueKind.String).TryGetBytesFromBase64(out var bytes) ? bytes : throw Bad(path, $"{at}.{name}", "is not base64");

        /// <summary>
        /// Wraps the member in a Reader of its own so that range errors name the member and not the
        /// object around it.
        /// </summary>
        public long Long(string name, long min, long max) => new Reader(path, Element(name, JsonValueKind.Number), $"{at}.{name}").Long(min, max);

        /// <summary>This element as a whole number within [min, max].</summary>
        public long Long(long min, long max)
        {
            // TryGetInt64 fails on fractions such as 1.5 and on numbers beyond 64 bits, so both
            // end here. The bounds tested next are inclusive.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long x)) throw Bad(path, at, "is not a whole number");
            if (x < min || x > max) throw Bad(path, at, $"is {x}, outside {min} to {max}");
            return x;
        }

        /// <summary>
        /// Refuses an array longer than most before making a Reader per item; a shorter one passes,
        /// so a caller that needs an exact length must check it.
        /// </summary>
        public List<Reader> Array(string name, int most)
        {
            var v = Element(name, JsonValueKind.Array);
            int n = v.GetArrayLength();
            if (n > most) throw Bad(path, $"{at}.{name}", $"holds {n} items, more than {most}");
            // Copied to locals because a lambda in a struct cannot capture the struct's own
            // members.
            var (file, where) = (path, $"{at}.{name}");
            // Items are numbered from 0 in the path, as in "$.body.game.customGames[0]".
            return v.EnumerateArray().Select((x, i) => new Reader(file, x, $"{where}[{i}]")).ToList();
        }
    }
}

/// <summary>What a shard was played from: the machine file's name and text, and the game's rules.</summary>
internal sealed record ShardSource(string file, string text, int creditMultiplier, IReadOnlyList<ShardGame> customGames)
{
    /// <summary>Whether two shards were played on the same machine in the same game.</summary>
    public bool IsSameRunAs(ShardSource o) => text == o.text && creditMultiplier == o.creditMultiplier && customGames.SequenceEqual(o.customGames, ShardGame.Identity);
}

/// <summary>A bonus machine of the game: the feature it plays (null: every other one), its file and the hash of its text.</summary>
internal sealed record ShardGame(string? feature, string file, string sha256)
{
    /// <summary>The same game whatever the file was called.</summary>
    public static readonly IEqualityComparer<ShardGame> Identity = EqualityComparer<ShardGame>.Create((a, b) => a!.feature == b!.feature && a.sha256 == b.sha256, g => HashCode.Combine(g.feature, g.sha256));
}

/// <summary>
/// What Read returns once its checks have passed. It holds strings, lists and numbers copied out of
/// the JSON, so it stays usable after the document is disposed.
/// </summary>
internal sealed record ReadShard(string path, ShardSource source, SimulationShard shard);
