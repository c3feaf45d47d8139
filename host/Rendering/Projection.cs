using System.Numerics;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// The view of the UI: screen pixels (y up) at depth 0 map one to one to the window, and depth
/// (away from the viewer) shrinks things toward the centre as a camera <see cref="distance"/> away
/// would see them, so a symbol turned about its vertical axis narrows edge-on and comes back.
/// </summary>
public readonly record struct Projection(float width, float height, Vector2 cameraOffset)
{
    /// <summary>Camera distance in pixels: a vertical field of view of about 45 degrees.</summary>
    public float distance => height * 1.2071f;

    /// <summary>Where a point lands in window pixels (y up); points behind the camera go to infinity.</summary>
    public Vector2 Project(Vector3 p)
    {
        float d = distance;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float w = p.Z + d;
        if (w <= 1e-3f) return new Vector2(float.PositiveInfinity);
        return centre + (new Vector2(p.X, p.Y) - centre) * (d / w) - cameraOffset;
    }

    /// <summary>
    /// <see cref="Project"/> as a clip-space matrix for the GPU, so textures are interpolated
    /// perspective-correct. In raylib's layout: the numerics fields hold raylib's rows (M14 is x's translation).
    /// </summary>
    public Matrix4x4 ToClipMatrix()
    {
        float d = distance;
        float cx = width * 0.5f, cy = height * 0.5f;
        float near = d * 0.05f, far = d * 20f;
        float a = (far + near) / (far - near), b = -2f * far * near / (far - near);
        // clip.w = z + d; clip.x / clip.w is the projected x, shifted by the camera, in -1..1.
        return new Matrix4x4(
            2f * d / width, 0, -2f * cameraOffset.X / width, -2f * d / width * (cx + cameraOffset.X),
            0, 2f * d / height, -2f * cameraOffset.Y / height, -2f * d / height * (cy + cameraOffset.Y),
            0, 0, a, a * d + b,
            0, 0, 1, d);
    }
}
