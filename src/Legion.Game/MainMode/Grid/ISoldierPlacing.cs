namespace Legion.Game.MainMode.Grid;

/// <summary>A grid a bought soldier is placed on: the arena itself, or the main mode as the home screen reaches it.</summary>
public interface ISoldierPlacing
{
    /// <summary>Whether every cell of the grid is taken.</summary>
    bool CheckFullMatrix();

    void SpawnMelee();

    void SpawnRanger();
}
