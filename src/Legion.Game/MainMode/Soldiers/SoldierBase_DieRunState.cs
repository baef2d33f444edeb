using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>Died on the road: out of the army at once; a trap or a gate leaves a puff, a fall drops it through the road.</summary>
public sealed class SoldierBase_DieRunState : SoldierBaseState
{
    /// <summary>A falling soldier is put away after this long, so nothing keeps simulating it.</summary>
    public const float FallLifetime = 2.5f;

    public override void EnterState(SoldierBase s)
    {
        s.stateE = SoldierState.DieRun;
        s.isAlive = false;
        s.transform.DOKill();
        s.transform.SetParent(null, true);
        var p = Player.Live;
        p?.Leave(s);
        if (s.dieType == SoldierDieType.Fall)
        {
            s.ResetAllTriggerAnim();
            s.anim?.SetTrigger("Die");
            var rb = s.rb;
            if (rb != null)
            {
                rb.isKinematic = false;
                rb.useGravity = true;
                rb.constraints = RigidbodyConstraints.None;
                rb.drag = 0f;
                rb.AddForce(new Vector3(0, -50f, 0), ForceMode.VelocityChange);
            }
            if (s.col != null) s.col.isTrigger = true;
            Timer.Schedule(s, FallLifetime, () => s.gameObject.SetActive(false));
        }
        else
        {
            RunReactions.DieOnRoadFx(s.transform.position);
            s.gameObject.SetActive(false);
        }
        p?.CheckArmyEmpty();
    }
}
