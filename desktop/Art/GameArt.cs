/*
 * Paints the larger pictures of the game screen in code: backdrops, reel cabinet, balloon, shop
 * panel, mascot, coins and sound icons. Draw sends an id to one painting method, which stacks
 * shapes back to front on the given Painter. Here x runs from 0 to 1 across the picture and y
 * upwards to the painter's unitHeight, so most methods place their upper edges from that height.
 * Nothing is random or remembered between calls, so the same id and height give the same strokes.
 */
using System.Numerics;
using Reelkit.Platform;
using static Reelkit.Desktop.Art.Palette;

namespace Varnia.Desktop.Art;

/// <summary>
/// The game screen's pictures by the ids the game asks for. The game tints several of them
/// (the backgrounds pastel, the shop panel dark), so those are drawn light.
/// </summary>
public static class GameArt
{
    /// <summary>Ids with the size they are drawn at, in pixels.</summary>
    public static readonly IReadOnlyDictionary<string, (int w, int h)> ids = new Dictionary<string, (int, int)>
    {
        // Each key needs a case in Draw. Coins and the sound icons use fixed heights and never
        // read unitHeight, so they rely on their square sizes here; a new proportion would leave
        // them off balance.
        ["background"] = (960, 540), ["background1"] = (960, 540), ["background2"] = (960, 540), ["background3"] = (960, 540),
        ["slotBackground"] = (984, 600), ["balloon"] = (520, 240), ["shopPanel"] = (820, 560), ["mascot"] = (440, 600), ["coins"] = (180, 180),
        ["soundOn"] = (128, 128), ["soundOff"] = (128, 128),
    };

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Draw(string id, Painter p)
    {
        switch (id)
        {
            // The last argument shifts the scatter of lights and paw prints, which keeps the four
            // backdrops from sharing one pattern.
            case "background": Backdrop(p, Hex("#fff4f0"), Hex("#f0c8e0"), 0); break;
            case "background1": Backdrop(p, Hex("#fff8f8"), Hex("#f2a8c8"), 1); break;
            case "background2": Backdrop(p, Hex("#f4fbff"), Hex("#9ac4f0"), 2); break;
            case "background3": Backdrop(p, Hex("#f8fff0"), Hex("#a8dca0"), 3); break;
            case "slotBackground": SlotBackground(p); break;
            case "balloon": Balloon(p); break;
            case "shopPanel": ShopPanel(p); break;
            case "mascot": Mascot(p); break;
            case "coins": Coins(p); break;
            case "soundOn": Speaker(p, muted: false); break;
            case "soundOff": Speaker(p, muted: true); break;
            default: throw new ArgumentException($"No game picture for id '{id}'; known: {string.Join(", ", ids.Keys)}.", nameof(id));
        }
    }

    /// <summary>A light sky with soft bokeh and a scatter of paw prints, pale enough to take the game's tint.</summary>
    private static void Backdrop(Painter p, Color top, Color bottom, int seed)
    {
        float h = p.unitHeight;
        var all = Shape.RoundedRect(V(0, 0), V(1, h), 0);
        p.Fill(all, Paint.Vertical(h, top, 0, bottom));
        p.Fill(all, Paint.Radial(V(0.5f, h * 0.6f), 0.55f, White(0.55f), White(0f)));
        for (int i = 0; i < 18; i++)
        {
            // Multiplying by a fraction and keeping the remainder spreads the lights without a
            // random generator. With seed 1, light 0 takes the place light 1 has with seed 0: x
            // 0.377, y 0.613 of the height. The radius depends on i alone, from 0.02 to 0.068, and
            // is doubled when drawn.
            float x = ((i + seed) * 0.377f) % 1f, y = (((i + seed) * 0.613f) % 1f) * h, r = 0.02f + (i % 5) * 0.012f;
            p.Fill(Shape.Circle(V(x, y), r * 2f), Paint.Radial(V(x, y), r * 2f, White(0.35f), White(0f)));
        }
        for (int i = 0; i < 9; i++)
        {
            // The remainders keep print centres between 0.06 and 0.96 across and 0.08 and 0.92 of
            // the height, clear of the edges. For i = 4 and seed 0, 1.16 % 0.9 is 0.26, so x is
            // 0.32.
            float x = 0.06f + ((i * 0.29f + seed * 0.13f) % 0.9f), y = (0.08f + ((i * 0.47f + seed * 0.21f) % 0.84f)) * h;
            // The turn cycles through -0.5, 0 and 0.5 radians. The print takes the backdrop's own
            // bottom colour, so it stays a tone of the same picture.
            PawPrint(p, V(x, y), 0.022f, (i % 3 - 1) * 0.5f, bottom.WithAlpha(0.35f));
        }
        // The darkening towards the edges comes last so that it falls on the lights and prints
        // too.
        p.Fill(all, Paint.Radial(V(0.5f, h * 0.5f), 0.8f, Black(0f), Black(0.18f)));
    }

    private static void PawPrint(Painter p, Vector2 c, float s, float turn, Color color)
    {
        // Turns a point of the print by the angle in radians, scales it by s and moves it to c.
        // With no turn and s = 0.022, the toe at (0.85, 0.45) lands 0.0187 right of c and 0.0099
        // above it.
        Vector2 R(float x, float y) => c + new Vector2(x * MathF.Cos(turn) - y * MathF.Sin(turn), x * MathF.Sin(turn) + y * MathF.Cos(turn)) * s;
        var print = Shape.Ellipse(R(0, -0.3f), new Vector2(0.75f, 0.6f) * s);
        // The toes are joined to the pad before the one fill because the colour is translucent:
        // separate fills would show darker wherever they overlapped.
        foreach (var t in new[] { R(-0.85f, 0.45f), R(-0.32f, 0.95f), R(0.32f, 0.95f), R(0.85f, 0.45f) })
            print = print.Union(Shape.Circle(t, 0.3f * s));
        p.Fill(print, color);
    }

    /// <summary>A white speaker with two sound waves, or with a red cross in their place when muted.</summary>
    private static void Speaker(Painter p, bool muted)
    {
        // The box and the cone overlap between x 0.26 and 0.3 and are joined, so they cast one
        // shadow and show no gap.
        var speaker = Shape.RoundedRect(V(0.1f, 0.38f), V(0.3f, 0.62f), 0.03f)
            .Union(Shape.Polygon(V(0.26f, 0.38f), V(0.52f, 0.16f), V(0.52f, 0.84f), V(0.26f, 0.62f)));
        p.Shadow(speaker, V(0f, -0.02f), 0.02f, 0.5f);
        p.Fill(speaker, White(1f));
        // The cross takes the place of the waves, so this branch returns before they are drawn.
        if (muted)
        {
            var cross = Shape.Capsule(V(0.62f, 0.36f), V(0.9f, 0.64f), 0.045f).Union(Shape.Capsule(V(0.62f, 0.64f), V(0.9f, 0.36f), 0.045f));
            p.Fill(cross, Hex("#ff5a6a"));
            return;
        }
        foreach (float r in new[] { 0.16f, 0.3f })
        {
            // A disc less a smaller disc leaves a band 0.07 wide: from 0.125 to 0.195 for the
            // first wave and 0.265 to 0.335 for the second.
            var ring = Shape.Circle(V(0.52f, 0.5f), r + 0.035f).Subtract(Shape.Circle(V(0.52f, 0.5f), r - 0.035f));
            // The triangle opens to the right at 45 degrees above and below the middle, and cuts
            // each full ring down to an arc in front of the cone.
            p.Fill(ring.Intersect(Shape.Polygon(V(0.56f, 0.5f), V(1f, 0.06f), V(1f, 0.94f))), White(1f));
        }
    }

    /// <summary>The cabinet around the reels: a gold rim, a lilac frame and a deep plum well behind the cells.</summary>
    private static void SlotBackground(Painter p)
    {
        float h = p.unitHeight;
        var outer = Shape.RoundedRect(V(0.015f, 0.015f), V(0.985f, h - 0.015f), 0.05f);
        // The inner edge is 0.02 inside the outer one on every side, and that strip is where the
        // gold rim shows. The corner studs below are centred at 0.025, halfway across it.
        var inner = Shape.RoundedRect(V(0.035f, 0.035f), V(0.965f, h - 0.035f), 0.03f);
        p.Shadow(outer, V(0f, -0.008f), 0.012f, 0.55f);
        p.Fill(outer, Paint.Linear(V(0, h), goldLight, V(1, 0), goldDark));
        p.Fill(outer.Grow(-0.008f).Outline(0.003f), White(0.6f));
        // Painted 0.008 larger than the well that follows, so only a narrow lilac frame remains
        // visible around it.
        p.Fill(inner.Grow(0.008f), Paint.Vertical(h, Hex("#b48ae8"), 0, Hex("#6a3aa8")));
        p.Fill(inner, Paint.Vertical(h, Hex("#2a1450"), 0, Hex("#140828")));
        p.Fill(inner, Paint.Radial(V(0.5f, h * 0.5f), 0.5f, Hex("#5a3aa0", 0.5f), Hex("#5a3aa0", 0f)));
        for (int i = 1; i < 5; i++)
        {
            // The well is 0.93 wide, and 0.186 is a fifth of that. The four faint lines fall at x
            // 0.221, 0.407, 0.593 and 0.779 and mark five columns; a different column count needs
            // a new step and loop limit.
            float x = 0.035f + i * 0.186f;
            p.Fill(Shape.Capsule(V(x, 0.05f), V(x, h - 0.05f), 0.0015f), White(0.08f));
        }
        p.Fill(inner.Outline(0.003f), Black(0.5f));
        foreach (var c in new[] { V(0.025f, 0.025f), V(0.975f, 0.025f), V(0.025f, h - 0.025f), V(0.975f, h - 0.025f) })
            p.Fill(Shape.Circle(c, 0.007f), Paint.Radial(c + V(-0.002f, 0.002f), 0.008f, White(1f), goldDark));
    }

    private static void Balloon(Painter p)
    {
        float h = p.unitHeight;
        // The box starts at y 0.12 to leave room for the tail, whose tip is at 0.01. The tail
        // reaches up to 0.14, inside the box, and the union lets the outline run round both
        // without a line across the join.
        var body = Shape.RoundedRect(V(0.03f, 0.12f), V(0.97f, h - 0.03f), 0.12f)
            .Union(Shape.Polygon(V(0.2f, 0.14f), V(0.14f, 0.01f), V(0.34f, 0.14f)));
        p.Shadow(body, V(0.005f, -0.01f), 0.015f, 0.4f);
        p.Fill(body, Paint.Vertical(h, White(1f), 0, Hex("#f0eaf6")));
        p.Fill(body.Outline(0.005f), Hex("#7a5a9a"));
    }

    /// <summary>A pale panel the game tints dark: a rim, a title band and a soft sheen.</summary>
    private static void ShopPanel(Painter p)
    {
        float h = p.unitHeight;
        var box = Shape.RoundedRect(V(0.01f, 0.01f), V(0.99f, h - 0.01f), 0.05f);
        p.Fill(box, Paint.Vertical(h, White(1f), 0, Hex("#c8c0d8")));
        // The title band is measured down from the top, so it stays 0.11 tall whatever the
        // picture's height.
        p.Fill(Shape.RoundedRect(V(0.03f, h - 0.14f), V(0.97f, h - 0.03f), 0.035f), Hex("#ffe0a0"));
        p.Fill(box.Outline(0.006f), Hex("#ffe8a0"));
        p.Fill(box.Grow(-0.02f).Outline(0.002f), White(0.7f));
    }

    /// <summary>Varn standing: lilac body, tail, paws, the face with its crown.</summary>
    private static void Mascot(Painter p)
    {
        var light = Hex("#f0dcff");
        var dark = Hex("#9a6ae0");
        // The tail goes first to stay behind the body. The belly, feet and face follow in that
        // order, each over what is already there.
        p.Fill(Shape.Capsule(V(0.72f, 0.2f), V(0.9f, 0.5f), 0.05f).Union(Shape.Capsule(V(0.9f, 0.5f), V(0.82f, 0.66f), 0.045f)), Paint.Vertical(0.66f, light, 0.2f, dark));
        var body = Shape.Ellipse(V(0.5f, 0.3f), V(0.3f, 0.26f));
        Strokes.Ball(p, body, V(0.5f, 0.32f), 0.3f, light, dark);
        p.Fill(Shape.Ellipse(V(0.5f, 0.28f), V(0.16f, 0.17f)), White(0.55f));
        foreach (float s in new[] { -1f, 1f })
            Strokes.Ball(p, Shape.Ellipse(V(0.5f + s * 0.14f, 0.07f), V(0.11f, 0.06f)), V(0.5f + s * 0.14f, 0.07f), 0.1f, light, dark);
        DrawFace(p, p.unitHeight);
    }

    /// <summary>
    /// The top argument is the picture's height, and the shift of top - 1 lifts a face designed for
    /// a unit square to the upper end. With a height of 1.36, the crown's tip moves from 0.95 to
    /// 1.31.
    /// </summary>
    private static void DrawFace(Painter p, float top)
    {
        // The symbol's face without its tile, in the top square of the picture, smiling.
        var shift = V(0f, top - 1f);
        // Only positions take the shift; radii do not. The numbers repeat the head in CatArt, so a
        // change to the cat's shape has to be made in both places.
        var head = Shape.Ellipse(V(0.5f, 0.5f) + shift, V(0.32f, 0.27f)).Union(Shape.Ellipse(V(0.5f, 0.41f) + shift, V(0.35f, 0.19f)));
        var light = Hex("#f0dcff");
        var dark = Hex("#9a6ae0");
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Shape.Polygon(V(0.5f + s * 0.31f, 0.6f) + shift, V(0.5f + s * 0.27f, 0.9f) + shift, V(0.5f + s * 0.07f, 0.74f) + shift);
            // Vertical gradients are given as heights in the picture, so they need shift.Y as
            // well, or the ear would be coloured from the wrong part of the blend.
            p.Fill(ear.Grow(0.012f), Paint.Vertical(0.9f + shift.Y, light, 0.6f + shift.Y, dark));
            p.Fill(Shape.Polygon(V(0.5f + s * 0.27f, 0.64f) + shift, V(0.5f + s * 0.255f, 0.83f) + shift, V(0.5f + s * 0.13f, 0.72f) + shift), Hex("#ff9ab8", 0.9f));
        }
        Strokes.Ball(p, head, V(0.5f, 0.48f) + shift, 0.34f, light, dark);
        foreach (float s in new[] { -1f, 1f })
        {
            var c = V(0.5f + s * 0.125f, 0.5f) + shift;
            p.Fill(Shape.Ellipse(c, V(0.085f, 0.095f)), Hex("#1a1020"));
            p.Fill(Shape.Ellipse(c, V(0.075f, 0.085f)), Paint.Radial(c + V(0, 0.03f), 0.1f, Hex("#ffe0a0"), Hex("#ffb02e")));
            p.Fill(Shape.Ellipse(c, V(0.024f, 0.07f)), Hex("#0d0810"));
            p.Fill(Shape.Circle(c + V(-0.028f, 0.034f), 0.022f), White(0.95f));
            p.Fill(Shape.Ellipse(V(0.5f + s * 0.2f, 0.38f) + shift, V(0.05f, 0.028f)), Hex("#ff7aa0", 0.5f));
        }
        p.Fill(Shape.Polygon(V(0.465f, 0.425f) + shift, V(0.535f, 0.425f) + shift, V(0.5f, 0.39f) + shift).Grow(0.006f), Hex("#ff6f96"));
        // The rectangle's upper edge passes through the circle's centre, leaving the lower half as
        // an open, smiling mouth.
        var mouth = Shape.Circle(V(0.5f, 0.35f) + shift, 0.05f).Intersect(Shape.RoundedRect(V(0.4f, 0.2f + shift.Y), V(0.6f, 0.35f + shift.Y), 0f));
        p.Fill(mouth, Hex("#8a2040"));
        var crown = Shape.Polygon(V(0.36f, 0.74f) + shift, V(0.34f, 0.92f) + shift, V(0.43f, 0.82f) + shift, V(0.5f, 0.95f) + shift, V(0.57f, 0.82f) + shift, V(0.66f, 0.92f) + shift, V(0.64f, 0.74f) + shift);
        p.Fill(crown, Paint.Linear(V(0.36f, 0.95f) + shift, goldLight, V(0.64f, 0.74f) + shift, goldDark));
        p.Fill(crown.Outline(0.004f), Hex("#7a4300"));
    }

    /// <summary>A little stack of gold coins for the shop's packs.</summary>
    private static void Coins(Painter p)
    {
        for (int i = 0; i < 4; i++)
        {
            // The coins are drawn from the bottom up, at 0.22, 0.32, 0.42 and 0.52, so each one
            // overlaps the coin beneath.
            var c = V(0.42f, 0.22f + i * 0.1f);
            // Two equal ellipses 0.06 apart with a rectangle between them give the coin its
            // thickness. The lowest point is c.Y - 0.16, which is where the side's gradient ends.
            var coin = Shape.Ellipse(c, V(0.3f, 0.1f)).Union(Shape.RoundedRect(c - V(0.3f, 0.06f), c + V(0.3f, 0f), 0f)).Union(Shape.Ellipse(c - V(0, 0.06f), V(0.3f, 0.1f)));
            p.Fill(coin, Paint.Vertical(c.Y, gold, c.Y - 0.16f, goldDark));
            // The face covers the upper ellipse again, so the side colour shows only below it.
            p.Fill(Shape.Ellipse(c, V(0.3f, 0.1f)), Paint.Linear(c - V(0.3f, 0), goldLight, c + V(0.3f, 0), gold));
            p.Fill(Shape.Ellipse(c, V(0.3f, 0.1f)).Outline(0.008f), Hex("#8a5000"));
        }
        // This last coin faces the viewer and leans over the stack's upper right, so it must be
        // painted after the loop.
        var top = V(0.66f, 0.62f);
        p.Fill(Shape.Circle(top, 0.22f), Paint.Linear(top + V(-0.2f, 0.2f), goldLight, top + V(0.2f, -0.2f), goldDark));
        p.Fill(Shape.Circle(top, 0.16f), Paint.Radial(top + V(-0.04f, 0.05f), 0.2f, Hex("#ffe680"), Hex("#d48a00")));
        p.Fill(Shape.Star(top, 0.1f, 0.04f, 5), goldLight);
        p.Fill(Shape.Circle(top, 0.22f).Outline(0.008f), Hex("#7a4300"));
    }
}
