using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

public partial class SoldierBase
{
    static readonly string[] hitTags = { "Hit_1", "Hit_2", "Hit_3" };

    /// <summary>"Range_Lv" followed by the level, made once.</summary>
    public static string ProjectileTag(int level) => BattleFx.ProjectileTag(level);

    public static string RandomHitTag() => hitTags[Legion.Engine.Random.Range(0, 3)];

    List<SoldierBase>? Opponents() => Arena.ins is { } a ? (isEnemy ? a.soldiersInArena : a.enemyInArena) : null;

    public void Attack()
    {
        ResetAllTriggerAnim();
        anim?.SetTrigger("Attack");
        isAttackAnim = true;
    }

    /// <summary>The blow lands or the shot leaves (animation event). Without a target nothing happens.</summary>
    public virtual void OnAttack()
    {
        var target = targetAttack;
        if (target == null || !isAlive) return;
        if (type == SoldierType.Range)
        {
            Shoot(spawnPos, ProjectileTag(level), target, damage);
            return;
        }
        if (Ground(transform.position - target.transform.position) <= rangeAttack_Melee) target.BeAttack(damage);
        ShowHit(target);
        SoundManager.Live?.Play(SoundEffect.AttackMelee);
    }

    /// <summary>The double shot: two level-12 projectiles, each worth the content's share of the damage (more than half, so it adds damage).</summary>
    public virtual void OnAttackRange2()
    {
        var target = targetAttack;
        if (target == null || !isAlive) return;
        var tag = ProjectileTag(12);
        int hit = DoubleShotHit(damage);
        Shoot(spawnPos, tag, target, hit);
        Shoot(spawnPos1 ?? spawnPos, tag, target, hit);
    }

    /// <summary>One shot of a double shot, rounded down.</summary>
    public static int DoubleShotHit(int damage) => (int)(damage * (double)SoldierCatalog.Content.doubleShotShare);

    static float Ground(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    void Shoot(Transform? from, string tag, SoldierBase target, int hit)
    {
        var start = from != null ? from.position : transform.position + new Vector3(0, 0.8f, 0);
        var aim = target.hitPos != null ? target.hitPos.position : target.transform.position;
        float d = Vector3.Distance(transform.position, target.transform.position);
        float t = v_ProjectTile > 0f ? d / v_ProjectTile : 0f;
        var go = ObjectPooler.Live?.SpawnFromPool(tag, start, Vector3.Zero, t);
        if (go == null || !go.TryGetComponent<Projectile>(out var p))
        {
            // No projectile to show: the shot still lands on time.
            Land(hit);
            return;
        }
        p.Launch(this, start, aim, t, hit);
    }

    /// <summary>A projectile of this soldier arrives: its current target, if it has one, takes the damage.</summary>
    internal void Land(int hit)
    {
        var target = targetAttack;
        // A dead shooter's shots are spent, and a target to land on comes first.
        if (!isAlive || target == null) return;
        target.BeAttack(hit);
        ShowHit(target);
        SoundManager.Live?.Play(SoundEffect.AttackRange);
    }

    static void ShowHit(SoldierBase target)
    {
        var at = target.hitPos != null ? target.hitPos.position : target.transform.position;
        ObjectPooler.Live?.SpawnFromPool(RandomHitTag(), at, Vector3.Zero, BattleFx.HitSeconds);
    }

    /// <summary>Takes damage; at 0 the soldier dies and the battle may end.</summary>
    public void BeAttack(int damage)
    {
        if (!isAlive) return;
        health -= damage;
        if (health <= 0)
        {
            health = 0;
            isAlive = false;
            SwitchState(dieBattleState);
            SoundManager.Live?.Play(SoundEffect.Death);
        }
        healthBar?.ChangeValue(-damage);
    }
}
