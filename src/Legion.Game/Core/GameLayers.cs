using Legion.Engine;
namespace Legion.Game.Core;

/// <summary>The main mode's physics layers by name; the engine only numbers them.</summary>
public static class GameLayers
{
    /// <summary>The arena ground.</summary>
    public const int Ground = 9;
    public const int SoldierRaycastArena = 10;
    public const int Soldier = 11;
    public const int Enemy = 12;
    public const int Obstacle = 13;

    /// <summary>Names the layers, so masks by name and the log read them; called once as the game configures its world.</summary>
    public static void Setup()
    {
        Layers.Define("Ground", Ground);
        Layers.Define("SoldierRaycastArena", SoldierRaycastArena);
        Layers.Define("Soldier", Soldier);
        Layers.Define("Enemy", Enemy);
        Layers.Define("Obstacle", Obstacle);
    }
}
