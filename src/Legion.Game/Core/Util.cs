using System.Globalization;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Core;

public static class Util
{
    /// <summary>The shared generator; seeded from the engine's generator so a seeded run replays.</summary>
    public static RandomSource random { get; set; } = new(Legion.Engine.Random.Range(int.MinValue, int.MaxValue));

    /// <summary>Short form of large amounts: 150000 → "150 &lt;color=white&gt;K&lt;/color&gt;"; below 100000 the plain number.</summary>
    public static string LargeNumberConvert(int number, TextColor color)
    {
        string? suffix = null;
        int shown = number;
        if (number >= 1_000_000_000) { shown = number / 1_000_000_000; suffix = "B"; }
        else if (number >= 1_000_000) { shown = number / 1_000_000; suffix = "M"; }
        else if (number >= 100_000) { shown = number / 1_000; suffix = "K"; }
        var digits = shown.ToString(CultureInfo.InvariantCulture);
        return suffix == null ? digits : $"{digits} <color={color}>{suffix}</color>";
    }

    public static void Shuffle<T>(IList<T> list) => FisherYates(list, random);

    /// <summary>Fisher–Yates from the end; lists of 0 or 1 elements draw nothing.</summary>
    internal static void FisherYates<T>(IList<T> list, RandomSource rng)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The anchored position in <paramref name="to"/>'s space that lies over the centre of <paramref name="from"/>.</summary>
    public static Vector2 SwitchToRectTransform(Legion.Engine.UI.RectTransform from, Legion.Engine.UI.RectTransform to)
    {
        var fr = from.rect;
        var screen = LocalToScreen(from, new Vector2(fr.width * 0.5f + fr.xMin, fr.height * 0.5f + fr.yMin));
        Legion.Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(to, screen, out var local);
        var tr = to.rect;
        return to.anchoredPosition + local - new Vector2(tr.width * 0.5f + tr.xMin, tr.height * 0.5f + tr.yMin);
    }

    /// <summary>A point of a rectangle's local space on the screen (inverting the screen-to-local map).</summary>
    static Vector2 LocalToScreen(Legion.Engine.UI.RectTransform rt, Vector2 local)
    {
        Legion.Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, Vector2.Zero, out var o);
        Legion.Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, Vector2.UnitX, out var ex);
        Legion.Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, Vector2.UnitY, out var ey);
        var m = new Matrix3x2(ex.X - o.X, ex.Y - o.Y, ey.X - o.X, ey.Y - o.Y, o.X, o.Y);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(local, inv) : local;
    }

    /// <summary>100 points of a quadratic arc whose control point is the midpoint raised by <paramref name="curveHeigh"/>.</summary>
    public static Vector3[] GetQuadraticBezierPoints(Vector3 start, Vector3 end, float curveHeigh)
    {
        var control = (start + end) * 0.5f + Vector3.UnitY * curveHeigh;
        var points = new Vector3[100];
        for (int i = 0; i < 100; i++)
        {
            float t = i * 0.01f, u = 1f - t;
            points[i] = u * u * start + 2f * t * u * control + t * t * end;
        }
        return points;
    }
}

public static class PluginExtension
{
    /// <summary>The same shuffle with a generator of its own, seeded when a seed is given.</summary>
    public static void Shuffle<T>(this IList<T> list, int? seed = null)
    {
        if (list.Count <= 1) return;
        Util.FisherYates(list, new RandomSource(seed));
    }
}

public static class PositionConverter
{
    /// <summary>A world position on a screen canvas of the given reference size, measured from its centre.</summary>
    public static Vector2 WorldToCanvasCameraExpand(Vector3 position, float baseWidth, float baseHeight)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        float w = Screen.width, h = Screen.height;
        var sp = cam.WorldToScreenPoint(position);
        float a = w / h;
        if (a < baseWidth / baseHeight) baseHeight = baseWidth / a;
        else if (a > baseWidth / baseHeight) baseWidth = a * baseHeight;
        return new Vector2(sp.X * baseWidth / w - baseWidth / 2f, sp.Y * baseWidth / w - baseHeight / 2f);
    }
}
