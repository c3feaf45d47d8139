using Raylib_cs;

namespace Varnia.Desktop.Rendering;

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
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
