/*
 * Relays attack animation events to the soldier, which lands its blow or shot on them, and ends
 * the attack that SoldierBase.Attack flagged.
 */
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>Receives the attack animations' events and hands them to its soldier.</summary>
public sealed class SoldierAnimEvent : MonoBehaviour
{
    public SoldierBase? soldierBase;
    public Action? onAttack;
    public Action? onAttackEnd;

    public void OnAttack()
    {
        onAttack?.Invoke();
        soldierBase?.OnAttack();
    }

    public void OnAttackEnd()
    {
        onAttackEnd?.Invoke();
        var s = soldierBase;
        if (s == null) return;
        s.currentTimeAttack = 0f;
        s.isAttackAnim = false;
        s.ResetAllTriggerAnim();
        // The reset cleared pending triggers, so a soldier killed mid-attack needs Die here, not
        // Idle.
        s.anim?.SetTrigger(s.isAlive ? "Idle" : "Die");
    }

    public void OnAttackRange2() => soldierBase?.OnAttackRange2();
}
