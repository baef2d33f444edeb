using System.Numerics;
using Legion.Engine;

namespace Legion.Game.BossMode;

/// <summary>
/// Runs a boss level: the saved grid comes back from the record, the chosen boss steps onto the enemy side scaled to
/// 70 % of the army (with its floor), the player may buy and merge as in the arena, and the fight ends in the
/// end-of-level popup. Boss fights report no main-level events; the first result stands.
/// </summary>
public sealed class BossModeManager : Singleton<BossModeManager>, IBattleOutcome
{
    /// <summary>Where the boss stands: the middle of the enemy grid.</summary>
    public const int BossCellX = 2, BossCellY = 1;

    public Arena? arena;
    /// <summary>One boss per boss level, inactive until chosen.</summary>
    public SoldierBase?[] bosses = Array.Empty<SoldierBase?>();
    public GameObject? agentSystem;
    public BossCatalog? catalog;
    /// <summary>The battle bar, the win's fireworks and the end popup.</summary>
    public ILevelScreens? screens;
    public float loseDelay = 2f;
    /// <summary>The screen's title, which shows the boss's name.</summary>
    public Legion.Engine.UI.Text? txt_Title;

    public SoldierBase? boss { get; private set; }
    public BossInfo? info { get; private set; }
    public int bossLevel { get; private set; }
    /// <summary>Null until the fight ends; then whether the player won. Later results are ignored.</summary>
    public bool? result { get; private set; }

    /// <summary>Raised once, when the fight ends (true on a win).</summary>
    public event Action<bool>? Ended;

    BossCatalog Catalog => catalog ??= BossCatalog.Default;

    protected override void Start()
    {
        DataManager.Live?.LoadData();
        if (ObjectPooler.Live is { } pooler) BattleFxTemplates.Register(pooler);
        if (DataManager.Live is { } dm) dm.Rewards = Catalog.Rewards();
        LoadLevelBoss();
        arena?.CheckCanMerge();
        screens?.UpdatePriceBuyArmyObject();
    }

    public void LoadLevelBoss()
    {
        var a = arena;
        var dm = DataManager.Live;
        if (a == null || bosses.Length == 0)
        {
            Debug.LogError("BossModeManager: no arena or no bosses in the scene.");
            return;
        }
        int l = dm?.BossModeLevel ?? 0;
        if (l < 0 || l >= bosses.Length || bosses[l] == null)
        {
            Debug.LogWarning($"BossModeManager: boss level {l} does not exist; the first boss is fought.");
            l = 0;
            if (dm != null) dm.BossModeLevel = 0;
        }
        bossLevel = l;
        info = l < Catalog.Count ? Catalog.bosses[l] : null;
        if (txt_Title != null && info != null) txt_Title.text = info.name;
        var b = bosses[l]!;
        boss = b;
        var cell = a.enemyMatrix?.posEnemies[BossCellX, BossCellY];
        b.transform.position = (cell?.position ?? Vector3.Zero) + new Vector3(0, a.enemyMatrix?.heightAdd ?? 0f, 0);
        b.transform.rotation = Arena.GridFacing;
        b.x = BossCellX;
        b.y = BossCellY;
        b.gameObject.name = BossTemplate.ObjectName;
        b.gameObject.SetActive(true);
        b.isAlive = true;
        b.SwitchState(b.mergeState);
        if (b.col != null) b.col.isTrigger = true;
        if (!a.enemyInArena.Contains(b)) a.enemyInArena.Add(b);

        a.SetupEarlyBattle_NormalMode();
        var (h, d) = BossScaling.Army(a.soldiersInArena);
        var (health, damage) = BossScaling.Scale(h, d, info?.minHealth ?? 1, info?.minDamage ?? 1);
        b.maxHealth = b.health = health;
        b.damage = damage;
        b.healthBarEnemy?.Fill(health);
        // The share of damage after a loss is measured against the boss as it fights, not as authored.
        a.MeasureEnemyHealth();
        Debug.Log($"Boss {l} ({info?.name}): army {h} health, {d} damage; boss {health} health, {damage} damage.");
    }

    public void WIN()
    {
        if (result != null) return;
        result = true;
        if (agentSystem != null) agentSystem.SetActive(false);
        var a = arena;
        if (a != null)
            for (int i = 0; i < a.soldiersInArena.Count; i++)
                if (a.soldiersInArena[i].isAlive) a.soldiersInArena[i].SwitchState(a.soldiersInArena[i].victoryState);
        Ended?.Invoke(true);
        if (screens != null) screens.Win();
        else Debug.Log("BossModeManager: the boss is beaten; there is no screen to show it.");
    }

    public void LOSE()
    {
        if (result != null) return;
        result = false;
        if (agentSystem != null) agentSystem.SetActive(false);
        if (boss != null && boss.isAlive) boss.SwitchState(boss.victoryState);
        Ended?.Invoke(false);
        Timer.Schedule(this, loseDelay, () =>
        {
            if (screens != null) screens.ShowPopupEndLevel(false);
            else Debug.Log("BossModeManager: the army fell; there is no end popup to show it.");
        });
    }
}
