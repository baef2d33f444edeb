/*
 * Shakes a Transform's local position around its start by gliding between random offsets.
 * ApplyShake cuts the loop into equal segments and blends shakeFrom into shakeTo, while
 * NextShakeOffset derives each new offset from the last one. These fields carry over between
 * renders, so shakeSegment must match the offsets held.
 */
using System.Numerics;

namespace Legion.Engine;

internal sealed partial class TweenCore
{
    // ---- shake ----

    // Shake.
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal int shakeSegment;
    internal Vector3 shakeFrom, shakeTo, shakeStrength;

    void ApplyShake(float t)
    {
        var tr = (Transform)target!;
        var origin = new Vector3(startV.X, startV.Y, startV.Z);
        // A vibrato of 10 over 0.5 seconds gives 5 segments.
        int segments = Math.Max(1, (int)MathF.Round(vibrato * duration));
        if (t >= 1f) { tr.localPosition = origin; shakeSegment = segments; return; }
        int seg = Math.Min((int)(t * segments), segments - 1);
        // An earlier segment means the time went back, by a loop or a rewind, so the offsets start
        // afresh from zero.
        if (seg < shakeSegment || shakeSegment < 0) { shakeSegment = -1; shakeTo = Vector3.Zero; }
        // A long frame may skip segments; stepping through them keeps the chain of offsets intact.
        while (shakeSegment < seg)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            // The last segment heads for zero, so the target glides home instead of jumping.
            shakeTo = shakeSegment == segments - 1 ? Vector3.Zero : NextShakeOffset(shakeSegment, segments);
        }
        float k = t * segments - seg;
        var offset = Vector3.Lerp(shakeFrom, shakeTo, k);
        if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        tr.localPosition = origin + offset;
    }

    /// <summary>Mostly opposite the last offset, turned by up to <see cref="randomness"/> degrees, fading if asked.</summary>
    Vector3 NextShakeOffset(int seg, int segments)
    {
        var rng = Random.Shared;
        Vector3 dir;
        // The nudge keeps a zero random vector from normalizing to NaN.
        if (shakeTo.LengthSquared() < 1e-12f) dir = Vector3.Normalize(rng.InsideUnitSphere() + new Vector3(1e-3f, 0, 0));
        else
        {
            var turn = MathX.FromEuler(rng.Range(-randomness, randomness), rng.Range(-randomness, randomness), 0f);
            dir = Vector3.Transform(-Vector3.Normalize(shakeTo), turn);
        }
        // Segment 2 of 5 keeps 1 - 2/5 = 0.6 of the strength.
        float fade = fadeOut ? 1f - seg / (float)segments : 1f;
        return dir * shakeStrength * fade;
    }
}
