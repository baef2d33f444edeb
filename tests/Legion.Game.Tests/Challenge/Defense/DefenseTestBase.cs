using System.Numerics;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;
using Legion.Game.Scenes;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>Rewarded ads for the defense tests: every request is kept; they pay, fail or wait as the test says.</summary>
public sealed class DefenseAds : IAdGateway
{
    public enum Mode { Succeed, Fail, Hold }
    public Mode rewarded = Mode.Succeed;
    public readonly List<string> Asked = new();
    public Action? heldFinish, heldFail;

    public void ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail)
    {
        Asked.Add(scene + "/" + button_name);
        if (rewarded == Mode.Succeed) OnFinish?.Invoke();
        else if (rewarded == Mode.Fail) OnFail?.Invoke();
        else { heldFinish = OnFinish; heldFail = OnFail; }
    }

    public void ShowInterstitial(string placement, Action? OnFinish, bool isSkip) => OnFinish?.Invoke();
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ReloadBanner() { }
    public void ShowMRECsAds() { }
    public void HideMRECsAds() { }
}

/// <summary>The defense scene in a headless world, from a record the test prepares.</summary>
public abstract class DefenseTestBase : GameTestBase
{
    protected readonly DefenseAds Ads = new();
    readonly IAdGateway adsBefore = GameServices.Ads;
    protected DataManager Data = null!;
    protected IngameManager_challenge Run = null!;

    protected DefenseTestBase()
    {
        GameServices.Ads = Ads;
        PopupTemplates.RegisterAll();
        DefensePopupTemplates.RegisterAll();
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        GameServices.Ads = adsBefore;
        base.Dispose();
    }

    protected GameSave Save => Data.gameSave!;
    protected ModeGameManager Mode => ModeGameManager.ins!;
    protected Wall Wall => Wall.ins!;

    /// <summary>Five soldiers of these levels on the grid (alternating melee and range), and the player's level.</summary>
    protected static Action<GameSave> Grid(int level, params int[] levels) => save =>
    {
        save.level = save.allLevelWin = level;
        save.soldiersSaveMatrix.Clear();
        for (int i = 0; i < levels.Length; i++) save.soldiersSaveMatrix.Add(new SoldiersaveMatrix(i % 5, i / 5, i % 2 == 0 ? SoldierType.Melee : SoldierType.Range, levels[i]));
    };

    /// <summary>Opens the defense scene; the content may be the shipped one or one the test writes.</summary>
    protected void Open(Action<GameSave>? prepare = null, DefenseContent? content = null, bool start = true)
    {
        Data = Launch();
        prepare?.Invoke(Save);
        // The scene change drops this launch's objects; the scene's own record reads what is on disk.
        Data.Commit();
        var c = content ?? DefenseContent.Shared;
        Host.World.SceneManager.Register(NewChallengeScene.Name, _ => Run = NewChallengeScene.Build(c));
        Host.World.SceneManager.LoadScene(NewChallengeScene.Name);
        Data = DataManager.Live!;
        if (start) Host.RunFrames(2);
    }

    /// <summary>
    /// Stages written in the test, content otherwise as shipped. A run starts at index 1 at the least, so they
    /// take indices 1, 2, …; a player of level 1 or 2 starts on the first of them.
    /// </summary>
    protected static DefenseContent Stages(params LevelData_challenge[] stages)
    {
        var c = DefenseContent.Load();
        c.levels.Clear();
        c.levels.Add(stages[0]);
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i].index = i + 1;
            c.levels.Add(stages[i]);
        }
        return c;
    }

    /// <summary>Past the scene's fade-in, when a finger reaches the world.</summary>
    protected void PastFade() => Host.RunSeconds(0.6f);

    protected static WaveData Wave(int count, EnemyType type = EnemyType.enemy1, BossId boss = BossId.none, int bossHealth = 500, params BossId[] minis) => new()
    {
        enemies = count > 0 ? new[] { new EnemyTypeSetting { nemyType = type, count = count } } : Array.Empty<EnemyTypeSetting>(),
        boss = boss, bossHealth = bossHealth, bossDamage = 10, bossSpeed = 3f,
        minibosses = minis, miniBossHealth = 300, miniBossDamage = 5, miniBossSpeed = 3f,
        timeBetweenTwoSpawn = 0.3f,
    };

    protected static LevelData_challenge Stage(params WaveData[] waves) => new() { waves = waves, runSpeed = 4f };

    protected IEnumerable<Enemy> Alive()
    {
        for (int lane = 0; lane < 5; lane++)
            foreach (var e in Run.matrixEnemy[lane].ToArray()) yield return e;
    }

    /// <summary>Kills one attacker in the lanes as a shot would.</summary>
    protected void KillOne(Enemy e) => e.GetHit(e.health + 1f, true, false);

    protected void KillAllAlive()
    {
        foreach (var e in Alive()) KillOne(e);
    }

    /// <summary>Stops the defenders (a test that counts deaths itself wants no shots).</summary>
    protected void HoldFire()
    {
        // No level-up cards either: they would pause the run these tests step through.
        Mode.amoutNeedKillToLevelUp = new[] { 100000 };
        foreach (var s in Run.frontline)
            if (s.soldier != null)
            {
                s.soldier.ChangeState(s.soldier.soldier_idleState);
                s.soldier.enabled = false;
                if (s.soldier.anim != null) s.soldier.anim.enabled = false;
            }
    }

    /// <summary>Canvas pixels of a world point through the main camera.</summary>
    protected Vector2 Canvas(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, Host.World.ScreenHeight - p.Y);
    }
}
