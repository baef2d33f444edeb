namespace Legion.Engine;

/// <summary>A value picked uniformly between two constants each time it is read (min = max for a constant).</summary>
public readonly record struct MinMax(float min, float max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public static implicit operator MinMax(float constant) => new(constant);

    public float Evaluate(float t) => min + (max - min) * t;
    public float Pick(RandomSource random) => min == max ? min : min + (max - min) * random.Value;
}

/// <summary>A piecewise linear curve over 0..1 (size over lifetime, fades).</summary>
public sealed class Curve
{
    readonly float[] times;
    readonly float[] values;

    /// <summary>Keys as (time, value) pairs, times ascending.</summary>
    public Curve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException("Curve keys must be in time order.", nameof(keys));
            times[i] = keys[i].time;
            values[i] = keys[i].value;
        }
    }

    public static Curve Constant(float v) => new((0f, v));
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));
    /// <summary>Grows quickly from <paramref name="start"/> then shrinks to nothing: the usual spark.</summary>
    public static Curve PopAndShrink(float start = 0.4f) => new((0f, start), (0.15f, 1f), (1f, 0f));

    public float Evaluate(float t)
    {
        int i = CurveKeys.Span(times, t, out float k);
        return k > 0f ? values[i] + (values[i + 1] - values[i]) * k : values[i];
    }
}

internal static class CurveKeys
{
    /// <summary>The key at or before <paramref name="t"/> and how far (0..1) towards the next one; 0 at or past the ends.</summary>
    public static int Span(float[] times, float t, out float k)
    {
        k = 0f;
        if (t <= times[0]) return 0;
        int last = times.Length - 1;
        if (t >= times[last]) return last;
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        k = span <= 0 ? 1f : (t - times[i - 1]) / span;
        return i - 1;
    }
}

/// <summary>Colour keys over 0..1, blended linearly (colour over lifetime).</summary>
public sealed class Gradient
{
    readonly float[] times;
    readonly Color[] colors;

    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        times = new float[keys.Length];
        colors = new Color[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException("Gradient keys must be in time order.", nameof(keys));
            times[i] = keys[i].time;
            colors[i] = keys[i].color;
        }
    }

    /// <summary>White that fades out over the second half of life.</summary>
    public static Gradient FadeOut() => new((0f, Color.white), (0.5f, Color.white), (1f, Color.white.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        int i = CurveKeys.Span(times, t, out float k);
        return k > 0f ? Color.Lerp(colors[i], colors[i + 1], k) : colors[i];
    }
}
