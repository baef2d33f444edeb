/*
 * Checks the three things a remembered window placement goes through: being fitted to the monitors
 * now present, being read from text, and being kept in the preference store. The fitting cases are
 * pure rectangle arithmetic; the store test swaps the static PlayerPrefs.Store and puts it back.
 */
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests.Packaging;

public sealed class WindowPlacementTests
{
    static readonly ScreenRect Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts where the laptop screen ends, so an x of 1920 or more lies on this monitor only.
    /// </summary>
    static readonly ScreenRect RightMonitor = new(1920, 0, 2560, 1440);
    const int MinW = 135, MinH = 240;

    /// <summary>
    /// Rectangles are x, y, width, height. Centring 540 by 960 on the laptop gives (1920 - 540) / 2
    /// = 690 and (1080 - 960) / 2 = 60. The 1400 high window is first cut to 1080, then centred at
    /// x = (1920 - 800) / 2 = 560.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Cases => new()
    {
        { "where it was, on the first monitor", new(100, 50, 540, 960), [Laptop], new(100, 50, 540, 960) },
        { "where it was, on the second monitor", new(2500, 100, 540, 960), [Laptop, RightMonitor], new(2500, 100, 540, 960) },
        { "the second monitor is gone: centred on the first", new(2500, 100, 540, 960), [Laptop], new(690, 60, 540, 960) },
        { "only the title bar's corner shows: centred", new(1890, 1060, 540, 960), [Laptop], new(690, 60, 540, 960) },
        { "taller than the monitor that remains: shrunk to it", new(2500, 0, 800, 1400), [Laptop], new(560, 0, 800, 1080) },
        { "partly off the left edge but grabbable: kept", new(-300, 200, 540, 960), [Laptop], new(-300, 200, 540, 960) },
        { "above the top edge (title bar hidden): centred", new(100, -500, 540, 960), [Laptop], new(690, 60, 540, 960) },
        { "smaller than the least size: grown to it", new(100, 100, 20, 30), [Laptop], new(100, 100, MinW, MinH) },
        { "no monitor reported: left as it was", new(100, 100, 540, 960), [], new(100, 100, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_opens_on_a_monitor_that_exists(string why, ScreenRect saved, ScreenRect[] monitors, ScreenRect expected) =>
        Assert.True(expected == WindowPlacement.Fit(saved, monitors, MinW, MinH), $"{why}: got {WindowPlacement.Fit(saved, monitors, MinW, MinH)}");

    /// <summary>
    /// A placement is x, y, width, height and a 0 or 1 for fullscreen. A negative position is
    /// valid, as a monitor can lie left of the first, but a width of 0 is refused.
    /// </summary>
    [Theory]
    [InlineData("100,50,540,960,0", true)]
    [InlineData("-1920,0,800,600,1", true)]
    [InlineData("100,50,540,960", false)]
    [InlineData("100,50,0,960,0", false)]
    [InlineData("100,50,540,960,yes", false)]
    [InlineData("a,b,c,d,0", false)]
    [InlineData("", false)]
    public void A_stored_placement_reads_back_or_is_ignored(string text, bool reads)
    {
        var placement = WindowPlacement.Parse(text);
        Assert.Equal(reads, placement != null);
        // Formatting must give back the same text, so a stored placement does not change by being
        // read and written.
        if (placement != null) Assert.Equal(text, placement.Format());
    }

    [Fact]
    public void A_placement_survives_the_preference_store_round_trip()
    {
        // The store is static and shared with other tests, so it is put back even when an
        // assertion fails.
        var before = PlayerPrefs.Store;
        try
        {
            PlayerPrefs.Store = new PreferenceStore();
            Assert.Null(WindowPlacement.Load());
            new WindowPlacement(new ScreenRect(-1200, 40, 700, 1244), Fullscreen: true).Save();
            Assert.Equal(new WindowPlacement(new ScreenRect(-1200, 40, 700, 1244), true), WindowPlacement.Load());
            // Text that does not parse loads like a placement that was never saved.
            PlayerPrefs.SetString(WindowPlacement.Key, "garbage");
            Assert.Null(WindowPlacement.Load());
        }
        finally { PlayerPrefs.Store = before; }
    }
}
