using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>Running with the army: joins waiting soldiers, and reacts to what it touches on the road by its tag.</summary>
public sealed class SoldierBase_RunState : SoldierBaseState
{
    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.Run;
        s.ResetAllTriggerAnim();
        s.anim?.SetTrigger("Run");
        var e = s.transform.localEulerAngles;
        if (MathF.Abs(e.Y) > 0.01f && MathF.Abs(e.Y - 360f) > 0.01f)
            s.transform.DOLocalRotate(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
        if (s.obj_weapon != null) s.obj_weapon.SetActive(true);
    }

    public override void OnContactEnterState(SoldierBase s, Collision other)
    {
        if (other.collider != null) TryCapture(other.collider);
    }

    public override void OnZoneEnterState(SoldierBase s, Collider other)
    {
        if (other == null) return;
        var p = Player.Live;
        if (p == null) return;
        // Soldiers' bodies are volumes too: touching a waiting soldier is entering its volume.
        if (other.CompareTag(RunTags.Soldier))
        {
            TryCapture(other);
            return;
        }
        RunReactions.React(s, other, p);
        p.UpdateAmountSoldier();
    }

    static void TryCapture(Collider other)
    {
        if (!other.CompareTag(RunTags.Soldier)) return;
        var w = other.GetComponentInParent<Soldier>();
        if (w == null || w.isCapture || w.stateE == SoldierState.DieRun) return;
        Player.Live?.Capture(w);
    }
}
