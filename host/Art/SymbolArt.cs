/*
 * Builds each slot symbol from layered vector shapes on a Painter, in a space one unit wide with y
 * pointing up. Draw is the single way in: it matches the id to a private method, and ids that
 * differ only in text and colour share one, such as Card or MultiplierWild. Within a picture later
 * paint covers earlier paint, so the call order is the back-to-front order and the tile has to
 * come first. Lettered symbols get a shape from Lettering.Make and hand it to Word, which needs
 * the same centre and height again for its gradients. Nothing is remembered between calls; the two
 * tables are only read.
 */
using System.Numerics;
using Reelkit.Platform;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Art.Strokes;

namespace Reelkit.Desktop.Art;

/// <summary>The pictures of every sprite id the example machines use, each drawn on its cell tile.</summary>
public static class SymbolArt
{
    /// <summary>Sprite ids with their height in cells (the giant covers three).</summary>
    public static readonly IReadOnlyDictionary<string, int> ids = new Dictionary<string, int>
    {
        ["cherry"] = 1, ["lemon"] = 1, ["plum"] = 1, ["bell"] = 1, ["melon"] = 1, ["seven"] = 1, ["wild"] = 1, ["star"] = 1,
        ["ten"] = 1, ["jack"] = 1, ["queen"] = 1, ["king"] = 1, ["gem"] = 1, ["crown"] = 1,
        ["apple"] = 1, ["grape"] = 1, ["peach"] = 1, ["giant"] = 3, ["bar"] = 1,
        ["wild2"] = 1, ["wild3"] = 1,
        ["coin"] = 1, ["blank"] = 1,
    };

    /// <summary>The words drawn in a picture that speaks the player's language, by sprite id: English, Japanese.</summary>
    public static readonly IReadOnlyDictionary<string, (string en, string jp)> words = new Dictionary<string, (string, string)>
    {
        // Draw indexes this table directly for the three wild ids, so removing one of these keys
        // makes that symbol throw KeyNotFoundException. GIANT and BAR are literals in their own
        // methods and stay the same in both languages.
        ["wild"] = ("WILD", "ワイルド"),
        ["wild2"] = ("WILD", "ワイルド"),
        ["wild3"] = ("WILD", "ワイルド"),
    };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Paints a picture, its words (see <see cref="words"/>) in Japanese when <paramref name="isJapanese"/>.</summary>
    public static void Draw(string id, Painter p, Lettering letters, bool isJapanese = false)
    {
        // The match is exact and case-sensitive. A null or unknown id reaches the default branch
        // and throws before anything has been painted.
        switch (id)
        {
            case "cherry": Cherry(p); break;
            case "lemon": Lemon(p); break;
            case "plum": Plum(p); break;
            case "bell": Bell(p); break;
            case "melon": Melon(p); break;
            case "seven": Seven(p, letters); break;
            case "wild": Wild(p, letters, isJapanese ? words[id].jp : words[id].en); break;
            // The two colours are the badge gradient's start and end. The second also sets the
            // tile colour, so changing it recolours the whole symbol.
            case "wild2": MultiplierWild(p, letters, isJapanese ? words[id].jp : words[id].en, "×2", Hex("#ff4fa3"), Hex("#6a2bff")); break;
            case "wild3": MultiplierWild(p, letters, isJapanese ? words[id].jp : words[id].en, "×3", Hex("#ff9a3c"), Hex("#d6183a")); break;
            case "star": Star(p); break;
            // The three colours are the top of the letter, its bottom and its rim. The bottom one
            // is also darkened to make the tile.
            case "ten": Card(p, letters, "10", Hex("#7fd4ff"), Hex("#1f5fd6"), Hex("#e8f6ff")); break;
            case "jack": Card(p, letters, "J", Hex("#9dff8a"), Hex("#17933a"), Hex("#eaffea")); break;
            case "queen": Card(p, letters, "Q", Hex("#ff9ee6"), Hex("#b0208f"), Hex("#fff0fb")); break;
            case "king": Card(p, letters, "K", Hex("#ffd07a"), Hex("#d2541b"), Hex("#fff6e6")); break;
            // Gem paints no tile of its own because Giant also sets one into its crystal, so the
            // tile has to be laid here first.
            case "gem": Tile(p, Hex("#0f3a5c"), Hex("#061a2e")); Gem(p, 0.5f, 0.5f, 0.36f); break;
            case "crown": Crown(p); break;
            case "apple": Apple(p); break;
            case "grape": Grape(p); break;
            case "peach": Peach(p); break;
            case "giant": Giant(p, letters); break;
            case "bar": Bar(p, letters); break;
            case "coin": Coin(p); break;
            case "blank": Blank(p); break;
            // The list of known ids in the message is read from the ids table, not from this
            // switch, so a new picture needs both a case here and an entry there.
            default: throw new ArgumentException($"No picture is drawn for sprite id '{id}'; known: {string.Join(", ", ids.Keys)}.", nameof(id));
        }
    }

    private static void Cherry(Painter p)
    {
        Tile(p, Hex("#3a1d5c"), Hex("#1b0f33"));
        // Both stems and the leaf meet at (0.55, 0.8). The stems' lower ends lie inside the fruit
        // circles, about 0.1 from centres of radius 0.17, so the balls must be painted afterwards
        // to hide them.
        Stem(p, V(0.36f, 0.42f), V(0.55f, 0.8f), 0.018f);
        Stem(p, V(0.66f, 0.38f), V(0.55f, 0.8f), 0.018f);
        Leaf(p, V(0.55f, 0.8f), V(0.82f, 0.86f), 0.07f);
        Ball(p, Shape.Circle(V(0.34f, 0.32f), 0.17f), V(0.34f, 0.32f), 0.17f, Hex("#ff7a7a"), Hex("#8a0016"));
        Ball(p, Shape.Circle(V(0.66f, 0.28f), 0.17f), V(0.66f, 0.28f), 0.17f, Hex("#ff8a8a"), Hex("#7a0012"));
    }

    private static void Lemon(Painter p)
    {
        Tile(p, Hex("#1d3f5c"), Hex("#0c1c33"));
        // The ellipse spans x from 0.17 to 0.83 and a small circle sits near each end to form the
        // lemon's tips. Joining them into one shape first lets Ball shade them as one body and
        // draw its rim round the outside only, with no seams across the fruit.
        var body = Shape.Ellipse(V(0.5f, 0.48f), V(0.33f, 0.25f)).Union(Shape.Circle(V(0.17f, 0.5f), 0.055f)).Union(Shape.Circle(V(0.83f, 0.46f), 0.05f));
        // The radius given to Ball only places and sizes the shading; the silhouette comes from
        // body. Here 0.3 lies between the ellipse's half-axes of 0.33 and 0.25.
        Ball(p, body, V(0.5f, 0.48f), 0.3f, Hex("#fff7a0"), Hex("#d19a00"));
        Leaf(p, V(0.62f, 0.7f), V(0.82f, 0.84f), 0.05f);
    }

    private static void Plum(Painter p)
    {
        Tile(p, Hex("#204d3a"), Hex("#0d261c"));
        Stem(p, V(0.5f, 0.72f), V(0.46f, 0.86f), 0.016f);
        Leaf(p, V(0.5f, 0.8f), V(0.74f, 0.88f), 0.06f);
        var body = Shape.Ellipse(V(0.5f, 0.45f), V(0.29f, 0.31f));
        Ball(p, body, V(0.5f, 0.45f), 0.3f, Hex("#d7a2ff"), Hex("#3a0a6b"));
        // The crease goes on after Ball, which would otherwise cover it, and is half transparent
        // so the shading shows through. Both of its ends lie inside the ellipse; moving them
        // outward would draw a line across the tile.
        p.Fill(Shape.Capsule(V(0.55f, 0.7f), V(0.6f, 0.22f), 0.006f), Hex("#2a0550", 0.5f));
    }

    private static void Bell(Painter p)
    {
        Tile(p, Hex("#5c1d3a"), Hex("#2e0c1c"));
        // The dome's widest points, (0.3, 0.6) and (0.7, 0.6), are also the top corners of the
        // flared polygon, so the outline joins without a step. Move the dome and those two corners
        // together.
        var body = Shape.Circle(V(0.5f, 0.6f), 0.2f)
            .Union(Shape.Polygon(V(0.3f, 0.6f), V(0.7f, 0.6f), V(0.8f, 0.3f), V(0.2f, 0.3f)))
            .Union(Shape.Ellipse(V(0.5f, 0.29f), V(0.33f, 0.07f)));
        // The clapper is painted before the body so that the lip covers its top: it reaches up to
        // y 0.245, while the lip's lowest point is 0.22.
        p.Fill(Shape.Circle(V(0.5f, 0.18f), 0.065f), Paint.Radial(V(0.48f, 0.2f), 0.08f, goldLight, goldDark));
        Ball(p, body, V(0.5f, 0.55f), 0.32f, goldLight, goldDark);
        // The knob's bottom at 0.785 dips just below the dome's top at 0.8, so no gap shows
        // between them.
        p.Fill(Shape.Circle(V(0.5f, 0.83f), 0.045f), Paint.Radial(V(0.49f, 0.84f), 0.05f, goldLight, goldDark));
        p.Fill(Shape.Capsule(V(0.24f, 0.33f), V(0.76f, 0.33f), 0.012f), Hex("#fff8d8", 0.55f));
    }

    private static void Melon(Painter p)
    {
        Tile(p, Hex("#1d5c4f"), Hex("#0b2b25"));
        var c = V(0.5f, 0.64f);
        // Clipping circles centred at y 0.64 to the area below 0.64 keeps their lower halves,
        // which gives a slice with its flat cut on top.
        var half = Shape.RoundedRect(V(0f, 0f), V(1f, 0.64f), 0f);
        var rind = Shape.Circle(c, 0.4f).Intersect(half);
        var white = Shape.Circle(c, 0.35f).Intersect(half);
        // The flesh stops at 0.6 rather than 0.64, so a 0.04 strip of the pale layer stays visible
        // along the cut. The radii 0.4, 0.35 and 0.31 likewise leave curved bands 0.05 and 0.04
        // wide, provided the largest is painted first.
        var flesh = Shape.Circle(c, 0.31f).Intersect(Shape.RoundedRect(V(0f, 0f), V(1f, 0.6f), 0f));
        p.Shadow(rind, V(0.012f, -0.02f), 0.03f, 0.45f);
        p.Fill(rind, Paint.Vertical(0.64f, Hex("#5fe05a"), 0.24f, Hex("#0e6b1f")));
        p.Fill(white, Hex("#f4ffe0"));
        p.Fill(flesh, Paint.Radial(V(0.5f, 0.62f), 0.34f, Hex("#ff6b7d"), Hex("#d3143a")));
        foreach (var s in new[] { V(0.36f, 0.5f), V(0.5f, 0.44f), V(0.64f, 0.5f), V(0.43f, 0.36f), V(0.57f, 0.36f), V(0.5f, 0.55f) })
            p.Fill(Shape.Ellipse(s, V(0.016f, 0.026f)), Hex("#2a0a0a"));
        p.Add(Shape.Capsule(V(0.24f, 0.6f), V(0.76f, 0.6f), 0.012f), White(0.6f));
    }

    private static void Seven(Painter p, Lettering letters)
    {
        Tile(p, Hex("#3a1d5c"), Hex("#150b2e"));
        var seven = letters.Make("7", V(0.5f, 0.5f), 0.64f);
        // The last two numbers must repeat the centre and height given to Make. Word runs its
        // gradients over centre ± height / 2, here 0.18 to 0.82, and starts the gloss at the
        // centre, so a mismatch shifts the colours off the glyph.
        Word(p, seven, Hex("#ff6b5a"), Hex("#a5000e"), gold, 0.035f, 0.5f, 0.64f);
    }

    private static void Wild(Painter p, Lettering letters, string text)
    {
        Tile(p, Hex("#2b0f52"), Hex("#12052a"));
        var badge = Shape.RoundedRect(V(0.1f, 0.28f), V(0.9f, 0.72f), 0.12f);
        p.Glow(badge, Hex("#ff5ad7"), 0.08f, 0.7f);
        p.Fill(badge, Paint.Linear(V(0.1f, 0.72f), Hex("#ff4fa3"), V(0.9f, 0.28f), Hex("#6a2bff")));
        p.Fill(badge.Outline(0.012f), Paint.Vertical(0.72f, goldLight, 0.28f, goldDark));
        // The badge is 0.8 wide, so a width cap of 0.66 leaves 0.07 on either side, more than the
        // 0.018 rim that Word grows round the letters. The cap matters because text of different
        // lengths arrives here.
        var word = letters.Make(text, V(0.5f, 0.5f), 0.22f, tracking: -0.02f, maxInkWidth: 0.66f);
        Word(p, word, White(1f), Hex("#ffe6a8"), Hex("#4a0b5c"), 0.018f, 0.5f, 0.22f);
        p.Fill(Shape.Star(V(0.5f, 0.84f), 0.09f, 0.038f, 5), Paint.Radial(V(0.5f, 0.86f), 0.1f, goldLight, gold));
        p.Fill(Shape.Star(V(0.2f, 0.16f), 0.05f, 0.02f, 4), White(0.9f));
        p.Fill(Shape.Star(V(0.8f, 0.16f), 0.05f, 0.02f, 4), White(0.9f));
    }

    /// <summary>A wild that carries a factor: its word on the badge, the factor in a gold coin below it.</summary>
    private static void MultiplierWild(Painter p, Lettering letters, string text, string factor, Color from, Color to)
    {
        // The tile is the badge's end colour mixed towards black, keeping 30% of it at the top and
        // 12% at the bottom, so the badge stands out against a matching dark ground.
        Tile(p, Color.Lerp(to, Black(1f), 0.7f), Color.Lerp(to, Black(1f), 0.88f));
        // The badge spans y 0.42 to 0.8, which puts its middle at the 0.61 used for the word. The
        // coin below tops out at 0.39 and the star above starts at 0.85, so the three stay apart.
        var badge = Shape.RoundedRect(V(0.1f, 0.42f), V(0.9f, 0.8f), 0.12f);
        p.Glow(badge, from, 0.08f, 0.7f);
        p.Fill(badge, Paint.Linear(V(0.1f, 0.8f), from, V(0.9f, 0.42f), to));
        p.Fill(badge.Outline(0.012f), Paint.Vertical(0.8f, goldLight, 0.42f, goldDark));
        var word = letters.Make(text, V(0.5f, 0.61f), 0.19f, tracking: -0.02f, maxInkWidth: 0.66f);
        Word(p, word, White(1f), Hex("#ffe6a8"), Hex("#4a0b5c"), 0.016f, 0.61f, 0.19f);
        var coin = Shape.Circle(V(0.5f, 0.22f), 0.17f);
        p.Glow(coin, goldLight, 0.06f, 0.8f);
        p.Fill(coin, Paint.Radial(V(0.45f, 0.27f), 0.2f, goldLight, goldDark));
        p.Fill(coin.Outline(0.012f), White(0.85f));
        // The factor is held to a width of 0.28 so that it fits inside the coin's diameter of 0.34
        // with room for its rim.
        var digits = letters.Make(factor, V(0.5f, 0.22f), 0.2f, tracking: -0.04f, maxInkWidth: 0.28f);
        Word(p, digits, White(1f), Hex("#fff3c4"), Hex("#5c2a00"), 0.016f, 0.22f, 0.2f);
        p.Fill(Shape.Star(V(0.5f, 0.91f), 0.06f, 0.025f, 5), Paint.Radial(V(0.5f, 0.92f), 0.07f, goldLight, gold));
    }

    private static void Star(Painter p)
    {
        Tile(p, Hex("#0f2a5c"), Hex("#06122e"));
        var star = Shape.Star(V(0.5f, 0.48f), 0.4f, 0.17f, 5);
        p.Glow(star, Hex("#ffe27a"), 0.1f, 0.8f);
        // The grown copy is a dark backing: once the star itself is painted over it, only an edge
        // 0.01 wide remains visible.
        p.Fill(star.Grow(0.01f), goldDark);
        p.Fill(star, Paint.Radial(V(0.44f, 0.58f), 0.45f, goldLight, Hex("#f29a00")));
        p.Add(Shape.Star(V(0.48f, 0.52f), 0.2f, 0.08f, 5), White(0.35f));
        p.Fill(Shape.Star(V(0.82f, 0.82f), 0.06f, 0.015f, 4), White(0.95f));
    }

    private static void Card(Painter p, Lettering letters, string text, Color top, Color bottom, Color rim)
    {
        // The tile is derived from the letter's bottom colour, keeping 45% of it at the top and
        // 18% at the bottom, so a card needs no tile colours of its own.
        Tile(p, Color.Lerp(bottom, Black(1f), 0.55f), Color.Lerp(bottom, Black(1f), 0.82f));
        p.Fill(Shape.Circle(V(0.5f, 0.5f), 0.36f), Paint.Radial(V(0.5f, 0.5f), 0.36f, top.WithAlpha(0.25f), top.WithAlpha(0f)));
        // Only text longer than one character is tightened: "10" gets -0.06, while "J", "Q" and
        // "K" have no neighbouring letter to close up to and get 0.
        var word = letters.Make(text, V(0.5f, 0.5f), 0.56f, tracking: text.Length > 1 ? -0.06f : 0f);
        Word(p, word, top, bottom, rim, 0.03f, 0.5f, 0.56f);
    }

    private static void Gem(Painter p, float cx, float cy, float s)
    {
        // Maps gem coordinates, roughly -1 to 1 around the centre, onto the picture. With centre
        // 0.5, 0.5 and s = 0.36, the bottom tip P(0, -1) lands at (0.5, 0.14) and the right corner
        // P(1, 0.15) at (0.86, 0.554).
        Vector2 P(float x, float y) => new(cx + x * s, cy + y * s);
        var outline = Shape.Polygon(P(-0.6f, 0.55f), P(0.6f, 0.55f), P(1f, 0.15f), P(0f, -1f), P(-1f, 0.15f));
        p.Glow(outline, Hex("#7ff0ff"), 0.08f, 0.6f);
        p.Fill(outline, Hex("#0a5fa8"));
        // This facet and the five after it tile the outline exactly by sharing corners, such as
        // (±0.35, 0.15). Move a shared corner in every polygon that uses it, or the flat base
        // colour will show through the gap.
        p.Fill(Shape.Polygon(P(-0.6f, 0.55f), P(0.6f, 0.55f), P(0.35f, 0.15f), P(-0.35f, 0.15f)), Paint.Vertical(cy + 0.55f * s, Hex("#d9fbff"), cy + 0.15f * s, Hex("#5fd6ff")));
        p.Fill(Shape.Polygon(P(-1f, 0.15f), P(-0.6f, 0.55f), P(-0.35f, 0.15f)), Hex("#9be8ff"));
        p.Fill(Shape.Polygon(P(1f, 0.15f), P(0.6f, 0.55f), P(0.35f, 0.15f)), Hex("#3fb6f0"));
        p.Fill(Shape.Polygon(P(-1f, 0.15f), P(-0.35f, 0.15f), P(0f, -1f)), Hex("#2aa3e6"));
        p.Fill(Shape.Polygon(P(-0.35f, 0.15f), P(0.35f, 0.15f), P(0f, -1f)), Paint.Vertical(cy + 0.15f * s, Hex("#7fdcff"), cy - s, Hex("#0b6ec2")));
        p.Fill(Shape.Polygon(P(0.35f, 0.15f), P(1f, 0.15f), P(0f, -1f)), Hex("#0a4f94"));
        p.Fill(outline.Outline(0.004f), White(0.6f));
        // The sparkle is scaled against 0.36, the size used for the gem symbol: there its reach is
        // 0.08, and in the giant's gem with s = 0.2 it is about 0.044. The glow and outline widths
        // above are fixed and do not shrink with s.
        p.Fill(Shape.Star(P(-0.3f, 0.38f), 0.08f * s / 0.36f, 0.02f * s / 0.36f, 4), White(0.95f));
    }

    private static void Crown(Painter p)
    {
        Tile(p, Hex("#5c1d1d"), Hex("#2e0c0c"));
        var body = Shape.Polygon(V(0.16f, 0.3f), V(0.12f, 0.72f), V(0.32f, 0.5f), V(0.5f, 0.8f), V(0.68f, 0.5f), V(0.88f, 0.72f), V(0.84f, 0.3f));
        var band = Shape.RoundedRect(V(0.15f, 0.2f), V(0.85f, 0.34f), 0.03f);
        // The shadow is cast once from the joined shape, so the band does not throw a shadow of
        // its own onto the crown.
        p.Shadow(body.Union(band), V(0.012f, -0.02f), 0.03f, 0.5f);
        p.Fill(body, Paint.Linear(V(0.3f, 0.8f), goldLight, V(0.7f, 0.3f), goldDark));
        p.Fill(band, Paint.Vertical(0.34f, gold, 0.2f, goldDark));
        p.Fill(body.Outline(0.005f), Hex("#7a4300", 0.8f));
        // Each orb is centred 0.02 above one of the crown's points and painted after the body, so
        // it caps the tip. Move a point and its orb together.
        foreach (var (pt, r) in new[] { (V(0.12f, 0.74f), 0.04f), (V(0.5f, 0.82f), 0.045f), (V(0.88f, 0.74f), 0.04f) })
            p.Fill(Shape.Circle(pt, r), Paint.Radial(pt + V(-0.01f, 0.01f), r, Hex("#fff7d0"), gold));
        p.Fill(Shape.Circle(V(0.5f, 0.27f), 0.045f), Paint.Radial(V(0.49f, 0.28f), 0.05f, Hex("#ff9aa8"), Hex("#b0001f")));
        p.Fill(Shape.Circle(V(0.3f, 0.27f), 0.03f), Paint.Radial(V(0.3f, 0.28f), 0.035f, Hex("#a8f0ff"), Hex("#0a6fb0")));
        p.Fill(Shape.Circle(V(0.7f, 0.27f), 0.03f), Paint.Radial(V(0.7f, 0.28f), 0.035f, Hex("#b8ffb0"), Hex("#0f8a2a")));
    }

    private static void Apple(Painter p)
    {
        Tile(p, Hex("#1d3f5c"), Hex("#0c1c33"));
        var body = Shape.Circle(V(0.39f, 0.46f), 0.25f).Union(Shape.Circle(V(0.61f, 0.46f), 0.25f)).Subtract(Shape.Circle(V(0.5f, 0.76f), 0.06f));
        // The stem's foot at y 0.66 lies inside the two joined circles, so painting the body
        // afterwards makes the stem appear to grow out of the fruit.
        Stem(p, V(0.5f, 0.66f), V(0.54f, 0.86f), 0.018f);
        Leaf(p, V(0.53f, 0.8f), V(0.76f, 0.88f), 0.06f);
        // The shading radius 0.36 is half the width of the joined circles, which run from x 0.14
        // to 0.86.
        Ball(p, body, V(0.48f, 0.48f), 0.36f, Hex("#ff8f6b"), Hex("#9c0a12"));
    }

    private static void Grape(Painter p)
    {
        Tile(p, Hex("#1d5c2b"), Hex("#0b2b14"));
        Stem(p, V(0.5f, 0.72f), V(0.54f, 0.88f), 0.016f);
        Leaf(p, V(0.52f, 0.8f), V(0.2f, 0.88f), 0.07f);
        // Each pair is a row's height and its number of grapes, from the top down. As lower rows
        // are painted later, they overlap the ones above them.
        var rows = new[] { (0.64f, 4), (0.49f, 3), (0.34f, 2), (0.2f, 1) };
        foreach (var (y, n) in rows)
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x = 0.5 in steps of 0.15: four grapes land at 0.275, 0.425,
                // 0.575 and 0.725, a single one at 0.5. The division must stay in floating point,
                // since integer division would push the even rows sideways. A grape is 0.17
                // across, so neighbours overlap by 0.02.
                var c = V(0.5f + (i - (n - 1) / 2f) * 0.15f, y);
                Ball(p, Shape.Circle(c, 0.085f), c, 0.085f, Hex("#e0b0ff"), Hex("#4a0f8a"));
            }
    }

    private static void Peach(Painter p)
    {
        Tile(p, Hex("#3a1d5c"), Hex("#1b0f33"));
        Leaf(p, V(0.52f, 0.72f), V(0.78f, 0.86f), 0.07f);
        // The small circle rises to 0.76, slightly above the large one's 0.74, and covers the foot
        // of the leaf painted before it.
        var body = Shape.Circle(V(0.5f, 0.44f), 0.3f).Union(Shape.Circle(V(0.52f, 0.62f), 0.14f));
        Ball(p, body, V(0.5f, 0.46f), 0.32f, Hex("#ffe0b8"), Hex("#e8425a"));
        p.Fill(Shape.Capsule(V(0.52f, 0.7f), V(0.62f, 0.2f), 0.008f), Hex("#c2263f", 0.55f));
    }

    private static void Giant(Painter p, Lettering letters)
    {
        float h = p.unitHeight;
        Tile(p, Hex("#3b1a7a"), Hex("#0d0830"));
        // Heights mix fixed distances from the edges with fractions of h. At h = 3 the top is at
        // 2.86, the shoulders at 2.16, the lower corners at 0.84 and the foot at 0.34.
        var crystal = Shape.Polygon(V(0.5f, h - 0.14f), V(0.84f, h * 0.72f), V(0.78f, h * 0.28f), V(0.5f, 0.34f), V(0.22f, h * 0.28f), V(0.16f, h * 0.72f));
        p.Glow(crystal, Hex("#b98cff"), 0.12f, 0.8f);
        p.Fill(crystal, Paint.Linear(V(0.2f, h - 0.2f), Hex("#f1dcff"), V(0.8f, 0.4f), Hex("#5a1fc0")));
        // The three facets are translucent, so the crystal's gradient shows through them; the
        // lower left side is left as bare gradient. They meet at (0.5, h * 0.55), the point on
        // which the gem is centred to cover the join.
        p.Fill(Shape.Polygon(V(0.5f, h - 0.14f), V(0.84f, h * 0.72f), V(0.5f, h * 0.55f)), Hex("#c9a2ff", 0.8f));
        p.Fill(Shape.Polygon(V(0.5f, h - 0.14f), V(0.16f, h * 0.72f), V(0.5f, h * 0.55f)), Hex("#f5e9ff", 0.7f));
        p.Fill(Shape.Polygon(V(0.5f, 0.34f), V(0.78f, h * 0.28f), V(0.5f, h * 0.55f)), Hex("#3a0d8a", 0.6f));
        p.Fill(crystal.Outline(0.005f), White(0.7f));
        Gem(p, 0.5f, h * 0.55f, 0.2f);
        // The second value is a fraction of the height, while x and size are in plain units, so
        // the sparkles spread with h but keep their shape.
        foreach (var (x, y, s) in new[] { (0.22f, 0.82f, 0.05f), (0.8f, 0.62f, 0.04f), (0.26f, 0.46f, 0.035f), (0.76f, 0.9f, 0.03f) })
            p.Fill(Shape.Star(V(x, h * y), s, s * 0.25f, 4), White(0.95f));
        // The word's top edge at 0.22 stays under the crystal's foot at 0.34.
        var word = letters.Make("GIANT", V(0.5f, 0.17f), 0.1f, tracking: 0.02f);
        Word(p, word, goldLight, gold, Hex("#2a0a5c"), 0.014f, 0.17f, 0.1f);
    }

    private static void Bar(Painter p, Lettering letters)
    {
        Tile(p, Hex("#3d3d52"), Hex("#15151f"));
        var plate = Shape.RoundedRect(V(0.1f, 0.32f), V(0.9f, 0.68f), 0.06f);
        p.Shadow(plate, V(0.012f, -0.02f), 0.03f, 0.6f);
        p.Fill(plate, Paint.Vertical(0.68f, Hex("#2a2a2a"), 0.32f, Hex("#050505")));
        p.Fill(plate.Outline(0.014f), Paint.Vertical(0.68f, goldLight, 0.32f, goldDark));
        var word = letters.Make("BAR", V(0.5f, 0.5f), 0.22f, tracking: 0.02f);
        // The word shares the plate's centre of 0.5, and at 0.22 high it leaves 0.07 of plate
        // above and below.
        Word(p, word, White(1f), Hex("#c8c8c8"), Hex("#b01010"), 0.016f, 0.5f, 0.22f);
    }

    /// <summary>A gold coin whose face is left plain in the middle: a held coin's value is written over it.</summary>
    private static void Coin(Painter p)
    {
        Tile(p, Hex("#0f4a4a"), Hex("#041f24"));
        var c = V(0.5f, 0.5f);
        var rim = Shape.Circle(c, 0.4f);
        p.Glow(rim, Hex("#ffd95a"), 0.09f, 0.55f);
        p.Shadow(rim, V(0.012f, -0.022f), 0.03f, 0.55f);
        p.Fill(rim, Paint.Linear(V(0.2f, 0.88f), goldLight, V(0.8f, 0.12f), goldDark));
        // This disc's gradient runs from light at the lower right to dark at the upper left,
        // against the rim's, so the ring left between radii 0.3 and 0.335 looks like a bevel.
        p.Fill(Shape.Circle(c, 0.335f), Paint.Linear(V(0.75f, 0.2f), Hex("#ffe27a"), V(0.25f, 0.8f), Hex("#b86e00")));
        p.Fill(Shape.Circle(c, 0.3f), Paint.Radial(V(0.42f, 0.6f), 0.42f, Hex("#fff2b0"), Hex("#e09a10")));
        // Milled edge: small notches round the rim.
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.Tau / 28;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The notches run from radius 0.35 to 0.39, inside the gold band between the 0.335
            // disc and the 0.4 edge.
            p.Fill(Shape.Capsule(c + d * 0.35f, c + d * 0.39f, 0.006f), Hex("#8a5200", 0.55f));
        }
        p.Fill(Shape.Circle(c, 0.3f).Outline(0.006f), Hex("#a86400", 0.8f));
        // The half steps turn the five stars away from the top: the angles come out at 126, 198,
        // 270, 342 and 54 degrees, so one sits at the bottom and the top is free. At distance
        // 0.245 with reach 0.03 they stay within the 0.3 face and leave the middle clear to a
        // radius of about 0.215.
        foreach (float a in new[] { 0.5f, 1.5f, 2.5f, 3.5f, 4.5f })
        {
            var d = new Vector2(MathF.Cos(a * MathF.Tau / 5 + MathF.PI / 2), MathF.Sin(a * MathF.Tau / 5 + MathF.PI / 2));
            p.Fill(Shape.Star(c + d * 0.245f, 0.03f, 0.012f, 5), Hex("#b06a00", 0.7f));
        }
        p.Add(Shape.Ellipse(V(0.4f, 0.68f), V(0.14f, 0.06f)), White(0.45f));
        p.Fill(Shape.Star(V(0.78f, 0.8f), 0.06f, 0.015f, 4), White(0.95f));
    }

    /// <summary>An empty cell of a respin: a dark, recessed tile with a faint ring where a coin would sit.</summary>
    private static void Blank(Painter p)
    {
        Tile(p, Hex("#1a2338"), Hex("#080c18"));
        var c = V(0.5f, 0.5f);
        // The hollow is darkest in the middle and has nearly faded where the outer ring is drawn,
        // at the same radius of 0.36.
        p.Fill(Shape.Circle(c, 0.36f), Paint.Radial(c, 0.36f, Black(0.35f), Black(0.05f)));
        p.Fill(Shape.Circle(c, 0.36f).Outline(0.008f), Hex("#5a7ab0", 0.35f));
        p.Fill(Shape.Circle(c, 0.3f).Outline(0.004f), Hex("#5a7ab0", 0.2f));
        p.Fill(Shape.Star(c, 0.08f, 0.03f, 4), Hex("#6a8ac0", 0.25f));
    }
}
