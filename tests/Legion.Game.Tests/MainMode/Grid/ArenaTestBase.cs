using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Grid;

/// <summary>The main scene's arena, headless: taps on its buttons and drags of its soldiers in canvas pixels.</summary>
public abstract class ArenaTestBase : GameTestBase
{
    // The development buttons sit 150 px over the bottom edge, 355 px either side of the centre.
    protected static readonly Vector2 BuyMelee = new(540 - 355, 1920 - 150);
    protected static readonly Vector2 BuyRange = new(540 + 355, 1920 - 150);
    protected static readonly Vector2 Fight = new(540, 1920 - 150);

    protected Arena Arena => Arena.ins!;
    protected ArenaDevFlow Flow => GameObject.FindObjectOfType<ArenaDevFlow>()!;
    protected GameSave Save => DataManager.Live!.gameSave!;

    /// <summary>Opens the main scene with the given enemy army (none by default) and runs its first frames.</summary>
    protected void OpenMain(params ArmyEntry[] enemies)
    {
        // A copy of the shipped content with this test's army, so no other test meets it.
        var content = JsonRecord.FromJson<SoldierContent>(JsonRecord.ToJson(SoldierContent.Default));
        content.devEnemyArmy = enemies.ToList();
        SoldierCatalog.Use(content);
        // The arena staged on its own: the main scene proper builds a level and starts on the road.
        Host.World.SceneManager.Register(MainScene.ArenaPreviewName, _ => MainScene.BuildArenaPreview());
        Host.World.SceneManager.LoadScene(MainScene.ArenaPreviewName);
        // Past the scene's fade-in, whose curtain swallows taps.
        Host.RunSeconds(0.5f);
    }

    public override void Dispose()
    {
        SoldierCatalog.Use(null);
        base.Dispose();
    }

    protected static ArmyEntry E(int x, int y, SoldierType type, int level) => new() { x = x, y = y, type = type, level = level };

    protected void Tap(Vector2 p) => Host.Tap(p.X, p.Y);

    /// <summary>Where a world point shows on the canvas (top-left origin).</summary>
    protected Vector2 Canvas(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, Host.World.ScreenHeight - s.Y);
    }

    protected Vector2 CellOnCanvas(int x, int y) => Canvas(Arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0));

    /// <summary>A finger drag from the soldier on one cell to another cell, then the merge or move settles.</summary>
    protected void DragCell(int fx, int fy, int tx, int ty)
    {
        var a = CellOnCanvas(fx, fy);
        var b = CellOnCanvas(tx, ty);
        Host.Drag(a.X, a.Y, b.X, b.Y, 0.4f);
        Host.RunSeconds(0.4f);
    }

    protected SoldierBase? At(int x, int y) => Arena.ReturnSoldierByCoordinate(x, y);

    protected int Cell(int x, int y) => Arena.matrixArena[x, y].level;
}
