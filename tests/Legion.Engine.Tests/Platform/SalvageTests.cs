/*
 * Drives the recovery paths of the preference store, the JSON salvage reader beneath such
 * recovery, and the behaviour of saves and logs when the disk has no room. Damage is made by
 * writing broken text or bytes to prefs.json before a store opens, and failing writes are
 * simulated through the static PreferenceStore.WriteFault hook. That hook, DiskRoom.Reserve and
 * the clock are shared by the whole process, so each test that changes one depends on it being put
 * back, either in Dispose or in a finally block.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Legion.Engine.Tests.Platform;

/// <summary>Damaged files and a full disk: what reads is kept, the originals are kept aside, and the save lands when it can.</summary>
public class SalvageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "legion-salvage-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Read before the test body runs, so Dispose can restore the value whatever the test sets.
    /// </summary>
    readonly long reserveBefore = DiskRoom.Reserve;

    public SalvageTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
        // Some tests write prefs.json themselves before a store exists, so the folder must already
        // be there.
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // Reset here as well as in the test, because a failed assertion would skip the reset there
        // and leave later saves throwing.
        PreferenceStore.WriteFault = null;
        DiskRoom.Reserve = reserveBefore;
        Debug.RemoveSink(log);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    const string Whole = "{\"isNew\":false,\"gold\":3100,\"level\":9,\"grid\":[{\"x\":0,\"y\":1,\"level\":3},{\"x\":2,\"y\":0,\"level\":7}],\"speed\":1,\"flags\":[true,false],\"tail\":5}";

    /// <summary>
    /// The first row cuts the text after 75 characters, just past {"x":2 in the second grid entry.
    /// That unfinished entry is dropped whole and the first one stays. In the other rows the damage
    /// costs at most the member it touches: a missing colon loses level, while a doubled comma in
    /// flags loses nothing.
    /// </summary>
    public static TheoryData<string, string, string> Damages() => new()
    {
        // text, the fields that still read (name=value, in order), the first fault named
        { Whole[..75], "isNew=false gold=3100 level=9 grid=[{\"x\":0,\"y\":1,\"level\":3}]", "ends" },
        { Whole.Replace("\"speed\":1", "\"speed\":NaN"), "isNew=false gold=3100 level=9 grid=2 flags=[true,false] tail=5", "bad value" },
        { Whole[..^1] + ",}", "isNew=false gold=3100 level=9 grid=2 speed=1 flags=[true,false] tail=5", "comma" },
        { Whole.Replace("\"gold\":3100", "\"gold\":31x0"), "isNew=false level=9 grid=2 speed=1 flags=[true,false] tail=5", "bad number" },
        { Whole.Replace("[true,false]", "[true,,false]"), "isNew=false gold=3100 level=9 grid=2 speed=1 flags=[true,false] tail=5", "bad value" },
        { Whole.Replace("\"level\":9,", "\"level\" 9,"), "isNew=false gold=3100 grid=2 speed=1 flags=[true,false] tail=5", "no ':'" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_text_keeps_every_member_that_reads_and_names_the_first_fault(string text, string kept, string fault)
    {
        var obj = JsonSalvage.ReadObject(text, out var damage)!;
        // Rows that say grid=2 compare only the number of entries; the cut-off row spells the grid
        // out, since there the content of the surviving entry matters.
        var shown = string.Join(" ", obj.Select(p => p.Key + "=" + (p.Key == "grid" && kept.Contains("grid=2") ? ((JsonArray)p.Value!).Count.ToString() : p.Value?.ToJsonString())));
        Assert.Equal(kept, shown);
        Assert.NotNull(damage);
        Assert.Contains(fault, damage!.Value.What, StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_text_reads_without_damage_and_a_non_object_gives_nothing()
    {
        Assert.Equal(JsonNode.Parse(Whole)!.ToJsonString(), JsonSalvage.ReadObject(Whole, out var none)!.ToJsonString());
        Assert.Null(none);
        Assert.Null(JsonSalvage.ReadObject("[1,2]", out var d));
        Assert.NotNull(d);
        // An object that ends right after its brace is still an object, so it gives an empty
        // result, whereas an array gives null.
        Assert.Empty(JsonSalvage.ReadObject("{", out _)!);
    }

    [Fact]
    public void A_key_given_twice_takes_the_later_value_and_keeps_the_file_aside()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"GameSave\":\"old\",\"other\":1,\"GameSave\":\"new\"}");
        File.WriteAllBytes(Prefs, bytes);
        var store = new PreferenceStore(dir);
        Assert.Equal("new", store.GetString("GameSave"));
        Assert.Equal(1, store.GetInt("other"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The copy is compared byte for byte: the store now holds only "new", so this file is
        // where "old" can still be found.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Warning, "gives the key 'GameSave' more than once"));
        Assert.True(store.Flush());
        Assert.Equal("new", new PreferenceStore(dir).GetString("GameSave"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_read_with_replacements_and_the_original_is_kept_aside()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"GameSave\":\"rec\",\"Id\":\"XYZ\"}");
        int at = Array.IndexOf(bytes, (byte)'X');
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one, so the pair is
        // invalid. It lies inside the value of Id, which leaves the quotes and braces intact and
        // GameSave readable.
        bytes[at] = 0xC3;
        bytes[at + 1] = 0x28;
        File.WriteAllBytes(Prefs, bytes);
        var store = new PreferenceStore(dir);
        Assert.Equal("rec", store.GetString("GameSave"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Warning, "not UTF-8"));
    }

    [Fact]
    public void The_originals_are_kept_aside_on_request_and_the_backup_is_read_by_key()
    {
        var store = new PreferenceStore(dir);
        store.SetString("GameSave", "first");
        store.Flush();
        store.SetString("GameSave", "second");
        store.Flush();
        var again = new PreferenceStore(dir);
        Assert.Equal("first", again.BackupString("GameSave"));
        Assert.Null(again.BackupString("missing"));
        // The result lists the copy of the current file first and that of the backup second, as
        // bare names to be joined to the folder.
        var kept = again.KeepOriginalsAside("holds a damaged record");
        Assert.Equal(2, kept.Count);
        Assert.Contains("\"second\"", File.ReadAllText(Path.Combine(dir, kept[0])));
        Assert.Contains("\"first\"", File.ReadAllText(Path.Combine(dir, kept[1])));
        Assert.StartsWith("prefs.json.bak.corrupt-", kept[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_leaves_no_temporary_file_says_so_once_shows_a_notice_and_the_next_flush_lands()
    {
        var store = new PreferenceStore(dir);
        store.SetInt("gold", 1);
        Assert.True(store.Flush());
        // Every write now fails as on a full disk. Four flushes follow, and only the first may log
        // the error, though each must return false and clean up its temporary file.
        PreferenceStore.WriteFault = _ => throw new IOException("No space left on device");
        for (int i = 2; i <= 5; i++)
        {
            store.SetInt("gold", i);
            Assert.False(store.Flush());
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        Assert.Single(log.Lines, l => l.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.NotNull(store.SavingNotice);
        Assert.True(store.IsDirty);
        // A fresh store sees the last value that landed, which shows the failed writes left
        // prefs.json alone. The values 2 to 5 exist only in memory until the fault is lifted.
        Assert.Equal(1, new PreferenceStore(dir).GetInt("gold"));

        PreferenceStore.WriteFault = null;
        Assert.True(store.Flush());
        Assert.Null(store.SavingNotice);
        Assert.True(log.Contains(LogLevel.Warning, "saved again"));
        Assert.Equal(5, new PreferenceStore(dir).GetInt("gold"));
    }

    [Fact]
    public void The_backup_is_refreshed_once_a_run_and_then_only_now_and_then()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The lambda reads the variable and not a copy, so adding to now further down moves the
        // store's clock as well.
        Clock.Set(() => now);
        try
        {
            var first = new PreferenceStore(dir);
            first.SetInt("gold", 1);
            first.Flush();
            // A new store counts as a new run, so its first flush refreshes the backup even though
            // no time has passed.
            var store = new PreferenceStore(dir);
            for (int g = 2; g <= 6; g++)
            {
                store.SetInt("gold", g);
                store.Flush();
            }
            // The run's first flush kept the file the run started from; the later ones left it alone.
            Assert.Contains("\"gold\": 1", File.ReadAllText(Prefs + ".bak"));
            // Once the interval has gone by, the next flush keeps the file it replaces. That file
            // holds 6, the last value of the loop.
            now += PreferenceStore.BackupEvery;
            store.SetInt("gold", 7);
            store.Flush();
            Assert.Contains("\"gold\": 6", File.ReadAllText(Prefs + ".bak"));
        }
        finally { Clock.Reset(); }
    }

    [Fact]
    public void The_log_gives_way_when_the_disk_is_short_and_says_so_once()
    {
        // No disk has this much free space, so the log finds itself short at once. Of 2000 writes
        // only the single closing notice may reach the file.
        DiskRoom.Reserve = long.MaxValue;
        using (var sink = new FileLogSink(dir))
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Info, $"line {i} of a long log that would fill a small disk");
        var text = File.ReadAllLines(Path.Combine(dir, FileLogSink.FileName));
        var only = Assert.Single(text);
        Assert.Contains("the log stops here, so the save keeps its room", only, StringComparison.Ordinal);
    }
}
