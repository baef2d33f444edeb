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
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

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
    /// <summary>NaN and the infinities have no JSON number; they are kept as text, which <see cref="GetFloat"/> reads back.</summary>
    public void SetFloat(string key, float value) =>
        Set(key, float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture)));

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
        if (v.TryGetValue<string>(out var s)) return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : defaultValue;
        return TryNumber(v, out var d) ? (int)d : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<string>(out var s)) return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) ? f : defaultValue;
        return TryNumber(v, out var d) ? (float)d : defaultValue;
    }

    // A value set in this session holds the CLR type it was set with; one read from the file holds a JSON number.
    // Either way a number reads the same, so a key answers alike before and after a restart.
    static bool TryNumber(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue<int>(out var i)) { d = i; return true; }
        if (v.TryGetValue<float>(out var f)) { d = f; return true; }
        return false;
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
            var text = obj.ToJsonString(Indented);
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
