using System.Runtime.InteropServices;

namespace Reelkit.Desktop.Rendering;

/// <summary>rlgl and GL calls that Raylib-cs binds wrongly (rlBlitFramebuffer without its arguments) or not at all.</summary>
internal static partial class NativeGl
{
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int Bgra = 0x80E1;
    public const int UnsignedByte = 0x1401;

    /// <summary>Copies between the bound read and draw framebuffers, nearest; the "sizes" are the far corners.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, nint pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);
}
