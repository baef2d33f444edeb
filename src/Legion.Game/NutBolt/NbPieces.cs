/*
 * Holds the pieces of a board and how they react to screws, plates and keys. NB_Hole.OnInit spawns
 * a screw for its hole and adds it to the level's list, and NB_Screw only moves and draws itself.
 * A plate, Iron, keeps a Screw_Hole link for each hole it can be fixed to, and its Update turns
 * the number of links holding a screw into a free, hinged or fixed body. The hole's hasScrew and
 * the link's hasScrew are separate flags, so moving a screw means setting both. The two
 * collectable keys report to NB_Level.Current, once each and only while play goes on.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Common;

namespace Legion.Game.NutBolt;

/// <summary>One link between a plate and a hole where the plate can be screwed.</summary>
public sealed class Screw_Hole
{
    public NB_Screw? screw;
    public NB_Hole hole;
    /// <summary>
    /// In the plate's own space: ApplyPhysics uses them as the hinge anchor and turns them into a
    /// world point for the nudge.
    /// </summary>
    public float anchorX, anchorY;
    public bool hasScrew;

    public Screw_Hole(NB_Screw? screw, NB_Hole hole, float anchorX, float anchorY, bool hasScrew)
    {
        this.screw = screw;
        this.hole = hole;
        this.anchorX = anchorX;
        this.anchorY = anchorY;
        this.hasScrew = hasScrew;
    }
}

/// <summary>A screw; every hole owns one for the whole level, shown only while the hole holds it.</summary>
public sealed class NB_Screw : GameUnit
{
    public const float Lift = 0.5f, PinsDrop = -0.25f, MoveTime = 0.3f, DownDelay = 0.08f;

    public Transform? button;
    public Transform? imageScrewPins;
    public SpriteRenderer? imageScrew;
    public SpriteRenderer[] headParts = Array.Empty<SpriteRenderer>();
    public Vector3 positionButton;
    public NB_Hole? hole;
    public Flinker? flinker;

    // 0 = resting, 1 = raised; the picture eases between them.
    float lift, liftFrom, liftTo = 0f, liftTime = 1f, liftElapsed = 1f, delay;
    /// <summary>
    /// Reads the goal, not the picture: true from the first moment of a raise, false as soon as a
    /// lowering is asked for.
    /// </summary>
    public bool IsUp => liftTo > 0.5f;

    public void OnInit(NB_Hole h)
    {
        hole = h;
        h.screw = this;
        positionButton = h.transform.position;
        TF.position = positionButton;
        SetLift(0f);
        liftTo = 0f;
        liftElapsed = liftTime = 1f;
        SetOrder(NbOrder.ScrewRest);
        flinker?.DisableFlinker();
        gameObject.SetActive(h.hasScrew);
    }

    /// <summary>
    /// Jumps straight to the raised pose. Equal elapsed and total times mean no move is left for
    /// Update, and a waiting delay is dropped; the sorting order stays as it was.
    /// </summary>
    public void PullUp()
    {
        Debug.Log("Pull Up");
        liftTo = 1f;
        liftElapsed = liftTime = 1f;
        delay = 0f;
        SetLift(1f);
        PlayScrewSound();
    }

    public void PullDown()
    {
        liftTo = 0f;
        liftElapsed = liftTime = 1f;
        delay = 0f;
        SetLift(0f);
        PlayScrewSound();
    }

    public void PullUpSlowly()
    {
        SetOrder(NbOrder.ScrewUp);
        StartMove(1f, 0f);
        PlayScrewSound();
    }

    /// <summary>
    /// Drops back to the resting order at once, then waits DownDelay before it moves, so the sound
    /// leads the picture by 0.08 s.
    /// </summary>
    public void PullDownSlowly()
    {
        SetOrder(NbOrder.ScrewRest);
        PlayScrewSound();
        StartMove(0f, DownDelay);
    }

    public void FlashingScrew()
    {
        Debug.Log("Flashing");
        flinker?.EnableFlinker();
    }

    public void StopFlashingScrew() => flinker?.DisableFlinker();

    void StartMove(float to, float wait)
    {
        // Starts from the present lift, so a move turned round halfway goes on without a jump.
        liftFrom = lift;
        liftTo = to;
        liftElapsed = 0f;
        liftTime = MoveTime;
        delay = wait;
    }

    protected override void Update()
    {
        // The wait runs on unscaled time and the move on scaled time: with the time scale at 0 the
        // delay still ends but the screw does not move. The frame that ends the wait moves
        // nothing.
        if (delay > 0f)
        {
            delay -= Time.unscaledDeltaTime;
            return;
        }
        if (liftElapsed >= liftTime) return;
        liftElapsed += Time.deltaTime;
        float k = MathF.Min(1f, liftElapsed / liftTime);
        // Fast at first, slow at the end: halfway through the 0.3 s, k goes from 0.5 to 0.75, so a
        // raise from rest has already covered 0.375 of its 0.5.
        k = 1f - (1f - k) * (1f - k);
        SetLift(liftFrom + (liftTo - liftFrom) * k);
    }

    void SetLift(float v)
    {
        lift = v;
        // Set in world space from positionButton, so moving the screw's own transform does not
        // change where the next lift puts the button.
        if (button != null) button.position = positionButton + new Vector3(0f, Lift * v, 0f);
        if (imageScrewPins != null)
        {
            imageScrewPins.localPosition = new Vector3(0f, PinsDrop * v, 0f);
            imageScrewPins.gameObject.SetActive(v > 0.02f);
        }
    }

    public float CurrentLift => lift;

    void SetOrder(int order)
    {
        if (imageScrew != null) imageScrew.sortingOrder = order;
        for (int i = 0; i < headParts.Length; i++) headParts[i].sortingOrder = order;
    }

    static void PlayScrewSound()
    {
        var sm = SoundManager.Live;
        if (sm != null && sm.soundNutBolt.Length > 0) sm.soundNutBolt[0].PlaySound(0, -1f);
    }
}

/// <summary>A hole of the back panel; it holds at most one screw.</summary>
public sealed class NB_Hole : MonoBehaviour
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
    /// Expects hasScrew and hasAdsHole to be set already. A screw is spawned for an empty hole too,
    /// hidden by NB_Screw.OnInit, and s.OnInit is what fills this hole's screw field.
    /// </summary>
    public void OnInit(NB_Level level)
    {
        hasLock = false;
        if (collider != null) collider.isTrigger = !hasScrew;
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
        // Only the flag and the collider change here; showing the screw and setting the plates'
        // links is left to the caller.
        hasScrew = true;
        if (collider != null) collider.isTrigger = false;
    }

    public void Empty()
    {
        hasScrew = false;
        if (collider != null) collider.isTrigger = true;
    }
}

/// <summary>A hole picture cut into a plate; it keeps its size and stays upright whatever the plate's scale.</summary>
public sealed class HoleInIron : MonoBehaviour
{
    public Transform? trans;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? rim;

    public void SetParent(Transform parent) => (trans ?? transform).SetParent(parent, true);
    public void SetOrderInLayer(int order)
    {
        if (rim != null) rim.sortingOrder = order;
        if (spriteRenderer != null) spriteRenderer.sortingOrder = order;
    }
    public void SetScale(float x, float y) => (trans ?? transform).localScale = new Vector3(x, y, 1f);
    public void SetRotation() => (trans ?? transform).localRotation = Quaternion.Identity;
}

/// <summary>
/// A plate. Its body follows its screw count: free with none, hinged on one, fixed on two or more.
/// </summary>
public sealed class Iron : MonoBehaviour
{
    public readonly List<SpriteRenderer> allRends = new();
    public readonly List<Screw_Hole> screws_holes = new();
    public HingeJoint2D? hinge;
    public Rigidbody2D? rb;
    public SpriteRenderer? mainRend;
    public int layer;
    public int index;
    /// <summary>Below this height the plate has left the board and leaves the simulation.</summary>
    public float fallOutY = -20f;
    /// <summary>Degrees per second given to a plate balanced on its last screw.</summary>
    public const float TipNudge = 20f;
    /// <summary>
    /// -1 is no possible count, so the first ApplyPhysics sets the body whatever the count is.
    /// </summary>
    int appliedCount = -1;
    Screw_Hole? appliedLink;
    public bool fallen;

    /// <summary>
    /// Holes get their screw in NB_Hole.OnInit, which has to run before this; otherwise the links
    /// hold null and GetScrew_Hole finds nothing.
    /// </summary>
    protected override void Start()
    {
        for (int i = 0; i < screws_holes.Count; i++) screws_holes[i].screw = screws_holes[i].hole.screw;
    }

    public int HoleHasScrew()
    {
        int n = 0;
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].hasScrew) n++;
        return n;
    }

    public int FindHoleHasScrew()
    {
        int found = -1;
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].hasScrew) found = i;
        return found;
    }

    public Screw_Hole? GetScrew_Hole(NB_Screw screw)
    {
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].screw == screw) return screws_holes[i];
        return null;
    }

    public void UpdateSkin(Color tint)
    {
        for (int i = 0; i < allRends.Count; i++) allRends[i].color = tint;
    }

    protected override void Update() => ApplyPhysics();

    /// <summary>Matches the body to the screw count; only a change touches the physics.</summary>
    public void ApplyPhysics()
    {
        if (rb == null) return;
        // Comes first, so a plate that drops below the limit is switched off without another
        // change to its body; as it is then inactive, its Update no longer runs.
        if (!fallen && transform.position.Y < fallOutY)
        {
            fallen = true;
            gameObject.SetActive(false);
            return;
        }
        int n = HoleHasScrew();
        var link = n == 1 ? screws_holes[FindHoleHasScrew()] : null;
        // The link is compared too: if the only screw changes holes between two calls, the count
        // stays 1 but the hinge must move to the new anchor.
        if (n == appliedCount && link == appliedLink) return;
        appliedCount = n;
        appliedLink = link;
        if (n == 1)
        {
            // Reused when the plate goes from one single screw to another; the other two cases
            // destroy it and clear the field, so a fresh one is made here next time.
            hinge ??= gameObject.AddComponent<HingeJoint2D>();
            hinge.anchor = new Vector2(link!.anchorX, link.anchorY);
            hinge.connectedBody = link.hole.rb;
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.WakeUp();
            // A plate left resting on a screw at or below its middle balances there for ever; a nudge tips it over.
            var pivot = transform.TransformPoint(new Vector3(link.anchorX, link.anchorY, 0f));
            var centre = transform.position;
            // The plate's own position is taken as its middle. A pivot right of it gives +20, left
            // of it or straight in line -20; a plate already turning at 20 or more, either way, is
            // left alone.
            if (pivot.Y <= centre.Y + 0.05f && MathF.Abs(rb.angularVelocity) < TipNudge)
                rb.angularVelocity = pivot.X > centre.X ? TipNudge : -TipNudge;
        }
        else if (n == 0)
        {
            if (hinge != null) { GameObject.Destroy(hinge); hinge = null; }
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.WakeUp();
        }
        else
        {
            if (hinge != null) { GameObject.Destroy(hinge); hinge = null; }
            rb.bodyType = RigidbodyType2D.Static;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
    }

    /// <summary>
    /// Goes by body type, not speed: a plate hanging still on one screw counts as moving.
    /// </summary>
    public bool IsMoving => rb != null && rb.bodyType == RigidbodyType2D.Dynamic && !fallen;
}

/// <summary>An ad lock on a hole; it pulses while the board is stuck.</summary>
public sealed class AdsHole : GameUnit
{
    public const float RestScale = 0.2f, PulseScale = 0.25f, PulseTime = 0.5f;
    public Transform? thisTf;
    public NB_Hole? hole;
    bool pulsing;
    float t;

    public void OnInit(NB_Hole h)
    {
        hole = h;
        h.adsHole = this;
        StopTween();
    }

    public void EffectTween()
    {
        pulsing = true;
        t = 0f;
    }

    public void StopTween()
    {
        pulsing = false;
        (thisTf ?? TF).localScale = new Vector3(RestScale, RestScale, 1f);
    }

    public bool IsPulsing => pulsing;

    protected override void Update()
    {
        if (!pulsing) return;
        t += Time.deltaTime;
        float k = (t / PulseTime) % 2f;
        // Up for 0.5 s and down for 0.5 s: at 0.25 s and at 0.75 s k is 0.5 and the scale 0.225.
        k = k > 1f ? 2f - k : k;
        float s = RestScale + (PulseScale - RestScale) * k;
        (thisTf ?? TF).localScale = new Vector3(s, s, 1f);
    }
}

public interface I_CollectKey { void CollectKey(); }

/// <summary>A key the player taps once no plate covers it; it sparkles when free.</summary>
public sealed class NB_NewKey : MonoBehaviour, I_CollectKey
{
    public SpriteRenderer? sparkle;
    public SpriteRenderer? body;
    public bool collected;
    readonly Collider2D[] scratch = new Collider2D[4];
    float t;

    /// <summary>
    /// Tests the key's centre point only, against the Iron layer, so a plate over just its edge
    /// leaves it free. The buffer is reused because Update asks each frame; its contents are not
    /// read.
    /// </summary>
    public bool IsCovered => Physics2D.OverlapPointNonAlloc(new Vector2(transform.position.X, transform.position.Y), scratch, NbLayers.IronMask) > 0;

    /// <summary>
    /// Does not test IsCovered; the caller has to do that before a tap counts.
    /// </summary>
    public void CollectKey()
    {
        // A key freed after a result (under the lose popup) no longer counts.
        if (collected || !Nb_GameManager.Playing) return;
        collected = true;
        NB_Level.Current?.CollectKey();
        SoundManager.Live?.Play(SoundEffect.KeyAndChest);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The sparkle needs an object of its own: switching off this one would stop the Update
        // that turns it back on. Without a sparkle the body does not pulse either.
        if (sparkle == null) return;
        bool free = !IsCovered;
        sparkle.gameObject.SetActive(free);
        if (!free) return;
        t += Time.deltaTime;
        float s = 1f + 0.18f * MathF.Sin(t * 6f);
        sparkle.transform.localScale = new Vector3(s, s, 1f);
        sparkle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.5f);
        if (body != null) body.transform.localScale = new Vector3(1f + 0.06f * MathF.Sin(t * 6f), 1f + 0.06f * MathF.Sin(t * 6f), 1f);
    }
}

/// <summary>A key collected when a plate falls through it.</summary>
public sealed class RescueKey : MonoBehaviour, ITriggerEnter2DHandler
{
    public SpriteRenderer? chain;
    public bool collected;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Several plate colliders can touch it in one step; it counts once.
        if (collected || !other.gameObject.CompareTag(NB_Constant.TAG_IRON) || !Nb_GameManager.Playing) return;
        collected = true;
        NB_Level.Current?.CollectKey();
        SoundManager.Live?.Play(SoundEffect.KeyAndChest);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>A lock key; every one is hidden when the level starts.</summary>
public sealed class NB_Key : MonoBehaviour
{
    public NB_Hole? hole;
    public bool isUnlock;
}

/// <summary>The chained cube above the board; its chains fall when the board is won.</summary>
public sealed class NB_CubeLock : MonoBehaviour
{
    public Animator? anim;
    public Transform? chainLeft, chainRight;
    public bool unchained;
    float t;

    public void Active()
    {
        anim?.SetTrigger("Unchain");
        anim?.SetTrigger("UnchainLoop");
        unchained = true;
        t = 0f;
    }

    protected override void Update()
    {
        // Tested before time is added, so the frame that passes 1.2 s still draws k = 1, the end
        // pose.
        if (!unchained || t > 1.2f) return;
        t += Time.deltaTime;
        float k = MathF.Min(1f, t / 1.2f);
        if (chainLeft != null) chainLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * k);
        if (chainRight != null) chainRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f * k);
        transform.localScale = new Vector3(1f + 0.15f * MathF.Sin(k * MathF.PI), 1f + 0.15f * MathF.Sin(k * MathF.PI), 1f);
    }
}

/// <summary>Counts plates entering its area; nothing reads its mark.</summary>
public sealed class RangeCheckIron : MonoBehaviour, ITriggerEnter2DHandler
{
    public NB_Level? level;
    public int numberIron;
    bool reached;

    /// <summary>
    /// Each enter event adds one and leaving takes none off. The mark is set when the count equals
    /// the level's number and stays true.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(NB_Constant.TAG_IRON)) return;
        numberIron++;
        if (level != null && numberIron == level.numberIron) reached = true;
    }

    public bool Reached => reached;
}
