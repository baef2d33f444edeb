/*
 * Ties a pooled ad lock to its hole and, while pulsing, swings its scale between the rest and
 * pulse sizes each frame.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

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
        // A reused lock may still be enlarged, so it returns to rest.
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
        // A triangle wave: at t = 0.75 the 1.5 folds back to 0.5, giving a scale of 0.225.
        float k = (t / PulseTime) % 2f;
        k = k > 1f ? 2f - k : k;
        float s = RestScale + (PulseScale - RestScale) * k;
        (thisTf ?? TF).localScale = new Vector3(s, s, 1f);
    }
}
