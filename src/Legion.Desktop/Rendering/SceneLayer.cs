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
public sealed partial class SceneLayer : ICanvasLayer, IDisposable
{
    sealed class Batch
    {
        public Mesh gpu;
        public long key;
        public Material material = null!;
        /// <summary>Local-to-world matrices as the engine keeps them (the order the instance buffer wants).</summary>
        public Matrix4x4[] transforms = new Matrix4x4[64];
        public int count;
        public int lastFrame;
        /// <summary>The largest bounding radius among this frame's instances: big occluders are drawn last.</summary>
        public float reach;
        public readonly InstanceBuffer buffer = new();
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
    // Small things first, the ground and the road last: the depth test then rejects the hidden parts of the big
    // surfaces, where drawing them first would shade every pixel of them and then again for what stands on them.
    // Equal sizes go by mesh and material, as the bare loop orders them, so coplanar parts resolve alike in both.
    static readonly Comparison<Batch> smallestFirst = (x, y) => x.reach != y.reach ? x.reach.CompareTo(y.reach) : x.key.CompareTo(y.key);

    bool ready;
    /// <summary>
    /// Indexed by the enum value itself, so PrimitiveMesh values must stay within 0 to Length - 1.
    /// </summary>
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
    Matrix4x4[] transparentTransforms = new Matrix4x4[64];
    readonly InstanceBuffer transparentBuffer = new();
    int frame;

    Vector3 camPos, camRight, camUp, camForward;

    public int Order => 0;

    /// <summary>Draw calls issued for meshes in the last painted frame (instanced batches count once).</summary>
    public int LastMeshDrawCalls { get; private set; }

    /// <summary>Mesh renderers skipped in the last painted frame because they lay wholly outside the camera's view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>
    /// Uploads need a live graphics context, so they wait for the first Paint instead of running at
    /// construction.
    /// </summary>
    void EnsureResources()
    {
        if (ready) return;
        ready = true;
        foreach (var kind in Enum.GetValues<PrimitiveMesh>()) meshes[(int)kind] = Upload(PrimitiveGeometry.Build(kind));
        program = new ToyProgram();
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
            // Insertion stops at an equal depth, so ties keep their order in allCameras: depths 0,
            // 5, 0 put the third camera at index 1, after the first.
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > c.depth) at--;
            cameras.Insert(at, c);
        }
        var registry = world.GetSystem<RenderRegistry>();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], registry);
        // A batch goes only when unused for more than 600 paints at a check: last used at 599 it
        // is dropped at 1200 (601), last used at 600 it stays until 1800.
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
                // Queued shapes are flushed before colour writes go off, or they would be lost.
                // The clear call wipes colour and depth together, so the mask is what keeps the
                // picture already painted.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        // Without a registry there is nothing to draw, but the camera's clear has already taken
        // effect.
        if (registry == null) return;

        var t = cam.transform;
        camPos = t.position;
        camRight = t.right;
        camUp = t.up;
        camForward = t.forward;
        // Engine camera space is left-handed (z forward); mirror z for OpenGL's right-handed eye space.
        var view = cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);
        // orthographicSize is half the view height: size 5 with aspect 0.5 spans -5 to 5
        // vertically and -2.5 to 2.5 horizontally.
        Matrix4x4 projection = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * cam.aspect, cam.orthographicSize * cam.aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathX.Deg2Rad, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        // System.Numerics keeps translation in the bottom row, raylib in the last column, hence
        // the transpose. The Raymath projection is already in raylib's layout.
        var pass = ToyPass.Begin(projection, Matrix4x4.Transpose(view));

        Gather(cam, registry);
        program.SetFrame(registry, camPos);
        ToyProgram.BeginMirroredCull();
        DrawOpaque();
        ToyProgram.EndMirroredCull();

        // Blended surfaces still test against opaque depth but no longer write it, so they cannot
        // hide one another. ToyPass.End turns writes back on.
        Rlgl.DisableDepthMask();
        DrawBlobShadows(cam, registry);
        // Shadow quads wait in raylib's batch while instanced meshes draw at once; without this
        // flush the shadows would land on top of the transparent meshes.
        Rlgl.DrawRenderBatchActive();
        DrawTransparent();
        DrawLines(cam, registry);
        DrawParticles(cam, registry);
        DrawTrails(cam, registry);
        pass.End();
    }

    /// <summary>
    /// Each layer is one bit of the mask: layer 3 is seen when bit value 8 is set.
    /// </summary>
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
            if (mat.isTransparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                ref var tr = ref transparent[transparentCount++];
                tr.renderer = r;
                tr.gpu = MeshOf(r, baked);
                tr.transform = world;
                tr.depth = Vector3.Dot(world.Translation - camPos, camForward);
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
                b.reach = 0f;
            }
            if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.transforms.Length * 2);
            b.transforms[b.count++] = world;
            if (radius > b.reach) b.reach = radius;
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
        {
            batchMap.Remove(staleBatches[i].key);
            staleBatches[i].buffer.Dispose();
        }
        staleBatches.Clear();
    }

    void DrawOpaque()
    {
        activeBatches.Sort(smallestFirst);
        program.BeginInstanced();
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            program.Apply(ToyLook.Of(b.material));
            b.buffer.Upload(b.transforms.AsSpan(0, b.count));
            program.DrawInstanced(b.gpu, b.buffer, 0, b.count);
            LastMeshDrawCalls++;
        }
        ToyProgram.EndInstanced();
    }

    void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(farthestFirst);
        // One upload for all of them, far to near; each is then drawn from its own slot.
        if (transparentTransforms.Length < transparentCount) Array.Resize(ref transparentTransforms, transparent.Length);
        for (int i = 0; i < transparentCount; i++) transparentTransforms[i] = transparent[i].transform;
        transparentBuffer.Upload(transparentTransforms.AsSpan(0, transparentCount));
        ToyProgram.BeginMirroredCull();
        program.BeginInstanced();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var tr = ref transparent[i];
            program.Apply(ToyLook.Of(tr.renderer.material));
            program.DrawInstanced(tr.gpu, transparentBuffer, i, 1);
            LastMeshDrawCalls++;
            tr.renderer = null!;
        }
        ToyProgram.EndInstanced();
        ToyProgram.EndMirroredCull();
    }

    /// <summary>
    /// Walks the registry again instead of the batches, so a caster culled from view still lays
    /// down its shadow.
    /// </summary>
    void DrawBlobShadows(Camera cam, RenderRegistry registry)
    {
        var s = registry.settings;
        // Lifted slightly so the quads do not flicker against ground at the same height.
        float y = s.groundHeight + 0.05f;
        // Clamping first keeps the byte cast in range; strength 0.5 gives 127, as the fraction is
        // cut off.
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

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
        foreach (var gpu in bakedMeshes.Values) Raylib.UnloadMesh(gpu);
        bakedMeshes.Clear();
        foreach (var b in batchMap.Values) b.buffer.Dispose();
        batchMap.Clear();
        transparentBuffer.Dispose();
        program.Dispose();
    }
}
