/*
 * Plays the life of one gift box on a single clock, t, which Setup starts and Update advances only
 * while the run is going. The box hops for 0.5 s, opens at 2 s, hands its gifts to GiftBoxManager
 * at 2.6 s and goes back to the pool at 3.6 s. The received and sent flags make each step happen
 * once per Setup.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Boosters;

/// <summary>A pooled gift box dropped by its carrier: it hops aside, opens after 2 s and sends its offers to their buttons.</summary>
public sealed class GiftBox : MonoBehaviour, IDumpable
{
    public const float JumpSeconds = 0.5f, OpenAfter = 2f, SendAfter = 0.6f, ReturnAfter = 1f;
    public GameObject? obj_box;
    public GameObject? obj_fx;
    public bool received;
    /// <summary>What it holds, taken from the gift entry when its carrier was chosen.</summary>
    public GiftConfig? gift;

    Vector3 from, to;
    float t = -1f;
    bool sent;

    public void Setup(GiftConfig? content)
    {
        gift = content;
        transform.rotation = MathX.FromEuler(0, Engine.Random.Range(0, 360), 0);
        received = false;
        sent = false;
        obj_box?.SetActive(true);
        obj_fx?.SetActive(false);
        transform.localScale = new Vector3(0.01f);
        // The hop starts from the present position, so the box must be placed before Setup is
        // called.
        from = transform.position;
        to = from + new Vector3(Engine.Random.Range(-4f, 0f), 0, 0);
        t = 0f;
    }

    protected override void Update()
    {
        if (t < 0f || IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        t += Time.deltaTime;
        if (t <= JumpSeconds + 0.001f)
        {
            float k = MathF.Min(1f, t / JumpSeconds);
            var p = Vector3.Lerp(from, to, k);
            // Adds an arc of 8k(1 - k): 0 at both ends and 2 units high halfway.
            p.Y += 4f * 4f * k * (1f - k) * 0.5f;
            transform.position = p;
            transform.localScale = new Vector3(MathF.Max(0.01f, k));
            return;
        }
        if (!received && t >= OpenAfter) OpenGift();
        // OpenGift can be called early, but sending still waits for 2.6 s on the clock.
        if (received && !sent && t >= OpenAfter + SendAfter) Send();
        if (sent && t >= OpenAfter + SendAfter + ReturnAfter)
        {
            // A negative clock keeps the pooled box idle until the next Setup.
            t = -1f;
            Gift_ObjectPooling.ins?.EnQueueObj(0, gameObject);
        }
    }

    public void OpenGift()
    {
        if (received) return;
        received = true;
        obj_box?.SetActive(false);
        obj_fx?.SetActive(true);
        if (obj_fx?.GetComponent<ParticleSystem>() is { } ps) ps.Play();
    }

    void Send()
    {
        // Set before the checks, so a box with no gift or no manager still returns to the pool.
        sent = true;
        var manager = GiftBoxManager.ins;
        if (gift == null || manager == null) return;
        for (int i = 0; i < gift.typeGift.Length && i < GiftBoxManager.Slots; i++) manager.GiftMove(transform.position, i, gift.typeGift[i]);
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["opened"] = received;
        fields["gifts"] = gift == null ? "" : string.Join("+", gift.typeGift);
    }
}
