using System.Numerics;

namespace Legion.Game.Flow;

/// <summary>
/// What the home screen asks of the main mode's level: start the run, buy onto the grid, fight. The level
/// flow implements it; the form finds it in the scene.
/// </summary>
public interface IMainMode : ISoldierPlacing
{
    /// <summary>The level's player starts along the road.</summary>
    void StartRun();

    /// <summary>The arena battle of the current level begins; false when it cannot (nobody to fight, a merge under way).</summary>
    bool StartBattle();

    /// <summary>The two arena points the first-level merge tutorial draws its arrow between (world space).</summary>
    Vector3 TutorialFrom { get; }

    Vector3 TutorialTo { get; }
}
