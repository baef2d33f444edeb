using System.Text.Json;
using System.Text.Json.Nodes;

namespace Legion.Engine;

/// <summary>JSON settings text read so that one repeated key costs only that key.</summary>
public static class JsonText
{
    /// <summary>
    /// Parses <paramref name="text"/> into nodes. A key given more than once in an object is left out (its
    /// reader falls back to the default) and its dotted path is passed to <paramref name="repeated"/>.
    /// Throws <see cref="JsonException"/> when the text is not JSON.
    /// </summary>
    public static JsonNode? Parse(string text, JsonDocumentOptions options, Action<string> repeated)
    {
        using var doc = JsonDocument.Parse(text, options);
        return Convert(doc.RootElement, "", repeated);
    }

    static JsonNode? Convert(JsonElement e, string path, Action<string> repeated)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var counts = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) counts[p.Name] = counts.GetValueOrDefault(p.Name) + 1;
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    var at = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (counts[p.Name] == 1) obj[p.Name] = Convert(p.Value, at, repeated);
                    else if (counts[p.Name] > 1) { repeated(at); counts[p.Name] = 0; }
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                int i = 0;
                foreach (var item in e.EnumerateArray()) array.Add(Convert(item, $"{path}[{i++}]", repeated));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonNode.Parse(e.GetRawText());
        }
    }
}
