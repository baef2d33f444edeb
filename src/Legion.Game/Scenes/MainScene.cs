using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Common;
using Legion.Game.Flow;

namespace Legion.Game.SceneBuilders;

/// <summary>
/// The main mode's stage: the arena with both grids framed for a portrait screen, the grid staged from the
/// record, an enemy army from content, the counters and the home screen.
/// </summary>
public static class MainScene
{
    public const string Name = nameof(Scene.Main);

    public static void Build()
    {
        using var scope = World.Current.Construct();
        EnsureKeptObjects();

        // Steep enough that both grids fill the portrait screen, with the player's rows nearest the thumb and
        // clear of the battle bar and the banner below it.
        var centre = ArenaTemplate.Centre;
        var cam = Models.MainCamera(new Vector3(0, 17.5f, centre.Z - 9.6f), centre + new Vector3(0, 0, -0.4f), fieldOfView: 52f);
        cam.backgroundColor = Palette.Sky;
        Models.Sun();
        Models.Ground(null, Models.Grass);
        Models.RoadSegment(null, 30f, 6f).transform.position = new Vector3(0, 0, ArenaTemplate.PlayerZ(0) - 31.5f);
        for (int i = 0; i < 6; i++)
            Models.Tree(null, 2f + (i % 3) * 0.3f).transform.position = new Vector3(i % 2 == 0 ? -7.6f : 7.6f, 0, -1f + i * 2.8f);

        var sc = SceneControllerTemplate.Build();
        sc.isStartGame = true;

        var arena = ArenaTemplate.Build();
        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.camera = cam;
        controller.levelState = LevelState.ArenaMode;

        CounterBarTemplate.Build(sc);
        var bridge = new GameObject("MainMode").AddComponent<MainModeBridge>();
        bridge.arena = arena;
        arena.battleOutcome = bridge;
        FormMainTemplate.Build(sc);
    }

    /// <summary>The run-long objects the boot makes; opening this scene directly makes them here.</summary>
    static void EnsureKeptObjects()
    {
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.gameObject.AddComponent<DontDestroyObject>();
            // The home screen reads the record as it is built.
            dm.LoadData();
        }
        if (!SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
        if (!ObjectPooler.HasInstance) new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        if (!Pool_Soldier.HasInstance)
            Pool_Soldier.Build(SoldierCatalog.Data(SoldierType.Melee), SoldierCatalog.Data(SoldierType.Range), SoldierCatalog.Content);
    }
}
