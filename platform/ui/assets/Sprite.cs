using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>. Immutable; make one with <see cref="Create(Texture2D, Rect, Vector2, float, Vector4, string?)"/>.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
        uv = new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
    }

    public Texture2D texture { get; }

    /// <summary>The region in texture pixels, origin at the texture's bottom-left.</summary>
    public Rect rect { get; }

    /// <summary>The region in texture coordinates, 0 to 1.</summary>
    public Rect uv { get; }

    /// <summary>The sprite's own pivot as a fraction of its rect.</summary>
    public Vector2 pivot { get; }

    /// <summary>Texture pixels per layout unit at the reference density; 100 means one pixel per UI unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>9-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    public string name { get; }

    public bool isBordered => border != Vector4.Zero;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        name ??= texture.name;
        if (!(rect.width > 0 && rect.height > 0) || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{name}': rect {rect} must be non-empty and inside texture '{texture.name}' of {texture.width} x {texture.height}.");
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{name}': pixelsPerUnit must be positive, got {pixelsPerUnit}.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite '{name}': border {border} must be non-negative and fit inside its {rect.width} x {rect.height} rect.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, name);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, default, name);
    }

    public override string ToString() => $"Sprite '{name}' {rect}";
}
