using Legion.Engine;
using Legion.Engine.UI;
using Raylib_cs;
using Image = Legion.Engine.UI.Image;

namespace Legion.Desktop.Ui;

/// <summary>
/// Paints every active canvas onto the canvas render texture: world-space canvases (labels and bars over units)
/// first, then overlay canvases by sorting order, each in hierarchy order with canvas-group alpha and mask clips.
/// </summary>
public sealed class UiLayer : ICanvasLayer, IDisposable
{
    readonly UiDrawList list = new();
    UiResources? resources;

    public int Order => 100;

    /// <summary>The draw list of the last paint (the render benchmark replays it).</summary>
    internal UiDrawList LastList => list;

    /// <summary>When set, each node's count of shape calls is written here (the render benchmark's bare loop replays them).</summary>
    internal int[]? ShapeCallsPerNode;

    // The frame whose draw list Prepare built, so Paint does not build it twice.
    int preparedFrame = -1;

    /// <summary>Builds the frame's draw list and renders the outlined texts that have held still into their caches.</summary>
    public void Prepare(World world)
    {
        var events = world.GetSystem<EventSystem>();
        if (events == null || events.Canvases.Count == 0) return;
        resources ??= UiResources.Shared(world.ScreenHeight);
        resources.BeginFrame();
        events.BuildDrawList(list);
        preparedFrame = Time.frameCount;
        for (int i = 0; i < list.Count; i++)
        {
            ref var n = ref list[i];
            if (n.alpha <= 0.002f || n.graphic is not Text text) continue;
            var r = text.rectTransform.rect;
            resources.Text.Prepare(text, r.width, r.height, ShapePainter.FrameScale(n.toScreen) * Draw.TargetScale);
        }
    }

    public void Paint(World world)
    {
        var events = world.GetSystem<EventSystem>();
        if (events == null || events.Canvases.Count == 0) return;
        resources ??= UiResources.Shared(world.ScreenHeight);
        var shapes = resources.Shapes;
        resources.BeginFrame();
        if (preparedFrame != Time.frameCount) events.BuildDrawList(list);
        preparedFrame = -1;
        if (list.Count == 0) return;

        Rlgl.DisableBackfaceCulling();
        bool clipped = false;
        Legion.Engine.UI.Rect clip = default;
        for (int i = 0; i < list.Count; i++)
        {
            ref var n = ref list[i];
            if (n.alpha <= 0.002f) continue;
            if (n.clipped != clipped || (n.clipped && n.clip != clip))
            {
                clipped = n.clipped;
                clip = n.clip;
                shapes.SetClip(clipped, clip);
            }
            if (clipped && (clip.width <= 0 || clip.height <= 0)) continue;
            var g = n.graphic;
            var r = g.rectTransform.rect;
            int primitivesBefore = Draw.Primitives;
            if (shapes.PushFrame(n.toScreen))
            {
                float x = r.xMin, y = -r.yMax, w = r.width, h = r.height;
                switch (g)
                {
                    case Image img: shapes.PaintImage(img, x, y, w, h, n.alpha); break;
                    case Text text: resources.Text.Paint(text, x, y, w, h, n.alpha); break;
                    case RawImage raw: shapes.PaintRawImage(raw, x, y, w, h, n.alpha); break;
                }
                ShapePainter.PopFrame();
            }
            if (ShapeCallsPerNode != null && i < ShapeCallsPerNode.Length) ShapeCallsPerNode[i] = Draw.Primitives - primitivesBefore;
        }
        shapes.EndAll();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => UiResources.Release();
}

/// <summary>The font, texture uploads and painters the UI and sprite layers share; made on first paint (a GL context exists then).</summary>
internal sealed class UiResources
{
    static UiResources? shared;
    int lastFrame = -1;

    public UiFont Font { get; }
    public TextPainter Text { get; }
    public TextureCache Textures { get; } = new();
    public ShapePainter Shapes { get; }

    UiResources(int canvasHeight)
    {
        Font = new UiFont();
        Shapes = new ShapePainter(Textures, canvasHeight);
        Text = new TextPainter(Font, Shapes);
    }

    public static UiResources Shared(int canvasHeight) => shared ??= new UiResources(canvasHeight);

    /// <summary>Once per frame, whichever layer paints first.</summary>
    public void BeginFrame()
    {
        int frame = World.HasCurrent ? Time.frameCount : 0;
        if (frame == lastFrame) return;
        lastFrame = frame;
        Text.BeginFrame();
        Textures.BeginFrame();
    }

    public static void Release()
    {
        if (shared == null) return;
        shared.Textures.Dispose();
        shared.Text.Dispose();
        shared.Font.Dispose();
        shared = null;
    }
}
