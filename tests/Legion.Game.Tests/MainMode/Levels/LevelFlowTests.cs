/*
 * Checks the level flow from choosing a level to reporting its end: the fallback when the recorded
 * level is missing, the analytics lines of starts, wins and losses, the delayed end popup and the
 * billboards along the roads. Tests stage simple straight levels, then call InitLevel, WIN or LOSE
 * on Flow themselves or let a run and battle get there. Time passes only as Host is stepped, and
 * results are read from Flow, the game save, the logs and the counters on Screens.
 */
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Levels;

public class LevelFlowTests : RunTestBase
{
    /// <summary>
    /// The levels differ only in their number, so currentLevel.level is enough to tell which one
    /// was chosen.
    /// </summary>
    static LevelContent[] Numbered(int count) => Enumerable.Range(1, count).Select(n =>
    {
        var l = Straight(2, 20);
        l.level = n;
        return l;
    }).ToArray();

    void Stage(int recordLevel, int count)
    {
        var levels = Numbered(count);
        Stage(levels);
        // The first level was made on the first frame; now start over at the level the test asks for.
        Data.gameSave!.level = recordLevel;
        // Clearing the log here means later checks see only what the InitLevel below writes.
        Log.Clear();
        Flow.InitLevel(recordLevel);
    }

    [Fact]
    public void A_level_whose_file_is_missing_plays_the_nearest_good_level_names_the_file_and_keeps_the_record_level()
    {
        // Leaves levels 2, 3 and 5.
        var levels = Numbered(5).Where(l => l.level != 1 && l.level != 4).ToArray();
        Stage(levels);
        Data.gameSave!.level = 1;
        Log.Clear();
        Flow.InitLevel(1);
        Assert.Equal(2, Flow.currentLevel!.level);
        // A gap inside the set leaves the record alone, unlike running past the last level, which
        // rewrites it.
        Assert.Equal(1, Data.gameSave.level);
        Assert.True(Log.Contains(LogLevel.Error, "Content/levels/level_01.json: level 1 has no file that plays; level 2, the nearest good one, plays instead"));
        Assert.False(Log.Contains("Khong co level nay"));
        // Levels 3 and 5 are equally near to 4, and the lower one wins.
        Flow.InitLevel(4);
        Assert.Equal(3, Flow.currentLevel!.level);
    }

    [Fact]
    public void With_50_levels_level_51_makes_level_40_and_eleven_wins_later_the_game_falls_back_to_40_again()
    {
        Stage(51, 50);
        Assert.Equal(40, Flow.currentLevel!.level);
        Assert.Equal(40, Data.gameSave!.level);
        Assert.True(Log.Contains(LogLevel.Error, "Khong co level nay` !, gen level cao nhat"));
        // The first ten wins lead from 41 to 50; the eleventh asks for 51, which does not exist,
        // and lands on 40 again.
        for (int won = 1; won <= 11; won++)
        {
            Data.gameSave.level++;
            Flow.InitLevel(Data.gameSave.level);
            Host.RunFrames(1);
        }
        Assert.Equal(40, Flow.currentLevel!.level);
        Assert.Equal(40, Data.gameSave.level);
        // Each level made again starts with its own starting army, not the ones before it.
        Assert.Equal(2, Army.baseSoldiers.Count);
        Assert.Equal(2, Army.containerArmy!.childCount);
    }

    [Fact]
    public void A_missing_level_with_the_debug_override_set_makes_the_last_level()
    {
        var gm = Switches();
        // The override has to be set before Stage, which already calls InitLevel. With it the
        // choice is the last level, 50, where the plain wrap went to 40.
        gm.level = 77;
        Stage(77, 50);
        Assert.Equal(50, Flow.currentLevel!.level);
        Assert.Equal(50, Data.gameSave!.level);
    }

    [Fact]
    public void Three_losses_in_a_row_report_retries_0_1_and_2_and_the_fourth_attempt_starts_with_retry_3()
    {
        Stage(Numbered(3));
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Flow.LOSE();
            // Waits just past the two-second delay, so that each loss has opened its popup before
            // the next attempt starts.
            Host.RunSeconds(2.1f);
            Flow.InitLevel(Data.gameSave!.level);
        }
        var lines = AnalyticsLines();
        // There is one start from Stage and one after each of the three losses, hence four starts
        // but three fails. A fail repeats the number its own start reported.
        Assert.Equal(new[] { "0", "1", "2", "3" }, lines.Where(l => l.StartsWith("level_start(", StringComparison.Ordinal)).Select(l => Between(l, "level_retry=", ")")));
        Assert.Equal(new[] { "0", "1", "2" }, lines.Where(l => l.StartsWith("level_fail(", StringComparison.Ordinal)).Select(l => Between(l, "level_retry=", ",")));
        Assert.Equal(3, Screens.endPopupCalls);
        // The stored counter is already one ahead: the fourth start reported 3 and left 4.
        Assert.Equal(4, Data.gameSave!.TrackRetryCurrentLevel);
    }

    /// <summary>
    /// Returns the text after the first occurrence of from, up to the next to. For a start line
    /// ending in "level_retry=0)" that is "0". Both markers must be present in the line.
    /// </summary>
    static string Between(string s, string from, string to)
    {
        int a = s.IndexOf(from, StringComparison.Ordinal) + from.Length;
        return s[a..s.IndexOf(to, a, StringComparison.Ordinal)];
    }

    [Fact]
    public void The_first_start_reports_level_1_retry_0_and_a_win_reports_retry_0_and_starts_the_win_sequence_at_once()
    {
        Stage(Numbered(2));
        Assert.Contains("level_start(level_id=1, level_retry=0)", AnalyticsLines());
        Assert.Equal(1, Data.gameSave!.TrackRetryCurrentLevel);
        // The extra 0.05 keeps the run clear of the 3-second mark, as the duration is reported in
        // whole seconds.
        Host.RunSeconds(3.05f);
        Flow.WIN();
        // No frame is stepped after WIN, so the sequence must have begun within the call itself.
        Assert.Equal(1, Screens.winCalls);
        var lines = AnalyticsLines();
        Assert.Contains("level_end(level_id=1, level_retry=0, ingame_duration=3, result=win)", lines);
        Assert.Contains("level_win(level_id=1, level_retry=0, ingame_duration=3)", lines);
        Assert.Contains(AttributionLines(), l => l.StartsWith("af_level_achieved(af_level=1, af_level_retry=0, af_ingame_duration=3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_opens_the_end_popup_two_seconds_later_and_an_army_lost_on_the_road_sends_no_level_end()
    {
        // One soldier meets a trap 6 wide in the middle of the road, so the army is certain to be
        // lost before the arena.
        Stage(Straight(1, 30, At(ObstacleKinds.Trap, 0, 6, 6f, 1f)));
        Run();
        Assert.True(Host.RunUntil(() => Screens.loseCalls == 1, 60 * 5));
        Assert.DoesNotContain(AnalyticsLines(), l => l.StartsWith("level_end(", StringComparison.Ordinal));
        Flow.LOSE();
        // The two waits bracket the delay: still closed at 1.9 seconds, open at 2.1.
        Host.RunSeconds(1.9f);
        Assert.Equal(0, Screens.endPopupCalls);
        Host.RunSeconds(0.2f);
        Assert.Equal(1, Screens.endPopupCalls);
    }

    [Fact]
    public void Billboards_show_on_every_fourth_road_from_the_third_alternating_sides_and_go_to_the_service()
    {
        var level = Straight(2, 10);
        level.roads.Clear();
        // Eight roads of 10 units each run from z = 0 to 80, enough for two billboard roads, at
        // index 2 and index 6.
        for (int r = 0; r < 8; r++) level.roads.Add(new RoadContent { points = { new[] { 0f, r * 10f }, new[] { 0f, r * 10f + 10f } } });
        level.arena = new ArenaContent { x = 0, z = 82 };
        Stage(level);
        var roads = Flow.currentLevel!.roads;
        for (int i = 0; i < roads.Count; i++)
        {
            int shown = roads[i].obj_inGameAd.Count(b => b!.activeSelf);
            Assert.Equal(i % 4 == 2 ? 1 : 0, shown);
        }
        // Each of these roads shows exactly one billboard, so a different state at index 0 means
        // opposite sides.
        Assert.NotEqual(roads[2].obj_inGameAd[0]!.activeSelf, roads[6].obj_inGameAd[0]!.activeSelf);
        // This list is read once and checked again after the next level, which relies on the
        // service refilling the same list.
        var handed = Legion.Game.Services.GameSdk.Services!.Billboards.Billboards;
        Assert.Equal(new[] { roads[2], roads[6] }.Select(r => r.obj_inGameAd.Single(b => b!.activeSelf)), handed);

        // The next level's billboards replace these rather than pile up.
        Flow.InitLevel(Data.gameSave!.level);
        Host.RunFrames(1);
        Assert.Equal(2, handed.Count);
        var now = Flow.currentLevel!.roads.SelectMany(r => r.obj_inGameAd).Where(b => b!.activeSelf);
        Assert.Equal(now, handed);
    }

    [Fact]
    public void The_survivors_fight_the_levels_enemies_and_the_battles_end_reaches_WIN_once()
    {
        Stage(Straight(4, 12));
        Run();
        Assert.True(Host.RunUntil(() => Flow.levelState == LevelState.ArenaMode, 60 * 10));
        Host.RunSeconds(1f);
        var arena = Flow.currentLevel!.arena!;
        Assert.True(arena.StartBattle());
        Assert.True(Host.RunUntil(() => Screens.winCalls + Screens.endPopupCalls > 0, 60 * 60));
        // Runs on after the first result so that a second WIN, or a popup opening two seconds
        // after a loss, would still be counted.
        Host.RunSeconds(2.5f);
        Assert.Equal(1, Screens.winCalls);
        Assert.Equal(0, Screens.endPopupCalls);
        Assert.Single(AnalyticsLines(), l => l.StartsWith("level_win(level_id=1, level_retry=0", StringComparison.Ordinal));
    }
}
