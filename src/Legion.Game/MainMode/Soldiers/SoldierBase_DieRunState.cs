using Legion.Engine;

namespace Legion.Game;

/// <summary>Died on the road (trap, fall, explosion, removing gate). The run fills in the falls and effects.</summary>
public sealed class SoldierBase_DieRunState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.DieRun;
        s.isAlive = false;
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Die");
    }
}
