/*
 * Handles the end of a lost run and the dragging of defenders between spots. LoseGame starts a
 * countdown in slow motion, and UpdateLoss finishes it by freezing the run and opening the end
 * popup. UpdateDrag follows one press from pick-up to release, keeping the carried defender and
 * its home in selectedSoldier and selectedSpot. DropBack ends a drag early, and both ways out
 * clear those fields and the highlights.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Run;

public sealed partial class IngameManager_challenge
{
    /// <summary>Real seconds of slow motion between the wall's fall and the end-of-level popup.</summary>
    public const float LossSlowSeconds = 1f;
    /// <summary>
    /// Negative means that no loss countdown is running.
    /// </summary>
    float lossLeft = -1f;

    /// <summary>The wall fell: the spawning stops, defenders stand down, the run slows to a stop and the loss popup opens.</summary>
    public void LoseGame()
    {
        if (isLoseGame) return;
        spawnPhase = SpawnPhase.Off;
        SceneController.Live?.BlockInput(true);
        for (int i = 0; i < frontline.Length; i++)
            if (frontline[i].soldier is { } s) s.ChangeState(s.soldier_idleState);
        isLoseGame = true;
        // Once isLoseGame is set UpdateDrag returns at once and would miss the release, so a
        // carried defender is put back here.
        if (selectedSoldier != null) DropBack();
        Time.timeScale = 0.3f;
        lossLeft = LossSlowSeconds;
        DataManager.Live?.Commit();
    }

    void UpdateLoss()
    {
        if (lossLeft < 0f) return;
        // Counted in real time: at a time scale of 0.3, one second of game time would last over
        // three.
        lossLeft -= Time.unscaledDeltaTime;
        if (lossLeft > 0f) return;
        lossLeft = -1f;
        Time.timeScale = 0f;
        frozen = true;
        var sc = SceneController.Live;
        sc?.ShowPopupEndLevel(false);
        if (sc != null) sc.timeBlock = 0f;
        sc?.BlockInput(false);
    }

    // ---- moving defenders between spots ----

    bool RayAt(int layer, out RaycastHit hit)
    {
        hit = default;
        var cam = mainCamera ?? Camera.main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        // The shift turns a layer number into a mask of that layer alone: layer 8 gives 256.
        // Trigger colliders count as hits, up to 100 units away.
        return Physics.Raycast(ray, out hit, 100f, 1 << layer, QueryTriggerInteraction.Collide);
    }

    Spot? SpotUnderFinger() => RayAt(layerSpot, out var hit) && hit.collider != null ? hit.collider.gameObject.GetComponentInParent<Spot>() : null;

    void UpdateDrag()
    {
        if (isLoseGame || Time.timeScale <= 0f) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (EventSystem.IsPointerOverUi()) return;
            var spot = SpotUnderFinger();
            if (spot != null)
            {
                selectedSpot = spot;
                selectedSoldier = spot.soldier;
                if (selectedSoldier != null)
                {
                    selectedSoldier.ChangeState(selectedSoldier.soldier_idleState);
                    selectedSoldier.fx_PowerUp?.SetActive(false);
                    // Cuts only the defender's link to its spot. The spot still refers to the
                    // defender, so home is known until the release.
                    selectedSoldier.spot = null;
                    Sfx.Click();
                }
            }
        }
        if (selectedSoldier == null) return;
        if (Input.GetMouseButton(0) && RayAt(layerPlane, out var ground))
        {
            var cam = (mainCamera ?? Camera.main)!.transform.position;
            var p = ground.point;
            var toCam = cam - p;
            // Lifts the carried defender 3 units from the ground towards the camera. The length
            // check avoids normalizing a zero vector.
            if (toCam.LengthSquared() > 1e-6f) p += Vector3.Normalize(toCam) * 3f;
            selectedSoldier.transform.position = p;
            HighlightUnderFinger();
        }
        if (!Input.GetMouseButtonUp(0)) return;
        var target = SpotUnderFinger();
        var carried = selectedSoldier;
        var from = selectedSpot!;
        // An occupied target swaps: its defender goes to the home spot and the carried one takes
        // its place. An empty target empties the home spot, and a release over no spot or over
        // home puts the defender back.
        if (target != null && target != from && target.soldier != null)
        {
            var other = target.soldier;
            from.SetSoldier(other, other.soldierType);
            target.SetSoldier(carried, carried.soldierType);
        }
        else if (target != null && target != from)
        {
            from.SetSoldier(null, carried.soldierType);
            target.SetSoldier(carried, carried.soldierType);
        }
        else from.SetSoldier(carried, carried.soldierType);
        ClearHighlights();
        selectedSoldier = null;
        selectedSpot = null;
    }

    /// <summary>
    /// Cancels a drag by returning the carried defender to its home spot, idle. With nothing
    /// carried it just clears the selection and highlights.
    /// </summary>
    void DropBack()
    {
        if (selectedSoldier != null && selectedSpot != null)
        {
            selectedSpot.SetSoldier(selectedSoldier, selectedSoldier.soldierType);
            selectedSoldier.ChangeState(selectedSoldier.soldier_idleState);
        }
        ClearHighlights();
        selectedSoldier = null;
        selectedSpot = null;
    }

    void HighlightUnderFinger()
    {
        newSpot = SpotUnderFinger();
        // Sets every spot on each pass, so the one the finger has left goes dark; over no spot,
        // all do.
        for (int i = 0; i < frontline.Length; i++)
            frontline[i].highlight?.SetActive(frontline[i] == newSpot);
    }

    void ClearHighlights()
    {
        newSpot = null;
        for (int i = 0; i < frontline.Length; i++) frontline[i].highlight?.SetActive(false);
    }
}
