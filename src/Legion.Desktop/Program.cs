/*
 * Reads the command line, checks it and runs the game with or without a window, giving back an
 * exit code. Main calls Run, whose action either finishes a small job (version, icons, drawing
 * benchmark) or packs the options into Choices for Start. Start refuses bad combinations, loads a
 * script or replay, locks the data directory, opens storage and seeds the random draws, then hands
 * over to RunHeadless or RunWindow. Some bot settings travel through static members of the
 * Autoplay classes instead of Choices, so they must be set before Start reads them.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Legion.Engine;

namespace Legion.Desktop;

public static partial class Program
{
    /// <summary>Exit code for a bad command line or script.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Parse errors return UsageError before the action runs, so a mistyped option starts nothing.
    /// Otherwise the result is what the action left in code, or the library's own result for help.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // A run's errors are counted from here on, whatever is listening when they are logged.
        Debug.ForgetErrors();
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 1/60 s steps." };
        var frames = WholeNumber("--frames", "Quit after N frames.");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame's canvas (1080 × 1920) as a PNG.", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences, logs and screenshots here instead of the user's data directory.", HelpName = "DIR" };
        var seed = WholeNumber("--seed", "Seed every random draw, for a repeatable run.");
        var scene = new Option<string?>("--scene") { Description = "Start in this scene.", HelpName = "NAME" };
        var script = new Option<string?>("--script") { Description = "Play taps, drags (at points or on named things), screenshots, screen dumps and quit from a script.", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var autoplay = WholeNumber("--autoplay", "A bot plays N main-mode levels from the current record and writes autoplay.csv.");
        var autoplayDefense = WholeNumber("--autoplay-defense", "A bot plays N defense-challenge runs from the current record and writes autoplay.csv.");
        var autoplayAds = new Option<bool>("--autoplay-ads") { Description = "Let the bot watch rewarded ads to buy soldiers." };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run (logs/replay-*.txt) again, from the state it started in.", HelpName = "FILE" };
        var cheat = NewCheatOption();
        var autoplayCollection = Autoplay.CollectionAutoplay.NewOption();
        var benchRender = new Option<bool>("--bench-render") { Description = "Measure drawing against a bare Raylib loop and print the figures." };
        var perfLog = new Option<string?>("--perf-log") { Description = "Write each frame's time and the game's phase (home, run, arena, battle, popup, or the scene) to FILE as CSV.", HelpName = "FILE" };
        var version = new Option<bool>("--version") { Description = "Print the game's version and the commit it was built from." };
        var exportIcons = new Option<string?>("--export-icons") { Description = "Paint the app icon into DIR: PNGs from 16 to 512 px, an .ico and an .icns (for packaging).", HelpName = "DIR" };

        var root = new RootCommand("Legion: lead a growing army through gates and battles.")
        {
            headless, frames, screenshot, dataDir, seed, scene, script, fullscreen, benchRender, replay, autoplay, autoplayAds,
            exportIcons, perfLog, Autoplay.MetaAutoplay.Option, autoplayDefense, cheat, autoplayCollection,
        };
        // Our own --version: it names the commit too.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(builtIn);
        // Added only once the built-in option is gone, as one command cannot hold two options of
        // the same name.
        root.Options.Add(version);
        Autoplay.ModeAutoplay.AddOptions(root);
        // Captured by the action below, which sets it on each way out; Run returns this variable
        // and not Invoke's result, except for help.
        int code = 0;
        root.SetAction(result =>
        {
            // These static settings are written on each invocation, so a second Run in the same
            // process does not inherit the first one's. Start reads CollectionAutoplay.Wanted and
            // ModeAutoplay's choices, so they come first.
            Autoplay.ModeAutoplay.Read(result);
            Legion.Game.Meta.SideOffers.PopupCheat.EnabledAtStart = result.GetValue(cheat);
            Autoplay.CollectionAutoplay.Wanted = result.GetValue(autoplayCollection);
            Autoplay.CollectionAutoplay.AllowAds = result.GetValue(autoplayAds);
            if (result.GetValue(version))
            {
                output.WriteLine(AppVersion.Display);
                return code = 0;
            }
            // The pattern matches a non-null string, so an empty folder name also gets here and
            // ExportIcons refuses it.
            if (result.GetValue(exportIcons) is { } iconDir) return code = ExportIcons(iconDir, output, error);
            if (result.GetValue(benchRender))
            {
                output.WriteLine(Rendering.RenderBenchmark.Run(result.GetValue(frames) ?? 600));
                return code = 0;
            }
            // Check gives null when the combination is fine. It runs before Enabled is set, so a
            // refused command line leaves that switch as it was.
            if (Autoplay.MetaAutoplay.Check(result.GetValue(Autoplay.MetaAutoplay.Option), result.GetValue(autoplay)) is { } metaProblem)
            {
                error.WriteLine("legion: " + metaProblem);
                return code = UsageError;
            }
            Autoplay.MetaAutoplay.Enabled = result.GetValue(Autoplay.MetaAutoplay.Option);
            code = Start(new Choices(
                result.GetValue(headless), result.GetValue(frames), result.GetValue(screenshot), result.GetValue(dataDir),
                result.GetValue(seed), result.GetValue(scene), result.GetValue(script), result.GetValue(fullscreen), result.GetValue(replay))
                { Autoplay = result.GetValue(autoplay), AutoplayAds = result.GetValue(autoplayAds), AutoplayDefense = result.GetValue(autoplayDefense), Output = output, PerfLog = result.GetValue(perfLog) }, error);
            return code;
        });

        var parsed = root.Parse(args);
        // A request for help wins over parse errors: with both --frames x and --help, the help is
        // printed and the bad number is not reported.
        if (parsed.Errors.Count > 0 && parsed.Action is not HelpAction)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"legion: {e.Message}");
            error.WriteLine("legion: see --help for the options.");
            return UsageError;
        }
        // With the default handler off, an exception from the action leaves Run and reaches the
        // caller instead of becoming a printed message and an exit code.
        int invoked = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        // Help runs the library's action, not ours, so code would still be 0 whatever happened;
        // its own result is returned instead.
        return parsed.Action is HelpAction ? invoked : code;
    }

    /// <summary>
    /// Builds an option whose value is null when it is not given, which Start relies on to tell
    /// "absent" from a number. Parsing ignores the user's culture.
    /// </summary>
    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Only digits with an optional leading sign pass: "-5" parses and is left to Start's
            // range checks, while "1.5", "1,000" and "3000000000" (too big for an int) become
            // parse errors.
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} needs a whole number, got '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Null means the option was absent, an empty string that it was given without content. Start
    /// changes its copy using "with", when a bot or a replay supplies values of its own.
    /// </summary>
    sealed record Choices(bool Headless, int? Frames, string? Screenshot, string? DataDir, int? Seed, string? Scene, string? ScriptFile, bool Fullscreen, string? ReplayFile = null)
    {
        public int? Autoplay { get; init; }
        public bool AutoplayAds { get; init; }
        public int? AutoplayDefense { get; init; }
        public TextWriter Output { get; init; } = Console.Out;
        public string? PerfLog { get; init; }
    }

    /// <summary>
    /// Checks come before side effects: options first, then the script or replay, then the data
    /// directory and its lock, and only then storage, clock and game. A refusal at any of these
    /// steps returns UsageError.
    /// </summary>
    static int Start(Choices c, TextWriter error)
    {
        int Fail(string message)
        {
            error.WriteLine($"legion: {message}");
            return UsageError;
        }

        // A null does not match "<= 0", so leaving the option out passes, while 0 and -3 are
        // refused.
        if (c.Frames is <= 0) return Fail($"--frames must be at least 1, got {c.Frames}.");
        if (c.Screenshot is { Length: 0 }) return Fail("--screenshot needs a file name.");
        // ScreenshotProblem returns a reason or null. Asking now reports a bad path at once, not
        // after the whole run has been played.
        if (c.Screenshot != null && ScreenshotProblem(c.Screenshot) is { } unwritable) return Fail($"--screenshot: cannot write '{c.Screenshot}': {unwritable}");
        if (c.Scene is { Length: 0 }) return Fail("--scene needs a scene name.");
        if (c.ReplayFile is { Length: 0 }) return Fail("--replay needs a file name.");
        if (c.DataDir is { Length: 0 }) return Fail("--data-dir needs a folder name.");
        if (c.DataDir != null && File.Exists(c.DataDir)) return Fail($"--data-dir: '{c.DataDir}' is a file, not a folder.");
        if (c.Autoplay is <= 0) return Fail($"--autoplay must be at least 1, got {c.Autoplay}.");
        if (Autoplay.DefenseAutoplayOption.Problem(c.AutoplayDefense, c.Autoplay, c.ScriptFile, c.ReplayFile) is { } defenseProblem) return Fail(defenseProblem);
        // Fills in the challenge scene only when none was named. It precedes ModeAutoplay.Problem,
        // which therefore sees the scene the run will really start in.
        if (c.AutoplayDefense != null) c = c with { Scene = c.Scene ?? Legion.Game.Scenes.NewChallengeScene.Name };
        if (c.PerfLog is { Length: 0 }) return Fail("--perf-log needs a file name.");
        if (c.PerfLog != null && c.Headless) return Fail("--perf-log times the window's frames; it takes no --headless.");
        if (c.ReplayFile != null && c.ScriptFile != null) return Fail("--replay plays a recorded run; it takes no --script.");
        if (c.AutoplayAds && c.Autoplay == null && Autoplay.CollectionAutoplay.Wanted == null) return Fail("--autoplay-ads goes with --autoplay N or --autoplay-collection N.");
        if (Autoplay.CollectionAutoplay.Wanted is { } statues && CollectionAutoplayProblem(c, statues) is { } botProblem) return Fail(botProblem);
        // The bot's taps and a script's or a replay's would fight over the one finger.
        if (c.Autoplay != null && c.ScriptFile != null) return Fail("--autoplay plays by itself; it takes no --script.");
        if (c.Autoplay != null && c.ReplayFile != null) return Fail("--autoplay plays by itself; it takes no --replay.");
        if (Autoplay.ModeAutoplay.Problem(c.Scene, c.ScriptFile, c.ReplayFile, c.Autoplay) is { } modeBot) return Fail(modeBot);
        // No scene at all is accepted; only a named scene outside the main mode's two starting
        // points is refused.
        if (c.Autoplay != null && c.Scene != null && !IsMainModeStart(c.Scene))
            return Fail($"--autoplay plays the main mode; start it in {Legion.Game.Scenes.LoadingScene.Name} or {Legion.Game.Scenes.MainScene.Name}, not '{c.Scene}'.");

        Script? script = null;
        if (c.ScriptFile != null)
        {
            // File.Exists is false for a folder, so without this test a folder would be reported
            // as a missing file.
            if (Directory.Exists(c.ScriptFile)) return Fail($"--script: '{c.ScriptFile}' is a folder, not a file.");
            if (!File.Exists(c.ScriptFile)) return Fail($"--script: no such file '{c.ScriptFile}'.");
            script = Script.Load(c.ScriptFile);
            if (!script.IsValid)
            {
                ReportScriptErrors(script, error);
                return UsageError;
            }
        }

        Replay? replay = null;
        if (c.ReplayFile != null)
        {
            // LoadReplay gets the error writer, and a null ends the run without a further message
            // from here.
            replay = LoadReplay(c.ReplayFile, error);
            if (replay == null) return UsageError;
            // The recorded seed and scene replace those from the command line, but an explicit
            // --data-dir is kept. Without one, the replay gets a scratch directory and stays out
            // of the user's saves.
            c = c with { Seed = replay.Seed, Scene = replay.Scene, DataDir = c.DataDir ?? ReplayScratchDirectory() };
        }

        if (c.DataDir != null)
        {
            try
            {
                DataPaths.Root = c.DataDir;
                // Reading the root back makes the getter run inside this try. Later,
                // LockDataDirectory and OpenStorage would take its failure as "play on without
                // saving", whereas a directory the user asked for should stop the run.
                _ = DataPaths.Root;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail($"--data-dir: cannot use '{c.DataDir}': {e.Message}");
            }
        }

        // Held until Start returns. Using declarations are disposed in reverse order, so the
        // recording and the signal handlers are closed before the lock is released. Null means
        // another copy has it; an unlockable directory gives a NoLock and the run goes on.
        using var dataLock = LockDataDirectory(error);
        if (dataLock == null) return UsageError;
        // Needs the lock, since it works on the data directory, and must precede OpenStorage so
        // that the preference store opens on the prepared state.
        if (replay != null && PrepareReplayData(replay) is { } unprepared) return Fail(unprepared);
        OpenStorage();
        int seed = c.Seed ?? NewSeed();
        // Seeded before LegionGame is constructed, so draws made while it is built repeat too. Any
        // given seed counts, 0 included; only null brings a new one.
        Engine.Random.InitState(seed);
        // A request left from an earlier Run would end the headless loop before its first frame.
        // Clearing it before the handlers are registered keeps a fresh signal from being wiped.
        Application.QuitRequested = false;
        using var signals = QuitOnSignals();
        var game = new LegionGame();
        // A named scene wins over the collection bot's; with neither, the game keeps its own first
        // scene.
        if (c.Scene != null) game.FirstScene = c.Scene;
        else if (Autoplay.CollectionAutoplay.Wanted != null) game.FirstScene = CollectionScene.Name;
        if (replay != null) Debug.Log($"Replaying {Path.GetFullPath(c.ReplayFile!)} in {DataPaths.Root}");
        // A replay runs from its recorded start time and is not itself recorded; a normal run
        // starts now and records its seed and start time.
        var started = replay == null ? Clock.Now : ReplayStart(replay);
        UseRunClock(started);
        using var record = replay == null ? StartRecording(seed, started) : null;
        var options = new RunOptions
        {
            Frames = c.Frames, Screenshot = c.Screenshot, Script = script, Fullscreen = c.Fullscreen,
            Record = record, Playback = replay == null ? null : new ReplayInput(replay), Error = error,
            Autoplay = c.Autoplay, AutoplayAds = c.AutoplayAds, AutoplayDefense = c.AutoplayDefense, Output = c.Output, PerfLog = c.PerfLog,
        };
        // The clock is static, so it is reset even when the run throws, or the next Run in this
        // process would inherit this one's time.
        try { return c.Headless ? RunHeadless(game, options, error) : RunWindow(game, options, error); }
        finally { Clock.Reset(); }
    }

    static int ExportIcons(string directory, TextWriter output, TextWriter error)
    {
        if (directory.Length == 0)
        {
            error.WriteLine("legion: --export-icons needs a folder name.");
            return UsageError;
        }
        try
        {
            // The loop sits inside the try, so a failure that only shows while the files are being
            // enumerated is reported as well.
            foreach (var file in Packaging.IconFiles.Export(directory)) output.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"legion: --export-icons: cannot write into '{directory}': {e.Message}");
            return UsageError;
        }
    }

    static bool IsMainModeStart(string scene) =>
        string.Equals(scene, Legion.Game.Scenes.LoadingScene.Name, StringComparison.OrdinalIgnoreCase)
        || string.Equals(scene, Legion.Game.Scenes.MainScene.Name, StringComparison.OrdinalIgnoreCase);

    static int RunHeadless(LegionGame game, RunOptions options, TextWriter error)
    {
        using var host = new HeadlessHost();
        var setup = new SceneChoice(new DevScenes(game));
        host.Start(setup);
        // Can be asked only after host.Start has run the setup, which is when the scene is chosen.
        if (setup.Missing(error)) return UsageError;
        if (options.Screenshot != null) Debug.LogWarning("screenshot skipped in headless mode");

        var script = WireInput(host, options, null, source => host.World.Input.Source = source);
        var playback = options.Playback;
        var bot = options.Autoplay is { } levels ? Autoplay.AutoplayRun.Attach(host, levels, options.AutoplayAds, options.Output) : null;
        var defenseBot = options.AutoplayDefense is { } runs ? Autoplay.DefenseAutoplay.Attach(host, runs, options.Output) : null;
        var modeBot = Autoplay.ModeAutoplay.Attach(host, options.Output);
        var collectionBot = Autoplay.CollectionAutoplay.Attach(host, options.Output);
        int focusCursor = 0;
        long frames = 0;
        bool quit = false;
        while (!quit && !Application.QuitRequested)
        {
            // Focus changes due now are applied before the frame, several if need be; the cursor
            // remembers how far the recording has been read. Losing focus gives Pause(true), then
            // Focus(false).
            if (playback != null)
                while (playback.TakeFocusChange(ref focusCursor, out bool focused)) { host.Pause(!focused); host.Focus(focused); }
            // A replay supplies its recorded step length, so game time advances as it did then;
            // other runs use the fixed step.
            host.RunFrame(playback?.NextStep ?? HeadlessHost.Step);
            frames++;
            if (script != null && ScriptCommands.Run(script, host.World, _ => Debug.LogWarning("screenshot skipped in headless mode"))) quit = true;
            if (playback is { Finished: true }) quit = true;
            // Tested after the frame is counted, so --frames 1 runs exactly one frame unless
            // something else ends the run first.
            if (options.Frames is { } n && frames >= n) quit = true;
        }
        host.Quit();
        int code = Finish(script, error);
        // Bots report only if the script ended with 0, so a script's failure code is not replaced.
        // The defense bot's or mode bot's result is final; otherwise the code passes through the
        // main-mode bot to the collection bot.
        if (defenseBot != null && code == 0) return Autoplay.DefenseAutoplay.Finish(defenseBot, options.Output);
        if (modeBot != null && code == 0) return Autoplay.ModeAutoplay.Finish(modeBot, options.Output);
        code = bot != null && code == 0 ? Autoplay.AutoplayRun.Finish(bot, options.Output) : code;
        return Autoplay.CollectionAutoplay.Finish(collectionBot, code);
    }

    static int RunWindow(LegionGame game, RunOptions options, TextWriter error)
    {
        using var host = new DesktopHost();
        var setup = new SceneChoice(new DevScenes(game));
        host.Start(setup);
        if (setup.Missing(error)) return UsageError;
        // Opened only after the scene check, so an unknown scene name is refused without a window
        // appearing.
        host.OpenWindow(options.Fullscreen);
        CanvasLayers.Add(new Rendering.SceneLayer());
        CanvasLayers.Add(new Ui.SpriteLayer());
        CanvasLayers.Add(new Ui.UiLayer());
        host.Audio = new RaylibAudioOutput();
        // Set by OpenStorage, which Start has already called; null when saving works.
        host.StorageNotice = StorageNotice;
        // The rating prompt's store page and other links open in the system's browser.
        Application.openURL = url => Legion.Sdk.Browser.Browser.Open(url);
        var bot = options.Autoplay is { } levels ? Autoplay.AutoplayRun.Attach(host, levels, options.AutoplayAds, options.Output) : null;
        var defenseBot = options.AutoplayDefense is { } runs ? Autoplay.DefenseAutoplay.Attach(host, runs, options.Output) : null;
        var modeBot = Autoplay.ModeAutoplay.Attach(host, options.Output);
        var collectionBot = Autoplay.CollectionAutoplay.Attach(host, options.Output);
        // Runs the whole window loop, so the bots have to be attached before it. Their results are
        // then settled in the same order as in RunHeadless.
        int code = host.Run(options);
        if (defenseBot != null && code == 0) return Autoplay.DefenseAutoplay.Finish(defenseBot, options.Output);
        if (modeBot != null && code == 0) return Autoplay.ModeAutoplay.Finish(modeBot, options.Output);
        code = bot != null && code == 0 ? Autoplay.AutoplayRun.Finish(bot, options.Output) : code;
        return Autoplay.CollectionAutoplay.Finish(collectionBot, code);
    }
}
