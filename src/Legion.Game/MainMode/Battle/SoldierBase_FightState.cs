/*
 * Runs one soldier's part of the battle frame by frame. EnterState sets the soldier up standing
 * still; UpdateState then picks a target afresh, turns towards it, and either walks or attacks.
 * The attack timer and target live on the soldier, but the run flag lives on this state object, so
 * an instance shared between soldiers would mix up their run animations.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Battle;

/// <summary>Fighting: each frame the nearest living opponent; melee walk up and strike, range shoot from their cell.</summary>
public sealed class SoldierBase_FightState : SoldierBaseState
{
    /// <summary>Agent speed of a walking melee soldier.</summary>
    public const float WalkSpeed = 1.5f;
    /// <summary>The run animation was started since the last attack.</summary>
    public bool isPlayAnimRun;

    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.Fight;
        s.healthBar = s.isEnemy ? s.healthBarEnemy : s.healthBarPlayer;
        if (s.obj_weapon != null) s.obj_weapon.SetActive(true);
        if (s.col != null) s.col.enabled = false;
        isPlayAnimRun = false;
        if (s.agent != null)
        {
            s.agent.speed = 0f;
            s.agent.radius = SoldierTemplate.AgentRadius;
            s.agent.turningSpeed = 0f;
        }
        var bar = s.healthBar;
        // Soldiers without a bar leave here, so setup that everyone needs must go above this line.
        if (bar == null) return;
        bar.gameObject.SetActive(true);
        bar.Fill(s.health);
    }

    public override void UpdateState(SoldierBase s)
    {
        s.healthBar?.FaceCamera();
        var arena = Arena.ins;
        if (arena == null) return;
        var target = FindNearestOpponent(s, s.isEnemy ? arena.soldiersInArena : arena.enemyInArena);
        s.targetAttack = target;
        if (target == null) return;
        float dt = Time.deltaTime;
        Face(s, target, dt);

        if (s.type == SoldierType.Melee)
        {
            // Range is measured on the ground plane, ignoring height, while the target search uses
            // the full 3D distance.
            var d = target.transform.position - s.transform.position;
            float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (dist <= s.rangeAttack_Melee)
            {
                if (s.agent != null) s.agent.speed = 0f;
                if (s.currentTimeAttack >= s.intervalAttack)
                {
                    s.Attack();
                    isPlayAnimRun = false;
                    s.currentTimeAttack = 0f;
                }
                // The timer stands still while isAttackAnim is set, so the gap between strikes is
                // intervalAttack plus that time.
                if (!s.isAttackAnim) s.currentTimeAttack += dt;
            }
            else
            {
                if (!isPlayAnimRun)
                {
                    s.ResetAllTriggerAnim();
                    s.anim?.SetTrigger("Run");
                    isPlayAnimRun = true;
                }
                if (s.agent != null) s.agent.speed = WalkSpeed;
                if (s.fTrans != null) s.fTrans.target = target.transform;
                s.isAttackAnim = false;
                // A full timer lets the soldier strike on the first frame in range; clearing
                // isAttackAnim above keeps a broken-off swing from freezing the timer.
                s.currentTimeAttack = s.intervalAttack;
            }
            return;
        }

        if (s.currentTimeAttack >= s.intervalAttack)
        {
            s.Attack();
            s.currentTimeAttack = 0f;
        }
        else if (!s.isAttackAnim) s.currentTimeAttack += dt;
    }

    /// <summary>Turns about the vertical axis towards the target, closing the gap over about five frames.</summary>
    static void Face(SoldierBase s, SoldierBase target, float dt)
    {
        var d = target.transform.position - s.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f || dt <= 0f) return;
        var want = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        // Each frame closes a fifth of what remains, whatever dt is: a 90 degree gap becomes 72,
        // then 57.6, and about 29 after five frames.
        s.transform.rotation = Quaternion.Slerp(s.transform.rotation, want, 0.2f);
    }

    /// <summary>The nearest living opponent; on equal distances the later one in the list.</summary>
    public static SoldierBase? FindNearestOpponent(SoldierBase soldierCheck, List<SoldierBase> Opponents)
    {
        SoldierBase? best = null;
        // Also the search limit: an opponent farther than this is passed over, and an empty or
        // all-dead list gives null.
        float bestDist = 99999f;
        var p = soldierCheck.transform.position;
        for (int i = 0; i < Opponents.Count; i++)
        {
            var o = Opponents[i];
            if (!o.isAlive) continue;
            float d = Vector3.Distance(p, o.transform.position);
            if (d <= bestDist) { bestDist = d; best = o; }
        }
        return best;
    }
}
