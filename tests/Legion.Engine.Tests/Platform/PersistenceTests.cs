using System.Text.Json;

namespace Legion.Engine.Tests.Platform;

public class PersistenceTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "legion-prefs-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public PersistenceTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Flushed_values_survive_a_reopen_and_the_previous_file_becomes_the_backup()
    {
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

    [Fact]
    public void The_log_goes_on_when_it_cannot_rotate()
    {
        Directory.CreateDirectory(Path.Combine(dir, "legion.1.log"));
        using (var sink = new FileLogSink(dir, maxBytes: 200, keep: 2))
            for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, $"line {i} of the log");
        Assert.Contains("line 19 of the log", File.ReadAllText(Path.Combine(dir, "legion.log")));
    }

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
