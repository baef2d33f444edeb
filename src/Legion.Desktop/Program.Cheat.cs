using System.CommandLine;

namespace Legion.Desktop;

public static partial class Program
{
    /// <summary>Opens the developer panel behind the level label; a player's start never sets it.</summary>
    static Option<bool> NewCheatOption() => new("--cheat") { Description = "Let a tap on the level label open the developer panel (level, gold, bricks, ads)." };

    /// <summary>What stops --autoplay-collection N from starting, or null.</summary>
    static string? CollectionAutoplayProblem(Choices c, int statues)
    {
        if (statues <= 0) return $"--autoplay-collection must be at least 1, got {statues}.";
        if (c.Autoplay != null) return "--autoplay-collection plays the collection; it takes no --autoplay.";
        if (c.ScriptFile != null || c.ReplayFile != null) return "--autoplay-collection plays by itself; it takes no --script or --replay.";
        if (c.Scene != null && !string.Equals(c.Scene, Legion.Game.Scenes.CollectionScene.Name, StringComparison.OrdinalIgnoreCase))
            return $"--autoplay-collection starts in {Legion.Game.Scenes.CollectionScene.Name}, not '{c.Scene}'.";
        return null;
    }
}
