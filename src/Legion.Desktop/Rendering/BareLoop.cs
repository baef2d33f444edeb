using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Color = Legion.Engine.Color;
using Material = Legion.Engine.Material;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// The drawing benchmark's anchor: the best loop a hand-written raylib program would use for the same still picture.
/// It copies the world once (no scene graph, no per-frame gathering) and then each frame draws it the way such a
/// program would: the same toy shader and meshes (far ones for small parts), only what is in view, one DrawMeshInstanced per mesh and material, back faces culled,
/// the transparent parts far to near, blob shadows and billboard particles as prebuilt quads through rlgl.
/// Lines, trails and cube particles are not copied (the benchmark scenes have none).
/// </summary>
internal sealed class BareLoop : IDisposable
{
    struct Look
    {
        public Vector4 color, texColor, texST;
        public Vector3 emission;
        public int texKind, unlit;
    }

    sealed class Batch
    {
        public Mesh mesh;
        public Look look;
        public Matrix4x4[] transforms = Array.Empty<Matrix4x4>();
    }

    readonly Shader shader;
    readonly Raylib_cs.Material material;
    readonly Texture2D blob, dot;
    readonly int locColor, locTexColor, locTexST, locTexKind, locEmission, locUnlit;
    readonly Batch[] opaque;
    readonly Batch[] transparent;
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

    public int DrawCalls => opaque.Length + transparent.Length;

    public BareLoop(World world, Camera cam, SceneLayer meshes)
    {
        shader = Raylib.LoadShaderFromMemory(ToyShader.Vertex, ToyShader.Fragment);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        }
        locColor = Raylib.GetShaderLocation(shader, "uColor");
        locTexColor = Raylib.GetShaderLocation(shader, "uTexColor");
        locTexST = Raylib.GetShaderLocation(shader, "uTexST");
        locTexKind = Raylib.GetShaderLocation(shader, "uTexKind");
        locEmission = Raylib.GetShaderLocation(shader, "uEmission");
        locUnlit = Raylib.GetShaderLocation(shader, "uUnlit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        img = Raylib.GenImageGradientRadial(64, 64, 0.45f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);

        var registry = world.RequireSystem<RenderRegistry>();
        var s = registry.settings;
        var light = registry.mainLight;
        var dir = light != null ? light.direction : RenderSettings.DefaultLightDirection;
        var lc = light != null ? light.color * light.intensity : RenderSettings.DefaultLightColor;
        var camPos = cam.transform.position;
        var camForward = cam.transform.forward;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightDir"), dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightColor"), new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uAmbient"), new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uCamPos"), camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uFog"), new Vector4(s.fog ? 1 : 0, s.fogStartDistance, s.fogEndDistance, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uFogColor"), new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b), ShaderUniformDataType.Vec3);

        view = Matrix4x4.Transpose(cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1));
        projection = Raymath.MatrixPerspective(cam.fieldOfView * MathX.Deg2Rad, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        clear = cam.clearFlags == CameraClearFlags.SolidColor;
        background = Ui.Draw.C(cam.backgroundColor);

        // The meshes, grouped by mesh and material once.
        var groups = new Dictionary<(long, int), (Mesh mesh, Look look, List<Matrix4x4> list)>();
        var see = new List<(float depth, Batch batch)>();
        var blobs = new List<Vector3>();
        float y = s.groundHeight + 0.05f;
        var volume = new ViewVolume(cam);
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (r.castBlobShadow) blobs.Add(BlobOf(r, y));
            var place = r.transform.localToWorldMatrix;
            var (centre, radius) = ViewVolume.BoundsOf(r, place);
            if (!volume.Sees(centre, radius)) continue;
            var baked = volume.MeshFor(r, centre, radius);
            if (baked is { triangleCount: 0 }) continue;
            var m = Matrix4x4.Transpose(place);
            var look = LookOf(r.material);
            var gpu = meshes.MeshOf(r, baked);
            if (r.material.isTransparent)
            {
                var b = new Batch { mesh = gpu, look = look, transforms = new[] { m } };
                see.Add((Vector3.Dot(new Vector3(m.M14, m.M24, m.M34) - camPos, camForward), b));
            }
            else
            {
                var key = (baked != null ? 64L + baked.id : (long)r.mesh, r.material.id);
                if (!groups.TryGetValue(key, out var g)) groups[key] = g = (gpu, look, new List<Matrix4x4>());
                g.list.Add(m);
            }
        }
        opaque = new Batch[groups.Count];
        int k = 0;
        foreach (var g in groups.Values) opaque[k++] = new Batch { mesh = g.mesh, look = g.look, transforms = g.list.ToArray() };
        see.Sort((a, b) => b.depth.CompareTo(a.depth));
        transparent = see.ConvertAll(t => t.batch).ToArray();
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

    static Look LookOf(Material m) => new()
    {
        color = m.color.ToVector4(),
        texColor = m.textureColor.ToVector4(),
        texST = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y),
        emission = new Vector3(m.emission.r, m.emission.g, m.emission.b),
        texKind = (int)m.texture,
        unlit = m.unlit ? 1 : 0,
    };

    /// <summary>Centre and half size of a blob, packed as (x, z, half).</summary>
    static Vector3 BlobOf(MeshRenderer r, float y)
    {
        var t = r.transform;
        var p = t.position;
        var ls = t.lossyScale;
        float d;
        if (r.blobShadowSize > 0)
        {
            var own = t.localScale;
            d = r.blobShadowSize * (MathF.Abs(own.X) > 1e-6f ? ls.X / own.X : 1f);
        }
        else d = MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Z)) * 1.4f;
        return new Vector3(p.X, p.Z, d * 0.5f);
    }

    void Apply(in Look l)
    {
        Raylib.SetShaderValue(shader, locColor, l.color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locTexColor, l.texColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locTexST, l.texST, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locTexKind, l.texKind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locEmission, l.emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locUnlit, l.unlit, ShaderUniformDataType.Int);
    }

    /// <summary>Draws the copied picture.</summary>
    public void Draw()
    {
        if (clear) Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The mirrored view flips the winding: cull the other side.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < opaque.Length; i++)
        {
            var b = opaque[i];
            Apply(b.look);
            Raylib.DrawMeshInstanced(b.mesh, material, b.transforms, b.transforms.Length);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        float y = blobY;
        Rlgl.SetTexture(blob.Id);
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

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < transparent.Length; i++)
        {
            var b = transparent[i];
            Apply(b.look);
            Raylib.DrawMeshInstanced(b.mesh, material, b.transforms, 1);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();

        for (int sys = 0; sys + 1 < particleStarts.Length; sys++)
        {
            if (particleAdditive[sys]) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(dot.Id);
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(blob);
        Raylib.UnloadTexture(dot);
        Raylib.UnloadShader(shader);
    }
}
