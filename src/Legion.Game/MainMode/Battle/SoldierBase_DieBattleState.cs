using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Battle;

/// <summary>Fallen in battle: no bar, the die animation, out of everyone's way; then the end check.</summary>
public sealed class SoldierBase_DieBattleState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.DieBattle;
        if (s.healthBar != null) s.healthBar.gameObject.SetActive(false);
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Die");
        if (s.rb != null) s.rb.isKinematic = true;
        if (s.agent != null)
        {
            s.agent.radius = 0f;
            s.agent.speed = 0f;
            s.agent.turningSpeed = 0f;
            // Out of the crowd altogether: a ring of fallen bodies, even of no width, walled a living soldier in.
            s.agent.enabled = false;
        }
        if (s.fTrans != null) s.fTrans.target = null;
        // The dead aim at no one, so a late projectile of theirs can change nothing.
        s.targetAttack = null;
        Arena.ins?.CheckBattleEnd();
    }
}
