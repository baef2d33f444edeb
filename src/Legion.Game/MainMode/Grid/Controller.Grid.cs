using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

public sealed partial class Controller
{
    /// <summary>The merge challenge takes a finished chain (two or more equal soldiers, each next to the one before).</summary>
    public Action<List<SoldierBase>>? onChainMerge;
    /// <summary>Hides the merge tutorial's hand when a chain starts, if one is showing.</summary>
    public Action? onChainStarted;

    static int PickMask => 1 << GameLayers.SoldierRaycastArena;
    static int GroundMask => 1 << GameLayers.Ground;

    bool RayAt(int mask, out RaycastHit hit) => RayAt(Input.mousePosition, mask, out hit);

    bool RayAt(Vector3 screen, int mask, out RaycastHit hit)
    {
        hit = default;
        var cam = Cam;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        return Physics.Raycast(ray, out hit, 500f, mask, QueryTriggerInteraction.Collide);
    }

    SoldierBase? PickSoldier() => PickSoldierAt(Input.mousePosition);

    SoldierBase? PickSoldierAt(Vector3 screen)
    {
        if (!RayAt(screen, PickMask, out var hit) || hit.collider == null) return null;
        m_Results[0] = hit;
        return hit.collider.gameObject.GetComponentInParent<SoldierBase>();
    }

    bool GridOpen()
    {
        var arena = Arena.ins;
        return !isFightMode && !isBlockMergeControl && arena != null && !arena.isMerging && !arena.isBattleStarted;
    }

    bool CanDrag(SoldierBase? s) => s != null && !s.isEnemy && s.stateE != SoldierState.Lock && s.gameObject.activeInHierarchy;

    void UpdateGrid()
    {
        if (!GridOpen())
        {
            // A merge or a popup took over mid-drag: the soldier goes home rather than hang in the air.
            if (chooseSoldier != null && Input.GetMouseButtonUp(0)) CancelDrag();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            // A press on a button is the button's.
            if (Legion.Engine.UI.EventSystem.IsPointerOverUi()) return;
            chooseSoldier = PickSoldier();
            if (chooseSoldier == null) Debug.Log("Did not hit");
            // Only the player's own soldiers have a merge hint: an enemy's coordinates name another grid.
            else if (!chooseSoldier.isEnemy) Arena.ins!.HideMergeHint(chooseSoldier.x, chooseSoldier.y);
        }
        if (!CanDrag(chooseSoldier)) return;
        var s = chooseSoldier!;
        if (Input.GetMouseButton(0))
        {
            if (RayAt(GroundMask, out var ground))
            {
                s.MoveToTarget(ground.point);
                s.CheckPosNearestInMatrix();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            // The drop is where the finger lifts, not where the soldier trailing it has got to on a slow frame.
            if (RayAt(GroundMask, out var lift))
            {
                s.transform.DOKill();
                s.transform.position = lift.point + new Vector3(0, 0.75f, 0);
                s.CheckPosNearestInMatrix();
            }
            s.FallToNearestCoordinateInMatrix();
            chooseSoldier = null;
        }
    }

    /// <summary>Drops the soldier in hand back on its own cell.</summary>
    public void CancelDrag()
    {
        var s = chooseSoldier;
        chooseSoldier = null;
        var arena = Arena.ins;
        if (s == null || arena == null || !s.IsAlive) return;
        arena.TurnOffAllMaterialToNormal();
        arena.CheckToMergeOrPlaceSoldier(s, s.x, s.y);
    }

    // ---- chain selection (merge challenge) ----

    void UpdateChain()
    {
        if (isBlockMergeControl)
        {
            // A popup took over mid-chain: the chain is dropped, as a release of too few would be.
            if (solsChoose.Count > 0) DropChain();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            // A press on a button is the button's.
            if (Legion.Engine.UI.EventSystem.IsPointerOverUi()) return;
            var hit = PickSoldier();
            chainPointer = Input.mousePosition;
            if (hit != null)
            {
                solChoose = hit;
                solsChoose.Clear();
                solsChoose.Add(hit);
                onChainStarted?.Invoke();
                DrawLine();
            }
        }
        else if ((Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) && solsChoose.Count > 0) Sweep(Input.mousePosition);
        if (Input.GetMouseButtonUp(0)) FinishChain();
    }

    /// <summary>Pixels between two looks along the finger's path within one frame.</summary>
    const float SweepStep = 24f;
    Vector3 chainPointer;

    /// <summary>
    /// Every soldier the finger passed over since the last frame, in the order it passed them: on a slow frame a quick
    /// slide crosses several cells at once, and looking only where it ended would break the chain at the first gap.
    /// </summary>
    void Sweep(Vector3 to)
    {
        var from = chainPointer;
        chainPointer = to;
        int steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(from, to) / SweepStep), 1, 64);
        SoldierBase? previous = null;
        for (int k = 1; k <= steps; k++)
        {
            var s = PickSoldierAt(Vector3.Lerp(from, to, k / (float)steps));
            if (s == null || s == previous) continue;
            previous = s;
            Extend(s);
        }
    }

    /// <summary>Adds an equal orthogonal neighbour of the chain's end, or cuts the chain back to a soldier already in it.</summary>
    public void Extend(SoldierBase s)
    {
        if (solsChoose.Count == 0) return;
        var last = solsChoose[^1];
        int at = solsChoose.IndexOf(s);
        if (at < 0)
        {
            bool equal = s.type == last.type && s.level == last.level;
            bool next = (s.x == last.x && Math.Abs(s.y - last.y) == 1) || (s.y == last.y && Math.Abs(s.x - last.x) == 1);
            if (!equal || !next) return;
            solsChoose.Add(s);
            DrawLine();
            return;
        }
        if (at < solsChoose.Count - 1)
        {
            solsChoose.RemoveRange(at + 1, solsChoose.Count - at - 1);
            DrawLine();
        }
    }

    void DropChain()
    {
        solsChoose.Clear();
        solChoose = null;
        if (line != null) line.gameObject.SetActive(false);
    }

    void FinishChain()
    {
        if (solsChoose.Count == 0) return;
        if (solsChoose.Count < 2)
        {
            DropChain();
            return;
        }
        onChainMerge?.Invoke(solsChoose);
        if (PlayStage.Live is { } stage) stage.isStartGame = false;
        if (line != null) line.gameObject.SetActive(false);
    }

    void DrawLine()
    {
        poss.Clear();
        for (int i = 0; i < solsChoose.Count; i++)
            poss.Add(solsChoose[i].transform.position + new Vector3(0, 0.6f, 0) - new Vector3(0, 0, 0.5f));
        if (line == null) return;
        line.gameObject.SetActive(true);
        line.positionCount = poss.Count;
        for (int i = 0; i < poss.Count; i++) line.SetPosition(i, poss[i]);
    }
}
