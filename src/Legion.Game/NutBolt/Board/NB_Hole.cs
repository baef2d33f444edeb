/*
 * Keeps a panel hole's screw state and its collider in step: solid while filled, a trigger while
 * empty. OnInit spawns the hole's screw and any ad marker and registers both with the level. Fill
 * and Empty then switch the state during play.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A hole of the back panel; it holds at most one screw.</summary>
public sealed class NB_Hole : MonoBehaviour, IDumpable
{
    public Rigidbody2D? rb;
    public Collider2D? collider;
    public NB_Screw? screw;
    public MonoBehaviour? loc;
    public AdsHole? adsHole;
    public bool hasScrew;
    public bool canPutScrew = true;
    public bool hasLock;
    public bool hasAdsHole;
    public SpriteRenderer? holeRend;
    public int index;

    /// <summary>
    /// Set hasScrew and hasAdsHole before calling, since both are read here to choose the collider
    /// mode and the marker.
    /// </summary>
    public void OnInit(NB_Level level)
    {
        hasLock = false;
        if (collider != null) collider.isTrigger = !hasScrew;
        // Spawned even when hasScrew is false, so an empty hole also adds a screw to the level's
        // list.
        var s = SimplePool.Spawn<NB_Screw>(PoolType.Screw, transform.position, Quaternion.Identity);
        if (s != null)
        {
            s.OnInit(this);
            level.screws.Add(s);
        }
        if (hasAdsHole)
        {
            var marker = SimplePool.Spawn<AdsHole>(PoolType.AdsHole, transform.position + new Vector3(0.15f, 0.15f, 0f), Quaternion.Identity);
            if (marker != null)
            {
                marker.OnInit(this);
                level.adsHoles.Add(marker);
            }
        }
    }

    public void UpdateHoleSkin(Color tint) { if (holeRend != null) holeRend.color = tint; }
    public void InitSkin() { }

    /// <summary>Takes a screw: solid collider, shown screw.</summary>
    public void Fill()
    {
        hasScrew = true;
        if (collider != null) collider.isTrigger = false;
    }

    /// <summary>
    /// Changes the flag and collider together; the screw reference stays as it was.
    /// </summary>
    public void Empty()
    {
        hasScrew = false;
        if (collider != null) collider.isTrigger = true;
    }

    public void Dump(IDictionary<string, object?> fields) => NbDump.Hole(this, fields);
}
