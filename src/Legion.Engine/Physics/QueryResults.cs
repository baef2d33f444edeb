namespace Legion.Engine;

/// <summary>Hands a query's reused scratch list to the caller and empties it, for both simulations.</summary>
internal static class QueryResults
{
    /// <summary>As many results as fit into <paramref name="results"/>; returns how many were stored.</summary>
    public static int Drain<T>(List<T> scratch, T[] results)
    {
        int n = Math.Min(results.Length, scratch.Count);
        scratch.CopyTo(0, results, 0, n);
        scratch.Clear();
        return n;
    }

    /// <summary>Every result in a new array.</summary>
    public static T[] TakeAll<T>(List<T> scratch)
    {
        var all = scratch.ToArray();
        scratch.Clear();
        return all;
    }
}
