using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Legion.Engine;

/// <summary>
/// Keys to string, int and float values, kept as one JSON object in <c>prefs.json</c>. A flush is durable:
/// a temporary file is written and synced, the previous good file is copied to <c>prefs.json.bak</c> through
/// a temporary file and a rename, and the temporary file is renamed over <c>prefs.json</c>. At start an
/// unreadable file is set aside, never lost; values of a kind the store does not deal in (objects, arrays,
/// null) are kept as they were read. When the folder cannot be written the store still reads what is there,
/// says why in <see cref="NotSavingReason"/>, and keeps the run in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    readonly string? directory;

    /// <summary>A store in memory only (tests, or when the data directory cannot be written).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string directory)
    {
        this.directory = directory;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotSavingReason = $"the data directory {directory} cannot be made ({e.Message})";
            return;
        }
        Load();
        NotSavingReason ??= WriteProblem();
    }

    /// <summary>Why nothing reaches disk this run (the folder or the file cannot be written); null when saving works.</summary>
    public string? NotSavingReason { get; private set; }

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

    void Set(string key, JsonNode value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var node) || node == null) return defaultValue;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node.ToJsonString();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var node) || node is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<string>(out var s)) return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : defaultValue;
        return TryNumber(v, out var d) ? (int)d : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var node) || node is not JsonValue v) return defaultValue;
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
        if (FilePath == null || NotSavingReason != null) { IsDirty = false; return; }
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            var obj = new JsonObject();
            foreach (var (key, value) in values) obj[key] = value?.DeepClone();
            WriteDurably(temp, Encoding.UTF8.GetBytes(obj.ToJsonString(Indented)));
            if (File.Exists(path))
            {
                // Keep the last good file; only a readable one is worth keeping. It goes through its own
                // temporary file, so a kill during the copy never leaves a half-written backup.
                if (ReadableBytes(path) is { } good) KeepBackup(good);
                File.Move(temp, path, overwrite: true);
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    // The backup is a second copy: when it cannot be written the save still lands, and the reason is said once.
    void KeepBackup(byte[] good)
    {
        var backupTemp = BackupPath + ".tmp";
        try
        {
            WriteDurably(backupTemp, good);
            File.Move(backupTemp, BackupPath, overwrite: true);
            backupProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (backupProblem == null) Debug.LogError($"Preferences backup {BackupPath} cannot be written ({e.Message}); saving without a backup.");
            backupProblem = e.Message;
            try { File.Delete(backupTemp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    string? backupProblem;

    static void WriteDurably(string path, byte[] bytes)
    {
        // Only our own temporary names come here: whatever stands there (a pipe would block the write) goes first.
        if (File.Exists(path)) File.Delete(path);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Whether a flush could land: the file's place is not a folder and the folder takes new files.</summary>
    string? WriteProblem()
    {
        var path = FilePath!;
        if (Directory.Exists(path)) return $"{path} is a folder, not a file";
        var probe = path + ".tmp";
        try
        {
            // Our own temporary name: whatever stands there (a pipe would block the write) is cleared first.
            if (File.Exists(probe)) File.Delete(probe);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data directory {directory} cannot be written ({e.Message})";
        }
    }

    void Load()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var error)) return;
            SetAside(path, $"Preferences file {path} is unreadable ({error})",
                File.Exists(BackupPath) ? "trying the backup" : "starting with empty preferences");
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backupError))
                Debug.LogWarning($"Preferences restored from {Path.GetFileName(BackupPath)}.");
            else
                SetAside(BackupPath, $"Preferences backup {BackupPath} is unreadable ({backupError})", "starting with empty preferences");
        }
    }

    // The next save would replace it: an unreadable file or backup is kept under its own name.
    static void SetAside(string path, string problem, string then)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Debug.LogError($"{problem}; kept it as {Path.GetFileName(aside)}, {then}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{problem} and could not be set aside ({e.Message}); {then}.");
        }
    }

    bool TryRead(string path, out string error)
    {
        if (!SafeFile.TryReadText(path, out var text, out error)) return false;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: Strict);
            if (node is not JsonObject obj) { error = "not a JSON object"; return false; }
            var read = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var (key, value) in obj) read[key] = value?.DeepClone();
            values.Clear();
            foreach (var (key, value) in read) values[key] = value;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    static byte[]? ReadableBytes(string path)
    {
        if (!SafeFile.TryReadBytes(path, out var bytes, out _)) return null;
        try { return JsonNode.Parse(bytes, documentOptions: Strict) is JsonObject ? bytes : null; }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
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
