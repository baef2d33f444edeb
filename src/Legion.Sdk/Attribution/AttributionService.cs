using System.Globalization;
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Attribution;

/// <summary>
/// The stand-in attribution service with its ad-revenue module. Events and revenue are appended as JSON
/// lines to <c>attribution.ndjson</c>; the device identifier is made once and kept in the preference store.
/// </summary>
public sealed class AttributionService
{
    public const string FileName = "attribution.ndjson";
    public const string DeviceIdKey = "Attribution_DeviceId";

    readonly JsonLinesFile? file;
    bool consent = true;

    public AttributionService(ServicesConfig config)
    {
        var path = config.PathOf(FileName);
        if (path != null) file = new JsonLinesFile(path);
    }

    public bool IsInitialized { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsAdRevenueStarted { get; private set; }
    public bool ConsentGranted => consent;
    public JsonLinesFile? File => file;

    public void Init(string devKey)
    {
        IsInitialized = true;
        Debug.Log($"Attribution: initialised with key {Secrets.Mask(devKey)}.");
    }

    public void Start()
    {
        if (!IsInitialized) Debug.LogWarning("Attribution: Start before Init; starting anyway.");
        if (IsStarted) return;
        IsStarted = true;
        Record("start", "session", null);
    }

    /// <summary>Starts the ad-revenue module; revenue is recorded only after this.</summary>
    public void StartAdRevenue()
    {
        IsAdRevenueStarted = true;
    }

    /// <summary>The attribution device identifier, made on first use and kept across runs.</summary>
    public string GetDeviceId()
    {
        var id = PlayerPrefs.GetString(DeviceIdKey);
        if (id.Length > 0) return id;
        // The usual shape of such identifiers: milliseconds since 1970, a dash, a random number. The number is
        // drawn from the time itself, so a replayed first start makes the same identifier as the run it replays.
        var millis = new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();
        var draw = new System.Random(unchecked((int)millis ^ (int)(millis >> 32)));
        id = string.Create(CultureInfo.InvariantCulture, $"{millis}-{draw.Next(int.MaxValue):D10}{draw.Next(1_000_000_000):D9}");
        PlayerPrefs.SetString(DeviceIdKey, id);
        PlayerPrefs.Save();
        return id;
    }

    public void SetConsent(bool granted)
    {
        consent = granted;
        Debug.Log($"Attribution: consent {(granted ? "granted" : "refused")}.");
    }

    public void SendEvent(string name, Dictionary<string, string>? values)
    {
        if (string.IsNullOrWhiteSpace(name)) { Debug.LogWarning("Attribution: event without a name dropped."); return; }
        Record("event", name, values);
    }

    /// <summary>Logs one paid impression: the mediation network as source, currency, revenue and extra values.</summary>
    public void LogAdRevenue(string network, string currency, double revenue, Dictionary<string, string>? extra)
    {
        if (!IsAdRevenueStarted) { Debug.LogWarning("Attribution: ad revenue logged before the ad-revenue module started; dropped."); return; }
        if (!consent || file == null) return;
        file.Append("ad_revenue", json =>
        {
            json.WriteString("name", network);
            json.WriteString("currency", currency);
            json.WriteNumber("revenue", revenue);
            WriteValues(json, extra);
        });
    }

    void Record(string kind, string name, Dictionary<string, string>? values)
    {
        if (!consent || file == null) return;
        file.Append(kind, json =>
        {
            json.WriteString("name", name);
            WriteValues(json, values);
        });
    }

    static void WriteValues(System.Text.Json.Utf8JsonWriter json, Dictionary<string, string>? values)
    {
        json.WriteStartObject("params");
        if (values != null)
            foreach (var (key, value) in values) json.WriteString(key, value);
        json.WriteEndObject();
    }
}
