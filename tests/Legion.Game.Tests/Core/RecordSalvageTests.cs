/*
 * Damages a stored save in several ways, starts the game on it and checks how much progress comes
 * back. Player builds the reference save, Record holds it as JSON text, and File wraps that text
 * as a string value inside the preferences file. Each test writes such bytes to Prefs, calls
 * Restart and then Launch, and reads the loaded save. The files must be written before Restart, so
 * that the next launch reads them from disk. The log and the copies left in DataDir or under a
 * preference key are checked as well.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Legion.Engine;

namespace Legion.Game.Tests.Core;

/// <summary>
/// A damaged record is salvaged, never reset: what reads is kept, the damage is named, the original is kept
/// aside, and a backup that reads better is used. The record is a returning player's at level 9.
/// </summary>
public class RecordSalvageTests : GameTestBase
{
    /// <summary>
    /// Soldier levels, matched by index with the cells in Player. It must stay above Record,
    /// because static fields initialise in textual order and Record calls Player, which reads this
    /// array.
    /// </summary>
    static readonly int[] Grid = { 3, 1, 5, 7, 6, 3 };

    static GameSave Player()
    {
        var s = new GameSave { isNew = false, gold = 3100, bricks = 35, level = 9, allLevelWin = 9, newestMeleeId = 7, newestRangeId = 3, isDoneTutorial = true };
        (int x, int y, SoldierType t)[] cells = { (0, 1, SoldierType.Melee), (0, 2, SoldierType.Range), (1, 1, SoldierType.Melee), (2, 0, SoldierType.Melee), (3, 0, SoldierType.Melee), (3, 2, SoldierType.Range) };
        for (int i = 0; i < cells.Length; i++) s.soldiersSaveMatrix.Add(new SoldiersaveMatrix(cells[i].x, cells[i].y, cells[i].t, Grid[i]));
        s.levelRewardCollected[0] = s.levelRewardCollected[1] = true;
        return s;
    }

    static readonly string Record = JsonRecord.ToJson(Player());

    string Prefs => Path.Combine(DataDir, PreferenceStore.FileName);

    /// <summary>
    /// The record is JSON inside JSON: serialising the text again turns it into an escaped string
    /// value. Damage to the record therefore leaves the outer file well formed.
    /// </summary>
    static byte[] File(string record, string? extra = null) =>
        Encoding.UTF8.GetBytes("{\n  \"GameSave\": " + JsonSerializer.Serialize(record) + ",\n  \"Attribution_DeviceId\": " + (extra ?? "\"1798934883654\"") + "\n}");

    static string Without(string field)
    {
        var o = JsonNode.Parse(Record)!.AsObject();
        o.Remove(field);
        return o.ToJsonString();
    }

    /// <summary>
    /// Index 3 is the soldier with level 7. The rest of that entry stays, so the loader has a
    /// placed soldier whose level is unknown.
    /// </summary>
    static string GridEntryWithoutLevel()
    {
        var o = JsonNode.Parse(Record)!.AsObject();
        o["soldiersSaveMatrix"]![3]!.AsObject().Remove("level");
        return o.ToJsonString();
    }

    public enum Damage { Truncated, NaN, TrailingComma, MissingAllLevelWin, GridEntryWithoutLevel, TwoRecords, BadUtf8 }

    /// <summary>
    /// Truncated ends ten characters into a field name, so the text stops inside an open string.
    /// TwoRecords puts a fresh save first and the player's second, so taking the first one would
    /// lose the progress. MissingAllLevelWin and GridEntryWithoutLevel remain valid JSON and lack
    /// just a value.
    /// </summary>
    static byte[] Damaged(Damage d) => d switch
    {
        Damage.Truncated => File(Record[..(Record.IndexOf("\"triggerCheckPoint\"", StringComparison.Ordinal) + 10)]),
        Damage.NaN => File(Record.Replace("\"speedGame\":1", "\"speedGame\":NaN", StringComparison.Ordinal)),
        Damage.TrailingComma => File(Record[..^1] + ",}"),
        Damage.MissingAllLevelWin => File(Without("allLevelWin")),
        Damage.GridEntryWithoutLevel => File(GridEntryWithoutLevel()),
        Damage.TwoRecords => Encoding.UTF8.GetBytes("{\"GameSave\":" + JsonSerializer.Serialize(JsonRecord.ToJson(new GameSave { isNew = false }))
            + ",\"GameSave\":" + JsonSerializer.Serialize(Record) + "}"),
        _ => BadUtf8(),
    };

    static byte[] BadUtf8()
    {
        var bytes = File(Record);
        // A character index serves as a byte index here because the serialiser escapes everything
        // outside ASCII.
        int at = Encoding.UTF8.GetString(bytes).IndexOf("1798934883654", StringComparison.Ordinal);
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one, so decoding fails.
        // The bytes hit belong to the device id, which leaves the save record itself intact.
        bytes[at] = 0xC3;
        bytes[at + 1] = 0x28;
        return bytes;
    }

    [Theory]
    [InlineData(Damage.Truncated, "GameSave is damaged at character")]
    [InlineData(Damage.NaN, "GameSave is damaged at character")]
    [InlineData(Damage.TrailingComma, "GameSave is damaged at character")]
    [InlineData(Damage.MissingAllLevelWin, "missing from the stored record: allLevelWin")]
    [InlineData(Damage.GridEntryWithoutLevel, "soldiersSaveMatrix[3]: no level")]
    [InlineData(Damage.TwoRecords, "gives the key 'GameSave' more than once")]
    [InlineData(Damage.BadUtf8, "not UTF-8")]
    public void A_damaged_record_keeps_the_progress_it_still_holds_names_the_damage_and_keeps_the_original(Damage damage, string named)
    {
        var bytes = Damaged(damage);
        Directory.CreateDirectory(DataDir);
        System.IO.File.WriteAllBytes(Prefs, bytes);
        Restart();
        var save = Launch().gameSave!;

        Assert.Equal((9, 9), (save.level, save.allLevelWin));
        // Gold is not checked for the truncated record, whose soldiers are also expected to be
        // gone; level and allLevelWin must hold in every case.
        if (damage != Damage.Truncated) Assert.Equal(3100, save.gold);
        var levels = save.soldiersSaveMatrix.Select(s => s.level).ToArray();
        // A soldier without a level stays on the grid at level 1, so the 7 at index 3 becomes 1
        // and its neighbours keep their values.
        if (damage == Damage.Truncated) Assert.Empty(levels);
        else if (damage == Damage.GridEntryWithoutLevel) Assert.Equal(new[] { 3, 1, 5, 1, 6, 3 }, levels);
        else Assert.Equal(Grid, levels);
        Assert.True(Log.Contains(LogLevel.Warning, named), string.Join("\n", Log.Lines.Select(l => l.Message)));
        // Salvage must not end in the LoadData error, which SaveTests expects for text that holds
        // no readable record at all.
        Assert.False(Log.Contains(LogLevel.Error, "Lỗi LoadData"));

        // The original is kept: as a file for damage to the file, under a key for damage to the record.
        bool asFile = damage is Damage.TwoRecords or Damage.BadUtf8;
        // Exactly one copy may exist, and it must match the damaged input byte for byte.
        if (asFile) Assert.Equal(bytes, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "prefs.json.corrupt-*"))));
        else Assert.Contains(PlayerPrefs.Store.Keys, k => k.StartsWith(DataManager.CorruptKeyPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_truncated_record_beside_a_whole_backup_plays_on_the_backup_and_keeps_both_files()
    {
        Directory.CreateDirectory(DataDir);
        var whole = File(Record);
        // Half of the record is lost, so the values expected below have to come from the backup.
        var cut = File(Record[..(Record.Length / 2)]);
        System.IO.File.WriteAllBytes(Prefs + ".bak", whole);
        System.IO.File.WriteAllBytes(Prefs, cut);
        Restart();
        var dm = Launch();
        var save = dm.gameSave!;
        Assert.Equal((9, 9, 3100), (save.level, save.allLevelWin, save.gold));
        Assert.Equal(Grid, save.soldiersSaveMatrix.Select(s => s.level));
        Assert.True(Log.Contains(LogLevel.Warning, "the backup's reads better"));
        // Both inputs are kept aside, although the backup was whole. The names are not checked,
        // just that each byte sequence is found among the copies.
        var kept = Directory.GetFiles(DataDir, "*.corrupt-*").Select(System.IO.File.ReadAllBytes).ToList();
        Assert.Contains(kept, k => k.SequenceEqual(cut));
        Assert.Contains(kept, k => k.SequenceEqual(whole));

        // The backup holds the whole record again, not the damaged one in front of it.
        using (var bak = JsonDocument.Parse(System.IO.File.ReadAllText(Prefs + ".bak")))
            Assert.Equal(9, JsonRecord.FromJson<GameSave>(bak.RootElement.GetProperty("GameSave").GetString()!).allLevelWin);
        // Later saves never leave the full record nowhere.
        dm.ChangeCurrency(Currency.Gold, 1, "", false, false);
        dm.Commit();
        Host.Quit();
        // Read from disk after quitting, so 3100 + 1 proves that play went on from the recovered
        // record and was saved.
        Assert.Equal(3101, Disk.Record(DataDir).gold);
    }

    [Fact]
    public void A_cut_off_grid_keeps_its_whole_soldiers_and_the_proofs_of_progress_hold()
    {
        var o = JsonNode.Parse(Record)!.AsObject();
        // With the field gone, the 9 expected below can only be worked out from other progress in
        // the record, although the text is also cut short.
        o.Remove("allLevelWin");
        var text = o.ToJsonString();
        // Cut inside the fourth soldier: three whole ones stand.
        int cut = text.IndexOf("{\"x\":2,\"y\":0", StringComparison.Ordinal) + 8;
        Directory.CreateDirectory(DataDir);
        System.IO.File.WriteAllBytes(Prefs, File(text[..cut]));
        Restart();
        var save = Launch().gameSave!;
        Assert.Equal(new[] { 3, 1, 5 }, save.soldiersSaveMatrix.Select(s => s.level));
        Assert.Equal(9, save.allLevelWin);
        Assert.Equal(3100, save.gold);
    }
}
