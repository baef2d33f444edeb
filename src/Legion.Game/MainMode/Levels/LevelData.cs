using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// Every main-mode level by its number, read from Content/levels/*.json. A file with any problem is refused with
/// errors naming the file, the entry and the field, and the others still play.
/// </summary>
public sealed class LevelData
{
    public const string Folder = "levels";

    /// <summary>Level number to its content (the level's template).</summary>
    public readonly SortedDictionary<int, LevelContent> Levels = new();

    /// <summary>Files that were refused, with their errors (for tests and the log).</summary>
    public readonly List<ContentCheck> Refused = new();

    static LevelData? loaded;

    /// <summary>The levels of Content/levels, read once per process.</summary>
    public static LevelData Default => loaded ??= LoadFolder(Path.Combine(ContentLoader.Root, Folder));

    /// <summary>Forget the loaded levels (tests point the loader elsewhere).</summary>
    public static void Reset() => loaded = null;

    /// <summary>Rebuilds the map from a list of levels, keyed by each one's number; a later duplicate wins.</summary>
    public void FillLevel(IEnumerable<LevelContent> levels)
    {
        Levels.Clear();
        foreach (var l in levels) Levels[l.level] = l;
    }

    public static LevelData LoadFolder(string folder)
    {
        var data = new LevelData();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Content/{Folder}: could not be listed: {e.Message}");
            return data;
        }
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) Debug.LogError($"Content/{Folder}: holds no level files");
        for (int i = 0; i < files.Length; i++)
        {
            string name = Folder + "/" + Path.GetFileName(files[i]);
            string text;
            try { text = File.ReadAllText(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var unreadable = new ContentCheck("Content/" + name);
                unreadable.Require(false, "file", "(whole file)", $"could not be read: {e.Message}");
                data.Refuse(unreadable);
                continue;
            }
            data.Add(name, text);
        }
        data.NoteGaps();
        return data;
    }

    /// <summary>The file a level number is read from.</summary>
    public static string FileOf(int level) => $"Content/{Folder}/level_{level.ToString("00", System.Globalization.CultureInfo.InvariantCulture)}.json";

    /// <summary>
    /// Levels between 1 and the last that have no file that plays (missing, or refused above): each is named once
    /// here, and the level flow plays the nearest good level in its place.
    /// </summary>
    void NoteGaps()
    {
        if (Levels.Count == 0) return;
        int last = 0;
        foreach (var k in Levels.Keys) last = Math.Max(last, k);
        for (int n = 1; n < last; n++)
        {
            if (Levels.ContainsKey(n)) continue;
            bool refused = false;
            foreach (var r in Refused) if (r.File == FileOf(n)) refused = true;
            if (!refused) Debug.LogError($"{FileOf(n)}: file: missing; level {n} plays the nearest good level in its place");
        }
    }

    /// <summary>Parses and checks one level file's text; answers whether it was taken.</summary>
    public bool Add(string name, string json)
    {
        var (level, check) = ContentLoader.Parse<LevelContent>(name, json, (l, c) => LevelValidator.Validate(l, c));
        if (level != null && check.Ok && Levels.ContainsKey(level.level))
            check.Require(false, $"level {level.level}", "level", "is already given by another file");
        if (level == null || !check.Ok)
        {
            Refuse(check);
            return false;
        }
        Levels[level.level] = level;
        return true;
    }

    void Refuse(ContentCheck check)
    {
        Refused.Add(check);
        foreach (var e in check.Errors) Debug.LogError(e);
        Debug.LogError($"{check.File}: refused; the other levels play on");
    }
}
