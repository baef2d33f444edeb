using System.Globalization;
using System.Text.Json;
using Legion.Engine;

namespace Legion.Game.Core;

// ---- loading: the record is read field by field, a damaged one salvaged, never reset ----
public sealed partial class DataManager
{
    public void LoadData()
    {
        if (isLoaded) return;
        try
        {
            string? stored = PlayerPrefs.HasKey(nameGameSave) ? PlayerPrefs.GetString(nameGameSave) : null;
            bool usedBackup = false;
            var reading = stored != null ? Read(stored) : null;
            // A damaged or missing record: the backup's may read better (the first saves would replace it).
            if (reading == null || reading.damaged || reading.save == null)
            {
                var backup = PlayerPrefs.Store.BackupString(nameGameSave);
                if (backup != null && backup != stored && Read(backup) is { save: not null } fromBackup && fromBackup.Beats(reading))
                {
                    var kept = PlayerPrefs.Store.KeepOriginalsAside("holds a record that reads worse than its backup's");
                    Debug.LogWarning($"GameSave: the record in {PreferenceStore.FileName} {(reading == null ? "is missing" : "is damaged")}; "
                        + $"the backup's reads better ({fromBackup.fieldsRead} fields against {reading?.fieldsRead ?? 0}) and is used"
                        + (kept.Count > 0 ? $"; both files are kept as {string.Join(" and ", kept)}." : "."));
                    if (stored != null) KeepAside(stored);
                    usedBackup = true;
                    reading = fromBackup;
                    stored = backup;
                }
            }
            gameSave = reading?.save;
            // Set when loading changes or drops anything of the stored text: the text is then kept aside.
            bool changed = reading?.changed ?? false;
            gameSave ??= new GameSave();
            var today = DayNumbers.Today;
            if (gameSave.isNew)
            {
                // The game never stores a record that is still new, so one that says so is kept before it is replaced.
                if (stored != null) changed = true;
                gameSave = new GameSave { isNew = false, timeFreeChallenge_Defense = 2, timeFreeChallenge_Merge = 2 };
                spinResetTimestamp = Clock.Now;
            }
            else
            {
                if (SaveRepair.Repair(gameSave) > 0) changed = true;
                gameSave.totalSession = SaveRepair.Increment(gameSave.totalSession);
                if (today > gameSave.timeLastOpen)
                {
                    gameSave.daysPlayed = SaveRepair.Increment(gameSave.daysPlayed);
                    gameSave.totalDays = Math.Max(0, today - gameSave.timeInstall);
                    gameSave.timeFreeChallenge_Defense = 2;
                    gameSave.timeFreeChallenge_Merge = 2;
                    gameSave.NutBolt_FreeTurn = 3;
                }
                gameSave.timeLastOpen = today;
                spinResetTimestamp = Constant.ORIGINAL_TIME.AddSeconds(gameSave.spinResetTime);
                // A free spin is never more than ten minutes away: a clock set back or a damaged time would lock it out.
                if (spinResetTimestamp > Clock.Now.AddMinutes(10)) spinResetTimestamp = Clock.Now.AddMinutes(10);
            }
            if (changed && stored != null) KeepAside(stored);
            isLoaded = true;
            Commit();
            // The backup held the better record; once the file holds it again, the backup copies the file.
            if (usedBackup) PlayerPrefs.Store.RefreshBackup();
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi LoadData:" + e.Message);
        }
    }

    /// <summary>What one stored text gave: the record (null when the text is no record at all) and how well it read.</summary>
    sealed class Reading
    {
        public GameSave? save;
        public int fieldsRead;
        public bool damaged, changed;

        /// <summary>Reads better than <paramref name="other"/>: whole against damaged, else more fields.</summary>
        public bool Beats(Reading? other)
        {
            if (other?.save == null) return save != null;
            if (damaged != other.damaged) return !damaged;
            return fieldsRead > other.fieldsRead;
        }
    }

    /// <summary>
    /// The stored record, read field by field: a field that does not read keeps its new-record value and is
    /// named in a warning; a text damaged part-way (cut off, a bad token) keeps every field up to and around the
    /// fault, named in one line; fields missing from a returning player's record get a consistent value.
    /// </summary>
    static Reading Read(string text)
    {
        var r = new Reading();
        var notes = new List<string>();
        string readable = text;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        }
        catch (JsonException)
        {
            var salvaged = JsonSalvage.ReadObject(text, out var damage);
            r.damaged = true;
            r.changed = true;
            int fields = 0;
            if (salvaged != null) foreach (var p in salvaged) if (IsField(p.Key)) fields++;
            if (salvaged == null || fields == 0)
            {
                Debug.LogError("Lỗi LoadData:" + $" the saved record holds no field that reads ({damage?.What ?? "unreadable"} at character {damage?.At ?? 0}).");
                return r;
            }
            readable = salvaged.ToJsonString();
            var d = damage!.Value;
            Debug.LogWarning($"GameSave is damaged at character {d.At.ToString(CultureInfo.InvariantCulture)} of {text.Length.ToString(CultureInfo.InvariantCulture)} ({d.What}"
                + (d.Count > 1 ? $", {d.Count.ToString(CultureInfo.InvariantCulture)} faults in all" : "")
                + $"): {fields.ToString(CultureInfo.InvariantCulture)} of {FieldCount.ToString(CultureInfo.InvariantCulture)} fields read; the rest keep their new-record values.");
        }
        var save = JsonRecord.FromJsonLenient<GameSave>(readable, notes);
        using (var doc = JsonDocument.Parse(readable))
        {
            var root = doc.RootElement;
            var present = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject()) present.Add(p.Name);
            r.fieldsRead = 0;
            foreach (var name in present) if (IsField(name)) r.fieldsRead++;
            r.fieldsRead -= Math.Min(r.fieldsRead, notes.Count);
            bool saysNew = root.TryGetProperty(nameof(GameSave.isNew), out var isNew) && isNew.ValueKind == JsonValueKind.True;
            // Only a record that says outright that it is new is replaced: one whose flag is damaged or
            // missing but holds fields of its own is a returning player's.
            bool holdsFields = false;
            foreach (var name in present) if (name != nameof(GameSave.isNew) && IsField(name)) holdsFields = true;
            if (save.isNew && !saysNew && holdsFields)
            {
                save.isNew = false;
                notes.Add("isNew: unreadable or missing in a record that holds progress; taken as false");
            }
            if (!save.isNew)
            {
                if (!r.damaged) NoteMissing(present, notes);
                NoteGridGaps(root, save, notes);
            }
        }
        foreach (var note in notes) Debug.LogWarning($"GameSave read in part: {note}.");
        if (notes.Count > 0) r.changed = true;
        r.save = save;
        return r;
    }

    static readonly System.Reflection.FieldInfo[] Fields = typeof(GameSave).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
    static readonly HashSet<string> FieldNames = new(Array.ConvertAll(Fields, f => f.Name), StringComparer.Ordinal);
    static int FieldCount => Fields.Length;
    static bool IsField(string name) => FieldNames.Contains(name);

    /// <summary>A returning player's record holds every field the game writes (except those added since): the rest are named.</summary>
    static void NoteMissing(HashSet<string> present, List<string> notes)
    {
        var missing = new List<string>();
        foreach (var f in Fields)
            if (!present.Contains(f.Name) && !GameSave.AddedLater.Contains(f.Name)) missing.Add(f.Name);
        if (missing.Count > 0) notes.Add($"missing from the stored record: {string.Join(", ", missing)}; each takes a value the other fields allow");
    }

    /// <summary>A grid entry without its place is dropped; one without its type or level keeps the lowest, named.</summary>
    static void NoteGridGaps(JsonElement root, GameSave save, List<string> notes)
    {
        if (!root.TryGetProperty(nameof(GameSave.soldiersSaveMatrix), out var grid) || grid.ValueKind != JsonValueKind.Array) return;
        int i = 0;
        var drop = new List<SoldiersaveMatrix>();
        foreach (var e in grid.EnumerateArray())
        {
            int at = i++;
            if (e.ValueKind != JsonValueKind.Object || at >= save.soldiersSaveMatrix.Count) continue;
            var entry = save.soldiersSaveMatrix[at];
            string field = $"{nameof(GameSave.soldiersSaveMatrix)}[{at.ToString(CultureInfo.InvariantCulture)}]";
            if (!e.TryGetProperty(nameof(SoldiersaveMatrix.x), out _) || !e.TryGetProperty(nameof(SoldiersaveMatrix.y), out _))
            {
                notes.Add($"{field}: no cell; dropped");
                drop.Add(entry);
                continue;
            }
            if (!e.TryGetProperty(nameof(SoldiersaveMatrix.type), out _)) notes.Add($"{field}: no type; kept as {entry.type}");
            if (!e.TryGetProperty(nameof(SoldiersaveMatrix.level), out _)) notes.Add($"{field}: no level; kept as level {entry.level.ToString(CultureInfo.InvariantCulture)}, the lowest");
        }
        foreach (var d in drop) save.soldiersSaveMatrix.Remove(d);
    }

    /// <summary>Keeps the stored text as it was under its own key, so nothing a player earned is lost for good.</summary>
    void KeepAside(string text)
    {
        var key = CorruptKeyPrefix + Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 2; PlayerPrefs.HasKey(key) && PlayerPrefs.GetString(key) != text; n++)
            key = CorruptKeyPrefix + Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (PlayerPrefs.HasKey(key)) return;
        PlayerPrefs.SetString(key, text);
        PlayerPrefs.Save();
        Debug.LogWarning($"The saved record as it was stored is kept under '{key}'.");
    }
}
