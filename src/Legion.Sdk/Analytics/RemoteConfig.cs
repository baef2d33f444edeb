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
/// Remote configuration. Fetch and activate answer on a worker thread after their configured delays, as the
/// real service does: a caller that touches the game must hand the answer to the main thread itself.
/// Fetched values come from <c>remote-config.json</c> in the data directory when it exists, else from the
/// "values" of <c>services.json</c>; keys with neither read the defaults the game set.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly ServicesConfig config;
    readonly Func<bool> enabled;
    readonly object gate = new();
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    DateTime lastFetchUtc = DateTime.MinValue;

    internal RemoteConfig(ServicesConfig config, Func<bool> enabled)
    {
        this.config = config;
        this.enabled = enabled;
    }

    public RemoteConfigSettings ConfigSettings { get; private set; } = new();
    public LastFetchStatus LastFetchStatus { get; private set; }
    public DateTime FetchTimeUtc { get { lock (gate) return lastFetchUtc; } }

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
    /// Fetches the values after the configured delay, on a worker thread. A cache lifetime of zero always
    /// fetches; otherwise a fetch younger than the lifetime answers at once from the cache.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && fetched != null && DateTime.UtcNow - lastFetchUtc < cacheExpiration)
                return Task.Run(() => { });
        }
        LastFetchStatus = LastFetchStatus.Pending;
        var delay = TimeSpan.FromSeconds(config.RemoteFetchDelaySeconds);
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (!enabled() || config.RemoteFetchFails)
            {
                LastFetchStatus = LastFetchStatus.Failure;
                throw new RemoteConfigException(!enabled() ? "The analytics service is disabled" : "Fetch failed (remoteConfig.fetchFails)");
            }
            var values = ReadValues();
            lock (gate)
            {
                fetched = values;
                lastFetchUtc = DateTime.UtcNow;
            }
            LastFetchStatus = LastFetchStatus.Success;
        });
    }

    /// <summary>Makes the fetched values the active ones, after the configured delay on a worker thread; true if anything was activated.</summary>
    public Task<bool> ActivateAsync()
    {
        var delay = TimeSpan.FromSeconds(config.RemoteActivateDelaySeconds);
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            lock (gate)
            {
                if (fetched == null) return false;
                active = fetched;
                fetched = null;
                return true;
            }
        });
    }

    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(TimeSpan.Zero).ConfigureAwait(false);
        return await ActivateAsync().ConfigureAwait(false);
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
        try { node = JsonNode.Parse(File.ReadAllText(path)); }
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
