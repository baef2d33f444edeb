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
