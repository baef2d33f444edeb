using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>The debug switches and data of the start-up that a level reads: a forced level (-1 for none) and the levels.</summary>
public interface ILevelSwitches
{
    int level { get; }
    LevelData? levelsData { get; }
}
