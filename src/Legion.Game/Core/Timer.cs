using System.Collections;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Delayed calls in game time, bound to the life of a behaviour.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>The behaviour of the last schedule.</summary>
    public static Behaviour? behaviour;

    /// <summary>Runs <paramref name="task"/> after <paramref name="delay"/> game seconds; a delay of exactly 0 runs it before returning.</summary>
    public static void Schedule(Behaviour behaviour, float delay, Task task)
    {
        Timer.behaviour = behaviour;
        if (delay == 0f)
        {
            task();
            return;
        }
        behaviour.StartCoroutine(Wait(delay, task));
    }

    static IEnumerator Wait(float delay, Task task)
    {
        yield return Cachee.GetWFS(delay);
        task();
    }
}
