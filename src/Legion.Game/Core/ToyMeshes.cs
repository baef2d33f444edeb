using Legion.Engine;
using System.Numerics;

namespace Legion.Game.Core;

/// <summary>
/// What the toy models are built with: shared toy materials, colour shades, and baked meshes kept once per process
/// so a crowd of any size shares one mesh per part and look.
/// </summary>
internal static class ToyMeshes
{
    internal static Material M(Color c) => Models.SharedMaterial("Toy", c);

    internal static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    internal static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    internal static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    internal static Matrix4x4 At(Vector3 position, Vector3 size, Vector3 euler = default) => MeshBuilder.Place(position, size, euler);

    /// <summary>Draws a baked mesh on <paramref name="joint"/> itself with the shared white toy material (the colours are in the mesh).</summary>
    internal static MeshRenderer Baked(Transform joint, Mesh mesh)
    {
        var r = joint.gameObject.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        r.material = Models.SharedMaterial("Toy", Color.white);
        return r;
    }

    internal static Material Unlit(this Material m)
    {
        m.unlit = true;
        return m;
    }
}
