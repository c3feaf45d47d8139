using Raylib_cs;
using Reelkit.Platform.Files;

namespace Reelkit.Desktop.Rendering;

/// <summary>Writes what has been drawn this frame (the back buffer, before it is shown) as a PNG.</summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib picks the encoder by the name's extension, which the temporary file keeps.
            AtomicFile.WriteVia(full, temp =>
            {
                if (!Raylib.ExportImage(image, temp)) throw new IOException("the PNG encoder could not write it");
            });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
