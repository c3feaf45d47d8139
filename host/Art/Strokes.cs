using System.Numerics;
using Reelkit.Platform;
using static Reelkit.Desktop.Art.Palette;

namespace Reelkit.Desktop.Art;

/// <summary>Drawing moves the symbols share: shaded balls, leaves, stems, glossy letters, the cell tile.</summary>
public static class Strokes
{
    /// <summary>A lit sphere-like body: soft shadow, radial shading from the upper left, darker rim, a specular spot.</summary>
    public static void Ball(Painter p, Shape body, Vector2 centre, float r, Color light, Color dark)
    {
        p.Shadow(body, new Vector2(0.012f, -0.02f), 0.03f, 0.45f);
        var hl = centre + new Vector2(-0.35f * r, 0.4f * r);
        p.Fill(body, Paint.Radial(hl, r * 1.7f, light, dark));
        p.Fill(body, Paint.Radial(hl, r * 0.7f, light.WithAlpha(0.55f), light.WithAlpha(0f)));
        p.Fill(body.Outline(0.006f), dark.WithAlpha(0.8f));
        p.Fill(Shape.Ellipse(centre + new Vector2(-0.38f * r, 0.45f * r), new Vector2(r * 0.28f, r * 0.17f)), White(0.75f));
        p.Fill(Shape.Circle(centre + new Vector2(0.35f * r, -0.35f * r), r * 0.08f), White(0.25f));
    }

    public static void Leaf(Painter p, Vector2 stem, Vector2 tip, float width)
    {
        var d = tip - stem;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width;
        var shape = Shape.Polygon(stem, stem + d * 0.3f + n, stem + d * 0.7f + n * 0.8f, tip, stem + d * 0.7f - n * 0.7f, stem + d * 0.3f - n * 0.9f);
        p.Shadow(shape, new Vector2(0.008f, -0.012f), 0.02f, 0.35f);
        p.Fill(shape, Paint.Linear(stem, leaf, tip, leafDark));
        p.Fill(Shape.Capsule(stem + d * 0.08f, stem + d * 0.85f, 0.004f), Hex("#c9ff9a", 0.8f));
    }

    public static void Stem(Painter p, Vector2 a, Vector2 b, float w) =>
        p.Fill(Shape.Capsule(a, b, w), Paint.Linear(a, Hex("#7a4a1c"), b, Hex("#3d6b1a")));

    /// <summary>A word with a bright outline, a drop shadow, a two-colour body and gloss on its upper half.</summary>
    public static void Word(Painter p, Shape letters, Color top, Color bottom, Color rim, float rimWidth, float centreY, float height)
    {
        var outer = letters.Grow(rimWidth);
        p.Shadow(outer, new Vector2(0.01f, -0.018f), 0.025f, 0.6f);
        p.Fill(outer, Paint.Vertical(centreY + height / 2, rim, centreY - height / 2, Color.Lerp(rim, Black(1), 0.45f)));
        p.Fill(letters, Paint.Vertical(centreY + height / 2, top, centreY - height / 2, bottom));
        p.Add(letters.Intersect(Shape.RoundedRect(new Vector2(0, centreY), new Vector2(1, centreY + height), 0)), Paint.Vertical(centreY + height / 2, White(0.55f), centreY, White(0.05f)));
    }

    /// <summary>The cell behind a symbol: a rounded tile with a soft vertical gradient, a thin rim and a sheen.</summary>
    public static void Tile(Painter p, Color top, Color bottom)
    {
        float h = p.unitHeight;
        var box = Shape.RoundedRect(new Vector2(0.025f, 0.025f), new Vector2(0.975f, h - 0.025f), 0.08f);
        p.Fill(box, Paint.Vertical(h, top, 0, bottom));
        p.Fill(Shape.Circle(new Vector2(0.5f, h * 0.5f), 0.5f), Paint.Radial(new Vector2(0.5f, h * 0.5f), 0.5f, White(0.10f), White(0f)));
        p.Fill(box.Outline(0.006f), White(0.22f));
        p.Add(Shape.RoundedRect(new Vector2(0.05f, h - 0.2f), new Vector2(0.95f, h - 0.045f), 0.06f), Paint.Vertical(h - 0.045f, White(0.12f), h - 0.2f, White(0f)));
    }
}
