using Legion.Engine;

namespace Legion.Sdk.Vibration;

/// <summary>
/// The platform's vibrator. A desktop has none: calls are checked and, in debug builds, logged, with no
/// effect on the device.
/// </summary>
public static class Vibrator
{
#if DEBUG
    public static bool LogCalls { get; set; } = true;
#else
    public static bool LogCalls { get; set; }
#endif

    /// <summary>The last request, for tools and tests: a one-shot length or a pattern; null after Cancel.</summary>
    public static long[]? LastPattern { get; private set; }
    public static int LastRepeat { get; private set; } = -1;

    public static bool HasVibrator => false;

    public static void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        LastPattern = [0, milliseconds];
        LastRepeat = -1;
        if (LogCalls) Debug.Log($"Vibrator: vibrate {milliseconds} ms");
    }

    /// <summary>Off/on lengths in milliseconds, starting with a pause; <paramref name="repeat"/> is the index to loop from, or -1.</summary>
    public static void Pattern(long[] pattern, int repeat = -1)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (repeat >= pattern.Length) throw new ArgumentOutOfRangeException(nameof(repeat), "The repeat index lies outside the pattern.");
        LastPattern = (long[])pattern.Clone();
        LastRepeat = repeat;
        if (LogCalls) Debug.Log($"Vibrator: pattern [{string.Join(", ", pattern)}] repeat {repeat}");
    }

    public static void Cancel()
    {
        LastPattern = null;
        LastRepeat = -1;
        if (LogCalls) Debug.Log("Vibrator: cancel");
    }
}
