/*
 * Builds each drum from one or more fixed tones added into a caller's buffer at a start time.
 * Render picks the tones for a drum and passes hold 0, so the synth holds each for its attack plus
 * decay. Their envelopes sustain at 0, so Decay sets how long a drum is heard.
 */
namespace Legion.Engine.Synthesis;

public enum Drum { Kick, Snare, HatClosed, HatOpen, Clap, Tom, Shaker }

/// <summary>A small drum kit made of swept sines and filtered noise; also the base of thumps and hits.</summary>
public static class Drums
{
    /// <summary>
    /// SweepTo is a ratio of the starting pitch: the kick's 160 Hz falls to 48 Hz over 0.09 s.
    /// </summary>
    static readonly Tone KickBody = new() { Wave = Waveform.Sine, Envelope = new(0.001f, 0.32f, 0f, 0.02f), SweepTo = 0.3f, SweepTime = 0.09f, Volume = 1f, Drive = 0.8f };
    static readonly Tone KickClick = new() { Wave = Waveform.Noise, Envelope = new(0.0005f, 0.008f, 0f, 0.002f), Filter = FilterKind.LowPass, Cutoff = 3000f, Volume = 0.35f };
    static readonly Tone SnareBody = new() { Wave = Waveform.Triangle, Envelope = new(0.001f, 0.08f, 0f, 0.02f), SweepTo = 0.75f, SweepTime = 0.05f, Volume = 0.55f };
    static readonly Tone SnareNoise = new() { Wave = Waveform.Noise, Envelope = new(0.001f, 0.17f, 0f, 0.03f), Filter = FilterKind.HighPass, Cutoff = 1800f, Volume = 0.6f, Seed = 7 };
    static readonly Tone Hat = new() { Wave = Waveform.Noise, Envelope = new(0.0005f, 0.04f, 0f, 0.01f), Filter = FilterKind.HighPass, Cutoff = 7500f, Volume = 0.35f, Seed = 11 };
    /// <summary>
    /// Static initializers run in textual order, so Hat must stay above this line, as ClapNoise
    /// must above ClapTail.
    /// </summary>
    static readonly Tone OpenHat = Hat with { Envelope = new(0.001f, 0.28f, 0f, 0.05f), Volume = 0.28f };
    static readonly Tone ClapNoise = new() { Wave = Waveform.Noise, Envelope = new(0.0005f, 0.012f, 0f, 0.004f), Filter = FilterKind.BandPass, Cutoff = 1300f, Resonance = 1.2f, Volume = 0.8f, Seed = 5 };
    static readonly Tone ClapTail = ClapNoise with { Envelope = new(0.001f, 0.16f, 0f, 0.03f), Volume = 0.6f };
    static readonly Tone TomBody = new() { Wave = Waveform.Sine, Envelope = new(0.001f, 0.25f, 0f, 0.03f), SweepTo = 0.6f, SweepTime = 0.15f, Volume = 0.8f };
    static readonly Tone ShakerNoise = new() { Wave = Waveform.Noise, Envelope = new(0.01f, 0.05f, 0f, 0.02f), Filter = FilterKind.BandPass, Cutoff = 6000f, Volume = 0.3f, Seed = 13 };

    /// <summary>
    /// Adds to what the buffer already holds; a value outside the enum adds nothing.
    /// </summary>
    public static void Render(SoundBuffer into, Drum drum, float start, float gain)
    {
        switch (drum)
        {
            case Drum.Kick:
                // Noise tones take frequency 0 because the synth ignores pitch for noise; only
                // their filter colours them.
                into.Tone(KickBody, 160f, start, 0f, gain).Tone(KickClick, 0f, start, 0f, gain);
                break;
            case Drum.Snare:
                into.Tone(SnareBody, 190f, start, 0f, gain).Tone(SnareNoise, 0f, start, 0f, gain);
                break;
            case Drum.HatClosed:
                into.Tone(Hat, 0f, start, 0f, gain);
                break;
            case Drum.HatOpen:
                into.Tone(OpenHat, 0f, start, 0f, gain);
                break;
            // Bursts land at 0, 11 and 22 ms with seeds 5, 6 and 7, so their noise differs, and
            // the longer tail enters at 30 ms.
            case Drum.Clap:
                // A clap is a few hands a hair apart, then the room.
                for (int i = 0; i < 3; i++) into.Tone(ClapNoise with { Seed = (uint)(5 + i) }, 0f, start + i * 0.011f, 0f, gain);
                into.Tone(ClapTail, 0f, start + 0.03f, 0f, gain);
                break;
            case Drum.Tom:
                // Falls from 130 Hz to 78 Hz over 0.15 s, slower and shallower than the kick.
                into.Tone(TomBody, 130f, start, 0f, gain);
                break;
            case Drum.Shaker:
                into.Tone(ShakerNoise, 0f, start, 0f, gain);
                break;
        }
    }
}
