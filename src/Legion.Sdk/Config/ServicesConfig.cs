using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Legion.Engine;

namespace Legion.Sdk.Config;

/// <summary>
/// How the stand-in services behave, read from <c>services.json</c> in the data directory (<see cref="DataPaths.Root"/>). Every field has a
/// default that plays well, so the file is optional and may name only what it changes. Nothing leaves the
/// machine by default: the geolocation address is empty (no request) and no service talks to a network.
/// </summary>
/// <remarks>
/// The file's shape, every key optional:
/// <code>
/// {
///   "ads": { "loadLatencySeconds": 1.0, "fillRate": 1.0, "failureMode": "none",
///            "interstitialCountdownSeconds": 3, "rewardedCountdownSeconds": 5, "appOpenCountdownSeconds": 3,
///            "seed": 1, "pauseAppWhileShowing": true, "countryCode": "ZZ" },
///   "analytics": { "enabled": true, "readyDelaySeconds": 0.2 },
///   "remoteConfig": { "fetchDelaySeconds": 0.5, "activateDelaySeconds": 0.1, "fetchFails": false,
///                     "values": { "AOA_SwitchApps_Seconds": 20 } },
///   "geolocationUrl": "",
///   "privacyPolicyUrl": ""
/// }
/// </code>
/// failureMode is one of "none", "load-fails", "display-fails", "no-reward". The country code defaults to
/// "ZZ", the code for an unknown region, so no market is favoured. Remote values may also come from
/// <c>remote-config.json</c>, which wins over the "values" here.
/// </remarks>
public sealed class ServicesConfig
{
    public const string FileName = "services.json";

    /// <summary>Where the services keep their files; null keeps everything in memory (no files written).</summary>
    public string? DataDirectory { get; set; }

    // ---- ads ----
    public float AdLoadLatencySeconds { get; set; } = 1f;
    public double AdFillRate { get; set; } = 1.0;
    public AdFailureMode AdFailureMode { get; set; } = AdFailureMode.None;
    public float InterstitialCountdownSeconds { get; set; } = 3f;
    public float RewardedCountdownSeconds { get; set; } = 5f;
    public float AppOpenCountdownSeconds { get; set; } = 3f;
    /// <summary>Seeds the fill draws, so a run with a fill rate below 1 replays exactly.</summary>
    public int AdSeed { get; set; } = 1;
    /// <summary>A full-screen ad sends the game to the background and back, as it does on a phone.</summary>
    public bool PauseAppWhileShowing { get; set; } = true;
    public string CountryCode { get; set; } = "ZZ";

    // ---- analytics and remote configuration ----
    public bool AnalyticsEnabled { get; set; } = true;
    public float AnalyticsReadyDelaySeconds { get; set; } = 0.2f;
    public float RemoteFetchDelaySeconds { get; set; } = 0.5f;
    public float RemoteActivateDelaySeconds { get; set; } = 0.1f;
    public bool RemoteFetchFails { get; set; }
    public Dictionary<string, string> RemoteValues { get; } = new(StringComparer.Ordinal);

    // ---- outside addresses ----
    /// <summary>HTTPS address of the geolocation service; empty sends no request.</summary>
    public string GeolocationUrl { get; set; } = "";
    public string PrivacyPolicyUrl { get; set; } = "";

    public string? PathOf(string fileName) => DataDirectory == null ? null : Path.Combine(DataDirectory, fileName);

    /// <summary>
    /// Reads <c>services.json</c> from <paramref name="directory"/>. A missing file gives the defaults; an
    /// unreadable file or field is logged as an error naming the file and the field, and its default is kept.
    /// </summary>
    public static ServicesConfig Load(string directory)
    {
        var config = new ServicesConfig { DataDirectory = directory };
        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return config;
        JsonNode? root;
        try
        {
            if (!SafeFile.TryReadText(path, out var text, out var problem)) throw new IOException(problem);
            // A repeated key costs only that key: it is named and keeps its default.
            root = JsonText.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true },
                field => Debug.LogError($"{path}: field '{field}' is given more than once; using its default."));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path}: unreadable ({e.Message}); using the default service settings.");
            return config;
        }
        if (root is not JsonObject obj)
        {
            Debug.LogError($"{path}: expected a JSON object at the top; using the default service settings.");
            return config;
        }
        new Reader(path, config).Read(obj);
        return config;
    }

    /// <summary>Walks the file's object, field by field, so one bad value costs only that value.</summary>
    sealed class Reader(string path, ServicesConfig c)
    {
        public void Read(JsonObject root)
        {
            foreach (var (key, node) in root)
            {
                switch (key)
                {
                    case "ads": Section(key, node, Ads); break;
                    case "analytics": Section(key, node, Analytics); break;
                    case "remoteConfig": Section(key, node, Remote); break;
                    case "geolocationUrl": Text(key, node, v => c.GeolocationUrl = v); break;
                    case "privacyPolicyUrl": Text(key, node, v => c.PrivacyPolicyUrl = v); break;
                    default: Unknown(key); break;
                }
            }
        }

        void Ads(string field, JsonNode? node)
        {
            switch (field)
            {
                case "ads.loadLatencySeconds": Number(field, node, 0, 600, v => c.AdLoadLatencySeconds = (float)v); break;
                case "ads.fillRate": Number(field, node, 0, 1, v => c.AdFillRate = v); break;
                case "ads.failureMode": Text(field, node, v => FailureMode(field, v)); break;
                case "ads.interstitialCountdownSeconds": Number(field, node, 0, 120, v => c.InterstitialCountdownSeconds = (float)v); break;
                case "ads.rewardedCountdownSeconds": Number(field, node, 0, 120, v => c.RewardedCountdownSeconds = (float)v); break;
                case "ads.appOpenCountdownSeconds": Number(field, node, 0, 120, v => c.AppOpenCountdownSeconds = (float)v); break;
                case "ads.seed": Number(field, node, int.MinValue, int.MaxValue, v => c.AdSeed = (int)v, integer: true); break;
                case "ads.pauseAppWhileShowing": Flag(field, node, v => c.PauseAppWhileShowing = v); break;
                case "ads.countryCode": Text(field, node, v => CountryCode(field, v)); break;
                default: Unknown(field); break;
            }
        }

        void Analytics(string field, JsonNode? node)
        {
            switch (field)
            {
                case "analytics.enabled": Flag(field, node, v => c.AnalyticsEnabled = v); break;
                case "analytics.readyDelaySeconds": Number(field, node, 0, 60, v => c.AnalyticsReadyDelaySeconds = (float)v); break;
                default: Unknown(field); break;
            }
        }

        void Remote(string field, JsonNode? node)
        {
            switch (field)
            {
                case "remoteConfig.fetchDelaySeconds": Number(field, node, 0, 120, v => c.RemoteFetchDelaySeconds = (float)v); break;
                case "remoteConfig.activateDelaySeconds": Number(field, node, 0, 120, v => c.RemoteActivateDelaySeconds = (float)v); break;
                case "remoteConfig.fetchFails": Flag(field, node, v => c.RemoteFetchFails = v); break;
                case "remoteConfig.values":
                    if (node is not JsonObject values) { Bad(field, "an object of key → value"); break; }
                    foreach (var (key, value) in values)
                    {
                        if (RemoteValueText(value) is { } text) c.RemoteValues[key] = text;
                        else Bad($"{field}.{key}", "a string, number or true/false");
                    }
                    break;
                default: Unknown(field); break;
            }
        }

        void FailureMode(string field, string v)
        {
            switch (v)
            {
                case "none": c.AdFailureMode = AdFailureMode.None; break;
                case "load-fails": c.AdFailureMode = AdFailureMode.LoadFails; break;
                case "display-fails": c.AdFailureMode = AdFailureMode.DisplayFails; break;
                case "no-reward": c.AdFailureMode = AdFailureMode.NoReward; break;
                default: Bad(field, "one of \"none\", \"load-fails\", \"display-fails\", \"no-reward\""); break;
            }
        }

        void CountryCode(string field, string v)
        {
            if (v.Length == 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1])) c.CountryCode = v.ToUpperInvariant();
            else Bad(field, "a two-letter country code");
        }

        void Section(string name, JsonNode? node, Action<string, JsonNode?> field)
        {
            if (node is not JsonObject section) { Bad(name, "an object"); return; }
            foreach (var (key, value) in section) field($"{name}.{key}", value);
        }

        void Number(string field, JsonNode? node, double min, double max, Action<double> set, bool integer = false)
        {
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d)
                && d >= min && d <= max && (!integer || d == Math.Floor(d)))
            {
                set(d);
                return;
            }
            var kind = integer ? "a whole number" : "a number";
            Bad(field, min == int.MinValue ? kind : $"{kind} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        void Flag(string field, JsonNode? node, Action<bool> set)
        {
            if (node is JsonValue v && v.TryGetValue<bool>(out var b)) set(b);
            else Bad(field, "true or false");
        }

        void Text(string field, JsonNode? node, Action<string> set)
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var s)) set(s.Trim());
            else Bad(field, "a string");
        }

        void Bad(string field, string expected) =>
            Debug.LogError($"{path}: field '{field}' must be {expected}; using its default.");

        void Unknown(string field) => Debug.LogWarning($"{path}: unknown field '{field}' ignored.");
    }

    /// <summary>A remote value as the service keeps it: text. Numbers keep their written form.</summary>
    internal static string? RemoteValueText(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        };
    }
}
