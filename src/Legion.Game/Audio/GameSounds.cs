/*
 * Synthesises short effect clips on demand and music loops ahead of time. An effect request takes
 * a lock, renders its recipe if its slot is empty, fades the clip's tail and keeps the result for
 * later callers. Music goes through a MusicBank, which holds one lazy entry per loop and starts a
 * worker that works through them in enum order. A caller that needs a loop early either waits for
 * the render in progress or runs it on its own thread. The first use of the shared bank starts
 * that worker, so touching it early gives the loops more time.
 */
using Legion.Engine;
using Legion.Engine.Synthesis;

namespace Legion.Game.Audio;

/// <summary>
/// Every effect and music loop of the game, made in code: bright clicks, coin sparkles, punchy hits and
/// cheerful loops. Each clip is made once per process and shared.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Indexed by the effect's numeric value but sized by the number of enum members, so the values
    /// must run from 0 without gaps. A skipped number would push the last effect past the end.
    /// </summary>
    static readonly AudioClip?[] effects = new AudioClip?[Enum.GetValues<SoundEffect>().Length];
    /// <summary>
    /// Guards both the effect slots and the shared bank. It is held while an effect renders, so two
    /// threads never make the same effect twice, but a request for a different effect also waits.
    /// </summary>
    static readonly object gate = new();
    static MusicBank? bank;

    /// <summary>Seconds over which every effect fades to silence at its end, so a ringing note never clicks off.</summary>
    public const float TailFadeSeconds = 0.03f;

    public static AudioClip Effect(SoundEffect e)
    {
        // The slot is filled only after the fade has finished, so no caller sees an unfaded clip.
        // If rendering throws, the slot stays null and the next call tries again.
        lock (gate) return effects[(int)e] ??= FadeTail(MakeEffect(e), TailFadeSeconds);
    }

    /// <summary>The process's music, rendered on a worker from the first time it is asked for.</summary>
    public static MusicBank Bank
    {
        // Building the bank only queues its worker, so the lock is not held while the loops
        // render. MakeMusic does not take this lock either.
        get { lock (gate) return bank ??= new MusicBank(MakeMusic); }
    }

    /// <summary>A music loop; waits only if the worker has not made it yet.</summary>
    public static AudioClip Music(BGMusic m) => Bank.Get(m);

    /// <summary>A fresh bank that renders every loop again on its own worker (tools and tests).</summary>
    public static MusicBank NewBank() => new(MakeMusic);

    /// <summary>Fades the last <paramref name="seconds"/> of a clip linearly to silence.</summary>
    public static AudioClip FadeTail(AudioClip clip, float seconds)
    {
        // The gain is applied in place and the same clip is returned, so fading a clip twice would
        // multiply the two ramps together.
        var data = clip.data;
        int channels = clip.channels;
        // At least one frame is faded, even for zero seconds, and never more than the clip holds.
        // An empty clip gives 0 frames, so the loop is skipped and nothing is divided by zero.
        int frames = Math.Min(clip.samples, Math.Max(1, (int)(seconds * clip.sampleRate)));
        int first = clip.samples - frames;
        for (int f = 0; f < frames; f++)
        {
            // The ramp ends on exactly 0 at the last frame: with 4 frames the gains are 0.75, 0.5,
            // 0.25 and 0.
            float gain = (frames - 1 - f) / (float)frames;
            // Samples are interleaved, so a frame's position is multiplied by the channel count:
            // in stereo, frame 10 starts at data[20]. Each channel of a frame gets the same gain.
            int at = (first + f) * channels;
            for (int c = 0; c < channels; c++) data[at + c] *= gain;
        }
        return clip;
    }

    // Instruments.
    static readonly Tone Blip = Tone.Chip with { Duty = 0.125f, Envelope = Envelope.Tick, Volume = 0.5f };
    static readonly Tone Sparkle = Tone.Bell with { Volume = 0.4f };
    static readonly Tone Brass = Tone.Lead with { Wave = Waveform.Saw, Cutoff = 2600f, CutoffEnd = 1400f, Envelope = new(0.01f, 0.15f, 0.7f, 0.12f), Volume = 0.3f };
    static readonly Tone Thump = new() { Wave = Waveform.Sine, Envelope = new(0.001f, 0.12f, 0f, 0.03f), SweepTo = 0.35f, SweepTime = 0.08f, Volume = 0.9f, Drive = 0.8f };
    static readonly Tone Hiss = Tone.Noise with { Envelope = new(0.002f, 0.09f, 0f, 0.03f), Filter = FilterKind.BandPass, Cutoff = 3500f, CutoffEnd = 900f, Resonance = 1.2f, Volume = 0.6f };
    static readonly Tone Woosh = Tone.Noise with { Envelope = new(0.04f, 0.16f, 0f, 0.06f), Filter = FilterKind.BandPass, Cutoff = 600f, CutoffEnd = 4200f, Resonance = 1.6f, Volume = 0.7f };

    /// <summary>
    /// One note per spawn level, in level order: the five-note major scale C D E G A, repeated an
    /// octave higher and cut off at twelve entries.
    /// </summary>
    static readonly string[] SpawnNotes = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7", "D7" };

    /// <summary>
    /// Each case layers its sounds in a buffer of fixed length, normalizes the mix to its own peak
    /// and names the clip after the enum member. The result is not yet faded; Effect does that.
    /// </summary>
    static AudioClip MakeEffect(SoundEffect e)
    {
        string name = "sfx_" + e;
        switch (e)
        {
            case SoundEffect.ClickButton:
                return Synth.Buffer(0.12f)
                    .Tone(Blip with { SweepTo = 0.55f, SweepTime = 0.04f }, 1600f, 0f, 0.03f)
                    .Tone(Tone.SoftSine with { Envelope = Envelope.Tick }, 2400f, 0f, 0.01f, 0.4f)
                    .Normalize(0.7f).ToClip(name);
            // Three single notes start 0.13 s apart, then the chord, arpeggio, kick and clap all
            // start at 0.42 s. Move those four together to keep the final hit tight.
            case SoundEffect.Victory:
                return Synth.Buffer(1.8f)
                    .Note(Brass, "C5", 0f, 0.12f).Note(Brass, "E5", 0.13f, 0.12f).Note(Brass, "G5", 0.26f, 0.12f)
                    .Chord(Brass, "C:5", 0.42f, 0.7f, 0.8f, 0.02f)
                    .Arpeggio(Sparkle, "C:6", 0.42f, 0.07f, 6, ArpStyle.Up, 0.5f)
                    .Drum(Drum.Kick, 0.42f).Drum(Drum.Clap, 0.42f, 0.6f)
                    .Echo(0.16f, 0.25f, 0.25f).Normalize(0.85f).ToClip(name);
            // Four notes step down a semitone at a time, one each 0.25 s, and the last is held
            // longer with added vibrato.
            case SoundEffect.Lose:
                return Synth.Buffer(1.6f)
                    .Note(Brass, "G4", 0f, 0.22f).Note(Brass, "F#4", 0.25f, 0.22f).Note(Brass, "F4", 0.5f, 0.22f)
                    .Note(Brass with { VibratoDepth = 0.4f }, "E4", 0.75f, 0.55f)
                    .LowPass(2200f).Normalize(0.75f).ToClip(name);
            case SoundEffect.AttackRange:
                return Synth.Buffer(0.25f)
                    .Tone(Tone.Chip with { SweepTo = 0.3f, SweepTime = 0.12f, Envelope = new(0.001f, 0.12f, 0f, 0.03f) }, 1400f, 0f, 0.1f)
                    .Noise(Hiss, 0f, 0.06f, 0.5f)
                    .Normalize(0.65f).ToClip(name);
            case SoundEffect.AttackMelee:
                return Synth.Buffer(0.3f)
                    .Tone(Thump, 180f, 0f, 0f)
                    .Noise(Hiss with { Cutoff = 2500f, CutoffEnd = 600f }, 0f, 0.05f, 0.8f)
                    .SoftClip(1.4f).Normalize(0.8f).ToClip(name);
            case SoundEffect.NewCharacter:
                return Synth.Buffer(1.6f)
                    .Arpeggio(Sparkle, "G:5", 0f, 0.08f, 8, ArpStyle.Up, 0.7f)
                    .Chord(Tone.Pad, "G:4", 0f, 1f, 0.8f)
                    .Echo(0.12f, 0.3f, 0.3f).Normalize(0.8f).ToClip(name);
            case SoundEffect.CollectCoin:
                return Synth.Buffer(0.4f)
                    .Note(Tone.Chip, "B5", 0f, 0.06f)
                    .Note(Tone.Chip, "E6", 0.06f, 0.2f)
                    .Note(Sparkle, "E7", 0.06f, 0.1f, 0.25f)
                    .Echo(0.09f, 0.25f, 0.3f).Normalize(0.75f).ToClip(name);
            case SoundEffect.Death:
                return Synth.Buffer(0.45f)
                    .Tone(Tone.Chip with { Duty = 0.5f, SweepTo = 0.25f, SweepTime = 0.3f, Envelope = new(0.002f, 0.3f, 0f, 0.05f) }, 700f, 0f, 0.25f)
                    .Tone(Thump, 120f, 0f, 0f, 0.6f)
                    .Normalize(0.7f).ToClip(name);
            case SoundEffect.NewSoldier:
                return Synth.Buffer(0.35f)
                    .Note(Blip, "E6", 0f, 0.05f).Note(Blip, "A6", 0.07f, 0.1f)
                    .Note(Sparkle, "A6", 0.07f, 0.1f, 0.3f)
                    .Normalize(0.7f).ToClip(name);
            case SoundEffect.Jump:
                return Synth.Buffer(0.35f)
                    .Tone(Tone.Chip with { Duty = 0.25f, SweepTo = 2.6f, SweepTime = 0.2f, Envelope = new(0.002f, 0.25f, 0f, 0.05f) }, 260f, 0f, 0.2f)
                    .Noise(Woosh, 0f, 0.15f, 0.3f)
                    .Normalize(0.7f).ToClip(name);
            case SoundEffect.Ready:
                return Synth.Buffer(0.9f)
                    .Note(Brass, "G4", 0f, 0.1f).Note(Brass, "C5", 0.14f, 0.4f)
                    .Note(Brass, "E5", 0.14f, 0.4f, 0.6f)
                    .Drum(Drum.Tom, 0f, 0.5f).Drum(Drum.Kick, 0.14f)
                    .Normalize(0.8f).ToClip(name);
            case SoundEffect.Fight:
                return Synth.Buffer(1f)
                    .Drum(Drum.Kick, 0f, 1.2f).Drum(Drum.Snare, 0f, 0.8f).Drum(Drum.Tom, 0.1f, 0.6f)
                    .Chord(Brass with { Drive = 0.8f }, "D:4", 0.02f, 0.45f, 1f)
                    .Noise(Woosh, 0f, 0.2f, 0.4f)
                    .SoftClip(1.3f).Normalize(0.85f).ToClip(name);
            case SoundEffect.KeyAndChest:
                return Synth.Buffer(1.1f)
                    .Tone(Thump, 220f, 0f, 0f, 0.5f)
                    .Arpeggio(Sparkle, "C:6", 0.04f, 0.06f, 5, ArpStyle.Up, 0.8f)
                    .Note(Tone.Bell, "C7", 0.34f, 0.3f, 0.5f)
                    .Echo(0.1f, 0.3f, 0.3f).Normalize(0.8f).ToClip(name);
            // Its value lies between SpawnLv9 and SpawnLv10, so it needs this case of its own to
            // stay out of the default branch. The tones alternate A3, D#3, A3, a tritone apart,
            // with a kick under each.
            case SoundEffect.bossWarning:
                return Synth.Buffer(1.6f)
                    .Tone(Tone.Lead with { Wave = Waveform.Square, VibratoDepth = 0f, Envelope = new(0.01f, 0.05f, 0.9f, 0.08f) }, Notes.Frequency("A3"), 0f, 0.3f)
                    .Tone(Tone.Lead with { Wave = Waveform.Square, VibratoDepth = 0f, Envelope = new(0.01f, 0.05f, 0.9f, 0.08f) }, Notes.Frequency("D#3"), 0.4f, 0.3f)
                    .Tone(Tone.Lead with { Wave = Waveform.Square, VibratoDepth = 0f, Envelope = new(0.01f, 0.05f, 0.9f, 0.08f) }, Notes.Frequency("A3"), 0.8f, 0.3f)
                    .Drum(Drum.Kick, 0f).Drum(Drum.Kick, 0.4f).Drum(Drum.Kick, 0.8f)
                    .LowPass(2500f).Normalize(0.8f).ToClip(name);
            case SoundEffect.WheelTick:
                // A wooden peg flicking the pointer: a tiny noise snap over a short high blip, quiet beside a click.
                return Synth.Buffer(0.06f)
                    .Noise(Hiss with { Envelope = new(0.001f, 0.018f, 0f, 0.01f), Cutoff = 5200f, CutoffEnd = 2600f }, 0f, 0.02f, 0.7f)
                    .Tone(Blip with { Duty = 0.25f, SweepTo = 0.7f, SweepTime = 0.015f }, 2900f, 0f, 0.012f, 0.6f)
                    .Normalize(0.5f).ToClip(name);
            // An effect added to the enum without its own case also ends up here and sounds like a
            // spawn note.
            default:
            {
                // SpawnLv1..12: a marimba note climbing the scale with the level, with a sparkle on top.
                int lv = e >= SoundEffect.SpawnLv10 ? 9 + (int)e - (int)SoundEffect.SpawnLv10 : (int)e - (int)SoundEffect.SpawnLv1;
                // The level index skips the values between SpawnLv9 and SpawnLv10: SpawnLv1 gives
                // 0, SpawnLv9 gives 21 - 13 = 8, SpawnLv10 gives 9 and SpawnLv12 gives 11. The
                // clamp protects only this lookup; the arithmetic below uses lv as it is.
                var note = SpawnNotes[Math.Clamp(lv, 0, SpawnNotes.Length - 1)];
                // Higher levels raise the thump and strengthen the sparkle: lv 0 gives 160 and
                // 0.25, lv 11 gives 325 and 0.58.
                return Synth.Buffer(0.6f)
                    .Tone(Thump, 160f + lv * 15f, 0f, 0f, 0.5f)
                    .Note(Tone.Marimba, note, 0.01f, 0f)
                    .Note(Sparkle, note, 0.06f, 0f, 0.25f + lv * 0.03f)
                    .Normalize(0.75f).ToClip(name);
            }
        }
    }

    /// <summary>
    /// Runs on the bank's worker or on a caller's thread, possibly for two loops at once, so it
    /// must not write shared state.
    /// </summary>
    static AudioClip MakeMusic(BGMusic m)
    {
        string name = "music_" + m;
        // Pattern lengths have to suit the bar count: the menu pad's 32 steps at 2 per beat make
        // 16 beats, four for each of its 4 bars. NutBolt has no arm of its own and takes the last
        // one.
        Sequencer seq = m switch
        {
            BGMusic.Menu => new Sequencer(bpm: 112, bars: 4)
                .Track(Tone.Pad, "C:4 - - - - - - - G:3 - - - - - - - Am:3 - - - - - - - F:3 - - - - - - -", stepsPerBeat: 2, gain: 0.7f)
                .Track(Tone.Marimba, Notes.Arpeggio("C:5 G:4 Am:4 F:4", 8, ArpStyle.UpDown), stepsPerBeat: 2, gain: 0.6f)
                .Track(Tone.Bass, "C2 . C3 . C2 . C3 . G1 . G2 . G1 . G2 . A1 . A2 . A1 . A2 . F1 . F2 . F1 . F2 .", stepsPerBeat: 2, gain: 0.8f)
                .Drums("k . h . s . h . k k h . s . h h", gain: 0.6f),
            BGMusic.Run1 => new Sequencer(bpm: 128, bars: 4)
                .Track(Tone.Pluck, Notes.Arpeggio("F:4 C:4 G:4 Am:4", 8, ArpStyle.Up, 2), stepsPerBeat: 2, gain: 0.6f)
                .Track(Tone.Lead, "A5 - C6 - A5 G5 F5 - G5 - E5 - C5 - - - D5 - G5 - B5 - D6 - C6 - A5 - E5 - - -", stepsPerBeat: 2, gain: 0.45f)
                .Track(Tone.Bass, "F1 F2 F1 F2 C2 C3 C2 C3 G1 G2 G1 G2 A1 A2 A1 A2", stepsPerBeat: 2, gain: 0.8f)
                .Drums("k . h k s . h . k . h k s . h h", gain: 0.7f),
            BGMusic.Run2 => new Sequencer(bpm: 132, bars: 4)
                .Track(Tone.Pluck, Notes.Arpeggio("D:4 A:4 Bm:4 G:4", 8, ArpStyle.UpDown), stepsPerBeat: 2, gain: 0.6f)
                .Track(Tone.Chip, "F#5 . A5 . D6 . A5 . E5 . A5 . C#6 . A5 . F#5 . B5 . D6 . B5 . G5 . B5 . D6 . G6 .", stepsPerBeat: 2, gain: 0.35f)
                .Track(Tone.Bass, "D2 . D3 D2 A1 . A2 A1 B1 . B2 B1 G1 . G2 G1", stepsPerBeat: 2, gain: 0.8f)
                .Drums("k h h k s h h h k h k h s h o h", gain: 0.7f),
            BGMusic.Battle => new Sequencer(bpm: 140, bars: 4)
                .Track(Tone.Bass with { Drive = 1.2f }, "A1 A1 A2 A1 A1 A1 G2 A1 F1 F1 F2 F1 G1 G1 G2 G1", stepsPerBeat: 2, gain: 0.9f)
                .Track(Brass, "A4 - - - C5 - E5 - F5 - - - E5 - D5 - C5 - - - D5 - E5 - G5 - - - E5 - - -", stepsPerBeat: 2, gain: 0.6f)
                .Track(Tone.Pad, "Am:3 - - - - - - - F:3 - - - G:3 - - -", stepsPerBeat: 2, gain: 0.5f)
                .Drums("k . h k s . k h k . h k s k s s", gain: 0.85f),
            _ => new Sequencer(bpm: 96, bars: 4)
                .Track(Tone.Bell, Notes.Arpeggio("C:5 Am:4 F:4 G:4", 4, ArpStyle.Up), stepsPerBeat: 1, gain: 0.45f)
                .Track(Tone.Marimba, "E5 . G5 . C6 . . . A5 . C6 . E5 . . . F5 . A5 . C6 . . . G5 . B5 . D6 . . .", stepsPerBeat: 2, gain: 0.55f)
                .Track(Tone.Bass with { Envelope = Envelope.Pluck }, "C2 . . . A1 . . . F1 . . . G1 . . .", stepsPerBeat: 1, gain: 0.7f)
                .Drums("k . x . . . x . s . x . . . x x", gain: 0.45f),
        };
        // Loops are returned without FadeTail, since a fade to silence would leave a dip each time
        // the loop restarts.
        return seq.Render(name);
    }
}

/// <summary>
/// The music loops, rendered one after another on a worker thread so the window answers while they are made.
/// Asking for a loop that is not ready yet waits for it (or renders it, if the worker has not reached it).
/// </summary>
public sealed class MusicBank
{
    /// <summary>
    /// Indexed by the numeric value of BGMusic, which must therefore run from 0 without gaps.
    /// </summary>
    readonly Lazy<AudioClip>[] clips;
    readonly int[] renderedOn;

    public MusicBank(Func<BGMusic, AudioClip> render)
    {
        var all = Enum.GetValues<BGMusic>();
        clips = new Lazy<AudioClip>[all.Length];
        renderedOn = new int[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            // The lambda runs later, so it captures this per-pass copy. Capturing i would make
            // every entry see its final value, all.Length.
            var m = all[i];
            // In this mode one thread runs the render and others asking for the same loop wait for
            // it. An exception is kept too, so a loop that failed throws again on each request
            // instead of being retried.
            clips[i] = new Lazy<AudioClip>(() =>
            {
                // Noted before the render starts, so the id can be set while IsReady is still
                // false.
                renderedOn[(int)m] = Environment.CurrentManagedThreadId;
                return render(m);
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        // Started last, because RenderAll walks the array and needs every entry in place.
        Task.Run(RenderAll);
    }

    void RenderAll()
    {
        try
        {
            // Reading Value forces the render. A loop that a caller has already made is passed
            // over at once, and one being made elsewhere is waited for.
            foreach (var c in clips) _ = c.Value;
        }
        catch (Exception e)
        {
            // The first failure ends the worker's pass. Loops after it stay unmade until someone
            // asks for them, and then render on the asking thread.
            Debug.LogException(e, "Making the music");
        }
    }

    public AudioClip Get(BGMusic m) => clips[(int)m].Value;

    /// <summary>For a record whose clip is fetched when first played.</summary>
    public Lazy<AudioClip> Entry(BGMusic m) => clips[(int)m];

    /// <summary>
    /// Neither starts a render nor waits for one, and stays false for a loop whose render threw.
    /// </summary>
    public bool IsReady(BGMusic m) => clips[(int)m].IsValueCreated;

    /// <summary>The managed thread that rendered a loop (0 while it is not made).</summary>
    public int RenderedOnThread(BGMusic m) => renderedOn[(int)m];
}
