/*
 * Builds collection statues through queued taps and keeps one CSV row for each one claimed. Attach
 * registers the bot as a log sink and runs it after every frame until Done quits the application;
 * Finish must follow, since only it writes the table and turns logged errors into exit code 1.
 * Step works down a fixed order: ad screen, reward popup, pending row, blocked input, end of run,
 * then build or get bricks. The fields hold the current statue's starting figures from the first
 * look at it until its row is written.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Meta.Collection;
using Legion.Sdk.Ads;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// A bot for the statue collection, through taps on named buttons as a finger would: build when the bricks
/// cover the statue, else watch the ad for ten more, and claim each finished statue's reward (tripled by ad
/// with --autoplay-ads). One row per statue in autoplay.csv with a mode column.
/// </summary>
public sealed class CollectionAutoplay : ILogSink
{
    public const float ActionGap = 0.4f;
    /// <summary>A statue that takes longer than this (ads that never fill) ends the run.</summary>
    public const double GiveUpSeconds = 600;

    /// <summary>Statues to finish, from --autoplay-collection; null when the option is absent.</summary>
    public static int? Wanted { get; set; }
    /// <summary>
    /// Attach copies this and Wanted into the bot, so both must be set before it is called.
    /// </summary>
    public static bool AllowAds { get; set; }

    public static Option<int?> NewOption() => new("--autoplay-collection")
    {
        Description = "A bot finishes N statues of the collection from the current record and writes autoplay.csv.",
        HelpName = "N",
    };

    readonly int statuesWanted;
    readonly bool allowAds;
    readonly TextWriter output;
    readonly StringBuilder csv = new("mode,statue,result,bricks_before,bricks_after,gold_before,gold_after,ads,seconds\n");
    /// <summary>
    /// A negative startedAt means the clock has not started; Step starts it once the collection,
    /// controller and save exist.
    /// </summary>
    double nextActionAt, startedAt = -1;
    int finished, statueId, bricksBefore, goldBefore, ads;
    /// <summary>
    /// True from the first look at a statue until its claim tap. It keeps repeated steps, such as
    /// one ad after another, from overwriting the starting figures.
    /// </summary>
    bool building;
    (int id, string result)? pending;

    public int Errors { get; private set; }
    public bool Done { get; private set; }
    public int Finished => finished;

    public CollectionAutoplay(int statues, bool allowAds, TextWriter output)
    {
        statuesWanted = statues;
        this.allowAds = allowAds;
        this.output = output;
    }

    /// <summary>
    /// Counts errors logged by the game as well as the bot's own, which AfterFrame logs when a step
    /// throws.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors++;
    }

    public static CollectionAutoplay? Attach(GameHost host, TextWriter output)
    {
        if (Wanted is not { } n) return null;
        var bot = new CollectionAutoplay(n, AllowAds, output);
        Debug.AddSink(bot);
        host.FrameEnded += h =>
        {
            bot.AfterFrame(h.World);
            if (bot.Done) Application.Quit();
        };
        return bot;
    }

    /// <summary>Writes the table; 1 when the game logged an error, else the code the run had.</summary>
    public static int Finish(CollectionAutoplay? bot, int code)
    {
        if (bot == null) return code;
        // Removed before the file is written, so nothing logged from here on changes the error
        // count. A failed write is only printed and leaves the exit code alone.
        Debug.RemoveSink(bot);
        try
        {
            var path = Path.Combine(DataPaths.Root, Autoplayer.CsvName);
            File.WriteAllText(path, bot.csv.ToString());
            bot.output.WriteLine("autoplay: wrote " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bot.output.WriteLine("autoplay: cannot write the table: " + e.Message); }
        bot.output.WriteLine($"autoplay: {bot.finished} statues finished, {bot.Errors} errors logged");
        return bot.Errors > 0 ? 1 : code;
    }

    void AfterFrame(World world)
    {
        double now = world.Time.realtimeSinceStartup;
        // Waits until the queued press and release are consumed; otherwise the next step would
        // judge a screen that has not yet seen the tap.
        if (Done || now < nextActionAt || world.Input.QueuedCount > 0) return;
        try { Step(world, now); }
        catch (Exception e)
        {
            Debug.LogError("Autoplay: " + e.Message);
            Done = true;
        }
    }

    void Step(World world, double now)
    {
        // Set before any early return, so a step that finds nothing to do also pauses for the gap.
        // Row later uses this value as its end time.
        nextActionAt = now + ActionGap;
        // While an ad is up nothing else is tapped, and until it can be closed the step just
        // waits.
        if (AdScreen.Of(world).Current is { } ad)
        {
            if (ad.CanClose && Shown("Close") is { } close) Tap(world, close);
            return;
        }
        var col = Collection.Live;
        var sc = SceneController.Live;
        var save = DataManager.Live?.gameSave;
        if (col == null || sc == null || save == null) return;
        if (startedAt < 0) startedAt = now;
        // The limit applies per statue, because startedAt is reset when a new one begins. Giving
        // up returns before any row is written.
        if (now - startedAt > GiveUpSeconds)
        {
            output.WriteLine($"statue {statueId}: gave up after {GiveUpSeconds:0} s");
            Done = true;
            return;
        }
        // The reward popup of a finished statue: claim it, and write the statue's row.
        if (sc.current_popupRewardCollection is PopupRewardCollection { IsShowing: true } reward && !sc.isBlockInput)
        {
            bool x3 = allowAds && Shown("Btn_ClaimX3") != null;
            // Searches only inside the popup, so a button of the same name elsewhere can't be hit.
            // If the tap fails, building and pending stay as they are and a later step tries
            // again.
            if (TapIn(world, reward.transform, x3 ? "Btn_ClaimX3" : "Btn_NoThanks"))
            {
                if (x3) ads++;
                building = false;
                pending = (reward.IdStatue, x3 ? "claimed_x3" : "claimed");
            }
            return;
        }
        // The row is written once the claim is booked and the popup gone.
        if (pending is { } row && sc.current_popupRewardCollection is not PopupRewardCollection { IsShowing: true })
        {
            pending = null;
            // Must come before the block that starts the next statue, which overwrites the
            // starting bricks and gold this row reports. It also raises finished before the end
            // check below.
            Row(row.id, row.result, save);
        }
        // Taps wait until input is free, the build is over and the camera stands still.
        if (sc.isBlockInput || sc.timeBlock > 0f || col.IsBuilding || col.cameraCollection is { IsMoving: true }) return;
        // Also ends early when no unfinished statue is left, even if fewer than wanted were done.
        if (finished >= statuesWanted || col.FirstNotDone() == null)
        {
            if (finished < statuesWanted) output.WriteLine($"autoplay: every statue is finished ({finished} of {statuesWanted} in this run)");
            Done = true;
            return;
        }
        if (!building)
        {
            building = true;
            statueId = col.currentstatue?.idStatue ?? 0;
            bricksBefore = save.bricks;
            goldBefore = save.gold;
            ads = 0;
            startedAt = now;
        }
        if (TapIfShown(world, "Btn_Build")) return;
        // Reached only when the build button is not showing. allowAds is not asked here; it
        // governs only the tripled claim.
        if (TapIfShown(world, "Btn_GetMoreBricks")) ads++;
    }

    void Row(int id, string result, GameSave save)
    {
        finished++;
        // Runs to the end of the current gap: a statue started at 100 s and written at 112 s shows
        // 12.4.
        double seconds = nextActionAt - startedAt;
        // The invariant culture keeps a point in the seconds; a decimal comma would split the
        // column.
        csv.Append(string.Format(CultureInfo.InvariantCulture, "collection,{0},{1},{2},{3},{4},{5},{6},{7:0.0}\n",
            id, result, bricksBefore, save.bricks, goldBefore, save.gold, ads, seconds));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "statue {0}: {1}, bricks {2} -> {3}, gold {4} -> {5}, {6} ads, {7:0.0} s",
            id, result, bricksBefore, save.bricks, goldBefore, save.gold, ads, seconds));
    }

    static RectTransform? Shown(string name)
    {
        var go = GameObject.Find(name);
        return go != null && go.activeInHierarchy ? go.transform as RectTransform : null;
    }

    static bool TapIfShown(World world, string name)
    {
        var rt = Shown(name);
        if (rt == null) return false;
        Tap(world, rt);
        return true;
    }

    static bool TapIn(World world, Transform root, string name)
    {
        var t = Find(root, name);
        if (t is not RectTransform rt || !t.gameObject.activeInHierarchy) return false;
        Tap(world, rt);
        return true;
    }

    /// <summary>
    /// Depth-first search that returns the first match, active or not; TapIn then refuses an
    /// inactive one instead of looking further.
    /// </summary>
    static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c;
            if (Find(c, name) is { } f) return f;
        }
        return null;
    }

    static void Tap(World world, RectTransform rt)
    {
        var r = rt.GetWorldRect();
        // Aims at the middle: x 100 and width 60 give 130. Press and release share the point, so
        // it reads as a tap, not a drag.
        var p = new System.Numerics.Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, p));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, p));
    }
}
