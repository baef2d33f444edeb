/*
 * Holds an immutable four-float colour and the code that parses, blends and scales it. Text comes
 * in by two routes: Hex throws on malformed input, while TryNamed answers false, so its callers
 * can carry on. Both pack the digits into one RRGGBBAA integer, then divide each byte by 255. The
 * operators and Lerp treat alpha like the other components, and results are not clamped to the
 * stated range.
 */
using System.Globalization;
using System.Numerics;

namespace Legion.Engine;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // The '#' is optional here, whereas TryNamed treats text without it as a colour name.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits get an opaque alpha byte appended: FF9F1C becomes FF9F1CFF, giving r 1, g
        // 159/255 ≈ 0.62, b 28/255 ≈ 0.11 and a 1.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>The colour names rich text accepts in &lt;color=name&gt;.</summary>
    public static bool TryNamed(string name, out Color color) => TryNamed(name.AsSpan(), out color);

    /// <summary>As <see cref="TryNamed(string, out Color)"/>, without making strings (rich text parses tags with it).</summary>
    public static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        // Serves as the result for "white" and as the value left behind when parsing fails.
        color = white;
        if (name.StartsWith('#'))
        {
            var h = name.TrimStart('#');
            if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            if (h.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        if (Is(name, "white")) return true;
        if (Is(name, "black")) { color = black; return true; }
        // These names go through the hex branch to shades of their own, so "red" here differs from
        // the static red field; black and gray do use the fields.
        if (Is(name, "red")) return TryNamed("#FF4A3D", out color);
        if (Is(name, "yellow")) return TryNamed("#FFD23F", out color);
        if (Is(name, "green")) return TryNamed("#39C25A", out color);
        if (Is(name, "blue")) return TryNamed("#2F7BFF", out color);
        if (Is(name, "orange")) return TryNamed("#FF9F1C", out color);
        if (Is(name, "gray") || Is(name, "grey")) { color = gray; return true; }
        return false;
    }

    static bool Is(ReadOnlySpan<char> name, string known) => name.Equals(known, StringComparison.OrdinalIgnoreCase);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha too, so an opaque colour times 0.5 is also half transparent; WithAlpha changes
    /// opacity alone.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public Vector4 ToVector4() => new(r, g, b, a);
}
