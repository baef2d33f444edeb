namespace Legion.Engine.Synthesis;

/// <summary>
/// A mono buffer to build a sound in: place notes, noise and drums at times, then shape the whole (filters,
/// echo, fades, normalising, soft clipping) and turn it into an <see cref="AudioClip"/>. Every call returns the
/// buffer so a sound reads as one chain. Notes that run past the end are cut, so size the buffer for the tails.
/// </summary>
public sealed class SoundBuffer
{
    public SoundBuffer(float seconds, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate))];
    }

    public SoundBuffer(float[] samples, int sampleRate = Synth.SampleRate)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var v in Samples) p = MathF.Max(p, MathF.Abs(v));
            return p;
        }
    }

    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (var v in Samples) sum += v * v;
            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    // ---- placing sounds ----

    /// <summary>Adds one note of <paramref name="tone"/> at <paramref name="frequency"/> Hz, held <paramref name="hold"/> seconds (its release rings on after).</summary>
    public SoundBuffer Tone(Tone tone, float frequency, float start, float hold, float gain = 1f)
    {
        Synth.RenderNote(this, tone, frequency, start, hold, gain);
        return this;
    }

    public SoundBuffer Note(Tone tone, string note, float start, float hold, float gain = 1f) =>
        Tone(tone, Notes.Frequency(note), start, hold, gain);

    /// <summary>Noise shaped by <paramref name="tone"/>'s envelope and filter (set <see cref="Synthesis.Tone.Filter"/> and a cutoff sweep for whooshes).</summary>
    public SoundBuffer Noise(Tone tone, float start, float hold, float gain = 1f) =>
        Tone(tone with { Wave = Waveform.Noise }, 0f, start, hold, gain);

    /// <summary>A chord; <paramref name="strum"/> seconds between its notes, lowest first.</summary>
    public SoundBuffer Chord(Tone tone, string chord, float start, float hold, float gain = 1f, float strum = 0f)
    {
        var notes = Notes.Chord(chord);
        float each = gain / MathF.Sqrt(notes.Length);
        for (int i = 0; i < notes.Length; i++)
            Tone(tone, Notes.Frequency(notes[i]), start + i * strum, hold - i * strum, each);
        return this;
    }

    /// <summary>Runs up (or down) a chord's notes, <paramref name="step"/> seconds apart, <paramref name="count"/> notes in all.</summary>
    public SoundBuffer Arpeggio(Tone tone, string chord, float start, float step, int count, ArpStyle style = ArpStyle.Up, float gain = 1f)
    {
        var names = Notes.Arpeggio(chord, count, style, octaves: 2).Split(' ');
        for (int i = 0; i < names.Length; i++) Note(tone, names[i], start + i * step, step * 0.9f, gain);
        return this;
    }

    public SoundBuffer Drum(Drum drum, float start, float gain = 1f)
    {
        Drums.Render(this, drum, start, gain);
        return this;
    }

    /// <summary>Adds another buffer (same sample rate) starting at <paramref name="start"/> seconds.</summary>
    public SoundBuffer Mix(SoundBuffer other, float start = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Mixing buffers of different sample rates.", nameof(other));
        int offset = (int)MathF.Round(start * SampleRate);
        for (int i = 0; i < other.Samples.Length; i++)
        {
            int j = offset + i;
            if ((uint)j < (uint)Samples.Length) Samples[j] += other.Samples[i] * gain;
        }
        return this;
    }

    // ---- shaping the whole ----

    public SoundBuffer LowPass(float cutoff, float resonance = 0.707f) => Filter(FilterKind.LowPass, cutoff, resonance);
    public SoundBuffer HighPass(float cutoff, float resonance = 0.707f) => Filter(FilterKind.HighPass, cutoff, resonance);
    public SoundBuffer BandPass(float centre, float q = 1f) => Filter(FilterKind.BandPass, centre, q);

    public SoundBuffer Filter(FilterKind kind, float cutoff, float resonance)
    {
        var f = Biquad.Create(kind, cutoff, resonance, SampleRate);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = f.Process(Samples[i]);
        return this;
    }

    /// <summary>
    /// Repeats of the sound <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> as loud as the one
    /// before and a little duller (<paramref name="damping"/> 0..1), mixed in at <paramref name="mix"/>.
    /// </summary>
    public SoundBuffer Echo(float delay, float feedback = 0.35f, float mix = 0.5f, float damping = 0.3f)
    {
        int d = Math.Max(1, (int)MathF.Round(delay * SampleRate));
        var wet = new float[Samples.Length];
        float lp = 0f;
        float keep = Math.Clamp(damping, 0f, 0.95f);
        for (int i = d; i < Samples.Length; i++)
        {
            float x = Samples[i - d] + wet[i - d] * feedback;
            lp = lp * keep + x * (1f - keep);
            wet[i] = lp;
        }
        for (int i = 0; i < Samples.Length; i++) Samples[i] += wet[i] * mix;
        return this;
    }

    public SoundBuffer Gain(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>. Silence stays silent.</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        float p = Peak;
        return p > 1e-6f ? Gain(peak / p) : this;
    }

    /// <summary>Rounds off peaks with tanh instead of clipping them flat: louder without crackle. Output stays inside ±1.</summary>
    public SoundBuffer SoftClip(float drive = 1.5f)
    {
        float k = MathF.Max(0.01f, drive);
        float norm = 1f / MathF.Tanh(k);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * k) * norm * 0.999f;
        return this;
    }

    public SoundBuffer FadeIn(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) Samples[i] *= i / (float)n;
        return this;
    }

    public SoundBuffer FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>The finished sound as a mono clip (the samples are shared, not copied).</summary>
    public AudioClip ToClip(string name) => new(name, SampleRate, 1, Samples);

    /// <summary>
    /// A stereo clip: the right channel trails by <paramref name="width"/> ms, which reads as space. For a music loop
    /// pass <paramref name="loop"/> so the trailing channel wraps round instead of starting silent.
    /// </summary>
    public AudioClip ToStereoClip(string name, float width = 8f, bool loop = false)
    {
        int d = (int)(width * 0.001f * SampleRate);
        var data = new float[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            data[i * 2] = Samples[i];
            data[i * 2 + 1] = i >= d ? Samples[i - d] : loop ? Samples[(i - d + Samples.Length) % Samples.Length] : 0f;
        }
        return new AudioClip(name, SampleRate, 2, data);
    }
}
