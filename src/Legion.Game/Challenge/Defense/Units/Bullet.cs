using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Units;

/// <summary>
/// A defender's pooled shot: reserves its damage on the target when launched (so no defender over-kills it),
/// homes on the target and hits it on arrival; a trail fades for a second before the shot is reused.
/// </summary>
public sealed class Bullet : MonoBehaviour
{
    /// <summary>Melee and range defenders share ids; their shots look different, so each type has its own tags.</summary>
    public static int ShotTag(SoldierType type, int id) => type == SoldierType.Melee ? 100 + id : id;

    public Enemy? enemy;
    public Soldier_challenge? soldier;
    public float damage;
    public bool crit;
    public bool canDamege;
    public bool waitSetup = true;
    public TrailRenderer? particleSys;
    public Transform? look;
    public int poolTag;
    float trailLeft = -1f;

    public void Setup(Enemy target, float d, Soldier_challenge shooter, bool isCrit)
    {
        enemy = target;
        damage = d;
        soldier = shooter;
        crit = isCrit;
        waitSetup = false;
        trailLeft = -1f;
        if (look != null) look.gameObject.SetActive(true);
        if (particleSys != null)
        {
            particleSys.Clear();
            particleSys.emitting = true;
        }
        var run = IngameManager_challenge.ins;
        if (run == null || run.isLoseGame)
        {
            canDamege = false;
            return;
        }
        canDamege = true;
        var mode = ModeGameManager.ins;
        // One hit: a share of shots fells an ordinary attacker or a minion outright.
        if (mode != null && mode.canOneHit && (target.bossId == BossId.none || target.isSummon) && mode.RollOneHit())
            damage = MathF.Max(damage, target.fakeHealth);
        target.fakeHealth -= damage;
        target.OnShotLaunched();
        if (target.fakeHealth <= 0f) run.RemoveFromLane(target);
    }

    protected override void Update()
    {
        if (IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        if (trailLeft >= 0f)
        {
            trailLeft -= Time.deltaTime;
            if (trailLeft < 0f) Bullet_ObjectPooling.ins?.EnQueueObj(poolTag, gameObject);
            return;
        }
        if (waitSetup || enemy == null) return;
        var aim = enemy.transform.position + new Vector3(0, 1.2f * enemy.modelScale, 0);
        var p = transform.position;
        var to = aim - p;
        float dist = to.Length();
        float step = (IngameManager_challenge.ins?.bulletSpeed ?? 30f) * Time.deltaTime * IngameManager_challenge.SpeedGame;
        if (dist > 1e-5f)
        {
            var dir = to / dist;
            transform.rotation = MathX.LookRotation(dir, Vector3.UnitY);
            transform.position = step >= dist ? aim : p + dir * step;
        }
        if (Vector3.Distance(transform.position, aim) >= 0.1f) return;
        SoundManager.Live?.Play(SoundEffect.AttackRange);
        waitSetup = true;
        var target = enemy;
        enemy = null;
        target.GetHit(damage, canDamege, false);
        if (particleSys == null) Bullet_ObjectPooling.ins?.EnQueueObj(poolTag, gameObject);
        else
        {
            particleSys.emitting = false;
            if (look != null) look.gameObject.SetActive(false);
            trailLeft = 1f;
        }
    }
}
