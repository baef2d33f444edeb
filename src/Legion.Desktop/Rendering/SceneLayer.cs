using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Color = Legion.Engine.Color;
using Material = Legion.Engine.Material;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// Paints the 3D world under the UI: for each enabled camera by depth, clear, then opaque meshes (instanced by
/// mesh + material, those wholly out of view skipped, baked parts small on screen swapped for their far mesh), blob shadows, sorted transparent meshes, lines, particles and trails.
/// The engine world is left-handed; the view matrix mirrors z so OpenGL sees a right-handed scene.
/// </summary>
public sealed class SceneLayer : ICanvasLayer, IDisposable
{
    sealed class Batch
    {
        public Mesh gpu;
        public long key;
        public Material material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[64];
        public int count;
        public int lastFrame;
    }

    struct Transparent
    {
        public MeshRenderer renderer;
        public Mesh gpu;
        public Matrix4x4 transform;
        public float depth;
    }

    // A span sort with a cached delegate: Array.Sort with an IComparer makes a new delegate on every call.
    static readonly Comparison<Transparent> farthestFirst = (x, y) => y.depth.CompareTo(x.depth);

    bool ready;
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    // Baked meshes by id, uploaded on first sight; they live as long as the process caches them.
    readonly Dictionary<int, Mesh> bakedMeshes = new();
    ToyProgram program = null!;

    readonly Dictionary<long, Batch> batchMap = new();
    readonly List<Batch> activeBatches = new(64);
    readonly List<Batch> staleBatches = new();
    readonly List<Camera> cameras = new(4);
    Transparent[] transparent = new Transparent[64];
    int transparentCount;
    readonly Matrix4x4[] single = new Matrix4x4[1];
    Vector3[] ribbonPoints = new Vector3[64];
    float[] ribbonWidths = new float[64];
    Color[] ribbonColors = new Color[64];
    int frame;

    Vector3 camPos, camRight, camUp, camForward;

    public int Order => 0;

    /// <summary>Draw calls issued for meshes in the last painted frame (instanced batches count once).</summary>
    public int LastMeshDrawCalls { get; private set; }

    /// <summary>Mesh renderers skipped in the last painted frame because they lay wholly outside the camera's view.</summary>
    public int LastCulled { get; private set; }

    void EnsureResources()
    {
        if (ready) return;
        ready = true;
        foreach (var kind in Enum.GetValues<PrimitiveMesh>()) meshes[(int)kind] = Upload(PrimitiveGeometry.Build(kind));
        program = new ToyProgram();
    }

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
        if (!bakedMeshes.TryGetValue(baked.id, out var gpu))
        {
            gpu = Upload(baked);
            bakedMeshes[baked.id] = gpu;
        }
        return gpu;
    }

    static unsafe Mesh Upload(Legion.Engine.Mesh baked)
    {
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
        baked.triangles.AsSpan().CopyTo(ix);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static unsafe Mesh Upload(PrimitiveGeometry g)
    {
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

    public void Paint(World world)
    {
        EnsureResources();
        frame++;
        LastMeshDrawCalls = 0;
        LastCulled = 0;
        cameras.Clear();
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled || c.gameObject.world != world) continue;
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > c.depth) at--;
            cameras.Insert(at, c);
        }
        var registry = world.GetSystem<RenderRegistry>();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], registry);
        if (frame % 600 == 0) DropStaleBatches();
    }

    void DrawCamera(World world, Camera cam, RenderRegistry? registry)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(Ui.Draw.C(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        if (registry == null) return;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var t = cam.transform;
        camPos = t.position;
        camRight = t.right;
        camUp = t.up;
        camForward = t.forward;
        // Engine camera space is left-handed (z forward); mirror z for OpenGL's right-handed eye space.
        var view = cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4 projection = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * cam.aspect, cam.orthographicSize * cam.aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathX.Deg2Rad, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        Gather(cam, registry);
        program.SetFrame(registry, camPos);
        // The mirror flips winding, so the outside faces now read as clockwise.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        DrawOpaque();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();

        Rlgl.DisableDepthMask();
        DrawBlobShadows(cam, registry);
        Rlgl.DrawRenderBatchActive();
        DrawTransparent();
        DrawLines(cam, registry);
        DrawParticles(cam, registry);
        DrawTrails(cam, registry);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    static bool Sees(Camera cam, GameObject go) => (cam.cullingMask & (1 << go.layer)) != 0;

    void Gather(Camera cam, RenderRegistry registry)
    {
        for (int i = 0; i < activeBatches.Count; i++) activeBatches[i].count = 0;
        activeBatches.Clear();
        transparentCount = 0;
        var volume = new ViewVolume(cam);
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var go = r.gameObject;
            if (!Sees(cam, go)) continue;
            var world = r.transform.localToWorldMatrix;
            var (centre, radius) = ViewVolume.BoundsOf(r, world);
            if (!volume.Sees(centre, radius)) { LastCulled++; continue; }
            var baked = volume.MeshFor(r, centre, radius);
            if (baked is { triangleCount: 0 }) continue;
            var mat = r.material;
            var m = Matrix4x4.Transpose(world);
            if (mat.isTransparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                ref var tr = ref transparent[transparentCount++];
                tr.renderer = r;
                tr.gpu = MeshOf(r, baked);
                tr.transform = m;
                tr.depth = Vector3.Dot(new Vector3(m.M14, m.M24, m.M34) - camPos, camForward);
                continue;
            }
            long key = BatchKey(mat, r, baked);
            if (!batchMap.TryGetValue(key, out var b))
            {
                b = new Batch { gpu = MeshOf(r, baked), key = key, material = mat };
                batchMap[key] = b;
            }
            if (b.count == 0)
            {
                activeBatches.Add(b);
                b.lastFrame = frame;
            }
            if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.transforms.Length * 2);
            b.transforms[b.count++] = m;
        }
    }

    // Primitives take the low numbers, baked meshes the ones above them.
    static long BatchKey(Material material, MeshRenderer r, Legion.Engine.Mesh? baked) =>
        ((long)material.id << 32) | (baked != null ? 64L + baked.id : (long)r.mesh);

    void DropStaleBatches()
    {
        staleBatches.Clear();
        foreach (var pair in batchMap)
            if (frame - pair.Value.lastFrame > 600) staleBatches.Add(pair.Value);
        for (int i = 0; i < staleBatches.Count; i++)
            batchMap.Remove(staleBatches[i].key);
        staleBatches.Clear();
    }

    void DrawOpaque()
    {
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            program.Apply(ToyLook.Of(b.material));
            Raylib.DrawMeshInstanced(b.gpu, program.Material, b.transforms, b.count);
            LastMeshDrawCalls++;
        }
    }

    void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(farthestFirst);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < transparentCount; i++)
        {
            ref var tr = ref transparent[i];
            program.Apply(ToyLook.Of(tr.renderer.material));
            single[0] = tr.transform;
            Raylib.DrawMeshInstanced(tr.gpu, program.Material, single, 1);
            LastMeshDrawCalls++;
            tr.renderer = null!;
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
    }

    void DrawBlobShadows(Camera cam, RenderRegistry registry)
    {
        var s = registry.settings;
        float y = s.groundHeight + 0.05f;
        byte alpha = (byte)(Math.Clamp(s.blobShadowStrength, 0f, 1f) * 255f);
        Rlgl.SetTexture(program.Blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, alpha);
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.castBlobShadow || !Sees(cam, r.gameObject)) continue;
            var p = r.transform.position;
            float h = ToyProgram.BlobSize(r) * 0.5f;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - h, y, p.Z - h);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - h, y, p.Z + h);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + h, y, p.Z + h);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + h, y, p.Z - h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void EnsureRibbon(int n)
    {
        if (ribbonPoints.Length >= n) return;
        int size = Math.Max(n, ribbonPoints.Length * 2);
        Array.Resize(ref ribbonPoints, size);
        Array.Resize(ref ribbonWidths, size);
        Array.Resize(ref ribbonColors, size);
    }

    void DrawLines(Camera cam, RenderRegistry registry)
    {
        var lines = registry.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!Sees(cam, l.gameObject)) continue;
            int n = l.positionCount;
            if (n < 2) continue;
            int total = l.loop ? n + 1 : n;
            EnsureRibbon(total);
            for (int k = 0; k < total; k++)
            {
                float f = total == 1 ? 0 : k / (float)(total - 1);
                ribbonPoints[k] = l.GetWorldPosition(k % n);
                ribbonWidths[k] = l.WidthAt(f);
                ribbonColors[k] = l.ColorAt(f);
            }
            DrawRibbon(total);
        }
    }

    void DrawTrails(Camera cam, RenderRegistry registry)
    {
        var trails = registry.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            if (!Sees(cam, tr.gameObject)) continue;
            int stored = tr.positionCount;
            int total = stored + (tr.emitting ? 1 : 0);
            if (total < 2) continue;
            EnsureRibbon(total);
            float now = tr.gameObject.world.Time.time;
            for (int k = 0; k < stored; k++)
            {
                float age = tr.AgeAt(k, now);
                ribbonPoints[k] = tr.GetPosition(k);
                ribbonWidths[k] = tr.startWidth + (tr.endWidth - tr.startWidth) * age;
                ribbonColors[k] = Color.Lerp(tr.startColor, tr.endColor, age);
            }
            if (tr.emitting)
            {
                ribbonPoints[stored] = tr.transform.position;
                ribbonWidths[stored] = tr.startWidth;
                ribbonColors[stored] = tr.startColor;
            }
            DrawRibbon(total);
        }
    }

    /// <summary>A camera-facing strip through the ribbon buffers.</summary>
    void DrawRibbon(int n)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevL = default, prevR = default;
        for (int k = 0; k < n; k++)
        {
            var p = ribbonPoints[k];
            var tangent = k == 0 ? ribbonPoints[1] - p : k == n - 1 ? p - ribbonPoints[k - 1] : ribbonPoints[k + 1] - ribbonPoints[k - 1];
            var toCam = camPos - p;
            var side = Vector3.Cross(tangent, toCam);
            float len = side.Length();
            side = len > 1e-6f ? side / len * (ribbonWidths[k] * 0.5f) : camRight * (ribbonWidths[k] * 0.5f);
            var left = p - side;
            var right = p + side;
            if (k > 0)
            {
                var c0 = ribbonColors[k - 1];
                var c1 = ribbonColors[k];
                Vertex(prevL, c0);
                Vertex(prevR, c0);
                Vertex(right, c1);
                Vertex(left, c1);
            }
            prevL = left;
            prevR = right;
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawParticles(Camera cam, RenderRegistry registry)
    {
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !Sees(cam, ps.gameObject)) continue;
            if (ps.additive) Rlgl.SetBlendMode(BlendMode.Additive);
            var parts = ps.Particles;
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            if (ps.renderMode == ParticleSystemRenderMode.Billboard)
            {
                Rlgl.SetTexture(program.Dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < parts.Length; k++)
                {
                    ref readonly var p = ref parts[k];
                    var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    float h = ps.SizeOf(p) * 0.5f;
                    var c = ps.ColorOf(p);
                    var r = camRight * h;
                    var u = camUp * h;
                    Rlgl.Color4f(c.r, c.g, c.b, c.a);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(pos.X - r.X + u.X, pos.Y - r.Y + u.Y, pos.Z - r.Z + u.Z);
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(pos.X - r.X - u.X, pos.Y - r.Y - u.Y, pos.Z - r.Z - u.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(pos.X + r.X - u.X, pos.Y + r.Y - u.Y, pos.Z + r.Z - u.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(pos.X + r.X + u.X, pos.Y + r.Y + u.Y, pos.Z + r.Z + u.Z);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            else
            {
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < parts.Length; k++)
                {
                    ref readonly var p = ref parts[k];
                    var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    Cube(pos, ps.SizeOf(p) * 0.5f, p.rotation, ps.ColorOf(p));
                }
                Rlgl.End();
            }
            if (ps.additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
    }

    // A tumbling confetti cube with baked face shading (top bright, sides darker), cheap enough for hundreds.
    static void Cube(Vector3 c, float h, float spinDegrees, Color col)
    {
        var q = Quaternion.CreateFromYawPitchRoll(spinDegrees * MathX.Deg2Rad, spinDegrees * 0.7f * MathX.Deg2Rad, 0);
        var x = Vector3.Transform(Vector3.UnitX, q) * h;
        var y = Vector3.Transform(Vector3.UnitY, q) * h;
        var z = Vector3.Transform(Vector3.UnitZ, q) * h;
        Face(c + y, x, z, col, 1f);
        Face(c - y, x, z, col, 0.6f);
        Face(c + x, y, z, col, 0.85f);
        Face(c - x, y, z, col, 0.7f);
        Face(c + z, x, y, col, 0.8f);
        Face(c - z, x, y, col, 0.75f);
    }

    static void Face(Vector3 centre, Vector3 a, Vector3 b, Color col, float shade)
    {
        Rlgl.Color4f(col.r * shade, col.g * shade, col.b * shade, col.a);
        var p0 = centre - a - b; var p1 = centre + a - b; var p2 = centre + a + b; var p3 = centre - a + b;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
        foreach (var gpu in bakedMeshes.Values) Raylib.UnloadMesh(gpu);
        bakedMeshes.Clear();
        program.Dispose();
    }
}
