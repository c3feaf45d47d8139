using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// What one draw item looked like when it was drawn: everything that decides its pixels, and the
/// pixels it covers (<see cref="bounds"/>, already inside its clip and the screen).
/// </summary>
/// <param name="key">The item's identity from frame to frame (its graphic).</param>
public readonly record struct DrawRecord(
    object key,
    PixelRect bounds,
    Matrix4x4 transform,
    Color tint,
    object? texture,
    int textureVersion,
    int meshVersion,
    bool isClipped,
    PixelRect clip);
