using System.Text.Json;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>
/// What a script's dump shows of the road during a run and of the puzzle board: every world object a player sees,
/// by its role and with its own fields, positions in world units, and nothing that is not there.
/// </summary>
public sealed class DumpTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-dump-").FullName;

    public DumpTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Plays <paramref name="lines"/> on <paramref name="scene"/> from a fresh record and gives the world part of the dump it writes.</summary>
    List<JsonElement> DumpOf(string scene, string lines)
    {
        var dump = Path.Combine(dir, scene + ".json");
        var script = Path.Combine(dir, scene + ".txt");
        File.WriteAllText(script, lines.Replace("DUMP", dump, StringComparison.Ordinal));
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--scene", scene, "--script", script, "--data-dir", Path.Combine(dir, "data-" + scene)], new StringWriter(), error));
        Assert.Equal("", error.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("world").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    static JsonElement Named(List<JsonElement> world, string name) => Assert.Single(world, e => e.GetProperty("name").GetString() == name);

    static string Str(JsonElement e, string field) => e.GetProperty(field).GetString()!;

    [Fact]
    public void During_a_run_the_dump_shows_the_road_by_role_and_leaves_out_what_is_not_there()
    {
        var world = DumpOf("Main", "at 1 tap-on Btn_Start\nat 2 dump DUMP\nat 2.1 quit\n");

        // Only what is in the scene now: no parked pool soldiers, and the grid's cells wait for the arena.
        Assert.All(world, e => Assert.True(e.GetProperty("active").GetBoolean(), e.GetProperty("name").GetString()));
        Assert.DoesNotContain(world, e => Str(e, "name").StartsWith("Cell_", StringComparison.Ordinal) || Str(e, "name").StartsWith("EnemyCell_", StringComparison.Ordinal));
        Assert.All(world, e => Assert.True(e.TryGetProperty("position", out var p) && p.TryGetProperty("z", out _), Str(e, "name")));

        // Level 1's first pair: +3 on the left, -1 on the right, each knowing the other.
        var plus = Named(world, "Gate_g1");
        Assert.Equal("gate", Str(plus, "kind"));
        Assert.Equal(3, plus.GetProperty("value").GetInt32());
        Assert.Equal("left", Str(plus, "side"));
        Assert.Equal("Gate_g2", Str(plus, "pair"));
        Assert.Equal(-1, plus.GetProperty("pairValue").GetInt32());
        Assert.Equal(7f, plus.GetProperty("position").GetProperty("z").GetSingle(), 1);
        Assert.Equal("right", Str(Named(world, "Gate_g2"), "side"));

        var trap = Assert.Single(world, e => e.TryGetProperty("kind", out var k) && k.GetString() == "trap");
        Assert.Equal(2.2f, trap.GetProperty("width").GetSingle(), 2);
        Assert.Equal(1.2f, trap.GetProperty("length").GetSingle(), 2);

        // The army's soldiers by number, the soldiers waiting on the road by theirs; neither has a grid cell.
        var army = world.Where(e => e.TryGetProperty("role", out var r) && r.GetString() == "army").ToList();
        Assert.Equal(["ArmySoldier_1", "ArmySoldier_2", "ArmySoldier_3"], army.Select(e => Str(e, "name")).Order());
        Assert.All(army, e => Assert.False(e.TryGetProperty("cell", out _)));
        Assert.Equal(2, world.Count(e => e.TryGetProperty("role", out var r) && r.GetString() == "waiting"));

        // The army as a whole: its count, where it is across the road, and the road's path ahead.
        var crowd = Named(world, "Army");
        Assert.Equal(3, crowd.GetProperty("count").GetInt32());
        Assert.True(crowd.GetProperty("ahead").GetArrayLength() >= 2);
    }

    [Fact]
    public void On_the_puzzle_board_the_dump_shows_screws_holes_plates_and_keys_with_what_holds_what()
    {
        var world = DumpOf("NutBolt", "at 2 dump DUMP\nat 2.1 quit\n");
        Assert.All(world, e => Assert.True(e.GetProperty("active").GetBoolean(), e.GetProperty("name").GetString()));

        var screws = world.Where(e => e.TryGetProperty("kind", out var k) && k.GetString() == "screw").ToList();
        var holes = world.Where(e => e.TryGetProperty("kind", out var k) && k.GetString() == "hole").ToList();
        var plates = world.Where(e => e.TryGetProperty("kind", out var k) && k.GetString() == "plate").ToList();
        Assert.NotEmpty(screws);
        Assert.NotEmpty(plates);
        Assert.True(holes.Count > screws.Count, "the tutorial board has a free hole");
        foreach (var s in screws)
        {
            // Each screw names its hole, and that hole names it back.
            var hole = Named(world, Str(s, "hole"));
            Assert.Equal(Str(s, "name"), Str(hole, "screw"));
            Assert.True(s.TryGetProperty("plates", out _));
        }
        foreach (var p in plates)
            foreach (var s in p.GetProperty("screws").EnumerateArray())
                Assert.Contains(screws, x => Str(x, "name") == s.GetString());
        Assert.Contains(world, e => e.TryGetProperty("kind", out var k) && k.GetString() == "key");
    }
}
