using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Legion.Engine;

/// <summary>
/// JSON for plain records: public fields in declaration order, nested records, lists and arrays, enums as
/// integers. Reading keeps a field's default when its key is absent and ignores keys that match no field.
/// </summary>
public static class JsonRecord
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        PropertyNameCaseInsensitive = false,
        WriteIndented = false,
    };

    static readonly JsonSerializerOptions pretty = new(options) { WriteIndented = true };

    public static string ToJson<T>(T record, bool indented = false) => JsonSerializer.Serialize(record, indented ? pretty : options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> with the path of the offending value on bad input.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, options) ?? throw new JsonException($"The text holds no {typeof(T).Name} (it is 'null').");

    /// <summary>Like <see cref="FromJson{T}"/> but logs the failure and answers false.</summary>
    public static bool TryFromJson<T>(string json, out T? record, string what)
    {
        try
        {
            record = FromJson<T>(json);
            return true;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{what}: {e.Message}");
            record = default;
            return false;
        }
    }

    /// <summary>
    /// Reads as much of a record as can be read: every field whose value reads keeps it, a field that does not
    /// keeps its default and is named in <paramref name="notes"/>, as are keys that match no field, repeated
    /// keys and values read in another form (a whole number written as 1E+2, a number written as text).
    /// List entries are read one by one. Throws <see cref="JsonException"/> only when the text is not a JSON
    /// object at all.
    /// </summary>
    public static T FromJsonLenient<T>(string json, List<string> notes) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The text holds no {typeof(T).Name} (it is {Describe(doc.RootElement)}).");
        return (T)ReadObject(typeof(T), doc.RootElement, "", notes);
    }

    static object ReadObject(Type type, JsonElement e, string path, List<string> notes)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = FieldsOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            string at = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (!fields.TryGetValue(property.Name, out var field)) { notes.Add($"{at}: no such field; ignored"); continue; }
            if (!seen.Add(property.Name)) notes.Add($"{at}: given more than once; the last is used");
            if (TryRead(field.FieldType, property.Value, at, notes, out var value)) field.SetValue(record, value);
            else notes.Add($"{at}: {Describe(property.Value)} is not {Expected(field.FieldType)}; kept {Shown(field.GetValue(record))}");
        }
        return record;
    }

    static readonly Dictionary<Type, Dictionary<string, FieldInfo>> fieldCache = new();

    static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var known)) return known;
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly) map[f.Name] = f;
            fieldCache[type] = map;
            return map;
        }
    }

    static bool TryRead(Type type, JsonElement e, string path, List<string> notes, out object? value)
    {
        value = null;
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return false;
        }
        if (type == typeof(int) || type.IsEnum)
        {
            if (!TryWhole(e, path, notes, out int i)) return false;
            value = type.IsEnum ? Enum.ToObject(type, i) : i;
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            double d;
            if (e.ValueKind == JsonValueKind.Number) d = e.GetDouble();
            else if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            {
                if (double.IsFinite(d)) notes.Add($"{path}: the number was written as text {e.GetRawText()}; read as {d.ToString(CultureInfo.InvariantCulture)}");
            }
            else return false;
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        var element = ElementType(type);
        if (element != null)
        {
            if (e.ValueKind != JsonValueKind.Array) return false;
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                string at = $"{path}[{index++}]";
                if (TryRead(element, item, at, notes, out var v)) { list.Add(v); continue; }
                if (element.IsValueType)
                {
                    // Slots keep their places: an unreadable one takes the default instead of shifting the rest.
                    var blank = Activator.CreateInstance(element);
                    notes.Add($"{at}: {Describe(item)} is not {Expected(element)}; kept {Shown(blank)}");
                    list.Add(blank);
                }
                else notes.Add($"{at}: {Describe(item)} is not {Expected(element)}; dropped");
            }
            if (!type.IsArray) { value = list; return true; }
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            value = array;
            return true;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null)
        {
            if (e.ValueKind != JsonValueKind.Object) return false;
            value = ReadObject(type, e, path, notes);
            return true;
        }
        return false;
    }

    static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A whole number however it was written; past the int range it saturates, noted.</summary>
    static bool TryWhole(JsonElement e, string path, List<string> notes, out int value)
    {
        value = 0;
        double d;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt32(out value)) return true;
            d = e.GetDouble();
        }
        else if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) { }
        else return false;
        if (!double.IsFinite(d) || d != Math.Floor(d)) return false;
        value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        notes.Add(d > int.MaxValue || d < int.MinValue
            ? $"{path}: {e.GetRawText()} is past the whole-number range; read as {value}"
            : $"{path}: {e.GetRawText()} read as the whole number {value}");
        return true;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => Clip(e.GetRawText()),
    };

    static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    static string Expected(Type type) =>
        type == typeof(bool) ? "true or false"
        : type == typeof(int) ? "a whole number"
        : type.IsEnum ? $"a whole number ({type.Name})"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(string) ? "text"
        : ElementType(type) != null ? "a list"
        : $"an object ({type.Name})";

    static string Shown(object? v) => v switch
    {
        null => "nothing",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        ICollection c => $"the new-record value ({c.Count} entries)",
        _ => "the new-record value",
    };
}
