using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// A walker on the ground plane (x, z) that avoids the other agents. It moves towards its preferred velocity
/// (set directly or by a <see cref="FollowTarget"/>) as closely as the crowd allows. An agent with speed 0 stands
/// still and the others walk around it.
/// </summary>
public sealed class SteeringAgent : Behaviour
{
    internal SteeringRuntime? runtime;
    internal FollowTarget? follow;
    /// <summary>0 while the agent makes headway, rising to 1 while it is held up; turns its wish sideways.</summary>
    internal float stall;

    /// <summary>World units per second.</summary>
    public float maxSpeed = 3.5f;
    public float radius = 0.5f;
    /// <summary>Degrees per second the transform turns to face where it walks; 0 leaves the rotation alone.</summary>
    public float turningSpeed = 720f;
    /// <summary>Agents with lower priority give way to higher ones.</summary>
    public int priority;

    /// <summary>Same as <see cref="maxSpeed"/>.</summary>
    public float speed
    {
        get => maxSpeed;
        set => maxSpeed = value;
    }

    /// <summary>Where the agent would like to go, in world units per second (y ignored). A follow component overrides it.</summary>
    public Vector3 preferredVelocity { get; set; }

    /// <summary>The velocity chosen in the last frame (y is 0).</summary>
    public Vector3 velocity { get; internal set; }

    protected override void OnEnable()
    {
        var f = GetComponent<FollowTarget>();
        if (f != null && f.isActiveAndEnabled) follow = f;
        gameObject.world.RequireSystem<SteeringRuntime>().Add(this);
    }

    protected override void OnDisable()
    {
        runtime?.Remove(this);
        velocity = Vector3.Zero;
        stall = 0f;
    }

    protected internal override void OnCloned(Component original)
    {
        runtime = null;
        follow = null;
        velocity = Vector3.Zero;
        stall = 0f;
    }
}

/// <summary>Walks its agent to a target transform and stops within <see cref="stoppingDistance"/> of it.</summary>
public sealed class FollowTarget : Behaviour
{
    /// <summary>Null stands the agent still.</summary>
    public Transform? target { get; set; }
    public float stoppingDistance = 0.1f;

    /// <summary>Ground distance to the target, or 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (target == null || !target.IsAlive) return 0f;
            var d = target.position - transform.position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    public bool hasArrived => target == null || remainingDistance <= stoppingDistance + 1e-3f;

    protected override void OnEnable() => Bind(this);
    protected override void OnDisable() => Bind(null);

    void Bind(FollowTarget? value)
    {
        var agent = GetComponent<SteeringAgent>();
        if (agent != null && (value != null || agent.follow == this)) agent.follow = value;
    }

    /// <summary>The velocity that reaches the target without overshooting it this frame.</summary>
    internal Vector2 Preferred(Vector2 position, float maxSpeed, float dt)
    {
        var t = target;
        if (t == null || !t.IsAlive || maxSpeed <= 0f || dt <= 0f) return Vector2.Zero;
        var tp = t.position;
        var d = new Vector2(tp.X, tp.Z) - position;
        float dist = d.Length();
        float go = dist - stoppingDistance;
        if (go <= 1e-4f) return Vector2.Zero;
        return d / dist * MathF.Min(maxSpeed, go / dt);
    }
}
