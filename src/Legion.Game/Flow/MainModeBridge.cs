using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>
/// Joins the home screen to the main mode: the form's start and fight buttons reach the run and the arena
/// through it, and popups block the grid's drags through it.
/// </summary>
public sealed class MainModeBridge : MonoBehaviour, IMainMode, IMergeControl, IEnemyHealthReport
{
    static Arena? A => Arena.ins;

    public void StartRun() => (LevelManager.Live?.player ?? Player.Live)?.StartRun();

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
}
