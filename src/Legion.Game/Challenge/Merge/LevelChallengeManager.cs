using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Merge;

/// <summary>What the challenge's screen shows for the manager: the win's fireworks, the loss, the first hint.</summary>
public interface IChallengeScreens
{
    /// <summary>The fanfare and fireworks that end in the end-of-level popup as a win.</summary>
    void Win();

    /// <summary>The end-of-level popup as a loss.</summary>
    void ShowPopupEndLevel(bool isWin);

    /// <summary>The first visit's hint between two world points (the first and last cell of a chain).</summary>
    void ShowHint(Vector3 from, Vector3 to);

    void HideHint();

    /// <summary>The one chain is drawn: the rule line and any hint go.</summary>
    void ChainDrawn();

    /// <summary>The level's number on the screen.</summary>
    void ShowLevel(int level);
}

/// <summary>
/// Runs the merge challenge: both armies of the saved challenge level on the grids, one chain merge into a melee
/// soldier whose level is the chain's sum, then a battle that plays by itself. The first result stands.
/// </summary>
public sealed class LevelChallengeManager : Singleton<LevelChallengeManager>, IBattleOutcome
{
    /// <summary>The chain's soldiers walk together for this long before they become one.</summary>
    public float mergeDuration = 0.6f;
    /// <summary>Game seconds between a loss and its popup.</summary>
    public float loseDelay = 2f;

    public int currentLevelChallenge;
    public DataSoldierChallengeLevel? data;
    public Arena? arena;
    public EnemyMatrix? enemiesMatrix;
    public GameObject? agentSystem;
    /// <summary>The levels; the game manager's when it has them, else the content folder's.</summary>
    public LevelChallengeData? levels;
    public IChallengeScreens? screens;

    /// <summary>Raised once, when the battle ends (true on a win).</summary>
    public event Action<bool>? Ended;

    public bool isMerged { get; private set; }
    public bool isFighting { get; private set; }
    /// <summary>Null until the level ends; then whether the player won. Later results are ignored.</summary>
    public bool? result { get; private set; }
    public SoldierBase? mergedSoldier { get; private set; }

    readonly List<SoldierBase> chain = new(15);

    LevelChallengeData Levels => levels ??= GameManager.Live?.levelsChallengeData ?? LevelChallengeData.Default;

    static GameSave? Save => DataManager.Live?.gameSave;

    protected override void Start()
    {
        DataManager.Live?.LoadData();
        if (ObjectPooler.Live is { } pooler) BattleFxTemplates.Register(pooler);
        if (arena == null) return;
        arena.SetUpBattle_ChallengeMode();
        LoadLevel(Save?.levelChallenge ?? 1);
        if (Controller.Live is { } c)
        {
            c.isChainMode = true;
            c.onChainMerge = MergeSoldiers;
            c.onChainStarted = OnFirstTouch;
        }
    }

    /// <summary>
    /// Places both armies of the level. A level outside 1..N plays level 1, and the record says so. Each cell is
    /// capped at its own kind's highest level, on a copy: the authored level stays as written.
    /// </summary>
    public void LoadLevel(int levelChallenge)
    {
        int level = GameManager.Live is { levelChallenge: > 0 } gm ? gm.levelChallenge : levelChallenge;
        var all = Levels;
        if (all.Count == 0)
        {
            Debug.LogError("LevelChallengeManager: there are no challenge levels to play.");
            return;
        }
        if (level < 1 || level > all.Count || !all.data.ContainsKey(level))
        {
            level = 1;
            if (Save is { } save && save.levelChallenge != 1)
            {
                save.levelChallenge = 1;
                DataManager.Live?.Commit();
            }
        }
        currentLevelChallenge = level;
        data = all.data[level].Copy();
        screens?.ShowLevel(level);
        var a = arena;
        if (a == null) return;
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var cell = data.soldiers[x, y];
                if (cell == null || cell.IsEmpty) continue;
                cell.level = Math.Min(cell.level, SoldierCatalog.MaxLevel(cell.type));
                var pos = a.matrixPos[x, y]?.position ?? Vector3.Zero;
                a.SpawnSoldierToTheArena(cell.type, cell.level, pos, x, y, false);
            }
        var em = enemiesMatrix ?? a.enemyMatrix;
        if (em != null)
            for (int x = 0; x < Constant.GRID_X; x++)
                for (int y = 0; y < Constant.GRID_Y; y++)
                {
                    var cell = data.enemies[x, y];
                    if (cell == null || cell.IsEmpty) continue;
                    cell.level = Math.Min(cell.level, SoldierCatalog.MaxLevel(cell.type));
                    var pos = em.posEnemies[x, y]?.position ?? Vector3.Zero;
                    em.SpawnSoldierToTheArena(cell.type, cell.level, pos, x, y);
                }
        if (Save is { isFirstTimePlayLevelChallenge: true })
        {
            var best = ChallengeChains.Best(data);
            if (best.Count >= 2)
            {
                var from = a.matrixPos[best[0].x, best[0].y]?.position ?? Vector3.Zero;
                var to = a.matrixPos[best[^1].x, best[^1].y]?.position ?? Vector3.Zero;
                screens?.ShowHint(from, to);
            }
        }
    }

    /// <summary>The first touch of a soldier hides the first visit's hint for good.</summary>
    void OnFirstTouch()
    {
        var save = Save;
        if (save == null || !save.isFirstTimePlayLevelChallenge) return;
        screens?.HideHint();
        save.isFirstTimePlayLevelChallenge = false;
        DataManager.Live?.Commit();
    }

    /// <summary>
    /// The chain (in drawing order, two or more) walks to its middle and becomes one melee soldier of the chain's
    /// summed level (capped at the highest melee level), recorded on the chain's last cell; a frame later the fight.
    /// </summary>
    public void MergeSoldiers(List<SoldierBase> sols)
    {
        if (isMerged || sols.Count < 2 || arena == null) return;
        isMerged = true;
        screens?.ChainDrawn();
        chain.Clear();
        chain.AddRange(sols);
        int n = 0;
        for (int i = 0; i < chain.Count; i++) n += chain[i].level;
        Debug.Log("countLevel : " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        n = Math.Min(n, SoldierCatalog.MaxLevel(SoldierType.Melee));
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < chain.Count; i++) sum += chain[i].transform.position;
        var centre = new Vector3(sum.X / chain.Count, chain[0].transform.position.Y, sum.Z / chain.Count);
        var last = chain[^1];
        int lx = last.x, ly = last.y, level = n;
        bool done = false;
        for (int i = 0; i < chain.Count; i++)
        {
            var t = chain[i].transform;
            t.DOKill();
            t.DOMove(centre, mergeDuration).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (done) return;
                done = true;
                Combine(centre, lx, ly, level);
            });
        }
    }

    void Combine(Vector3 centre, int x, int y, int level)
    {
        var a = arena!;
        for (int i = 0; i < chain.Count; i++) a.RemoveASoldierInMatrix(chain[i].x, chain[i].y);
        chain.Clear();
        var ground = centre - new Vector3(0, a.heightAdd, 0);
        mergedSoldier = a.SpawnSoldierToTheArena(SoldierType.Melee, level, ground, x, y, true);
        if (mergedSoldier != null)
        {
            mergedSoldier.transform.localScale = new Vector3(0.55f);
            mergedSoldier.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        ObjectPooler.Live?.SpawnFromPool(BattleFx.MergeTag, centre + new Vector3(0, 0.3f, 0), Vector3.Zero, BattleFx.MergeSeconds);
        Timer.Schedule(this, Math.Max(Time.deltaTime, 1e-4f), Fight);
    }

    /// <summary>Everyone fights; the challenge's armies never reach the record.</summary>
    public void Fight()
    {
        if (isFighting || arena == null) return;
        isFighting = true;
        Sfx.Play(SoundEffect.Fight);
        Sfx.Music(BGMusic.Battle);
        arena.StartBattle();
        if (agentSystem != null) agentSystem.SetActive(true);
    }

    public void WIN()
    {
        if (result != null) return;
        result = true;
        if (agentSystem != null) agentSystem.SetActive(false);
        arena?.CheerWinners();
        if (arena != null)
            for (int i = 0; i < arena.soldiersInArena.Count; i++)
                if (arena.soldiersInArena[i].isAlive) arena.soldiersInArena[i].SwitchState(arena.soldiersInArena[i].victoryState);
        Ended?.Invoke(true);
        screens?.Win();
    }

    public void LOSE()
    {
        if (result != null) return;
        result = false;
        if (agentSystem != null) agentSystem.SetActive(false);
        if (arena != null)
            for (int i = 0; i < arena.enemyInArena.Count; i++)
                if (arena.enemyInArena[i].isAlive) arena.enemyInArena[i].SwitchState(arena.enemyInArena[i].victoryState);
        Ended?.Invoke(false);
        Timer.Schedule(this, loseDelay, () => screens?.ShowPopupEndLevel(false));
    }
}
