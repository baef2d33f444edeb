using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Analytics;

public enum LastFetchStatus { None, Success, Failure, Pending }

/// <summary>Settings the game applies before a fetch; the stand-in keeps them for the record.</summary>
public sealed record RemoteConfigSettings(long FetchTimeoutInMilliseconds = 30_000, long MinimumFetchIntervalInMilliseconds = 43_200_000);

/// <summary>
/// Remote configuration. Fetch and activate answer after their configured delays on the service clock (the
/// host's), so a headless run sees the same answers on the same frames as the window. The tasks complete on the
/// main thread at the start of a frame; a caller that wants the answer a frame later, as a real service's worker
/// thread would give it, uses <see cref="ServiceClockExtensions.ContinueOnMainThread(Task, IServiceClock, Action{Task})"/>.
/// Fetched values come from <c>remote-config.json</c> in the data directory when it exists, else from the
/// "values" of <c>services.json</c>; keys with neither read the defaults the game set.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly ServicesConfig config;
    readonly IServiceClock clock;
    readonly Func<bool> enabled;
    readonly object gate = new();
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    double lastFetch = double.NegativeInfinity;

    internal RemoteConfig(ServicesConfig config, IServiceClock clock, Func<bool> enabled)
    {
        this.config = config;
        this.clock = clock;
        this.enabled = enabled;
    }

    public RemoteConfigSettings ConfigSettings { get; private set; } = new();
    public LastFetchStatus LastFetchStatus { get; private set; }
    /// <summary>When the last fetch succeeded, in seconds on the service clock.</summary>
    public double FetchTime { get { lock (gate) return lastFetch; } }

    public void SetDefaults(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (gate)
            foreach (var (key, value) in values)
                defaults[key] = value is bool b ? (b ? "true" : "false") : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }

    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        SetDefaults(values);
        return Task.CompletedTask;
    }

    public Task SetConfigSettingsAsync(RemoteConfigSettings settings)
    {
        ConfigSettings = settings ?? new RemoteConfigSettings();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the values after the configured delay. A cache lifetime of zero always fetches; otherwise a
    /// fetch younger than the lifetime answers from the cache on the next frame.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        bool cached;
        lock (gate) cached = cacheExpiration > TimeSpan.Zero && fetched != null && clock.Now - lastFetch < cacheExpiration.TotalSeconds;
        if (cached) return clock.Answer(0f, static () => true);
        LastFetchStatus = LastFetchStatus.Pending;
        return clock.Answer(config.RemoteFetchDelaySeconds, () =>
        {
            if (!enabled() || config.RemoteFetchFails)
            {
                LastFetchStatus = LastFetchStatus.Failure;
                throw new RemoteConfigException(!enabled() ? "The analytics service is disabled" : "Fetch failed (remoteConfig.fetchFails)");
            }
            var values = ReadValues();
            lock (gate)
            {
                fetched = values;
                lastFetch = clock.Now;
            }
            LastFetchStatus = LastFetchStatus.Success;
            return true;
        });
    }

    /// <summary>Makes the fetched values the active ones, after the configured delay; true if anything was activated.</summary>
    public Task<bool> ActivateAsync() =>
        clock.Answer(config.RemoteActivateDelaySeconds, () =>
        {
            lock (gate)
            {
                if (fetched == null) return false;
                active = fetched;
                fetched = null;
                return true;
            }
        });

    /// <summary>Fetch, then activate; a failed fetch faults the task.</summary>
    public Task<bool> FetchAndActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        FetchAsync(TimeSpan.Zero).ContinueWith(fetch =>
        {
            if (fetch.Exception is { } e) { done.TrySetException(e.InnerExceptions); return; }
            ActivateAsync().ContinueWith(a => done.TrySetResult(a.Result), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The active value of a key, else its default, else the empty static value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
            return ConfigValue.Static;
        }
    }

    /// <summary>Every key with an active value or a default.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                var keys = new HashSet<string>(active.Keys, StringComparer.Ordinal);
                keys.UnionWith(defaults.Keys);
                return keys;
            }
        }
    }

    public IReadOnlyDictionary<string, ConfigValue> AllValues
    {
        get
        {
            var all = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            foreach (var key in Keys) all[key] = GetValue(key);
            return all;
        }
    }

    Dictionary<string, string> ReadValues()
    {
        var path = config.PathOf(FileName);
        if (path == null || !File.Exists(path)) return new Dictionary<string, string>(config.RemoteValues, StringComparer.Ordinal);
        JsonNode? node;
        // Only a regular file is read, and a repeated key costs only that key.
        try { node = JsonText.Parse(SafeFile.TryReadText(path, out var text, out var why) ? text : throw new IOException(why), default, key => Debug.LogError($"{path}: field '{key}' is given more than once; ignored.")); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            Debug.LogError($"{path}: unreadable ({e.Message}).");
            throw new RemoteConfigException($"{FileName} is unreadable: {e.Message}");
        }
        if (node is not JsonObject obj)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            Debug.LogError($"{path}: expected an object of key → value.");
            throw new RemoteConfigException($"{FileName} is not an object");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in obj)
        {
            if (ServicesConfig.RemoteValueText(value) is { } text) values[key] = text;
            else Debug.LogError($"{path}: field '{key}' must be a string, number or true/false; ignored.");
        }
        return values;
    }
}

public sealed class RemoteConfigException(string message) : Exception(message);
