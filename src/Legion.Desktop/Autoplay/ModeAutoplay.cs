/*
 * Runs the side modes' bots from command line to exit code. The options are registered, read after
 * parsing into static properties, checked by Problem, and then Attach builds one bot and calls it
 * after every frame. ModeBot.AfterFrame holds the bot back while input is queued, an ad is up or
 * the scene is blocked, and only then lets the subclass's Step act. Step reports each attempt
 * through Row, which sets Done once enough are played and so quits the application. Finish then
 * writes the table and turns the tallies into the exit code.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Text;
using Legion.Engine;
using Scene = Legion.Game.Flow.Scene;
using Legion.Engine.UI;
using Legion.Sdk.Ads;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// The side modes' bots (--autoplay-challenge N, --autoplay-boss N): their options, their hook to the host and
/// what they share (taps, drags, ads, the table with its mode column, the exit code on a logged error).
/// </summary>
public static class ModeAutoplay
{
    static readonly Option<int?> challenge = Whole("--autoplay-challenge", "A bot plays N merge-challenge levels, drawing the chain a player would, and writes autoplay.csv.");
    static readonly Option<int?> boss = Whole("--autoplay-boss", "A bot fights N boss levels, buying and merging as in the main mode, and writes autoplay.csv.");

    /// <summary>What the command line asked for (set while parsing).</summary>
    public static int? Challenge { get; private set; }
    public static int? Boss { get; private set; }

    public static void AddOptions(RootCommand root)
    {
        root.Options.Add(challenge);
        root.Options.Add(boss);
    }

    /// <summary>
    /// Has to run before Problem and Attach, which look only at these two properties and not at the
    /// parse result.
    /// </summary>
    public static void Read(ParseResult result)
    {
        Challenge = result.GetValue(challenge);
        Boss = result.GetValue(boss);
    }

    /// <summary>
    /// Parses by hand so that a bad value gives this message. Only digits with an optional leading
    /// sign pass: "-3" parses and is refused later by Problem, while "2.5" or "1,000" is an error
    /// here.
    /// </summary>
    static Option<int?> Whole(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
            r.AddError($"{name} needs a whole number, got '{text}'.");
            return null;
        },
    };

    /// <summary>A problem with the request, or null.</summary>
    public static string? Problem(string? scene, string? script, string? replay, int? mainAutoplay)
    {
        if (Challenge == null && Boss == null) return null;
        if (Challenge is <= 0) return $"--autoplay-challenge must be at least 1, got {Challenge}.";
        if (Boss is <= 0) return $"--autoplay-boss must be at least 1, got {Boss}.";
        // Counts the bots asked for: a challenge of 3 with a main autoplay of 5 gives 2 and is
        // refused. Attach relies on this, since it would silently prefer the challenge.
        if ((Challenge != null ? 1 : 0) + (Boss != null ? 1 : 0) + (mainAutoplay != null ? 1 : 0) > 1)
            return "one bot at a time: --autoplay, --autoplay-challenge and --autoplay-boss do not go together.";
        if (script != null || replay != null) return "a bot plays by itself; it takes no --script or --replay.";
        // From here exactly one of the two is set, so this names the only mode scene the chosen
        // bot may start in.
        string own = Challenge != null ? nameof(Scene.LevelChallenge) : nameof(Scene.BossMode);
        if (scene != null && !Is(scene, nameof(Scene.Loading)) && !Is(scene, nameof(Scene.Main)) && !Is(scene, own))
            return $"the bot starts in Loading, Main or {own}, not '{scene}'.";
        return null;
    }

    static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns null when no side mode was asked for. Otherwise the bot stays registered as a log
    /// sink until Finish removes it.
    /// </summary>
    public static ModeBot? Attach(GameHost host, TextWriter output)
    {
        ModeBot? bot = Challenge is { } c ? new ChallengeAutoplay(c, output) : Boss is { } b ? new BossAutoplay(b, output) : null;
        if (bot == null) return null;
        Debug.AddSink(bot);
        host.FrameEnded += h =>
        {
            // Done is read after the bot's turn, so the frame that records the last attempt also
            // asks the application to quit.
            bot.AfterFrame(h);
            if (bot.Done) Application.Quit();
        };
        return bot;
    }

    /// <summary>Writes the table and gives the exit code: 1 when the game logged an error, else 0.</summary>
    public static int Finish(ModeBot bot, TextWriter output)
    {
        Debug.RemoveSink(bot);
        // A table that cannot be written is reported but leaves the exit code alone; other
        // exceptions pass through.
        try { output.WriteLine("autoplay: wrote " + bot.WriteCsv()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { output.WriteLine("autoplay: cannot write the table: " + e.Message); }
        output.WriteLine($"autoplay: {bot.Mode}: {bot.Played} played, {bot.Won} won, {bot.Errors} errors logged");
        // A run that recorded no attempt also exits with 1, so a bot that got stuck before its
        // first fight does not count as a success.
        return bot.Errors > 0 || bot.Played == 0 ? 1 : 0;
    }
}

/// <summary>What both side-mode bots share: pacing, finger gestures, the consent and ad screens, one table row per attempt.</summary>
public abstract class ModeBot : ILogSink
{
    public const float ActionGap = 0.4f;
    public const string CsvName = Autoplayer.CsvName;
    public const string Header = "mode,level,attempt,result,army,enemy_health,gold_before,gold_after,seconds,detail\n";

    readonly StringBuilder csv = new(Header);
    protected readonly TextWriter output;
    protected readonly int wanted;
    /// <summary>
    /// In seconds of realtimeSinceStartup; AfterFrame does nothing before this time. It starts at
    /// 0, so the first action is not delayed.
    /// </summary>
    protected double nextActionAt;

    protected ModeBot(int wanted, TextWriter output)
    {
        this.wanted = wanted;
        this.output = output;
    }

    public abstract string Mode { get; }
    /// <summary>The log's own tally, which counts from the start of the run (the boot's errors too).</summary>
    public int Errors => Debug.ErrorsLogged(except: Legion.Game.MainMode.Levels.LevelManager.MissingLevelText);
    public bool Done { get; protected set; }
    public int Played { get; private set; }
    public int Won { get; private set; }

    /// <summary>
    /// Messages are ignored here because Errors asks Debug for its count instead of keeping one.
    /// </summary>
    public void Write(LogLevel level, string message) { }

    public void AfterFrame(GameHost host)
    {
        var world = host.World;
        double now = world.Time.realtimeSinceStartup;
        // Waiting for the queue to empty lets a whole tap or stroke play out before the next
        // decision, so two gestures never mix.
        if (Done || now < nextActionAt || world.Input.QueuedCount > 0) return;
        try
        {
            // Ads and the consent button come first, before the scene is even looked up, because
            // they can be up when no scene controller or save exists yet.
            if (CloseAd(world) || TapIfShown(world, "Btn_Agree")) { Wait(now); return; }
            var sc = SceneController.Live;
            if (sc == null || DataManager.Live?.gameSave is not { } save) { Wait(now); return; }
            // Returns without Wait, so the check repeats on the next frame and the bot acts as
            // soon as the block or the black cover is gone.
            if (sc.isBlockInput || sc.timeBlock > 0f || (sc.img_Black != null && sc.img_Black.gameObject.activeSelf)) return;
            Step(world, sc, save, now);
        }
        catch (Exception e)
        {
            // An exception ends the run instead of repeating every frame. Rows gathered so far
            // stay in the buffer for Finish to write.
            Debug.LogError("Autoplay: " + e.Message);
            Done = true;
        }
    }

    /// <summary>
    /// Called only when no gesture is pending and the scene takes input. An implementation paces
    /// itself with Wait; without it, Step runs again on the next frame that passes the checks.
    /// </summary>
    protected abstract void Step(World world, SceneController sc, GameSave save, double now);

    protected void Wait(double now, double extra = 0) => nextActionAt = now + ActionGap + extra;

    protected static string SceneName(World world) => world.SceneManager.activeScene.name;

    /// <summary>
    /// Call once per finished attempt. Losses count toward the wanted number too: with 3 wanted,
    /// two losses and a win end the run.
    /// </summary>
    protected void Row(int level, int attempt, bool won, int army, long enemyHealth, int goldBefore, int goldAfter, double seconds, string detail)
    {
        Played++;
        if (won) Won++;
        // The invariant culture keeps a decimal comma out of the seconds, which would split the
        // column. The detail goes in unquoted, as the last column.
        var line = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7},{8:0.0},{9}",
            Mode, level, attempt, won ? "win" : "lose", army, enemyHealth, goldBefore, goldAfter, seconds, detail);
        csv.Append(line).Append('\n');
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} attempt {2}: {3}, army {4} vs enemy health {5}, gold {6} -> {7}, {8:0.0} s, {9}",
            Mode, level, attempt, won ? "win" : "lose", army, enemyHealth, goldBefore, goldAfter, seconds, detail));
        if (Played >= wanted) Done = true;
    }

    /// <summary>
    /// Replaces a table left by an earlier run and returns its path for the closing message.
    /// </summary>
    public string WriteCsv()
    {
        var path = Path.Combine(DataPaths.Root, CsvName);
        File.WriteAllText(path, csv.ToString());
        return path;
    }

    /// <summary>Closes, by its own close button, a popup on top that is not the bot's way in (the home screen opens some by itself).</summary>
    protected static bool CloseOtherPopup(World world, SceneController sc, Type keep)
    {
        // The end-of-level popup and the kept type are left to the caller. The type must match
        // exactly, so a popup derived from the kept one is still closed.
        if (sc.TopPopup() is not { } popup || popup is PopupEndLevel || popup.GetType() == keep) return false;
        // A tap while it still zooms in lands beside the button.
        if (popup.tableTransform is { } table && table.localScale.X < 0.99f) return true;
        // True means the caller should let this turn pass. A popup without an active close button
        // gives false, and the caller goes on with it still open.
        foreach (var t in popup.GetComponentsInChildren<RectTransform>())
            if (t.name == "Btn_Close" && t.gameObject.activeInHierarchy) { Tap(world, t); return true; }
        return false;
    }

    // ---- gestures ----

    static bool CloseAd(World world)
    {
        var ad = AdScreen.Of(world).Current;
        if (ad == null) return false;
        // Until the ad can be closed nothing is tapped, yet the answer is still true, which keeps
        // the bot from tapping through to the game behind it.
        if (ad.CanClose && Shown("Close") is { } close) Tap(world, close);
        return true;
    }

    /// <summary>
    /// Gives null for an object that is missing, inactive in the hierarchy or not a RectTransform,
    /// so callers need only one check.
    /// </summary>
    protected static RectTransform? Shown(string name)
    {
        var go = GameObject.Find(name);
        if (go == null || !go.activeInHierarchy) return null;
        return go.transform as RectTransform;
    }

    protected static bool TapIfShown(World world, string name)
    {
        var rt = Shown(name);
        if (rt == null) return false;
        Tap(world, rt);
        return true;
    }

    protected static void Tap(World world, RectTransform rt)
    {
        // Press and release land on the same point, the middle of the rectangle: x 100 with width
        // 40 is tapped at 120.
        var r = rt.GetWorldRect();
        var p = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, p));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, p));
    }

    /// <summary>Where the soldier on a grid cell shows on the screen (bottom-left origin).</summary>
    protected static Vector2 CellScreen(Arena arena, int x, int y)
    {
        // Aims half a unit above the cell's origin, at the body and not the ground. A main camera
        // and a filled cell are required.
        var s = Camera.main!.WorldToScreenPoint(arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger through the points in turn: press, hold a moment, slide to each, rest, lift.</summary>
    protected static void Stroke(World world, IReadOnlyList<Vector2> points)
    {
        // Needs at least one point. Three points queue 30 events: a press, 4 holds, 20 slide
        // steps, 4 rests and a release.
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, points[0]));
        for (int i = 0; i < 4; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, points[0]));
        for (int k = 1; k < points.Count; k++)
        {
            const int steps = 10;
            // The cast keeps the division fractional; with integers each step but the last would
            // be 0 and the finger would jump.
            for (int i = 1; i <= steps; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, Vector2.Lerp(points[k - 1], points[k], i / (float)steps)));
        }
        for (int i = 0; i < 4; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, points[^1]));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, points[^1]));
    }
}
