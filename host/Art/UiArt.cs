/*
 * Paints the screen's non-symbol pictures, one independent method per picture, with no state
 * shared between them. The caller supplies a Painter one unit wide with y pointing up, and layers
 * go on back to front. Methods that read p.unitHeight fit their shapes to the picture's height,
 * while the round ones are centred on (0.5, 0.5) and so expect a square. Pictures meant for
 * 9-slicing keep their curves near the corners, and those meant for tinting use only white and
 * grey.
 */
using System.Numerics;
using Reelkit.Platform;
using static Reelkit.Desktop.Art.Palette;

namespace Reelkit.Desktop.Art;

/// <summary>Screen pictures: backgrounds, panels, the machine frame, reel columns, buttons, flags, particles, highlights.</summary>
public static class UiArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A deep two-colour backdrop with soft lights and a faint diamond lattice.</summary>
    public static void Background(Painter p, Color top, Color bottom, Color light)
    {
        float h = p.unitHeight;
        var all = Shape.RoundedRect(V(0, 0), V(1, h), 0);
        p.Fill(all, Paint.Vertical(h, top, 0, bottom));
        p.Fill(all, Paint.Radial(V(0.5f, h * 0.55f), 0.6f, light.WithAlpha(0.35f), light.WithAlpha(0f)));
        for (int i = 0; i < 14; i++)
        {
            // Multiples of 0.37 and 0.61 wrapped at 1 scatter the lights without a random source,
            // so the backdrop is the same on each run. For i = 3, x is 0.11, y is 0.83 * h and r
            // is 0.09, painted at radius 0.225.
            float x = (i * 0.37f) % 1f, y = ((i * 0.61f) % 1f) * h, r = 0.03f + (i % 4) * 0.02f;
            p.Fill(Shape.Circle(V(x, y), r * 2.5f), Paint.Radial(V(x, y), r * 2.5f, White(0.07f), White(0f)));
        }
        // The lines rise at 45 degrees, moving h sideways over the full height, so they must start
        // left of the picture to fill its upper left corner. Starting at -0.6 covers heights up to
        // about 0.6; a taller picture needs a lower first index.
        for (int i = -6; i <= 12; i++)
        {
            float x = i * 0.1f;
            p.Fill(Shape.Capsule(V(x, 0), V(x + h, h), 0.0012f), White(0.035f));
            p.Fill(Shape.Capsule(V(x + h, 0), V(x, h), 0.0012f), White(0.035f));
        }
        // The darkening towards the edges goes on last so that it also dims the lights and the
        // lattice.
        p.Fill(all, Paint.Radial(V(0.5f, h * 0.5f), 0.75f, Black(0f), Black(0.45f)));
    }

    /// <summary>A translucent dark panel with a light rim, made to be 9-sliced.</summary>
    public static void Panel(Painter p, Color fillTop, Color fillBottom, Color rim)
    {
        float h = p.unitHeight;
        // The inset leaves room for the shadow. The corner curves end 0.04 + 0.22 = 0.26 from the
        // sides, so slice borders narrower than that would stretch them.
        var box = Shape.RoundedRect(V(0.04f, 0.04f), V(0.96f, h - 0.04f), 0.22f);
        p.Shadow(box, V(0f, -0.015f), 0.03f, 0.5f);
        p.Fill(box, Paint.Vertical(h, fillTop, 0, fillBottom));
        p.Fill(box.Outline(0.012f), rim);
        p.Add(Shape.RoundedRect(V(0.08f, h * 0.55f), V(0.92f, h - 0.08f), 0.18f), Paint.Vertical(h - 0.08f, White(0.14f), h * 0.55f, White(0f)));
    }

    /// <summary>A gold frame with an open centre, made to be 9-sliced around the reels.</summary>
    public static void Frame(Painter p)
    {
        float h = p.unitHeight;
        var outer = Shape.RoundedRect(V(0.04f, 0.04f), V(0.96f, h - 0.04f), 0.2f);
        var inner = Shape.RoundedRect(V(0.17f, 0.17f), V(0.83f, h - 0.17f), 0.09f);
        // The ring is 0.13 wide. Its inner corners end at 0.17 + 0.09 = 0.26 from the side,
        // further in than the outer ones at 0.24, so 0.26 is the least slice border that keeps
        // both undistorted.
        var ring = outer.Subtract(inner);
        p.Glow(outer, Hex("#ffcf5a"), 0.05f, 0.45f);
        p.Fill(ring, Paint.Linear(V(0, h), goldLight, V(1, 0), goldDark));
        // Shrinking the outside and growing the hole by 0.035 each leaves a band 0.06 wide in the
        // middle of the ring. Its gradient runs along the other diagonal, which makes the band
        // look raised.
        p.Fill(outer.Grow(-0.035f).Subtract(inner.Grow(0.035f)), Paint.Linear(V(0, 0), Hex("#fff7cc"), V(1, h), Hex("#c98a10")), 0.5f);
        p.Fill(outer.Outline(0.006f), Hex("#6b3b00"));
        p.Fill(inner.Outline(0.008f), Hex("#4a2800"));
        // The centre is not left empty: it gets a 35% black veil that dims whatever lies behind
        // the frame.
        p.Fill(inner, Black(0.35f));
    }

    /// <summary>The dark glossy strip behind one reel.</summary>
    public static void ReelColumn(Painter p)
    {
        float h = p.unitHeight;
        var box = Shape.RoundedRect(V(0.02f, 0.01f), V(0.98f, h - 0.01f), 0.12f);
        p.Fill(box, Paint.Linear(V(0, 0), Hex("#0d0a24"), V(1, 0), Hex("#0d0a24")));
        p.Fill(box, Paint.Radial(V(0.5f, h * 0.5f), h * 0.55f, Hex("#3a2f7a", 0.85f), Hex("#120d33", 0f)));
        // This band and the next darken the two ends of the strip and fade to clear a fifth of the
        // way in, so the reel seems to curve away.
        p.Fill(Shape.RoundedRect(V(0.02f, 0.01f), V(0.98f, h * 0.2f), 0.12f), Paint.Vertical(h * 0.2f, Black(0f), 0.01f, Black(0.55f)));
        p.Fill(Shape.RoundedRect(V(0.02f, h * 0.8f), V(0.98f, h - 0.01f), 0.12f), Paint.Vertical(h - 0.01f, Black(0.55f), h * 0.8f, Black(0f)));
    }

    /// <summary>A white glossy pill, tinted by the image colour, made to be 9-sliced.</summary>
    public static void Button(Painter p)
    {
        float h = p.unitHeight;
        // The corner radius follows the height to give the pill shape. At h = 1 the curves end
        // 0.47 from either side, which leaves only a strip 0.06 wide to stretch.
        var box = Shape.RoundedRect(V(0.05f, 0.06f), V(0.95f, h - 0.04f), h * 0.42f);
        p.Shadow(box, V(0f, -0.02f), 0.025f, 0.6f);
        p.Fill(box, Paint.Vertical(h, White(1f), 0, Hex("#9a9a9a")));
        p.Fill(box.Outline(0.01f), Hex("#ffffff", 0.9f));
        p.Fill(box.Grow(-0.03f).Intersect(Shape.RoundedRect(V(0, h * 0.5f), V(1, h), 0)), White(0.35f));
    }

    /// <summary>The round spin button: green glass in a gold ring.</summary>
    public static void SpinButton(Painter p)
    {
        var c = V(0.5f, 0.5f);
        p.Glow(Shape.Circle(c, 0.44f), Hex("#7dff8a"), 0.05f, 0.6f);
        p.Fill(Shape.Circle(c, 0.45f), Paint.Linear(V(0.2f, 0.9f), goldLight, V(0.8f, 0.1f), goldDark));
        // The glass has radius 0.39 on a gold disc of 0.45, so a ring 0.06 wide stays visible.
        p.Fill(Shape.Circle(c, 0.39f), Paint.Radial(V(0.42f, 0.62f), 0.5f, Hex("#8dff7a"), Hex("#0b7a2a")));
        p.Fill(Shape.Circle(c, 0.39f).Outline(0.006f), Hex("#054a18"));
        p.Fill(Shape.Ellipse(V(0.5f, 0.68f), V(0.27f, 0.14f)), Paint.Vertical(0.82f, White(0.55f), 0.54f, White(0.05f)));
    }

    public static void FlagEnglish(Painter p)
    {
        float h = p.unitHeight;
        var all = Shape.RoundedRect(V(0.02f, 0.02f), V(0.98f, h - 0.02f), 0.06f);
        p.Fill(all, Hex("#1f3a93"));
        // The diagonals run to the picture's corners, beyond the inset flag, so they are clipped
        // to its rounded shape. The narrower red ones painted next leave white edges showing.
        var cross = Shape.Capsule(V(0, 0), V(1, h), 0.07f).Union(Shape.Capsule(V(0, h), V(1, 0), 0.07f)).Intersect(all);
        p.Fill(cross, White(1));
        p.Fill(Shape.Capsule(V(0, 0), V(1, h), 0.025f).Union(Shape.Capsule(V(0, h), V(1, 0), 0.025f)).Intersect(all), Hex("#d21f3c"));
        // The upright cross must follow the diagonals to cover their crossing. It is 0.2 wide
        // under a red one of 0.12, which leaves white borders of 0.04.
        p.Fill(Shape.RoundedRect(V(0.4f, 0), V(0.6f, h), 0).Union(Shape.RoundedRect(V(0, h / 2 - 0.1f), V(1, h / 2 + 0.1f), 0)).Intersect(all), White(1));
        p.Fill(Shape.RoundedRect(V(0.44f, 0), V(0.56f, h), 0).Union(Shape.RoundedRect(V(0, h / 2 - 0.06f), V(1, h / 2 + 0.06f), 0)).Intersect(all), Hex("#d21f3c"));
        p.Fill(all.Outline(0.01f), White(0.8f));
    }

    public static void FlagJapanese(Painter p)
    {
        float h = p.unitHeight;
        var all = Shape.RoundedRect(V(0.02f, 0.02f), V(0.98f, h - 0.02f), 0.06f);
        p.Fill(all, White(1));
        // The radius is taken from the height, so the disc fills 60% of it whatever the flag's
        // proportions.
        p.Fill(Shape.Circle(V(0.5f, h / 2), h * 0.3f), Hex("#bc002d"));
        p.Fill(all.Outline(0.01f), Hex("#c8c8c8"));
    }

    /// <summary>A soft round light for particles.</summary>
    public static void Glint(Painter p)
    {
        // The light reaches zero alpha exactly at the picture's edge, so a particle shows no hard
        // border.
        p.Fill(Shape.Circle(V(0.5f, 0.5f), 0.5f), Paint.Radial(V(0.5f, 0.5f), 0.5f, White(1f), White(0f)));
        p.Fill(Shape.Star(V(0.5f, 0.5f), 0.48f, 0.06f, 4), White(0.9f));
    }

    /// <summary>A gold coin for win bursts.</summary>
    public static void Coin(Painter p)
    {
        var c = V(0.5f, 0.5f);
        p.Fill(Shape.Circle(c, 0.46f), Paint.Linear(V(0.2f, 0.9f), goldLight, V(0.8f, 0.1f), goldDark));
        p.Fill(Shape.Circle(c, 0.36f), Paint.Radial(V(0.42f, 0.6f), 0.45f, Hex("#ffe680"), Hex("#d48a00")));
        p.Fill(Shape.Star(c, 0.22f, 0.09f, 5), Paint.Radial(V(0.46f, 0.56f), 0.25f, goldLight, gold));
        // The outline comes last so that the discs do not cover its inner half.
        p.Fill(Shape.Circle(c, 0.46f).Outline(0.015f), Hex("#7a4300"));
    }

    /// <summary>A glowing rounded ring that marks a winning cell, made to be 9-sliced.</summary>
    public static void Highlight(Painter p)
    {
        float h = p.unitHeight;
        var box = Shape.RoundedRect(V(0.16f, 0.16f), V(0.84f, h - 0.16f), 0.14f);
        // The glow is cast from the outline rather than the filled box, so it follows the ring.
        // The 0.16 inset gives its 0.12 spread room before the picture's edge.
        p.Glow(box.Outline(0.02f), Hex("#fff0a0"), 0.12f, 0.9f);
        p.Fill(box.Outline(0.028f), Paint.Vertical(h, White(1), 0, gold));
    }

    /// <summary>A round badge for line numbers, white to take the line's colour.</summary>
    public static void Badge(Painter p)
    {
        var c = V(0.5f, 0.5f);
        p.Shadow(Shape.Circle(c, 0.4f), V(0, -0.03f), 0.05f, 0.6f);
        p.Fill(Shape.Circle(c, 0.42f), White(1));
        // The gradient spans 0.5 ± 0.34, exactly the inner disc. It stays grey so that a tint
        // keeps the shading.
        p.Fill(Shape.Circle(c, 0.34f), Paint.Vertical(0.84f, White(1), 0.16f, Hex("#b0b0b0")));
        p.Fill(Shape.Ellipse(V(0.5f, 0.64f), V(0.22f, 0.1f)), White(0.6f));
    }
}
