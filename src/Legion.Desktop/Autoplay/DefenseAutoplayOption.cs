/*
 * Checks a requested defense run in order and returns the first conflict as a message, or null
 * when there is none.
 */
namespace Legion.Desktop.Autoplay;

/// <summary>What --autoplay-defense refuses on the command line.</summary>
public static class DefenseAutoplayOption
{
    public static string? Problem(int? runs, int? mainLevels, string? script, string? replay)
    {
        // Without the option nothing else is checked, so the other modes keep their own arguments.
        if (runs == null) return null;
        if (runs <= 0) return $"--autoplay-defense must be at least 1, got {runs}.";
        if (mainLevels != null) return "--autoplay-defense and --autoplay play different modes; take one.";
        if (script != null) return "--autoplay-defense plays by itself; it takes no --script.";
        if (replay != null) return "--autoplay-defense plays by itself; it takes no --replay.";
        return null;
    }
}
