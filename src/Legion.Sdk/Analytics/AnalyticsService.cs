using System.Text.Json;
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Analytics;

/// <summary>
/// The stand-in analytics service. Events and user properties are appended as JSON lines to
/// <c>analytics.ndjson</c> in the data directory, typed parameters kept as JSON strings and numbers.
/// After consent is refused nothing more is recorded. The readiness check and the remote configuration
/// answer through tasks that complete after their delays on the service clock (the host's), on the main thread
/// at the start of a frame, never inside the call that asked.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.ndjson";
    const int MaxNameLength = 40;
    const int MaxUserPropertyNameLength = 24;

    readonly ServicesConfig config;
    readonly IServiceClock clock;
    readonly JsonLinesFile? file;
    bool consent = true;

    public AnalyticsService(ServicesConfig config, IServiceClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.config = config;
        this.clock = clock;
        var path = config.PathOf(FileName);
        if (path != null) file = new JsonLinesFile(path);
        RemoteConfig = new RemoteConfig(config, clock, () => config.AnalyticsEnabled);
    }

    public RemoteConfig RemoteConfig { get; }
    public bool IsReady { get; private set; }
    public bool ConsentGranted => consent;
    /// <summary>With debug logging every recorded event is also written to the game's log.</summary>
    public bool DebugLogging { get; set; }
    public string? FilePath => file?.Path;
    public JsonLinesFile? File => file;

    /// <summary>Checks that the service can run; answers after a short delay on the service clock.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        clock.Answer(config.AnalyticsReadyDelaySeconds, () =>
        {
            var status = config.AnalyticsEnabled ? DependencyStatus.Available : DependencyStatus.UnavailableDisabled;
            IsReady = status == DependencyStatus.Available;
            return status;
        });

    /// <summary>Whether the player allows recording; refused, nothing is recorded from now on.</summary>
    public void SetConsent(bool granted)
    {
        consent = granted;
        Debug.Log($"Analytics: consent {(granted ? "granted" : "refused")}.");
    }

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!Recording) return;
        if (!ValidName(name, MaxNameLength)) { Debug.LogWarning($"Analytics: event name '{name}' is not valid; the event is dropped."); return; }
        parameters ??= Array.Empty<Parameter>();
        if (DebugLogging) Debug.Log($"Analytics: {name}({string.Join(", ", parameters)})");
        file?.Append("event", json =>
        {
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (!ValidName(p.Name, MaxNameLength)) { Debug.LogWarning($"Analytics: parameter '{p.Name}' of {name} is not valid; dropped."); continue; }
                switch (p.Kind)
                {
                    case ParameterKind.Long: json.WriteNumber(p.Name, p.LongValue); break;
                    case ParameterKind.Double: json.WriteNumber(p.Name, p.DoubleValue); break;
                    default: json.WriteString(p.Name, p.StringValue); break;
                }
            }
            json.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string? value)
    {
        if (!Recording) return;
        if (!ValidName(name, MaxUserPropertyNameLength)) { Debug.LogWarning($"Analytics: user property name '{name}' is not valid; dropped."); return; }
        if (DebugLogging) Debug.Log($"Analytics: user property {name} = {value}");
        file?.Append("user_property", json =>
        {
            json.WriteString("name", name);
            json.WriteStartObject("params");
            if (value == null) json.WriteNull("value");
            else json.WriteString("value", value);
            json.WriteEndObject();
        });
    }

    bool Recording => consent && config.AnalyticsEnabled;

    /// <summary>A letter, then letters, digits and underscores, up to the service's length limit.</summary>
    static bool ValidName(string? name, int max)
    {
        if (string.IsNullOrEmpty(name) || name.Length > max || !char.IsAsciiLetter(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
