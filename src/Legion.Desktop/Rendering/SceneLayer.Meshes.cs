/*
 * Turns engine geometry into Raylib meshes on the GPU and hands them to the drawing code. The
 * MeshOf overloads first call EnsureResources, then return either a primitive from the meshes
 * array, indexed by its enum value, or a baked mesh from the bakedMeshes cache. A baked mesh goes
 * through Upload the first time its id is asked for.
 */
using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

public sealed partial class SceneLayer
{
    internal Mesh MeshOf(PrimitiveMesh kind)
    {
        EnsureResources();
        return meshes[(int)kind];
    }

    /// <summary>The uploaded mesh a renderer draws up close: its baked mesh when it has one, else its primitive.</summary>
    internal Mesh MeshOf(MeshRenderer r) => MeshOf(r, r.sharedMesh);

    /// <summary>The uploaded form of <paramref name="baked"/>, or of the renderer's primitive without one.</summary>
    internal Mesh MeshOf(MeshRenderer r, Legion.Engine.Mesh? baked)
    {
        EnsureResources();
        if (baked == null) return meshes[(int)r.mesh];
        // The cache is keyed by id alone, so changing a baked mesh's data under the same id after
        // its first use has no effect on what is drawn.
        if (!bakedMeshes.TryGetValue(baked.id, out var gpu))
        {
            gpu = Upload(baked);
            bakedMeshes[baked.id] = gpu;
        }
        return gpu;
    }

    static unsafe Mesh Upload(Legion.Engine.Mesh baked)
    {
        // Baked meshes carry a colour per vertex and no texture coordinates; the primitive version
        // below does the reverse.
        var mesh = new Mesh(baked.vertexCount, baked.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < baked.vertexCount; i++)
        {
            v[i] = baked.vertices[i];
            n[i] = baked.normals[i];
            c[i] = Ui.Draw.C(baked.colors[i]);
        }
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices.
        baked.triangles.AsSpan().CopyTo(ix);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static unsafe Mesh Upload(PrimitiveGeometry g)
    {
        // Three indices make a triangle, so the index count must be a multiple of three.
        var mesh = new Mesh(g.Positions.Count, g.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Positions.Count; i++)
        {
            v[i] = g.Positions[i];
            n[i] = g.Normals[i];
            t[i] = g.UVs[i];
        }
        for (int i = 0; i < g.Indices.Count; i++) ix[i] = g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
