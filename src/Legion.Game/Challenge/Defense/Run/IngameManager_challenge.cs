using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Run;

/// <summary>
/// The defense run: puts the player's best soldiers on the spots, lets the finger move them between spots,
/// starts stages and their waves, spawns attackers in turns (the boss last, in the middle lane), picks the gift
/// carriers, passes stages when every attacker is dead and ends the run when the wall falls.
/// </summary>
public sealed partial class IngameManager_challenge : MonoBehaviour
{
    public static IngameManager_challenge? ins;

    // ---- settings ----
    public DefenseContent content = DefenseContent.Shared;
    public List<LevelData_challenge> levels = new();
    public float[] atkSpeedSoldiers = Array.Empty<float>();
    public Spot[] frontline = Array.Empty<Spot>();
    public Vector3[] posToSpawn = new Vector3[5];
    public Wall? wall;
    public Transform? cameraTran;
    public Camera? mainCamera;
    public BannerShow? waveNotiAnimator;
    public Text? txt_waveInfo;
    public RectTransform? tran_imgCoin;
    public ParticleSystem? upSoldierFX;
    public BannerShow? obj_warning, obj_danger;
    public int layerSpot = DefenseLayers.Spot, layerPlane = DefenseLayers.Plane;
    public float rangeAttack = 40f;
    public float bulletSpeed = 30f;
    public float multiAtkDamage_soldier = 1f;
    /// <summary>Builds a defender from its template (the scene sets it; tests may swap it).</summary>
    public Func<DefenderTemplate, Soldier_challenge>? makeDefender;

    // ---- run state ----
    public LevelData_challenge? level;
    public WaveData? currentWave;
    public int waveIndex = -1;
    public readonly List<EnemyType> listEnemyOfThisLevel = new();
    public int countSpawnedThisWave;
    public int allMustToKill;
    public int countDied;
    public int mustToKillThisWave;
    public int diedThisWave;
    public readonly List<int> indexSpawnMiniBoss = new();
    public int indexMiniboss;
    public int lastLaneHasBoss = -1;
    public readonly List<int> posSpawnOld = new();
    public readonly List<Enemy>[] matrixEnemy = { new(64), new(64), new(64), new(64), new(64) };
    public readonly List<SoldiersaveMatrix> soldierMatrix = new();
    public bool hasGift;
    public int[] indexWaveHasGift = Array.Empty<int>();
    public int[] indexEnemyHasGift = Array.Empty<int>();
    public int giftIndex;
    public bool isLoseGame;
    public Soldier_challenge? selectedSoldier;
    public Spot? selectedSpot, newSpot;

    /// <summary>Stages passed and waves loaded in this run (the autoplayer's table).</summary>
    public int stagesPassed, wavesLoaded, kills;
    /// <summary>Gifts drawn for carriers and gifts skipped (the player owned all they held).</summary>
    public int giftsGiven, giftsSkipped;

    readonly List<int> scratch = new(16);
    readonly List<int> giftDrawn = new(8);
    bool started;

    /// <summary>After the loss has slowed to a stop: nothing in the run moves or acts any more.</summary>
    public static bool IsFrozen => ins != null && ins.frozen;
    bool frozen;

    /// <summary>The saved game speed, read as one of the two speeds the button gives (1 or 1.3).</summary>
    public static float SpeedGame => SpeedOf(DataManager.Live?.gameSave);

    public static float SpeedOf(GameSave? save)
    {
        float v = save?.speedGame ?? 1f;
        return float.IsFinite(v) && v >= 1.1f ? 1.3f : 1f;
    }

    public float WallZ => wall != null ? wall.transform.position.Z : -10f;

    public Vector3 SpawnPoint(int lane) => posToSpawn[Math.Clamp(lane, 0, posToSpawn.Length - 1)];

    protected override void Awake()
    {
        ins = this;
        Layers.Define(DefenseLayers.SpotName, DefenseLayers.Spot);
        Layers.Define(DefenseLayers.PlaneName, DefenseLayers.Plane);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        levels.Clear();
        levels.AddRange(content.levels);
        atkSpeedSoldiers = content.atkSpeedSoldiers;
        rangeAttack = content.rangeAttack;
        bulletSpeed = content.bulletSpeed;
        multiAtkDamage_soldier = content.multiAtkDamage_soldier;
        ModeGameManager.ins?.ActiveMode();
        SetupGame();
    }

    public void SetupGame()
    {
        Enemy_ObjectPooling.ins?.Setup();
        LoadMySoldiers();
        wall?.Setup();
        LoadLevel();
        StartFight();
    }

    /// <summary>The strongest saved soldiers take the spots in order; a soldier with no template is skipped and logged.</summary>
    public void LoadMySoldiers()
    {
        soldierMatrix.Clear();
        var saved = DataManager.Live?.gameSave?.soldiersSaveMatrix;
        if (saved != null)
            for (int i = 0; i < saved.Count; i++)
            {
                var s = saved[i];
                if (s == null) continue;
                if (content.Defender(s.type, s.level) == null)
                {
                    Debug.LogWarning($"Defense: saved soldier {s.type} level {s.level} at ({s.x}, {s.y}) has no defender template; it stays home.");
                    continue;
                }
                soldierMatrix.Add(s);
            }
        // Highest level first; equal levels keep their saved order.
        for (int i = 1; i < soldierMatrix.Count; i++)
        {
            var s = soldierMatrix[i];
            int j = i - 1;
            while (j >= 0 && soldierMatrix[j].level < s.level) { soldierMatrix[j + 1] = soldierMatrix[j]; j--; }
            soldierMatrix[j + 1] = s;
        }
        int placed = 0;
        for (int i = 0; i < frontline.Length && i < soldierMatrix.Count; i++)
        {
            var s = soldierMatrix[i];
            var t = content.Defender(s.type, s.level)!;
            var d = MakeDefender(t);
            if (d == null) continue;
            frontline[i].SetSoldier(d, s.type);
            placed++;
        }
        // The full line earns the bonus; a partial line does without.
        if (placed >= frontline.Length && frontline.Length > 0)
            for (int i = 0; i < frontline.Length; i++)
                if (frontline[i].soldier is { } d) d.damage = (int)(d.damage * multiAtkDamage_soldier);
    }

    internal Soldier_challenge? MakeDefender(DefenderTemplate t)
    {
        var d = makeDefender?.Invoke(t) ?? DefenseLook.Defender(t);
        d.id = t.id;
        d.level = t.level;
        d.damage = t.damage;
        d.soldierType = t.type;
        d.SetAtkSpeed();
        return d;
    }

    public void StartFight()
    {
        for (int i = 0; i < frontline.Length; i++)
            if (frontline[i].soldier is { } s) s.ChangeState(s.soldier_findEnemyState);
    }

    /// <summary>The defenders on spots, in spot order.</summary>
    public int DefenderCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < frontline.Length; i++) if (frontline[i].soldier != null) n++;
            return n;
        }
    }

    /// <summary>Attackers alive in the lanes.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 5; i++) n += matrixEnemy[i].Count;
            return n;
        }
    }

    protected override void Update()
    {
        UpdateLoss();
        if (frozen) return;
        UpdateDrag();
        UpdateSpawn(Time.deltaTime);
    }
}

/// <summary>The physics layers the drag's rays use: the spots and the ground plane.</summary>
public static class DefenseLayers
{
    public const int Spot = 16, Plane = 17;
    public const string SpotName = "SpotChallenge", PlaneName = "PlaneChallenge";
}
