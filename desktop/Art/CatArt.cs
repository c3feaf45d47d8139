/*
 * Paints the slot symbols in code, on a unit square where x runs right and y runs up. Draw picks a
 * picture by id; each one starts with a Tile and lays shapes over it back to front, so the order
 * of the calls is the depth order. The plain cats and Varn share Cat, which a Fur recolours and an
 * optional callback marks between the shaded head and the features. The class keeps no changing
 * state: everything goes to the Painter passed in.
 */
using System.Numerics;
using Reelkit.Platform;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Art.Strokes;

namespace Varnia.Desktop.Art;

/// <summary>The game's symbols: five cats and Varn, the paw print, the ball of yarn, and the bonus game's fish, mouse and catnip.</summary>
public static class CatArt
{
    /// <summary>Sprite ids the game's machines use that the demo's symbols lack ("wild" is shared).</summary>
    public static readonly string[] ids = { "tama", "kuro", "mike", "shiro", "tora", "varn", "paw", "yarn", "fish", "mouse", "catnip" };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The colours that tell one cat from another: light and dark are the two ends of the shading
    /// on head and ears, eye is mixed towards white for the iris.
    /// </summary>
    private sealed record Fur(Color light, Color dark, Color eye, Color whisker);

    /// <summary>
    /// Each entry of ids needs a case here, since the two lists are matched only by hand. An
    /// unknown id throws before anything is painted.
    /// </summary>
    public static void Draw(string id, Painter p)
    {
        switch (id)
        {
            case "tama":
                Tile(p, Hex("#ffb36b"), Hex("#c0521e"));
                // The forehead mark lies wholly inside the head, so it is filled without being cut
                // to the head shape.
                Cat(p, new Fur(Hex("#fff1d6"), Hex("#e0a060"), Hex("#5fd06a"), Hex("#7a4a20")), head => p.Fill(Forehead(), Hex("#e8913c", 0.9f)));
                break;
            case "kuro":
                Tile(p, Hex("#7a6bd6"), Hex("#2a1f6b"));
                Cat(p, new Fur(Hex("#5c5a78"), Hex("#14131f"), Hex("#ffd23a"), White(0.9f)), null);
                break;
            case "mike":
                Tile(p, Hex("#ff8fb8"), Hex("#b0306a"));
                Cat(p, new Fur(Hex("#ffffff"), Hex("#c8c0c8"), Hex("#e0a23a"), Hex("#6a5060")), head =>
                {
                    // Both patches are circles reaching past the outline, so they are intersected
                    // with the head to leave the tile clean.
                    p.Fill(head.Intersect(Shape.Circle(V(0.24f, 0.72f), 0.2f)), Hex("#f08a2e"));
                    p.Fill(head.Intersect(Shape.Circle(V(0.8f, 0.7f), 0.17f)), Hex("#2a2430"));
                });
                break;
            case "shiro":
                Tile(p, Hex("#8fd8ff"), Hex("#2a72c0"));
                Cat(p, new Fur(Hex("#ffffff"), Hex("#b0bed6"), Hex("#3aa0ff"), Hex("#8090a8")), null);
                break;
            case "tora":
                Tile(p, Hex("#b8e86a"), Hex("#3f8a1e"));
                Cat(p, new Fur(Hex("#ffc070"), Hex("#b85a14"), Hex("#7ad04a"), Hex("#5a2a08")), head =>
                {
                    // The 0.6 draws the stripes together as they go down: the left one runs from x
                    // 0.43 to 0.458, the middle one stays at 0.5.
                    foreach (float dx in new[] { -0.07f, 0f, 0.07f })
                        p.Fill(Shape.Capsule(V(0.5f + dx, 0.72f), V(0.5f + dx * 0.6f, 0.62f), 0.016f), Hex("#8a3a08", 0.85f));
                    // The cheek stripes begin at x 0.16 and 0.84, just outside the head, and the
                    // intersection trims them so they seem to wrap round its edge.
                    foreach (float s in new[] { -1f, 1f })
                        for (int i = 0; i < 2; i++)
                            p.Fill(head.Intersect(Shape.Capsule(V(0.5f + s * 0.34f, 0.5f - i * 0.07f), V(0.5f + s * 0.22f, 0.52f - i * 0.06f), 0.016f)), Hex("#8a3a08", 0.85f));
                });
                break;
            case "varn": Varn(p); break;
            case "paw": Paw(p); break;
            case "yarn": Yarn(p); break;
            case "fish": Fish(p); break;
            case "mouse": Mouse(p); break;
            case "catnip": Catnip(p); break;
            default: throw new ArgumentException($"No cat picture for sprite id '{id}'; known: {string.Join(", ", ids)}.", nameof(id));
        }
    }

    private static Shape Forehead() =>
        Shape.Polygon(V(0.44f, 0.76f), V(0.56f, 0.76f), V(0.5f, 0.62f)).Union(Shape.Capsule(V(0.42f, 0.72f), V(0.45f, 0.66f), 0.014f)).Union(Shape.Capsule(V(0.58f, 0.72f), V(0.55f, 0.66f), 0.014f));

    /// <summary>
    /// The lower ellipse is wider (0.35 against 0.32) and gives the cheeks. Joining both into one
    /// shape lets the shading run across them without a seam.
    /// </summary>
    private static Shape Head() => Shape.Ellipse(V(0.5f, 0.5f), V(0.32f, 0.27f)).Union(Shape.Ellipse(V(0.5f, 0.41f), V(0.35f, 0.19f)));

    /// <summary>A round cat face: ears, shaded head, markings, eyes with slit pupils, nose, mouth, whiskers and blush.</summary>
    private static void Cat(Painter p, Fur fur, Action<Shape>? markings, float eyeScale = 1f)
    {
        // Built once, because the same shape is shaded and then handed to the markings for
        // clipping.
        var head = Head();
        // The sign s mirrors one set of numbers about x = 0.5: 0.31 gives 0.19 on the left and
        // 0.81 on the right. The ears come before the head so that it overlaps their bases.
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Shape.Polygon(V(0.5f + s * 0.31f, 0.6f), V(0.5f + s * 0.27f, 0.9f), V(0.5f + s * 0.07f, 0.74f));
            p.Shadow(ear, V(0.01f, -0.015f), 0.02f, 0.4f);
            p.Fill(ear.Grow(0.012f), Paint.Vertical(0.9f, fur.light, 0.6f, fur.dark));
            p.Fill(Shape.Polygon(V(0.5f + s * 0.27f, 0.64f), V(0.5f + s * 0.255f, 0.83f), V(0.5f + s * 0.13f, 0.72f)), Hex("#ff9ab8", 0.9f));
        }
        Ball(p, head, V(0.5f, 0.48f), 0.34f, fur.light, fur.dark);
        // Markings must come after the shading, which would hide them, and before the eyes, nose
        // and whiskers, which have to stay on top.
        markings?.Invoke(head);
        foreach (float s in new[] { -1f, 1f })
        {
            var c = V(0.5f + s * 0.125f, 0.5f);
            // eyeScale changes the radii about a fixed centre, so larger eyes do not move: at 1.1
            // they are 0.0748 by 0.0858.
            var eye = Shape.Ellipse(c, V(0.068f, 0.078f) * eyeScale);
            // The dark ellipse is 0.01 larger than the iris painted next, and what still shows is
            // the eye's rim.
            p.Fill(eye.Grow(0.01f), Hex("#1a1020"));
            p.Fill(eye, Paint.Radial(c + V(0, 0.03f), 0.09f * eyeScale, Color.Lerp(fur.eye, White(1f), 0.4f), fur.eye));
            p.Fill(Shape.Ellipse(c, V(0.022f, 0.062f) * eyeScale), Hex("#0d0810"));
            // This offset is not multiplied by s, so both highlights sit on the left, as if from
            // one light.
            p.Fill(Shape.Circle(c + V(-0.025f, 0.03f) * eyeScale, 0.02f * eyeScale), White(0.95f));
            p.Fill(Shape.Ellipse(V(0.5f + s * 0.2f, 0.38f), V(0.05f, 0.028f)), Hex("#ff7aa0", 0.45f));
            // The upper whisker rises from 0.41 to 0.44 and the lower falls slightly, from 0.375
            // to 0.37. They are left unclipped because they reach past the cheeks.
            for (int i = 0; i < 2; i++)
                p.Fill(Shape.Capsule(V(0.5f + s * 0.19f, 0.41f - i * 0.035f), V(0.5f + s * 0.42f, 0.44f - i * 0.07f), 0.006f), fur.whisker);
        }
        p.Fill(Shape.Polygon(V(0.465f, 0.425f), V(0.535f, 0.425f), V(0.5f, 0.39f)).Grow(0.006f), Hex("#ff6f96"));
        p.Fill(Shape.Capsule(V(0.5f, 0.39f), V(0.5f, 0.365f), 0.006f), Hex("#4a2030"));
        // The rectangle keeps only the part of the ring below y 0.36 and left of x 0.5. With its
        // mirror image on the next line it makes a mouth of two arcs meeting in the middle.
        p.Fill(Shape.Circle(V(0.47f, 0.36f), 0.032f).Outline(0.006f).Intersect(Shape.RoundedRect(V(0.4f, 0.3f), V(0.5f, 0.36f), 0f)), Hex("#4a2030"));
        p.Fill(Shape.Circle(V(0.53f, 0.36f), 0.032f).Outline(0.006f).Intersect(Shape.RoundedRect(V(0.5f, 0.3f), V(0.6f, 0.36f), 0f)), Hex("#4a2030"));
    }

    /// <summary>The game's hero: a lilac cat in a gold crown on a starry tile.</summary>
    private static void Varn(Painter p)
    {
        Tile(p, Hex("#6a3ad6"), Hex("#1e0a5c"));
        // The gradient reaches zero alpha at the circle's own radius, 0.46, so the halo fades out
        // without an edge.
        p.Fill(Shape.Circle(V(0.5f, 0.5f), 0.46f), Paint.Radial(V(0.5f, 0.5f), 0.46f, Hex("#ffe27a", 0.4f), Hex("#ffe27a", 0f)));
        foreach (var (pt, r) in new[] { (V(0.14f, 0.86f), 0.045f), (V(0.86f, 0.18f), 0.04f), (V(0.12f, 0.2f), 0.03f) })
            p.Fill(Shape.Star(pt, r, r * 0.3f, 4), White(0.9f));
        Cat(p, new Fur(Hex("#f0dcff"), Hex("#9a6ae0"), Hex("#ffb02e"), Hex("#5a2a8a")), null, 1.1f);
        // The crown's base at y 0.74 is below the top of the head at 0.77, so it has to be drawn
        // after the cat to look worn.
        var crown = Shape.Polygon(V(0.36f, 0.74f), V(0.34f, 0.92f), V(0.43f, 0.82f), V(0.5f, 0.95f), V(0.57f, 0.82f), V(0.66f, 0.92f), V(0.64f, 0.74f));
        p.Shadow(crown, V(0.008f, -0.012f), 0.015f, 0.5f);
        p.Fill(crown, Paint.Linear(V(0.36f, 0.95f), goldLight, V(0.64f, 0.74f), goldDark));
        p.Fill(crown.Outline(0.004f), Hex("#7a4300"));
        p.Fill(Shape.Circle(V(0.5f, 0.79f), 0.02f), Hex("#ff3a6a"));
    }

    private static void Paw(Painter p)
    {
        Tile(p, Hex("#ffd6ec"), Hex("#e070a8"));
        var pad = Shape.Ellipse(V(0.5f, 0.36f), V(0.2f, 0.16f)).Union(Shape.Ellipse(V(0.5f, 0.28f), V(0.14f, 0.1f)));
        var toes = new[] { V(0.27f, 0.56f), V(0.41f, 0.68f), V(0.59f, 0.68f), V(0.73f, 0.56f) };
        p.Glow(pad, White(1f), 0.06f, 0.6f);
        Ball(p, pad, V(0.5f, 0.34f), 0.2f, Hex("#ff9ac6"), Hex("#c2216a"));
        // Toes are shaded one at a time, each about its own centre, where a union would get a
        // single shading across all four.
        foreach (var t in toes) Ball(p, Shape.Ellipse(t, V(0.075f, 0.09f)), t, 0.08f, Hex("#ff9ac6"), Hex("#c2216a"));
        p.Fill(Shape.Star(V(0.84f, 0.84f), 0.06f, 0.018f, 4), White(0.95f));
    }

    private static void Yarn(Painter p)
    {
        Tile(p, Hex("#8ae0d0"), Hex("#1e8a80"));
        var c = V(0.5f, 0.5f);
        var ball = Shape.Circle(c, 0.3f);
        // The loose thread starts just inside the ball's edge and is drawn first, so the ball
        // hides where it begins.
        p.Fill(Shape.Capsule(V(0.7f, 0.28f), V(0.88f, 0.14f), 0.012f), Hex("#c2185b"));
        Ball(p, ball, c, 0.3f, Hex("#ff7aa8"), Hex("#a0103e"));
        // Each strand is a thin ring from a large circle centred up and to the left, with radii
        // from 0.3 to 0.54; cutting it to the ball leaves a curved thread.
        for (int i = 0; i < 4; i++)
            p.Fill(ball.Intersect(Shape.Circle(V(0.2f + i * 0.03f, 0.82f - i * 0.02f), 0.3f + i * 0.08f).Outline(0.008f)), Hex("#ffd0e0", 0.8f));
        for (int i = 0; i < 3; i++)
            p.Fill(ball.Intersect(Shape.Circle(V(0.9f, 0.6f + i * 0.03f), 0.2f + i * 0.09f).Outline(0.007f)), Hex("#8a0a32", 0.6f));
        p.Fill(Shape.Ellipse(V(0.4f, 0.64f), V(0.08f, 0.045f)), White(0.55f));
    }

    private static void Fish(Painter p)
    {
        Tile(p, Hex("#7ab8ff"), Hex("#1a4aa0"));
        var body = Shape.Ellipse(V(0.45f, 0.5f), V(0.3f, 0.17f));
        // The tail's root at x 0.7 is inside the body, which ends at 0.75, so the body painted
        // later covers the join.
        var tail = Shape.Polygon(V(0.7f, 0.5f), V(0.9f, 0.7f), V(0.86f, 0.5f), V(0.9f, 0.3f));
        p.Fill(tail.Grow(0.01f), Paint.Vertical(0.7f, Hex("#ffb36b"), 0.3f, Hex("#e05a1e")));
        Ball(p, body, V(0.45f, 0.5f), 0.3f, Hex("#e8f4ff"), Hex("#4a7ac0"));
        p.Fill(Shape.Polygon(V(0.36f, 0.64f), V(0.5f, 0.76f), V(0.56f, 0.64f)), Hex("#ff9a4a"));
        // Each scale line is the left half of a ring: the rectangle stops at the ring's centre.
        // With centres at 0.58, 0.64 and 0.70, the arcs bulge left to 0.46, 0.52 and 0.58.
        for (int i = 0; i < 3; i++)
            p.Fill(body.Intersect(Shape.Circle(V(0.58f + i * 0.06f, 0.5f), 0.12f).Outline(0.006f).Intersect(Shape.RoundedRect(V(0f, 0f), V(0.58f + i * 0.06f, 1f), 0f))), Hex("#4a7ac0", 0.6f));
        p.Fill(Shape.Circle(V(0.28f, 0.54f), 0.04f), White(1f));
        p.Fill(Shape.Circle(V(0.275f, 0.54f), 0.022f), Hex("#101020"));
        p.Fill(Shape.Circle(V(0.2f, 0.46f), 0.02f).Outline(0.005f).Intersect(Shape.RoundedRect(V(0.15f, 0.4f), V(0.25f, 0.46f), 0f)), Hex("#203050"));
    }

    private static void Mouse(Painter p)
    {
        Tile(p, Hex("#ffe08a"), Hex("#d08a10"));
        // The two capsules share the point (0.86, 0.2), which makes the bend in the tail; the head
        // drawn later overlaps its root.
        p.Fill(Shape.Capsule(V(0.7f, 0.3f), V(0.86f, 0.2f), 0.012f).Union(Shape.Capsule(V(0.86f, 0.2f), V(0.9f, 0.34f), 0.012f)), Hex("#e07a9a"));
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Shape.Circle(V(0.5f + s * 0.2f, 0.66f), 0.14f);
            Ball(p, ear, V(0.5f + s * 0.2f, 0.66f), 0.14f, Hex("#d8d8e8"), Hex("#7a7a90"));
            p.Fill(Shape.Circle(V(0.5f + s * 0.2f, 0.66f), 0.09f), Hex("#ffaac6"));
        }
        // The small lower ellipse is the snout, which carries the nose drawn last.
        var head = Shape.Ellipse(V(0.5f, 0.42f), V(0.24f, 0.22f)).Union(Shape.Ellipse(V(0.5f, 0.3f), V(0.12f, 0.12f)));
        Ball(p, head, V(0.5f, 0.42f), 0.26f, Hex("#eeeef8"), Hex("#808098"));
        foreach (float s in new[] { -1f, 1f })
        {
            p.Fill(Shape.Circle(V(0.5f + s * 0.09f, 0.46f), 0.035f), Hex("#101020"));
            p.Fill(Shape.Circle(V(0.49f + s * 0.09f, 0.475f), 0.012f), White(1f));
            p.Fill(Shape.Capsule(V(0.5f + s * 0.08f, 0.3f), V(0.5f + s * 0.3f, 0.33f), 0.005f), Hex("#505068"));
        }
        p.Fill(Shape.Circle(V(0.5f, 0.22f), 0.035f), Hex("#ff6f96"));
    }

    private static void Catnip(Painter p)
    {
        Tile(p, Hex("#d8ff9a"), Hex("#5aa02a"));
        // The stem goes first so that the leaves cover it where they join. The side leaves are
        // mirrored pairs, such as tips at x 0.18 and 0.82.
        Stem(p, V(0.5f, 0.14f), V(0.5f, 0.6f), 0.016f);
        Leaf(p, V(0.5f, 0.3f), V(0.18f, 0.46f), 0.09f);
        Leaf(p, V(0.5f, 0.3f), V(0.82f, 0.46f), 0.09f);
        Leaf(p, V(0.5f, 0.5f), V(0.24f, 0.7f), 0.08f);
        Leaf(p, V(0.5f, 0.5f), V(0.76f, 0.7f), 0.08f);
        Leaf(p, V(0.5f, 0.58f), V(0.5f, 0.9f), 0.08f);
        foreach (var pt in new[] { V(0.3f, 0.82f), V(0.7f, 0.84f), V(0.5f, 0.94f) })
            p.Fill(Shape.Circle(pt, 0.03f), Paint.Radial(pt, 0.03f, Hex("#f0d0ff"), Hex("#a06ad6")));
    }
}
