/*
 * Supplies the probes and scene builders that the 3D physics tests share. Recorder keeps what its
 * object was told, Mover changes a transform from Update, and Make builds colliders in a fixed
 * order: object, world position, then component.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Physics;

/// <summary>Counts every physics callback its object receives.</summary>
sealed class Recorder : MonoBehaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public readonly List<string> Events = new();
    public readonly List<Collider> Others = new();
    /// <summary>
    /// Trigger and collision callbacks share these counters; stays are counted here but not written
    /// to Events.
    /// </summary>
    public int Enters, Stays, Exits;
    public Vector3 EnterNormal, EnterRelativeVelocity;
    public Action<Collider>? OnEnter;

    /// <summary>
    /// OnEnter runs last, so a test's hook sees this entry already recorded and may switch objects
    /// off from inside the callback.
    /// </summary>
    public void OnTriggerEnter(Collider other) { Enters++; Others.Add(other); Events.Add("TriggerEnter " + other.name); OnEnter?.Invoke(other); }
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) { Exits++; Events.Add("TriggerExit " + other.name); }

    public void OnCollisionEnter(Collision collision)
    {
        Enters++;
        Others.Add(collision.collider);
        EnterNormal = collision.normal;
        EnterRelativeVelocity = collision.relativeVelocity;
        Events.Add("CollisionEnter " + collision.gameObject.name);
    }

    public void OnCollisionStay(Collision collision) => Stays++;
    public void OnCollisionExit(Collision collision) { Exits++; Events.Add("CollisionExit " + collision.gameObject.name); }
}

/// <summary>Moves its transform every frame, the way a tween or game code does.</summary>
sealed class Mover : MonoBehaviour
{
    /// <summary>
    /// Distance per frame, not per second: 0.1 over 45 frames moves 4.5.
    /// </summary>
    public Vector3 step;
    protected internal override void Update() => transform.position += step;
}

static class Make
{
    /// <summary>
    /// Returns the value it was given, so a change fits inside an expression; T should be a class,
    /// as a struct would be changed in a copy.
    /// </summary>
    public static T With<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }

    public static T Collider<T>(string name, Vector3 position, Transform? parent = null) where T : Collider, new()
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var box = Collider<BoxCollider>(name, position);
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// A centre at -0.5 with height 1 puts the top face at y = 0.
    /// </summary>
    public static BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
}
