/*
 * Arena.Cheer puts living winners in this state: entering it halts the soldier, clears its targets
 * and triggers the cheer, then each update eases it round to Facing.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Battle;

/// <summary>The winners cheer and turn round to the camera.</summary>
public sealed class SoldierBase_VictoryState : SoldierBaseState
{
    static readonly Quaternion Start = Quaternion.Identity;
    static readonly Quaternion Facing = MathX.FromEuler(0, 180, 0);

    public override void EnterState(SoldierBase s)
    {
        if (!s.isAlive) return;
        if (s.healthBar != null) s.healthBar.gameObject.SetActive(false);
        s.stateE = SoldierState.victory;
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Victory");
        s.transform.rotation = Start;
        if (s.agent != null) s.agent.speed = 0f;
        if (s.fTrans != null) s.fTrans.target = null;
        s.targetAttack = null;
    }

    public override void UpdateState(SoldierBase s)
    {
        if (!s.isAlive) return;
        // Closes a share of the remaining angle, 1/12 at 60 frames a second, so the turn slows
        // towards its end; the cap keeps frames over 0.2 s from overshooting.
        s.transform.rotation = Quaternion.Slerp(s.transform.rotation, Facing, MathF.Min(1f, 5f * Time.deltaTime));
    }
}
