/*
 * Checks the painted pictures themselves: that each sprite the example machines ask for exists in
 * the right shape, that pictures are opaque and clear where they should be, and that unknown names
 * are handled. The tests share the one library in Assets.art and read its pixels directly. The
 * last test writes pictures as PNG files, into a folder of the user's choice if VARNIA_ART_DUMP
 * names one.
 */
using Reelkit.Definition;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Art;

public class ArtLibraryTests
{
    public static TheoryData<string> machineFiles => new() { "twenty-lines.machine.json", "ways-243.machine.json", "tall-symbol.machine.json", "three-reels.machine.json", "hold-and-win.machine.json" };

    [Theory]
    [MemberData(nameof(machineFiles))]
    public void EverySpriteOfTheExampleMachinesIsDrawn(string file)
    {
        var d = MachineFile.Load(Assets.MachinePath(file));
        // In the height check a rowSize of 0 counts as one cell, and the integer division drops
        // any remainder: a picture 100 wide and 300 tall gives 3 and fits a rowSize of 3.
        foreach (var s in d.symbols)
        {
            var sprite = Assets.art.Symbol(s.spriteId!);
            Assert.True(sprite is not null, $"{file}: symbol {s.name} wants sprite '{s.spriteId}', which is not drawn.");
            // A tall symbol's picture is as tall as the cells it covers.
            Assert.Equal(Math.Max(1, s.rowSize), sprite!.texture.height / sprite.texture.width);
            // A picture filled with a single colour would count 1, so a count above 200 shows that
            // it has shading.
            Assert.True(DistinctColours(sprite.texture) > 200, $"sprite '{s.spriteId}' looks flat");
        }
    }

    [Fact]
    public void PicturesAreOpaqueInsideAndClearAtTheCorners()
    {
        foreach (var name in new[] { "cherry", "bar", "giant" })
        {
            var t = Assets.art.Symbol(name)!.texture;
            Assert.Equal(0, t.GetPixel(0, 0).a);
            Assert.Equal(255, t.GetPixel(t.width / 2, t.height / 2).a);
        }
        // The frame follows the opposite rule to the symbols: its centre must be less than half
        // opaque, since 128 is about half of 255.
        var frame = Assets.art.Ui("frame");
        Assert.True(frame.isBordered, "the frame is 9-sliced");
        Assert.True(frame.texture.GetPixel(frame.texture.width / 2, frame.texture.height / 2).a < 128, "the frame's centre lets the reels show");
    }

    [Fact]
    public void UnknownNamesAreRefusedByName()
    {
        // Symbol answers an unknown name with null, which the sprite test above turns into its own
        // message, while Ui throws and names the picture.
        Assert.Null(Assets.art.Symbol("dragon"));
        var e = Assert.Throws<ArgumentException>(() => Assets.art.Ui("dragon"));
        Assert.Contains("'dragon'", e.Message);
    }

    /// <summary>
    /// Reads four bytes per pixel and packs the first three into one number, leaving out alpha: 1,
    /// 2, 3 becomes 65536 + 512 + 3 = 66051.
    /// </summary>
    private static int DistinctColours(Texture2D t)
    {
        var set = new HashSet<int>();
        var px = t.pixelData;
        for (int i = 0; i < px.Length; i += 4) set.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return set.Count;
    }

    /// <summary>Writes every picture to VARNIA_ART_DUMP when it is set, for looking at them.</summary>
    [Fact]
    public void PicturesCanBeWrittenAsPng()
    {
        var dir = Environment.GetEnvironmentVariable("VARNIA_ART_DUMP") ?? Path.Combine(Path.GetTempPath(), "varnia-art-" + Environment.ProcessId);
        var path = Path.Combine(dir, "cherry.png");
        // The folder is not created beforehand, so PngFile.Write has to make it when it is
        // missing.
        PngFile.Write(path, Assets.art.Symbol("cherry")!.texture);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // Only the temporary folder is deleted; one named by the variable is kept and receives the
        // whole set.
        if (Environment.GetEnvironmentVariable("VARNIA_ART_DUMP") is null) Directory.Delete(dir, recursive: true);
        else foreach (var s in Assets.art.allSprites) PngFile.Write(Path.Combine(dir, s.name + ".png"), s.texture);
    }
}
