using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// The shared random generator: integer ranges exclude the upper end, float ranges include it.
/// Seeded from the command line in headless runs so a run replays exactly.
/// </summary>
public static class Random
{
    static RandomSource shared = new(Environment.TickCount);

    public static void InitState(int seed) => shared = new RandomSource(seed);
    public static RandomSource Shared => shared;

    public static int Range(int minInclusive, int maxExclusive) => shared.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => shared.Range(minInclusive, maxInclusive);
    public static float value => shared.Value;
    public static Vector2 insideUnitCircle => shared.InsideUnitCircle();
    public static Vector3 insideUnitSphere => shared.InsideUnitSphere();
}

/// <summary>A generator of its own, with the same semantics as the shared one.</summary>
public sealed class RandomSource
{
    readonly System.Random rng;

    public RandomSource(int? seed = null) => rng = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    /// <summary>[min, max): the upper end is never drawn. An empty range answers min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>[min, max]: both ends can be drawn.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        return minInclusive + (maxInclusive - minInclusive) * Value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(rng.Next(0, 16777217) / 16777216.0);

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public double NextDouble() => rng.NextDouble();
}
