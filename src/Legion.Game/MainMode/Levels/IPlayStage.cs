using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// The scene around the main mode, as the mode needs it: whether play has started, whether touches reach the
/// level, the side modes that change the run, and who hears a battle's end when the arena has no listener of its
/// own. The scene's controller plays it; the mode never names the controller.
/// </summary>
public interface IPlayStage
{
    bool isStartGame { get; set; }
    /// <summary>Play has started and nothing (a flag, the input blocker) holds the touches back.</summary>
    bool InputOpen { get; }
    bool isBossMode { get; }
    bool isLevelBonus { get; }
    /// <summary>The scene's level flow, which hears the arena's battles.</summary>
    MonoBehaviour? levelManager { get; set; }
}
