using Legion.Engine;

namespace Legion.Game.Counters;

/// <summary>Curves the counters share.</summary>
public static class CounterCurves
{
    /// <summary>Rises to 1 at the middle and falls back to 0: the counter swells and tints, then returns.</summary>
    public static AnimationCurve Pulse() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
}
