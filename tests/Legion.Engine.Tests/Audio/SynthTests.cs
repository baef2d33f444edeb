/*
 * Checks note and chord parsing, waveforms, envelopes and the step sequencer, then renders four
 * complete clips and tests the results. Each recipe layers tones or patterns into a buffer,
 * applies effects and ends as an AudioClip; Make picks a recipe by name for the shared loudness
 * test. The loop recipe also serves the test for exact length and a smooth seam.
 */
using Legion.Engine.Synthesis;

namespace Legion.Engine.Tests.Audio;

/// <summary>The synth toolkit, and a few finished sounds made with it the way the game makes its own.</summary>
public sealed class SynthTests
{
    /// <summary>
    /// C4 is 60 and A4 is 69 at 440 Hz, each semitone multiplying the frequency by the twelfth root
    /// of two. The octave number belongs to the letter, so Cb4 lies below C4 at 59, not in the
    /// octave above.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.63f)]
    [InlineData("C#5", 73, 554.37f)]
    [InlineData("Bb3", 58, 233.08f)]
    [InlineData("Cb4", 59, 246.94f)]
    [InlineData("E2", 40, 82.41f)]
    public void Notes_by_name(string name, int midi, float hz)
    {
        Assert.Equal(midi, Notes.Midi(name));
        Assert.Equal(hz, Notes.Frequency(name), 1);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string name) => Assert.False(Notes.TryMidi(name, out _));

    /// <summary>
    /// The number after the colon is the root's octave, and without one it is 4. "Am:3" starts at
    /// A3, 57, and adds 3 and 7 semitones; in "Dsus4:4" the first 4 belongs to the chord kind and
    /// only the second is the octave.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 60, 64, 67 })]
    [InlineData("Am:3", new[] { 57, 60, 64 })]
    [InlineData("G7:3", new[] { 55, 59, 62, 65 })]
    [InlineData("F#m7:4", new[] { 66, 69, 73, 76 })]
    [InlineData("Dsus4:4", new[] { 62, 67, 69 })]
    public void Chords_by_symbol(string symbol, int[] notes) => Assert.Equal(notes, Notes.Chord(symbol));

    [Fact]
    public void An_arpeggio_walks_each_chord_for_its_steps() =>
        Assert.Equal("C4 E4 G4 C4 A3 C4 E4 A3", Notes.Arpeggio("C:4 Am:3", 4));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Every_waveform_plays_at_the_asked_pitch(Waveform wave)
    {
        // A flat envelope at full level keeps the loudness from disturbing the crossing count.
        var tone = new Tone { Wave = wave, Envelope = new Envelope(0f, 0f, 1f, 0f), Volume = 1f };
        var s = Synth.Buffer(1f).Tone(tone, 220f, 0f, 1f).Samples;
        // Count upward crossings through the cycle's middle: one per cycle whatever the shape.
        int cycles = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) cycles++;
        // 220 Hz for one second gives 220 cycles; the margin of one covers a crossing lost or
        // gained at the edges.
        Assert.InRange(cycles, 219, 221);
        Assert.InRange(new SoundBuffer(s).Peak, 0.5f, 1.3f);
    }

    /// <summary>
    /// With the gate at 1 s, release runs from 1.0 to 1.1 s. At 1.05 s, half of it is left and the
    /// level is 0.125, which is 0.5 × 0.5², so the fall is curved; a straight one would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.05f, 0.125f)]
    [InlineData(1.2f, 0f)]
    public void The_envelope_attacks_decays_to_sustain_and_releases(float t, float level)
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.1f);
        Assert.Equal(level, env.Level(t, gate: 1f), 3);
    }

    [Fact]
    public void A_bad_step_names_the_pattern_and_the_step()
    {
        var e = Assert.Throws<FormatException>(() => new Sequencer(120, 1).Track(Tone.Lead, "C4 . Q9 -"));
        // Steps are counted from 1 and rests count too, so "Q9" is the third.
        Assert.Contains("Step 3 'Q9'", e.Message, StringComparison.Ordinal);
    }

    // ---- finished sounds ----

    public static AudioClip Coin() =>
        Synth.Buffer(0.45f)
            .Note(Tone.Chip with { Duty = 0.25f }, "B5", 0f, 0.055f)
            .Note(Tone.Chip with { Duty = 0.125f, Envelope = new(0.001f, 0.3f, 0f, 0.05f) }, "E6", 0.055f, 0.25f)
            .Note(Tone.Bell with { Volume = 0.15f }, "E7", 0.055f, 0f)
            .Echo(0.075f, feedback: 0.2f, mix: 0.25f)
            .FadeOut(0.05f).Normalize(0.8f).ToClip("coin");

    public static AudioClip Click() =>
        Synth.Buffer(0.06f)
            .Tone(new Tone { Wave = Waveform.Triangle, Envelope = Envelope.Tick, SweepTo = 0.5f, SweepTime = 0.03f, Volume = 0.8f }, 1400f, 0f, 0f)
            .Noise(new Tone { Envelope = new(0.0005f, 0.006f, 0f, 0.002f), Filter = FilterKind.BandPass, Cutoff = 3500f, Volume = 0.5f }, 0f, 0f)
            .FadeOut(0.01f).Normalize(0.7f).ToClip("click");

    /// <summary>
    /// The first Normalize brings the mix to a known peak, so SoftClip bends it by the same amount
    /// whatever the layers add up to. The second sets the final level, because clipping changes the
    /// peak.
    /// </summary>
    public static AudioClip Merge() =>
        Synth.Buffer(0.9f)
            .Tone(new Tone { Wave = Waveform.Saw, Envelope = new(0.02f, 0.25f, 0.3f, 0.2f), SweepTo = 2f, SweepTime = 0.25f, Unison = 3, Filter = FilterKind.LowPass, Cutoff = 800f, CutoffEnd = 5000f, Volume = 0.3f }, 330f, 0f, 0.25f)
            .Arpeggio(Tone.Bell, "C:5", 0.2f, 0.06f, 4)
            .Noise(Tone.Noise with { Envelope = new(0.15f, 0.1f, 0f, 0.1f), Filter = FilterKind.BandPass, Cutoff = 1500f, CutoffEnd = 7000f, Volume = 0.2f }, 0f, 0.2f)
            .Echo(0.11f, 0.3f, 0.3f).Normalize(1f).SoftClip(1.3f).Normalize(0.85f).ToClip("merge");

    /// <summary>
    /// Four bars of four beats at two steps each make 32 steps, and each melodic track fills
    /// exactly that many. The arpeggio gets there with four chords of eight steps.
    /// </summary>
    public static AudioClip Loop() =>
        new Sequencer(bpm: 116, bars: 4)
            .Track(Tone.Pad, "C:4 - - - - - - - G:3 - - - - - - - Am:3 - - - - - - - F:3 - - - - - - -", stepsPerBeat: 2, gain: 0.7f)
            .Track(Tone.Bass, "C2 . C3 C2 . C2 C3 . G1 . G2 G1 . G1 G2 . A1 . A2 A1 . A1 A2 . F1 . F2 F1 . F1 F2 G1", stepsPerBeat: 2)
            .Track(Tone.Marimba, Notes.Arpeggio("C:5 G:4 Am:4 F:4", 8, ArpStyle.UpDown), stepsPerBeat: 2, gain: 0.6f,
                effects: b => b.Echo(60f / 116f * 0.75f, 0.3f, 0.35f))
            .Track(Tone.Lead, "E5 - G5 - C6 - B5 A5 G5 - - - D5 - . . C5 - E5 - A5 - G5 E5 F5 - - - . . . .", stepsPerBeat: 2, gain: 0.8f)
            .Drums("k . h . s . h k k . h . s . h h!", gain: 0.8f)
            .Render("music_loop");

    public static TheoryData<string> Examples => new() { "coin", "click", "merge", "loop" };

    /// <summary>
    /// Any name but the first three gives the loop, so a new example needs its own case here as
    /// well as an entry in Examples.
    /// </summary>
    static AudioClip Make(string name) => name switch { "coin" => Coin(), "click" => Click(), "merge" => Merge(), _ => Loop() };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Example_sounds_are_audible_and_never_clip(string name)
    {
        var clip = Make(name);
        var buffer = new SoundBuffer(clip.data, clip.sampleRate);
        Assert.InRange(buffer.Peak, 0.5f, 1f);
        // One lone spike could satisfy the peak check; the average level shows that there is sound
        // throughout.
        Assert.True(buffer.Rms > 0.02f, $"{name} is nearly silent (rms {buffer.Rms})");
        Assert.DoesNotContain(clip.data, float.IsNaN);
        // Setting this variable to a folder also writes the clips there as WAV files for
        // listening; unset, the test writes nothing.
        var dump = Environment.GetEnvironmentVariable("LEGION_DUMP_AUDIO");
        if (!string.IsNullOrEmpty(dump)) clip.SaveWav(Path.Combine(dump, name + ".wav"));
    }

    [Fact]
    public void A_music_loop_lasts_its_bars_exactly_and_joins_without_a_jump()
    {
        var clip = Loop();
        Assert.Equal(2, clip.channels);
        // 16 beats at 116 per minute last about 8.276 s, with no extra time for echo or release
        // tails.
        Assert.Equal(4 * 4 * 60f / 116f, clip.length, 3);
        // Tails wrapped to the start: the last frame flows into the first as smoothly as any two neighbours.
        float seam = Math.Abs(clip.data[0] - clip.data[^2]);
        float typical = 0f;
        for (int i = 2; i < clip.data.Length; i += 2) typical = Math.Max(typical, Math.Abs(clip.data[i] - clip.data[i - 2]));
        Assert.True(seam <= typical, $"seam jump {seam} above the loop's largest step {typical}");
    }

    [Fact]
    public void The_same_recipe_makes_the_same_samples() => Assert.Equal(Coin().data, Coin().data);
}
