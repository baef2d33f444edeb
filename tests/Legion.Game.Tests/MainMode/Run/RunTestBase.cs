using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Run;

/// <summary>
/// The main scene on a level written by the test: a straight road from z = 0 to its length, the arena at its
/// end, and the obstacles given. The run starts when the test says.
/// </summary>
public abstract class RunTestBase : ServicesTestBase
{
    protected LevelManager Flow = null!;
    protected Player Army = null!;
    protected RunDevScreens Screens = null!;

    protected static LevelContent Straight(int startArmy, float length, params ObstacleContent[] obstacles) => new()
    {
        level = 1,
        startArmy = startArmy,
        roads = { new RoadContent { points = { new[] { 0f, 0f }, new[] { 0f, length * 0.5f }, new[] { 0f, length } } } },
        obstacles = obstacles.ToList(),
        arena = new ArenaContent { x = 0, z = length + 2f },
        enemies = { new EnemyContent { x = 2, y = 2 } },
    };

    protected static ObstacleContent Gate(string id, string pair, int value, float x, float z, float width = 2.8f) =>
        new() { kind = ObstacleKinds.Gate, id = id, pair = pair, value = value, x = x, z = z, width = width };

    protected static ObstacleContent At(string kind, float x, float z, float width = 0, float length = 0, string id = "", string trap = "", bool hidden = false) =>
        new() { kind = kind, x = x, z = z, width = width, length = length, id = id, trap = trap, hidden = hidden };

    /// <summary>Builds the main scene on <paramref name="levels"/> (the record's level is the first one's).</summary>
    protected void Stage(params LevelContent[] levels)
    {
        StartSdk();
        Data = Launch();
        Make<AnalyticsManager>("AnalyticsManager");
        var data = new LevelData();
        data.FillLevel(levels);
        MainScene.Build();
        Data.gameSave!.level = levels[0].level;
        Flow = LevelManager.Live!;
        Flow.levelsData = data;
        Army = Player.Live!;
        // A recorder in place of the home screen, so the flow's calls can be counted.
        Screens = new GameObject("Screens").AddComponent<RunDevScreens>();
        Flow.screens = Screens;
        Host.RunFrames(2);
        Assert.NotNull(Flow.currentLevel);
    }

    /// <summary>Moves the army sideways as a swipe would, before the run starts.</summary>
    protected void ShiftArmy(float x)
    {
        var c = Army.containerArmy!;
        c.localPosition = new Vector3(x, c.localPosition.Y, c.localPosition.Z);
    }

    /// <summary>Puts the army's soldiers side by side on one line across the road, so they reach things in the same step.</summary>
    protected void LineUp(float spacing = 0.7f)
    {
        var list = Army.baseSoldiers;
        for (int i = 0; i < list.Count; i++)
            list[i].transform.localPosition = new Vector3((i - (list.Count - 1) * 0.5f) * spacing, LevelBuilder.SoldierHeight, 0);
        Army.SortBaseSoldiersX();
    }

    protected void Run() => Army.StartRun();

    /// <summary>Runs until the army's origin passes depth <paramref name="z"/>.</summary>
    protected void RunPast(float z) => Assert.True(Host.RunUntil(() => Army.transform.position.Z > z || Army.isRunLost, 60 * 60), "the army never got there");
}
