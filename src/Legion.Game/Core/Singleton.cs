using System.Diagnostics.CodeAnalysis;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>
/// One instance per scene, reached through <see cref="ins"/>. The first live instance registers; a later
/// duplicate destroys its whole object at creation. A destroyed instance (or one of a finished world) counts
/// as absent, so the next scene's instance takes the slot. Keeping an object across scenes is not done here.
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

/// <summary>Single instance where the last one created wins; optionally kept across scene changes.</summary>
public abstract class SingletonComponent<T> : MonoBehaviour where T : SingletonComponent<T>
{
    public static T? instance;

    /// <summary>Keep this object when the scene changes (a setting of the object).</summary>
    public bool isDontDestroy;

    public static bool Exists() => instance != null && instance.IsAlive;

    protected override void Awake()
    {
        instance = (T)this;
        if (isDontDestroy) GameObject.DontDestroyOnLoad(gameObject);
    }
}

/// <summary>An instance found in the loaded scenes or created on first use.</summary>
public abstract class NB_Singleton<T> : MonoBehaviour where T : NB_Singleton<T>, new()
{
    static T? held;

    public static T Ins
    {
        get
        {
            if (held.IsLiveInWorld()) return held;
            held = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (held == null)
            {
                var obj = new GameObject(typeof(T).Name + " (Singleton)");
                held = obj.AddComponent<T>();
            }
            return held;
        }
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
