using System.Numerics;
using Raylib_cs;
using EColor = Legion.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Legion.Desktop.Ui;

/// <summary>
/// Shape primitives in the current local frame (pixels, y down). Everything goes through rlgl, so the frame
/// may be moved, turned and scaled with the rlgl matrix stack. Buffers are reused: nothing allocates per call.
/// </summary>
internal static class Draw
{
    static readonly Vector2[] fan = new Vector2[512];

    /// <summary>Raylib shape calls issued so far; the render benchmark replays the same count in its bare loop.</summary>
    public static int Primitives;

    /// <summary>Target pixels per local unit in the current frame: curves are cut by their size on screen.</summary>
    public static float PixelScale = 1f;

    /// <summary>
    /// Target pixels per canvas pixel in the frame being painted: the canvas (1080 × 1920) stays the coordinate system
    /// while the picture is rasterised at the window's size, so per-pixel work is paid for the pixels shown.
    /// </summary>
    public static float TargetScale = 1f;

    /// <summary>
    /// Segments for a rounded corner (a quarter circle) whose chords stray at most a quarter pixel from the arc:
    /// counted from the size on screen, since every triangle costs on a software rasteriser.
    /// </summary>
    static int CornerSegments(float radius)
    {
        float r = radius * PixelScale;
        if (r <= 1f) return 6;
        float step = 2f * MathF.Acos(1f - 0.25f / r);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 6, 24);
    }

    /// <summary>An engine colour as raylib bytes, rounded, its alpha times <paramref name="alpha"/>; every painter converts here.</summary>
    public static RColor C(EColor c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * alpha * 255f + 0.5f), 0, 255));

    public static RColor Mul(RColor a, RColor tint) => new(
        (byte)(a.R * tint.R / 255), (byte)(a.G * tint.G / 255), (byte)(a.B * tint.B / 255), (byte)(a.A * tint.A / 255));

    public static void Rect(float x, float y, float w, float h, RColor c)
    {
        if (c.A == 0 || w <= 0 || h <= 0) return;
        Primitives++;
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);
    }

    /// <summary>A rounded rectangle with a corner radius in pixels (clamped to half the short side).</summary>
    public static void RoundRect(float x, float y, float w, float h, float radius, RColor c)
    {
        if (c.A == 0 || w <= 0 || h <= 0) return;
        float shortSide = MathF.Min(w, h);
        radius = MathF.Min(radius, shortSide * 0.5f);
        if (radius <= 0.5f) { Primitives++; Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c); return; }
        int segments = CornerSegments(radius);
        Primitives++;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), radius * 2f / shortSide, segments, c);
    }

    public static void RoundRectLines(float x, float y, float w, float h, float radius, float thick, RColor c)
    {
        if (c.A == 0 || w <= 0 || h <= 0 || thick <= 0) return;
        float shortSide = MathF.Min(w, h);
        radius = MathF.Min(radius, shortSide * 0.5f);
        int segments = CornerSegments(radius);
        // Lines are drawn outside the rectangle; pull it in so the rim sits inside.
        Primitives++;
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x + thick, y + thick, w - 2 * thick, h - 2 * thick),
            MathF.Max(0.01f, (radius - thick) * 2f / MathF.Max(1f, shortSide - 2 * thick)), segments, thick, c);
    }

    public static void Ellipse(float cx, float cy, float rx, float ry, RColor c)
    {
        if (c.A == 0 || rx <= 0 || ry <= 0) return;
        int n = Math.Clamp((int)(MathF.Max(rx, ry) * PixelScale * 0.6f), 16, 96);
        fan[0] = new Vector2(cx, cy);
        for (int i = 0; i <= n; i++)
        {
            float a = -i * MathF.Tau / n;
            fan[i + 1] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        Primitives++;
        Raylib.DrawTriangleFan(fan, n + 2, c);
    }

    public static void Circle(float cx, float cy, float r, RColor c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A pie from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 = right, clockwise on screen).</summary>
    public static void Sector(float cx, float cy, float rx, float ry, float startDeg, float endDeg, RColor c)
    {
        if (c.A == 0 || endDeg <= startDeg) return;
        int n = Math.Clamp((int)((endDeg - startDeg) / 4f), 2, 120);
        fan[0] = new Vector2(cx, cy);
        for (int i = 0; i <= n; i++)
        {
            float a = (endDeg - (endDeg - startDeg) * i / n) * MathF.PI / 180f;
            fan[i + 1] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        Primitives++;
        Raylib.DrawTriangleFan(fan, n + 2, c);
    }

    public static void Ring(float cx, float cy, float inner, float outer, float startDeg, float endDeg, RColor c)
    {
        if (c.A == 0) return;
        Primitives++;
        Raylib.DrawRing(new Vector2(cx, cy), inner, outer, startDeg, endDeg, Math.Clamp((int)((endDeg - startDeg) / 6f), 8, 64), c);
    }

    public static void Line(float x0, float y0, float x1, float y1, float thick, RColor c, bool roundCaps = true)
    {
        if (c.A == 0) return;
        Primitives++;
        Raylib.DrawLineEx(new Vector2(x0, y0), new Vector2(x1, y1), thick, c);
        if (roundCaps)
        {
            Circle(x0, y0, thick * 0.5f, c);
            Circle(x1, y1, thick * 0.5f, c);
        }
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        if (color.A == 0) return;
        fan[0] = a; fan[1] = b; fan[2] = c;
        Primitives++;
        Raylib.DrawTriangleFan(fan, 3, color);
    }

    /// <summary>A polygon that every point of which can see its centroid (stars, shields): a fan from the centroid.</summary>
    public static void Polygon(ReadOnlySpan<Vector2> points, RColor c)
    {
        if (c.A == 0 || points.Length < 3) return;
        var centre = Vector2.Zero;
        for (int i = 0; i < points.Length; i++) centre += points[i];
        centre /= points.Length;
        fan[0] = centre;
        for (int i = 0; i < points.Length; i++) fan[i + 1] = points[points.Length - 1 - i];
        fan[points.Length + 1] = points[^1];
        Primitives++;
        Raylib.DrawTriangleFan(fan, points.Length + 2, c);
    }

    /// <summary>A radial pie cut of a rectangle, for radial fills of anything that is not a circle.</summary>
    public static void RectPie(float x, float y, float w, float h, float startDeg, float endDeg, RColor c)
    {
        if (c.A == 0 || endDeg <= startDeg) return;
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        int n = Math.Clamp((int)((endDeg - startDeg) / 3f), 2, 200);
        fan[0] = new Vector2(cx, cy);
        for (int i = 0; i <= n; i++)
        {
            float a = (endDeg - (endDeg - startDeg) * i / n) * MathF.PI / 180f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // Walk out from the centre to the rectangle's edge.
            float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : (w * 0.5f) / MathF.Abs(dx);
            float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : (h * 0.5f) / MathF.Abs(dy);
            float t = MathF.Min(tx, ty);
            fan[i + 1] = new Vector2(cx + dx * t, cy + dy * t);
        }
        Primitives++;
        Raylib.DrawTriangleFan(fan, n + 2, c);
    }
}
