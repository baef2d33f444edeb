using System.Numerics;
using Legion.Engine;
using Legion.Game.Challenge.Merge;
using Legion.Game.Flow;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>
/// The merge challenge's scene headless on a scratch record: a game manager for its scene changes (its boot does
/// not run), scripted ads, and the main scene as an empty stand-in to be sent back to.
/// </summary>
public abstract class ChallengeTestBase : GameTestBase
{
    readonly IAdGateway adsBefore = GameServices.Ads;
    protected readonly Legion.Game.Tests.Flow.ScriptedAds Ads = new();
    protected readonly GameManager Gm;
    protected DataManager Data = null!;

    protected ChallengeTestBase()
    {
        GameServices.Ads = Ads;
        PopupTemplates.RegisterAll();
        ChallengePopupTemplates.RegisterAll();
        Gm = Make<GameManager>("GameManager");
        Gm.enabled = false;
        Gm.gameObject.AddComponent<DontDestroyObject>();
        Host.World.SceneManager.Register(nameof(Scene.Main), _ => { });
    }

    protected GameSave Save => DataManager.Live!.gameSave!;
    protected LevelChallengeManager Manager => LevelChallengeManager.Live!;
    protected Arena Arena => Arena.ins!;
    protected SceneController Sc => SceneController.Live!;

    /// <summary>A launch with the record prepared, then the challenge scene and its fade-in.</summary>
    protected void OpenChallenge(Action<GameSave>? prepare = null, LevelChallengeData? levels = null)
    {
        if (DataManager.Live == null)
        {
            Data = Launch();
            Data.gameObject.AddComponent<DontDestroyObject>();
        }
        else Data = DataManager.Live;
        prepare?.Invoke(Save);
        Data.Commit();
        Host.World.SceneManager.Register(LevelChallengeScene.Name, _ => LevelChallengeScene.Build(levels));
        Host.World.SceneManager.LoadScene(LevelChallengeScene.Name);
        Host.RunSeconds(0.5f);
        Gm.currentScene = Scene.LevelChallenge;
    }

    /// <summary>The soldiers standing on the given cells, in that order.</summary>
    protected List<SoldierBase> Soldiers(IEnumerable<ChainCell> cells) => cells.Select(c => Arena.ReturnSoldierByCoordinate(c.x, c.y)!).ToList();

    /// <summary>Hands the chain to the manager as a released finger would, and plays the fight out.</summary>
    protected bool PlayChain(IReadOnlyList<ChainCell> chain, float maxSeconds = 120f)
    {
        Manager.MergeSoldiers(Soldiers(chain));
        Assert.True(Host.RunUntil(() => Manager.result != null, (int)(60 * maxSeconds)), "the fight did not end: " + Standing());
        return Manager.result!.Value;
    }

    /// <summary>Who still stands, for a failure's message.</summary>
    protected string Standing()
    {
        var parts = new List<string>();
        foreach (var s in Arena.soldiersInArena.Concat(Arena.enemyInArena))
            parts.Add($"{s.isAlive} {s.name} hp {s.health} {s.stateE} at {s.transform.position} agent {s.agent?.speed} {s.agent?.enabled} {s.agent?.radius} target {s.fTrans?.target?.name} {s.targetAttack?.name} anim {s.isAttackAnim} t {s.currentTimeAttack}");
        var errors = Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).Distinct().Take(5);
        return string.Join("; ", parts) + " LOG: " + string.Join(" / ", errors);
    }

    /// <summary>Where a world point shows on the canvas (top-left origin).</summary>
    protected Vector2 Canvas(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, Host.World.ScreenHeight - s.Y);
    }

    protected Vector2 CellOnCanvas(int x, int y) => Canvas(Arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0));

    /// <summary>A finger pressed on the first cell, slid through the others in turn, and (unless told not to) lifted.</summary>
    protected void DrawChain(IReadOnlyList<ChainCell> cells, bool release = true)
    {
        var p = CellOnCanvas(cells[0].x, cells[0].y);
        Host.Press(p.X, p.Y);
        Host.RunFrames(2);
        for (int i = 1; i < cells.Count; i++)
        {
            var from = CellOnCanvas(cells[i - 1].x, cells[i - 1].y);
            var to = CellOnCanvas(cells[i].x, cells[i].y);
            for (int k = 1; k <= 6; k++)
            {
                var m = Vector2.Lerp(from, to, k / 6f);
                Host.Move(m.X, m.Y);
                Host.RunFrames(1);
            }
        }
        if (release) Lift(cells[^1]);
    }

    protected void Lift(ChainCell at)
    {
        var last = CellOnCanvas(at.x, at.y);
        Host.Release(last.X, last.Y);
        Host.RunFrames(2);
    }

    protected static ChainCell C(int x, int y) => new(x, y);

    public override void Dispose()
    {
        GameServices.Ads = adsBefore;
        base.Dispose();
    }
}
