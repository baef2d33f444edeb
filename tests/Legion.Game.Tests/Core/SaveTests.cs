/*
 * Covers the life of the save record: first start, later starts on the same or another day, repair
 * of bad values, currency changes and the mission content the daily deal draws on. Launch starts
 * the game and loads the save, Restart prepares a fresh start on the same stored data, and Now
 * sets the clock between them. Stored reads back what is in PlayerPrefs, which can lag behind the
 * live gameSave until a save or Commit. A test that edits the live save therefore has to save
 * before Restart.
 */
using System.Reflection;
using System.Text.Json;
using Legion.Engine;

namespace Legion.Game.Tests.Core;

public class SaveTests : GameTestBase
{
    /// <summary>
    /// Parses the stored text anew, so a check on it shows what was written and not what the
    /// running game holds in memory.
    /// </summary>
    static GameSave Stored() => JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave"));

    [Fact]
    public void First_start_makes_a_new_record_and_stores_every_field_in_order()
    {
        var dm = Launch();
        var s = dm.gameSave!;
        Assert.Equal((200, 0, 1, 1), (s.gold, s.bricks, s.level, s.allLevelWin));
        Assert.Equal((2, 2, 3), (s.timeFreeChallenge_Merge, s.timeFreeChallenge_Defense, s.NutBolt_FreeTurn));
        Assert.Equal(new[] { 1, 2, 3 }, s.saveMission.Select(m => m.idMission));
        Assert.True(dm.spinResetTimestamp <= Clock.Now);

        var json = PlayerPrefs.GetString("GameSave");
        using var doc = JsonDocument.Parse(json);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        var fields = typeof(GameSave).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        // Compares names and order with the public fields found by reflection, so a field that is
        // added but not written, or written elsewhere in the record, fails here.
        Assert.Equal(fields, keys);
        // The last is the owed statue reward.
        Assert.Equal(63, keys.Length);
        Assert.False(doc.RootElement.GetProperty("isNew").GetBoolean());
        Assert.Equal(10, doc.RootElement.GetProperty("levelRewardCollected").GetArrayLength());
        Assert.Equal(8, doc.RootElement.GetProperty("bossModeFirstComplete").GetArrayLength());
    }

    [Fact]
    public void A_second_start_on_the_same_day_only_counts_the_session()
    {
        Launch().gameSave!.timeFreeChallenge_Merge = 1;
        DataManager.ins!.SaveData();
        var firstMissions = Stored().saveMission.Select(m => m.idMission).ToArray();
        Restart();
        // The five hours must stay within the same calendar day as the starting Now, or the start
        // would count as a later day and refill the entries.
        Now = Now.AddHours(5);
        var s = Launch().gameSave!;
        Assert.Equal(1, s.totalSession);
        Assert.Equal(1, s.daysPlayed);
        Assert.Equal(1, s.timeFreeChallenge_Merge);
        Assert.Equal(firstMissions, s.saveMission.Select(m => m.idMission));
    }

    /// <summary>
    /// The next day has the fixed deal 4, 5, 6, following 1, 2, 3. Three days later no fixed set is
    /// expected, so null switches the check to three distinct ids.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 5, 6 })]
    [InlineData(3, null)]
    public void A_later_day_refills_the_free_entries_and_deals_new_missions(int daysLater, int[]? expected)
    {
        var s0 = Launch().gameSave!;
        s0.timeFreeChallenge_Defense = 0;
        s0.NutBolt_FreeTurn = 0;
        DataManager.ins!.SaveData();
        Restart();
        // One minute past midnight shows that calendar days count, not 24-hour spans.
        Now = Now.Date.AddDays(daysLater).AddMinutes(1);
        var s = Launch().gameSave!;
        // daysPlayed counts days with a start and totalDays the days gone by: after a gap of three
        // days they are 2 and 3.
        Assert.Equal(2, s.daysPlayed);
        Assert.Equal(daysLater, s.totalDays);
        Assert.Equal((2, 2, 3), (s.timeFreeChallenge_Merge, s.timeFreeChallenge_Defense, s.NutBolt_FreeTurn));
        var ids = s.saveMission.Select(m => m.idMission).ToArray();
        if (expected != null) Assert.Equal(expected, ids);
        else Assert.Equal(3, ids.Distinct().Count());
        Assert.All(s.saveMission, m => Assert.False(m.isGotReward));
        Assert.Equal(DayNumbers.Today, s.daysMissionCurrent);
    }

    [Fact]
    public void A_first_start_two_days_after_install_deals_three_distinct_missions_with_their_targets()
    {
        var dm = Make<DataManager>();
        dm.gameSave!.daysMissionFirst = DayNumbers.Today - 2;
        dm.LoadData();
        // LoadData made a new record; put the first mission day back two days.
        dm.gameSave!.daysMissionFirst = DayNumbers.Today - 2;
        var data = Missions();
        dm.Load_SaveMission(data);
        var dealt = dm.gameSave.saveMission;
        Assert.Equal(3, dealt.Select(m => m.idMission).Distinct().Count());
        // Targets are looked up by id in the content, since the ids dealt are not fixed in
        // advance.
        Assert.All(dealt, m => Assert.Equal(data.missions.First(x => x.id == m.idMission).progressMission, m.progressMission));
    }

    [Fact]
    public void The_spin_time_survives_a_restart_to_the_second()
    {
        var dm = Launch();
        // The 700 ms separate cutting from rounding: the time must come back on the lower whole
        // second, where rounding would give the next one.
        var at = Now.AddMinutes(10).AddMilliseconds(700);
        dm.spinResetTimestamp = at;
        Host.RunFrames(1);
        // The test makes no save call of its own between setting the time and restarting, so the
        // frame and the pause have to be enough to store it.
        Host.Pause(true);
        Restart();
        Assert.Equal(at.AddMilliseconds(-700), Launch().spinResetTimestamp);
    }

    [Fact]
    public void A_corrupt_record_is_kept_under_its_backup_key_and_play_saves_normally()
    {
        PlayerPrefs.SetString("GameSave", "{ this is not json");
        PlayerPrefs.Save();
        Restart();
        var dm = Launch();
        Assert.True(Log.Contains(LogLevel.Error, "Lỗi LoadData:"));
        Assert.True(dm.isLoaded);
        dm.ChangeCurrency(Currency.Gold, 50, "", false, false);
        Host.RunFrames(1);
        Host.Quit();

        // The key carries the UTC time of the load to the second, so this relies on Now not having
        // moved since Launch.
        var key = $"{DataManager.CorruptKeyPrefix}{Now.ToUniversalTime():yyyyMMdd'T'HHmmss'Z'}";
        Restart();
        Assert.Equal("{ this is not json", PlayerPrefs.GetString(key));
        // The unreadable record gives way to a new one with 200 gold, and the 50 booked afterwards
        // is saved on top of it.
        Assert.Equal(250, Stored().gold);
    }

    [Fact]
    public void Out_of_range_values_are_repaired_on_load_with_a_warning_naming_the_field()
    {
        // Level 0 is below the lowest level, and both reward arrays are too short. Repair must pad
        // them with false to 10 and 8 entries and keep the values already there.
        var bad = new GameSave { isNew = false, level = 0, bossModeFirstComplete = new bool[3] { true, false, true } };
        bad.levelRewardCollected = new List<bool> { true };
        // Only the first entry is valid. The others have, in order, x out of range, y out of
        // range, level 0, a level one above the maximum, and a cell that the first entry already
        // holds.
        bad.soldiersSaveMatrix.AddRange(new[]
        {
            new SoldiersaveMatrix(0, 0, SoldierType.Melee, 2),
            new SoldiersaveMatrix(5, 0, SoldierType.Melee, 1),
            new SoldiersaveMatrix(1, 3, SoldierType.Range, 1),
            new SoldiersaveMatrix(1, 1, SoldierType.Range, 0),
            new SoldiersaveMatrix(2, 2, SoldierType.Range, SaveRepair.MaxSoldierLevel(SoldierType.Range) + 1),
            new SoldiersaveMatrix(0, 0, SoldierType.Range, 1),
        });
        PlayerPrefs.SetString("GameSave", JsonRecord.ToJson(bad));
        var s = Launch().gameSave!;
        Assert.Equal(1, s.level);
        Assert.Single(s.soldiersSaveMatrix);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, s.levelRewardCollected);
        Assert.Equal(new[] { true, false, true, false, false, false, false, false }, s.bossModeFirstComplete);
        // The space after the field name matters: without it, a search for level would also match
        // the message for levelRewardCollected.
        foreach (var field in new[] { "level", "levelRewardCollected", "bossModeFirstComplete", "soldiersSaveMatrix[1]", "soldiersSaveMatrix[2]", "soldiersSaveMatrix[3].level", "soldiersSaveMatrix[4].level", "soldiersSaveMatrix[5]" })
            Assert.True(Log.Contains(LogLevel.Warning, $"GameSave repaired: {field} "), field);
        // The repaired value must reach the store as well, or the same repair would be needed at
        // every start.
        Assert.Equal(1, Stored().level);
    }

    /// <summary>
    /// The expected text is speed, sessions and gold. Bad speeds fall back to 1 while 1.3 is kept;
    /// 3000000000 does not fit an int and becomes int.MaxValue. An empty name skips the warning
    /// check.
    /// </summary>
    [Theory]
    [InlineData("\"speedGame\":\"Infinity\"", "speedGame", "1 1 999")]
    [InlineData("\"speedGame\":-5", "speedGame", "1 1 999")]
    [InlineData("\"speedGame\":1.3", "", "1.3 1 999")]
    [InlineData("\"totalSession\":-7", "totalSession", "1 1 999")]
    [InlineData("\"gold\":3000000000", "gold", "1 1 2147483647")]
    public void Counters_never_count_below_nothing_or_wrap_and_the_speed_stays_one_of_its_two(string field, string named, string expected)
    {
        // totalSession starts at -1 in the base record, and the expected 1 shows the order: raised
        // to 0 first, then counted up by this start. Without the repair it would be 0.
        var text = JsonRecord.ToJson(new GameSave { isNew = false, gold = 999, totalSession = -1 });
        var key = field[..(field.IndexOf(':') + 1)];
        int start = text.IndexOf(key, StringComparison.Ordinal);
        // The value ends at the next comma or closing brace, which works for plain numbers but
        // would cut an array or object short.
        int end = text.IndexOfAny(new[] { ',', '}' }, start);
        PlayerPrefs.SetString("GameSave", text[..start] + field + text[end..]);
        var s = Launch().gameSave!;
        Assert.Equal(expected, FormattableString.Invariant($"{s.speedGame} {s.totalSession} {s.gold}"));
        if (named.Length > 0) Assert.True(Log.Contains(LogLevel.Warning, named), named);
        // Adding 5 to int.MaxValue - 1 would wrap to a negative balance; it must stop at the
        // maximum.
        s.gold = int.MaxValue - 1;
        DataManager.ins!.ChangeCurrency(Currency.Gold, 5, "", false, false);
        Assert.Equal(int.MaxValue, s.gold);
    }

    [Fact]
    public void ChangeCurrency_with_zero_does_nothing_and_a_negative_amount_reports_a_spend()
    {
        var analytics = new RecordingAnalytics();
        GameServices.Analytics = analytics;
        var dm = Launch();
        // With the stored record gone, the key can reappear only through a new write, which makes
        // an early save visible.
        PlayerPrefs.DeleteKey("GameSave");

        dm.ChangeCurrency(Currency.Gold, 0, "BuyMelee", true, true);
        Assert.Empty(analytics.Events);
        Assert.False(PlayerPrefs.HasKey("GameSave"));

        Assert.False(dm.IsDirty);
        dm.ChangeCurrency(Currency.Gold, -150, "BuyMelee", true, false);
        dm.ChangeCurrency(Currency.Brick, 10, "Claim_Bricks_Mission", true, false);
        dm.ChangeCurrency(Currency.None, 5, "x", false, false);
        Assert.True(Log.Contains(LogLevel.Error, "ChangeCurrency: Lỗi loại Currency"));
        // A change is marked, not written: it reaches disk with the booking's one commit, and is reported after it.
        Assert.True(dm.IsDirty);
        Assert.Empty(analytics.Events);
        Assert.False(PlayerPrefs.HasKey("GameSave"));
        Assert.True(dm.Commit());
        // Events keep the booking order, and a spend is reported as a positive amount under its
        // own event name.
        Assert.Equal(new[] { "spend_virtual_currency Gold 150 BuyMelee", "earn_virtual_currency Brick 10 Claim_Bricks_Mission" }, analytics.Events);
        Assert.False(dm.IsDirty);
        // A new save has 200 gold and no bricks, so 200 - 150 and 0 + 10.
        Assert.Equal((50, 10), (Stored().gold, Stored().bricks));
    }

    [Fact]
    public void Mission_content_with_bad_entries_names_the_file_the_entry_and_the_field()
    {
        var (data, check) = ContentLoader.Parse<MissionData>("missions.json",
            "{\"missions\":[{\"id\":9,\"missionDes\":\"x\",\"progressMission\":1},{\"id\":1,\"missionDes\":\"\",\"progressMission\":0}]}",
            MissionData.Validate);
        // Bad entries are left out and reported, and data itself is not null. As none remain, the
        // check for at least six missions reports an error too.
        Assert.Empty(data!.missions);
        Assert.Contains("Content/missions.json: missions[0] (id 9): field 'id' must be a mission event 1..6", check.Errors);
        Assert.Contains("Content/missions.json: missions[1] (id 1): field 'progressMission' must be above 0", check.Errors);
        Assert.Contains(check.Errors, e => e.Contains("needs at least 6", StringComparison.Ordinal));
        Assert.Equal(6, Missions().missions.Count);
    }
}
