using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Legion.Engine;

/// <summary>
/// Reads what can be read of damaged JSON: a text cut off, a bad token (NaN, a stray word), a trailing comma.
/// Every member that reads whole is kept; a member whose value is damaged is left out and the reading goes on
/// with the next one when the text lets it. A list cut off keeps its whole entries; an object cut off inside a
/// list is dropped rather than completed with guesses. Only the root must be an object.
/// </summary>
public static class JsonSalvage
{
    /// <summary>The damage found: where it starts (a character index) and what it is.</summary>
    public readonly record struct Damage(int At, string What, int Count);

    /// <summary>The members that read, or null when the text does not even start an object.</summary>
    public static JsonObject? ReadObject(string text, out Damage? damage)
    {
        var r = new Reader(text);
        r.SkipSpace();
        if (r.AtEnd || r.Peek != '{')
        {
            damage = new Damage(r.Pos, "the text does not start an object", 1);
            return null;
        }
        var root = r.Object(depth: 0, out _);
        r.SkipSpace();
        if (!r.AtEnd) r.Fault("text after the end of the record");
        damage = r.First is { } f ? new Damage(f.at, f.what, r.Faults) : null;
        return root;
    }

    sealed class Reader(string s)
    {
        public int Pos;
        public (int at, string what)? First;
        public int Faults;
        const int MaxDepth = 64;

        public bool AtEnd => Pos >= s.Length;
        public char Peek => s[Pos];

        public void Fault(string what)
        {
            Faults++;
            First ??= (Pos, what);
        }

        public void SkipSpace()
        {
            while (Pos < s.Length && s[Pos] is ' ' or '\t' or '\r' or '\n') Pos++;
        }

        /// <summary>An object from its '{'. <paramref name="whole"/> is false when it was cut off or damaged inside.</summary>
        public JsonObject Object(int depth, out bool whole)
        {
            Pos++;
            var obj = new JsonObject();
            whole = true;
            while (true)
            {
                SkipSpace();
                if (AtEnd) { Fault("the text ends inside an object"); whole = false; return obj; }
                if (Peek == '}') { Pos++; return obj; }
                if (Peek != '"')
                {
                    Fault($"'{Peek}' where a field name should be");
                    whole = false;
                    if (Peek == ']') { Pos++; continue; }
                    if (!SkipMember()) return obj;
                    continue;
                }
                var name = String();
                if (name == null) { whole = false; return obj; }
                SkipSpace();
                if (AtEnd || Peek != ':') { Fault($"no ':' after \"{name}\""); whole = false; if (!SkipMember()) return obj; continue; }
                Pos++;
                var value = Value(depth + 1, out bool valueWhole, out bool cut);
                // A repeated name: the later value is the one a plain reader would take.
                if (value.ok && (valueWhole || value.node is JsonArray)) obj[name] = value.node;
                if (!valueWhole) whole = false;
                if (cut) return obj;
                if (!value.ok)
                {
                    if (!SkipMember()) return obj;
                    continue;
                }
                SkipSpace();
                if (AtEnd) { Fault("the text ends inside an object"); whole = false; return obj; }
                if (Peek == ',')
                {
                    Pos++;
                    SkipSpace();
                    if (!AtEnd && Peek == '}') { Fault("a comma before '}'"); Pos++; whole = false; return obj; }
                    continue;
                }
                if (Peek == '}') { Pos++; return obj; }
                Fault($"'{Peek}' after the value of \"{name}\"");
                whole = false;
                if (!SkipMember()) return obj;
            }
        }

        JsonArray Array(int depth, out bool whole, out bool cut)
        {
            Pos++;
            var list = new JsonArray();
            whole = true;
            cut = false;
            while (true)
            {
                SkipSpace();
                if (AtEnd) { Fault("the text ends inside a list"); whole = false; cut = true; return list; }
                if (Peek == ']') { Pos++; return list; }
                if (Peek == '}') { Fault("'}' inside a list"); whole = false; Pos++; continue; }
                var value = Value(depth + 1, out bool valueWhole, out bool inner);
                if (value.ok && valueWhole) list.Add(value.node);
                if (!valueWhole) whole = false;
                if (inner) { cut = true; return list; }
                if (!value.ok)
                {
                    if (!SkipMember()) { cut = AtEnd; return list; }
                    continue;
                }
                SkipSpace();
                if (AtEnd) { Fault("the text ends inside a list"); whole = false; cut = true; return list; }
                if (Peek == ',')
                {
                    Pos++;
                    SkipSpace();
                    if (!AtEnd && Peek == ']') { Fault("a comma before ']'"); Pos++; whole = false; return list; }
                    continue;
                }
                if (Peek == ']') { Pos++; return list; }
                Fault($"'{Peek}' between list entries");
                whole = false;
                if (!SkipMember()) { cut = AtEnd; return list; }
            }
        }

        /// <summary>One value. <paramref name="cut"/>: the text ended inside it, so nothing after it can be read.</summary>
        (bool ok, JsonNode? node) Value(int depth, out bool whole, out bool cut)
        {
            whole = true;
            cut = false;
            SkipSpace();
            if (AtEnd) { Fault("the text ends where a value should be"); whole = false; cut = true; return (false, null); }
            if (depth > MaxDepth) { Fault("values nested too deep"); whole = false; return (false, null); }
            char c = Peek;
            switch (c)
            {
                case '{':
                    var o = Object(depth, out whole);
                    if (!whole && AtEnd) cut = true;
                    return (true, o);
                case '[':
                    var a = Array(depth, out whole, out cut);
                    return (true, a);
                case '"':
                    var text = String();
                    if (text == null) { whole = false; cut = true; return (false, null); }
                    return (true, JsonValue.Create(text));
            }
            if (Word("true")) return (true, JsonValue.Create(true));
            if (Word("false")) return (true, JsonValue.Create(false));
            if (Word("null")) return (true, null);
            if (c == '-' || char.IsAsciiDigit(c))
            {
                int start = Pos;
                while (Pos < s.Length && (char.IsAsciiDigit(s[Pos]) || s[Pos] is '-' or '+' or '.' or 'e' or 'E')) Pos++;
                var raw = s.AsSpan(start, Pos - start);
                bool ends = Pos >= s.Length;
                if (!ends && !IsDelimiter(s[Pos])) { Pos = start; Fault($"a bad number at \"{Clip(start)}\""); whole = false; return (false, null); }
                if (ends) { Fault("the text ends inside a number"); whole = false; cut = true; return (false, null); }
                if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)) return (true, JsonValue.Create(l));
                if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return (true, JsonValue.Create(d));
                Pos = start;
                Fault($"a bad number at \"{Clip(start)}\"");
                whole = false;
                return (false, null);
            }
            Fault($"a bad value at \"{Clip(Pos)}\"");
            whole = false;
            return (false, null);
        }

        string Clip(int at) => s.Substring(at, Math.Min(12, s.Length - at));

        static bool IsDelimiter(char c) => c is ',' or '}' or ']' or ' ' or '\t' or '\r' or '\n';

        bool Word(string w)
        {
            if (string.CompareOrdinal(s, Pos, w, 0, w.Length) != 0) return false;
            int end = Pos + w.Length;
            if (end < s.Length && !IsDelimiter(s[end])) return false;
            if (end >= s.Length) return false;
            Pos = end;
            return true;
        }

        /// <summary>A string from its opening quote; null (with the fault noted) when the text ends inside it.</summary>
        public string? String()
        {
            int start = Pos;
            Pos++;
            var sb = new StringBuilder();
            while (Pos < s.Length)
            {
                char c = s[Pos++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (Pos >= s.Length) break;
                char e = s[Pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (Pos + 4 > s.Length) { Pos = s.Length; break; }
                        if (int.TryParse(s.AsSpan(Pos, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code)) sb.Append((char)code);
                        else Fault("a bad \\u escape");
                        Pos += 4;
                        break;
                    default: Fault($"a bad escape \\{e}"); sb.Append(e); break;
                }
            }
            Pos = start;
            Fault("the text ends inside a string");
            Pos = s.Length;
            return null;
        }

        /// <summary>
        /// Skips a damaged member up to the next ',' at this level (past it) or to the closing bracket (left for
        /// the caller). False when the text ends first.
        /// </summary>
        bool SkipMember()
        {
            int depth = 0;
            while (Pos < s.Length)
            {
                char c = s[Pos];
                if (c == '"')
                {
                    int before = Faults;
                    if (String() == null) { Faults = before; return false; }
                    continue;
                }
                if (c is '{' or '[') depth++;
                else if (c is '}' or ']')
                {
                    if (depth == 0) return true;
                    depth--;
                }
                else if (c == ',' && depth == 0) { Pos++; return true; }
                Pos++;
            }
            return false;
        }
    }
}
