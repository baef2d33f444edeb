using System.Numerics;
using Legion.Engine;
using Legion.Game.Common;
using Legion.Game.Meta.EndLevel;

namespace Legion.Game.Flow;

/// <summary>
/// Joins the home screen to the main mode's grid and battle: the form's buttons reach the arena through it,
/// popups block the grid's drags through it, and the battle's end comes back through it to the win sequence
/// or the end-of-level popup. Until the road lands the start button leads straight into the arena.
/// </summary>
public sealed class MainModeBridge : MonoBehaviour, IMainMode, IMergeControl, IEnemyHealthReport, IBattleOutcome
{
    public Arena? arena;
    /// <summary>Ends heard (a battle ends exactly once).</summary>
    public int winCalls, loseCalls;

    Arena? A => arena != null && arena.IsAlive ? arena : Arena.ins;

    protected override void Start()
    {
        DataManager.Live?.LoadData();
        if (ObjectPooler.Live is { } pooler) BattleFxTemplates.Register(pooler);
        if (A is { } a)
        {
            a.battleOutcome ??= this;
            a.enemyMatrix?.SpawnArmy(SoldierCatalog.Content.devEnemyArmy);
            a.SetupEarlyBattle_NormalMode();
        }
        FormMain.Live?.UpdatePriceBuyArmyObject();
    }

    public void StartRun()
    {
        if (Controller.Live is { } c) c.levelState = LevelState.ArenaMode;
        Sfx.Play(SoundEffect.Ready);
        // The road's survivor: the first level's tutorial needs a partner for the soldier it has you buy.
        if (A is { } a && a.soldiersInArena.Count == 0 && DataManager.Live?.gameSave is { isDoneTutorial: false }) a.SpawnMeleeLv(1);
        var form = FormMain.Live;
        form?.EnterBattle();
        form?.UpdatePriceBuyArmyObject();
    }

    public bool StartBattle()
    {
        var a = A;
        if (a == null || a.soldiersInArena.Count == 0) return false;
        return a.StartBattle();
    }

    public bool CheckFullMatrix() => A?.CheckFullMatrix() ?? true;
    public void SpawnMelee() => A?.SpawnMelee();
    public void SpawnRanger() => A?.SpawnRanger();
    public Vector3 TutorialFrom => A?.s1Transform?.position ?? A?.matrixPos[0, 2]?.position ?? Vector3.Zero;
    public Vector3 TutorialTo => A?.s2Transform?.position ?? A?.matrixPos[1, 2]?.position ?? Vector3.Zero;

    public bool isBlockMergeControl
    {
        get => Controller.Live?.isBlockMergeControl ?? false;
        set { if (Controller.Live is { } c) c.isBlockMergeControl = value; }
    }

    public float totalEnemyHPBase => A?.totalEnemyHPBase ?? 0;
    public float CurrentEnemyHealth => A?.GetCurrentTotalEnemyHP() ?? 0;

    public void WIN()
    {
        winCalls++;
        A?.CheerWinners();
        if (FormMain.Live is { } f) f.Win();
        else SceneController.Live?.ShowPopupEndLevel(true);
    }

    public void LOSE()
    {
        loseCalls++;
        A?.CheerWinners();
        Timer.Schedule(this, 2f, () => SceneController.Live?.ShowPopupEndLevel(false));
    }
}
