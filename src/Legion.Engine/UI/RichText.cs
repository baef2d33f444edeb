namespace Legion.Engine.UI;

/// <summary>A stretch of text in one colour: <see cref="hasColor"/> false means the text's own colour.</summary>
public readonly record struct TextRun(int start, int length, bool hasColor, Color color);

/// <summary>Plain text with its coloured runs.</summary>
public sealed class RichTextResult
{
    public string plain { get; internal set; } = "";
    public List<TextRun> runs { get; } = new();
}

/// <summary>
/// Reads &lt;color=name&gt; and &lt;color=#RRGGBB[AA]&gt; tags (nesting, closed by &lt;/color&gt;). Any other tag
/// stays in the text as typed; a colour left open runs to the end.
/// </summary>
public static class RichText
{
    public static RichTextResult Parse(string source)
    {
        var result = new RichTextResult();
        Parse(source, result);
        return result;
    }

    // Scratch reused by every parse (per thread), so a changing label costs only its new plain string.
    [ThreadStatic] static char[]? buffer;
    [ThreadStatic] static List<Color>? colorStack;

    public static void Parse(string source, RichTextResult into)
    {
        var runs = into.runs;
        runs.Clear();
        if (source.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            into.plain = source;
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, false, Color.white));
            return;
        }
        var chars = buffer;
        if (chars == null || chars.Length < source.Length) buffer = chars = new char[Math.Max(source.Length, 64)];
        var stack = colorStack ??= new List<Color>(4);
        stack.Clear();
        int length = 0;
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryOpen(tag, out var c))
                    {
                        Flush(length, stack, ref runStart, runs);
                        stack.Add(c);
                        i = close + 1;
                        continue;
                    }
                    if (stack.Count > 0 && tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(length, stack, ref runStart, runs);
                        stack.RemoveAt(stack.Count - 1);
                        i = close + 1;
                        continue;
                    }
                }
            }
            chars[length++] = ch;
            i++;
        }
        Flush(length, stack, ref runStart, runs);
        stack.Clear();
        // Only the colours changed: keep the old string rather than make an equal one.
        var plain = chars.AsSpan(0, length);
        if (!plain.SequenceEqual(into.plain)) into.plain = Plain(plain);
    }

    // Plain texts seen lately: a label that cycles through a few tagged texts (a percentage, a state) then makes
    // no new string each time it changes. Bounded, so ever-new texts cannot pile up.
    [ThreadStatic] static Dictionary<string, string>? plains;
    const int MaxPlains = 512;

    static string Plain(ReadOnlySpan<char> text)
    {
        var known = plains ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = known.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var same)) return same;
        if (known.Count >= MaxPlains) known.Clear();
        var made = new string(text);
        known[made] = made;
        return made;
    }

    static void Flush(int length, List<Color> stack, ref int runStart, List<TextRun> runs)
    {
        int len = length - runStart;
        if (len > 0)
        {
            bool has = stack.Count > 0;
            runs.Add(new TextRun(runStart, len, has, has ? stack[^1] : Color.white));
        }
        runStart = length;
    }

    static bool TryOpen(ReadOnlySpan<char> tag, out Color color)
    {
        color = Color.white;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[6..].Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length == 0) return false;
        if (value[0] == '#' && value.Length is not (7 or 9)) return false;
        return Color.TryNamed(value, out color);
    }
}
