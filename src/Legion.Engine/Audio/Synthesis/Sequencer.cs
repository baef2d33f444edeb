using System.Globalization;

namespace Legion.Engine.Synthesis;

/// <summary>
/// A tiny step sequencer for music loops. Each track plays a pattern of space-separated steps:
/// a note ("C4", "F#3", "Bb5"), several at once ("C4+E4+G4"), a chord ("Am:3"), a drum letter
/// (k kick, s snare, h hat, o open hat, c clap, t tom, x shaker; combine as "k+h"), "-" to hold the previous
/// step on, or "." for a rest. A suffix "!" accents a step, "?" plays it softly. A pattern shorter than the loop
/// repeats. Tails that ring past the loop's end wrap round to its start, so the clip loops without a seam.
/// <code>
/// var loop = new Sequencer(bpm: 112, bars: 4)
///     .Track(Tone.Pad, "C:4 - - - - - - - G:3 - - - - - - - Am:3 - - - - - - - F:3 - - - - - - -", stepsPerBeat: 2)
///     .Track(Tone.Bass, "C2 . C3 . C2 . C3 . G1 . G2 . G1 . G2 . A1 . A2 . A1 . A2 . F1 . F2 . F1 . F2 .", stepsPerBeat: 2)
///     .Drums("k . h . s . h . k k h . s . h h")
///     .Render("music_main");
/// </code>
/// </summary>
public sealed class Sequencer
{
    sealed record TrackPlan(Tone? Tone, string[] Steps, int StepsPerBeat, float Gain, float Legato, Action<SoundBuffer>? Effects);

    readonly List<TrackPlan> tracks = new();

    public Sequencer(float bpm, int bars, int beatsPerBar = 4, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(bpm, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(bars, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(beatsPerBar, 1);
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        SampleRate = sampleRate;
    }

    public float Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int SampleRate { get; }
    public float BeatSeconds => 60f / Bpm;
    public float LoopSeconds => Bars * BeatsPerBar * BeatSeconds;
    /// <summary>Seconds rendered past the loop's end for release and echo tails before they wrap.</summary>
    public float TailSeconds { get; set; } = 2f;

    /// <summary>A melodic track. <paramref name="legato"/> is the share of each step a note is held before its release.</summary>
    public Sequencer Track(Tone tone, string pattern, int stepsPerBeat = 2, float gain = 1f, Action<SoundBuffer>? effects = null, float legato = 0.9f)
    {
        tracks.Add(new TrackPlan(tone, Parse(pattern), Math.Max(1, stepsPerBeat), gain, legato, effects));
        return this;
    }

    /// <summary>A drum track (default sixteenth notes).</summary>
    public Sequencer Drums(string pattern, int stepsPerBeat = 4, float gain = 1f, Action<SoundBuffer>? effects = null)
    {
        tracks.Add(new TrackPlan(null, Parse(pattern), Math.Max(1, stepsPerBeat), gain, 1f, effects));
        return this;
    }

    static string[] Parse(string pattern)
    {
        var steps = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (steps.Length == 0) throw new FormatException("A sequencer pattern needs at least one step.");
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            if (s is "." or "-") continue;
            foreach (var part in Strip(s, out _).Split('+'))
                if (!IsDrum(part, out _) && !Notes.TryMidi(part, out _) && !Notes.TryChord(part, out _))
                    throw new FormatException($"Step {i + 1} '{s}' of pattern '{pattern}' is not a note, chord, drum, '-' or '.'.");
        }
        return steps;
    }

    static string Strip(string step, out float velocity)
    {
        velocity = 1f;
        if (step.EndsWith('!')) { velocity = 1.3f; return step[..^1]; }
        if (step.EndsWith('?')) { velocity = 0.5f; return step[..^1]; }
        return step;
    }

    static bool IsDrum(string s, out Drum drum)
    {
        drum = default;
        if (s.Length != 1) return false;
        switch (s[0])
        {
            case 'k': drum = Drum.Kick; return true;
            case 's': drum = Drum.Snare; return true;
            case 'h': drum = Drum.HatClosed; return true;
            case 'o': drum = Drum.HatOpen; return true;
            case 'c': drum = Drum.Clap; return true;
            case 't': drum = Drum.Tom; return true;
            case 'x': drum = Drum.Shaker; return true;
            default: return false;
        }
    }

    /// <summary>The loop as a buffer exactly <see cref="LoopSeconds"/> long, not yet normalised.</summary>
    public SoundBuffer RenderBuffer()
    {
        int loopSamples = (int)MathF.Round(LoopSeconds * SampleRate);
        var master = new float[loopSamples];
        foreach (var track in tracks)
        {
            var buffer = new SoundBuffer(LoopSeconds + TailSeconds, SampleRate);
            RenderTrack(buffer, track);
            track.Effects?.Invoke(buffer);
            var s = buffer.Samples;
            for (int i = 0; i < s.Length; i++) master[i % loopSamples] += s[i] * track.Gain;
        }
        return new SoundBuffer(master, SampleRate);
    }

    void RenderTrack(SoundBuffer buffer, TrackPlan track)
    {
        float step = BeatSeconds / track.StepsPerBeat;
        int total = (int)MathF.Round(LoopSeconds / step);
        for (int i = 0; i < total; i++)
        {
            var token = track.Steps[i % track.Steps.Length];
            if (token is "." or "-") continue;
            // Count the holds after this step (they may run past the pattern's end into its repeat).
            int length = 1;
            while (i + length < total && track.Steps[(i + length) % track.Steps.Length] == "-") length++;
            float start = i * step;
            var body = Strip(token, out float velocity);
            foreach (var part in body.Split('+'))
            {
                if (IsDrum(part, out var drum)) { buffer.Drum(drum, start, velocity); continue; }
                float hold = length * step * track.Legato;
                var tone = track.Tone ?? Tone.SoftSine;
                // Parse let through only drums, notes and chords.
                if (Notes.TryMidi(part, out int midi)) buffer.Tone(tone, Notes.Frequency(midi), start, hold, velocity);
                else buffer.Chord(tone, part, start, hold, velocity);
            }
        }
    }

    /// <summary>The finished loop: normalised to <paramref name="peak"/> with gentle soft clipping.</summary>
    public AudioClip Render(string name, float peak = 0.85f, bool stereo = true)
    {
        var buffer = RenderBuffer().Normalize(1.1f).SoftClip(1.2f).Normalize(peak);
        return stereo ? buffer.ToStereoClip(name, loop: true) : buffer.ToClip(name);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Bars} bars at {Bpm} bpm ({LoopSeconds:0.##} s, {tracks.Count} tracks)");
}
