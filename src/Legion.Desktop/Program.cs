using System.CommandLine;
using System.CommandLine.Help;
using Legion.Engine;
using Legion.Game;

namespace Legion.Desktop;

public static partial class Program
{
    /// <summary>Exit code for a bad command line or script.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 1/60 s steps." };
        var frames = WholeNumber("--frames", "Quit after N frames.");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame's canvas (1080 × 1920) as a PNG.", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences, logs and screenshots here instead of the user's data directory.", HelpName = "DIR" };
        var seed = WholeNumber("--seed", "Seed every random draw, for a repeatable run.");
        var scene = new Option<string?>("--scene") { Description = "Start in this scene.", HelpName = "NAME" };
        var script = new Option<string?>("--script") { Description = "Play taps, drags, screenshots and quit from a script.", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var benchRender = new Option<bool>("--bench-render") { Description = "Measure drawing against a bare Raylib loop and print the figures." };

        var root = new RootCommand("Legion: lead a growing army through gates and battles.")
        {
            headless, frames, screenshot, dataDir, seed, scene, script, fullscreen, benchRender,
        };
        int code = 0;
        root.SetAction(result =>
        {
            if (result.GetValue(benchRender))
            {
                output.WriteLine(Rendering.RenderBenchmark.Run(result.GetValue(frames) ?? 600));
                return code = 0;
            }
            code = Start(new Choices(
                result.GetValue(headless), result.GetValue(frames), result.GetValue(screenshot), result.GetValue(dataDir),
                result.GetValue(seed), result.GetValue(scene), result.GetValue(script), result.GetValue(fullscreen)), error);
            return code;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0 && parsed.Action is not HelpAction)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"legion: {e.Message}");
            error.WriteLine("legion: see --help for the options.");
            return UsageError;
        }
        int invoked = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        return parsed.Action is HelpAction ? invoked : code;
    }

    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} needs a whole number, got '{text}'.");
            return null;
        },
    };

    sealed record Choices(bool Headless, int? Frames, string? Screenshot, string? DataDir, int? Seed, string? Scene, string? ScriptFile, bool Fullscreen);

    static int Start(Choices c, TextWriter error)
    {
        int Fail(string message)
        {
            error.WriteLine($"legion: {message}");
            return UsageError;
        }

        if (c.Frames is <= 0) return Fail($"--frames must be at least 1, got {c.Frames}.");
        if (c.Screenshot is { Length: 0 }) return Fail("--screenshot needs a file name.");
        if (c.Scene is { Length: 0 }) return Fail("--scene needs a scene name.");

        Script? script = null;
        if (c.ScriptFile != null)
        {
            if (!File.Exists(c.ScriptFile)) return Fail($"--script: no such file '{c.ScriptFile}'.");
            script = Script.Load(c.ScriptFile);
            if (!script.IsValid)
            {
                foreach (var e in script.Errors) error.WriteLine($"legion: {e}");
                return UsageError;
            }
        }

        if (c.DataDir != null)
        {
            try
            {
                DataPaths.Root = c.DataDir;
                _ = DataPaths.Root;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail($"--data-dir: cannot use '{c.DataDir}': {e.Message}");
            }
        }

        using var dataLock = LockDataDirectory(error);
        if (dataLock == null) return UsageError;
        OpenStorage();
        if (c.Seed is { } s) Engine.Random.InitState(s);
        Application.QuitRequested = false;
        using var signals = QuitOnSignals();
        var game = new LegionGame();
        if (c.Scene != null) game.FirstScene = c.Scene;
        var options = new RunOptions { Frames = c.Frames, Screenshot = c.Screenshot, Script = script, Fullscreen = c.Fullscreen };
        return c.Headless ? RunHeadless(game, options, error) : RunWindow(game, options, error);
    }

    static bool SceneMissing(GameHost host, string wanted, TextWriter error)
    {
        if (host.World.SceneManager.IsRegistered(wanted)) return false;
        error.WriteLine($"legion: --scene: no scene named '{wanted}'; the scenes are {string.Join(", ", host.World.SceneManager.RegisteredNames)}.");
        return true;
    }

    static int RunHeadless(LegionGame game, RunOptions options, TextWriter error)
    {
        using var host = new HeadlessHost();
        host.Start(new DevScenes(game));
        if (SceneMissing(host, game.FirstScene, error)) return UsageError;
        if (options.Screenshot != null) Debug.LogWarning("screenshot skipped in headless mode");

        ScriptedInput? script = null;
        if (options.Script != null) host.World.Input.Source = script = new ScriptedInput(options.Script.Actions);
        long frames = 0;
        bool quit = false;
        while (!quit && !Application.QuitRequested)
        {
            host.RunFrame(HeadlessHost.Step);
            frames++;
            while (script != null && script.TryTakeCommand(out var command))
            {
                if (command.Verb == ScriptVerb.Screenshot) Debug.LogWarning("screenshot skipped in headless mode");
                else quit = true;
            }
            if (options.Frames is { } n && frames >= n) quit = true;
        }
        host.Quit();
        return 0;
    }

    static int RunWindow(LegionGame game, RunOptions options, TextWriter error)
    {
        using var host = new DesktopHost();
        host.Start(new DevScenes(game));
        if (SceneMissing(host, game.FirstScene, error)) return UsageError;
        host.OpenWindow(options.Fullscreen);
        CanvasLayers.Add(new Rendering.SceneLayer());
        CanvasLayers.Add(new Ui.SpriteLayer());
        CanvasLayers.Add(new Ui.UiLayer());
        host.Audio = new RaylibAudioOutput();
        host.StorageNotice = StorageNotice;
        return host.Run(options);
    }
}
