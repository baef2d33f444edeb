namespace Legion.Engine.Synthesis;

/// <summary>
/// Makes game sounds in code. Start a <see cref="SoundBuffer"/> (<see cref="Buffer"/>), place notes of a
/// <see cref="Tone"/> and drums in it, shape it, and call <c>ToClip</c>; for music loops use a <see cref="Sequencer"/>.
/// <code>
/// var coin = Synth.Buffer(0.4f)
///     .Note(Tone.Chip, "B5", 0f, 0.06f)
///     .Note(Tone.Chip, "E6", 0.06f, 0.2f)
///     .Echo(0.09f, 0.25f, 0.3f)
///     .Normalize(0.8f).ToClip("coin");
/// </code>
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static SoundBuffer Buffer(float seconds, int sampleRate = SampleRate) => new(seconds, sampleRate);

    // The filter follows a sweeping cutoff in small blocks; a coefficient update per sample buys nothing audible.
    const int FilterBlock = 16;

    /// <summary>Renders one note into <paramref name="into"/> (added to what is there); <paramref name="hold"/> 0 = a struck note.</summary>
    public static void RenderNote(SoundBuffer into, Tone tone, float frequency, float start, float hold, float gain)
    {
        int rate = into.SampleRate;
        var env = tone.Envelope;
        // Hold 0 lets a struck sound run its attack and decay in full.
        if (hold <= 0f) hold = env.Attack + env.Decay;
        float duration = env.Duration(hold);
        int first = (int)MathF.Round(start * rate);
        int count = (int)MathF.Ceiling(duration * rate);
        var buffer = into.Samples;
        if (count <= 0 || first >= buffer.Length) return;

        int unison = Math.Clamp(tone.Unison, 1, 7);
        Span<float> phases = stackalloc float[unison];
        Span<float> spread = stackalloc float[unison];
        for (int u = 0; u < unison; u++)
        {
            float cents = unison == 1 ? 0f : tone.Detune * (u / (float)(unison - 1) - 0.5f);
            spread[u] = MathF.Pow(2f, cents / 1200f);
            // Copies start at different phases so they do not hit the ear as one loud click.
            phases[u] = u * 0.37f % 1f;
        }
        float unisonGain = 1f / MathF.Sqrt(unison);

        float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : MathF.Max(hold, 1e-3f);
        float logSweep = MathF.Log(MathF.Max(1e-3f, tone.SweepTo));
        float modPhase = 0f;
        var noise = new NoiseSource(tone.Seed * 2654435761u + (uint)first);
        var filter = new Biquad();
        bool filtered = tone.Filter != FilterKind.None;
        float cutoffEnd = tone.CutoffEnd > 0f ? tone.CutoffEnd : tone.Cutoff;
        float logCutoff = MathF.Log(MathF.Max(10f, tone.Cutoff));
        float logCutoffEnd = MathF.Log(MathF.Max(10f, cutoffEnd));
        float drive = tone.Drive;
        float driveNorm = drive > 0f ? 1f / MathF.Tanh(1f + drive) : 1f;
        float level = tone.Volume * gain;
        float dt = 1f / rate;

        for (int i = 0; i < count; i++)
        {
            int j = first + i;
            if (j >= buffer.Length) break;
            float t = i * dt;
            float amp = env.Level(t, hold);

            float f = frequency;
            if (logSweep != 0f) f *= MathF.Exp(logSweep * MathF.Min(1f, t / sweepTime));
            if (tone.VibratoDepth > 0f)
            {
                // Vibrato eases in, as a singer's does.
                float depth = tone.VibratoDepth * MathF.Min(1f, t / 0.15f);
                f *= MathF.Pow(2f, depth / 12f * MathF.Sin(MathF.Tau * tone.VibratoRate * t));
            }

            float pm = 0f;
            if (tone.FmIndex > 0f)
            {
                float index = tone.FmIndex;
                if (tone.FmDecay > 0f) index *= MathF.Exp(-1.609f * t / tone.FmDecay);
                pm = index * MathF.Sin(MathF.Tau * modPhase);
                modPhase = Oscillator.Wrap(modPhase + f * tone.FmRatio * dt);
            }

            float v;
            if (tone.Wave == Waveform.Noise) v = noise.Next();
            else
            {
                v = 0f;
                for (int u = 0; u < unison; u++)
                {
                    float inc = f * spread[u] * dt;
                    v += Oscillator.Sample(tone.Wave, Oscillator.Wrap(phases[u] + pm), inc, tone.Duty);
                    phases[u] = Oscillator.Wrap(phases[u] + inc);
                }
                v *= unisonGain;
            }

            if (filtered)
            {
                if (i % FilterBlock == 0)
                {
                    float u = duration > 0f ? t / duration : 0f;
                    filter.Set(tone.Filter, MathF.Exp(logCutoff + (logCutoffEnd - logCutoff) * u), tone.Resonance, rate);
                }
                v = filter.Process(v);
            }
            if (drive > 0f) v = MathF.Tanh(v * (1f + drive)) * driveNorm;
            if (j >= 0) buffer[j] += v * amp * level;
        }
    }
}
