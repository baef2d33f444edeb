using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>
/// Two charges across the road. Walking into its volume blows both: every soldier within <see cref="radius"/>
/// of either charge is gone. A hidden TNT shows and arms only when revealed.
/// </summary>
public sealed class TNT : HideTrapBase
{
    public Collider? colTrap;
    public GameObject? tnt_l, tnt_r;
    public float radius = 1.6f;
    public Template? fxExplode;
    public bool isHide;
    /// <summary>Blown: nothing re-arms it.</summary>
    public bool isExploded;
    /// <summary>Times it blew (once at most).</summary>
    public int explosions;

    static readonly Vector3 LeftCharge = new(-1.76f, 0.7f, 0f);
    static readonly Vector3 RightCharge = new(1.76f, 0.7f, 0f);
    readonly Collider[] hits = new Collider[256];

    protected override void Awake()
    {
        if (!isHide) return;
        tnt_l?.SetActive(false);
        tnt_r?.SetActive(false);
        if (colTrap != null) colTrap.enabled = false;
    }

    public override void Active()
    {
        if (isExploded) return;
        tnt_l?.SetActive(true);
        tnt_r?.SetActive(true);
        if (colTrap != null) colTrap.enabled = true;
    }

    public void Explode()
    {
        if (isExploded) return;
        isExploded = true;
        explosions++;
        if (colTrap != null) colTrap.enabled = false;
        Blast(LeftCharge);
        Blast(RightCharge);
        tnt_l?.SetActive(false);
        tnt_r?.SetActive(false);
        // Both charges' effects first, then the soldiers: a soldier caught by both is taken once.
        Catch(transform.TransformPoint(LeftCharge));
        Catch(transform.TransformPoint(RightCharge));
    }

    void Blast(Vector3 local)
    {
        if (fxExplode == null) return;
        var fx = fxExplode.Instantiate(transform);
        fx.transform.localPosition = local;
        fx.transform.localScale = new Vector3(0.73f);
    }

    void Catch(Vector3 centre)
    {
        int n = Physics.OverlapSphereNonAlloc(centre, radius, hits);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i];
            if (c == null || !c.CompareTag(RunTags.Soldier)) continue;
            var s = c.GetComponentInParent<SoldierBase>();
            if (s == null || s.stateE == SoldierState.DieRun) continue;
            s.dieType = SoldierDieType.Disappear;
            s.SwitchState(s.dieRunState);
        }
    }
}
