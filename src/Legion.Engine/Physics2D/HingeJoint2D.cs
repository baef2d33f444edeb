using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Legion.Engine;

/// <summary>Rotation limits of a hinge in degrees, relative to the angle the bodies had when the joint was made.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> to another body (or to the world when <see cref="connectedBody"/>
/// is null) at one point, leaving it free to rotate there. Disabling or destroying the joint frees the body at once.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    Rigidbody2D? connectedBodyField;
    Vector2 anchorField;
    Vector2 connectedAnchorField;
    bool useLimitsField;
    JointAngleLimits2D limitsField;
    bool enableCollisionField;

    internal RevoluteJoint? native;
    internal Physics2DSystem? system;

    /// <summary>Null pins to the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => connectedBodyField;
        set { if (connectedBodyField == value) return; connectedBodyField = value; Rebuild(); }
    }

    /// <summary>The pin in this object's local coordinates.</summary>
    public Vector2 anchor
    {
        get => anchorField;
        set { anchorField = value; Rebuild(); }
    }

    /// <summary>
    /// The pin in the connected body's local coordinates, or in world coordinates when pinned to the world.
    /// Worked out from <see cref="anchor"/> when the joint is made while <see cref="autoConfigureConnectedAnchor"/> is on.
    /// </summary>
    public Vector2 connectedAnchor
    {
        get => connectedAnchorField;
        set { connectedAnchorField = value; autoConfigureConnectedAnchor = false; Rebuild(); }
    }

    public bool autoConfigureConnectedAnchor = true;

    public bool useLimits
    {
        get => useLimitsField;
        set { useLimitsField = value; ApplyLimits(); }
    }

    public JointAngleLimits2D limits
    {
        get => limitsField;
        set { limitsField = value; ApplyLimits(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => enableCollisionField;
        set { enableCollisionField = value; if (native != null) native.CollideConnected = value; }
    }

    /// <summary>This body's rotation about the pin relative to the connected body, in degrees.</summary>
    public float jointAngle => native != null ? native.JointAngle * MathX.Rad2Deg : 0f;

    /// <summary>Degrees per second.</summary>
    public float jointSpeed => native != null ? native.JointSpeed * MathX.Rad2Deg : 0f;

    /// <summary>Whether the joint currently holds in the simulation (both bodies present).</summary>
    public bool isConnected => native != null;

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    protected override void OnEnable() => gameObject.world.RequireSystem<Physics2DSystem>().AddJoint(this);
    protected override void OnDisable() => system?.RemoveJoint(this);

    protected internal override void OnCloned(Component original)
    {
        native = null;
        system = null;
    }

    void Rebuild()
    {
        if (system == null) return;
        system.DropNative(this);
        system.TryConnect(this);
    }

    internal void ApplyLimits()
    {
        if (native == null) return;
        float lo = MathF.Min(limitsField.min, limitsField.max) * MathX.Deg2Rad;
        float hi = MathF.Max(limitsField.min, limitsField.max) * MathX.Deg2Rad;
        native.SetLimits(lo, hi);
        native.LimitEnabled = useLimitsField;
    }

    internal void StoreConnectedAnchor(Vector2 value) => connectedAnchorField = value;
}
