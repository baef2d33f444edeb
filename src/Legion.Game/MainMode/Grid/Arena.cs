using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>
/// The player's 5 × 3 merge grid and the battlefield: bought soldiers land on the first free cell, a drop moves
/// or merges, the grid is kept in the record after every change and rebuilt from it when a level is made.
/// </summary>
public sealed partial class Arena : MonoBehaviour, ISoldierPlacing
{
    static Arena? current;

    /// <summary>The newest arena created.</summary>
    public static Arena? ins => current.IsLiveInWorld() ? current : null;
    public static Arena? Live => ins;

    public DataMatrix[,] matrixArena = new DataMatrix[Constant.GRID_X, Constant.GRID_Y];
    public Transform?[,] matrixPos = new Transform?[Constant.GRID_X, Constant.GRID_Y];
    public float heightAdd;
    public readonly List<SoldierBase> soldiersInArena = new(16);
    public readonly List<SoldierBase> enemyInArena = new(16);
    public int totalEnemyHPBase { get; private set; }
    public Transform? s1Transform, s2Transform;
    public EnemyMatrix? enemyMatrix;
    /// <summary>The steering system, on only during a battle.</summary>
    public GameObject? agentSystem;
    /// <summary>Off where the grid is not the player's own (the merge challenge's fixed army never reaches the record).</summary>
    public bool keepsGrid = true;
    /// <summary>Seconds a drop or a return takes.</summary>
    public float moveDuration = 0.2f;

    /// <summary>Raised when a merge reaches a new highest level of its type (the new-character popup listens).</summary>
    public event Action<SoldierType, int>? NewCharacter;

    /// <summary>Merges moving right now; the grid and the fight button wait for them.</summary>
    public int mergesInFlight { get; private set; }
    public bool isMerging => mergesInFlight > 0;

    readonly int[,] countScratch = new int[2, 16];

    protected override void Awake()
    {
        current = this;
        if (matrixArena[0, 0] == null) SetupMatrixDataTransPos();
    }

    static SoundManager? Sound => SoundManager.Live;

    public void SetupMatrixDataTransPos()
    {
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) matrixArena[x, y] = new DataMatrix(matrixPos[x, y]);
    }

    Vector3 CellPoint(int x, int y) => (matrixPos[x, y]?.position ?? Vector3.Zero) + new Vector3(0, heightAdd, 0);

    /// <summary>Grid soldiers face the camera, the enemies face them.</summary>
    public static Quaternion GridFacing => MathX.FromEuler(0, 180, 0);

    // ---- building and restoring ----

    /// <summary>A fresh grid with the record's soldiers restored (the first entry of a cell wins).</summary>
    public void PrepareBattle()
    {
        SetupMatrixDataTransPos();
        var saved = DataManager.Live?.gameSave?.soldiersSaveMatrix;
        if (saved == null) return;
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                for (int i = 0; i < saved.Count; i++)
                {
                    var e = saved[i];
                    if (e == null || e.x != x || e.y != y) continue;
                    if (e.level >= 1 && e.level <= SoldierCatalog.MaxLevel(e.type))
                        SpawnSoldierToTheArena(e.type, e.level, x, y, false);
                    else Debug.LogWarning($"Arena: saved soldier {e.type} level {e.level} at ({x}, {y}) has no template; left out.");
                    break;
                }
            }
        CheckCanMerge();
    }

    /// <summary>Takes the enemies' health at the start again, after a mode has set them up (the boss, once scaled).</summary>
    public void MeasureEnemyHealth() => totalEnemyHPBase = SumHealth(enemyInArena);

    public void SetupEarlyBattle_NormalMode()
    {
        PrepareBattle();
        totalEnemyHPBase = SumHealth(enemyInArena);
    }

    /// <summary>Writes the grid into the record (x, then y).</summary>
    public void SaveSoldierInMatrix()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        var list = new List<SoldiersaveMatrix>();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var c = matrixArena[x, y];
                if (c != null && c.level != 0) list.Add(new SoldiersaveMatrix(x, y, c.type, c.level));
            }
        save.soldiersSaveMatrix = list;
    }

    /// <summary>
    /// The grid into the record and the record to disk in one commit, so a purchase or a merge is kept with
    /// everything booked before it (the gold and the price count of a purchase).
    /// </summary>
    void KeepGrid()
    {
        if (!keepsGrid) return;
        SaveSoldierInMatrix();
        DataManager.Live?.Commit();
    }

    // ---- spawning ----

    /// <summary>A pooled soldier on cell (x, y), standing at <paramref name="pos"/> raised by <see cref="heightAdd"/>.</summary>
    public SoldierBase? SpawnSoldierToTheArena(SoldierType type, int level, Vector3 pos, int x, int y, bool isPlaySound) =>
        Place(type, level, pos + new Vector3(0, heightAdd, 0), x, y, isPlaySound);

    /// <summary>A pooled soldier standing on cell (x, y).</summary>
    public SoldierBase? SpawnSoldierToTheArena(SoldierType type, int level, int x, int y, bool isPlaySound) =>
        Place(type, level, CellPoint(x, y), x, y, isPlaySound);

    SoldierBase? Place(SoldierType type, int level, Vector3 standAt, int x, int y, bool isPlaySound)
    {
        var pool = Pool_Soldier.Live;
        if (pool == null) { Debug.LogError("Arena: no soldier pool in the scene."); return null; }
        var s = pool.Get(SoldierNames.Tag(type, level), standAt, GridFacing);
        if (s == null) return null;
        s.InitFromPool();
        s.isEnemy = false;
        s.x = x;
        s.y = y;
        SoldierNames.Rename(s);
        s.SwitchState(s.mergeState);
        soldiersInArena.Add(s);
        if (s.col != null) s.col.isTrigger = true;
        var cell = matrixArena[x, y];
        cell.level = level;
        cell.type = type;
        if (isPlaySound) Sound?.Play(SpawnSound(level));
        return s;
    }

    /// <summary>The placing sound of a level: 1 to 9 at level + 12, 10 to 12 after the boss warning.</summary>
    public static SoundEffect SpawnSound(int level)
    {
        if (level <= 9) return (SoundEffect)((int)SoundEffect.SpawnLv1 + Math.Max(0, level - 1));
        return (SoundEffect)((int)SoundEffect.SpawnLv10 + Math.Min(level, 12) - 10);
    }

    public bool CheckFullMatrix()
    {
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
                if (matrixArena[x, y].level == 0) return false;
        return true;
    }

    /// <summary>The first empty cell: y = 2, 1, 0 and within each x = 0..4.</summary>
    public bool FindFreeCell(out int fx, out int fy)
    {
        for (int y = Constant.GRID_Y - 1; y >= 0; y--)
            for (int x = 0; x < Constant.GRID_X; x++)
                if (matrixArena[x, y].level == 0) { fx = x; fy = y; return true; }
        fx = fy = -1;
        return false;
    }

    public void SpawnMelee() => SpawnBought(SoldierType.Melee, 1, true);
    public void SpawnRanger() => SpawnBought(SoldierType.Range, 1, true);
    public void SpawnMeleeLv(int level) => SpawnBought(SoldierType.Melee, level, false);
    public void SpawnRangerLv(int level) => SpawnBought(SoldierType.Range, level, false);

    SoldierBase? SpawnBought(SoldierType type, int level, bool mission)
    {
        if (!FindFreeCell(out int x, out int y)) return null;
        var s = SpawnSoldierToTheArena(type, level, x, y, true);
        if (s == null) return null;
        if (mission) MissionEvents.OnEventMission(MissionEvents.SoldierBought, 1);
        CheckCanMerge();
        KeepGrid();
        return s;
    }

    // ---- hints and highlights ----

    /// <summary>Cells of levels 1 to 10 glow while another soldier of their type and level stands on the grid.</summary>
    public void CheckCanMerge()
    {
        Array.Clear(countScratch);
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var c = matrixArena[x, y];
                if (c.level >= 1 && c.level <= 10) countScratch[(int)c.type, c.level]++;
            }
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var c = matrixArena[x, y];
                bool glow = c.level >= 1 && c.level <= 10 && countScratch[(int)c.type, c.level] >= 2;
                var fx = Cell(x, y)?.fx_CanMerge;
                if (fx != null && fx.activeSelf != glow) fx.SetActive(glow);
            }
    }

    TransPos? Cell(int x, int y) => matrixPos[x, y]?.GetComponent<TransPos>();

    public void HideMergeHint(int x, int y)
    {
        if (x < 0 || x >= Constant.GRID_X || y < 0 || y >= Constant.GRID_Y) return;
        Cell(x, y)?.fx_CanMerge?.SetActive(false);
    }

    public void SetActiveGreenBorder(int x, int y, bool isChoose)
    {
        for (int cx = 0; cx < Constant.GRID_X; cx++)
            for (int cy = 0; cy < Constant.GRID_Y; cy++)
            {
                var border = Cell(cx, cy)?.GreenBorder;
                if (border == null) continue;
                bool on = isChoose && cx == x && cy == y;
                if (border.activeSelf != on) border.SetActive(on);
            }
    }

    public void TurnOffAllMaterialToNormal() => SetActiveGreenBorder(-1, -1, false);

    // ---- moving and merging ----

    public SoldierBase? ReturnSoldierByCoordinate(int x, int y)
    {
        for (int i = 0; i < soldiersInArena.Count; i++)
            if (soldiersInArena[i].x == x && soldiersInArena[i].y == y) return soldiersInArena[i];
        return null;
    }

    public void RemoveASoldierInMatrix(int x, int y)
    {
        matrixArena[x, y].level = 0;
        var s = ReturnSoldierByCoordinate(x, y);
        if (s == null) return;
        soldiersInArena.Remove(s);
        if (s.isOnPool && Pool_Soldier.Live is { } pool) pool.Return(SoldierNames.Tag(s.type, s.level), s);
        else GameObject.Destroy(s.gameObject);
    }

    void MoveTo(SoldierBase s, int x, int y, Action? done = null)
    {
        s.transform.DOKill();
        var t = s.transform.DOMove(CellPoint(x, y), moveDuration).SetEase(Ease.Linear);
        if (done != null) t.OnComplete(done);
    }

    /// <summary>A dragged soldier dropped on cell (x, y): back, merge, move, or back again.</summary>
    public void CheckToMergeOrPlaceSoldier(SoldierBase soldierCheck, int x, int y)
    {
        int ox = soldierCheck.x, oy = soldierCheck.y;
        if (x < 0 || x >= Constant.GRID_X || y < 0 || y >= Constant.GRID_Y || (x == ox && y == oy))
        {
            MoveTo(soldierCheck, ox, oy);
            CheckCanMerge();
            return;
        }
        var target = matrixArena[x, y];
        if (target.level != 0 && target.type == soldierCheck.type && target.level == soldierCheck.level)
        {
            if (target.level < SoldierCatalog.MaxLevel(target.type))
            {
                var partner = ReturnSoldierByCoordinate(x, y);
                mergesInFlight++;
                MoveTo(soldierCheck, x, y, () => FinishMerge(soldierCheck, ox, oy, partner, x, y));
                return;
            }
            MoveTo(soldierCheck, ox, oy);
            CheckCanMerge();
            // Two soldiers at the top level: say why nothing merged, and shake the one that stayed.
            Home.Notice.Live?.Show(Home.Notice.TopLevel, ReturnSoldierByCoordinate(x, y)?.transform, 0.12f);
            return;
        }
        if (target.level == 0)
        {
            matrixArena[ox, oy].level = 0;
            soldierCheck.x = x;
            soldierCheck.y = y;
            SoldierNames.Rename(soldierCheck);
            MoveTo(soldierCheck, x, y);
            target.type = soldierCheck.type;
            target.level = soldierCheck.level;
            CheckCanMerge();
            KeepGrid();
            return;
        }
        MoveTo(soldierCheck, ox, oy);
        CheckCanMerge();
    }

    /// <summary>
    /// The move onto the partner has ended. Both cells are checked again: if either soldier is no longer where it
    /// was, the merge is off and the dragged one goes home, so two fighters never turn into one idle recruit.
    /// </summary>
    void FinishMerge(SoldierBase dragged, int ox, int oy, SoldierBase? partner, int x, int y)
    {
        mergesInFlight = Math.Max(0, mergesInFlight - 1);
        var cell = matrixArena[x, y];
        bool intact = partner != null && partner.IsAlive && partner.gameObject.activeSelf
            && ReturnSoldierByCoordinate(x, y) == partner && dragged.IsAlive && ReturnSoldierByCoordinate(ox, oy) == dragged
            && cell.level == dragged.level && cell.type == dragged.type && matrixArena[ox, oy].level == dragged.level;
        if (!intact)
        {
            Debug.LogWarning($"Arena: merge onto ({x}, {y}) called off; the cells changed during the move.");
            if (dragged.IsAlive && ReturnSoldierByCoordinate(dragged.x, dragged.y) == dragged) MoveTo(dragged, dragged.x, dragged.y);
            CheckCanMerge();
            return;
        }
        var type = cell.type;
        int next = cell.level + 1;
        RemoveASoldierInMatrix(ox, oy);
        RemoveASoldierInMatrix(x, y);
        cell.type = type;
        cell.level = next;
        var merged = SpawnSoldierToTheArena(type, next, x, y, true);
        if (merged != null)
        {
            // The new soldier pops up out of the two.
            merged.transform.localScale = new Vector3(0.55f);
            merged.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        ObjectPooler.Live?.SpawnFromPool(BattleFx.MergeTag, CellPoint(x, y) + new Vector3(0, 0.3f, 0), Vector3.Zero, BattleFx.MergeSeconds);
        CheckCanMerge();
        var save = DataManager.Live?.gameSave;
        bool isNew = save != null && (type == SoldierType.Melee ? next > save.newestMeleeId : next > save.newestRangeId);
        if (isNew)
        {
            if (type == SoldierType.Melee) save!.newestMeleeId = next;
            else save!.newestRangeId = next;
        }
        // The merged soldier and a new highest level go to disk in the same write.
        KeepGrid();
        if (isNew) NewCharacter?.Invoke(type, next);
    }

    /// <summary>The run's survivors take the free cells in order; those that find none each give a free melee purchase.</summary>
    public void SetupBattle(List<SoldierBase> soldiers)
    {
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (FindFreeCell(out int x, out int y))
            {
                var cell = matrixArena[x, y];
                cell.type = s.type;
                cell.level = s.level;
                s.transform.rotation = GridFacing;
                s.transform.DOKill();
                s.transform.DOMove(CellPoint(x, y), 0.5f).SetEase(Ease.Linear);
                s.x = x;
                s.y = y;
                SoldierNames.Rename(s);
                s.SwitchState(s.mergeState);
                if (s.col != null) s.col.isTrigger = true;
                soldiersInArena.Add(s);
            }
            else
            {
                s.gameObject.SetActive(false);
                if (DataManager.Live?.gameSave is { } save) save.countFreeMelee = SaveRepair.Increment(save.countFreeMelee);
            }
        }
        CheckCanMerge();
        // The survivors count once: the record says this level's run is over, so a quit now reopens it in the arena.
        SaveSoldierInMatrix();
        if (DataManager.Live is { gameSave: { } record } dm)
        {
            record.arenaReachedLevel = record.allLevelWin;
            dm.MarkDirty();
        }
        // Written once they stand on their cells, not while the crowd is still moving in.
        Timer.Schedule(this, SurvivorsSettle, () => DataManager.Live?.Commit());
    }

    /// <summary>Seconds the survivors take to walk onto their cells (their move is 0.5 s).</summary>
    public const float SurvivorsSettle = 0.6f;

    public void SetUpBattle_ChallengeMode()
    {
        SetupMatrixDataTransPos();
        enemyMatrix?.SetupMatrixEnemies();
        StartCoroutine(TotalAfterAFrame());
    }

    System.Collections.IEnumerator TotalAfterAFrame()
    {
        yield return null;
        totalEnemyHPBase = SumHealth(enemyInArena);
    }

    static int SumHealth(List<SoldierBase> list)
    {
        int sum = 0;
        for (int i = 0; i < list.Count; i++) sum += Math.Max(0, list[i].health);
        return sum;
    }
}
