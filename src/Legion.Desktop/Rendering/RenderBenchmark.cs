using System.Diagnostics;
using System.Numerics;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop.Rendering;

/// <summary>
/// Dev commands for the scene painter: a timing run against a bare raylib loop drawing the same meshes, and a
/// still of the sample scene. Both open their own window.
/// </summary>
public static class RenderBenchmark
{
    sealed class Setup(string scene, Action build) : IGameSetup
    {
        public void Configure(World world) => world.SceneManager.Register(scene, _ => build());
        public string FirstScene => scene;
    }

    public readonly record struct Result(double sceneLayerMs, double bareLoopMs, int meshes, int particles, int drawCalls, long bytesPerFrame)
    {
        public double ratio => sceneLayerMs / bareLoopMs;

        public override string ToString() =>
            $"render bench: {meshes} meshes + {particles} particles at 540x960: scene layer {sceneLayerMs:F2} ms/frame " +
            $"({drawCalls} mesh draw calls, {bytesPerFrame} B allocated/frame), bare DrawMesh loop {bareLoopMs:F2} ms/frame, ratio {ratio:F2}";
    }

    /// <summary>Times <paramref name="frames"/> frames of each painter on 300 soldiers and 200 particles, interleaved in rounds.</summary>
    public static Result Run(int frames = 600, int soldiers = 300, int particles = 200)
    {
        const int w = 540, h = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "Legion render bench");
        Raylib.SetTargetFPS(0);
        using var host = new HeadlessHost(seed: 1);
        host.Start(new Setup("Bench", () => SampleScene.BuildCrowd(soldiers, particles)));
        host.RunFrames(2);
        var world = host.World;
        var registry = world.RequireSystem<RenderRegistry>();
        var target = Raylib.LoadRenderTexture(w, h);
        var layer = new SceneLayer();

        // The bare loop: the same meshes and transforms, one DrawMesh each with raylib's default material.
        var mats = new List<(Mesh mesh, Matrix4x4 m)>();
        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
            mats.Add((layer.MeshOf(meshes[i].mesh), Matrix4x4.Transpose(meshes[i].transform.localToWorldMatrix)));
        var cube = layer.MeshOf(PrimitiveMesh.Box);
        var ps = registry.ParticleSystems[0];
        for (int i = 0; i < ps.Particles.Length; i++)
        {
            var p = ps.Particles[i];
            mats.Add((cube, Matrix4x4.Transpose(Matrix4x4.CreateScale(p.startSize) * Matrix4x4.CreateTranslation(p.position))));
        }
        var defaultMaterial = Raylib.LoadMaterialDefault();
        var cam = Camera.main!;
        var view = Matrix4x4.Transpose(cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1));
        var proj = Raymath.MatrixPerspective(cam.fieldOfView * MathX.Deg2Rad, cam.aspect, cam.nearClipPlane, cam.farClipPlane);

        void Scene() => layer.Paint(world);

        void Bare()
        {
            Raylib.ClearBackground(new Raylib_cs.Color(126, 200, 240, 255));
            Rlgl.DrawRenderBatchActive();
            var sp = Rlgl.GetMatrixProjection();
            var sv = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < mats.Count; i++) Raylib.DrawMesh(mats[i].mesh, defaultMaterial, mats[i].m);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(sp);
            Rlgl.SetMatrixModelView(sv);
        }

        double Time(Action paint, int n)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                paint();
                Raylib.EndTextureMode();
                Raylib.DrawTexture(target.Texture, 0, 0, Raylib_cs.Color.White);
                Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalMilliseconds;
        }

        Time(Scene, 20);
        Time(Bare, 20);
        int rounds = 10, per = Math.Max(1, frames / rounds);
        double a = 0, b = 0;
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            a += Time(Scene, per);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            b += Time(Bare, per);
        }
        var result = new Result(a / (rounds * per), b / (rounds * per), meshes.Count, ps.particleCount, layer.LastMeshDrawCalls, allocated / (rounds * per));
        layer.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return result;
    }

    /// <summary>Paints the sample scene after <paramref name="frames"/> frames into a canvas-sized texture and saves it as a PNG.</summary>
    public static void Snapshot(string path, int frames = 45, int width = 1080, int height = 1920, Action? build = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(360, 640, "Legion render still");
        using var host = new HeadlessHost(seed: 1);
        host.Start(new Setup(SampleScene.Name, build ?? SampleScene.Build));
        host.RunFrames(frames);
        var target = Raylib.LoadRenderTexture(width, height);
        var layer = new SceneLayer();
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        layer.Paint(host.World);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        layer.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
