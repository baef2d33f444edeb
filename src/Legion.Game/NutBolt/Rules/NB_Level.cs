using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>The board being played: its holes, screws, plates and keys, the stuck test and the defeat routine.</summary>
public sealed class NB_Level : MonoBehaviour
{
    public const float DefeatWait = 3f;

    public static NB_Level? Current;

    public bool isSpecialLevel;
    public readonly List<NB_Screw> screws = new();
    public readonly List<Iron> irons = new();
    public readonly List<NB_Hole> holes = new();
    public readonly List<MonoBehaviour> locks = new();
    public readonly List<NB_Key> keys = new();
    public readonly List<AdsHole> adsHoles = new();
    public readonly List<NB_NewKey> tapKeys = new();
    public readonly List<RescueKey> rescueKeys = new();
    public Transform? square;
    public SpriteRenderer? squareRend;
    public Flinker? squareFlinker;
    public HoleInIron? holeInIron;
    public int numberIron;
    public RangeCheckIron? rangeCheckIron;
    public bool isDefeatChecked;
    public int keyTarget;
    public BoardData? data;
    public Tutorial? tutorial;
    /// <summary>Per-frame checks run; the victory switches them off.</summary>
    public bool checksOn = true;

    enum Defeat { Off, Waiting, Counting }
    Defeat defeat;
    float defeatElapsed;
    readonly Collider2D[] ironScratch = new Collider2D[16];
    readonly Collider2D[] holeScratch = new Collider2D[16];

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public void OnInit()
    {
        Current = this;
        Nb_GameManager.instance?.ChangeState(GameState.GAMEPLAY);
        FormGame.instance?.UpdateTargetCount(keyTarget);
        for (int i = 0; i < holes.Count; i++)
        {
            holes[i].OnInit(this);
            if (isSpecialLevel && holes[i].hasScrew) LinkPlatesAt(holes[i]);
        }
        for (int i = 0; i < keys.Count; i++)
        {
            keys[i].gameObject.SetActive(false);
            keys[i].isUnlock = false;
        }
        isDefeatChecked = false;
        defeat = Defeat.Off;
        // Plates pick up their hole's screw object and their body kind at once, before the first step.
        for (int i = 0; i < irons.Count; i++)
        {
            var iron = irons[i];
            for (int k = 0; k < iron.screws_holes.Count; k++) iron.screws_holes[k].screw = iron.screws_holes[k].hole.screw;
            iron.ApplyPhysics();
        }
    }

    /// <summary>Boards linked under their screws: every plate found under a screwed hole gets a hole picture and a link there.</summary>
    void LinkPlatesAt(NB_Hole hole)
    {
        if (holeInIron == null) return;
        var p = hole.transform.position;
        int n = Physics2D.OverlapPointNonAlloc(new Vector2(p.X, p.Y), ironScratch, NbLayers.IronMask);
        for (int i = 0; i < n; i++)
        {
            var iron = Cache.GetIron(ironScratch[i]);
            if (iron == null) continue;
            // Placed under the plate while still inactive, so its collider joins the plate's body when it wakes.
            var pic = GameObject.Instantiate(holeInIron, p, Quaternion.Identity);
            pic.SetParent(iron.transform);
            pic.SetOrderInLayer(NbOrder.HoleInPlate(iron.layer));
            pic.SetRotation();
            var s = iron.transform.localScale;
            pic.SetScale(1f / s.X, 1f / s.Y);
            var lp = pic.transform.localPosition;
            pic.transform.localPosition = new Vector3(lp.X, lp.Y, 0f);
            pic.gameObject.SetActive(true);
            iron.screws_holes.Add(new Screw_Hole(hole.screw, hole, lp.X, lp.Y, true));
            if (pic.spriteRenderer != null) iron.allRends.Add(pic.spriteRenderer);
        }
    }

    public void CollectKey()
    {
        if (keyTarget <= 0) return;
        keyTarget--;
        FormGame.instance?.UpdateTargetCount(keyTarget);
        if (keyTarget == 0) NB_LevelManager.instance?.Victory();
    }

    // ---- stuck board ----

    /// <summary>Whether this hole could take a screw now: empty, open, and every plate over it has a hole there.</summary>
    public bool CanTakeScrew(NB_Hole h)
    {
        if (h.hasScrew || h.hasLock || h.hasAdsHole) return false;
        var p = h.transform.position;
        var point = new Vector2(p.X, p.Y);
        int plates = Physics2D.OverlapPointNonAlloc(point, ironScratch, NbLayers.IronMask);
        if (plates == 0) return true;
        int cut = Physics2D.OverlapPointNonAlloc(point, holeScratch, NbLayers.IronHoleMask);
        return cut == plates;
    }

    public bool IsStuck()
    {
        for (int i = 0; i < holes.Count; i++)
            if (CanTakeScrew(holes[i])) return false;
        return true;
    }

    public bool DefeatRunning => defeat != Defeat.Off;
    public bool CountdownRunning => defeat == Defeat.Counting;

    protected override void Update()
    {
        if (!checksOn || !Nb_GameManager.Playing) return;
        bool canLose = FormGame.instance?.canLose ?? true;
        switch (defeat)
        {
            case Defeat.Off:
                if (IsStuck())
                {
                    isDefeatChecked = true;
                    defeat = Defeat.Waiting;
                    defeatElapsed = 0f;
                }
                break;
            case Defeat.Waiting:
                if (!isDefeatChecked || (canLose && !IsStuck()))
                {
                    StopDefeat();
                    break;
                }
                // The wait is held with the form, as the countdown is.
                if (FormGame.instance is not { isPauseGame: true }) defeatElapsed += Time.deltaTime;
                if (defeatElapsed >= DefeatWait)
                {
                    defeat = Defeat.Counting;
                    NB_LevelManager.instance?.StartCountdown();
                }
                break;
            case Defeat.Counting:
                // Watched until the countdown ends or is reset, however long a pause holds it.
                if (!isDefeatChecked || (canLose && !IsStuck()))
                {
                    NB_LevelManager.instance?.ResetCountTween();
                    StopDefeat();
                }
                break;
        }
    }

    void StopDefeat()
    {
        isDefeatChecked = false;
        defeat = Defeat.Off;
    }

    /// <summary>The countdown reached 0: the board is tested once more before it loses.</summary>
    public void OnCountdownEnd()
    {
        if (defeat != Defeat.Counting) return;
        bool canLose = FormGame.instance?.canLose ?? true;
        if (!isDefeatChecked || !IsStuck() || !canLose)
        {
            NB_LevelManager.instance?.ResetCountTween();
            StopDefeat();
            return;
        }
        defeat = Defeat.Off;
        NB_LevelManager.instance?.Defeat();
    }

    /// <summary>Stops the defeat routine and the per-frame checks (a result was reached).</summary>
    public void StopChecks()
    {
        checksOn = false;
        StopDefeat();
    }

    // ---- highlights ----

    public void FlashingScrew(NB_Screw sc)
    {
        for (int i = 0; i < holes.Count; i++)
        {
            var h = holes[i];
            if (!h.hasScrew) h.screw?.StopFlashingScrew();
            else if (h.screw != sc) h.screw?.StopFlashingScrew();
            else h.screw?.FlashingScrew();
        }
    }

    public void FlashingAllScrew()
    {
        for (int i = 0; i < holes.Count; i++)
            if (holes[i].hasScrew && !holes[i].hasLock && !holes[i].hasAdsHole) holes[i].screw?.FlashingScrew();
    }

    public void StopFlashingAllScrew()
    {
        for (int i = 0; i < holes.Count; i++)
            if (holes[i].hasScrew) holes[i].screw?.StopFlashingScrew();
    }

    public void FlashingSquare() => squareFlinker?.EnableFlinker();
    public void StopFlashingSquare() => squareFlinker?.DisableFlinker();

    /// <summary>Screws go back to their pool before the copy is destroyed.</summary>
    public void Dispose()
    {
        for (int i = 0; i < screws.Count; i++) if (screws[i].IsAlive) SimplePool.Despawn(screws[i]);
        for (int i = 0; i < adsHoles.Count; i++) if (adsHoles[i].IsAlive) SimplePool.Despawn(adsHoles[i]);
        screws.Clear();
        adsHoles.Clear();
        GameObject.Destroy(gameObject);
    }
}
