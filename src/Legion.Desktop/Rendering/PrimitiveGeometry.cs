/*
 * Builds the vertex and index lists of simple shapes around the origin, most of them one unit
 * across. Build is the entry point: it creates an empty instance, lets one shape method append to
 * the lists through Vertex, Tri and Quad, and then runs FixWinding over the result. Shape methods
 * may therefore list corners in either direction, but their normals must point outwards, since the
 * winding is derived from them. A kind that the switch doesn't list yields empty lists, not an
 * exception.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Desktop.Rendering;

/// <summary>
/// Vertex data for the engine's primitive shapes, in the engine's own units (see <see cref="PrimitiveMesh"/>).
/// Triangles are wound counter-clockwise seen from outside; normals point out.
/// </summary>
internal sealed class PrimitiveGeometry
{
    /// <summary>
    /// Positions, Normals and UVs run in parallel, one entry in each per vertex, so add to them
    /// through Vertex. Indices holds three entries per triangle.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> UVs = new();
    public readonly List<ushort> Indices = new();

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        UVs.Add(uv);
        return Positions.Count - 1;
    }

    void Tri(int a, int b, int c)
    {
        // Indices are 16 bits wide, and the cast would wrap beyond 65535 without an error in C#'s
        // default unchecked context. The largest shape here, the torus, has 21 * 11 = 231
        // vertices.
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Flat quad; corners in order around the face.</summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int i = Vertex(a, n, ua), j = Vertex(b, n, ub), k = Vertex(c, n, uc), l = Vertex(d, n, ud);
        // Splits the face along the a to c diagonal. The four vertices belong to this face alone,
        // which keeps its edges hard.
        Tri(i, j, k);
        Tri(i, k, l);
    }

    /// <summary>Turns every triangle to face the way its vertex normals point, so builders need not care.</summary>
    void FixWinding()
    {
        for (int t = 0; t < Indices.Count; t += 3)
        {
            var a = Positions[Indices[t]]; var b = Positions[Indices[t + 1]]; var c = Positions[Indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise. If it
            // opposes the summed normals, swapping two corners turns the triangle over. The box's
            // top is listed with a cross product of (0, -1, 0) against normals of +y, so it is
            // swapped. A triangle without area gives 0 and is left alone.
            var face = Vector3.Cross(b - a, c - a);
            var n = Normals[Indices[t]] + Normals[Indices[t + 1]] + Normals[Indices[t + 2]];
            if (Vector3.Dot(face, n) < 0) (Indices[t + 1], Indices[t + 2]) = (Indices[t + 2], Indices[t + 1]);
        }
    }

    public static PrimitiveGeometry Build(PrimitiveMesh kind)
    {
        var g = new PrimitiveGeometry();
        switch (kind)
        {
            case PrimitiveMesh.Box: g.Box(); break;
            case PrimitiveMesh.Sphere: g.Lathe(14, 10, 0.5f, 0f); break;
            // A stretch of 0.5 on a radius of 0.5 makes the capsule 2 high, from y = -1 to 1, and
            // 1 wide.
            case PrimitiveMesh.Capsule: g.Lathe(14, 10, 0.5f, 0.5f); break;
            case PrimitiveMesh.Cylinder: g.Cylinder(16); break;
            case PrimitiveMesh.Cone: g.Cone(16); break;
            case PrimitiveMesh.Plane:
                g.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
                break;
            // The outer edge lies at 0.35 + 0.15 = 0.5 and the height is 0.3.
            case PrimitiveMesh.Torus: g.Torus(20, 10, 0.35f, 0.15f); break;
            case PrimitiveMesh.Wedge: g.Wedge(); break;
        }
        g.FixWinding();
        return g;
    }

    void Box()
    {
        const float h = 0.5f;
        // uv: top/bottom map (x, z) so road patterns run along +z.
        Quad(new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        // On the two x faces v follows z and u follows height, unlike the z faces, where v follows
        // height.
        Quad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
    }

    /// <summary>A sphere of radius r whose two halves are pushed apart by ±stretch along y (a capsule when stretch &gt; 0).</summary>
    void Lathe(int slices, int rings, float r, float stretch)
    {
        // rings must be even so the equator splits the halves.
        int cols = slices + 1;
        float total = 2 * r + 2 * stretch;
        int start = Positions.Count;
        // A capsule gets one more ring than a sphere, because its equator is laid down twice,
        // raised and lowered; the band between the two copies is the straight wall.
        for (int ring = 0; ring <= rings + (stretch > 0 ? 1 : 0); ring++)
        {
            // Rings past the equator step back by one to make that copy. With 10 rings, ring 5 and
            // ring 6 both use step 5, the first moved up by stretch and the second down.
            int rr = stretch > 0 && ring > rings / 2 ? ring - 1 : ring;
            float phi = MathF.PI * rr / rings; // 0 at the top
            float y = MathF.Cos(phi) * r, ring_r = MathF.Sin(phi) * r;
            float offset = stretch > 0 ? (ring <= rings / 2 ? stretch : -stretch) : 0f;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                // Taken from the plain sphere, before the offset, so the capsule's wall gets level
                // normals.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = new Vector3(ring_r * MathF.Cos(theta), y + offset, ring_r * MathF.Sin(theta));
                // v follows the real height from 0 at the bottom to 1 at the top, not the ring
                // number. The capsule's upper equator at y = 0.5 gets (0.5 + 1) / 2 = 0.75.
                Vertex(p, n, new Vector2(s / (float)slices, (p.Y + total * 0.5f) / total));
            }
        }
        int ringCount = rings + (stretch > 0 ? 1 : 0);
        for (int ring = 0; ring < ringCount; ring++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + ring * cols + s, b = a + 1, c = a + cols, d = c + 1;
                // In the first band a and b meet at the top pole, and in the last c and d meet at
                // the bottom one. The triangle that would have no area is left out there.
                if (ring != 0) Tri(a, b, d);
                if (ring != ringCount - 1) Tri(a, d, c);
            }
    }

    void Cylinder(int slices)
    {
        const float r = 0.5f, h = 0.5f;
        int start = Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float th = 2 * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            // Vertices go in bottom and top pairs, so a pair starts at twice its slice number; the
            // triangles below rely on that order.
            Vertex(new Vector3(n.X * r, -h, n.Z * r), n, new Vector2(s / (float)slices, 0));
            Vertex(new Vector3(n.X * r, h, n.Z * r), n, new Vector2(s / (float)slices, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = start + s * 2;
            Tri(a, a + 1, a + 3);
            Tri(a, a + 3, a + 2);
        }
        // The caps bring vertices of their own, since the rim needs a vertical normal here and a
        // level one on the side.
        Cap(slices, h, Vector3.UnitY);
        Cap(slices, -h, -Vector3.UnitY);
    }

    void Cap(int slices, float y, Vector3 n)
    {
        const float r = 0.5f;
        // A fan around a centre vertex. The normal must match the side the cap closes, as
        // FixWinding turns the triangles by it; the uvs map the disc to a circle within the unit
        // square.
        int centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float th = 2 * MathF.PI * s / slices;
            Vertex(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r), n, new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
        }
        for (int s = 0; s < slices; s++) Tri(centre, first + s, first + s + 1);
    }

    void Cone(int slices)
    {
        const float r = 0.5f, h = 1f;
        int start = Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float th = 2 * MathF.PI * s / slices, mid = 2 * MathF.PI * (s + 0.5f) / slices;
            // Perpendicular to the slanted side: the slope runs by (-r, h) in radius and height,
            // so (h, r) is at right angles to it.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(th) * h, r, MathF.Sin(th) * h));
            // The tip has no single normal, so each slice gets its own tip vertex, with the normal
            // of the slice's middle angle.
            var nTip = Vector3.Normalize(new Vector3(MathF.Cos(mid) * h, r, MathF.Sin(mid) * h));
            Vertex(new Vector3(MathF.Cos(th) * r, -0.5f, MathF.Sin(th) * r), n, new Vector2(s / (float)slices, 0));
            Vertex(new Vector3(0, 0.5f, 0), nTip, new Vector2(s / (float)slices, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = start + s * 2;
            Tri(a, a + 1, a + 2);
        }
        Cap(slices, -0.5f, -Vector3.UnitY);
    }

    void Torus(int major, int minor, float R, float r)
    {
        int start = Positions.Count;
        for (int i = 0; i <= major; i++)
        {
            float u = 2 * MathF.PI * i / major;
            // Points from the origin to the tube's centre in the xz plane. The tube's circle is
            // then spanned by this direction and y, so n is both the normal and the offset from
            // the tube's centre.
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= minor; j++)
            {
                float v = 2 * MathF.PI * j / minor;
                var n = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                Vertex(dir * R + n * r, n, new Vector2(i / (float)major, j / (float)minor));
            }
        }
        // Both loops above include their end value, so the first row and column are repeated at
        // the seams and the neighbours below need no wrap-around.
        int cols = minor + 1;
        for (int i = 0; i < major; i++)
            for (int j = 0; j < minor; j++)
            {
                int a = start + i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                Tri(a, b, d);
                Tri(a, d, c);
            }
    }

    void Wedge()
    {
        const float h = 0.5f;
        // The slope falls from the top edge at -z to the bottom edge at +z, over equal height and
        // depth, so its normal leans evenly between +y and +z.
        var slope = Vector3.Normalize(new Vector3(0, 1, 1));
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Quad(new(-h, h, -h), new(h, h, -h), new(h, -h, h), new(-h, -h, h), slope, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        // The two end triangles list their corners in the same order, which faces both towards +x;
        // FixWinding turns the one whose normals point to -x.
        int a = Vertex(new(h, -h, -h), Vector3.UnitX, new(0, 0)), b = Vertex(new(h, h, -h), Vector3.UnitX, new(0, 1)), c = Vertex(new(h, -h, h), Vector3.UnitX, new(1, 0));
        Tri(a, b, c);
        a = Vertex(new(-h, -h, -h), -Vector3.UnitX, new(0, 0)); b = Vertex(new(-h, h, -h), -Vector3.UnitX, new(0, 1)); c = Vertex(new(-h, -h, h), -Vector3.UnitX, new(1, 0));
        Tri(a, b, c);
    }
}
