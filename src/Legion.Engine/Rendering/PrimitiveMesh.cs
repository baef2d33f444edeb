namespace Legion.Engine;

/// <summary>
/// The built-in shapes every model is made of. Each fits a unit box centred on its origin unless noted, so a part's
/// local scale is its size: Box 1×1×1, Sphere diameter 1, Cylinder diameter 1 height 1, Capsule diameter 1 height 2
/// (the usual engine capsule), Cone base diameter 1 height 1 pointing +y, Plane 1×1 facing +y, Torus outer diameter 1
/// in the xz plane, Wedge a box whose top slopes down towards +z.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
    Wedge,
}
