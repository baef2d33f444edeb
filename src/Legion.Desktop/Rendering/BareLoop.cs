using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// The drawing benchmark's anchor: the best loop a hand-written raylib program would use for the same still picture.
/// It copies the world once (no scene graph, no per-frame gathering) and then each frame draws it the way such a
/// program would: the same toy shader and meshes (far ones for small parts), only what is in view, one instanced draw per
/// mesh and material from an instance buffer it keeps and updates in place, small things before the big surfaces they
/// hide, back faces culled, the transparent parts far to near from one buffer, blob shadows and billboard particles as
/// prebuilt quads through rlgl.
/// Lines, trails and cube particles are not copied (the benchmark scenes have none).
/// </summary>
internal sealed class BareLoop : IDisposable
{
    sealed class Batch
    {
        public Mesh mesh;
        public ToyLook look;
        public Matrix4x4[] transforms = Array.Empty<Matrix4x4>();
        public float reach;
        public long key;
        public readonly InstanceBuffer buffer = new();
    }

    readonly ToyProgram program = new();
    readonly Batch[] opaque;
    readonly Batch[] transparent;
    readonly Matrix4x4[] transparentTransforms;
    readonly InstanceBuffer transparentBuffer = new();
    readonly Vector3[] blobQuads;
    readonly byte blobAlpha;
    readonly float blobY;
    readonly Vector3[] particleQuads;
    readonly Raylib_cs.Color[] particleColors;
    readonly bool[] particleAdditive;
    readonly int[] particleStarts;
    readonly Matrix4x4 projection, view;
    readonly Raylib_cs.Color background;
    readonly bool clear;

    /// <summary>
    /// Counts the instanced mesh draws only; blob and particle quads go through rlgl and are not
    /// included.
    /// </summary>
    public int DrawCalls => opaque.Length + transparent.Length;

    public BareLoop(World world, Camera cam, SceneLayer meshes)
    {
        var registry = world.RequireSystem<RenderRegistry>();
        var s = registry.settings;
        var camPos = cam.transform.position;
        var camForward = cam.transform.forward;
        program.SetFrame(registry, camPos);

        view = Matrix4x4.Transpose(cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1));
        projection = Raymath.MatrixPerspective(cam.fieldOfView * MathX.Deg2Rad, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        clear = cam.clearFlags == CameraClearFlags.SolidColor;
        background = Ui.Draw.C(cam.backgroundColor);

        // The meshes, grouped by mesh and material once.
        var groups = new Dictionary<long, (Mesh mesh, ToyLook look, List<Matrix4x4> list, float reach)>();
        var see = new List<(float depth, Batch batch)>();
        var blobs = new List<Vector3>();
        float y = s.groundHeight + 0.05f;
        var volume = new ViewVolume(cam);
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (r.castBlobShadow) blobs.Add(BlobOf(r));
            var place = r.transform.localToWorldMatrix;
            var (centre, radius) = ViewVolume.BoundsOf(r, place);
            if (!volume.Sees(centre, radius)) continue;
            var baked = volume.MeshFor(r, centre, radius);
            if (baked is { triangleCount: 0 }) continue;
            var look = ToyLook.Of(r.material);
            var gpu = meshes.MeshOf(r, baked);
            if (r.material.isTransparent)
            {
                var b = new Batch { mesh = gpu, look = look, transforms = new[] { place } };
                see.Add((Vector3.Dot(place.Translation - camPos, camForward), b));
            }
            else
            {
                // The scene layer's batch key: material above, mesh below.
                long key = ((long)r.material.id << 32) | (baked != null ? 64L + baked.id : (long)r.mesh);
                if (!groups.TryGetValue(key, out var g)) g = (gpu, look, new List<Matrix4x4>(), 0f);
                g.list.Add(place);
                groups[key] = g with { reach = MathF.Max(g.reach, radius) };
            }
        }
        opaque = new Batch[groups.Count];
        int k = 0;
        foreach (var (key, g) in groups) opaque[k++] = new Batch { mesh = g.mesh, look = g.look, transforms = g.list.ToArray(), reach = g.reach, key = key };
        // Small things first, the big surfaces they hide last, so the depth test rejects the hidden pixels.
        Array.Sort(opaque, (a, b) => a.reach != b.reach ? a.reach.CompareTo(b.reach) : a.key.CompareTo(b.key));
        see.Sort((a, b) => b.depth.CompareTo(a.depth));
        transparent = see.ConvertAll(t => t.batch).ToArray();
        transparentTransforms = Array.ConvertAll(transparent, b => b.transforms[0]);
        blobQuads = blobs.ToArray();
        blobAlpha = (byte)(Math.Clamp(s.blobShadowStrength, 0f, 1f) * 255f);
        blobY = y;

        // Billboard particles as camera-facing quads, corner by corner.
        var quads = new List<Vector3>();
        var colors = new List<Raylib_cs.Color>();
        var starts = new List<int>();
        var additive = new List<bool>();
        var right = cam.transform.right;
        var up = cam.transform.up;
        foreach (var ps in registry.ParticleSystems)
        {
            if (ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            starts.Add(quads.Count);
            additive.Add(ps.additive);
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var parts = ps.Particles;
            for (int p = 0; p < parts.Length; p++)
            {
                var pos = local ? Vector3.Transform(parts[p].position, toWorld) : parts[p].position;
                float h = ps.SizeOf(parts[p]) * 0.5f;
                var c = ps.ColorOf(parts[p]);
                var rr = right * h;
                var uu = up * h;
                quads.Add(pos - rr + uu);
                quads.Add(pos - rr - uu);
                quads.Add(pos + rr - uu);
                quads.Add(pos + rr + uu);
                colors.Add(new Raylib_cs.Color((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255)));
            }
        }
        starts.Add(quads.Count);
        particleQuads = quads.ToArray();
        particleColors = colors.ToArray();
        particleStarts = starts.ToArray();
        particleAdditive = additive.ToArray();
    }

    /// <summary>Centre and half size of a blob, packed as (x, z, half).</summary>
    static Vector3 BlobOf(MeshRenderer r)
    {
        // A caster at (3, 1, 8) with blob size 2 packs to (3, 8, 1): Y carries world z and Z the
        // half size. The caster's height is dropped, as blobs lie flat at one height.
        var p = r.transform.position;
        return new Vector3(p.X, p.Z, ToyProgram.BlobSize(r) * 0.5f);
    }

    /// <summary>Draws the copied picture.</summary>
    public void Draw()
    {
        if (clear) Raylib.ClearBackground(background);
        var pass = ToyPass.Begin(projection, view);
        ToyProgram.BeginMirroredCull();
        program.BeginInstanced();
        for (int i = 0; i < opaque.Length; i++)
        {
            var b = opaque[i];
            program.Apply(b.look);
            // Updated in place every frame, as a program whose picture moves must.
            b.buffer.Upload(b.transforms);
            program.DrawInstanced(b.mesh, b.buffer, 0, b.transforms.Length);
        }
        ToyProgram.EndInstanced();
        ToyProgram.EndMirroredCull();
        Rlgl.DisableDepthMask();

        float y = blobY;
        Rlgl.SetTexture(program.Blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, blobAlpha);
        for (int i = 0; i < blobQuads.Length; i++)
        {
            var q = blobQuads[i];
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.X - q.Z, y, q.Y - q.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.X - q.Z, y, q.Y + q.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.X + q.Z, y, q.Y + q.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.X + q.Z, y, q.Y - q.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();

        transparentBuffer.Upload(transparentTransforms);
        ToyProgram.BeginMirroredCull();
        program.BeginInstanced();
        for (int i = 0; i < transparent.Length; i++)
        {
            var b = transparent[i];
            program.Apply(b.look);
            program.DrawInstanced(b.mesh, transparentBuffer, i, 1);
        }
        ToyProgram.EndInstanced();
        ToyProgram.EndMirroredCull();

        for (int sys = 0; sys + 1 < particleStarts.Length; sys++)
        {
            if (particleAdditive[sys]) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(program.Dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int v = particleStarts[sys]; v < particleStarts[sys + 1]; v += 4)
            {
                var c = particleColors[v / 4];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var p0 = particleQuads[v]; var p1 = particleQuads[v + 1]; var p2 = particleQuads[v + 2]; var p3 = particleQuads[v + 3];
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (particleAdditive[sys])
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
        pass.End();
    }

    public void Dispose()
    {
        foreach (var b in opaque) b.buffer.Dispose();
        transparentBuffer.Dispose();
        program.Dispose();
    }
}
