/*
 * Paints simple shapes into a texture's pixel bytes. The shapes work out a span of columns for
 * each row and leave the writing to Row, which clips to the picture and blends by alpha. Later
 * shapes cover earlier ones, so callers paint from back to front and call Apply when the frame is
 * done.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>A small picture the films paint into, pixel by pixel (rows from the top), with the few shapes they need.</summary>
public sealed class FilmCanvas
{
    public readonly Texture2D texture;
    /// <summary>
    /// Four bytes a pixel in the order r, g, b, a, row after row. At width 320, pixel (2, 1) starts
    /// at (320 + 2) * 4 = 1288.
    /// </summary>
    readonly byte[] px;
    public int Width => texture.width;
    public int Height => texture.height;

    public FilmCanvas(int width, int height, string name)
    {
        texture = new Texture2D(width, height) { name = name };
        px = texture.pixels;
    }

    public void Clear(Color c) => Rect(0, 0, Width, Height, c);

    /// <summary>A vertical gradient over rows <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Gradient(int y0, int y1, Color top, Color bottom)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            // Dividing by the row count less one makes the last row exactly the bottom colour; a
            // single row takes the top colour and avoids dividing by zero.
            float t = y1 > y0 + 1 ? (y - y0) / (float)(y1 - y0 - 1) : 0f;
            Row(y, 0, Width, Color.Lerp(top, bottom, t));
        }
    }

    public void Rect(float x, float y, float w, float h, Color c)
    {
        // Both edges are cut to whole pixels and the far one is left out: x 10.6 with width 5
        // fills columns 10 to 14, while width 0.3 fills none.
        int x0 = Math.Max(0, (int)x), y0 = Math.Max(0, (int)y);
        int x1 = Math.Min(Width, (int)(x + w)), y1 = Math.Min(Height, (int)(y + h));
        for (int yy = y0; yy < y1; yy++) Row(yy, x0, x1, c);
    }

    public void Circle(float cx, float cy, float r, Color c)
    {
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(Height - 1, (int)(cy + r));
        for (int y = y0; y <= y1; y++)
        {
            // Measured at the middle of the pixel row. Rows whose middle lies outside the radius
            // are skipped, as the square root below needs a value of 0 or more.
            float dy = y + 0.5f - cy;
            float d = r * r - dy * dy;
            if (d < 0f) continue;
            float half = MathF.Sqrt(d);
            Row(y, Math.Max(0, (int)(cx - half)), Math.Min(Width, (int)(cx + half) + 1), c);
        }
    }

    /// <summary>A trapezium between two rows (roads seen in perspective).</summary>
    public void Trapezium(float yTop, float xTopL, float xTopR, float yBottom, float xBotL, float xBotR, Color c)
    {
        int y0 = Math.Max(0, (int)yTop), y1 = Math.Min(Height, (int)yBottom);
        for (int y = y0; y < y1; y++)
        {
            float t = (y - yTop) / MathF.Max(1f, yBottom - yTop);
            Row(y, (int)(xTopL + (xBotL - xTopL) * t), (int)(xTopR + (xBotR - xTopR) * t), c);
        }
    }

    void Row(int y, int x0, int x1, Color c)
    {
        if (x0 < 0) x0 = 0;
        if (x1 > Width) x1 = Width;
        if (x1 <= x0 || y < 0 || y >= Height) return;
        float a = c.a;
        byte r = B(c.r), g = B(c.g), b = B(c.b);
        int i = (y * Width + x0) * 4, end = (y * Width + x1) * 4;
        if (a >= 0.999f)
        {
            for (; i < end; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
            return;
        }
        // Mixes with what is already there: black at alpha 0.5 over 200 leaves 100. The pixel
        // itself stays opaque.
        float k = 1f - a;
        for (; i < end; i += 4)
        {
            px[i] = (byte)(px[i] * k + r * a);
            px[i + 1] = (byte)(px[i + 1] * k + g * a);
            px[i + 2] = (byte)(px[i + 2] * k + b * a);
            px[i + 3] = 255;
        }
    }

    /// <summary>
    /// Rounds to the nearest step, so 0.5 gives 128, and clamps before the cast so that a colour
    /// outside 0 to 1 cannot wrap.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Apply() => texture.Apply();
}
