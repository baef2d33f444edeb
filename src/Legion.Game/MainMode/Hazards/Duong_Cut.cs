using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>
/// A cracked stretch of road. Until revealed its two slabs hang into the gap and the whole width is a fall;
/// revealed, the slabs swing flat into a narrow bridge and only the edges beside it are still falls.
/// </summary>
public sealed class Duong_Cut : HideTrapBase
{
    public Transform? road_top, road_down;
    public Collider? triggerFall_All, triggerFall_l, triggerFall_r;
    public bool isActive;

    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Flatten(road_top);
        Flatten(road_down);
        if (triggerFall_All != null) triggerFall_All.enabled = false;
        if (triggerFall_l != null) triggerFall_l.enabled = true;
        if (triggerFall_r != null) triggerFall_r.enabled = true;
    }

    static void Flatten(Transform? t)
    {
        if (t == null) return;
        var e = t.localEulerAngles;
        t.DOLocalRotate(new Vector3(0, e.Y, e.Z), 0.2f).SetEase(Ease.Linear);
    }
}
