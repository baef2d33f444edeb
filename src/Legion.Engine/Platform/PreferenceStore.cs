using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Legion.Engine;

/// <summary>
/// Keys to string, int and float values, kept as one JSON object in <c>prefs.json</c>. A flush is durable:
/// a temporary file is written and synced, the previous good file becomes <c>prefs.json.bak</c>, and the
/// temporary file is renamed over <c>prefs.json</c>. At start an unreadable file is set aside, never lost.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);
    readonly string? directory;

    /// <summary>A store in memory only (tests, or when the data directory cannot be written).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string directory)
    {
        this.directory = directory;
        Directory.CreateDirectory(directory);
        Load();
    }

    public string? FilePath => directory == null ? null : Path.Combine(directory, FileName);
    string BackupPath => FilePath + ".bak";
    public bool IsDirty { get; private set; }
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    void Set(string key, JsonValue value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<double>(out var d)) return (int)d;
        if (v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        if (v.TryGetValue<string>(out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return f;
        return defaultValue;
    }

    /// <summary>Writes the store to disk now. Failures are logged; the values stay in memory.</summary>
    public void Flush()
    {
        if (FilePath == null) { IsDirty = false; return; }
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            var obj = new JsonObject();
            foreach (var (key, value) in values) obj[key] = value.DeepClone();
            var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // Keep the last good file; only a readable one is worth keeping.
                if (IsReadable(path)) File.Copy(path, BackupPath, overwrite: true);
                File.Move(temp, path, overwrite: true);
            }
            else
            {
                File.Move(temp, path);
            }
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    void Load()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var error)) return;
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
            try
            {
                File.Move(path, aside, overwrite: true);
                Debug.LogError($"Preferences file {path} is unreadable ({error}); kept it as {Path.GetFileName(aside)}.");
            }
            catch (IOException e)
            {
                Debug.LogError($"Preferences file {path} is unreadable ({error}) and could not be set aside: {e.Message}");
            }
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backupError))
                Debug.LogWarning($"Preferences restored from {Path.GetFileName(BackupPath)}.");
            else
                Debug.LogError($"Preferences backup {BackupPath} is unreadable too ({backupError}); starting with empty preferences.");
        }
    }

    bool TryRead(string path, out string error)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject obj) { error = "not a JSON object"; return false; }
            values.Clear();
            foreach (var (key, value) in obj)
            {
                if (value is JsonValue v) values[key] = (JsonValue)v.DeepClone();
                else Debug.LogWarning($"Preference '{key}' in {Path.GetFileName(path)} is not a plain value; ignored.");
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    static bool IsReadable(string path)
    {
        try { return JsonNode.Parse(File.ReadAllText(path)) is JsonObject; }
        catch (Exception e) when (e is JsonException or IOException) { return false; }
    }
}

/// <summary>Game code's view of the preference store the host opened.</summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store { get; set; } = new();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void Save() => Store.Flush();
}
