using Legion.Engine;

namespace Legion.Game;

/// <summary>Running with the army along the road. The run fills in its reactions; here it only runs.</summary>
public sealed class SoldierBase_RunState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.Run;
        if (s.obj_weapon != null) s.obj_weapon.SetActive(true);
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Run");
    }
}
