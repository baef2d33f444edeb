/*
 * Drives an attacker through its states and carries its damage to the wall. Enemy_moveState lowers
 * Z until the wall is in reach, then hands over to Enemy_AttackState, which only starts the
 * animation; the blows come from Enemy_AttackEventAnim, whose events call Enemy.Attack, fire a
 * pooled BulletEnemy or throw the attacker's own EnemyBullet. Both projectiles time their own
 * flight and end in Wall.GetHit. Values that belong to one attacker, such as runDelay and
 * dieTimer, are kept on the Enemy passed in.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Units;

/// <summary>Standing still: summoned minions wait here while they rise.</summary>
public sealed class Enemy_idleState : IState<Enemy>
{
    public void OnEnter(Enemy e) => e.ChangeAnim(Anim.idle);
    public void OnExecute(Enemy e) { }
    public void OnExit(Enemy e) { }
}

/// <summary>Marching straight down the lane towards the wall until it is in reach.</summary>
public sealed class Enemy_moveState : IState<Enemy>
{
    public float rangeAtk = 3f;

    public void OnEnter(Enemy e)
    {
        if (e.model != null) e.model.localRotation = MathX.FromEuler(0, 180, 0);
        if (InReach(e))
        {
            // Must return here: carrying on would set a run delay or start the run over the attack
            // state just entered.
            e.ChangeState(e.enemy_AttackState);
            return;
        }
        // Ordinary attackers set off a little out of step; a boss strides at once.
        if (e.bossId == BossId.none) e.runDelay = Engine.Random.Range(0f, 0.6f);
        else StartRun(e);
    }

    static void StartRun(Enemy e)
    {
        e.runDelay = -1f;
        e.ChangeAnim(Anim.run);
        e.anim?.Play("run");
    }

    /// <summary>
    /// The wall lies at the low end of Z: with the wall at -10 and an AttackRange of 3, an attacker
    /// is in reach from Z -7 down. Without a run, -10 serves as the wall.
    /// </summary>
    static bool InReach(Enemy e) => e.transform.position.Z <= (IngameManager_challenge.ins?.WallZ ?? -10f) + e.AttackRange;

    public void OnExecute(Enemy e)
    {
        if (e.runDelay >= 0f)
        {
            e.runDelay -= Time.deltaTime;
            if (e.runDelay < 0f) StartRun(e);
        }
        var p = e.transform.position;
        p.Z -= e.speedRun * Time.deltaTime * Enemy.SpeedGame;
        e.transform.position = p;
        if (InReach(e)) e.ChangeState(e.enemy_AttackState);
    }

    public void OnExit(Enemy e) => e.runDelay = -1f;
}

/// <summary>Striking the wall: the looping attack animation does the work through its events.</summary>
public sealed class Enemy_AttackState : IState<Enemy>
{
    public void OnEnter(Enemy e)
    {
        e.ResetAllTriggers();
        // currentAnim holds die, not attack, when ChangeAnim runs, so a check for an unchanged
        // animation, like the one in Soldier_challenge.ChangeAnim, cannot skip the request.
        e.currentAnim = Anim.die;
        e.ChangeAnim(Anim.attack);
    }

    public void OnExecute(Enemy e) { }
    public void OnExit(Enemy e) { }
}

/// <summary>Dying: experience, counters, a gift box, the coin burst and the kill gold, then back to the pool after 2 s.</summary>
public sealed class Enemy_dieState : IState<Enemy>
{
    public void OnEnter(Enemy e)
    {
        if (e.obj_healthBar != null) e.obj_healthBar.SetActive(false);
        var mode = ModeGameManager.ins;
        mode?.AddKill();
        e.ChangeAnim(Anim.die);
        var run = IngameManager_challenge.ins;
        run?.CountDeath();
        var at = e.transform.position;
        if (e.hasSpecial == HasSpecial.chest)
        {
            var box = Gift_ObjectPooling.ins?.Spawn<GiftBox>(0);
            if (box != null)
            {
                box.transform.position = at;
                box.Setup(e.gift);
            }
        }
        var coin = VFXgold_ObjectPooling.ins?.SpawnFromPool(0);
        if (coin != null) coin.transform.position = at;
        mode?.PayKill(e.bossId != BossId.none);
        e.dieTimer = Enemy.DieSeconds;
        // Comes last so that the check sees this death already counted by CountDeath and its gold
        // paid.
        run?.CheckStagePassed();
    }

    public void OnExecute(Enemy e) { }
    public void OnExit(Enemy e) { }
}

/// <summary>On the attacker's animated root: the attack animation's events come here.</summary>
public sealed class Enemy_AttackEventAnim : MonoBehaviour
{
    public Enemy? enemy;
    public Transform? caRotParent;
    public EnemyBullet? caRot;
    public int idBullet;
    public BulletEnemy? lastBullet;

    public void OnAttack()
    {
        // An attacker with a caRot deals its damage through ThrowShot, so the plain blow is left
        // out for it.
        if (caRot == null) enemy?.Attack();
    }

    public void Shoot()
    {
        // An event can still arrive once the attacker is dead or the run is lost; a missing run
        // does not block the shot.
        if (enemy == null || enemy.isDie || IngameManager_challenge.ins is { isLoseGame: true }) return;
        var b = VFX_Enemy_Pooling.ins?.Spawn<BulletEnemy>(idBullet);
        if (b == null) return;
        var from = caRotParent != null ? caRotParent.position : enemy.transform.position + new Vector3(0, 1.2f, 0);
        b.transform.position = from;
        b.transform.rotation = MathX.FromEuler(0, 180, 0);
        // Fire takes the current position as the start of the flight, so the bullet must be placed
        // first.
        b.Fire(enemy.damage);
        lastBullet = b;
    }

    public void ThrowShot()
    {
        if (enemy == null || enemy.isDie || caRot == null || IngameManager_challenge.ins is { isLoseGame: true }) return;
        caRot.Shoot();
    }

    public void StartAttack() { }
    public void OnAttackEnd() { }

    internal void ResetThrow() => caRot?.Land(false);
}

/// <summary>An attacker's pooled projectile: flies to the wall's height and depth in 0.4 s and hits it.</summary>
public sealed class BulletEnemy : MonoBehaviour
{
    public const float FlightSeconds = 0.4f;
    public int id;
    float dmg, t = -1f;
    Vector3 from;
    public TrailRenderer? trail;

    public void Fire(float damage)
    {
        dmg = damage;
        from = transform.position;
        t = 0f;
        trail?.Clear();
    }

    protected override void Update()
    {
        if (t < 0f || IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        t += Time.deltaTime;
        var wall = Wall.ins;
        float wallZ = wall != null ? wall.transform.position.Z : -10f;
        float k = MathF.Min(1f, t / FlightSeconds);
        // X stays fixed while height and depth move evenly: from Z 10 to a wall at -10, 0.1 s
        // gives k 0.25 and Z 5.
        transform.position = new Vector3(from.X, from.Y + (Wall.HitHeight - from.Y) * k, from.Z + (wallZ - from.Z) * k);
        if (k < 1f) return;
        t = -1f;
        wall?.GetHit(dmg, transform.position.X);
        VFX_Enemy_Pooling.ins?.EnQueueObj(id, gameObject);
    }
}

/// <summary>A thrown object that belongs to its attacker: a curve to the wall in 0.4 s, with its own damage.</summary>
public sealed class EnemyBullet : MonoBehaviour
{
    public float damage = 10f;
    public Transform? childBullet;
    public Vector3 target, oldPos;
    public bool shot;
    Vector3 start, mid;
    float t;

    public void Shoot()
    {
        // An object still in flight is not thrown again, so an early event cannot restart its
        // curve.
        if (shot) return;
        var wall = Wall.ins;
        start = transform.parent != null ? transform.parent.position + new Vector3(0.3f, 1.3f, 0) : transform.position;
        target = new Vector3(start.X, Wall.HitHeight, wall != null ? wall.transform.position.Z : -10f);
        // mid is the control point, not a point on the path: at half time the object is 1 above
        // the middle of the straight line, half of the 2 added here.
        mid = (start + target) * 0.5f + new Vector3(0, 2f, 0);
        transform.position = start;
        oldPos = start;
        t = 0f;
        shot = true;
        if (childBullet != null) childBullet.gameObject.SetActive(true);
    }

    internal void Land(bool hit)
    {
        shot = false;
        if (childBullet != null) childBullet.gameObject.SetActive(false);
        if (hit) Wall.ins?.GetHit(damage, transform.position.X);
    }

    protected override void Update()
    {
        if (!shot || IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        // t is the share of the flight, not seconds: 0.1 s adds 0.25.
        t += Time.deltaTime / 0.4f;
        float k = MathF.Min(1f, t);
        // A quadratic through the raised midpoint: up and over, down onto the wall.
        var a = Vector3.Lerp(start, mid, k);
        var b = Vector3.Lerp(mid, target, k);
        var p = Vector3.Lerp(a, b, k);
        transform.position = p;
        var d = oldPos - p;
        // A tiny step is skipped, since normalizing a zero vector yields NaN. d points from the
        // new position back to the old, against the flight.
        if (childBullet != null && d.LengthSquared() > 1e-6f) childBullet.rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        oldPos = p;
        if (k >= 1f) Land(true);
    }
}
