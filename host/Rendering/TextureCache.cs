using Raylib_cs;
using FilterMode = Reelkit.Platform.UI.FilterMode;
using EngineTexture = Reelkit.Platform.UI.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded premultiplied (so filtering never bleeds dark
/// fringes) and again whenever a texture's version moves on.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (GpuTexture gpu, int version, OpaqueArea opaque)> gpu = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = Array.Empty<byte>();

    public int uploadCount { get; private set; }

    public int count => gpu.Count;

    /// <summary>The GPU texture id to draw a texture with (raylib's white texture for null).</summary>
    public uint Get(EngineTexture? texture) => texture is null ? Rlgl.GetTextureIdDefault() : Current(texture).gpu.Id;

    /// <summary>Where the texture is wholly opaque, in its texels (uploading it if need be); null, raylib's white texel, is opaque throughout.</summary>
    public OpaqueArea Opaque(EngineTexture? texture) =>
        texture is null ? new OpaqueArea(new PixelRect(0, 0, 1, 1), new PixelRect(0, 0, 1, 1)) : Current(texture).opaque;

    private (GpuTexture gpu, int version, OpaqueArea opaque) Current(EngineTexture texture)
    {
        if (gpu.TryGetValue(texture, out var entry) && entry.version == texture.version) return entry;
        if (entry.gpu.Id != 0) Raylib.UnloadTexture(entry.gpu);
        entry = (Upload(texture), texture.version, OpaqueArea.Find(texture.pixelData, texture.width, texture.height));
        gpu[texture] = entry;
        return entry;
    }

    private GpuTexture Upload(EngineTexture t)
    {
        var src = t.pixelData;
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            scratch[i] = (byte)((src[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            scratch[i + 3] = (byte)a;
        }
        GpuTexture gpu;
        fixed (byte* p = scratch)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // The art is painted at the size it is shown, so plain bilinear is enough: mip-maps cost
        // an upload pass and a trilinear fetch per pixel for nothing.
        Raylib.SetTextureFilter(gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        uploadCount++;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _, _) in gpu.Values) Raylib.UnloadTexture(gpu);
        gpu.Clear();
    }
}
