/*
 * Loads an image through raylib into a managed array, so tests can sample single pixels or measure
 * the colours of a region. Boxes include their first column and row and exclude their last.
 */
using Raylib_cs;

namespace Varnia.Desktop.Tests.Window;

/// <summary>A PNG read back as RGBA pixels, top row first.</summary>
public sealed unsafe class Picture
{
    private readonly byte[] rgba;

    public Picture(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data is null) throw new InvalidDataException($"'{path}' is not a picture raylib can read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            // Copied before the native image is unloaded below; the conversion above guarantees
            // four bytes per pixel.
            rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int width { get; }

    public int height { get; }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Rows lie one after another: in a picture 1280 wide, (300, 10) starts at (10 * 1280 +
        // 300) * 4 = 52400.
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Distinct colours inside a box (x, y from the top-left).</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                // Packs the three channels into one integer, so equal colours collapse into one
                // entry; alpha is ignored.
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>Pixels inside a box that are close to a colour.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }
}
