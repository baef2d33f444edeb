using Legion.Engine;
using Legion.Game.Tests.Core;

namespace Legion.Game.Tests.MainMode.Grid;

/// <summary>
/// The main scene's bookings as a kill -9 finds them on disk: a purchase is its gold, its price count and its
/// soldier in one write; a run's survivors are counted once, however the game was left in the arena.
/// </summary>
public class BookingTests : RunTestBase
{
    static int Soldiers(GameSave s) => s.soldiersSaveMatrix.Count;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_reaches_disk_in_one_write_with_its_gold_its_price_count_and_its_soldier(bool free)
    {
        Stage(Straight(3, 10f));
        if (free) Data.gameSave!.countFreeMelee = 2;
        Data.Commit();
        var before = Disk.Record(DataDir);
        int writes = Data.DurableWrites;

        FormMain.Live!.Btn_BuyMelee();

        Assert.Equal(writes + 1, Data.DurableWrites);
        var after = Disk.Record(DataDir);
        Assert.Equal(Soldiers(before) + 1, Soldiers(after));
        if (free) Assert.Equal((before.gold, before.countBuyMeleeGold, 1), (after.gold, after.countBuyMeleeGold, after.countFreeMelee));
        else Assert.Equal((before.gold - 100, before.countBuyMeleeGold + 1), (after.gold, after.countBuyMeleeGold));
    }

    [Fact]
    public void A_merge_to_a_new_highest_level_reaches_disk_in_one_write_with_the_merged_soldier()
    {
        Stage(Straight(3, 10f));
        var form = FormMain.Live!;
        Data.gameSave!.countFreeMelee = 2;
        form.Btn_BuyMelee();
        form.Btn_BuyMelee();
        var arena = Arena.ins!;
        var a = arena.soldiersInArena[0];
        var b = arena.soldiersInArena[1];
        int writes = Data.DurableWrites;
        arena.CheckToMergeOrPlaceSoldier(a, b.x, b.y);
        Assert.True(Host.RunUntil(() => !arena.isMerging, 60));
        Assert.Equal(writes + 1, Data.DurableWrites);
        var disk = Disk.Record(DataDir);
        Assert.Equal(new[] { 2 }, disk.soldiersSaveMatrix.Select(s => s.level));
        Assert.Equal(2, disk.newestMeleeId);
    }

    [Fact]
    public void The_survivors_of_a_run_count_once_when_the_game_is_left_in_the_arena_and_started_again()
    {
        var level = Straight(4, 12f);
        Stage(level);
        Run();
        Assert.True(Host.RunUntil(() => Army.isRunEnded, 60 * 30));
        Host.RunSeconds(1f);
        var arrived = Disk.Record(DataDir);
        Assert.Equal(4, Soldiers(arrived));
        Assert.Equal(arrived.allLevelWin, arrived.arenaReachedLevel);
        // A purchase after the run: paid for, it stays.
        Data.gameSave!.countFreeRanger = 1;
        FormMain.Live!.Btn_BuyRanger();
        Host.Quit();

        Restart();
        Stage(level);
        Host.RunFrames(3);
        // The level opens in the arena: no second run, no second set of survivors, nothing given for them.
        Assert.Equal(LevelState.ArenaMode, Flow.levelState);
        Assert.True(Army.isRunEnded);
        var again = Disk.Record(DataDir);
        Assert.Equal(5, Soldiers(again));
        Assert.Equal(5, Arena.ins!.soldiersInArena.Count);
        Assert.Equal((0, 0), (again.countFreeMelee, again.countFreeRanger));
    }

    [Fact]
    public void A_kill_before_the_survivors_stand_on_their_cells_runs_the_road_again()
    {
        var level = Straight(4, 12f);
        Stage(level);
        Run();
        Assert.True(Host.RunUntil(() => Army.isRunEnded, 60 * 30));
        // Nothing is written while the crowd walks onto the grid.
        Assert.Equal(0, Soldiers(Disk.Record(DataDir)));

        Restart();
        Stage(level);
        Host.RunFrames(3);
        Assert.Equal(LevelState.RunMode, Flow.levelState);
        Assert.Equal(4, Army.baseSoldiers.Count);
    }
}
