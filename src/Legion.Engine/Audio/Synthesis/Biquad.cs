/*
 * Filters a signal one sample at a time, building each output from the current input and the two
 * previous inputs and outputs. Set must run before Process, because a default value has all-zero
 * coefficients and yields silence. As a mutable struct, each copy carries its own history.
 */
namespace Legion.Engine.Synthesis;

public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>A two-pole filter (the usual audio-cookbook biquad): low-pass, high-pass or band-pass with a resonance.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public static Biquad Create(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        var f = new Biquad();
        f.Set(kind, cutoff, q, sampleRate);
        return f;
    }

    /// <summary>Changes the response without clearing the filter's memory, so a sweeping cutoff does not click.</summary>
    public void Set(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        // Passes input through unchanged, while Process still records history for a later switch
        // of kind.
        if (kind == FilterKind.None) { b0 = 1f; b1 = b2 = a1 = a2 = 0f; return; }
        float nyquist = sampleRate * 0.5f;
        // Keeps the cutoff between 10 Hz and just under Nyquist: at 44100 Hz, 30000 becomes
        // 20947.5.
        float w = MathF.Tau * Math.Clamp(cutoff, 10f, nyquist * 0.95f) / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(0.1f, q));
        float n0, n1, n2;
        switch (kind)
        {
            case FilterKind.LowPass: n0 = (1f - cos) / 2f; n1 = 1f - cos; n2 = n0; break;
            case FilterKind.HighPass: n0 = (1f + cos) / 2f; n1 = -(1f + cos); n2 = n0; break;
            default: n0 = alpha; n1 = 0f; n2 = -alpha; break;
        }
        float a0 = 1f + alpha;
        b0 = n0 / a0; b1 = n1 / a0; b2 = n2 / a0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
