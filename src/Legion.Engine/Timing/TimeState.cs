namespace Legion.Engine;

/// <summary>The clock of one world: game time (scaled, stops at time scale 0) and real time.</summary>
public sealed class TimeState
{
    float timeScaleField = 1f;
    double fixedAccumulator;
    internal bool inFixedStep;

    public float timeScale
    {
        get => timeScaleField;
        set => timeScaleField = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start (or the fixed-step clock inside FixedUpdate).</summary>
    public float time => inFixedStep ? (float)fixedTime : (float)gameTime;
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float unscaledTime => (float)realTime;
    public float unscaledDeltaTime { get; private set; }
    /// <summary>
    /// Real seconds a drawn frame lasted (frames that ran no world step averaged into the next one), for a
    /// frame-rate readout: the world itself always steps <see cref="GameHost.GameStep"/>.
    /// </summary>
    public float drawnFrameDelta { get; internal set; } = 1f / 60f;
    /// <summary>This is the first world step of its drawn frame (a readout counts each frame once).</summary>
    public bool firstStepOfFrame { get; internal set; } = true;
    public float realtimeSinceStartup => (float)realTime;
    public float smoothDeltaTime { get; private set; } = 1f / 60f;
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    public int targetFrameRate { get; set; } = 60;
    /// <summary>Longest frame the game clock accepts, so a stall does not spiral the physics.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    double gameTime;
    double realTime;
    double fixedTime;
    float frameDelta;

    public double timeAsDouble => gameTime;
    /// <summary>Real seconds since start at full precision, for waits late in a long session.</summary>
    internal double realtimeAsDouble => realTime;

    internal void BeginFrame(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = MathF.Max(0f, realDelta);
        realTime += unscaledDeltaTime;
        frameDelta = MathF.Min(unscaledDeltaTime, maximumDeltaTime) * timeScaleField;
        gameTime += frameDelta;
        smoothDeltaTime += (frameDelta - smoothDeltaTime) * 0.2f;
        fixedAccumulator += frameDelta;
    }

    internal bool TakeFixedStep()
    {
        // A small tolerance keeps exact 1/60 frames at one step each despite rounding.
        if (fixedAccumulator + 1e-7 < fixedDeltaTime) return false;
        fixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        return true;
    }
}

/// <summary>Game code's view of the current world's clock.</summary>
public static class Time
{
    static TimeState S => World.Current.Time;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float time => S.time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledTime => S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float drawnFrameDelta => S.drawnFrameDelta;
    public static bool firstStepOfFrame => S.firstStepOfFrame;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static float smoothDeltaTime => S.smoothDeltaTime;
    public static int frameCount => S.frameCount;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
}

/// <summary>Application-wide settings and facts.</summary>
public static class Application
{
    public static int targetFrameRate { get => World.Current.Time.targetFrameRate; set => World.Current.Time.targetFrameRate = value; }
    public static bool isPlaying => World.HasCurrent;
    public static RuntimePlatform platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    /// <summary>Whether the network can be reached; the desktop build answers from the operating system.</summary>
    public static Func<bool> internetReachability { get; set; } = () => true;
    /// <summary>Opens a link with the system's opener; the host installs it.</summary>
    public static Action<string> openURL { get; set; } = _ => { };
    public static void OpenURL(string url) => openURL(url);
    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => QuitRequested = true;
    public static bool QuitRequested { get; set; }
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, OSXEditor }

/// <summary>The wall clock used for day and hour numbers; tests replace it to move the date.</summary>
public static class Clock
{
    static Func<DateTime> now = () => DateTime.Now;
    public static DateTime Now => now();
    public static DateTime UtcNow => Now.ToUniversalTime();
    public static void Set(Func<DateTime> source) => now = source;
    public static void Reset() => now = () => DateTime.Now;
}
