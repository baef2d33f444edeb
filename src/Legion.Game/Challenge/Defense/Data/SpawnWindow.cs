using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Data;

/// <summary>
/// Where in a wave the mini-bosses and the gift carrier come: spawn numbers in [r(0.1 m), r(0.3 m)), spaced so no
/// two mini-bosses follow each other. When no spaced number is left the spacing is dropped for that one, and when
/// the window is full any number of the wave serves: the draw always ends.
/// </summary>
public static class SpawnWindow
{
    /// <summary>The window of spawn numbers for a wave of <paramref name="m"/> attackers (halves round to even; equal ends give that one value).</summary>
    public static (int lo, int hi) Range(int m)
    {
        int lo = (int)Math.Round(0.1 * m, MidpointRounding.ToEven);
        int hi = (int)Math.Round(0.3 * m, MidpointRounding.ToEven);
        if (hi <= lo) hi = lo + 1;
        return (lo, hi);
    }

    /// <summary>A mini-boss spawn number away from those taken (not equal, not next to one).</summary>
    public static int PickMiniBoss(int m, List<int> taken, RandomSource rng, List<int> scratch)
    {
        var (lo, hi) = Range(m);
        scratch.Clear();
        for (int x = lo; x < hi; x++)
            if (!taken.Contains(x) && !taken.Contains(x + 1) && !taken.Contains(x - 1)) scratch.Add(x);
        if (scratch.Count == 0)
            for (int x = lo; x < hi; x++)
                if (!taken.Contains(x)) scratch.Add(x);
        if (scratch.Count == 0)
            for (int x = 0; x < Math.Max(m, 1); x++)
                if (!taken.Contains(x)) scratch.Add(x);
        if (scratch.Count == 0) return lo;
        return scratch[rng.Range(0, scratch.Count)];
    }

    /// <summary>The gift carrier's spawn number: in the window and not a mini-boss's, else any free number of the wave.</summary>
    public static int PickGift(int m, List<int> miniBosses, RandomSource rng, List<int> scratch)
    {
        var (lo, hi) = Range(m);
        scratch.Clear();
        for (int x = lo; x < hi; x++)
            if (!miniBosses.Contains(x)) scratch.Add(x);
        if (scratch.Count == 0)
            for (int x = 0; x < Math.Max(m, 1); x++)
                if (!miniBosses.Contains(x)) scratch.Add(x);
        if (scratch.Count == 0) return lo;
        return scratch[rng.Range(0, scratch.Count)];
    }
}
