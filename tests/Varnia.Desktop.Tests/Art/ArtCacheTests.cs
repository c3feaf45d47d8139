/*
 * Tests the file cache that spares ArtLibrary.Create from painting its pictures again. Create is
 * given an ArtCache, reads the pictures from it if TryRead returns them, and otherwise paints them
 * and writes the file. Results are compared with Assets.art, which is made without a cache and so
 * is known to be painted. The tests also cover damaged files, a changed font and a folder that
 * cannot be written.
 */
using Varnia.Desktop.Art;

namespace Varnia.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and no case finds
    /// another's cache file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"varnia-art-cache-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void PicturesBakedOnceReadBackAsPainted()
    {
        var cache = new ArtCache(folder, Assets.font);
        var first = ArtLibrary.Create(Assets.font, cache: cache);
        Assert.True(File.Exists(cache.path), "the first run bakes the pictures");
        var stamp = File.GetLastWriteTimeUtc(cache.path);
        var second = ArtLibrary.Create(Assets.font, cache: cache);
        // An unchanged write time shows that the second run did not write the file again.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(cache.path));

        // The game and the screen pieces share some names: a picture matches one painted under its name.
        var painted = Assets.art.allSprites.ToLookup(s => s.name);
        foreach (var s in second.allSprites)
            Assert.True(painted[s.name].Any(p => p.texture.pixelData.SequenceEqual(s.texture.pixelData) && (p.rect, p.border, p.pixelsPerUnit) == (s.rect, s.border, s.pixelsPerUnit)),
                $"'{s.name}' read back differs from the painted picture");
        // The loop only proves that each picture read back has a painted match; the equal counts
        // catch one that is missing.
        Assert.Equal(first.allSprites.Count(), second.allSprites.Count());
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedFileIsPaintedOverAndNotRead(string damage)
    {
        var cache = new ArtCache(folder, Assets.font);
        ArtLibrary.Create(Assets.font, cache: cache);
        var bytes = File.ReadAllBytes(cache.path);
        File.WriteAllBytes(cache.path, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbage" => Enumerable.Repeat((byte)0x5a, 4096).ToArray(),
            _ => Array.Empty<byte>(),
        });
        // Damage must show as null, not as an exception, since null is what makes Create paint
        // again; the last assertion then finds a whole file in its place.
        Assert.Null(cache.TryRead());
        var art = ArtLibrary.Create(Assets.font, cache: cache);
        Assert.True(art.Symbol("cherry")!.texture.pixelData.SequenceEqual(Assets.art.Symbol("cherry")!.texture.pixelData));
        Assert.NotNull(cache.TryRead());
    }

    [Fact]
    public void AnotherFontIsAnotherFileAndTheOldOneGoes()
    {
        var cache = new ArtCache(folder, Assets.font);
        ArtLibrary.Create(Assets.font, cache: cache);
        // One extra byte is enough to count as another font and so to give another path.
        var other = new ArtCache(folder, Assets.font.Concat(new byte[] { 1 }).ToArray());
        Assert.NotEqual(cache.path, other.path);
        Assert.Null(other.TryRead());
        // Writes one tiny picture directly, which is enough to make the cache drop the other
        // font's file without painting everything again.
        other.Write(new[] { KeyValuePair.Create("ui/x", new Reelkit.Platform.UI.Texture2D(2, 2, "x")) });
        Assert.False(File.Exists(cache.path), "the stale file is removed");
        Assert.Equal(new[] { "ui/x" }, other.TryRead()!.Keys);
    }

    [Fact]
    public void AnUnwritableFolderStillPaints()
    {
        // A plain file at this path makes it impossible to create a folder beneath it, so the
        // cache cannot be written.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var art = ArtLibrary.Create(Assets.font, cache: new ArtCache(Path.Combine(folder, "varnia"), Assets.font));
            Assert.NotNull(art.Symbol("cherry"));
        }
        finally
        {
            // Dispose removes only a directory, so the file has to be deleted here.
            File.Delete(folder);
        }
    }
}
