using System.Diagnostics;
using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// A dev command for the painters: a timing run of a crowd under a home-screen UI against a bare raylib loop drawing
/// the same meshes, rectangles and text, with allocation counts. It opens its own window.
/// </summary>
public static class RenderBenchmark
{
    sealed class Setup(string scene, Action build, Action<World>? configure = null) : IGameSetup
    {
        public void Configure(World world)
        {
            configure?.Invoke(world);
            world.SceneManager.Register(scene, _ => build());
        }

        public string FirstScene => scene;
    }

    /// <summary>Milliseconds per frame of one way of drawing the benchmark scene.</summary>
    public readonly record struct Timing(double full, double paint, double sceneLayer, double uiLayers, double bare, double bareMeshes, double bareUi, double empty);

    public readonly record struct Result(
        Timing ms, int meshes, int particles, int drawCalls, int uiGraphics, int uiShapeCalls, int uiGlyphs,
        long bytesPerFrame, long benchBytes120, long previewBytes120, double previewFrameMs)
    {
        public double ratio => ms.full / ms.bare;
        public double paintRatio => ms.paint / ms.bare;
        /// <summary>UI painting against the bare UI replay, the cost of an empty frame (clear, blit, swap) taken off both.</summary>
        public double uiRatio => (ms.uiLayers - ms.empty) / (ms.bareUi - ms.empty);

        public override string ToString() =>
            $"render bench at 540x960: {meshes} meshes + {particles} particles + UI ({uiGraphics} graphics, {uiShapeCalls} shape calls, {uiGlyphs} glyph quads)\n" +
            $"  engine full frame (World.Frame + scene, sprite, UI layers) {ms.full,7:F2} ms/frame ({1000.0 / ms.full:F1} fps), {drawCalls} mesh draw calls\n" +
            $"  engine painting only                                       {ms.paint,7:F2} ms   (scene layer {ms.sceneLayer:F2}, sprite + UI layers {ms.uiLayers:F2})\n" +
            $"  bare raylib loop (DrawMesh each, same UI rects and text)   {ms.bare,7:F2} ms/frame ({1000.0 / ms.bare:F1} fps)   (meshes {ms.bareMeshes:F2}, UI {ms.bareUi:F2})\n" +
            $"  empty frame (clear, blit, swap) {ms.empty:F2} ms; ratio to bare: full frame {ratio:F2}, painting {paintRatio:F2}, UI alone (less the empty frame) {uiRatio:F2}\n" +
            $"  allocated: {benchBytes120} B over 120 full frames ({bytesPerFrame} B/frame in the timed rounds); " +
            $"UiPreview at 1080x1920: {previewBytes120} B over 120 full frames, {previewFrameMs:F2} ms/frame";
    }

    enum Mode { Engine, Scene, UiOnly, Bare, BareMeshes, BareUi, Empty }

    /// <summary>Paints into the benchmark's texture and shows it, like the desktop host does with its canvas.</summary>
    sealed class Painter(RenderTexture2D target, SceneLayer scene, params ICanvasLayer[] overlays) : IRenderer
    {
        public Mode mode;
        public Action? bareMeshes, bareUi;

        public void Render(World world)
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DesktopHost.Sky);
            if (mode is Mode.Engine or Mode.Scene) scene.Paint(world);
            if (mode is Mode.Engine or Mode.UiOnly) for (int i = 0; i < overlays.Length; i++) overlays[i].Paint(world);
            if (mode is Mode.Bare or Mode.BareMeshes) bareMeshes?.Invoke();
            if (mode is Mode.Bare or Mode.BareUi) bareUi?.Invoke();
            Raylib.EndTextureMode();
            Raylib.DrawTexture(target.Texture, 0, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
    }

    /// <summary>One UI graphic replayed by the bare loop: plain rectangles, or raylib's own text drawing.</summary>
    struct BareGraphic
    {
        public Rectangle rect;
        public Raylib_cs.Color color;
        public int rects;
        public int[]? codepoints;
        public float size;
        public int repeats;
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames of 300 soldiers, 200 particles and a home-screen UI three ways, interleaved
    /// in rounds: the engine's full frame, its painting alone, and a bare raylib loop issuing the same meshes, the same
    /// number of UI shape calls (as plain rectangles) and the same text.
    /// </summary>
    public static Result Run(int frames = 600, int soldiers = 300, int particles = 200)
    {
        const int w = 540, h = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "Legion render bench");
        Raylib.SetTargetFPS(0);
        var host = new HeadlessHost(seed: 1);
        host.Start(new Setup("Bench", () => { SampleScene.BuildCrowd(soldiers, particles); SampleScene.BuildHomeOverlay(); },
            world => { world.ScreenWidth = w; world.ScreenHeight = h; }));
        var world = host.World;
        var registry = world.RequireSystem<RenderRegistry>();
        var target = Raylib.LoadRenderTexture(w, h);
        var layer = new SceneLayer();
        var sprites = new Ui.SpriteLayer();
        var ui = new Ui.UiLayer();
        var painter = new Painter(target, layer, sprites, ui);
        host.Renderer = painter;
        host.RunFrames(3);

        // The bare loop: the same meshes and transforms, one DrawMesh each with raylib's default material.
        var mats = new List<(Mesh mesh, Matrix4x4 m)>();
        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
            mats.Add((layer.MeshOf(meshes[i]), Matrix4x4.Transpose(meshes[i].transform.localToWorldMatrix)));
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

        // ... and the UI: each graphic as many plain rectangles as the painter issued shape calls for it, each text
        // through raylib's DrawTextCodepoints as often as the painter draws each glyph (outline stamps, lip and face).
        var uiList = ui.LastList;
        ui.ShapeCallsPerNode = new int[uiList.Count];
        int glyphsBefore = Ui.UiFont.GlyphsDrawn;
        painter.Render(world);
        int uiGlyphs = Ui.UiFont.GlyphsDrawn - glyphsBefore;
        var bareUi = new BareGraphic[uiList.Count];
        int uiShapes = 0;
        for (int i = 0; i < uiList.Count; i++)
        {
            ref var n = ref uiList[i];
            var r = Legion.Engine.UI.UiDrawList.ScreenBounds(n.toScreen, n.graphic.rectTransform.rect);
            ref var b = ref bareUi[i];
            b.rect = new Rectangle(r.xMin, h - r.yMax, r.width, r.height);
            b.color = Ui.Draw.C(n.graphic.color, n.alpha);
            if (n.graphic is Legion.Engine.UI.Text text)
            {
                var plain = text.Parsed.plain;
                b.codepoints = new int[plain.Length];
                for (int k = 0; k < plain.Length; k++) b.codepoints[k] = plain[k];
                b.size = text.fontSize * new Vector2(n.toScreen.M11, n.toScreen.M12).Length();
                b.repeats = Ui.TextPainter.DrawsPerGlyph(text, text.fontSize);
            }
            else
            {
                b.rects = ui.ShapeCallsPerNode[i];
                uiShapes += b.rects;
            }
        }
        ui.ShapeCallsPerNode = null;
        var font = Ui.UiResources.Shared(h).Font.Font;

        void BareMeshes()
        {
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

        unsafe void BareUi()
        {
            for (int i = 0; i < bareUi.Length; i++)
            {
                ref var b = ref bareUi[i];
                for (int k = 0; k < b.rects; k++) Raylib.DrawRectangleRec(b.rect, b.color);
                if (b.codepoints == null) continue;
                fixed (int* cp = b.codepoints)
                    for (int k = 0; k < b.repeats; k++)
                        Raylib.DrawTextCodepoints(font, cp, b.codepoints.Length, new Vector2(b.rect.X, b.rect.Y), b.size, 0f, b.color);
            }
            Rlgl.DrawRenderBatchActive();
        }

        painter.bareMeshes = BareMeshes;
        painter.bareUi = BareUi;
        double Time(Mode mode, int n)
        {
            painter.mode = mode;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                if (mode == Mode.Engine) host.RunFrame(HeadlessHost.Step);
                else painter.Render(world);
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            painter.mode = Mode.Engine;
            return ms;
        }

        for (var m = Mode.Engine; m <= Mode.Empty; m++) Time(m, 10);
        long before120 = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        long bench120 = GC.GetAllocatedBytesForCurrentThread() - before120;

        int rounds = 10, per = Math.Max(1, frames / rounds);
        double full = 0, paint = 0, sceneOnly = 0, uiOnly = 0, bare = 0, bareMeshes = 0, bareUiMs = 0, empty = 0;
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            full += Time(Mode.Engine, per);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Painting alone: the world stands still while the painters run (the engine frame above moved it).
            painter.mode = Mode.Engine;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < per; i++) painter.Render(world);
            paint += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            sceneOnly += Time(Mode.Scene, per);
            uiOnly += Time(Mode.UiOnly, per);
            bare += Time(Mode.Bare, per);
            bareMeshes += Time(Mode.BareMeshes, per);
            bareUiMs += Time(Mode.BareUi, per);
            empty += Time(Mode.Empty, per);
        }
        int frameCount = rounds * per;
        int meshCount = meshes.Count, particleCount = ps.particleCount, drawCalls = layer.LastMeshDrawCalls, graphics = uiList.Count;
        host.Dispose();
        layer.Dispose();
        ui.Dispose();
        Raylib.UnloadRenderTexture(target);

        var (previewBytes, previewMs) = MeasureUiPreview();
        Raylib.CloseWindow();
        var timing = new Timing(full / frameCount, paint / frameCount, sceneOnly / frameCount, uiOnly / frameCount,
            bare / frameCount, bareMeshes / frameCount, bareUiMs / frameCount, empty / frameCount);
        return new Result(timing, meshCount, particleCount, drawCalls, graphics, uiShapes, uiGlyphs,
            allocated / frameCount, bench120, previewBytes, previewMs);
    }

    /// <summary>Bytes allocated by 120 full frames of the UI preview scene at the reference size, after warm-up, and its frame time.</summary>
    static (long bytes, double ms) MeasureUiPreview()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Start(new Setup(Legion.Engine.UI.UiPreview.SceneName, Legion.Engine.UI.UiPreview.Build));
        var target = Raylib.LoadRenderTexture(host.World.ScreenWidth, host.World.ScreenHeight);
        var scene = new SceneLayer();
        var ui = new Ui.UiLayer();
        host.Renderer = new Painter(target, scene, new Ui.SpriteLayer(), ui);
        host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(120);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 120;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Dispose();
        ui.Dispose();
        Raylib.UnloadRenderTexture(target);
        return (bytes, ms);
    }
}
