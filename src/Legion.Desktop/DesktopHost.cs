using Legion.Engine;
using Legion.Desktop.Packaging;
using Raylib_cs;

namespace Legion.Desktop;

/// <summary>What a run was asked to do, read from the command line.</summary>
public sealed record RunOptions
{
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public Script? Script { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Records the run's input as a replay.</summary>
    public ReplayRecorder? Record { get; init; }
    /// <summary>Plays a recorded run instead of the window's input; its frames set the time steps.</summary>
    public ReplayInput? Playback { get; init; }
    /// <summary>Where a failed script says why.</summary>
    public TextWriter Error { get; init; } = TextWriter.Null;
    /// <summary>Levels the bot plays (--autoplay), and whether it may watch ads.</summary>
    public int? Autoplay { get; init; }
    public bool AutoplayAds { get; init; }
    /// <summary>Defense runs the bot plays (--autoplay-defense).</summary>
    public int? AutoplayDefense { get; init; }
    /// <summary>A CSV of every frame's time and the game's phase (--perf-log).</summary>
    public string? PerfLog { get; init; }
    /// <summary>Where the bot's lines go.</summary>
    public TextWriter Output { get; init; } = Console.Out;
}

/// <summary>
/// The game in a window: Raylib input in, the world's frame, the canvas painted layer by layer and shown
/// letterboxed, sound out. Real frame times, capped at 60 frames a second.
/// </summary>
public sealed class DesktopHost : GameHost, IRenderer
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public static readonly Raylib_cs.Color Sky = Ui.Draw.C(Legion.Game.Core.GamePalette.Sky);
    // A hitch (a stall, a dragged window) is felt as one slow frame, not a jump.
    const float LongestFrame = 0.25f;

    readonly RaylibInput input = new();
    // The frame at the window's pixels, and (made on the first screenshot) the same frame at canvas size.
    readonly CanvasTarget canvas = new();
    CanvasTarget? shot;
    bool windowOpen;
    bool focused = true;


    /// <summary>A small line kept on screen while the run cannot save (the data folder can't be written).</summary>
    public string? StorageNotice { get; set; }

    /// <summary>Opens the window and the canvas; call before registering layers that load textures or models.</summary>
    public void OpenWindow(bool fullscreen)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No VSyncHint: vertical sync stays off and the frame rate is paced at 60 below.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, $"Legion {AppVersion.Version}");
        Raylib.SetWindowMinSize(WindowWidth / 4, WindowHeight / 4);
        WindowIcon.Set();
        // Esc is the phone's back button here, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var placement = WindowPlacement.Load();
        if (placement != null) RestoreWindow(placement.Window);
        windowed = CurrentWindow();
        if (fullscreen || placement is { Fullscreen: true }) ToggleFullscreen();
        Legion.Game.Meta.SideOffers.WindowMode.Follow(IsFullscreen);
        ResizeCanvas();
        windowOpen = true;
        World.Input.Source = input;
        Renderer = this;
    }

    /// <summary>Runs until the window closes, the game quits, the frame budget or the script ends it. Returns the exit code.</summary>
    public int Run(RunOptions options)
    {
        // A script or a replay drives the pointer; the window keeps its keys (a replay, not even those).
        if (options.Script != null || options.Playback != null) input.PointerEnabled = false;
        var script = Program.WireInput(this, options, input, source => World.Input.Source = source);
        var playback = options.Playback;
        int focusCursor = 0;

        long frames = 0;
        bool quit = false;
        using var perf = options.PerfLog != null ? Desktop.PerfLog.Open(options.PerfLog) : null;
        while (!quit && !Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            bool nowFocused = Raylib.IsWindowFocused();
            if (playback != null)
            {
                // The recorded focus changes, not this window's.
                while (playback.TakeFocusChange(ref focusCursor, out bool wasFocused)) { Pause(!wasFocused); Focus(wasFocused); }
            }
            else if (nowFocused != focused)
            {
                focused = nowFocused;
                options.Record?.FocusChanged(focused);
                Pause(!focused);
                Focus(focused);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            FollowWindowMode();
            bool shoot = Raylib.IsKeyPressed(KeyboardKey.F12);
            input.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            float dt = Raylib.GetFrameTime();
            if (dt <= 0f || float.IsNaN(dt)) dt = HeadlessHost.Step;
            RunFrame(playback?.NextStep ?? MathF.Min(dt, LongestFrame));
            frames++;
            perf?.Add(dt, World);
            if (frames == 1) LogFirstFrame();

            if (shoot) SaveScreenshot(CanvasScreenshot.NextPathInDataDirectory());
            if (script != null && ScriptCommands.Run(script, World, file => SaveScreenshot(file))) quit = true;
            if (playback is { Finished: true }) quit = true;
            if (options.Frames is { } n && frames >= n) quit = true;
        }
        if (options.Screenshot != null && frames > 0) SaveScreenshot(options.Screenshot);
        // Kept before the quit, whose save flushes the preferences.
        RememberWindow();
        Quit();
        if (script?.Failure is not { } failure) return 0;
        options.Error.WriteLine($"legion: {failure}");
        return Program.UsageError;
    }

    // How long a start takes to show something, from the process's own start (a slow machine's first complaint).
    static void LogFirstFrame()
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Debug.Log($"First frame shown {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after the start");
    }

    // The windowed place, kept while full screen so leaving it (or the next start) returns there.
    ScreenRect windowed;

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static ScreenRect CurrentWindow()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
    }

    static void RestoreWindow(ScreenRect saved)
    {
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fit = WindowPlacement.Fit(saved, monitors, WindowWidth / 4, WindowHeight / 4);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
    }

    void RememberWindow()
    {
        if (!windowOpen) return;
        bool full = IsFullscreen;
        if (!full) windowed = CurrentWindow();
        new WindowPlacement(windowed, full).Save();
    }

    /// <summary>The settings popup's full-screen switch asks; the window follows, and the switch shows what the window is.</summary>
    void FollowWindowMode()
    {
        if (Legion.Game.Meta.SideOffers.WindowMode.TakeRequest(out bool want) && want != IsFullscreen) ToggleFullscreen();
        Legion.Game.Meta.SideOffers.WindowMode.Follow(IsFullscreen);
    }

    // The canvas at the letterbox's size in the window's own pixels (GetRender* counts them on high-density screens).
    void ResizeCanvas()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        canvas.Resize((int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
    }

    // While saves fail (a full disk) the store says so; it clears once one lands.
    string? Notice => StorageNotice ?? PlayerPrefs.Store.SavingNotice;
    Action? Overlay => Notice == null ? null : drawNotice ??= () => { if (Notice is { } n) DrawStorageNotice(n); };
    Action? drawNotice;

    /// <summary>A screenshot is the frame just shown drawn once more, off screen, at the canvas's 1080 × 1920.</summary>
    bool SaveScreenshot(string path)
    {
        shot ??= new CanvasTarget();
        shot.Resize(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        World.MakeCurrent(World);
        shot.Paint(World, Sky, Overlay);
        return CanvasScreenshot.Save(shot.Texture, path);
    }

    void IRenderer.Render(World world)
    {
        ResizeCanvas();
        canvas.Paint(world, Sky, Overlay);

        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Negative height flips the render texture, which is stored bottom-up; the sizes match, so it is a plain copy.
        // The canvas is opaque: copy it without blending, or the alpha its soft edges picked up would show the bars through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(canvas.Texture.Texture,
            new Rectangle(0, 0, canvas.Width, -canvas.Height),
            new Rectangle(box.X, box.Y, canvas.Width, canvas.Height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    static void DrawStorageNotice(string text)
    {
        const int size = 26, pad = 10;
        int width = Raylib.MeasureText(text, size) + pad * 2;
        // In the band above the counters and the F3 readout (y 50 on), clear of the bottom banner and the battle bar.
        int x = (Letterbox.CanvasWidth - width) / 2, y = 2;
        Raylib.DrawRectangle(x, y, width, size + pad * 2, new Raylib_cs.Color(120, 20, 20, 220));
        Raylib.DrawText(text, x + pad, y + pad, size, Raylib_cs.Color.White);
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!windowOpen) return;
        // Layers hold GPU resources: free them while the GL context still exists.
        foreach (var layer in CanvasLayers.All)
            if (layer is IDisposable disposable) disposable.Dispose();
        CanvasLayers.Clear();
        canvas.Dispose();
        shot?.Dispose();
        Raylib.CloseWindow();
        windowOpen = false;
    }
}

/// <summary>Keys from the window, pointer from a script.</summary>
internal sealed class CombinedInput(IInputSource first, IInputSource second) : IInputSource
{
    public void Poll(InputState state)
    {
        first.Poll(state);
        second.Poll(state);
    }
}
