using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Units;

/// <summary>
/// An attacker: marches down its lane to the wall, strikes it until it dies. Bosses share the class and add their
/// skills (shooters, tank, healer, summoner), which run when a defender's shot is launched at them. Everything it
/// needs is set in <see cref="Setup"/>, because the pool hands it back as it was left.
/// </summary>
public sealed partial class Enemy : MonoBehaviour, IDumpable
{
    public const float DieSeconds = 2f;
    public static readonly int[] SummonerThresholds = { 95, 65, 35, 5 };

    public int id;
    public BossId bossId = BossId.none;
    public int maxHealth;
    public float damage;
    public float health, fakeHealth;
    public float speedRun;
    public int laneIndex;
    public bool isDie;
    public bool isBoss, isBigBoss;
    public HasSpecial hasSpecial;
    public bool isSummon;
    public bool bossHitSpaceStone;
    public bool isActiveSkill;
    public int countActiveSkill, countHealing;
    public readonly bool[] checkActive_zombie = new bool[4];
    public readonly int[] activeSkillHealth_zombie = { 95, 65, 35, 5 };
    public int indexActive = -1;
    public float timeCountStopBoostTakSpd;
    public Anim currentAnim = Anim.die;
    public AttackKind attackKind;
    public float throwDamage;
    /// <summary>The gift this attacker carries, taken when it was chosen (so a later stage cannot change it).</summary>
    public GiftConfig? gift;

    public Animator? anim;
    public Transform? model;
    public GameObject? obj_healthBar;
    public Transform? _healthBar;
    public ParticleSystem? hoiMauFX;
    public Enemy_AttackEventAnim? attackEvent;
    public float modelScale = 1f;
    /// <summary>The blue frost shown while the snow slows it.</summary>
    public GameObject? frost;

    public readonly Enemy_idleState enemy_idleState = new();
    public readonly Enemy_moveState enemy_moveState = new();
    public readonly Enemy_AttackState enemy_AttackState = new();
    public readonly Enemy_dieState enemy_dieState = new();
    public IState<Enemy>? currentState;

    internal float runDelay = -1f, dieTimer = -1f;
    float barFrom = 1f, barTo = 1f, barTime = 1f, barElapsed = 1f;
    internal float riseLeft = -1f;
    float riseFromY;

    static readonly string[] TriggerNames = { "idle", "attack", "die", "run", "win", "getHit" };

    public bool IsShooter => bossId is BossId.banXa1 or BossId.banXa2;

    /// <summary>Reach at which it stops and strikes: 3 for ordinary attackers, 5 for bosses, 17 for the two shooters.</summary>
    public float AttackRange => IsShooter ? 17f : bossId != BossId.none ? 5f : 3f;

    static IngameManager_challenge? Run => IngameManager_challenge.ins;

    // ---- lifecycle ----

    /// <summary>Ready for a new life in <paramref name="lane"/>: full health, bar hidden, skills reset, marching.</summary>
    public void Setup(int lane)
    {
        laneIndex = lane;
        health = fakeHealth = maxHealth;
        if (obj_healthBar != null) obj_healthBar.SetActive(false);
        SetBar(1f, 0f);
        isDie = false;
        dieTimer = -1f;
        riseLeft = -1f;
        if (bossId == BossId.trieuHoi) transform.localScale = Vector3.One;
        isActiveSkill = isSummon = bossHitSpaceStone = false;
        countActiveSkill = 4;
        countHealing = 0;
        for (int i = 0; i < 4; i++) checkActive_zombie[i] = false;
        indexActive = -1;
        timeCountStopBoostTakSpd = 0f;
        if (anim != null)
        {
            anim.SetFloat("multiAtkApd", 1f);
            // Reused from the pool: its animator keeps the speed it last had unless told (a death during a snow).
            anim.speed = SpeedGame * SnowFactor;
        }
        attackEvent?.ResetThrow();
        DefenseLook.Tint(this, SnowFactor < 1f);
        ChangeState(enemy_moveState);
    }

    internal static float SpeedGame => IngameManager_challenge.SpeedGame;

    internal static float SnowFactor => SnowBoosterManager.ins is { } s && s.IsAlive ? s.slowDown_multi : 1f;

    public void ChangeState(IState<Enemy> state)
    {
        currentState?.OnExit(this);
        currentState = state;
        state.OnEnter(this);
    }

    public void ChangeAnim(Anim a)
    {
        if (a == currentAnim) return;
        currentAnim = a;
        anim?.SetTrigger(TriggerNames[(int)a]);
    }

    public void ResetAllTriggers() => anim?.ResetAllTriggers();

    protected override void Update()
    {
        // Paused (cards, pause panel, an ad) there is nothing to do, and touching transforms would only cost.
        if (IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        float dt = Time.deltaTime;
        currentState?.OnExecute(this);
        if (IsShooter && timeCountStopBoostTakSpd > 0f)
        {
            timeCountStopBoostTakSpd -= dt;
            if (timeCountStopBoostTakSpd <= 0f) anim?.SetFloat("multiAtkApd", 1f);
        }
        if (barElapsed < barTime) StepBar(dt);
        if (riseLeft >= 0f) StepRise(dt);
        if (dieTimer >= 0f)
        {
            dieTimer -= dt;
            if (dieTimer < 0f) ReturnToPool();
        }
    }

    void ReturnToPool()
    {
        if (bossId == BossId.none) Enemy_ObjectPooling.ins?.EnQueueObj(id, gameObject);
        else Boss_ObjectPooling.ins?.EnQueueObj((int)bossId, gameObject);
    }

    // ---- the bar ----

    void SetBar(float k, float seconds)
    {
        if (_healthBar == null) return;
        barFrom = _healthBar.localScale.X;
        barTo = Math.Clamp(k, 0f, 1f);
        barTime = seconds;
        barElapsed = 0f;
        if (seconds <= 0f) ApplyBar(barTo);
    }

    void StepBar(float dt)
    {
        barElapsed += dt;
        ApplyBar(barFrom + (barTo - barFrom) * MathF.Min(1f, barElapsed / barTime));
    }

    void ApplyBar(float k)
    {
        if (_healthBar == null) return;
        var s = _healthBar.localScale;
        _healthBar.localScale = new Vector3(MathF.Max(0.0001f, k), s.Y, s.Z);
    }

    /// <summary>The bar's fill now (0..1), for tests and the dump.</summary>
    public float BarFill => _healthBar?.localScale.X ?? 1f;

    // ---- damage ----

    /// <summary>Takes damage from a shot or a meteor; dead attackers and a lost run take none.</summary>
    public void GetHit(float dame, bool canDamege, bool isSpaceStone)
    {
        if (isDie || !canDamege) return;
        var run = Run;
        if (run != null && run.isLoseGame) return;
        if (bossId != BossId.none && !isSummon && isSpaceStone)
        {
            if (bossHitSpaceStone) dame = 0f;
            else
            {
                dame = (float)Math.Round(maxHealth * 0.2, MidpointRounding.ToEven);
                bossHitSpaceStone = true;
            }
        }
        SpawnSpark();
        if (obj_healthBar != null) obj_healthBar.SetActive(true);
        health -= dame;
        SetBar(maxHealth > 0 ? health / maxHealth : 0f, 0.15f);
        if (health <= 0f)
        {
            if (currentState != enemy_dieState) ChangeState(enemy_dieState);
            isDie = true;
            run?.RemoveFromLane(this);
        }
    }

    void SpawnSpark()
    {
        var pool = VFX_ObjectPooling.ins;
        if (pool == null) return;
        var fx = pool.SpawnFromPool(Engine.Random.Range(0, 5));
        if (fx == null) return;
        var p = transform.position + new Vector3(0, 2f * modelScale * 0.6f, 0);
        var cam = IngameManager_challenge.ins?.cameraTran;
        if (cam != null)
        {
            var d = cam.position - p;
            if (d.LengthSquared() > 1e-6f) p += Vector3.Normalize(d) * (bossId == BossId.none ? 2f : 5f) * 0.4f;
        }
        fx.transform.position = p;
    }

    // ---- skills, run when a shot is launched at it ----

    /// <summary>The skills that read the reserved health; a dead attacker has none.</summary>
    public void OnShotLaunched()
    {
        if (isDie || health <= 0f) return;
        switch (bossId)
        {
            case BossId.trieuHoi:
                if (!isSummon && CheckBossZombie()) Summon();
                break;
            case BossId.hoiMau:
                HealerSkill();
                break;
            case BossId.banXa1:
            case BossId.banXa2:
                if (!isActiveSkill && fakeHealth <= maxHealth * 50 / 100) IncreaseAtkSpd();
                break;
        }
    }

    /// <summary>The first summoner threshold not used yet that the reserved health has reached.</summary>
    public bool CheckBossZombie()
    {
        indexActive = -1;
        for (int i = 0; i < 4; i++)
        {
            if (checkActive_zombie[i]) continue;
            if (fakeHealth <= maxHealth * activeSkillHealth_zombie[i] / 100)
            {
                checkActive_zombie[i] = true;
                indexActive = i;
                return true;
            }
        }
        return false;
    }

    void HealerSkill()
    {
        int pct60 = maxHealth * 60 / 100, pct30 = maxHealth * 30 / 100, heal = maxHealth * 15 / 100;
        if (countActiveSkill > 0 && (countHealing == 0 || countHealing == 1))
        {
            int threshold = countHealing == 0 ? pct60 : pct30;
            if (fakeHealth <= threshold)
            {
                Healing(heal);
                countActiveSkill--;
            }
        }
        if (!isActiveSkill && fakeHealth <= pct30)
        {
            isActiveSkill = true;
            countActiveSkill = 4;
            countHealing = 1;
            Healing(heal);
            countActiveSkill--;
        }
    }

    public void Healing(float h)
    {
        hoiMauFX?.Play();
        fakeHealth = MathF.Min(fakeHealth + h, maxHealth);
        health = MathF.Min(health + h, maxHealth);
        SetBar(maxHealth > 0 ? health / maxHealth : 0f, 0.15f);
    }

    public void IncreaseAtkSpd()
    {
        anim?.SetFloat("multiAtkApd", 1.5f);
        timeCountStopBoostTakSpd = 10f;
    }

    void Summon()
    {
        var run = Run;
        if (run == null) return;
        int minionHealth = maxHealth * 3 / 100;
        float minionDamage = damage * 3f / 100f;
        if (minionDamage == 0f) minionDamage = 1f;
        var pos = transform.position;
        float wallZ = run.WallZ;
        if (pos.Z - wallZ <= 7f)
        {
            // Too near the wall to rise in front of it: one minion behind in each other lane.
            for (int j = 0; j < 4; j++)
            {
                int lane = OtherLane(laneIndex, j);
                var spawn = run.SpawnPoint(lane);
                var at = new Vector3(spawn.X + Engine.Random.Range(-1f, 1f), 0f, Math.Clamp(pos.Z + Engine.Random.Range(2f, 4f), -9.81f, 35f));
                RaiseMinion(run, at, lane, minionHealth, minionDamage);
            }
            return;
        }
        var (a, b) = PairLanes(laneIndex);
        float z1 = Math.Clamp(pos.Z - Engine.Random.Range(2f, 4f), -9.81f, 35f);
        float z2 = Math.Clamp(pos.Z - Engine.Random.Range(4f, 7f), -9.81f, 35f);
        RaiseMinion(run, new Vector3(run.SpawnPoint(a).X + Engine.Random.Range(-2f, 2f), 0, z1), a, minionHealth, minionDamage);
        RaiseMinion(run, new Vector3(run.SpawnPoint(b).X + Engine.Random.Range(-2f, 2f), 0, z1), b, minionHealth, minionDamage);
        RaiseMinion(run, new Vector3(run.SpawnPoint(a).X + Engine.Random.Range(-2f, 2f), 0, z2), a, minionHealth, minionDamage);
        RaiseMinion(run, new Vector3(run.SpawnPoint(b).X + Engine.Random.Range(-2f, 2f), 0, z2), b, minionHealth, minionDamage);
    }

    /// <summary>The lanes other than <paramref name="lane"/> in increasing order; for lane 0 the order is 2, 1, 3, 4.</summary>
    public static int OtherLane(int lane, int j)
    {
        if (lane == 0) return j switch { 0 => 2, 1 => 1, 2 => 3, _ => 4 };
        int n = -1;
        for (int l = 0; l < 5; l++)
        {
            if (l == lane) continue;
            if (++n == j) return l;
        }
        return 4;
    }

    /// <summary>The two lanes a summoner raises its pairs in, by its own lane.</summary>
    public static (int, int) PairLanes(int lane) => lane switch { 0 => (0, 1), 1 => (0, 1), 2 => (2, 1), 3 => (2, 3), _ => (4, 3) };

    void RaiseMinion(IngameManager_challenge run, Vector3 at, int lane, int hp, float dmg)
    {
        var m = run.SpawnOneBoss(at, BossId.trieuHoi, hp, dmg, lane);
        if (m == null) return;
        m.isSummon = true;
        m.speedRun = speedRun * 1.5f;
        m.transform.localScale = new Vector3(0.6f);
        for (int i = 0; i < 4; i++) m.checkActive_zombie[i] = true;
        m.ChangeState(m.enemy_idleState);
        m.transform.position = at - new Vector3(0, 7f, 0);
        m.riseFromY = at.Y - 7f;
        m.riseLeft = 1f;
        var fx = VFX_ObjectPooling.ins?.SpawnFromPool(VFX_ObjectPooling.SummonBurst);
        if (fx != null) fx.transform.position = at;
    }

    void StepRise(float dt)
    {
        riseLeft -= dt;
        float k = 1f - MathF.Max(0f, riseLeft);
        var p = transform.position;
        transform.position = new Vector3(p.X, riseFromY + 7f * k, p.Z);
        if (riseLeft > 0f) return;
        riseLeft = -1f;
        if (!isDie) ChangeState(enemy_moveState);
    }

    // ---- the strike ----

    /// <summary>A blow on the wall (melee attackers, from the attack animation).</summary>
    public void Attack()
    {
        if (isDie || Run is { isLoseGame: true }) return;
        Wall.ins?.GetHit(damage, transform.position.X);
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["kind"] = bossId == BossId.none ? "enemy" + (id + 1) : bossId.ToString();
        fields["lane"] = laneIndex;
        fields["health"] = (int)MathF.Ceiling(MathF.Max(0f, health));
        fields["maxHealth"] = maxHealth;
        fields["boss"] = isBigBoss ? "boss" : isBoss ? (isSummon ? "minion" : "miniboss") : "none";
        fields["dead"] = isDie;
        fields["gift"] = hasSpecial == HasSpecial.chest;
    }
}
