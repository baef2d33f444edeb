using System.CommandLine;

namespace Legion.Desktop;

public static partial class Program
{
    /// <summary>Opens the developer panel behind the level label; a player's start never sets it.</summary>
    static Option<bool> NewCheatOption() => new("--cheat") { Description = "Let a tap on the level label open the developer panel (level, gold, bricks, ads)." };
}
