/*
 * Checks the way of a challenge level from JSON text to the soldiers on the grids. File and Entry
 * build small level files in which a test spoils one field at a time, and Parse must name the
 * fault and keep only levels that can be played. The later tests open the scene on parsed levels
 * to see how a saved level number and too high soldier levels are brought into range. The last one
 * calls the manager's result methods directly, without a fight.
 */
using Legion.Game.Challenge.Merge;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>What the challenge's levels may hold, and how a level is put on the grids.</summary>
public class LevelChallengeLoadTests : ChallengeTestBase
{
    static string File(params string[] levels) => "{ \"levels\": [" + string.Join(",", levels) + "] }";

    /// <summary>
    /// The defaults make a playable level: one enemy, and two like soldiers side by side as the
    /// shortest chain.
    /// </summary>
    static string Entry(int n, string enemies = "\".. .. M1 .. ..\"", string front = "\"M1 M1 .. .. ..\"") =>
        $"{{ \"level\": {n}, \"enemies\": [\".. .. .. .. ..\", \".. .. .. .. ..\", {enemies}], \"soldiers\": [{front}, \".. .. .. .. ..\", \".. .. .. .. ..\"] }}";

    /// <summary>
    /// Each case pairs a file with a piece of the error it must give. "M1 .. M1 .. R1" has no chain
    /// because no two like soldiers touch. In 'soldiers[0]' the row counts from 0, but "cell 3"
    /// counts from 1: X9 is the third cell.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { File(Entry(1, enemies: "\".. .. .. .. ..\"")), "level 1): field 'enemies' holds no enemy" },
        { File(Entry(1, front: "\"M1 .. M1 .. R1\"")), "level 1): field 'soldiers' has no legal chain" },
        { File(Entry(1, front: "\"M1 M1 X9 .. ..\"")), "field 'soldiers[0]' cell 3 'X9'" },
        { File(Entry(1, front: "\"M1 M1 ..\"")), "field 'soldiers[0]' must have 5 cells" },
        { File(Entry(1), Entry(3)), "level 3: field 'level' leaves a gap" },
        { File(Entry(1), Entry(1)), "level 1): field 'level' is given twice" },
        { File(Entry(0)), "field 'level' must be 1 or more" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_could_not_be_played_through_is_refused_with_the_file_the_entry_and_the_field(string json, string expected)
    {
        var (_, check) = LevelChallengeData.Parse(json);
        Assert.Contains(check.Errors, e => e.StartsWith("Content/challenge/levels.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_level_keeps_out_the_levels_above_it_so_the_keys_still_run_from_one()
    {
        // Level 3 is sound, yet it goes out with level 2, since keys 1 and 3 would leave a hole
        // for code that counts from 1 to Count.
        var (levels, _) = LevelChallengeData.Parse(File(Entry(1), Entry(2, enemies: "\".. .. .. .. ..\""), Entry(3)));
        Assert.Equal([1], levels.data.Keys);
    }

    /// <summary>
    /// With twelve levels, 13 is the number a win on the last one leaves behind; 0 and -3 lie below
    /// the range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(13)]
    public void A_saved_level_outside_the_levels_plays_level_one_and_the_record_says_so(int saved)
    {
        var (levels, _) = LevelChallengeData.Parse(File(Enumerable.Range(1, 12).Select(i => Entry(i)).ToArray()));
        OpenChallenge(s => s.levelChallenge = saved, levels);
        Assert.Equal(1, Manager.currentLevelChallenge);
        // Read back after a relaunch, the 1 is shown to be in the saved record and not just in the
        // running scene.
        Restart();
        Assert.Equal(1, Launch().gameSave!.levelChallenge);
    }

    [Fact]
    public void Each_kind_is_capped_at_its_own_highest_level_on_a_copy_and_the_authored_level_stays_as_written()
    {
        var (levels, check) = LevelChallengeData.Parse("""
            { "levels": [ { "level": 1,
              "enemies":  [".. .. .. .. ..", ".. .. .. .. ..", ".. R40 M40 .. .."],
              "soldiers": ["R30 R30 M30 .. ..", ".. .. .. .. ..", ".. .. .. .. .."] } ] }
            """);
        Assert.Empty(check.Errors);
        OpenChallenge(levels: levels);
        int maxRange = SoldierCatalog.MaxLevel(SoldierType.Range), maxMelee = SoldierCatalog.MaxLevel(SoldierType.Melee);
        var rangePlayer = Arena.ReturnSoldierByCoordinate(0, 2)!;
        Assert.Equal((SoldierType.Range, maxRange), (rangePlayer.type, rangePlayer.level));
        Assert.Equal(maxMelee, Arena.ReturnSoldierByCoordinate(2, 2)!.level);
        Assert.Contains(Arena.enemyInArena, e => e.type == SoldierType.Range && e.level == maxRange);
        Assert.Contains(Arena.enemyInArena, e => e.type == SoldierType.Melee && e.level == maxMelee);
        // The loaded asset is untouched: the next load caps again from the authored numbers.
        Assert.Equal(30, levels.data[1].soldiers[0, 2]!.level);
        // Enemy rows are written back to front, so the third string is y 2, and R40 in its second
        // cell is [1, 2].
        Assert.Equal(40, levels.data[1].enemies[1, 2]!.level);
        Assert.DoesNotContain(Log.Lines, l => l.Level == Legion.Engine.LogLevel.Error);
    }

    [Fact]
    public void The_first_result_stands_a_later_death_changes_nothing()
    {
        OpenChallenge(s => s.isFirstTimePlayLevelChallenge = false);
        Manager.WIN();
        Manager.LOSE();
        Manager.WIN();
        Assert.True(Manager.result);
        Host.RunSeconds(5f);
        // The five seconds give a second popup time to appear if a later call had asked for one.
        Assert.Single(Legion.Engine.GameObject.FindObjectsOfType<PopupEndLevel>());
        Assert.True(Sc.current_popupEndLevel is PopupEndLevel { isVictory: true });
        // Two calls to WIN move the record on once, from 1 to 2 and not to 3.
        Assert.Equal(2, Save.levelChallenge);
    }
}
