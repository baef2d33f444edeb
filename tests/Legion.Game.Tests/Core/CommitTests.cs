using System.Text.Json;
using Legion.Engine;
using Legion.Game.Tests.Flow;

namespace Legion.Game.Tests.Core;

/// <summary>
/// What a kill -9 would find: the record as it is on disk right now, read straight from the file. Every booking
/// reaches it in one write, so at no moment does the disk hold a win without its gold or a payment without its soldier.
/// </summary>
static class Disk
{
    public static GameSave Record(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)));
        return JsonRecord.FromJson<GameSave>(doc.RootElement.GetProperty("GameSave").GetString()!);
    }
}

public class CommitTests : MainLoopTestBase
{
    [Fact]
    public void A_win_reaches_disk_in_one_write_with_its_level_its_counters_and_its_gold()
    {
        Save.TrackRetryCurrentLevel = 3;
        int writes = Data.DurableWrites;
        Sc.ShowPopupEndLevel(true);
        Assert.Equal(writes + 1, Data.DurableWrites);
        var disk = Disk.Record(DataDir);
        Assert.Equal((2, 2, 0, 400), (disk.level, disk.allLevelWin, disk.TrackRetryCurrentLevel, disk.gold));
    }

    [Fact]
    public void A_currency_change_alone_writes_nothing_and_a_commit_with_nothing_new_writes_nothing()
    {
        int writes = Data.DurableWrites;
        Data.ChangeCurrency(Currency.Gold, 70, "ExtraCoin", false, false);
        Assert.True(Data.IsDirty);
        Assert.Equal(200, Disk.Record(DataDir).gold);
        Assert.True(Data.Commit());
        Assert.True(Data.Commit());
        Assert.Equal(writes + 1, Data.DurableWrites);
        Assert.Equal(270, Disk.Record(DataDir).gold);
        // A field changed directly needs no mark: the commit sees the difference.
        Save.keyCollected = 2;
        Assert.True(Data.Commit());
        Assert.Equal(2, Disk.Record(DataDir).keyCollected);
    }

    [Fact]
    public void A_write_that_fails_is_tried_again_at_the_next_commit_point_and_at_quit()
    {
        // Something that is not a file where the temporary file goes: every write fails until it is gone.
        var blocker = Path.Combine(DataDir, PreferenceStore.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        Data.ChangeCurrency(Currency.Gold, 300, "Claim_Endgame", false, false);
        Assert.False(Data.Commit());
        Assert.True(Data.IsDirty);
        Assert.NotNull(PlayerPrefs.Store.SavingNotice);
        Assert.False(Data.Commit());
        Assert.Single(Log.Lines, l => l.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(200, Disk.Record(DataDir).gold);

        Directory.Delete(blocker);
        Host.Quit();
        Assert.Equal(500, Disk.Record(DataDir).gold);
        Assert.False(Data.IsDirty);
        Assert.Null(PlayerPrefs.Store.SavingNotice);
    }

    /// <summary>Reads the disk at the moment each currency report is sent, as a kill right after the log line would.</summary>
    sealed class DiskAtReport(string dir) : IAnalyticsSink
    {
        public readonly List<(string source, int gold, int allLevelWin)> Seen = new();
        public void CurrencyChanged(string eventName, string currencyName, int amount, string nameEvent)
        {
            var disk = Disk.Record(dir);
            Seen.Add((nameEvent, disk.gold, disk.allLevelWin));
        }
        public void SessionStart() { }
    }

    [Fact]
    public void The_end_of_level_gold_is_reported_only_once_it_is_on_disk_with_the_win()
    {
        var watch = new DiskAtReport(DataDir);
        GameServices.Analytics = watch;
        Sc.ShowPopupEndLevel(true);
        Assert.Equal(new[] { ("Claim_Endgame", 400, 2) }, watch.Seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_and_focus_loss_are_commit_points(bool focus)
    {
        Data.ChangeCurrency(Currency.Brick, 5, "", false, false);
        if (focus) Host.Focus(false);
        else Host.Pause(true);
        Assert.Equal(5, Disk.Record(DataDir).bricks);
    }
}
