namespace Legion.Engine.Synthesis;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Single-cycle waveforms read at a phase in 0..1. Square and saw use polyBLEP corrections at their jumps so high
/// notes do not alias into the harsh, buzzy "beep" of naive waves.
/// </summary>
public static class Oscillator
{
    /// <param name="phase">0..1 position in the cycle.</param>
    /// <param name="increment">Phase advance per sample (frequency / sample rate), for band-limiting.</param>
    /// <param name="duty">Share of the cycle a square spends high.</param>
    public static float Sample(Waveform wave, float phase, float increment, float duty = 0.5f)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(phase * MathF.Tau);
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, increment);
            case Waveform.Square:
            {
                float v = phase < duty ? 1f : -1f;
                v += PolyBlep(phase, increment);
                v -= PolyBlep(Wrap(phase - duty + 1f), increment);
                // Keep a thin pulse centred so it mixes without a DC offset.
                return v - (2f * duty - 1f);
            }
            case Waveform.Triangle:
                // A triangle's harmonics fall off with the square of their number; it needs no correction.
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            default:
                return 0f;
        }
    }

    /// <summary>Smooths a unit step at phase 0 over one sample on each side.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    public static float Wrap(float phase) => phase - MathF.Floor(phase);
}

/// <summary>A small deterministic noise generator, so clips come out the same every run and never touch the game's random stream.</summary>
public struct NoiseSource
{
    uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
