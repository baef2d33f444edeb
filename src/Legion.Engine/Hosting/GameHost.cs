using System.Numerics;

namespace Legion.Engine;

/// <summary>Draws a world. The desktop backend paints with Raylib; tests use none or a recorder.</summary>
public interface IRenderer
{
    void Render(World world);
}

/// <summary>Plays what the engine's audio model asks for. Without a device the game runs silently.</summary>
public interface IAudioOutput : IDisposable
{
    void Update(World world);
}

/// <summary>What the game plugs into a host: it registers its scenes and systems and names the first scene.</summary>
public interface IGameSetup
{
    void Configure(World world);
    string FirstScene { get; }
}

/// <summary>Owns a world and drives its frames; subclasses decide where the time and the input come from.</summary>
public abstract class GameHost : IDisposable
{
    protected GameHost()
    {
        // A host starts without a renderer: until one is attached nobody sees the frames.
        World = new World { Presented = false };
    }

    public World World { get; }
    public IRenderer? Renderer
    {
        get => renderer;
        set { renderer = value; World.Presented = value != null; }
    }
    IRenderer? renderer;
    public IAudioOutput? Audio { get; set; }
    public long FramesRun { get; private set; }

    /// <summary>Raised after each frame, before drawing (scripts hook in here).</summary>
    public event Action<GameHost>? FrameEnded;

    public void Start(IGameSetup setup)
    {
        World.MakeCurrent(World);
        setup.Configure(World);
        World.SceneManager.LoadScene(setup.FirstScene);
    }

    /// <summary>The world always steps this long: the same input gives the same game at any frame rate.</summary>
    public const float GameStep = 1f / 60f;

    double stepDebt;
    double drawnTime;
    int drawnFrames;

    /// <summary>The real seconds the last frame lasted (after the long-stall cap).</summary>
    public float LastFrameDelta { get; private set; }

    /// <summary>World steps the last frame ran (0 on a frame shorter than a step, several on a slow one).</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>
    /// One frame of <paramref name="realDelta"/> seconds, then drawing and sound. The world runs in steps of
    /// <see cref="GameStep"/>: as many as the frame's time holds (a slow frame runs several, a fast one may run
    /// none and leave its time to the next), so the game does not depend on how fast it is drawn. A long stall
    /// counts as the world's longest frame at most, so it is felt as one slow frame, not a spiral of catching up.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        World.MakeCurrent(World);
        float dt = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, World.Time.maximumDeltaTime) : 0f;
        LastFrameDelta = dt;
        stepDebt += dt;
        // A small tolerance keeps frames of exactly one step at one step each despite rounding.
        int steps = (int)((stepDebt + 1e-7) / GameStep);
        stepDebt = Math.Max(0.0, stepDebt - steps * (double)GameStep);
        LastFrameSteps = steps;
        drawnTime += float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
        drawnFrames++;
        if (steps > 0)
        {
            World.Time.drawnFrameDelta = (float)(drawnTime / drawnFrames);
            drawnTime = 0;
            drawnFrames = 0;
        }
        // The first step collects the frame's input once its clock has moved (a script's times count from there);
        // a frame that runs no step still collects, and its input waits for the next step.
        if (steps == 0) World.Input.Collect();
        for (int i = 0; i < steps; i++) World.Frame(GameStep, i, steps);
        FramesRun++;
        FrameEnded?.Invoke(this);
        Renderer?.Render(World);
        Audio?.Update(World);
    }

    public void Pause(bool paused)
    {
        World.MakeCurrent(World);
        World.BroadcastPause(paused);
    }

    public void Focus(bool focused)
    {
        World.MakeCurrent(World);
        World.BroadcastFocus(focused);
    }

    public void Quit()
    {
        World.MakeCurrent(World);
        World.BroadcastQuit();
    }

    public virtual void Dispose()
    {
        Audio?.Dispose();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Runs the game without a window in exact 1/60 s steps. Tests drive it frame by frame and inject the
/// pointer in reference-canvas pixels (origin top-left, as screenshots and scripts count them).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float Step = GameStep;

    public HeadlessHost(int? seed = null)
    {
        if (seed.HasValue) Random.InitState(seed.Value);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame(Step);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60f - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(Step);
        }
        return condition();
    }

    /// <summary>Converts canvas pixels (top-left origin) to engine screen coordinates (bottom-left origin).</summary>
    public Vector2 ToScreen(float x, float y) => new(x, World.ScreenHeight - y);

    public void Press(float x, float y) => World.Input.Enqueue(new PointerEvent(PointerKind.Press, ToScreen(x, y)));
    public void Move(float x, float y) => World.Input.Enqueue(new PointerEvent(PointerKind.Move, ToScreen(x, y)));
    public void Release(float x, float y) => World.Input.Enqueue(new PointerEvent(PointerKind.Release, ToScreen(x, y)));

    /// <summary>Press and release at a point, running the frames they take.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
        RunFrames(2);
    }

    /// <summary>A drag from one point to another over <paramref name="seconds"/>, one move per frame.</summary>
    public void Drag(float x1, float y1, float x2, float y2, float seconds)
    {
        int steps = Math.Max(1, (int)MathF.Round(seconds * 60f));
        Press(x1, y1);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Move(x1 + (x2 - x1) * t, y1 + (y2 - y1) * t);
        }
        Release(x2, y2);
        RunFrames(steps + 2);
    }

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        RunFrame(Step);
        World.Input.SetKey(key, false);
        RunFrame(Step);
    }
}
