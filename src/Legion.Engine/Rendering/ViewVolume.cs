using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// What a camera can see, as a test for bounding spheres: the painter skips whatever lies wholly outside, so roads
/// already run, props behind the camera and crowd edges off the screen cost the rasteriser nothing.
/// </summary>
public readonly struct ViewVolume
{
    readonly Matrix4x4 toCamera;
    readonly bool orthographic;
    readonly float near, far;
    // Outward normals of the four side planes in camera space (z forward), or the half sizes of an orthographic box.
    readonly Vector2 side, top;
    readonly float halfWidth, halfHeight, tanY;

    /// <summary>Below this share of the view's height (radius against height), a part is drawn with its far mesh.</summary>
    public const float FarBelow = 0.01f;

    public ViewVolume(Camera cam)
    {
        toCamera = cam.worldToCameraMatrix;
        orthographic = cam.orthographic;
        near = cam.nearClipPlane;
        far = cam.farClipPlane;
        tanY = MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * cam.aspect;
        // A plane through the eye: x cos a - z sin a = 0 with tan a = tanX.
        float lx = MathF.Sqrt(1 + tanX * tanX), ly = MathF.Sqrt(1 + tanY * tanY);
        side = new Vector2(1f / lx, tanX / lx);
        top = new Vector2(1f / ly, tanY / ly);
        halfHeight = cam.orthographicSize;
        halfWidth = cam.orthographicSize * cam.aspect;
    }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, toCamera);
        if (c.Z < near - radius || c.Z > far + radius) return false;
        if (orthographic) return MathF.Abs(c.X) <= halfWidth + radius && MathF.Abs(c.Y) <= halfHeight + radius;
        if (MathF.Abs(c.X) * side.X - c.Z * side.Y > radius) return false;
        return MathF.Abs(c.Y) * top.X - c.Z * top.Y <= radius;
    }

    /// <summary>How much of the view's height a sphere's radius covers (1 for anything round the eye).</summary>
    public float ScreenFraction(Vector3 centre, float radius)
    {
        if (orthographic) return radius / (2f * MathF.Max(halfHeight, 1e-6f));
        float z = Vector3.Transform(centre, toCamera).Z;
        return z <= near ? 1f : radius / (z * 2f * tanY);
    }

    /// <summary>The baked mesh to draw for a renderer whose bounds are given: its far mesh once it is small on screen.</summary>
    public Mesh? MeshFor(MeshRenderer r, Vector3 centre, float radius)
    {
        var mesh = r.sharedMesh;
        if (mesh?.far == null || ScreenFraction(centre, radius) >= FarBelow) return mesh;
        return mesh.far;
    }

    /// <summary>Radius of the sphere round a primitive's unit shape, centred on its origin.</summary>
    public static float PrimitiveRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere or PrimitiveMesh.Torus => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Plane => 0.7072f,
        _ => 0.8661f,
    };

    /// <summary>The world bounding sphere of what a renderer draws, placed by its local-to-world matrix.</summary>
    public static (Vector3 centre, float radius) BoundsOf(MeshRenderer r, in Matrix4x4 localToWorld)
    {
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            localToWorld.M11 * localToWorld.M11 + localToWorld.M12 * localToWorld.M12 + localToWorld.M13 * localToWorld.M13,
            localToWorld.M21 * localToWorld.M21 + localToWorld.M22 * localToWorld.M22 + localToWorld.M23 * localToWorld.M23),
            localToWorld.M31 * localToWorld.M31 + localToWorld.M32 * localToWorld.M32 + localToWorld.M33 * localToWorld.M33));
        var mesh = r.sharedMesh;
        if (mesh == null) return (localToWorld.Translation, ViewVolume.PrimitiveRadius(r.mesh) * scale);
        return (Vector3.Transform(mesh.boundsCenter, localToWorld), mesh.boundsRadius * scale);
    }
}
