/*
 * Turns the text of a play script into a time-ordered list of actions and a list of errors, doing
 * no input or drawing itself. Load reads a file and hands its text to Parse, which passes each
 * line that is neither blank nor a remark to ParseLine, then checks the time order. ParseLine
 * finds the action word in the Forms table, checks the arguments for that verb, and returns either
 * an action or a problem text. A bad line does not stop parsing, so one pass reports the errors of
 * the whole script. ScriptedInput later plays the actions and reuses ScriptError for a failure
 * during the run.
 */
using System.Globalization;
using System.Numerics;

namespace Legion.Desktop;

/// <summary>
/// A new verb needs a row in Forms to be parsed. Without its own case it takes no arguments in
/// ParseLine, and if it reaches ScriptCommands.Run it ends the run, since only screenshots and
/// dumps are told apart there.
/// </summary>
public enum ScriptVerb { Tap, Drag, Screenshot, Quit, TapOn, DragOn, Dump, Back }

/// <summary>
/// One line of a play script. Points are canvas pixels from the top-left (as in a screenshot);
/// <see cref="At"/> is seconds of the run since it started. <see cref="Name"/> and <see cref="Name2"/> are the
/// things a tap-on or drag-on looks for when its time comes.
/// </summary>
public sealed record ScriptAction(int Line, float At, ScriptVerb Verb, Vector2 From = default, Vector2 To = default, float Duration = 0f, string? File = null, string? Name = null, string? Name2 = null)
{
    /// <summary>Moves the pointer (the others are handed to the host).</summary>
    public bool IsPointer => Verb is ScriptVerb.Tap or ScriptVerb.Drag or ScriptVerb.TapOn or ScriptVerb.DragOn;
}

public sealed record ScriptError(string FileName, int Line, string Message)
{
    public override string ToString() => $"{FileName}:{Line}: {Message}";
}

/// <summary>
/// A play script: taps, drags, screenshots and quitting at given times, one per line:
/// <code>
/// # comment
/// at 1.5 tap 540 1500
/// at 3 drag 200 1400 880 1400 0.6
/// at 4 screenshot shots/after-drag.png
/// at 4.5 tap-on Btn_Fight
/// at 5 drag-on Cell_0_0 Cell_1_0 0.4
/// at 6 dump shots/screen.json
/// at 6.5 back
/// at 7 quit
/// </code>
/// Times must not go backwards. Parsing collects every error, each with its line.
/// </summary>
public sealed class Script
{
    /// <summary>
    /// The word must match exactly, case included; the form is quoted in error messages. Row order
    /// matters to Closest, where the earlier row wins a tie.
    /// </summary>
    static readonly (ScriptVerb Verb, string Word, string Form)[] Forms =
    {
        (ScriptVerb.Tap, "tap", "at SECONDS tap X Y"),
        (ScriptVerb.Drag, "drag", "at SECONDS drag X1 Y1 X2 Y2 DURATION"),
        (ScriptVerb.Screenshot, "screenshot", "at SECONDS screenshot FILE"),
        (ScriptVerb.Quit, "quit", "at SECONDS quit"),
        (ScriptVerb.TapOn, "tap-on", "at SECONDS tap-on NAME"),
        (ScriptVerb.DragOn, "drag-on", "at SECONDS drag-on NAME1 NAME2 DURATION"),
        (ScriptVerb.Dump, "dump", "at SECONDS dump FILE"),
        (ScriptVerb.Back, "back", "at SECONDS back"),
    };

    const string Verbs = "tap, drag, tap-on, drag-on, screenshot, dump or quit";

    Script(List<ScriptAction> actions, List<ScriptError> errors)
    {
        Actions = actions;
        Errors = errors;
    }

    public IReadOnlyList<ScriptAction> Actions { get; }
    public IReadOnlyList<ScriptError> Errors { get; }
    /// <summary>
    /// Good lines stay in Actions even when others failed, so check this before playing them.
    /// </summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>The file's name, as error lines name it.</summary>
    public string FileName { get; private init; } = "script";

    /// <summary>
    /// A file that cannot be read throws here; only faults in the text become entries in Errors.
    /// </summary>
    public static Script Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static Script Parse(string text, string fileName = "script")
    {
        var actions = new List<ScriptAction>();
        var errors = new List<ScriptError>();
        var lines = text.Split('\n');
        // Time of the last accepted line. A rejected line leaves it alone: after 5, a line at 3
        // fails, and a following one at 4 fails too.
        float last = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also drops the carriage return that Windows line ends leave after the
            // split.
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Counted from the raw lines, skipped ones included, so it matches what an editor
            // shows.
            int number = i + 1;
            var action = ParseLine(line, number, out var problem);
            if (action == null)
            {
                errors.Add(new ScriptError(fileName, number, problem!));
                continue;
            }
            // Equal times pass and keep their script order. ScriptedInput relies on the order, as
            // it stops at the first action not yet due.
            if (action.At < last)
            {
                errors.Add(new ScriptError(fileName, number, Invariant($"time {action.At} comes before the previous line's {last}; times must not decrease, in '{line}'")));
                continue;
            }
            last = action.At;
            actions.Add(action);
        }
        return new Script(actions, errors) { FileName = fileName };
    }

    static ScriptAction? ParseLine(string line, int number, out string? problem)
    {
        problem = null;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "at" || !TryNumber(words[1], out float at))
        {
            problem = $"expected 'at SECONDS ACTION ...' ({Verbs}), got '{line}'";
            return null;
        }
        if (at < 0f)
        {
            problem = $"time must not be negative, in '{line}'";
            return null;
        }
        string word = words[2];
        int form = Array.FindIndex(Forms, f => f.Word == word);
        if (form < 0)
        {
            form = Closest(word);
            problem = form < 0
                ? $"unknown action '{word}' (expected {Verbs}), in '{line}'"
                : $"expected '{Forms[form].Form}', got '{line}'";
            return null;
        }
        var (verb, _, shape) = Forms[form];
        var args = words.AsSpan(3);
        string expected = $"expected '{shape}', got '{line}'";
        switch (verb)
        {
            case ScriptVerb.Tap:
                if (args.Length != 2 || !TryNumber(args[0], out float x) || !TryNumber(args[1], out float y)) { problem = expected; return null; }
                var p = new Vector2(x, y);
                if (!OnCanvas(p, line, out problem)) return null;
                // Both ends are the same point because ScriptedInput releases a tap at To.
                return new ScriptAction(number, at, verb, p, p);
            case ScriptVerb.Drag:
                if (args.Length != 5 || !TryNumber(args[0], out float x1) || !TryNumber(args[1], out float y1)
                    || !TryNumber(args[2], out float x2) || !TryNumber(args[3], out float y2) || !TryNumber(args[4], out float duration))
                {
                    problem = expected;
                    return null;
                }
                // ScriptedInput divides by the duration to place the pointer, so zero must not get
                // through.
                if (duration <= 0f) { problem = $"a drag needs a DURATION above 0 seconds, in '{line}'"; return null; }
                var a = new Vector2(x1, y1);
                var b = new Vector2(x2, y2);
                if (!OnCanvas(a, line, out problem) || !OnCanvas(b, line, out problem)) return null;
                return new ScriptAction(number, at, verb, a, b, duration);
            case ScriptVerb.Screenshot:
            case ScriptVerb.Dump:
            {
                // The file name is the rest of the line, spaces and all.
                int start = line.IndexOf(word, StringComparison.Ordinal) + word.Length;
                // Taken from the line, not the split words, so runs of spaces inside the name
                // survive. A # here is part of the name too.
                string file = line[start..].Trim();
                if (file.Length == 0) { problem = expected; return null; }
                return new ScriptAction(number, at, verb, File: file);
            }
            case ScriptVerb.TapOn:
                if (args.Length != 1) { problem = expected; return null; }
                return new ScriptAction(number, at, verb, Name: args[0]);
            case ScriptVerb.DragOn:
                if (args.Length != 3 || !TryNumber(args[2], out float seconds)) { problem = expected; return null; }
                if (seconds <= 0f) { problem = $"a drag needs a DURATION above 0 seconds, in '{line}'"; return null; }
                return new ScriptAction(number, at, verb, Duration: seconds, Name: args[0], Name2: args[1]);
            // Quit and back, which take no arguments.
            default:
                if (args.Length != 0) { problem = expected; return null; }
                return new ScriptAction(number, at, verb);
        }
    }

    static bool OnCanvas(Vector2 p, string line, out string? problem)
    {
        problem = null;
        // The edges count as inside.
        if (p.X >= 0f && p.Y >= 0f && p.X <= Letterbox.CanvasWidth && p.Y <= Letterbox.CanvasHeight) return true;
        problem = Invariant($"point ({p.X}, {p.Y}) is outside the {Letterbox.CanvasWidth} × {Letterbox.CanvasHeight} canvas, in '{line}'");
        return false;
    }

    /// <summary>
    /// The invariant culture makes 1.5 read the same on every machine and refuses 1,5. Infinity and
    /// NaN would parse, so they are turned away afterwards.
    /// </summary>
    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The action a misspelt word most likely meant (at most two edits away), or -1.</summary>
    static int Closest(string word)
    {
        // Starting at 3 with a strict comparison admits distances up to 2. For example, "drop" is
        // 2 from both "drag" and "dump", and "drag" wins as the earlier row.
        int best = -1, bestDistance = 3;
        for (int i = 0; i < Forms.Length; i++)
        {
            int d = Distance(word, Forms[i].Word);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>
    /// Levenshtein distance in a single row: after pass i, row[j] is the number of edits from the
    /// first i letters of a to the first j of b.
    /// </summary>
    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Saved before being overwritten, since the next column needs it as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
