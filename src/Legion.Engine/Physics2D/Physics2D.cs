/*
 * Forwards game code's settings and queries to the Physics2DSystem of the current world. It stores
 * nothing itself, so a setting such as gravity belongs to the world that was current when it was
 * assigned.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>Game code's view of the current world's 2D physics: gravity, the layer matrix and queries.</summary>
public static class Physics2D
{
    /// <summary>
    /// Masks hold one bit per layer index, and here all 32 are set.
    /// </summary>
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>
    /// Everything but the one ignored layer. To include that layer in a query, pass a mask with its
    /// bit set, such as AllLayers.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// Looked up on each use; a cached reference would go on addressing the old world after
    /// World.Current changes.
    /// </summary>
    static Physics2DSystem S => World.Current.RequireSystem<Physics2DSystem>();

    /// <summary>World units per second squared; (0, -9.81) unless changed.</summary>
    public static Vector2 gravity { get => S.gravity; set => S.gravity = value; }

    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => S.GetLayerCollisionMask(layer);

    public static void SyncTransforms() => S.SyncTransforms();

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => S.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => S.OverlapPointAll(point, layerMask);
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) => S.OverlapPointNonAlloc(point, results, layerMask);
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => S.OverlapCircleAll(point, radius, layerMask);
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) => S.OverlapCircleNonAlloc(point, radius, results, layerMask);

    /// <summary>
    /// A miss still returns a struct, with a null collider, so test the result as a bool before
    /// reading its point or distance.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, distance, layerMask);
}
