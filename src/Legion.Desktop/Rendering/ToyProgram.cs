using System.Numerics;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop.Rendering;

/// <summary>
/// The toy shader loaded for instanced drawing, with its uniform slots, the raylib material that carries it and the
/// two soft discs made in code: a dark blob for shadows, a round glow for particles. The scene layer and the
/// benchmark's bare loop both draw through one of these, so they light the same picture the same way.
/// </summary>
internal sealed class ToyProgram : IDisposable
{
    readonly Shader shader;
    readonly int locColor, locTexColor, locTexST, locTexKind, locEmission, locUnlit, locLightDir, locLightColor, locAmbient, locCamPos, locFog, locFogColor;

    public Raylib_cs.Material Material { get; }
    public Texture2D Blob { get; }
    public Texture2D Dot { get; }

    public ToyProgram()
    {
        shader = Raylib.LoadShaderFromMemory(ToyShader.Vertex, ToyShader.Fragment);
        unsafe
        {
            // raylib 5.5 reads the instance-matrix attribute location from the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        }
        locColor = Raylib.GetShaderLocation(shader, "uColor");
        locTexColor = Raylib.GetShaderLocation(shader, "uTexColor");
        locTexST = Raylib.GetShaderLocation(shader, "uTexST");
        locTexKind = Raylib.GetShaderLocation(shader, "uTexKind");
        locEmission = Raylib.GetShaderLocation(shader, "uEmission");
        locUnlit = Raylib.GetShaderLocation(shader, "uUnlit");
        locLightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "uAmbient");
        locCamPos = Raylib.GetShaderLocation(shader, "uCamPos");
        locFog = Raylib.GetShaderLocation(shader, "uFog");
        locFogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;

        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        var blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        img = Raylib.GenImageGradientRadial(64, 64, 0.45f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        Blob = blob;
        Dot = dot;
    }

    /// <summary>The light, ambient, fog and eye for one camera's pass.</summary>
    public void SetFrame(RenderRegistry registry, Vector3 camPos)
    {
        var s = registry.settings;
        var light = registry.mainLight;
        var dir = light != null ? light.direction : RenderSettings.DefaultLightDirection;
        var lc = light != null ? light.color * light.intensity : RenderSettings.DefaultLightColor;
        SetVec3(locLightDir, dir);
        SetVec3(locLightColor, new Vector3(lc.r, lc.g, lc.b));
        SetVec3(locAmbient, new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b));
        SetVec3(locCamPos, camPos);
        SetVec4(locFog, new Vector4(s.fog ? 1 : 0, s.fogStartDistance, s.fogEndDistance, 0));
        SetVec3(locFogColor, new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b));
    }

    public void Apply(in ToyLook l)
    {
        SetVec4(locColor, l.color);
        SetVec4(locTexColor, l.texColor);
        SetVec4(locTexST, l.texST);
        SetInt(locTexKind, l.texKind);
        SetVec3(locEmission, l.emission);
        SetInt(locUnlit, l.unlit);
    }

    int locInstance = -1, locMvp = -1;
    Matrix4x4 mvp;

    /// <summary>
    /// Enables the shader for a run of instanced draws under the current matrices (the 3D pass's), as raylib's own
    /// instanced draw would: the model-view-projection of the rlgl transform, view and projection.
    /// </summary>
    public void BeginInstanced()
    {
        if (locMvp < 0)
        {
            unsafe
            {
                locInstance = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
                locMvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            }
        }
        mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Id);
    }

    /// <summary>Draws instances from a kept buffer with the look last <see cref="Apply"/>ed.</summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, InstanceBuffer buffer, int first, int count)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locMvp, mvp);
        buffer.Draw(mesh, locInstance, first, count);
    }

    public static void EndInstanced() => Rlgl.DisableShader();

    /// <summary>Culls back faces under the mirrored view: the mirror flips winding, so outside faces read as clockwise.</summary>
    public static void BeginMirroredCull()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to raylib's own cull side, culling off.</summary>
    public static void EndMirroredCull()
    {
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The width of a renderer's blob shadow: its own size scaled with its parents, else its footprint.</summary>
    public static float BlobSize(MeshRenderer r)
    {
        var t = r.transform;
        var ls = t.lossyScale;
        if (r.blobShadowSize > 0)
        {
            var own = t.localScale;
            return r.blobShadowSize * (MathF.Abs(own.X) > 1e-6f ? ls.X / own.X : 1f);
        }
        return MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Z)) * 1.4f;
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    void SetInt(int loc, int v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        Raylib.UnloadTexture(Blob);
        Raylib.UnloadTexture(Dot);
        Raylib.UnloadShader(shader);
    }
}
