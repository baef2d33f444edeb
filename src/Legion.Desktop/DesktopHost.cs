using Legion.Engine;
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
    /// <summary>Where the bot's lines go.</summary>
    public TextWriter Output { get; init; } = Console.Out;
    /// <summary>A simulated player of the balance report instead of the plain bot, and the file for its rows.</summary>
    public Autoplay.BotTraits? Bot { get; init; }
    public string? BotRows { get; init; }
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
    RenderTexture2D canvas;
    bool windowOpen;
    bool focused = true;

    public RenderTexture2D Canvas => canvas;

    /// <summary>A small line kept on screen while the run cannot save (the data folder can't be written).</summary>
    public string? StorageNotice { get; set; }

    /// <summary>Opens the window and the canvas; call before registering layers that load textures or models.</summary>
    public void OpenWindow(bool fullscreen)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No VSyncHint: vertical sync stays off and the frame rate is paced at 60 below.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Legion");
        Raylib.SetWindowMinSize(WindowWidth / 4, WindowHeight / 4);
        // Esc is the phone's back button here, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        canvas = Raylib.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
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
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            bool shoot = Raylib.IsKeyPressed(KeyboardKey.F12);
            input.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            float dt = Raylib.GetFrameTime();
            if (dt <= 0f || float.IsNaN(dt)) dt = HeadlessHost.Step;
            RunFrame(playback?.NextStep ?? MathF.Min(dt, LongestFrame));
            frames++;

            if (shoot) CanvasScreenshot.Save(canvas, CanvasScreenshot.NextPathInDataDirectory());
            if (script != null && ScriptCommands.Run(script, World, file => CanvasScreenshot.Save(canvas, file))) quit = true;
            if (playback is { Finished: true }) quit = true;
            if (options.Frames is { } n && frames >= n) quit = true;
        }
        if (options.Screenshot != null && frames > 0) CanvasScreenshot.Save(canvas, options.Screenshot);
        Quit();
        if (script?.Failure is not { } failure) return 0;
        options.Error.WriteLine($"legion: {failure}");
        return Program.UsageError;
    }

    void IRenderer.Render(World world)
    {
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(Sky);
        CanvasLayers.PaintAll(world);
        if (StorageNotice != null) DrawStorageNotice(StorageNotice);
        Raylib.EndTextureMode();

        var box = input.Letterbox;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Negative height flips the render texture, which is stored bottom-up.
        // The canvas is opaque: copy it without blending, or the alpha its soft edges picked up would show the bars through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(canvas.Texture,
            new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight),
            new Rectangle(box.X, box.Y, box.Width, box.Height),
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
        Raylib.UnloadRenderTexture(canvas);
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
