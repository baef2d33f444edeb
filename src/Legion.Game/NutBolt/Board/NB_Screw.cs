/*
 * Draws one screw going up and down and ties it to its hole. OnInit has to run first, because it
 * stores the hole's position, from which the button's height is measured. PullUp and PullDown jump
 * straight to the end height, while the slow versions only set up a move that Update carries out
 * frame by frame. Both ways end in SetLift, which places the button and the pins.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A screw; every hole owns one for the whole level, shown only while the hole holds it.</summary>
public sealed class NB_Screw : GameUnit, IDumpable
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
    /// Reads the target and not the present height: true as soon as a raise is asked for, false as
    /// soon as a lowering is, even while the picture still moves.
    /// </summary>
    public bool IsUp => liftTo > 0.5f;

    public void OnInit(NB_Hole h)
    {
        hole = h;
        h.screw = this;
        // Every hole owns its screw for the whole level: the screw goes by its hole's number.
        gameObject.name = "Screw" + h.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        positionButton = h.transform.position;
        TF.position = positionButton;
        SetLift(0f);
        liftTo = 0f;
        // Elapsed equal to total marks the move as finished, so Update leaves the height alone.
        liftElapsed = liftTime = 1f;
        SetOrder(NbOrder.ScrewRest);
        flinker?.DisableFlinker();
        // The object exists for an empty hole too and is merely switched off.
        gameObject.SetActive(h.hasScrew);
    }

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
        // Starting from the present height lets a move that interrupts another go on without a
        // jump.
        liftFrom = lift;
        liftTo = to;
        liftElapsed = 0f;
        liftTime = MoveTime;
        delay = wait;
    }

    protected override void Update()
    {
        // The wait runs on unscaled time but the move on scaled time: with game time stopped the
        // wait still runs out, yet the screw stays where it is.
        if (delay > 0f)
        {
            delay -= Time.unscaledDeltaTime;
            return;
        }
        if (liftElapsed >= liftTime) return;
        liftElapsed += Time.deltaTime;
        float k = MathF.Min(1f, liftElapsed / liftTime);
        // Fast start, soft end: halfway through the time, 0.5 becomes 1 - 0.5 * 0.5 = 0.75, so a
        // raise from rest is already at three quarters of its height.
        k = 1f - (1f - k) * (1f - k);
        SetLift(liftFrom + (liftTo - liftFrom) * k);
    }

    void SetLift(float v)
    {
        lift = v;
        // The button is placed in world space from the stored hole position, so it does not build
        // up error over many moves; fully raised it stands 0.5 above the hole.
        if (button != null) button.position = positionButton + new Vector3(0f, Lift * v, 0f);
        if (imageScrewPins != null)
        {
            imageScrewPins.localPosition = new Vector3(0f, PinsDrop * v, 0f);
            // The pins are hidden at or near rest and appear once the lift passes 0.02.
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

    public void Dump(IDictionary<string, object?> fields) => NbDump.Screw(this, fields);

    /// <summary>A hole's screw is shown only while the hole holds it; hidden, it is not on the board.</summary>
    public bool ShowsInDump => hole == null || hole.hasScrew;
}
