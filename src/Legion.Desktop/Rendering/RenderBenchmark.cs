using System.Diagnostics;
using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Legion.Desktop.Rendering;

/// <summary>
/// A dev command for the painters: timing runs of three still pictures of the game, each drawn by the engine and by
/// a fair bare raylib loop (<see cref="BareLoop"/>: the same toy shader and meshes, one instanced draw per mesh and
/// material from a kept instance buffer, big surfaces last, culling, blob shadows, billboard particles, the same UI as plain rectangles and raylib text), a pixel
/// check that the two 3D pictures match, and allocation counts. It opens its own window.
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

    /// <summary>How closely the engine's 3D picture matches the bare loop's: the share of pixels within 8/255 on every channel.</summary>
    public readonly record struct PixelMatch(double within, double meanDifference, double worst)
    {
        public bool matches => within >= 0.995;
    }

    public readonly record struct Result(
        string name, Timing ms, int meshes, int culled, int triangles, int particles, int drawCalls, int bareDrawCalls, int uiGraphics, int uiShapeCalls, int uiGlyphs,
        long bytesPerFrame, long benchBytes120, PixelMatch pixels)
    {
        public double ratio => ms.full / ms.bare;
        public double paintRatio => ms.paint / ms.bare;
        public double sceneRatio => ms.sceneLayer / ms.bareMeshes;
        public double fps => 1000.0 / ms.full;

        public override string ToString() =>
            $"{name}: {meshes} mesh renderers ({culled} out of view; {triangles:N0} triangles in view) + {particles} particles + UI ({uiGraphics} graphics, {uiShapeCalls} shape calls, {uiGlyphs} glyph quads)\n" +
            $"  engine full frame (World.Frame + scene, sprite, UI layers) {ms.full,7:F2} ms/frame ({fps:F1} fps), {drawCalls} mesh draw calls\n" +
            $"  engine painting only                                       {ms.paint,7:F2} ms   (scene layer {ms.sceneLayer:F2}, sprite + UI layers {ms.uiLayers:F2})\n" +
            $"  fair bare raylib loop                                      {ms.bare,7:F2} ms/frame ({1000.0 / ms.bare:F1} fps)   (meshes {ms.bareMeshes:F2}, UI {ms.bareUi:F2}), {bareDrawCalls} mesh draw calls\n" +
            $"  pixel check, 3D only: {pixels.within:P2} of pixels within 8/255 (mean difference {pixels.meanDifference:F3}/255, worst {pixels.worst:F0}/255): {(pixels.matches ? "the pictures match" : "THE PICTURES DIFFER")}\n" +
            $"  empty frame (clear, blit, swap) {ms.empty:F2} ms; ratio to the bare loop: full frame {ratio:F2}, painting {paintRatio:F2}, 3D alone {sceneRatio:F2}\n" +
            $"  allocated: {benchBytes120} B over 120 full frames ({bytesPerFrame} B/frame in the timed rounds)";
    }

    public sealed record Report(IReadOnlyList<Result> scenes, long previewBytes120, double previewFrameMs)
    {
        public override string ToString() =>
            "render bench at 540x960. The bare loop is the best a hand-written raylib program would do for the same still picture:\n" +
            "  the same toy shader and meshes (far ones for small parts), only what is in view, one instanced draw per mesh and\n" +
            "  material from an instance buffer kept and updated in place, small things before the big surfaces they hide, back\n" +
            "  faces culled, transparent parts sorted once, blob shadows and billboard particles as prebuilt quads, the UI as the\n" +
            "  same number of plain rectangles and raylib text (an outlined text drawn once into a texture and shown as one quad);\n" +
            "  it keeps the picture in arrays, so it pays nothing for a scene graph.\n" +
            string.Join("\n", scenes) + "\n" +
            $"UiPreview at 1080x1920: {previewBytes120} B over 120 full frames, {previewFrameMs:F2} ms/frame";
    }

    enum Mode { Engine, Scene, UiOnly, Bare, BareMeshes, BareUi, Empty }

    /// <summary>Paints into the benchmark's texture and shows it, like the desktop host does with its canvas.</summary>
    sealed class Painter(RenderTexture2D target, SceneLayer scene, params ICanvasLayer[] overlays) : IRenderer
    {
        public Mode mode;
        public Action? bareMeshes, bareUi;
        public bool present = true;

        public void Render(World world)
        {
            if (mode is Mode.Engine or Mode.UiOnly) for (int i = 0; i < overlays.Length; i++) overlays[i].Prepare(world);
            if (present) Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DesktopHost.Sky);
            if (mode is Mode.Engine or Mode.Scene) scene.Paint(world);
            if (mode is Mode.Engine or Mode.UiOnly) for (int i = 0; i < overlays.Length; i++) overlays[i].Paint(world);
            if (mode is Mode.Bare or Mode.BareMeshes) bareMeshes?.Invoke();
            if (mode is Mode.Bare or Mode.BareUi) bareUi?.Invoke();
            Raylib.EndTextureMode();
            if (!present) return;
            Raylib.DrawTexture(target.Texture, 0, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// One UI graphic replayed by the bare loop: plain rectangles, or raylib's own text drawing; a text drawn several
    /// times over (an outline's stamps) is drawn so once into a texture at set-up and shown as one quad, as a
    /// hand-written program would keep static text.
    /// </summary>
    struct BareGraphic
    {
        public Rectangle rect;
        public Raylib_cs.Color color;
        public int rects;
        public int[]? codepoints;
        public float size;
        public int repeats;
        public Texture2D cache;
    }

    const int W = 540, H = 960;

    /// <summary>
    /// Times <paramref name="frames"/> frames per way of drawing for each scene: 300 soldiers with 200 particles under a
    /// home screen, the arena at the height of a 15 v 15 battle, and 150 soldiers running a road with gates and traps.
    /// </summary>
    public static Report Run(int frames = 600)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Legion render bench");
        Raylib.SetTargetFPS(0);
        // A painter tuning one picture can time it alone: BENCH_ONLY=crowd, battle, run, defense, cards, wheel, boss or collection.
        var only = Environment.GetEnvironmentVariable("BENCH_ONLY");
        var results = new List<Result>();
        if (only is null or "crowd") results.Add(Measure("crowd: 300 soldiers, 200 particles, home-screen UI", () => { SampleScene.BuildCrowd(300, 200); SampleScene.BuildHomeOverlay(); }, frames));
        if (only is null or "battle") results.Add(Measure("arena battle: 15 v 15 with shots, hit flashes, sparks and health bars", BenchScenes.BuildBattle, frames));
        if (only is null or "run") results.Add(Measure("road run: 150 soldiers, gates, spikes, TNT and a cut in view", () => BenchScenes.BuildRun(150), frames));
        if (only is null or "defense") results.Add(Measure("defense peak: 60 attackers, 16 minions, 5 defenders double-shooting, shots and sparks", DefenseBench.Build, frames, DefenseBench.WarmFrames));
        if (only is null or "cards") results.Add(Measure("defense cards: the three level-up cards sliding in over the paused peak", DefenseBench.BuildCards, frames, DefenseBench.CardsWarmFrames));
        if (only is null or "wheel") results.Add(Measure("lucky wheel: the wheel turning with its ticks, the countdown, counters and form", Legion.Game.Dev.MetaPreview.BuildSpinning, frames));
        if (only is null or "boss") results.Add(Measure("boss fight: a full grid of 15 round the crowned boss, shots and hit flashes", ModeBenchScenes.BuildBossFight, frames));
        if (only is null or "collection") results.Add(Measure("statue collection: the king going up block by block, dust, confetti, the form", () => Game.Scenes.CollectionScene.BuildShowcase(), frames, CollectionWarmFrames));
        var (previewBytes, previewMs) = MeasureUiPreview();
        Raylib.CloseWindow();
        return new Report(results, previewBytes, previewMs);
    }

    /// <summary>
    /// Past the first build of the collection's king (72 blocks, one every 0.05 s, then the restart at frame 220), so
    /// the painter has met every block's look before the timed rounds, and the picture is again a build just begun.
    /// </summary>
    const int CollectionWarmFrames = 225;

    static Result Measure(string name, Action build, int frames, int warmFrames = 3)
    {
        var host = new HeadlessHost(seed: 1);
        host.Start(new Setup("Bench", build, world => { world.ScreenWidth = W; world.ScreenHeight = H; }));
        var world = host.World;
        var registry = world.RequireSystem<RenderRegistry>();
        var target = Raylib.LoadRenderTexture(W, H);
        var layer = new SceneLayer();
        var sprites = new Ui.SpriteLayer();
        var ui = new Ui.UiLayer();
        var painter = new Painter(target, layer, sprites, ui);
        host.Renderer = painter;
        host.RunFrames(warmFrames);

        var bare = new BareLoop(world, Camera.main!, layer);
        var meshes = registry.Meshes;
        int triangles = 0;
        var volume = new ViewVolume(Camera.main!);
        for (int i = 0; i < meshes.Count; i++)
        {
            var (centre, radius) = ViewVolume.BoundsOf(meshes[i], meshes[i].transform.localToWorldMatrix);
            if (volume.Sees(centre, radius)) triangles += layer.MeshOf(meshes[i], volume.MeshFor(meshes[i], centre, radius)).TriangleCount;
        }
        int particleCount = 0;
        foreach (var ps in registry.ParticleSystems) particleCount += ps.particleCount;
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
            b.rect = new Rectangle(r.xMin, H - r.yMax, r.width, r.height);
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
        var font = Ui.UiResources.Shared(H).Font.Font;
        for (int i = 0; i < bareUi.Length; i++)
            if (bareUi[i].codepoints != null && bareUi[i].repeats > 1) CacheBareText(ref bareUi[i], font);

        unsafe void BareUi()
        {
            for (int i = 0; i < bareUi.Length; i++)
            {
                ref var b = ref bareUi[i];
                for (int k = 0; k < b.rects; k++) Raylib.DrawRectangleRec(b.rect, b.color);
                if (b.codepoints == null) continue;
                if (b.cache.Id != 0)
                {
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    Raylib.DrawTexture(b.cache, (int)b.rect.X, (int)b.rect.Y, Raylib_cs.Color.White);
                    Raylib.EndBlendMode();
                    continue;
                }
                fixed (int* cp = b.codepoints)
                    Raylib.DrawTextCodepoints(font, cp, b.codepoints.Length, new Vector2(b.rect.X, b.rect.Y), b.size, 0f, b.color);
            }
            Rlgl.DrawRenderBatchActive();
        }

        painter.bareMeshes = bare.Draw;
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
        double full = 0, paint = 0, sceneOnly = 0, uiOnly = 0, bareMs = 0, bareMeshes = 0, bareUiMs = 0, empty = 0;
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
            bareMs += Time(Mode.Bare, per);
            bareMeshes += Time(Mode.BareMeshes, per);
            bareUiMs += Time(Mode.BareUi, per);
            empty += Time(Mode.Empty, per);
        }
        int frameCount = rounds * per;
        PixelMatch pixels;
        // The world has moved on through the timed frames: compare against a copy of it as it stands now.
        using (var now = new BareLoop(world, Camera.main!, layer))
        {
            painter.bareMeshes = now.Draw;
            pixels = ComparePictures(painter, world, target);
            painter.bareMeshes = bare.Draw;
        }
        int drawCalls = layer.LastMeshDrawCalls, culled = layer.LastCulled, graphics = uiList.Count, meshCount = meshes.Count;
        host.Dispose();
        bare.Dispose();
        foreach (var b in bareUi) if (b.cache.Id != 0) Raylib.UnloadTexture(b.cache);
        layer.Dispose();
        ui.Dispose();
        Raylib.UnloadRenderTexture(target);

        var timing = new Timing(full / frameCount, paint / frameCount, sceneOnly / frameCount, uiOnly / frameCount,
            bareMs / frameCount, bareMeshes / frameCount, bareUiMs / frameCount, empty / frameCount);
        return new Result(name, timing, meshCount, culled, triangles, particleCount, drawCalls, bare.DrawCalls, graphics, uiShapes, uiGlyphs,
            allocated / frameCount, bench120, pixels);
    }

    // The text's stamps drawn once, premultiplied, into a texture of its own.
    static unsafe void CacheBareText(ref BareGraphic b, Font font)
    {
        var codepoints = b.codepoints!;
        float size = b.size;
        int repeats = b.repeats;
        var color = b.color;
        var box = Raylib.MeasureTextEx(font, new string(Array.ConvertAll(codepoints, c => (char)c)), size, 0f);
        // Just the words' own box: a quad the size of the text's rectangle would fill pixels for nothing.
        b.cache = Ui.BakedTexture.Bake(Math.Max(1, (int)MathF.Ceiling(box.X) + 2), Math.Max(1, (int)MathF.Ceiling(box.Y) + 2), () =>
        {
            fixed (int* cp = codepoints)
                for (int k = 0; k < repeats; k++)
                    Raylib.DrawTextCodepoints(font, cp, codepoints.Length, Vector2.Zero, size, 0f, color);
        });
    }

    /// <summary>Paints the engine's 3D picture and the bare loop's into the texture and compares them pixel by pixel.</summary>
    static unsafe PixelMatch ComparePictures(Painter painter, World world, RenderTexture2D target)
    {
        painter.present = false;
        painter.mode = Mode.Scene;
        painter.Render(world);
        var engine = Raylib.LoadImageFromTexture(target.Texture);
        painter.mode = Mode.BareMeshes;
        painter.Render(world);
        var bare = Raylib.LoadImageFromTexture(target.Texture);
        painter.mode = Mode.Engine;
        painter.present = true;
        var a = Raylib.LoadImageColors(engine);
        var b = Raylib.LoadImageColors(bare);
        int n = engine.Width * engine.Height, close = 0;
        double sum = 0, worst = 0;
        for (int i = 0; i < n; i++)
        {
            int d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            if (d <= 8) close++;
            sum += d;
            worst = Math.Max(worst, d);
        }
        Raylib.UnloadImageColors(a);
        Raylib.UnloadImageColors(b);
        Raylib.UnloadImage(engine);
        Raylib.UnloadImage(bare);
        return new PixelMatch(close / (double)n, sum / n, worst);
    }

    /// <summary>Bytes allocated by 120 full frames of the UI preview scene at the reference size, after warm-up, and its frame time.</summary>
    static (long bytes, double ms) MeasureUiPreview()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Start(new Setup(Legion.Game.Dev.UiPreview.SceneName, Legion.Game.Dev.UiPreview.Build));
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
