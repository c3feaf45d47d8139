using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// One graphic as the renderer draws it. Final vertex colour = vertex colour × <see cref="tint"/>;
/// positions go through <see cref="localToWorld"/> (row vectors) into screen pixels, y up.
/// </summary>
public readonly struct DrawItem
{
    public DrawItem(Graphic graphic, Matrix4x4 localToWorld, Color tint, float alpha, Texture2D? texture, bool isClipped, Rect clipRect, Canvas canvas)
    {
        this.graphic = graphic;
        this.localToWorld = localToWorld;
        this.tint = tint;
        this.alpha = alpha;
        this.texture = texture;
        this.isClipped = isClipped;
        this.clipRect = clipRect;
        this.canvas = canvas;
    }

    public Graphic graphic { get; }

    /// <summary>The graphic's built mesh, node-local.</summary>
    public UiMesh mesh => graphic.mesh;

    public Matrix4x4 localToWorld { get; }

    /// <summary>The graphic's <see cref="Graphic.tintColor"/> with its alpha times the canvas groups' alpha.</summary>
    public Color tint { get; }

    /// <summary>Effective opacity: colour alpha × tint alpha × canvas groups. Always above 0 in a draw list.</summary>
    public float alpha { get; }

    /// <summary>The texture to sample; null means plain white.</summary>
    public Texture2D? texture { get; }

    /// <summary>True when <see cref="clipRect"/> applies (the graphic sits under a <see cref="RectMask2D"/>).</summary>
    public bool isClipped { get; }

    /// <summary>Scissor rect in screen pixels, origin bottom-left.</summary>
    public Rect clipRect { get; }

    /// <summary>The canvas whose sorting the item draws in.</summary>
    public Canvas canvas { get; }
}
