namespace Legion.Engine.Synthesis;

/// <summary>
/// How one note sounds: an instrument. Immutable; derive variants with <c>with { ... }</c>.
/// Beyond a plain oscillator it can sweep its pitch, frequency-modulate (bells, metallic hits), wobble (vibrato),
/// thicken with detuned copies (unison), run through its own sweeping filter and saturate.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    public float Volume { get; init; } = 0.5f;
    /// <summary>Share of the cycle a square is high (0.5 hollow, 0.125–0.25 nasal and bright).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Frequency multiplier reached by the end of the sweep (2 = up an octave, 0.5 = down one); 1 = none.</summary>
    public float SweepTo { get; init; } = 1f;
    /// <summary>Seconds the sweep takes; 0 = over the whole held note.</summary>
    public float SweepTime { get; init; }

    /// <summary>Modulator frequency as a multiple of the note's (integer ratios sound tuned, others metallic).</summary>
    public float FmRatio { get; init; } = 2f;
    /// <summary>Modulation depth in cycles; 0 = no FM.</summary>
    public float FmIndex { get; init; }
    /// <summary>Seconds over which the depth falls to a fifth (bright attack, mellow tail); 0 = steady.</summary>
    public float FmDecay { get; init; }

    public float VibratoRate { get; init; } = 5.5f;
    /// <summary>Vibrato depth in semitones; 0 = none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Oscillator copies, spread over <see cref="Detune"/> cents.</summary>
    public int Unison { get; init; } = 1;
    public float Detune { get; init; } = 12f;

    public FilterKind Filter { get; init; } = FilterKind.None;
    /// <summary>Filter cutoff in Hz at the note's start.</summary>
    public float Cutoff { get; init; } = 4000f;
    /// <summary>Cutoff at the note's end (a sweep); 0 = same as <see cref="Cutoff"/>.</summary>
    public float CutoffEnd { get; init; }
    public float Resonance { get; init; } = 0.8f;

    /// <summary>Soft saturation amount; 0 = clean.</summary>
    public float Drive { get; init; }

    /// <summary>Seed for noise, so two noisy notes can differ and still be repeatable.</summary>
    public uint Seed { get; init; } = 1;

    // A few instruments that sound good out of the box.
    public static readonly Tone SoftSine = new() { Wave = Waveform.Sine, Envelope = Envelope.Keys, Volume = 0.5f };
    public static readonly Tone Chip = new() { Wave = Waveform.Square, Duty = 0.25f, Envelope = Envelope.Pluck, Volume = 0.3f, Filter = FilterKind.LowPass, Cutoff = 6000f };
    public static readonly Tone Marimba = new() { Wave = Waveform.Sine, Envelope = new(0.001f, 0.35f, 0f, 0.08f), FmRatio = 4f, FmIndex = 0.6f, FmDecay = 0.05f, Volume = 0.5f };
    public static readonly Tone Bell = new() { Wave = Waveform.Sine, Envelope = Envelope.Bell, FmRatio = 3.5f, FmIndex = 1.2f, FmDecay = 0.4f, Volume = 0.35f };
    public static readonly Tone Pluck = new() { Wave = Waveform.Saw, Envelope = new(0.002f, 0.25f, 0f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 5000f, CutoffEnd = 600f, Volume = 0.35f };
    public static readonly Tone Bass = new() { Wave = Waveform.Saw, Envelope = new(0.004f, 0.2f, 0.6f, 0.06f), Filter = FilterKind.LowPass, Cutoff = 900f, CutoffEnd = 400f, Resonance = 1.1f, Volume = 0.45f, Drive = 0.6f };
    public static readonly Tone Pad = new() { Wave = Waveform.Saw, Envelope = Envelope.Pad, Unison = 3, Detune = 14f, Filter = FilterKind.LowPass, Cutoff = 1800f, Volume = 0.18f };
    public static readonly Tone Lead = new() { Wave = Waveform.Square, Duty = 0.35f, Envelope = Envelope.Keys, Unison = 2, Detune = 8f, VibratoDepth = 0.15f, Filter = FilterKind.LowPass, Cutoff = 3500f, Volume = 0.22f };
    public static readonly Tone Noise = new() { Wave = Waveform.Noise, Envelope = Envelope.Pad, Filter = FilterKind.LowPass, Cutoff = 2000f, Volume = 0.4f };
}
