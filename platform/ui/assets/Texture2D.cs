namespace Reelkit.Platform.UI;

public enum FilterMode { Point = 0, Bilinear = 1 }

/// <summary>
/// A picture in RGBA32: four bytes per pixel, rows from the bottom up (y up, like the screen).
/// Edit the pixels, then call <see cref="Apply"/> so the host uploads the new version.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, got {width} x {height}.");
        this.width = width;
        this.height = height;
        this.name = name ?? "";
        pixels = new byte[checked(width * height * 4)];
    }

    public int width { get; }

    public int height { get; }

    public string name { get; set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Goes up by one on each <see cref="Apply"/>.</summary>
    public int version { get; private set; }

    /// <summary>The pixels as bytes r, g, b, a, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> pixelData => pixels;

    /// <summary>Writable pixel bytes; call <see cref="Apply"/> after editing.</summary>
    public Span<byte> GetRawPixelData() => pixels;

    public Color32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Offset(x, y);
        pixels[i] = c.r; pixels[i + 1] = c.g; pixels[i + 2] = c.b; pixels[i + 3] = c.a;
    }

    /// <summary>Sets every pixel from a row-major list, bottom row first.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"Texture '{name}' is {width} x {height} and needs {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            this.pixels[i * 4] = c.r; this.pixels[i * 4 + 1] = c.g; this.pixels[i * 4 + 2] = c.b; this.pixels[i * 4 + 3] = c.a;
        }
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.r; pixels[i + 1] = c.g; pixels[i + 2] = c.b; pixels[i + 3] = c.a;
        }
    }

    public void Apply() => version++;

    /// <summary>A texture of one colour, already applied.</summary>
    public static Texture2D CreateSolid(int width, int height, Color32 color, string name = "")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{name}' of {width} x {height}.");
        return (y * width + x) * 4;
    }

    public override string ToString() => $"Texture2D '{name}' {width}x{height}";
}
