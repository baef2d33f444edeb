namespace Legion.Engine.Synthesis;

/// <summary>
/// Attack, decay, sustain level and release, in seconds. Decay and release fall on a curve rather than a line,
/// which is what makes a plucked or struck sound read as natural.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck and gone: clicks, chimes, plucks.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.18f, 0f, 0.04f);
    /// <summary>Very short: UI ticks.</summary>
    public static readonly Envelope Tick = new(0.001f, 0.035f, 0f, 0.01f);
    /// <summary>Held notes that ring a little: leads and bass.</summary>
    public static readonly Envelope Keys = new(0.005f, 0.12f, 0.55f, 0.12f);
    /// <summary>Soft swell: chords under a melody, whooshes.</summary>
    public static readonly Envelope Pad = new(0.06f, 0.25f, 0.7f, 0.35f);
    /// <summary>Bell-like: long decay, no sustain.</summary>
    public static readonly Envelope Bell = new(0.001f, 0.9f, 0f, 0.3f);

    /// <summary>Loudness 0..1 at <paramref name="t"/> seconds after the start of a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        float u = (t - gate) / Release;
        if (u >= 1f) return 0f;
        float d = 1f - u;
        return Held(gate) * d * d;
    }

    /// <summary>Seconds the note sounds when held for <paramref name="gate"/> seconds.</summary>
    public float Duration(float gate) => gate + MathF.Max(0f, Release);

    float Held(float t)
    {
        if (Attack > 0f && t < Attack) return t / Attack;
        t -= MathF.Max(0f, Attack);
        if (Decay <= 0f) return Sustain;
        float u = t / Decay;
        if (u >= 1f) return Sustain;
        float d = 1f - u;
        return Sustain + (1f - Sustain) * d * d * d;
    }
}
