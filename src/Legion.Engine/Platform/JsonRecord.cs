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
}
