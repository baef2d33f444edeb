using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// One GPU buffer of instance matrices, kept and updated in place from frame to frame. Raylib's DrawMeshInstanced
/// makes, fills and deletes such a buffer (and a converted copy of the matrices) on every call; a batch that keeps
/// its own pays for the upload alone. Matrices are the engine's local-to-world ones as they are: their memory
/// order is the column order the shader's mat4 attribute reads.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    const int MatrixBytes = 64;
    uint vbo;
    int capacity;

    public int Capacity => capacity;

    /// <summary>Puts <paramref name="matrices"/> at the start of the buffer, growing it (doubling) when they do not fit.</summary>
    public void Upload(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.Length == 0) return;
        if (matrices.Length > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)matrices.Length));
            vbo = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* data = matrices) Rlgl.UpdateVertexBuffer(vbo, data, matrices.Length * MatrixBytes, 0);
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="mesh"/> from matrix <paramref name="first"/> on, with the shader already enabled.</summary>
    public void Draw(Mesh mesh, int instanceLocation, int first, int count)
    {
        if (count <= 0 || instanceLocation < 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        // The mesh's vertex array is shared by every batch of that mesh: point its instance attribute at this buffer.
        for (uint i = 0; i < 4; i++)
        {
            uint at = (uint)instanceLocation + i;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, 0x1406 /* GL_FLOAT */, false, MatrixBytes, first * MatrixBytes + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
