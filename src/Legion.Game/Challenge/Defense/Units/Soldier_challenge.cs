/*
 * Runs one defender: finding a target, turning to it and firing. Update ticks the current state;
 * Soldier_findEnemyState searches until FindClosestEnemy fills closestEnemy, then
 * Soldier_AttackState starts the attack animation, whose events reach Attack through
 * AttackEventAnim_soldier. Attack fires, searches again and falls back to the find state when
 * nobody is in range. The target and its distances are fields shared by search, turn and shot, so
 * a search overwrites what the last one chose.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Units;

/// <summary>
/// A defender on a spot: waits, searches the lanes once a second, and shoots homing shots in the rhythm of its
/// attack animation, with critical hits and, once granted, a second shot at another lane.
/// </summary>
public sealed class Soldier_challenge : MonoBehaviour, IDumpable
{
    public int id;
    public int level = 1;
    public int damage;
    public int laneIndex;
    public SoldierType soldierType;
    public bool canDoubleShot;
    public GameObject? fx_PowerUp;
    public Bullet? bullet;
    public Enemy? closestEnemy;
    public float minDis, dis, minDis2;
    public Enemy? closestEnemy2;
    public Animator? anim;
    /// <summary>
    /// Starts on die so that the first ChangeAnim to idle is not dropped as a repeat.
    /// </summary>
    public Anim currentAnim = Anim.die;
    /// <summary>The spot it stands on, or none while carried.</summary>
    public Spot? spot;
    /// <summary>Shots fired, for the autoplayer's table and tests.</summary>
    public int shotsFired;

    public readonly Soldier_idleState soldier_idleState = new();
    public readonly Soldier_findEnemyState soldier_findEnemyState = new();
    public readonly Soldier_AttackState soldier_AttackState = new();
    public IState<Soldier_challenge>? currentState;

    /// <summary>
    /// Indexed by the number of an Anim value, so the order here must match that enum.
    /// </summary>
    static readonly string[] TriggerNames = { "idle", "attack", "die", "run", "win", "getHit" };

    Quaternion turnFrom, turnTo;
    float turnTime, turnElapsed = 1f;

    static IngameManager_challenge? Run => IngameManager_challenge.ins;

    protected override void OnEnable()
    {
        SetAtkSpeed();
        canDoubleShot = false;
        fx_PowerUp?.SetActive(false);
        if (anim != null) anim.speed = IngameManager_challenge.SpeedGame;
    }

    /// <summary>The attack animation's pace: booster × upgrades × 0.4 ÷ this defender's own pace.</summary>
    public void SetAtkSpeed()
    {
        float boost = BoosterManager.ins is { } b && b.IsAlive ? b.multiBuff_atk : 1f;
        float ratio = ModeGameManager.ins is { } m && m.IsAlive ? m.ratioAtkSpeed : 1f;
        var table = Run?.atkSpeedSoldiers;
        // An id outside the table or a pace of zero or less falls back to 0.4, which avoids
        // dividing by zero. With boost 1.5, ratio 1.2 and a pace of 0.8 the speed is 1.5 × 1.2 ×
        // 0.4 ÷ 0.8 = 0.9.
        float own = table != null && id >= 0 && id < table.Length && table[id] > 0f ? table[id] : 0.4f;
        anim?.SetFloat("atkSpeed", boost * ratio * 0.4f / own);
        fx_PowerUp?.SetActive(boost >= 1.1f);
    }

    public void ChangeState(IState<Soldier_challenge> state)
    {
        currentState?.OnExit(this);
        // Set before OnEnter, so a state that changes state again while entering has its own
        // OnExit called.
        currentState = state;
        state.OnEnter(this);
    }

    public void ChangeAnim(Anim a)
    {
        if (a == currentAnim) return;
        // A trigger the animator has not used yet would stay set and could fire later, over the
        // new pose.
        anim?.ResetTrigger(TriggerNames[(int)currentAnim]);
        currentAnim = a;
        anim?.SetTrigger(TriggerNames[(int)a]);
    }

    protected override void Update()
    {
        if (IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        currentState?.OnExecute(this);
        if (turnElapsed < turnTime)
        {
            turnElapsed += Time.deltaTime;
            transform.rotation = Quaternion.Slerp(turnFrom, turnTo, MathF.Min(1f, turnElapsed / turnTime));
        }
    }

    internal void TurnTo(Quaternion to, float seconds)
    {
        turnFrom = transform.rotation;
        turnTo = to;
        turnTime = seconds;
        turnElapsed = 0f;
    }

    // ---- targeting ----

    /// <summary>Picks the target: the nearest of the two oldest attackers of each lane, or one in its own or a next lane when that is not much further.</summary>
    public bool FindClosestEnemy()
    {
        var run = Run;
        closestEnemy = null;
        if (run == null) return false;
        float range = run.rangeAttack;
        // Starting at the range makes it the limit: only a distance strictly below it counts, and
        // on a tie the first found stays.
        minDis = range;
        var pos = transform.position;
        for (int lane = 0; lane < 5; lane++)
        {
            var list = run.matrixEnemy[lane];
            for (int k = 0; k < 2 && k < list.Count; k++)
            {
                dis = Vector3.Distance(pos, list[k].transform.position);
                if (dis < minDis)
                {
                    minDis = dis;
                    closestEnemy = list[k];
                }
            }
        }
        closestEnemy2 = null;
        minDis2 = range;
        // Own lane first, so it wins a tie. Lanes 0 and 4 have only one neighbour; FindFollowLine
        // ignores the number outside the grid.
        FindFollowLine(laneIndex);
        FindFollowLine(laneIndex - 1);
        FindFollowLine(laneIndex + 1);
        // With the nearest at 20 and the best of the own and next lanes at 34, 34 ≤ 20 + 15 and
        // the second is taken. At 36 the nearest stays, as it does whenever its Z is 0 or less,
        // however close the other is.
        if (closestEnemy2 != null && closestEnemy != null && minDis2 <= minDis + 15f && closestEnemy.transform.position.Z > 0f)
            closestEnemy = closestEnemy2;
        return closestEnemy != null;
    }

    /// <summary>
    /// Only lowers minDis2 and replaces closestEnemy2, so the caller must reset both before the
    /// first lane.
    /// </summary>
    public void FindFollowLine(int line)
    {
        var run = Run;
        if (run == null || line < 0 || line > 4) return;
        var list = run.matrixEnemy[line];
        var pos = transform.position;
        for (int k = 0; k < 2 && k < list.Count; k++)
        {
            float d = Vector3.Distance(pos, list[k].transform.position);
            if (d < minDis2)
            {
                minDis2 = d;
                closestEnemy2 = list[k];
            }
        }
    }

    public void LookAtEnemy()
    {
        if (closestEnemy == null) return;
        var to = closestEnemy.transform.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        // Acos gives an angle without a side, 0 to 180, and the X comparison adds the sign: an
        // offset of (3, 0, 3) turns to 45, (-3, 0, 3) to -45. The clamp stops rounding just past 1
        // from yielding NaN.
        float a = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, Vector3.Normalize(to)), -1f, 1f)) * MathX.Rad2Deg;
        TurnTo(MathX.FromEuler(0, closestEnemy.transform.position.X > transform.position.X ? a : -a, 0), 0.2f);
    }

    /// <summary>
    /// A target counts as gone once fakeHealth runs out, even while isDie is still false.
    /// </summary>
    static bool Spent(Enemy? e) => e == null || e.isDie || !e.gameObject.activeInHierarchy || e.fakeHealth <= 0f;

    // ---- firing ----

    /// <summary>Fires at the target (and, with the double shot, once more); searches again after a primary shot.</summary>
    public void Attack(bool canDouble)
    {
        var run = Run;
        if (run == null) return;
        // The target may have died since the last search: never fire at (or wake the skills of) a dead one.
        if (Spent(closestEnemy)) FindClosestEnemy();
        if (closestEnemy != null)
        {
            var mode = ModeGameManager.ins;
            float d = (mode?.ratioDame ?? 1f) * damage;
            bool crit = false;
            float rateCrit = mode?.rateCrit_base ?? 0f;
            // The chance is out of 100, and each call of Attack rolls for itself, so the two shots
            // of a double can differ. Damage 100 with ratioDame 1.2 gives 120, or 180 on a
            // critical hit.
            if (rateCrit > 0f && rateCrit > Engine.Random.Range(0, 100))
            {
                crit = true;
                d *= 1.5f;
            }
            if (canDouble)
            {
                // The second shot goes first, through a nested call that may search again and
                // clear closestEnemy; hence the target is read and checked only afterwards.
                if (canDoubleShot) Attack(false);
                var target = closestEnemy;
                if (target == null) return;
                bullet = Fire(target, transform.position + new Vector3(0, 4f * 0.5f, 0) + Toward(target), d, crit);
            }
            else
            {
                var main = closestEnemy;
                // The second shot looks outside the main target's lane and, with nobody there in
                // range, goes to the main target from a point 0.75 to the side.
                var other = NearestInOtherLanes(main.laneIndex, run);
                if (other != null) Fire(other, transform.position + new Vector3(0, 2f, 0) + Toward(other), d, crit);
                else Fire(main, transform.position + new Vector3(0, 1.4f, 0) + Vector3.UnitX * 1.5f * 0.5f + Toward(main), d, crit);
                return;
            }
        }
        // Picks the target for the next loop of the animation, or leaves the attack state when
        // there is none; also reached when there was nothing to fire at.
        if (!FindClosestEnemy()) ChangeState(soldier_findEnemyState);
    }

    Vector3 Toward(Enemy e)
    {
        var v = e.transform.position - transform.position;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    Enemy? NearestInOtherLanes(int skip, IngameManager_challenge run)
    {
        Enemy? best = null;
        float bestD = run.rangeAttack;
        var pos = transform.position;
        for (int lane = 0; lane < 5; lane++)
        {
            if (lane == skip) continue;
            var list = run.matrixEnemy[lane];
            for (int k = 0; k < 2 && k < list.Count; k++)
            {
                float dd = Vector3.Distance(pos, list[k].transform.position);
                if (dd < bestD)
                {
                    bestD = dd;
                    best = list[k];
                }
            }
        }
        return best;
    }

    Bullet? Fire(Enemy target, Vector3 from, float d, bool crit)
    {
        var b = Bullet_ObjectPooling.ins?.Spawn<Bullet>(Bullet.ShotTag(soldierType, id));
        if (b == null) return null;
        b.transform.position = from;
        shotsFired++;
        b.Setup(target, d, this, crit);
        return b;
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["type"] = soldierType.ToString();
        fields["level"] = level;
        fields["spot"] = spot?.id ?? -1;
        fields["doubleShot"] = canDoubleShot;
        fields["state"] = currentState == soldier_AttackState ? "attack" : currentState == soldier_findEnemyState ? "find" : "idle";
    }
}

/// <summary>Standing by: no target, idle pose (carried by the finger, or the run is lost).</summary>
public sealed class Soldier_idleState : IState<Soldier_challenge>
{
    public void OnEnter(Soldier_challenge s)
    {
        s.anim?.ResetAllTriggers();
        s.ChangeAnim(Anim.idle);
        // Play forces the pose even when ChangeAnim returned early because idle was already
        // current.
        s.anim?.Play("idle");
        s.closestEnemy = null;
    }

    public void OnExecute(Soldier_challenge s) { }
    public void OnExit(Soldier_challenge s) { }
}

/// <summary>Looking for a target: the first search at once, then once a second.</summary>
public sealed class Soldier_findEnemyState : IState<Soldier_challenge>
{
    public float timeCount = 2f;

    public void OnEnter(Soldier_challenge s)
    {
        // Above the 1 s limit, so the first OnExecute after each entry searches at once; later
        // searches wait a full second.
        timeCount = 2f;
        s.ChangeAnim(Anim.idle);
        s.TurnTo(Quaternion.Identity, 0.5f);
    }

    public void OnExecute(Soldier_challenge s)
    {
        timeCount += Time.deltaTime;
        if (timeCount < 1f) return;
        timeCount = 0f;
        if (s.FindClosestEnemy()) s.ChangeState(s.soldier_AttackState);
    }

    public void OnExit(Soldier_challenge s) { }
}

/// <summary>Shooting: the looping attack animation fires its events.</summary>
public sealed class Soldier_AttackState : IState<Soldier_challenge>
{
    public void OnEnter(Soldier_challenge s)
    {
        s.ChangeAnim(Anim.attack);
        s.LookAtEnemy();
    }

    public void OnExecute(Soldier_challenge s) { }
    public void OnExit(Soldier_challenge s) { }
}

/// <summary>On the defender's animated root: the attack animation calls it at the shot and at the end.</summary>
public sealed class AttackEventAnim_soldier : MonoBehaviour
{
    public Soldier_challenge? soldier;

    public void OnAttack()
    {
        // An event can still arrive after the defender has left the attack state, for example when
        // it is picked up; it must not fire then.
        if (soldier == null || soldier.currentState != soldier.soldier_AttackState) return;
        soldier.Attack(true);
    }

    /// <summary>
    /// Turns towards the target that the search after the shot has chosen; without one, LookAtEnemy
    /// does nothing.
    /// </summary>
    public void OnAttackEnd() => soldier?.LookAtEnemy();

    public void LookAtEnemy() => soldier?.LookAtEnemy();
}
