using System.Diagnostics.CodeAnalysis;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>The puzzle's base: the rule of <see cref="Singleton{T}"/>, reached through <see cref="instance"/>, optionally kept across scene changes.</summary>
public abstract class SingletonComponent<T> : Singleton<T> where T : SingletonComponent<T>
{
    /// <summary>The registered instance, or null when there is none (no error logged).</summary>
    public static T? instance => Live;

    /// <summary>Keep this object when the scene changes (a setting of the object).</summary>
    public bool isDontDestroy;

    public static bool Exists() => HasInstance;

    protected override void Awake()
    {
        base.Awake();
        if (isRegistered && isDontDestroy) GameObject.DontDestroyOnLoad(gameObject);
    }
}
