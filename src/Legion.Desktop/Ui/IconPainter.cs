/*
 * Draws small pictures from layered circles, boxes, lines, arcs and polygons. Paint stores the
 * target square and tint in static fields, then picks one drawing method by kind; that method
 * works in fractions of the square, and the short helpers turn those into pixels and pass them to
 * Draw. Depth comes from paint order alone: dark backing shapes go down first, lighter and usually
 * smaller ones cover them, highlights come last. Since the square, the tint and the point buffer
 * are shared, one Paint call has to finish before another begins, and no drawing method may run
 * before Paint has set them.
 */
using System.Numerics;
using Legion.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Legion.Desktop.Ui;

/// <summary>
/// The icon set, drawn from shapes in a unit square: bright toy colours, a darker rim, a light highlight.
/// Coordinates below are fractions of the square (0..1, y down).
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Left edge, top edge and side length in pixels of the square being painted. Paint sets them,
    /// and the coordinate helpers read them on each call.
    /// </summary>
    static float ox, oy, s;
    static RColor tint;
    /// <summary>
    /// Scratch vertices reused by Star, Poly and GearShape, which saves an allocation per polygon.
    /// It holds 64 points, so a star can have at most 32 tips and a Poly call at most 64 pairs;
    /// beyond that the index throws.
    /// </summary>
    static readonly Vector2[] pts = new Vector2[64];

    /// <summary>
    /// Splits 0xRRGGBB into channels; the byte casts drop the higher bits, so 0xFFC531 gives 255,
    /// 197, 49. The result is multiplied by the tint, which is why icon colours should go through
    /// here and not be built directly.
    /// </summary>
    static RColor K(uint rgb, byte a = 255) => Draw.Mul(new RColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a), tint);
    /// <summary>
    /// Positions need both the offset and the scale: with ox = 100 and s = 40, u = 0.5 lands on
    /// pixel 120. Lengths such as radii and thicknesses take only the scale, as the helpers below
    /// do.
    /// </summary>
    static float X(float u) => ox + u * s;
    static float Y(float v) => oy + v * s;
    static Vector2 P(float u, float v) => new(X(u), Y(v));

    static void Circle(float u, float v, float r, RColor c) => Draw.Circle(X(u), Y(v), r * s, c);
    static void Ellipse(float u, float v, float rx, float ry, RColor c) => Draw.Ellipse(X(u), Y(v), rx * s, ry * s, c);
    /// <summary>
    /// Here (u, v) is the top left corner, unlike Circle and Ellipse, where it is the centre. The
    /// corner radius r is also a fraction of the square.
    /// </summary>
    static void Box(float u, float v, float w, float h, float r, RColor c) => Draw.RoundRect(X(u), Y(v), w * s, h * s, r * s, c);
    static void Line(float u0, float v0, float u1, float v1, float t, RColor c) => Draw.Line(X(u0), Y(v0), X(u1), Y(v1), t * s, c);
    /// <summary>
    /// The angles a0 and a1 are degrees and pass through unscaled. Zero points right and they grow
    /// clockwise on screen, so 180 to 360 is the upper half.
    /// </summary>
    static void Ring(float u, float v, float r0, float r1, float a0, float a1, RColor c) => Draw.Ring(X(u), Y(v), r0 * s, r1 * s, a0, a1, c);
    static void Tri(float u0, float v0, float u1, float v1, float u2, float v2, RColor c) => Draw.Triangle(P(u0, v0), P(u1, v1), P(u2, v2), c);

    /// <summary>
    /// Puts tips and notches alternately on two circles around the centre, so the outline has twice
    /// as many vertices as the star has tips.
    /// </summary>
    static void Star(float cu, float cv, float outer, float inner, int points, float turnDeg, RColor c)
    {
        int n = points * 2;
        for (int i = 0; i < n; i++)
        {
            // The -90 puts the first tip straight up, because y grows downwards. Five points give
            // steps of 36 degrees: a tip at -90, a notch at -54, the next tip at -18.
            float a = (turnDeg - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = P(cu + MathF.Cos(a) * r, cv + MathF.Sin(a) * r);
        }
        // Only the first n entries belong to this star; the rest of the buffer may still hold
        // vertices of an earlier shape.
        Draw.Polygon(pts.AsSpan(0, n), c);
    }

    /// <summary>
    /// Takes the outline as a flat list of u, v pairs, so six numbers make a triangle. An odd
    /// number left at the end is ignored by the integer division. The colour comes first because a
    /// params argument has to be last.
    /// </summary>
    static void Poly(RColor c, params ReadOnlySpan<float> uv)
    {
        int n = uv.Length / 2;
        for (int i = 0; i < n; i++) pts[i] = P(uv[2 * i], uv[2 * i + 1]);
        Draw.Polygon(pts.AsSpan(0, n), c);
    }

    /// <summary>Draws an icon into the square at (x, y) of side <paramref name="size"/> pixels.</summary>
    public static void Paint(IconKind kind, float x, float y, float size, RColor tintColor)
    {
        // These must be set before the switch, since the helpers and K read them rather than
        // taking parameters. A kind without a case below draws nothing.
        ox = x; oy = y; s = size; tint = tintColor;
        switch (kind)
        {
            case IconKind.Coin: Coin(); break;
            case IconKind.Brick: Brick(); break;
            case IconKind.Key: Key(); break;
            case IconKind.Chest: Chest(); break;
            case IconKind.Star: StarIcon(); break;
            case IconKind.Lock: Lock(); break;
            case IconKind.Gear: Gear(); break;
            case IconKind.Video: Video(); break;
            case IconKind.Trophy: Trophy(); break;
            case IconKind.Hand: Hand(); break;
            case IconKind.Arrow: Arrow(); break;
            case IconKind.Heart: Heart(); break;
            case IconKind.Sword: Sword(); break;
            case IconKind.Bow: Bow(); break;
            case IconKind.Check: Check(); break;
            case IconKind.Cross: Cross(); break;
            case IconKind.Play: Play(); break;
            case IconKind.Pause: Pause(); break;
            case IconKind.Sound: Sound(); break;
            case IconKind.Music: Music(); break;
            case IconKind.Shield: Shield(); break;
            case IconKind.Gem: Gem(); break;
            case IconKind.Soldier: Soldier(); break;
            case IconKind.Home: Home(); break;
            case IconKind.Plus: Plus(); break;
            case IconKind.Bolt: Bolt(); break;
        }
    }

    static void Coin()
    {
        // This disc has the radius of the rim but sits 0.06 lower, so it reaches down to 1.00
        // while the rim ends at 0.94. The crescent between them is what makes the coin look thick.
        Circle(0.5f, 0.54f, 0.46f, K(0xB86E00));     // edge seen below the face
        Circle(0.5f, 0.48f, 0.46f, K(0xE89A0C));     // rim
        Circle(0.5f, 0.48f, 0.38f, K(0xFFC531));     // face
        Ring(0.5f, 0.48f, 0.30f, 0.34f, 0, 360, K(0xF0A818));
        // The darker star lies 0.02 below the light one and shows only as a thin lower edge, so
        // the emblem looks raised.
        Star(0.5f, 0.49f, 0.2f, 0.085f, 5, 0, K(0xE39410));
        Star(0.5f, 0.47f, 0.2f, 0.085f, 5, 0, K(0xFFE27A));
        Ellipse(0.34f, 0.3f, 0.09f, 0.055f, K(0xFFFFFF, 170));
    }

    static void Brick()
    {
        // The dark box ends at 0.86 and the front face at 0.80, which leaves a strip of 0.06
        // visible as the underside.
        Box(0.06f, 0.22f, 0.88f, 0.64f, 0.08f, K(0x8E3F18));
        Box(0.06f, 0.18f, 0.88f, 0.62f, 0.08f, K(0xD8703A));
        RColor mortar = K(0xF3B083);
        // One joint runs across the middle; the upright joint above it is at 0.5 and those below
        // are at 0.3 and 0.7, so the two courses are staggered like real brickwork.
        Line(0.1f, 0.49f, 0.9f, 0.49f, 0.035f, mortar);
        Line(0.5f, 0.21f, 0.5f, 0.47f, 0.035f, mortar);
        Line(0.3f, 0.51f, 0.3f, 0.77f, 0.035f, mortar);
        Line(0.7f, 0.51f, 0.7f, 0.77f, 0.035f, mortar);
        Box(0.12f, 0.22f, 0.34f, 0.07f, 0.035f, K(0xFFFFFF, 90));
        Box(0.56f, 0.22f, 0.32f, 0.07f, 0.035f, K(0xFFFFFF, 90));
    }

    static void Key()
    {
        RColor rim = K(0xB87400), gold = K(0xFFC531), lite = K(0xFFE48A);
        // The rim parts go down before any gold. Shaft, teeth and bow overlap, so finishing them
        // one at a time would lay a dark rim across gold already drawn. The shaft is 0.16 thick in
        // rim and 0.10 in gold, leaving 0.03 of edge on either side.
        Line(0.42f, 0.5f, 0.9f, 0.5f, 0.16f, rim);
        Box(0.66f, 0.5f, 0.1f, 0.2f, 0.04f, rim);
        Box(0.8f, 0.5f, 0.1f, 0.16f, 0.04f, rim);
        Circle(0.3f, 0.5f, 0.24f, rim);
        Line(0.42f, 0.5f, 0.88f, 0.5f, 0.1f, gold);
        Box(0.68f, 0.5f, 0.06f, 0.16f, 0.03f, gold);
        Box(0.82f, 0.5f, 0.06f, 0.12f, 0.03f, gold);
        Circle(0.3f, 0.5f, 0.19f, gold);
        // The hole is a disc in the rim colour painted on top, not a cut-out, so the background
        // does not show through it.
        Circle(0.3f, 0.5f, 0.08f, rim);
        Ellipse(0.23f, 0.4f, 0.06f, 0.035f, lite);
        Line(0.46f, 0.47f, 0.84f, 0.47f, 0.025f, lite);
    }

    static void Chest()
    {
        RColor dark = K(0x5E3412), wood = K(0xA8652E), lid = K(0xC27A3A), gold = K(0xFFC531), goldDark = K(0xC98A0A);
        Box(0.06f, 0.4f, 0.88f, 0.5f, 0.08f, dark);
        Box(0.09f, 0.42f, 0.82f, 0.44f, 0.06f, wood);
        // The lid reaches from 0.14 to 0.48 and the body starts at 0.4, so the lid must come after
        // the body to hide its rounded top corners.
        Box(0.06f, 0.14f, 0.88f, 0.34f, 0.14f, dark);
        Box(0.09f, 0.16f, 0.82f, 0.3f, 0.12f, lid);
        Box(0.13f, 0.19f, 0.74f, 0.07f, 0.035f, K(0xFFFFFF, 70));
        Rect(0.06f, 0.44f, 0.88f, 0.05f, goldDark);
        // The straps span 0.14 to 0.90, across lid and body, and so have to follow both, as well
        // as the band over the seam.
        Box(0.22f, 0.14f, 0.09f, 0.76f, 0.02f, goldDark);
        Box(0.235f, 0.15f, 0.06f, 0.73f, 0.02f, gold);
        Box(0.69f, 0.14f, 0.09f, 0.76f, 0.02f, goldDark);
        Box(0.705f, 0.15f, 0.06f, 0.73f, 0.02f, gold);
        Box(0.41f, 0.36f, 0.18f, 0.22f, 0.04f, goldDark);
        Box(0.43f, 0.37f, 0.14f, 0.19f, 0.03f, gold);
        Circle(0.5f, 0.44f, 0.03f, dark);
        Tri(0.48f, 0.45f, 0.52f, 0.45f, 0.5f, 0.52f, dark);
    }

    static void Rect(float u, float v, float w, float h, RColor c) => Draw.Rect(X(u), Y(v), w * s, h * s, c);

    static void StarIcon()
    {
        Star(0.5f, 0.55f, 0.48f, 0.22f, 5, 0, K(0xC98500));
        Star(0.5f, 0.52f, 0.47f, 0.215f, 5, 0, K(0xE8A30E));
        Star(0.5f, 0.52f, 0.38f, 0.175f, 5, 0, K(0xFFC531));
        Star(0.44f, 0.45f, 0.14f, 0.06f, 5, -10, K(0xFFF0B0, 200));
    }

    static void Lock()
    {
        // The angles 180 to 360 give the upper half of the ring, the arch of the shackle. The two
        // lines below extend it: they are 0.11 thick, the width of the ring (0.27 - 0.16), and
        // stand 0.215 from the centre, the middle of that width.
        Ring(0.5f, 0.42f, 0.16f, 0.27f, 180, 360, K(0x6F7A8C));
        Line(0.285f, 0.42f, 0.285f, 0.5f, 0.11f, K(0x6F7A8C));
        Line(0.715f, 0.42f, 0.715f, 0.5f, 0.11f, K(0x6F7A8C));
        Ring(0.5f, 0.42f, 0.18f, 0.25f, 180, 360, K(0xB8C2D0));
        // Painted after the shackle so that the body, which starts at 0.42, covers the lower ends
        // of its legs.
        Box(0.14f, 0.44f, 0.72f, 0.5f, 0.1f, K(0xB87400));
        Box(0.14f, 0.42f, 0.72f, 0.47f, 0.1f, K(0xFFC531));
        Box(0.2f, 0.46f, 0.6f, 0.07f, 0.035f, K(0xFFFFFF, 100));
        Circle(0.5f, 0.6f, 0.07f, K(0x6B4300));
        Box(0.47f, 0.6f, 0.06f, 0.17f, 0.03f, K(0x6B4300));
    }

    static void Gear()
    {
        // The same outline is painted twice, the dark copy 0.03 lower, so the two calls must keep
        // the same shape for the shade to follow the teeth.
        GearShape(0.5f, 0.53f, K(0x4F5A6E));
        GearShape(0.5f, 0.5f, K(0x9AA6BA));
        Circle(0.5f, 0.5f, 0.24f, K(0xB9C4D4));
        Circle(0.5f, 0.5f, 0.12f, K(0x4F5A6E));
        Ellipse(0.4f, 0.36f, 0.07f, 0.04f, K(0xFFFFFF, 150));
    }

    /// <summary>
    /// Builds a disc with eight teeth, one per 45 degrees. For each tooth (dx, dy) points outwards
    /// and (px, py) is at right angles to it, giving the direction of the tooth's width.
    /// </summary>
    static void GearShape(float cu, float cv, RColor c)
    {
        Circle(cu, cv, 0.33f, c);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f, w = 0.09f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a), px = -dy, py = dx;
            // The base of the tooth is at 0.28, inside the disc of radius 0.33, so no gap opens
            // between them. The tooth narrows from 0.18 wide at the base to 0.144 at the tip,
            // where the half width is multiplied by 0.8.
            pts[0] = P(cu + dx * 0.28f + px * w, cv + dy * 0.28f + py * w);
            pts[1] = P(cu + dx * 0.46f + px * w * 0.8f, cv + dy * 0.46f + py * w * 0.8f);
            pts[2] = P(cu + dx * 0.46f - px * w * 0.8f, cv + dy * 0.46f - py * w * 0.8f);
            pts[3] = P(cu + dx * 0.28f - px * w, cv + dy * 0.28f - py * w);
            Draw.Polygon(pts.AsSpan(0, 4), c);
        }
    }

    static void Video()
    {
        Box(0.06f, 0.2f, 0.7f, 0.64f, 0.14f, K(0x5B2DB8));
        Box(0.06f, 0.16f, 0.7f, 0.62f, 0.14f, K(0x8E5CFF));
        // The wedge beside the camera body is the lens hood; the darker copy extends a little
        // further right and down, matching the shade below the body.
        Poly(K(0x5B2DB8), 0.72f, 0.44f, 0.96f, 0.28f, 0.96f, 0.76f, 0.72f, 0.6f);
        Poly(K(0xA77DFF), 0.72f, 0.42f, 0.94f, 0.28f, 0.94f, 0.7f, 0.72f, 0.56f);
        Box(0.12f, 0.2f, 0.58f, 0.1f, 0.05f, K(0xFFFFFF, 80));
        Poly(K(0x3C1C80), 0.33f, 0.33f, 0.56f, 0.48f, 0.33f, 0.63f);
        Poly(K(0xFFFFFF), 0.32f, 0.31f, 0.55f, 0.46f, 0.32f, 0.61f);
    }

    static void Trophy()
    {
        RColor rim = K(0xB87400), gold = K(0xFFC531), lite = K(0xFFE890);
        // The handles are half rings that open towards the cup: 90 to 270 is the left half, -90 to
        // 90 the right. The cup drawn later covers their inner ends.
        Ring(0.24f, 0.34f, 0.08f, 0.15f, 90, 270, rim);
        Ring(0.76f, 0.34f, 0.08f, 0.15f, -90, 90, rim);
        Ring(0.24f, 0.34f, 0.095f, 0.135f, 90, 270, gold);
        Ring(0.76f, 0.34f, 0.095f, 0.135f, -90, 90, gold);
        // The bowl is the lower half of an ellipse, joined to the rectangle on the next line: that
        // ends at 0.30, where the ellipse has its centre, and its width of 0.56 is twice the
        // radius of 0.28. Draw is called directly here, so the radii have to be multiplied by s.
        Draw.Sector(X(0.5f), Y(0.3f), 0.28f * s, 0.34f * s, 0, 180, rim);
        Rect(0.22f, 0.12f, 0.56f, 0.18f, rim);
        Draw.Sector(X(0.5f), Y(0.3f), 0.24f * s, 0.3f * s, 0, 180, gold);
        Rect(0.26f, 0.15f, 0.48f, 0.15f, gold);
        Box(0.43f, 0.58f, 0.14f, 0.18f, 0.03f, rim);
        Box(0.46f, 0.58f, 0.08f, 0.16f, 0.02f, gold);
        Box(0.24f, 0.74f, 0.52f, 0.16f, 0.05f, K(0x7A4A1E));
        Box(0.27f, 0.76f, 0.46f, 0.07f, 0.03f, K(0xA8703A));
        Star(0.5f, 0.33f, 0.11f, 0.05f, 5, 0, lite);
        Box(0.3f, 0.17f, 0.07f, 0.26f, 0.035f, K(0xFFFFFF, 110));
    }

    static void Hand()
    {
        RColor ink = K(0x2B3550), skin = K(0xFFFFFF), crease = K(0xC9D2E2), cuff = K(0x2F7BFF);
        // Outline first, as the same shapes a little larger; the index finger points up, the rest curl.
        const float o = 0.035f;
        // Moving the corner by -o and adding 2 * o to the size grows the box by o on all four
        // sides, so the finger goes from 0.17 to 0.24 wide. The ink shapes must all precede the
        // skin, or outlines would cut through the palm where the parts overlap.
        Box(0.3f - o, 0.05f - o, 0.17f + 2 * o, 0.5f + 2 * o, 0.085f + o, ink);
        Box(0.24f - o, 0.42f - o, 0.58f + 2 * o, 0.44f + 2 * o, 0.16f + o, ink);
        Circle(0.56f, 0.46f, 0.085f + o, ink);
        Circle(0.68f, 0.48f, 0.08f + o, ink);
        Circle(0.78f, 0.53f, 0.07f + o, ink);
        Box(0.1f - o, 0.52f - o, 0.24f + 2 * o, 0.15f + 2 * o, 0.075f + o, ink);
        Box(0.3f - o, 0.82f - o, 0.44f + 2 * o, 0.13f + 2 * o, 0.04f + o, ink);
        Box(0.3f, 0.05f, 0.17f, 0.5f, 0.085f, skin);
        Box(0.24f, 0.42f, 0.58f, 0.44f, 0.16f, skin);
        Circle(0.56f, 0.46f, 0.085f, skin);
        Circle(0.68f, 0.48f, 0.08f, skin);
        Circle(0.78f, 0.53f, 0.07f, skin);
        Box(0.1f, 0.52f, 0.24f, 0.15f, 0.075f, skin);
        // The skin shapes merge into one white area, so these short strokes are what separates the
        // curled fingers again.
        Line(0.62f, 0.5f, 0.62f, 0.56f, 0.025f, crease);
        Line(0.73f, 0.53f, 0.73f, 0.59f, 0.025f, crease);
        Line(0.34f, 0.36f, 0.43f, 0.36f, 0.02f, crease);
        Box(0.3f, 0.82f, 0.44f, 0.13f, 0.04f, cuff);
        Box(0.33f, 0.84f, 0.38f, 0.04f, 0.02f, K(0x8CB6FF));
    }

    static void Arrow()
    {
        // The vertices run clockwise from the shaft's upper left corner; the fourth, at (0.96,
        // 0.54), is the tip. The lighter copy is inset, not just shifted, so the dark one shows
        // all round it.
        Poly(K(0x9A5A00), 0.06f, 0.38f, 0.52f, 0.38f, 0.52f, 0.16f, 0.96f, 0.54f, 0.52f, 0.92f, 0.52f, 0.7f, 0.06f, 0.7f);
        Poly(K(0xFFB020), 0.1f, 0.42f, 0.56f, 0.42f, 0.56f, 0.25f, 0.9f, 0.53f, 0.56f, 0.81f, 0.56f, 0.64f, 0.1f, 0.64f);
        Rect(0.12f, 0.44f, 0.44f, 0.06f, K(0xFFE08A));
    }

    static void Heart()
    {
        HeartShape(0.5f, 0.54f, 1f, K(0xB0182E));
        HeartShape(0.5f, 0.5f, 0.94f, K(0xFF4A6A));
        Ellipse(0.33f, 0.33f, 0.08f, 0.055f, K(0xFFFFFF, 170));
    }

    /// <summary>
    /// Two discs form the lobes and a triangle the point, all placed relative to (cu, cv) and
    /// scaled by k. With cv = 0.54 and k = 1 the tip is at 0.94; the front copy in Heart, with 0.5
    /// and 0.94, ends at 0.876.
    /// </summary>
    static void HeartShape(float cu, float cv, float k, RColor c)
    {
        Circle(cu - 0.2f * k, cv - 0.12f * k, 0.24f * k, c);
        Circle(cu + 0.2f * k, cv - 0.12f * k, 0.24f * k, c);
        Poly(c, cu - 0.43f * k, cv - 0.06f * k, cu + 0.43f * k, cv - 0.06f * k, cu, cv + 0.4f * k);
    }

    static void Sword()
    {
        Line(0.2f, 0.8f, 0.84f, 0.16f, 0.17f, K(0x5E6878));
        Line(0.22f, 0.78f, 0.84f, 0.16f, 0.12f, K(0xE6EBF2));
        Line(0.36f, 0.64f, 0.82f, 0.18f, 0.03f, K(0xFFFFFF));
        // The guard slopes the opposite way to the blade and crosses it at (0.33, 0.67). It comes
        // after the blade, and the grip after both, so that the lower end of the blade is hidden.
        Line(0.22f, 0.56f, 0.44f, 0.78f, 0.12f, K(0xB87400));
        Line(0.23f, 0.57f, 0.43f, 0.77f, 0.07f, K(0xFFC531));
        Line(0.12f, 0.88f, 0.3f, 0.7f, 0.1f, K(0x6E3A14));
        Circle(0.11f, 0.89f, 0.07f, K(0xFFC531));
    }

    static void Bow()
    {
        Line(0.3f, 0.1f, 0.3f, 0.9f, 0.03f, K(0xF1F1F1));
        // The centre of the arc is well to the left, so its 62 degrees either side of zero bulge
        // to the right, in the direction the arrow points. The lighter arc stops at 60 degrees,
        // which leaves dark tips.
        Ring(0.18f, 0.5f, 0.34f, 0.43f, -62, 62, K(0x6E3A14));
        Ring(0.18f, 0.5f, 0.355f, 0.415f, -60, 60, K(0xB8743A));
        Line(0.3f, 0.5f, 0.86f, 0.5f, 0.05f, K(0x8E5A2A));
        Tri(0.96f, 0.5f, 0.82f, 0.41f, 0.82f, 0.59f, K(0x9AA6BA));
        Tri(0.32f, 0.5f, 0.22f, 0.42f, 0.26f, 0.5f, K(0xF0453A));
        Tri(0.32f, 0.5f, 0.22f, 0.58f, 0.26f, 0.5f, K(0xF0453A));
    }

    static void Check()
    {
        // Both dark strokes come before the light ones. They meet at (0.4, 0.8), and drawing each
        // stroke complete would put the dark edge of the second across the first.
        Line(0.14f, 0.56f, 0.4f, 0.8f, 0.22f, K(0x1E7A36));
        Line(0.4f, 0.8f, 0.88f, 0.26f, 0.22f, K(0x1E7A36));
        Line(0.16f, 0.52f, 0.4f, 0.74f, 0.15f, K(0x4CD26B));
        Line(0.4f, 0.74f, 0.86f, 0.22f, 0.15f, K(0x4CD26B));
    }

    static void Cross()
    {
        // The dark pair lies 0.04 lower and is thicker. It comes first as a pair, so the light
        // strokes cross without a dark seam.
        Line(0.2f, 0.24f, 0.8f, 0.84f, 0.22f, K(0x9A1E16));
        Line(0.8f, 0.24f, 0.2f, 0.84f, 0.22f, K(0x9A1E16));
        Line(0.2f, 0.2f, 0.8f, 0.8f, 0.15f, K(0xFF5A4A));
        Line(0.8f, 0.2f, 0.2f, 0.8f, 0.15f, K(0xFF5A4A));
    }

    static void Play()
    {
        Poly(K(0x2B3550), 0.22f, 0.1f, 0.9f, 0.52f, 0.22f, 0.94f);
        Poly(K(0xFFFFFF), 0.28f, 0.2f, 0.8f, 0.52f, 0.28f, 0.84f);
    }

    static void Pause()
    {
        Box(0.16f, 0.12f, 0.26f, 0.8f, 0.08f, K(0x2B3550));
        Box(0.58f, 0.12f, 0.26f, 0.8f, 0.08f, K(0x2B3550));
        Box(0.2f, 0.15f, 0.18f, 0.72f, 0.06f, K(0xFFFFFF));
        Box(0.62f, 0.15f, 0.18f, 0.72f, 0.06f, K(0xFFFFFF));
    }

    static void Sound()
    {
        Poly(K(0x2B3550), 0.06f, 0.32f, 0.3f, 0.32f, 0.56f, 0.1f, 0.56f, 0.9f, 0.3f, 0.68f, 0.06f, 0.68f);
        Poly(K(0xFFFFFF), 0.1f, 0.36f, 0.32f, 0.36f, 0.52f, 0.19f, 0.52f, 0.81f, 0.32f, 0.64f, 0.1f, 0.64f);
        // Both waves share a centre on the speaker's right edge and cover 50 degrees either side
        // of straight right. The outer one ends at 0.90, inside the square.
        Ring(0.52f, 0.5f, 0.14f, 0.22f, -50, 50, K(0xFFFFFF));
        Ring(0.52f, 0.5f, 0.3f, 0.38f, -50, 50, K(0xFFFFFF));
    }

    static void Music()
    {
        RColor ink = K(0x2B3550), c = K(0xFFFFFF);
        Ellipse(0.28f, 0.78f, 0.17f, 0.13f, ink);
        Ellipse(0.74f, 0.68f, 0.17f, 0.13f, ink);
        // The stems stand near the right edge of the note heads, and the beam joins their tops.
        // The ink for heads, stems and beam is complete before any white, so the white parts run
        // together.
        Line(0.42f, 0.78f, 0.42f, 0.2f, 0.12f, ink);
        Line(0.88f, 0.68f, 0.88f, 0.1f, 0.12f, ink);
        Line(0.42f, 0.2f, 0.88f, 0.1f, 0.18f, ink);
        Ellipse(0.28f, 0.78f, 0.13f, 0.09f, c);
        Ellipse(0.74f, 0.68f, 0.13f, 0.09f, c);
        Line(0.42f, 0.76f, 0.42f, 0.22f, 0.06f, c);
        Line(0.88f, 0.66f, 0.88f, 0.12f, 0.06f, c);
        Line(0.42f, 0.21f, 0.88f, 0.11f, 0.11f, c);
    }

    static void Shield()
    {
        Poly(K(0xB87400), 0.5f, 0.03f, 0.92f, 0.17f, 0.88f, 0.55f, 0.5f, 0.97f, 0.12f, 0.55f, 0.08f, 0.17f);
        Poly(K(0x2F7BFF), 0.5f, 0.1f, 0.84f, 0.22f, 0.8f, 0.53f, 0.5f, 0.88f, 0.2f, 0.53f, 0.16f, 0.22f);
        // Lights only the upper right part: it follows the blue outline from the top point to the
        // right edge, then cuts back along v = 0.4 to the middle.
        Poly(K(0x6FA6FF), 0.5f, 0.1f, 0.84f, 0.22f, 0.82f, 0.4f, 0.5f, 0.4f);
        Star(0.5f, 0.47f, 0.17f, 0.075f, 5, 0, K(0xFFC531));
    }

    static void Gem()
    {
        Poly(K(0x1C6E9E), 0.22f, 0.18f, 0.78f, 0.18f, 0.96f, 0.4f, 0.5f, 0.94f, 0.04f, 0.4f);
        Poly(K(0x3FC3FF), 0.25f, 0.22f, 0.75f, 0.22f, 0.9f, 0.4f, 0.5f, 0.86f, 0.1f, 0.4f);
        // The crown, ending at v = 0.4. The triangles below start on that same line and meet at
        // (0.5, 0.86), so changing one of these points means changing the others too.
        Poly(K(0x8FE2FF), 0.25f, 0.22f, 0.75f, 0.22f, 0.9f, 0.4f, 0.1f, 0.4f);
        Tri(0.1f, 0.4f, 0.9f, 0.4f, 0.5f, 0.86f, K(0x2BA6E6));
        Tri(0.3f, 0.4f, 0.7f, 0.4f, 0.5f, 0.86f, K(0x5CCFFF));
        Tri(0.3f, 0.24f, 0.44f, 0.24f, 0.24f, 0.38f, K(0xFFFFFF, 200));
    }

    static void Soldier()
    {
        Box(0.24f, 0.56f, 0.52f, 0.4f, 0.16f, K(0x1A4FB0));
        Box(0.27f, 0.56f, 0.46f, 0.36f, 0.14f, K(0x2F7BFF));
        Circle(0.5f, 0.4f, 0.22f, K(0xC98A5A));
        Circle(0.5f, 0.39f, 0.19f, K(0xFFD2A6));
        // The helmet is the upper half of an ellipse over the head. The brim drawn after it, from
        // 0.32 to 0.37, hides its flat lower edge.
        Draw.Sector(X(0.5f), Y(0.34f), 0.25f * s, 0.22f * s, 180, 360, K(0x1A4FB0));
        Draw.Sector(X(0.5f), Y(0.33f), 0.22f * s, 0.19f * s, 180, 360, K(0x2F7BFF));
        Rect(0.24f, 0.32f, 0.52f, 0.05f, K(0x1A4FB0));
        Circle(0.43f, 0.43f, 0.025f, K(0x2B3550));
        Circle(0.57f, 0.43f, 0.025f, K(0x2B3550));
    }

    static void Home()
    {
        Poly(K(0x9A2E24), 0.5f, 0.06f, 0.96f, 0.48f, 0.04f, 0.48f);
        Poly(K(0xF0453A), 0.5f, 0.12f, 0.88f, 0.46f, 0.12f, 0.46f);
        // The walls start at 0.44, above the roof's lower edge at 0.48, and come later, so no gap
        // can show between the two.
        Box(0.18f, 0.44f, 0.64f, 0.5f, 0.05f, K(0xB8A68A));
        Box(0.2f, 0.44f, 0.6f, 0.46f, 0.04f, K(0xFFF4DC));
        Box(0.42f, 0.6f, 0.16f, 0.3f, 0.04f, K(0xA8652E));
    }

    static void Plus()
    {
        // Both dark bars precede the light ones, so the light bars merge into one plus without
        // dark edges at the crossing.
        Box(0.36f, 0.1f, 0.28f, 0.84f, 0.1f, K(0x1E7A36));
        Box(0.08f, 0.38f, 0.84f, 0.28f, 0.1f, K(0x1E7A36));
        Box(0.39f, 0.12f, 0.22f, 0.76f, 0.08f, K(0x4CD26B));
        Box(0.1f, 0.39f, 0.8f, 0.22f, 0.08f, K(0x4CD26B));
    }

    static void Bolt()
    {
        RColor dark = K(0x3E4756), steel = K(0x9AA6BA), lite = K(0xD4DCE8), gold = K(0xFFC531), goldDark = K(0xB87400);
        // Threaded shank under a hex head, with a gold nut half-way down so it reads as "nut and bolt".
        Box(0.37f, 0.3f, 0.26f, 0.64f, 0.06f, dark);
        Box(0.4f, 0.3f, 0.2f, 0.6f, 0.05f, steel);
        for (int i = 0; i < 5; i++)
        {
            // Thread lines at 0.36, 0.47, 0.58, 0.69 and 0.80, each rising 0.06 from left to
            // right. The head and the nut are drawn later and cover some of them, so the thread
            // appears to pass behind both.
            float v = 0.36f + i * 0.11f;
            Line(0.4f, v + 0.04f, 0.6f, v - 0.02f, 0.025f, dark);
        }
        Poly(dark, 0.16f, 0.12f, 0.84f, 0.12f, 0.9f, 0.24f, 0.84f, 0.36f, 0.16f, 0.36f, 0.1f, 0.24f);
        Poly(steel, 0.19f, 0.14f, 0.81f, 0.14f, 0.86f, 0.24f, 0.81f, 0.33f, 0.19f, 0.33f, 0.14f, 0.24f);
        Line(0.38f, 0.15f, 0.38f, 0.32f, 0.025f, dark);
        Line(0.62f, 0.15f, 0.62f, 0.32f, 0.025f, dark);
        Box(0.2f, 0.16f, 0.16f, 0.05f, 0.025f, lite);
        // The nut spans 0.56 to 0.76 and is wider than the shank, so it has to follow the shank
        // and its thread.
        Poly(goldDark, 0.22f, 0.56f, 0.78f, 0.56f, 0.84f, 0.66f, 0.78f, 0.76f, 0.22f, 0.76f, 0.16f, 0.66f);
        Poly(gold, 0.25f, 0.58f, 0.75f, 0.58f, 0.8f, 0.66f, 0.75f, 0.73f, 0.25f, 0.73f, 0.2f, 0.66f);
        Line(0.4f, 0.59f, 0.4f, 0.72f, 0.025f, goldDark);
        Line(0.6f, 0.59f, 0.6f, 0.72f, 0.025f, goldDark);
        Box(0.26f, 0.6f, 0.12f, 0.04f, 0.02f, K(0xFFE890));
    }
}
