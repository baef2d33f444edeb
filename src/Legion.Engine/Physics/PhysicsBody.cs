using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Legion.Engine;

/// <summary>One simulated body per object: the object's colliders are its shapes, its Rigidbody (if any) its motion.</summary>
internal sealed class PhysicsBody
{
    public readonly GameObject owner;
    public readonly Transform transform;
    public readonly JBody jb;
    public readonly List<Collider> colliders = new(1);
    public Rigidbody? rigidbody;
    public int index;
    public bool dynamic;
    /// <summary>The last step in which its pose, shapes or filters changed; unchanged pairs keep their answer.</summary>
    public int changedStep;
    public int syncedVersion = int.MinValue;
    public Vector3 syncedScale;
    public Vector3 lastPosition = new(float.NaN);
    public Quaternion lastRotation = new(float.NaN, 0, 0, 0);
    /// <summary>Velocity before the current step, so enters report the speed of the impact.</summary>
    public Vector3 stepStartVelocity;

    public PhysicsBody(GameObject owner, JBody jb)
    {
        this.owner = owner;
        transform = owner.transform;
        this.jb = jb;
    }

    public bool Empty => colliders.Count == 0 && rigidbody == null;
}
