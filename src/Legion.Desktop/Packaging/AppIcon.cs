using System.Numerics;

namespace Legion.Desktop.Packaging;

/// <summary>
/// The app's icon, painted in code: a steel helmet with a gold brim and crest on the player's blue badge.
/// Every shape is a signed distance in icon units (0..1, y down), so each size is drawn sharp, not scaled.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop asks for (launcher, task bar, file manager, app bundles).</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    static readonly Vector4 Ink = Rgb(0x1B2838);
    static readonly Vector4 BadgeTop = Rgb(0x5B9BFF);
    static readonly Vector4 BadgeBottom = Rgb(0x2F7BFF);
    static readonly Vector4 BadgeShade = Rgb(0x1E58C4);
    static readonly Vector4 SteelLight = Rgb(0xF2F5F9);
    static readonly Vector4 SteelDark = Rgb(0x9AA7B8);
    static readonly Vector4 Gold = Rgb(0xFFC531);
    static readonly Vector4 GoldDark = Rgb(0xD99A12);
    static readonly Vector4 Slit = Rgb(0x2A3A4E);

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is at least one pixel.");
        var rgba = new byte[size * size * 4];
        float pixel = 1f / size;
        // Outlines thin out on big icons and never vanish on small ones.
        float line = MathF.Max(0.028f, 1.6f * pixel);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = PaintPixel(p, pixel, line, size >= 32);
                int i = (y * size + x) * 4;
                float a = Math.Clamp(c.W, 0f, 1f);
                // Stored straight: undo the premultiplication the blending worked in.
                float inv = a > 0f ? 1f / a : 0f;
                rgba[i] = ToByte(c.X * inv);
                rgba[i + 1] = ToByte(c.Y * inv);
                rgba[i + 2] = ToByte(c.Z * inv);
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    // Premultiplied colour of one pixel, painted back to front.
    static Vector4 PaintPixel(Vector2 p, float pixel, float line, bool detailed)
    {
        var c = Vector4.Zero;
        // The badge: a rounded square with a darker bottom shade, as every pill button has.
        var badgeCentre = new Vector2(0.5f, 0.5f);
        var badgeHalf = new Vector2(0.44f, 0.44f);
        const float badgeRound = 0.2f;
        c = Over(c, BadgeShade, Cover(RoundBox(p - badgeCentre - new Vector2(0, 0.035f), badgeHalf, badgeRound), pixel));
        var badge = Vector4.Lerp(BadgeTop, BadgeBottom, Math.Clamp((p.Y - 0.06f) / 0.88f, 0f, 1f));
        c = Over(c, badge, Cover(RoundBox(p - badgeCentre, badgeHalf, badgeRound), pixel));
        // A soft shine across the badge's top.
        if (detailed)
            c = Over(c, new Vector4(1, 1, 1, 0.16f), Cover(RoundBox(p - new Vector2(0.5f, 0.2f), new Vector2(0.36f, 0.09f), 0.09f), pixel));

        // The helmet: a crest, then the bowl and cheek guards in one piece with a T-shaped face opening.
        float crest = RoundBox(p - new Vector2(0.5f, 0.215f), new Vector2(0.05f, 0.115f), 0.045f);
        float helmet = Helmet(p);
        float face = MathF.Min(
            RoundBox(p - new Vector2(0.5f, 0.585f), new Vector2(0.165f, 0.04f), 0.035f),
            RoundBox(p - new Vector2(0.5f, 0.685f), new Vector2(0.05f, 0.12f), 0.045f));
        c = Over(c, Ink, Cover(MathF.Min(crest, helmet) - line, pixel));
        c = Over(c, Vector4.Lerp(Gold, GoldDark, Math.Clamp((p.Y - 0.12f) / 0.2f, 0f, 1f)), Cover(crest, pixel));
        var steel = Vector4.Lerp(SteelLight, SteelDark, Math.Clamp((p.Y - 0.3f) / 0.5f + (p.X - 0.42f) * 0.7f, 0f, 1f));
        c = Over(c, steel, Cover(helmet, pixel));
        if (detailed)
            c = Over(c, new Vector4(1, 1, 1, 0.6f), Cover(Circle(p, new Vector2(0.38f, 0.37f), 0.06f), pixel));
        // The brim: a gold band round the bowl.
        float brim = MathF.Max(RoundBox(p - new Vector2(0.5f, 0.475f), new Vector2(0.3f, 0.035f), 0.01f), helmet);
        c = Over(c, Ink, Cover(MathF.Max(brim - line * 0.6f, helmet), pixel));
        c = Over(c, Vector4.Lerp(Gold, GoldDark, Math.Clamp((p.Y - 0.44f) / 0.07f, 0f, 1f)), Cover(brim, pixel));
        // The face opening shows the dark inside.
        c = Over(c, Ink, Cover(face, pixel));
        if (detailed)
            c = Over(c, Slit, Cover(face + line * 0.6f, pixel));
        return c;
    }

    // The bowl (a disc) joined to the cheek guards (a box with rounded lower corners).
    static float Helmet(Vector2 p) => MathF.Min(
        Circle(p, new Vector2(0.5f, 0.52f), 0.27f),
        RoundBox(p - new Vector2(0.5f, 0.64f), new Vector2(0.255f, 0.16f), 0.09f));

    static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    static float RoundBox(Vector2 p, Vector2 half, float round)
    {
        var q = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    // How much of a pixel a shape covers, from its distance: a one-pixel ramp across the edge.
    static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    static Vector4 Over(Vector4 under, Vector4 colour, float cover)
    {
        float a = colour.W * cover;
        if (a <= 0f) return under;
        var top = new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a);
        return top + under * (1f - a);
    }

    static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
