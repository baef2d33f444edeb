namespace Legion.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A curve through keyframes, evaluated as cubic Hermite segments from each key's out tangent to the next key's in tangent.
/// Before the first key and after the last it holds their values. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keysField;

    public AnimationCurve(params Keyframe[] keys)
    {
        keysField = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keysField.Clone();
        set { keysField = (Keyframe[])value.Clone(); Sort(); }
    }

    public int length => keysField.Length;
    public Keyframe this[int index] => keysField[index];

    /// <summary>Adds a key with flat tangents and answers its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var grown = new Keyframe[keysField.Length + 1];
        int at = 0;
        while (at < keysField.Length && keysField[at].time <= key.time) at++;
        Array.Copy(keysField, grown, at);
        grown[at] = key;
        Array.Copy(keysField, at, grown, at + 1, keysField.Length - at);
        keysField = grown;
        return at;
    }

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = MathF.Abs(span) < 1e-12f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: starts slowly, speeds up, settles.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var k = keysField;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;

        // First key after time, by bisection.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    void Sort()
    {
        // Insertion sort keeps keys with equal times in the order given.
        for (int i = 1; i < keysField.Length; i++)
        {
            var key = keysField[i];
            int j = i - 1;
            while (j >= 0 && keysField[j].time > key.time) { keysField[j + 1] = keysField[j]; j--; }
            keysField[j + 1] = key;
        }
    }
}
