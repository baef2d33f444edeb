/*
 * Forwards static calls to the PhysicsSystem of whichever world is current, so game code needs no
 * reference to either. No state is kept here: settings and queries reach the system through one
 * accessor that looks it up again on each use. The overloads differ only in how a ray is given and
 * whether the hit is returned, and they share the same defaults for distance, layers and triggers.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// Game code's view of the current world's 3D physics: gravity, the layer matrix and queries.
/// Queries see colliders as of the last fixed step; call <see cref="SyncTransforms"/> to include later moves.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer number: 1 &lt;&lt; 2 = 4. Where a layer number is wanted, as in
    /// IgnoreLayerCollision, use Layers.IgnoreRaycast instead.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>
    /// Each bit but bit 2 is set (~4 = -5), so rays pass through layer 2 unless the caller supplies
    /// a mask that includes it.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Resolved on each access, so a call made after the current world changes reaches the new
    /// world's system. Storing the result in a static field would tie queries to the old one.
    /// </summary>
    static PhysicsSystem S => World.Current.RequireSystem<PhysicsSystem>();

    /// <summary>
    /// The value belongs to one world's system, so a setting made here does not carry over when
    /// another world becomes current.
    /// </summary>
    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    /// <summary>
    /// Leaving out the last argument turns collisions between the two layers off; pass false to
    /// turn them back on.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    public static void SyncTransforms() => S.SyncTransforms();

    // Nearest hit, the answer most code wants.
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A mask given straight after the ray converts silently to float and is taken as maxDistance:
    /// Raycast(ray, 512) casts 512 units with the default layers. Name the argument, as in
    /// layerMask: 512.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first hit the broadphase reports: cheap, but not necessarily the nearest one.</summary>
    public static bool RaycastFirst(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.RaycastFirst(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Fits yes-or-no questions such as whether a view is blocked. With colliders at distances 3
    /// and 8 it may return the one at 8, so hitInfo.distance must not be read as the free distance.
    /// </summary>
    public static bool RaycastFirst(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.RaycastFirst(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Hits along the ray into <paramref name="results"/>, nearest first; the count stored.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching the sphere, in creation order (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Only the entries of results below the returned count belong to this query. The default mask
    /// includes layer 2, unlike that of the ray queries.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);
}
