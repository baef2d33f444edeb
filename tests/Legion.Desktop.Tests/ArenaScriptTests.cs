/*
 * Plays the ArenaPreview scene headless through Program.Run from a script of timed taps and drags,
 * then judges the run by what it leaves on disk: two JSON dumps and the log under the data
 * directory. Everything sits under one temporary directory that Dispose removes.
 */
using System.Text.Json;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The arena played by name from a script, headless, as a player or an autoplayer would.</summary>
public sealed class ArenaScriptTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-arena-").FullName;

    public ArenaScriptTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        // The run pointed the static DataPaths at a folder under dir, so it is reset before that
        // folder goes.
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    static IEnumerable<JsonElement> World(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Elements read from the document's memory, which is released on return, so each is cloned
        // and ToList runs the query before that happens.
        return doc.RootElement.GetProperty("world").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void Two_bought_melee_merge_by_name_into_a_level_two_and_the_fight_ends_once()
    {
        string merged = Path.Combine(dir, "merged.json"), after = Path.Combine(dir, "after.json"), data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "play.txt");
        // The drag lasts from 1.2 to 1.6 s and the first dump waits until 2.2 s, so it sees the
        // finished merge.
        File.WriteAllText(script, $"""
            at 0.6 tap-on Btn_BuyMelee
            at 0.9 tap-on Btn_BuyMelee
            at 1.2 drag-on Soldier_Player_Melee_1_Cell_0_2 Soldier_Player_Melee_1_Cell_1_2 0.4
            at 2.2 dump {merged}
            at 2.4 tap-on Btn_BuyRange
            at 2.6 tap-on Btn_Fight
            at 40 dump {after}
            at 40.1 quit
            """);
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--scene", "ArenaPreview", "--script", script, "--data-dir", data], new StringWriter(), error));
        Assert.Equal("", error.ToString());

        var soldiers = World(merged).Where(e => e.GetProperty("name").GetString()!.StartsWith("Soldier_Player", StringComparison.Ordinal)
            && e.GetProperty("active").GetBoolean()).ToList();
        // Two soldiers were bought and one active soldier remains, renamed for level 2 and the
        // cell it was dropped on.
        var one = Assert.Single(soldiers);
        Assert.Equal("Soldier_Player_Melee_2_Cell_1_2", one.GetProperty("name").GetString());
        Assert.Equal(2, one.GetProperty("level").GetInt32());
        Assert.Equal("Cell_1_2", one.GetProperty("cell").GetString());

        var log = File.ReadAllLines(Path.Combine(data, "logs", "legion.log"));
        // Either result passes here, but exactly one such line may exist in the whole log.
        Assert.Single(log, l => l.EndsWith("INFO    WIN", StringComparison.Ordinal) || l.EndsWith("INFO    LOSE", StringComparison.Ordinal));
        Assert.Contains(World(after), e => e.TryGetProperty("state", out var s) && s.GetString() == "victory");
    }
}
