/*
 * Plays a whole session of the program headless from a timed script of named taps, then judges it
 * only by what it left on disk. The script drives the finish, mission, wheel and chest screens in
 * turn. The saved record shows what was claimed and spent, and a dump taken partway shows what was
 * on screen at that moment.
 */
using System.Text.Json;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The wheel, the daily missions and the key chest played by name from a script, headless.</summary>
public sealed class MetaScriptTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-meta-").FullName;

    public MetaScriptTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        // The run points the data paths at this directory, so they are reset before it is deleted.
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_script_claims_a_mission_spins_the_wheel_and_opens_three_boxes_by_name()
    {
        string data = Path.Combine(dir, "data"), dump = Path.Combine(dir, "chest.json");
        var script = Path.Combine(dir, "meta.txt");
        // Times are in seconds. The dump falls after the third box and before Continue, so it
        // catches the chest screen once the keys are used.
        File.WriteAllText(script, $"""
            at 0.5 tap-on Btn_PreviewFinish
            at 0.8 tap-on Btn_PreviewMissions
            at 2 tap-on Btn_Collect_0
            at 5 tap-on Btn_NoThanks
            at 8 tap-on Btn_Close
            at 9 tap-on Btn_PreviewSpin
            at 10.5 tap-on Btn_Spin
            at 18 tap-on Btn_Close
            at 19 tap-on Btn_PreviewChest
            at 20.5 tap-on Box_0
            at 21 tap-on Box_4
            at 21.5 tap-on Box_8
            at 22.5 dump {dump}
            at 23 tap-on Btn_Continue
            at 24 quit
            """);
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--scene", "MetaPreview", "--script", script, "--data-dir", data, "--seed", "2"], new StringWriter(), error));
        Assert.Equal("", error.ToString());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The save is a JSON text held as a string inside the preferences JSON, so it takes a
        // second parse.
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("GameSave").GetString()!);
        var s = save.RootElement;
        Assert.True(s.GetProperty("saveMission")[0].GetProperty("isGotReward").GetBoolean());
        Assert.True(s.GetProperty("bricks").GetInt32() >= 5);
        Assert.Equal(0, s.GetProperty("keyCollected").GetInt32());
        using var shown = JsonDocument.Parse(File.ReadAllText(dump));
        var names = shown.RootElement.GetProperty("ui").EnumerateArray()
            .Where(e => e.GetProperty("visible").GetBoolean()).Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Contains("Btn_Continue", names);
        Assert.Contains("Btn_GetMore", names);
    }
}
