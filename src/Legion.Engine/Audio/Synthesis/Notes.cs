using System.Globalization;
using System.Text;

namespace Legion.Engine.Synthesis;

public enum ArpStyle { Up, Down, UpDown }

/// <summary>
/// Notes by name ("A4" = 440 Hz, "C#5", "Bb3"; middle C is C4 = MIDI 60) and chords by symbol
/// ("C", "Am", "G7", "Fmaj7", "Dm7", "Bdim", "Caug", "Dsus4", "Esus2", "A6", "Cadd9"), with an octave after a colon ("Am:3").
/// </summary>
public static class Notes
{
    static readonly int[] LetterSteps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
    public static float Frequency(string note) => Frequency(Midi(note));

    public static int Midi(string note) =>
        TryMidi(note, out var m) ? m : throw new FormatException($"'{note}' is not a note (expected a letter A–G, an optional # or b, and an octave, e.g. C#4).");

    public static bool TryMidi(string note, out int midi)
    {
        midi = 0;
        if (!TryPitchClass(note, out int pc, out int used)) return false;
        var rest = note.AsSpan(used);
        if (rest.Length == 0 || !int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + pc;
        return midi is >= 0 and <= 127;
    }

    /// <summary>Notes of a chord, root position, lowest first. The octave (of the root) defaults to 4.</summary>
    public static int[] Chord(string symbol) =>
        TryChord(symbol, out var notes) ? notes : throw new FormatException($"'{symbol}' is not a chord (e.g. C, Am:3, G7:3, Fmaj7, Dsus4:4).");

    public static bool TryChord(string symbol, out int[] notes)
    {
        notes = Array.Empty<int>();
        int colon = symbol.IndexOf(':', StringComparison.Ordinal);
        string head = colon < 0 ? symbol : symbol[..colon];
        int octave = 4;
        if (colon >= 0 && !int.TryParse(symbol.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out octave)) return false;
        if (!TryPitchClass(head, out int pc, out int used)) return false;
        int[]? steps = head[used..] switch
        {
            "" or "maj" => [0, 4, 7],
            "m" or "min" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "add9" => [0, 4, 7, 14],
            _ => null,
        };
        if (steps == null) return false;
        int root = (octave + 1) * 12 + pc;
        notes = new int[steps.Length];
        for (int i = 0; i < steps.Length; i++) notes[i] = root + steps[i];
        return root is >= 0 and <= 115;
    }

    /// <summary>
    /// A sequencer pattern that arpeggiates each chord for <paramref name="stepsPerChord"/> steps,
    /// e.g. Arpeggio("C:4 G:3 Am:3 F:3", 8).
    /// </summary>
    public static string Arpeggio(string chords, int stepsPerChord, ArpStyle style = ArpStyle.Up, int octaves = 1)
    {
        var sb = new StringBuilder();
        foreach (var symbol in chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var chord = Chord(symbol);
            var run = new List<int>();
            for (int o = 0; o < Math.Max(1, octaves); o++)
                foreach (var n in chord) run.Add(n + 12 * o);
            if (style == ArpStyle.Down) run.Reverse();
            else if (style == ArpStyle.UpDown && run.Count > 2)
                for (int i = run.Count - 2; i > 0; i--) run.Add(run[i]);
            for (int s = 0; s < stepsPerChord; s++)
            {
                if (sb.Length > 0) sb.Append(' ');
                sb.Append(Name(run[s % run.Count]));
            }
        }
        return sb.ToString();
    }

    static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    public static string Name(int midi) => Names[((midi % 12) + 12) % 12] + (midi / 12 - 1).ToString(CultureInfo.InvariantCulture);

    static bool TryPitchClass(string s, out int pc, out int used)
    {
        pc = 0; used = 0;
        if (s.Length == 0) return false;
        char letter = char.ToUpperInvariant(s[0]);
        if (letter < 'A' || letter > 'G') return false;
        pc = LetterSteps[letter - 'A'];
        used = 1;
        if (s.Length > 1 && (s[1] == '#' || s[1] == 'b'))
        {
            pc += s[1] == '#' ? 1 : -1;
            used = 2;
        }
        // B#4 is C5 and Cb4 is B3: the octave belongs to the letter, as musicians write it.
        return true;
    }
}
