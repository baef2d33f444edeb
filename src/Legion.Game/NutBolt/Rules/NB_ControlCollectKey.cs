/*
 * Turns a mouse press during play into a key pickup. Update drops the press while the board or
 * interface is blocked or the pointer is over UI, then hands the world point to TapAt, which ranks
 * the overlapping colliders by the sorting order OrderOf finds. A plate drawn above a key
 * therefore shields it.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>Taps on keys: the topmost picture under the touch decides.</summary>
public sealed class NB_ControlCollectKey : MonoBehaviour
{
    readonly Collider2D[] hits = new Collider2D[16];

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !Nb_GameManager.Playing) return;
        if (GamePlay.instance is { blockPlay: true } || NB_UIManager.instance is { isBlocked: true } || EventSystem.IsPointerOverUi()) return;
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 10f));
        if (TapAt(new Vector2(w.X, w.Y))) GamePlay.keyTapFrame = Time.frameCount;
    }

    /// <summary>Collects the key when it is the topmost picture at the point.</summary>
    public bool TapAt(Vector2 point)
    {
        int n = Physics2D.OverlapPointNonAlloc(point, hits, NbLayers.IronMask | NbLayers.KeyMask | NbLayers.TapKeyMask);
        if (n == 0) return false;
        // The first hit is only a fallback for when nothing has a sprite. The first hit with a
        // sprite replaces it whatever its order, and ties keep the earlier hit: orders 3, 7, 7
        // pick the second.
        Collider2D best = hits[0];
        int bestOrder = int.MinValue;
        bool anySprite = false;
        for (int i = 0; i < n; i++)
        {
            int order = OrderOf(hits[i], out bool has);
            if (!has) continue;
            if (!anySprite || order > bestOrder)
            {
                best = hits[i];
                bestOrder = order;
                anySprite = true;
            }
        }
        if (!best.gameObject.CompareTag(NB_Constant.TAG_KEY)) return false;
        var key = Cache.GetKey(best);
        if (key == null) return false;
        key.CollectKey();
        return true;
    }

    /// <summary>
    /// A plate answers with its main renderer, a key with its body, anything else with the renderer
    /// on the collider's own object.
    /// </summary>
    static int OrderOf(Collider2D c, out bool has)
    {
        var iron = Cache.GetIron(c);
        if (iron?.mainRend != null) { has = true; return iron.mainRend.sortingOrder; }
        var r = Cache.GetKey(c)?.body ?? c.GetComponent<SpriteRenderer>();
        has = r != null;
        return r?.sortingOrder ?? 0;
    }
}
