using System.Text.Json;

namespace Legion.Game.Services;

/// <summary>The geolocation service's answer for the caller's address.</summary>
public sealed class Country
{
    public string status = "", country = "", countryCode = "", region = "", regionName = "", city = "", zip = "",
        lat = "", lon = "", timezone = "", isp = "", org = "";

    /// <summary>California is the US state: country code "US" and region code "CA" (not Baja California in Mexico).</summary>
    public bool IsCalifornia =>
        string.Equals(countryCode.Trim(), "US", StringComparison.OrdinalIgnoreCase)
        && string.Equals(region.Trim(), "CA", StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads the answer; numbers (lat, lon) are kept as their written text. Throws on text that is not a JSON object.</summary>
    public static Country FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the answer is not a JSON object");
        var c = new Country();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var text = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                _ => "",
            };
            switch (p.Name)
            {
                case "status": c.status = text; break;
                case "country": c.country = text; break;
                case "countryCode": c.countryCode = text; break;
                case "region": c.region = text; break;
                case "regionName": c.regionName = text; break;
                case "city": c.city = text; break;
                case "zip": c.zip = text; break;
                case "lat": c.lat = text; break;
                case "lon": c.lon = text; break;
                case "timezone": c.timezone = text; break;
                case "isp": c.isp = text; break;
                case "org": c.org = text; break;
            }
        }
        return c;
    }
}
