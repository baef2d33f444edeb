using Legion.Engine;

namespace Legion.Game;

/// <summary>Registers the game's scenes and systems with a world and names the scene the game opens in.</summary>
public sealed class LegionGame : IGameSetup
{
    public string FirstScene { get; set; } = "Loading";

    public void Configure(World world)
    {
        world.SceneManager.Register("Loading", _ => new GameObject("Loading"));
        world.SceneManager.Register("Main", _ => new GameObject("Main"));
    }
}
