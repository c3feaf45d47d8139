using Raylib_cs;
using Reelkit.Platform.Files;
using EngineTexture = Reelkit.Platform.UI.Texture2D;

namespace Reelkit.Desktop.Rendering;

/// <summary>Writes pictures as PNG files through raylib's encoder (no window needed).</summary>
public static unsafe class PngFile
{
    /// <summary>Writes a texture, flipping its bottom-up rows into the file's top-down order.</summary>
    public static void Write(string path, EngineTexture texture)
    {
        int w = texture.width, h = texture.height;
        var src = texture.pixelData;
        var rows = new byte[w * h * 4];
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w * 4, w * 4).CopyTo(rows.AsSpan(y * w * 4));
        Write(path, w, h, rows);
    }

    /// <summary>Writes RGBA bytes, top row first.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"A {width} x {height} picture needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            AtomicFile.WriteVia(path, temp =>
            {
                if (!Raylib.ExportImage(image, temp)) throw new IOException("the PNG encoder could not write it");
            });
        }
    }
}
