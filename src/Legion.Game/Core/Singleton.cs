using System.Diagnostics.CodeAnalysis;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>
/// One instance at a time, reached through <see cref="ins"/> (or <see cref="Live"/> where none may be). The rule,
/// for this base and <see cref="SingletonComponent{T}"/> alike: the first live instance of the running world
/// registers; a later duplicate destroys its whole object at creation; a destroyed instance, or one of a finished
/// world, counts as absent, so the next one created takes the slot. Keeping an object across scene changes is the
/// object's own setting (<see cref="DontDestroyObject"/>, <c>isDontDestroy</c>), never the base's.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    static T? registered;

    /// <summary>The registered instance; logs the null error and answers null when there is none.</summary>
    public static T? ins
    {
        get
        {
            if (IsLive(registered)) return registered;
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lỗi null  '{0}' ", typeof(T).Name));
            return null;
        }
    }

    /// <summary>Whether an instance is registered, without logging (for callers that may meet none).</summary>
    public static bool HasInstance => IsLive(registered);

    /// <summary>The registered instance or null, without logging (for callers that may meet none).</summary>
    public static T? Live => IsLive(registered) ? registered : null;

    /// <summary>False on a duplicate that destroyed itself; subclasses that override Awake stop there.</summary>
    protected bool isRegistered { get; private set; }

    static bool IsLive(T? t) => t.IsLiveInWorld();

    protected override void Awake()
    {
        if (IsLive(registered) && registered != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        registered = (T)this;
        isRegistered = true;
    }
}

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

/// <summary>Marks its object to survive every later scene change.</summary>
public sealed class DontDestroyObject : MonoBehaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}

/// <summary>Statics outlive a world (tests and a restart open new ones), so what they hold is checked against the running one.</summary>
internal static class LiveObjects
{
    /// <summary>The component exists and belongs to the running world.</summary>
    public static bool IsLiveInWorld([NotNullWhen(true)] this Component? c) =>
        c != null && c.IsAlive && World.HasCurrent && c.gameObject.world == World.Current;
}
