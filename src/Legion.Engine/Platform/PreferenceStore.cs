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
/// says why in <see cref="NotSavingReason"/>, and keeps the run in memory. A flush that fails (a full disk) leaves
/// no temporary file behind, says so once per run of failures, and shows in <see cref="SavingNotice"/> until a
/// later flush lands. A file that reads only with help (a key given twice, bytes that are not UTF-8) is read and
/// its original bytes are kept aside as <c>prefs.json.corrupt-&lt;UTC&gt;</c>.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };
    static readonly JsonDocumentOptions Repeats = new() { AllowDuplicateProperties = true };
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The backup is refreshed by the first flush of a run and then at most this often.</summary>
    public static TimeSpan BackupEvery { get; set; } = TimeSpan.FromMinutes(10);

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

    /// <summary>
    /// Writes the store to disk now; answers whether it landed. Failures are logged once per run of failures;
    /// the values stay in memory and the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        if (NotSavingReason != null) { IsDirty = false; return false; }
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            var obj = new JsonObject();
            foreach (var (key, value) in values) obj[key] = value?.DeepClone();
            WriteDurably(temp, Encoding.UTF8.GetBytes(obj.ToJsonString(Indented)));
            // Keep the last good file; only a readable one is worth keeping. It goes through its own
            // temporary file, so a kill during the copy never leaves a half-written backup.
            if (File.Exists(path) && BackupDue() && ReadableBytes(path) is { } good) KeepBackup(good);
            File.Move(temp, path, overwrite: true);
            IsDirty = false;
            Flushes++;
            if (failedFlushes > 0) Debug.LogWarning($"Preferences saved again to {path} after {failedFlushes} failed attempt(s).");
            failedFlushes = 0;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file the disk could not fill is no use to anyone: it goes, whatever it holds.
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            if (failedFlushes == 0) Debug.LogError($"Preferences could not be saved to {path}: {e.Message} (tried again at the next save; said once until it works).");
            failedFlushes++;
            SaveProblem = e.Message;
            return false;
        }
    }

    int failedFlushes;
    DateTime? lastBackup;

    /// <summary>Flushes that reached disk in this run.</summary>
    public int Flushes { get; private set; }

    /// <summary>Why the last flush did not land; null after one that did.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The small line a window shows while saving fails; null while saving works.</summary>
    public string? SavingNotice => NotSavingReason != null || SaveProblem != null ? "Not saving: the disk is full or can't be written" : null;

    /// <summary>
    /// Makes the backup a copy of the file as it is now (a record in it was just repaired from the backup, whose
    /// original is kept aside): the two agree again instead of the backup holding what was damaged.
    /// </summary>
    public void RefreshBackup()
    {
        if (FilePath == null || NotSavingReason != null || ReadableBytes(FilePath) is not { } good) return;
        KeepBackup(good);
        lastBackup = Clock.UtcNow;
    }

    bool BackupDue()
    {
        var now = Clock.UtcNow;
        if (lastBackup is { } last && now - last < BackupEvery && now >= last) return false;
        lastBackup = now;
        return true;
    }

    // The backup is a second copy: when it cannot be written the save still lands, and the reason is said once.
    void KeepBackup(byte[] good)
    {
        var backupTemp = BackupPath + ".tmp";
        try
        {
            // A backup that reads only with help (or not at all) is someone's data all the same: kept, not replaced.
            if (File.Exists(BackupPath) && ReadableBytes(BackupPath) == null && SafeFile.TryReadBytes(BackupPath, out var odd, out _))
                KeepCopyAside(BackupPath, odd, "is replaced by a newer backup but does not read as one");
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

    /// <summary>Tests stand in a full disk here: thrown once the file is made, before its bytes go in.</summary>
    internal static Action<string>? WriteFault;

    static void WriteDurably(string path, byte[] bytes)
    {
        // Only our own temporary names come here: whatever stands there (a pipe would block the write) goes first.
        if (File.Exists(path)) File.Delete(path);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            WriteFault?.Invoke(path);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            // Closing a stream whose write failed may fail again; the first failure is the one to tell.
            try { stream.Dispose(); } catch (IOException) { }
        }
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
        var aside = AsideName(path);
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
        if (!SafeFile.TryReadBytes(path, out var bytes, out error)) return false;
        string text;
        string? help = null;
        try { text = Decode(bytes, StrictUtf8); }
        catch (DecoderFallbackException)
        {
            text = Decode(bytes, new UTF8Encoding(false));
            help = "holds bytes that are not UTF-8 (read with replacement characters)";
        }
        try
        {
            var read = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            string? repeated = null;
            using (var doc = JsonDocument.Parse(text, Repeats))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (read.ContainsKey(p.Name)) repeated ??= p.Name;
                    // The later of two values for one key is the one the game wrote last.
                    read[p.Name] = JsonNode.Parse(p.Value.GetRawText());
                }
            }
            if (repeated != null) help = (help == null ? "" : help + " and ") + $"gives the key '{repeated}' more than once (the later value is used)";
            values.Clear();
            foreach (var (key, value) in read) values[key] = value;
            if (path == FilePath) originalBytes = bytes;
            if (help != null && KeepCopyAside(path, bytes, help) != null && path == FilePath) originalBytes = null;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    static string Decode(byte[] bytes, Encoding encoding)
    {
        // A byte-order mark is not part of the text.
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    byte[]? originalBytes;

    static string AsideName(string path)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>The bytes as they were, under their own name beside the file, before anything writes over them.</summary>
    static string? KeepCopyAside(string path, byte[] bytes, string why)
    {
        var aside = AsideName(path);
        try
        {
            File.WriteAllBytes(aside, bytes);
            Debug.LogWarning($"Preferences file {Path.GetFileName(path)} {why}; the original is kept as {Path.GetFileName(aside)}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences file {Path.GetFileName(path)} {why}; the original could not be kept aside ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Keeps the file as it was read at start and its backup under their own names (a record in them was found
    /// damaged and is being repaired). Answers the names kept, for the log.
    /// </summary>
    public IReadOnlyList<string> KeepOriginalsAside(string why)
    {
        var kept = new List<string>();
        if (FilePath == null) return kept;
        if (originalBytes != null && KeepCopyAside(FilePath, originalBytes, why) is { } a) kept.Add(Path.GetFileName(a));
        if (SafeFile.TryReadBytes(BackupPath, out var backup, out _) && KeepCopyAside(BackupPath, backup, why) is { } b) kept.Add(Path.GetFileName(b));
        originalBytes = null;
        return kept;
    }

    /// <summary>The text the backup file holds under <paramref name="key"/>, or null when it has none or does not read.</summary>
    public string? BackupString(string key)
    {
        if (FilePath == null || !SafeFile.TryReadText(BackupPath, out var text, out _)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, Repeats);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            string? found = null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Name == key) found = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
            return found;
        }
        catch (JsonException) { return null; }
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
    public static bool Save() => Store.Flush();
}
