/*
 * Exercises the preference store and its backup, JSON records read into plain field classes, and
 * the log file that rotates by size. Several store tests flush twice with different values, so
 * that prefs.json holds the newer and prefs.json.bak the older, then damage or block a path and
 * open a second store on the same folder to see what it reads. xUnit builds a new instance for
 * each case, so the constructor and Dispose give each one its own folder name and log sink. The
 * sink must be registered before a store opens, because some checks look for messages logged
 * during loading.
 */
using System.Text.Json;

namespace Legion.Engine.Tests.Platform;

public class PersistenceTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, not the folder. Tests that open a store straight away therefore
    /// also rely on it creating the folder by the time it flushes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "legion-prefs-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public PersistenceTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        // Debug is static, so a sink left registered would go on collecting messages from later
        // tests.
        Debug.RemoveSink(log);
        // The record tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Flushed_values_survive_a_reopen_and_the_previous_file_becomes_the_backup()
    {
        // The first flush writes level 7 with no earlier file to keep. The second writes level 8
        // and moves the level 7 file to the backup, which is why the two files differ below.
        var store = new PreferenceStore(dir);
        store.SetString("name", "Legion");
        store.SetInt("level", 7);
        store.SetFloat("speed", 1.3f);
        store.Flush();
        store.SetInt("level", 8);
        store.Flush();

        var again = new PreferenceStore(dir);
        Assert.Equal("Legion", again.GetString("name"));
        Assert.Equal(8, again.GetInt("level"));
        Assert.Equal(1.3f, again.GetFloat("speed"));
        Assert.Contains("\"level\": 7", File.ReadAllText(Prefs + ".bak"));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    /// <summary>
    /// The second row is valid JSON but not an object, so it counts as corrupt too. The null row
    /// deletes the file, which leaves nothing to set aside but still has to reach the backup.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData(null, false)]
    public void A_corrupt_or_missing_file_falls_back_to_the_backup_and_the_bad_file_is_kept(string? content, bool keptAside)
    {
        var store = new PreferenceStore(dir);
        store.SetInt("gold", 100);
        store.Flush();
        store.SetInt("gold", 200);
        store.Flush();
        if (content == null) File.Delete(Prefs);
        else File.WriteAllText(Prefs, content);

        var recovered = new PreferenceStore(dir);
        // 100 is the older value, so it can only have come from the backup; 200 went with the
        // damaged file.
        Assert.Equal(100, recovered.GetInt("gold"));
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(aside[0]));
            Assert.True(log.Contains(LogLevel.Error, "unreadable"));
        }
        Assert.True(log.Contains(LogLevel.Warning, "restored from prefs.json.bak"));
    }

    public enum Odd { RepeatedKey, Fifo, Folder }

    /// <summary>
    /// Opening a pipe that has no writer blocks the reader, so a store that simply opened the path
    /// would hang instead of failing. With the backup a pipe as well, no value is left to recover
    /// and gold reads as 0.
    /// </summary>
    [Theory]
    [InlineData(Odd.Fifo, false)]
    [InlineData(Odd.Fifo, true)]
    public async Task A_pipe_is_set_aside_like_any_unreadable_file(Odd odd, bool inBackupToo)
    {
        var store = new PreferenceStore(dir);
        store.SetInt("gold", 100);
        store.Flush();
        store.SetInt("gold", 200);
        store.Flush();
        Make(Prefs, odd);
        if (inBackupToo) Make(Prefs + ".bak", odd);
        if (odd == Odd.Fifo) Make(Prefs + ".tmp", odd);

        // The constructor runs on a pool thread so that a blocked open ends in a TimeoutException
        // after ten seconds and not in a stuck test run.
        var recovered = await Task.Run(() => new PreferenceStore(dir)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(inBackupToo ? 0 : 100, recovered.GetInt("gold"));
        // The pattern does not match prefs.json.bak.corrupt- names, so one result is right even
        // when the backup was a pipe too.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.True(log.Contains(LogLevel.Error, odd == Odd.Fifo ? "not a regular file" : "Duplicate property"));
        Assert.Null(recovered.NotSavingReason);
        recovered.SetInt("gold", 300);
        // The temporary path is a pipe at this point, so the flush gets the same time limit as the
        // load.
        await Task.Run(recovered.Flush).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(300, new PreferenceStore(dir).GetInt("gold"));
    }

    static void Make(string path, Odd odd)
    {
        // The path has to be free first, since mkfifo refuses an existing name. File.Delete does
        // nothing when the file is absent, as with the .tmp path.
        File.Delete(path);
        if (odd == Odd.RepeatedKey) File.WriteAllText(path, "{\"gold\":1,\"gold\":2}");
        else if (odd == Odd.Fifo) System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        else Directory.CreateDirectory(path);
    }

    /// <summary>
    /// Kinds the store has no setter for here must survive a load and a save. A null value still
    /// counts as a present key, and reading an object as an int gives 0 without throwing.
    /// </summary>
    [Fact]
    public void Values_of_other_kinds_are_kept_as_they_were_read()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Prefs, "{\"obj\":{\"a\":[1,{\"b\":null}]},\"arr\":[true,\"x\"],\"nothing\":null,\"n\":3}");
        var store = new PreferenceStore(dir);
        Assert.True(store.HasKey("nothing"));
        Assert.Equal(3, store.GetInt("n"));
        Assert.Equal(0, store.GetInt("obj"));
        store.SetInt("n", 4);
        store.Flush();
        store.Flush();
        foreach (var file in new[] { Prefs, Prefs + ".bak" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // GetRawText returns the text as laid out in the file, so spaces and line breaks are
            // removed before comparing. That is harmless because no value inside obj contains
            // either.
            Assert.Equal("{\"a\":[1,{\"b\":null}]}", doc.RootElement.GetProperty("obj").GetRawText().Replace(" ", "").Replace("\n", ""));
            Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("arr").ValueKind);
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("nothing").ValueKind);
        }
    }

    [Fact]
    public void The_backup_is_replaced_by_a_rename_never_rewritten_in_place()
    {
        var store = new PreferenceStore(dir);
        store.SetInt("gold", 1);
        store.Flush();
        // A backup that is a link to another file shows an in-place rewrite: the linked file would change.
        var witness = Path.Combine(dir, "witness");
        File.WriteAllText(witness, "untouched");
        // The name is still free, because the first flush had no earlier file to turn into a
        // backup.
        File.CreateSymbolicLink(Prefs + ".bak", witness);
        store.SetInt("gold", 2);
        store.Flush();
        // A rename replaces the link itself, so the witness keeps its text while the backup path
        // now leads to the file with gold 1.
        Assert.Equal("untouched", File.ReadAllText(witness));
        Assert.Contains("\"gold\": 1", File.ReadAllText(Prefs + ".bak"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// A folder at prefs.json leaves only the backup to read from; a folder at the temporary path
    /// leaves prefs.json readable but blocks writing. Both must still give 7 and a reason that fits
    /// the case.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    public void A_store_that_cannot_write_reads_what_is_there_and_says_why(string blocker)
    {
        var first = new PreferenceStore(dir);
        first.SetInt("gold", 7);
        first.Flush();
        // Nothing changed since the first flush, yet this one is needed: it creates the backup
        // that the prefs.json case reads 7 from.
        first.Flush();
        if (blocker == "prefs.json") File.Delete(Prefs);
        Directory.CreateDirectory(Path.Combine(dir, blocker));

        var store = new PreferenceStore(dir);
        Assert.Equal(7, store.GetInt("gold"));
        Assert.NotNull(store.NotSavingReason);
        Assert.Contains(blocker == "prefs.json" ? "is a folder" : "cannot be written", store.NotSavingReason);
        // Clearing drops what was logged while opening, so the last check covers this flush alone.
        // The store has already given its reason and must not add a save error.
        log.Clear();
        store.SetInt("gold", 8);
        store.Flush();
        Assert.False(log.Contains(LogLevel.Error, "could not be saved"));
    }

    /// <summary>
    /// JSON has no number literal for NaN or infinity, so these values need another form on disk.
    /// The final comparison works for NaN because Assert.Equal uses Equals, under which NaN equals
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_float_does_not_stop_the_store_from_saving(float odd)
    {
        var store = new PreferenceStore(dir);
        store.SetFloat("odd", odd);
        store.SetInt("gold", 5);
        store.Flush();
        Assert.False(store.IsDirty);

        var again = new PreferenceStore(dir);
        Assert.Equal(5, again.GetInt("gold"));
        Assert.Equal(odd, again.GetFloat("odd"));
    }

    [Fact]
    public void A_value_read_as_another_type_answers_the_same_before_and_after_a_reopen()
    {
        var store = new PreferenceStore(dir);
        store.SetFloat("f", 2.5f);
        store.SetInt("i", 5);
        store.SetString("s", "7");
        // Each key is read as a type it was not stored as. In order: 2.5 as an int gives 2, 5 as a
        // float gives 5, "7" gives 7 both ways, and 5 as a string gives "5".
        string Read(PreferenceStore p) => $"{p.GetInt("f")} {p.GetFloat("i")} {p.GetInt("s")} {p.GetFloat("s")} {p.GetString("i")}";
        var before = Read(store);
        store.Flush();
        Assert.Equal(Read(new PreferenceStore(dir)), before);
        Assert.Equal("2 5 7 7 5", before);
    }

    enum Kind { A = 0, B = 1 }

    sealed class Inner
    {
        public int x;
        public Kind kind;
    }

    /// <summary>
    /// The defaults differ from the zero values of their types, so a test can tell a default that
    /// was kept from a field that was cleared. The order of declaration is also the order expected
    /// in the JSON text.
    /// </summary>
    sealed class Record
    {
        public bool isNew = true;
        public int gold = 200;
        public float speed = 1f;
        public List<Inner> items = new();
        public bool[] flags = new bool[3];
    }

    [Fact]
    public void Records_keep_field_order_and_enums_as_numbers_and_floats_exactly()
    {
        var r = new Record { speed = 1.3f, items = { new Inner { x = 2, kind = Kind.B } } };
        var json = JsonRecord.ToJson(r);
        Assert.Equal("{\"isNew\":true,\"gold\":200,\"speed\":1.3,\"items\":[{\"x\":2,\"kind\":1}],\"flags\":[false,false,false]}", json);
        Assert.Equal(1.3f, JsonRecord.FromJson<Record>(json).speed);
        var odd = 0.1f + 0.2f;
        Assert.Equal(odd, JsonRecord.FromJson<Record>(JsonRecord.ToJson(new Record { speed = odd })).speed);
    }

    /// <summary>
    /// A strict read throws and names the field at fault, while the Try form returns false and logs
    /// the error under the caller's label.
    /// </summary>
    [Fact]
    public void Absent_keys_keep_defaults_unknown_keys_are_ignored_and_wrong_types_fail_clearly()
    {
        var r = JsonRecord.FromJson<Record>("{\"gold\":5,\"whatever\":{\"deep\":[1]}}");
        Assert.Equal(5, r.gold);
        Assert.True(r.isNew);
        Assert.Equal(1f, r.speed);

        var e = Assert.Throws<JsonException>(() => JsonRecord.FromJson<Record>("{\"gold\":\"lots\"}"));
        Assert.Contains("gold", e.Message);
        Assert.False(JsonRecord.TryFromJson<Record>("nope", out _, "Reading the record"));
        Assert.True(log.Contains(LogLevel.Error, "Reading the record"));
    }

    /// <summary>
    /// Of four items the bare 7 is dropped. The entry with x "?" stays with x at its default 0, and
    /// 1e1 becomes 10. A bad flag turns false but holds its place, so later flags do not shift.
    /// Notes use positions in the source, hence items[3] for what ends up third in the list.
    /// </summary>
    [Fact]
    public void A_lenient_read_keeps_every_value_that_reads_down_to_list_entries()
    {
        var notes = new List<string>();
        var r = JsonRecord.FromJsonLenient<Record>(
            "{\"gold\":\"lots\",\"speed\":1E+0,\"items\":[{\"x\":2,\"kind\":1},7,{\"x\":\"?\",\"kind\":1},{\"x\":1e1}],"
            + "\"flags\":[true,\"yes\",true],\"isNew\":false,\"extra\":1,\"gold\":5}", notes);
        Assert.Equal(5, r.gold);
        Assert.False(r.isNew);
        Assert.Equal(1f, r.speed);
        Assert.Equal(new[] { (2, Kind.B), (0, Kind.B), (10, Kind.A) }, r.items.Select(i => (i.x, i.kind)));
        Assert.Equal(new[] { true, false, true }, r.flags);
        foreach (var named in new[] { "gold: \"lots\"", "items[1]: 7 is not an object (Inner); dropped", "items[2].x", "items[3].x: 1e1 read as the whole number 10", "flags[1]", "extra: no such field", "gold: given more than once" })
            Assert.Contains(notes, n => n.StartsWith(named, StringComparison.Ordinal));
        Assert.Throws<JsonException>(() => JsonRecord.FromJsonLenient<Record>("[1]", notes));
        // The parser throws a type derived from JsonException for malformed text, which
        // Assert.Throws would reject because it wants the exact type.
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJsonLenient<Record>("{ nope", notes));
    }

    /// <summary>
    /// A folder sits on the name the log would rotate to. Twenty lines of at least 17 characters
    /// pass the 200 byte cap, so rotation is attempted, and the last line must still arrive.
    /// </summary>
    [Fact]
    public void The_log_goes_on_when_it_cannot_rotate()
    {
        Directory.CreateDirectory(Path.Combine(dir, "legion.1.log"));
        using (var sink = new FileLogSink(dir, maxBytes: 200, keep: 2))
            for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, $"line {i} of the log");
        Assert.Contains("line 19 of the log", File.ReadAllText(Path.Combine(dir, "legion.log")));
    }

    /// <summary>
    /// With keep at 2, no third old file may appear however often the log rotates.
    /// </summary>
    [Fact]
    public void The_log_file_rotates_past_its_cap()
    {
        using var sink = new FileLogSink(dir, maxBytes: 200, keep: 2);
        for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, $"line {i} of the log");
        Assert.True(File.Exists(Path.Combine(dir, "legion.1.log")));
        Assert.True(new FileInfo(sink.FilePath).Length <= 200);
        Assert.False(File.Exists(Path.Combine(dir, "legion.3.log")));
    }
}
