using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>One state of a soldier's machine; the base reacts to nothing. There is no exit step.</summary>
public abstract class SoldierBaseState
{
    public virtual void EnterState(SoldierBase s) { }
    public virtual void UpdateState(SoldierBase s) { }
    public virtual void OnContactEnterState(SoldierBase s, Collision other) { }
    public virtual void OnContactStayState(SoldierBase s, Collision other) { }
    public virtual void OnContactExitState(SoldierBase s, Collision other) { }
    public virtual void OnZoneEnterState(SoldierBase s, Collider other) { }
}

/// <summary>Standing idle (a soldier waiting on the road); an uncaptured soldier puts its weapon away.</summary>
public sealed class SoldierBase_NormalState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Idle");
        s.stateE = SoldierState.Normal;
        if (s.obj_weapon != null && s is Soldier { isCapture: false }) s.obj_weapon.SetActive(false);
    }
}

/// <summary>Standing on a grid cell before the battle; the grid moves it.</summary>
public sealed class SoldierBase_MergeState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.Merge;
        if (s.col != null) s.col.enabled = false;
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Idle");
    }
}

/// <summary>A run survivor that has just reached the arena; the grid input leaves it alone.</summary>
public sealed class SoldierBase_LockState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.Lock;
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Idle");
    }
}
