using Legion.Engine;

namespace Legion.Desktop.Rendering;

/// <summary>The defense challenge's peak as a still for --bench-render, on a scratch record so the player's is never touched.</summary>
public static class DefenseBench
{
    /// <summary>Frames before the picture is taken: the peak is staged, the shots are in the air, then it holds still.</summary>
    public const int WarmFrames = Game.Dev.DefensePeak.StillAfter + 2;

    public static void Build()
    {
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-render-defense-" + Environment.ProcessId));
        Game.Dev.DefensePeak.Build(false, still: true);
    }
}
