using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Legion.Engine;

/// <summary>
/// The one place that fixes how long a metre is in world units. Every value that crosses into the 2D solver
/// (lengths, velocities, forces, gravity) is converted here and nowhere else.
/// </summary>
public static class Physics2DSettings
{
    static float unitsPerMeter = 1f;

    /// <summary>World units per physics metre. One unit is one metre; set it before any body exists.</summary>
    public static float UnitsPerMeter
    {
        get => unitsPerMeter;
        set => unitsPerMeter = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Sweeps fast bodies against static ones so they cannot tunnel through thin walls. Off by default: the
    /// solver's sweep makes garbage every step, and the board's pieces are slow and thick enough without it.
    /// </summary>
    public static bool ContinuousCollision { get; set; }

    internal static float ToPhysics(float worldLength) => worldLength / unitsPerMeter;
    internal static float ToWorld(float physicsLength) => physicsLength * unitsPerMeter;
    internal static AVec ToPhysics(Vector2 v) => new(v.X / unitsPerMeter, v.Y / unitsPerMeter);
    internal static Vector2 ToWorld(AVec v) => new(v.X * unitsPerMeter, v.Y * unitsPerMeter);
    /// <summary>Torque and rotational inertia scale with length squared.</summary>
    internal static float TorqueToPhysics(float worldTorque) => worldTorque / (unitsPerMeter * unitsPerMeter);
}
