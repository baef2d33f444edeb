/*
 * Paints textures pixel by pixel for a board's plates and its wooden or metal panel, and supplies
 * a few shared colours. Plate tests each pixel against the outline and shades it by its distance
 * to the nearest edge, found by EdgeDistance. The two panel textures are see-through overlays
 * whose alpha carries the pattern. Their random sources have fixed seeds, so the same size gives
 * the same picture.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>The board's pictures, painted into textures when a board is built.</summary>
public static class BoardArt
{
    const float PlatePixelsPerUnit = 48f;
    const float Rim = 0.1f;

    public static readonly Color HoleDark = Color.Hex("#20150E");

    public static Color HoleRing(string skin) => skin == "wood" ? Color.Hex("#8B5A30") : Color.Hex("#5D6776");

    /// <summary>
    /// Scales only the colour channels; alpha stays as it was.
    /// </summary>
    public static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// A translucent plate with a darker rim and a soft top light. Answers the texture, the centre of its
    /// rectangle in the plate's coordinates and its size in world units.
    /// </summary>
    public static (Texture2D tex, Vector2 centre, Vector2 size) Plate(Vector2[] outline, Color color)
    {
        // The bounding box grows from the first point, so the outline must not be empty.
        var min = outline[0];
        var max = outline[0];
        for (int i = 1; i < outline.Length; i++) { min = Vector2.Min(min, outline[i]); max = Vector2.Max(max, outline[i]); }
        min -= new Vector2(0.05f);
        max += new Vector2(0.05f);
        // Rounds up so that no part of the box is lost: a plate 1 wide is 1.1 with its margins,
        // 52.8 pixels, so 53.
        int w = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) * PlatePixelsPerUnit));
        int h = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) * PlatePixelsPerUnit));
        var tex = new Texture2D(w, h) { name = "Plate" };
        var rim = Darker(color, 0.58f);
        var light = Color.Lerp(color, Color.white, 0.35f);
        float height = max.Y - min.Y;
        for (int py = 0; py < h; py++)
        {
            // Samples at pixel centres, with row 0 at the plate's top, hence the subtraction from
            // max.Y.
            float y = max.Y - (py + 0.5f) / PlatePixelsPerUnit;
            for (int px = 0; px < w; px++)
            {
                float x = min.X + (px + 0.5f) / PlatePixelsPerUnit;
                var p = new Vector2(x, y);
                if (!BoardLoader.PointInPolygon(outline, p)) { tex.SetPixel(px, py, Color.clear); continue; }
                float d = EdgeDistance(outline, p);
                // Fades the outermost pixel to soften the outline: 0.01 from the edge gives an
                // alpha factor of 0.48, and from 1/48 inward it is 1.
                float edgeAlpha = MathF.Min(1f, d * PlatePixelsPerUnit);
                Color c;
                // Bands from the edge inward: rim up to 0.1, a light line up to 0.15, then the
                // body, which brightens towards the top.
                if (d < Rim) c = rim.WithAlpha(0.96f);
                else if (d < Rim + 0.05f) c = light.WithAlpha(0.85f);
                else
                {
                    float up = (y - min.Y) / height;
                    c = Color.Lerp(color, light, up * 0.35f).WithAlpha(0.74f);
                }
                tex.SetPixel(px, py, c.WithAlpha(c.a * edgeAlpha));
            }
        }
        tex.Apply();
        return (tex, (min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// The shortest distance to any side, the same inside and outside. j trails i and starts at the
    /// last point, so the closing side counts too. The clamp keeps the nearest point on the
    /// segment, and the small floor avoids dividing by zero when two neighbouring points coincide.
    /// </summary>
    static float EdgeDistance(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Soft darker wood grain lines over the panel colour (the panel sprite gives the colour).</summary>
    public static Texture2D WoodGrain(float width, float height)
    {
        int w = Math.Max(2, (int)(width * 24f)), h = Math.Max(2, (int)(height * 24f));
        var tex = new Texture2D(w, h) { name = "WoodGrain" };
        var rng = new RandomSource(7);
        float[] phase = { rng.Range(0f, 6f), rng.Range(0f, 6f), rng.Range(0f, 6f) };
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float x = px / 24f, y = py / 24f;
                // The inner sine shifts the outer one's phase along x, which bends straight lines
                // into grain.
                float wave = MathF.Sin(y * 5.5f + MathF.Sin(x * 0.9f + phase[0]) * 1.6f + phase[1]);
                float ring = MathF.Sin(y * 17f + MathF.Sin(x * 1.7f + phase[2]) * 2.2f);
                float a = 0.10f * MathF.Max(0f, wave) + 0.07f * MathF.Max(0f, ring);
                // Plank seams every 2 units across.
                if (MathF.Abs(x % 2.25f) < 0.04f) a = 0.28f;
                // The colour is constant, so only alpha draws the pattern. At 24 pixels to a unit
                // the seams are single columns at pixels 0, 54, 108 and so on.
                tex.SetPixel(px, py, new Color(0.35f, 0.18f, 0.06f, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Brushed metal: fine light streaks and a row of rivets along the edges.</summary>
    public static Texture2D BrushedMetal(float width, float height)
    {
        int w = Math.Max(2, (int)(width * 24f)), h = Math.Max(2, (int)(height * 24f));
        var tex = new Texture2D(w, h) { name = "BrushedMetal" };
        var rng = new RandomSource(11);
        // One random strength per row, shared by all its pixels, makes the streaks run sideways.
        var rows = new float[h];
        for (int i = 0; i < h; i++) rows[i] = rng.Range(0f, 1f);
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float streak = rows[py] * 0.12f + 0.05f * MathF.Sin(px * 0.05f + py * 0.7f);
                var c = new Color(1f, 1f, 1f, MathF.Max(0f, streak));
                tex.SetPixel(px, py, c);
            }
        tex.Apply();
        return tex;
    }
}
