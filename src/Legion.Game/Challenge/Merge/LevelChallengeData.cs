using System.Globalization;
using Legion.Engine;

namespace Legion.Game.Challenge.Merge;

/// <summary>
/// The merge challenge's levels by number (1, 2, … without gaps), read from Content/challenge/levels.json. Each
/// army is drawn as three rows of five cells the way the screen shows it, top row first: "M3" a melee soldier of
/// level 3, "R1" a ranged one, ".." an empty cell. The enemy's top row is its back row (y 0); the player's top row
/// is its front row (y 2).
/// </summary>
public sealed class LevelChallengeData
{
    public const string File = "challenge/levels.json";

    public readonly Dictionary<int, DataSoldierChallengeLevel> data = new();

    public int Count => data.Count;

    static LevelChallengeData? loaded;

    /// <summary>The shipped levels, read and checked once.</summary>
    public static LevelChallengeData Default => loaded ??= Load();

    public static LevelChallengeData Load()
    {
        var file = ContentLoader.Load<LevelChallengeFile>(File);
        if (file == null) return new LevelChallengeData();
        var check = new ContentCheck("Content/" + File);
        var levels = Build(file, check);
        foreach (var e in check.Errors) Debug.LogError(e);
        return levels;
    }

    /// <summary>Parses and checks text as the shipped file is (tests, tools).</summary>
    public static (LevelChallengeData levels, ContentCheck check) Parse(string json)
    {
        var (file, check) = ContentLoader.Parse<LevelChallengeFile>(File, json);
        return (file == null ? new LevelChallengeData() : Build(file, check), check);
    }

    /// <summary>
    /// Checks every entry and keeps the levels that can be played: keys must run 1..N, so a refused level also
    /// keeps out every level above it (each is reported).
    /// </summary>
    public static LevelChallengeData Build(LevelChallengeFile file, ContentCheck check)
    {
        var result = new LevelChallengeData();
        var byKey = new SortedDictionary<int, DataSoldierChallengeLevel?>();
        if (!check.Require(file.levels is { Count: > 0 }, "levels", "levels", "must list at least one level")) return result;
        for (int i = 0; i < file.levels!.Count; i++)
        {
            var e = file.levels[i];
            string entry = e == null ? $"levels[{i}]" : $"levels[{i}] (level {e.level.ToString(CultureInfo.InvariantCulture)})";
            if (!check.Require(e != null, entry, "(entry)", "is null")) continue;
            if (!check.Require(e!.level >= 1, entry, "level", "must be 1 or more")) continue;
            if (!check.Require(!byKey.ContainsKey(e.level), entry, "level", "is given twice")) continue;
            byKey[e.level] = ReadLevel(e, entry, check);
        }
        int expected = 1;
        foreach (var (key, level) in byKey)
        {
            string entry = $"level {key.ToString(CultureInfo.InvariantCulture)}";
            if (!check.Require(key == expected, entry, "level",
                    $"leaves a gap: the levels must run 1..N (level {expected.ToString(CultureInfo.InvariantCulture)} is missing); it and the levels above are not played"))
                break;
            if (!check.Require(level != null, entry, "(entry)", "is refused, so the levels above it are not played either")) break;
            result.data[key] = level!;
            expected++;
        }
        return result;
    }

    static DataSoldierChallengeLevel? ReadLevel(LevelChallengeEntry e, string entry, ContentCheck check)
    {
        var level = new DataSoldierChallengeLevel();
        bool ok = ReadGrid(e.soldiers, entry, "soldiers", check, level.soldiers, playerSide: true);
        ok &= ReadGrid(e.enemies, entry, "enemies", check, level.enemies, playerSide: false);
        if (!ok) return null;
        // A level without enemies would never end; one without a pair to chain would leave the player stuck.
        ok &= check.Require(level.CountEnemies() > 0, entry, "enemies", "holds no enemy: the fight could never end");
        ok &= check.Require(ChallengeChains.HasLegalChain(level), entry, "soldiers",
            "has no legal chain: no two equal soldiers stand next to each other in a row or column");
        return ok ? level : null;
    }

    /// <summary>Rows as the screen shows them, top first, into cells [x, y].</summary>
    static bool ReadGrid(List<string>? rows, string entry, string field, ContentCheck check, dataSoldier?[,] cells, bool playerSide)
    {
        if (!check.Require(rows is { Count: Constant.GRID_Y }, entry, field, $"must have {Constant.GRID_Y} rows of {Constant.GRID_X} cells")) return false;
        bool ok = true;
        for (int r = 0; r < Constant.GRID_Y; r++)
        {
            var tokens = (rows![r] ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!check.Require(tokens.Length == Constant.GRID_X, entry, $"{field}[{r}]", $"must have {Constant.GRID_X} cells separated by spaces (has {tokens.Length})"))
            {
                ok = false;
                continue;
            }
            int y = playerSide ? Constant.GRID_Y - 1 - r : r;
            for (int x = 0; x < Constant.GRID_X; x++)
            {
                var t = tokens[x];
                if (t == "..") continue;
                bool kind = t.Length >= 2 && (t[0] == 'M' || t[0] == 'R');
                bool number = int.TryParse(t.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int lv);
                if (!check.Require(kind && number && lv >= 1, entry, $"{field}[{r}]",
                        $"cell {x + 1} '{t}' must be '..' or M or R followed by a level of 1 or more"))
                {
                    ok = false;
                    continue;
                }
                cells[x, y] = new dataSoldier(t[0] == 'R' ? SoldierType.Range : SoldierType.Melee, lv);
            }
        }
        return ok;
    }
}

/// <summary>The file as written.</summary>
public sealed class LevelChallengeFile
{
    public List<LevelChallengeEntry?>? levels;
}

public sealed class LevelChallengeEntry
{
    public int level;
    public string? note;
    public List<string>? enemies;
    public List<string>? soldiers;
}
