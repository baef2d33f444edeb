using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// A baked triangle mesh with a colour per vertex: many shapes of different colours merged into one, so a whole
/// model part draws with one shared material in one instanced call. Built once and never changed; the painter
/// uploads it on first sight, keyed on <see cref="id"/>.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public Color[] colors { get; }
    /// <summary>Three indices per triangle, wound counter-clockwise seen from outside.</summary>
    public ushort[] triangles { get; }

    /// <summary>
    /// A coarser bake of the same part (fewer facets, no flat details) the painter draws instead when the part is
    /// small on screen; null when the part is simple enough already.
    /// </summary>
    public Mesh? far { get; internal set; }

    /// <summary>Stable per-mesh number; the painter's batches and uploads are keyed on it.</summary>
    public int id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>A sphere round every vertex, in the mesh's own space (for culling).</summary>
    public Vector3 boundsCenter { get; }
    public float boundsRadius { get; }

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    internal Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, ushort[] triangles)
    {
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.triangles = triangles;
        if (vertices.Length == 0) return;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, boundsCenter));
        boundsRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{name} ({triangleCount} triangles)";
}

/// <summary>
/// Bakes low-poly shapes into one <see cref="Mesh"/>. Each shape is placed by a local matrix (scale, then rotation,
/// then position, as a part under a joint would be) and painted one colour. Sizes follow <see cref="PrimitiveMesh"/>:
/// a unit shape scaled by the matrix.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<ushort> indices = new();

    Matrix4x4 place = Matrix4x4.Identity, normalPlace = Matrix4x4.Identity;
    Color paint = Color.white;

    /// <summary>
    /// Bakes for a distance: round shapes get fewer facets and flat panels (eyes, badges) are left out. The same build
    /// code then makes both the near and the far mesh of a part.
    /// </summary>
    public bool coarse { get; init; }

    int Slices(int slices, int least) => coarse ? Math.Max(least, slices - 2) : slices;
    // Never below four rings pole to pole: with two a dome turns into a pointed hat and a head into a diamond.
    int Rings(int rings) => coarse && rings > 4 ? Math.Max(4, rings - 2) : rings;

    public int triangleCount => indices.Count / 3;

    /// <summary>Local matrix of a part: scaled by <paramref name="size"/>, turned by Euler degrees, moved to <paramref name="position"/>.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var m = Matrix4x4.CreateScale(size);
        if (euler != Vector3.Zero) m *= Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler.X, euler.Y, euler.Z));
        return m * Matrix4x4.CreateTranslation(position);
    }

    MeshBuilder Begin(in Matrix4x4 m, Color c)
    {
        place = m;
        Matrix4x4.Invert(m, out var inv);
        normalPlace = Matrix4x4.Transpose(inv);
        paint = c;
        return this;
    }

    int Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(Vector3.Transform(p, place));
        var wn = Vector3.TransformNormal(n, normalPlace);
        float len = wn.Length();
        normals.Add(len > 1e-8f ? wn / len : Vector3.UnitY);
        colors.Add(paint);
        return positions.Count - 1;
    }

    /// <summary>A triangle turned to face the way its normals point, so the shapes below need not care about winding.</summary>
    void Tri(int a, int b, int c)
    {
        var pa = positions[a]; var pb = positions[b]; var pc = positions[c];
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), n) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        int i = Vertex(a, n), j = Vertex(b, n), k = Vertex(c, n), l = Vertex(d, n);
        Tri(i, j, k);
        Tri(i, k, l);
    }

    /// <summary>A unit box (12 triangles).</summary>
    public MeshBuilder Box(in Matrix4x4 m, Color c)
    {
        Begin(m, c);
        const float h = 0.5f;
        Quad(new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), Vector3.UnitY);
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ);
        Quad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX);
        Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        return this;
    }

    /// <summary>A flat unit square in the xy plane facing +z (2 triangles): eyes, badges, buckles.</summary>
    public MeshBuilder Panel(in Matrix4x4 m, Color c)
    {
        if (coarse) return this;
        Begin(m, c);
        Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), Vector3.UnitZ);
        return this;
    }

    /// <summary>A box whose top slopes down towards +z (8 triangles).</summary>
    public MeshBuilder Wedge(in Matrix4x4 m, Color c)
    {
        Begin(m, c);
        const float h = 0.5f;
        var slope = Vector3.Normalize(new Vector3(0, 1, 1));
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ);
        Quad(new(-h, h, -h), new(h, h, -h), new(h, -h, h), new(-h, -h, h), slope);
        Tri(Vertex(new(h, -h, -h), Vector3.UnitX), Vertex(new(h, h, -h), Vector3.UnitX), Vertex(new(h, -h, h), Vector3.UnitX));
        Tri(Vertex(new(-h, -h, -h), -Vector3.UnitX), Vertex(new(-h, h, -h), -Vector3.UnitX), Vertex(new(-h, -h, h), -Vector3.UnitX));
        return this;
    }

    /// <summary>
    /// A sphere of diameter 1 (a capsule of height 2 when <paramref name="stretch"/> is 0.5), from <paramref name="slices"/>
    /// around and <paramref name="rings"/> (even) from pole to pole. <paramref name="top"/> keeps only the upper half (a dome).
    /// </summary>
    public MeshBuilder Sphere(in Matrix4x4 m, Color c, int slices = 8, int rings = 6, float stretch = 0f, bool top = false, bool floor = true)
    {
        Begin(m, c);
        slices = Slices(slices, 4);
        rings = Rings(rings);
        const float r = 0.5f;
        rings = Math.Max(2, rings + (rings & 1));
        int lastRing = top ? rings / 2 : rings;
        int start = positions.Count;
        int rowCount = 0;
        for (int ring = 0; ring <= lastRing; ring++)
        {
            // The equator is laid twice when stretched, once for each half.
            int copies = stretch > 0 && ring == rings / 2 && !top ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float phi = MathF.PI * ring / rings;
                float y = MathF.Cos(phi) * r, rr = MathF.Sin(phi) * r;
                float offset = ring < rings / 2 || (ring == rings / 2 && copy == 0) ? stretch : -stretch;
                for (int s = 0; s < slices; s++)
                {
                    float th = MathF.Tau * s / slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                    Vertex(new Vector3(rr * MathF.Cos(th), y + offset, rr * MathF.Sin(th)), n);
                }
                rowCount++;
            }
        }
        for (int row = 0; row < rowCount - 1; row++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + row * slices + s, b = start + row * slices + (s + 1) % slices;
                int d = a + slices, e = b + slices;
                if (row != 0) Tri(a, b, e);
                if (top || row != rowCount - 2) Tri(a, e, d);
            }
        if (top && floor)
        {
            // Close the dome's rim with a flat floor.
            int centre = Vertex(Vector3.Zero, -Vector3.UnitY);
            int rim = positions.Count;
            for (int s = 0; s < slices; s++)
            {
                float th = MathF.Tau * s / slices;
                Vertex(new Vector3(r * MathF.Cos(th), 0, r * MathF.Sin(th)), -Vector3.UnitY);
            }
            for (int s = 0; s < slices; s++) Tri(centre, rim + s, rim + (s + 1) % slices);
        }
        return this;
    }

    /// <summary>A capsule of diameter 1 and height 2, like the primitive.</summary>
    public MeshBuilder Capsule(in Matrix4x4 m, Color c, int slices = 8, int rings = 6) => Sphere(m, c, slices, rings, 0.5f);

    /// <summary>A cylinder of diameter 1 and height 1; <paramref name="caps"/> closes its ends.</summary>
    public MeshBuilder Cylinder(in Matrix4x4 m, Color c, int slices = 8, bool caps = true)
    {
        Begin(m, c);
        slices = Slices(slices, 4);
        const float r = 0.5f, h = 0.5f;
        int start = positions.Count;
        for (int s = 0; s < slices; s++)
        {
            float th = MathF.Tau * s / slices;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            Vertex(new Vector3(n.X * r, -h, n.Z * r), n);
            Vertex(new Vector3(n.X * r, h, n.Z * r), n);
        }
        for (int s = 0; s < slices; s++)
        {
            int a = start + s * 2, b = start + (s + 1) % slices * 2;
            Tri(a, a + 1, b + 1);
            Tri(a, b + 1, b);
        }
        if (caps)
        {
            Cap(slices, h, Vector3.UnitY);
            Cap(slices, -h, -Vector3.UnitY);
        }
        return this;
    }

    void Cap(int slices, float y, Vector3 n)
    {
        int first = positions.Count;
        for (int s = 0; s < slices; s++)
        {
            float th = MathF.Tau * s / slices;
            Vertex(new Vector3(MathF.Cos(th) * 0.5f, y, MathF.Sin(th) * 0.5f), n);
        }
        for (int s = 1; s < slices - 1; s++) Tri(first, first + s, first + s + 1);
    }

    /// <summary>A cone of base diameter 1 and height 1 pointing +y.</summary>
    public MeshBuilder Cone(in Matrix4x4 m, Color c, int slices = 6)
    {
        Begin(m, c);
        slices = Slices(slices, 3);
        const float r = 0.5f, h = 1f;
        for (int s = 0; s < slices; s++)
        {
            float th0 = MathF.Tau * s / slices, th1 = MathF.Tau * (s + 1) / slices, mid = (th0 + th1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(th0) * h, r, MathF.Sin(th0) * h));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(th1) * h, r, MathF.Sin(th1) * h));
            var nt = Vector3.Normalize(new Vector3(MathF.Cos(mid) * h, r, MathF.Sin(mid) * h));
            Tri(Vertex(new Vector3(MathF.Cos(th0) * r, -0.5f, MathF.Sin(th0) * r), n0),
                Vertex(new Vector3(MathF.Cos(th1) * r, -0.5f, MathF.Sin(th1) * r), n1),
                Vertex(new Vector3(0, 0.5f, 0), nt));
        }
        Cap(slices, -0.5f, -Vector3.UnitY);
        return this;
    }

    /// <summary>A flat star of <paramref name="points"/> spikes in the xy plane facing -z (and +z), for sparks and hit flashes.</summary>
    public MeshBuilder Star(in Matrix4x4 m, Color c, int points = 6, float inner = 0.22f)
    {
        Begin(m, c);
        for (int side = 0; side < 2; side++)
        {
            var n = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            int centre = Vertex(Vector3.Zero, n);
            int first = positions.Count;
            for (int k = 0; k < points * 2; k++)
            {
                float th = MathF.PI * k / points;
                float rr = k % 2 == 0 ? 0.5f : inner;
                Vertex(new Vector3(MathF.Sin(th) * rr, MathF.Cos(th) * rr, 0), n);
            }
            for (int k = 0; k < points * 2; k++) Tri(centre, first + k, first + (k + 1) % (points * 2));
        }
        return this;
    }

    public Mesh Bake(string name)
    {
        // Indices are 16-bit, as the painter uploads them.
        if (positions.Count > ushort.MaxValue + 1) throw new InvalidOperationException($"mesh '{name}' has {positions.Count} vertices; at most 65536 fit");
        return new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
    }
}
