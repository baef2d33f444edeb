/*
 * Turns touches into screw moves. Update filters presses and hands a world point to Touch, which
 * works in two states told apart by isClick: with no pick it raises a screw or asks for an ad
 * lock, and with one it drops, switches or moves the pick. No screw travels between holes:
 * ChangeScrew hides the old hole's screw and shows the new hole's, and the plates' links are
 * marked to match. Ad locks go through AskAdLock, which pauses the game, and OpenAdLock, which
 * opens the hole.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>Touches on the board: pick a screw, put it in a hole, switch the pick, or open an ad lock.</summary>
public sealed class GamePlay : SingletonComponent<GamePlay>
{
    public bool isClick;
    public NB_Screw? currentScrew;
    public bool blockPlay;
    public bool isFirstChange;
    public int ironLayerMask = NbLayers.IronMask, ironHoleLayerMask = NbLayers.IronHoleMask, screwLayerMask = NbLayers.ScrewMask,
        holeLayerMask = NbLayers.HoleMask, lockLayerMask = NbLayers.LockMask;
    public TouchEffect? vfx;
    public float radiusHole = 0.2f;
    /// <summary>A rewarded ad for an ad lock is on its way; further requests wait for it.</summary>
    public bool adPending;
    /// <summary>Set for the frame a key took the touch.</summary>
    public static int keyTapFrame = -1;

    /// <summary>
    /// The buffers are reused by each touch. Plates and cuts need separate ones, because the plates
    /// found are read again after the cuts have been queried; either holds up to 16 hits.
    /// </summary>
    readonly Collider2D[] ironScratch = new Collider2D[16];
    readonly Collider2D[] cutScratch = new Collider2D[16];
    readonly Collider2D[] anyScratch = new Collider2D[8];

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (blockPlay || !Nb_GameManager.Playing || NB_UIManager.instance is { isBlocked: true }) return;
        // A press over the interface, or one a key already took in this frame, does not reach the
        // board.
        if (EventSystem.IsPointerOverUi() || keyTapFrame == Time.frameCount) return;
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 10f));
        Touch(new Vector2(w.X, w.Y));
    }

    /// <summary>One touch at a world point (the per-frame handler and scene controls call it).</summary>
    public void Touch(Vector2 point)
    {
        // Tested again because Touch can be called without going through Update.
        if (blockPlay || !Nb_GameManager.Playing) return;
        vfx?.Play(point);
        var level = NB_Level.Current;
        if (level == null) return;
        if (!isClick)
        {
            var screwCol = First(point, screwLayerMask);
            // A lock at the same point keeps its screw from being picked.
            if (screwCol != null && First(point, lockLayerMask) == null)
            {
                isClick = true;
                var sc = Cache.GetScrew(screwCol);
                if (sc != null)
                {
                    sc.PullUpSlowly();
                    sc.FlashingScrew();
                    currentScrew = sc;
                }
                return;
            }
            var holeCol = First(point, holeLayerMask);
            // No ad is asked for while the game is paused.
            if (holeCol != null && Cache.GetHole(holeCol) is { hasAdsHole: true } adHole && !(FormGame.instance?.isPauseGame ?? false))
                AskAdLock(adHole);
            return;
        }
        if (currentScrew == null) return;
        // Cleared up front because the branches below end the pick; only switching to another
        // screw sets it again.
        isClick = false;
        var hc = First(point, holeLayerMask);
        if (hc == null || First(point, lockLayerMask) != null)
        {
            ResetScrew();
            return;
        }
        var hole = Cache.GetHole(hc);
        if (hole == null)
        {
            ResetScrew();
            return;
        }
        if (hole.hasAdsHole)
        {
            // The pick is dropped whatever the ad does.
            ResetScrew();
            AskAdLock(hole);
            return;
        }
        // Touching the raised screw's own hole puts it back.
        if (hole.screw == currentScrew)
        {
            ResetScrew();
            return;
        }
        if (hole.hasScrew)
        {
            // The hole is taken, so its screw becomes the pick and the old one sinks back into its
            // own hole.
            isClick = true;
            currentScrew.PullDownSlowly();
            currentScrew.StopFlashingScrew();
            hole.screw?.PullUpSlowly();
            hole.screw?.FlashingScrew();
            currentScrew = hole.screw;
            return;
        }
        var hp = hole.transform.position;
        var at = new Vector2(hp.X, hp.Y);
        int plates = Physics2D.OverlapPointNonAlloc(at, ironScratch, ironLayerMask);
        if (plates == 0)
        {
            ChangeScrew(hole);
            return;
        }
        // Each plate over the hole must have a cut there for the screw to pass. Two plates with
        // two cuts let it in; two plates with one cut mean that a plate is in the way, and the
        // pick is dropped.
        int cuts = Physics2D.OverlapPointNonAlloc(at, cutScratch, ironHoleLayerMask);
        if (cuts == plates)
        {
            ChangeScrew(hole);
            for (int i = 0; i < plates; i++)
            {
                // Pins the plates just found, using the screw of the new hole. A plate without a
                // link to that screw is passed over.
                var link = Cache.GetIron(ironScratch[i])?.GetScrew_Hole(hole.screw!);
                if (link != null) link.hasScrew = true;
            }
            return;
        }
        ResetScrew();
    }

    Collider2D? First(Vector2 point, int mask) => Physics2D.OverlapPointNonAlloc(point, anyScratch, mask) > 0 ? anyScratch[0] : null;

    public void ChangeScrew(NB_Hole hole)
    {
        var old = currentScrew;
        if (old == null) return;
        isFirstChange = true;
        // The old screw's links are unmarked, so the plates it held are no longer pinned by it.
        RemoveScrewFromIron(old);
        old.StopFlashingScrew();
        // Lowered at once, since the object is switched off just below and a slow move would not
        // be played out.
        old.PullDown();
        old.hole?.Empty();
        old.gameObject.SetActive(false);
        hole.Fill();
        currentScrew = hole.screw;
        if (currentScrew != null)
        {
            currentScrew.gameObject.SetActive(true);
            // Jumps to full height so that the slow lowering starts from there and the screw is
            // seen going in.
            currentScrew.PullUp();
            currentScrew.PullDownSlowly();
        }
        // Only the flag ends the pick here: currentScrew keeps pointing at the screw just placed,
        // so it alone does not mean that one is held.
        isClick = false;
    }

    public void ResetScrew()
    {
        currentScrew?.StopFlashingScrew();
        currentScrew?.PullDownSlowly();
        currentScrew = null;
        isClick = false;
    }

    public void RemoveScrewFromIron() { if (currentScrew != null) RemoveScrewFromIron(currentScrew); }

    /// <summary>
    /// Goes through the links of each plate in the level, since one screw can pin several.
    /// </summary>
    public void RemoveScrewFromIron(NB_Screw screw)
    {
        var level = NB_Level.Current;
        if (level == null) return;
        for (int i = 0; i < level.irons.Count; i++)
        {
            var links = level.irons[i].screws_holes;
            for (int k = 0; k < links.Count; k++)
                if (links[k].screw == screw) links[k].hasScrew = false;
        }
    }

    public void BlockPlay() => blockPlay = true;
    public void UnblockPlay() => blockPlay = false;

    /// <summary>A result was reached: the pick is dropped and the board takes no more touches.</summary>
    public void Finish()
    {
        // Both are tested because currentScrew outlives a finished move; a screw already placed is
        // not lowered again.
        if (currentScrew != null && isClick) ResetScrew();
        isClick = false;
        blockPlay = true;
    }

    void AskAdLock(NB_Hole hole)
    {
        if (adPending) return;
        adPending = true;
        // Game time runs on behind the ad: the defeat routine is held so the countdown cannot lose the board meanwhile.
        var form = FormGame.instance;
        // Remembers an earlier pause, so the ad gives back the state it found. OpenAdLock may end
        // with a resume, so the reward branch pauses again; the other branch resumes only if the
        // game was running before.
        bool wasPaused = form?.isPauseGame ?? false;
        form?.PauseGame();
        GameServices.Ads.ShowRewardedAd("rescue_block", "adsHole",
            () => { adPending = false; OpenAdLock(hole); if (wasPaused) form?.PauseGame(); },
            () => { adPending = false; if (!wasPaused) form?.ResumeGame(); });
    }

    /// <summary>After the reward: the hole becomes an ordinary empty hole and any countdown stops.</summary>
    public void OpenAdLock(NB_Hole hole)
    {
        // A reward that comes after the board was won or lost must not set play going again.
        if (!hole.IsAlive || !hole.hasAdsHole || NB_LevelManager.instance is { ResultReached: true }) return;
        var ui = NB_UIManager.instance;
        ui?.BlockInput();
        var form = FormGame.instance;
        form?.PauseGame();
        // Once this is cleared, a repeated call for the same hole stops at the check above.
        hole.hasAdsHole = false;
        if (hole.adsHole != null)
        {
            // The tween is stopped before the lock goes back to the pool, so it does not go on
            // moving a pooled object.
            hole.adsHole.StopTween();
            NB_Level.Current?.adsHoles.Remove(hole.adsHole);
            SimplePool.Despawn(hole.adsHole);
            hole.adsHole = null;
        }
        // The board has a new empty hole, so play is set going, the level's defeat mark is taken
        // off and the countdown is reset.
        Nb_GameManager.instance?.ChangeState(GameState.GAMEPLAY);
        if (NB_Level.Current is { } level) level.isDefeatChecked = false;
        NB_LevelManager.instance?.ResetCountTween();
        ui?.UnblockInput();
        form?.ResumeGame();
    }
}
