namespace Reelkit.Platform.UI;

/// <summary>An 8-bit-per-channel RGBA colour, the pixel format of <see cref="Texture2D"/>.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
