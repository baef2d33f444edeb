using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>What the player is doing right now, in one word, for frame-time logs: a slow machine is diagnosed by phase.</summary>
public static class GamePhase
{
    public const string Home = "home", Run = "run", Arena = "arena", Battle = "battle", Popup = "popup";

    /// <summary>
    /// "popup" while a popup is open; in the main scene "home" before the start, "run" on the road, "arena" on the
    /// grid, "battle" while the armies fight; in any other scene its name in lower case.
    /// </summary>
    public static string Current(World world)
    {
        var scene = world.SceneManager.activeScene.name;
        var controller = SceneController.Live;
        if (controller?.TopPopup() != null) return Popup;
        if (!string.Equals(scene, nameof(Scene.Main), StringComparison.Ordinal)) return LowerName(scene);
        if (MainMode.Grid.Arena.Live is { isBattleStarted: true }) return Battle;
        if (controller is not { isStartGame: true }) return Home;
        return controller.levelManager is LevelManager { levelState: LevelState.ArenaMode } ? Arena : Run;
    }

    // Scene names are few and fixed: keep their lower-case forms, so a frame's phase makes no string.
    static readonly Dictionary<string, string> lower = new(StringComparer.Ordinal);

    static string LowerName(string scene)
    {
        if (!lower.TryGetValue(scene, out var name)) lower[scene] = name = scene.ToLowerInvariant();
        return name;
    }
}
