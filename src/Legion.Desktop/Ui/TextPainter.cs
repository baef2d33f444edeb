using Legion.Engine.UI;
using Raylib_cs;
using EColor = Legion.Engine.Color;

namespace Legion.Desktop.Ui;

/// <summary>
/// Lays out and draws <see cref="Text"/>: wrapping, alignment, best fit and colour runs. A layout is kept per text
/// and redone only when the words, size or rectangle change, so a steady frame allocates nothing.
/// An outlined text stamps every glyph a dozen times or more; once such a text has held still for a few frames it is
/// rendered once into a texture of its own at the size it shows, and drawn as one quad until it changes.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>
    /// Positions are relative to the rectangle's top left corner, so a text that only moves keeps
    /// its layout.
    /// </summary>
    struct Glyph
    {
        public int index;
        public float x, y;
        public bool visible;
        public bool hasColor;
        public EColor color;
    }

    sealed class Layout
    {
        public Glyph[] glyphs = new Glyph[32];
        public int count;
        public int version = -1;
        public string? plain;
        public float width, height, requestedSize, size;
        public TextAnchor alignment;
        public HorizontalWrapMode wrap;
        public bool bestFit;
        public float lineSpacing, minSize, maxSize;
        public int lastUsedFrame;

        // What the picture depends on, and for how many frames in a row it has stayed the same.
        public int builds;
        public EColor keyColor, keyOutline;
        public float keyOutlineWidth, keyScale;
        public int keyBuild = -1, stillFrames;
        // The cached picture: premultiplied, at cacheScale target pixels per local unit, its top-left at (minX, minY).
        public Raylib_cs.Texture2D cache;
        public bool cached;
        public int cachedBuild = -1;
        public EColor cachedColor, cachedOutline;
        public float cachedOutlineWidth, cachedScale, minX, minY, cacheW, cacheH;

        public void DropCache()
        {
            if (cache.Id != 0) Raylib.UnloadTexture(cache);
            cache = default;
            cached = false;
        }
    }

    // Frames a text must hold still before it is cached: a counter counting up or a zooming popup is drawn directly.
    const int StillFramesToCache = 3;
    // The cache is used while the text shows within this share of the scale it was rendered at.
    const float ScaleTolerance = 0.01f;

    readonly UiFont font;
    readonly ShapePainter shapes;
    readonly Dictionary<Text, Layout> layouts = new();
    readonly List<Text> stale = new();
    int frame;

    /// <summary>Outlined texts drawn from their cache in the last frames (the render benchmark reports it).</summary>
    public static int CachedDraws;

    // Line bookkeeping reused between layouts.
    int[] lineStart = new int[16];
    float[] lineWidth = new float[16];

    public TextPainter(UiFont font, ShapePainter shapes)
    {
        this.font = font;
        this.shapes = shapes;
    }

    public void BeginFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        // Forget layouts of texts that were not drawn for a while (destroyed or hidden).
        stale.Clear();
        foreach (var pair in layouts)
            if (frame - pair.Value.lastUsedFrame > 240) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            layouts[stale[i]].DropCache();
            layouts.Remove(stale[i]);
        }
    }

    public void Dispose()
    {
        foreach (var l in layouts.Values) l.DropCache();
        layouts.Clear();
    }

    static bool Outlined(Text text) => text.outline && text.outlineWidth > 0f;

    /// <summary>
    /// Before the frame's canvas is bound: notes whether an outlined text still looks as it did, and renders it into
    /// its cache once it has held still long enough, at <paramref name="pixelScale"/> target pixels per local unit.
    /// </summary>
    public void Prepare(Text text, float w, float h, float pixelScale)
    {
        if (!Outlined(text) || pixelScale <= 0f) return;
        var parsed = text.Parsed;
        if (parsed.plain.Length == 0) return;
        if (!layouts.TryGetValue(text, out var l)) layouts[text] = l = new Layout();
        if (NeedsLayout(l, text, parsed.plain, w, h)) Build(l, text, parsed, w, h);
        var colour = text.color * text.stateTint;
        bool same = l.keyBuild == l.builds && l.keyColor == colour && l.keyOutline == text.outlineColor
            && l.keyOutlineWidth == text.outlineWidth && MathF.Abs(l.keyScale - pixelScale) <= l.keyScale * ScaleTolerance;
        if (!same)
        {
            l.keyBuild = l.builds;
            l.keyColor = colour;
            l.keyOutline = text.outlineColor;
            l.keyOutlineWidth = text.outlineWidth;
            l.keyScale = pixelScale;
            l.stillFrames = 0;
            return;
        }
        if (++l.stillFrames < StillFramesToCache || CacheFits(l, text, colour, pixelScale)) return;
        RenderCache(l, text, colour, pixelScale);
    }

    static bool CacheFits(Layout l, Text text, EColor colour, float pixelScale) =>
        l.cached && l.cachedBuild == l.builds && l.cachedColor == colour && l.cachedOutline == text.outlineColor
        && l.cachedOutlineWidth == text.outlineWidth && MathF.Abs(l.cachedScale - pixelScale) <= l.cachedScale * ScaleTolerance;

    void RenderCache(Layout l, Text text, EColor colour, float scale)
    {
        // The glyph quads' reach, widened by the outline's ring and its lip, and a pixel to spare.
        float size = l.size, o = OutlinePixels(text, size);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < l.count; i++)
        {
            ref var g = ref l.glyphs[i];
            if (!g.visible) continue;
            var q = font.GlyphQuad(g.index, g.x, g.y, size);
            minX = MathF.Min(minX, q.X);
            minY = MathF.Min(minY, q.Y);
            maxX = MathF.Max(maxX, q.X + q.Width);
            maxY = MathF.Max(maxY, q.Y + q.Height);
        }
        if (minX > maxX) return;
        float margin = 1f / scale;
        minX -= o + margin; minY -= o + margin; maxX += o + margin; maxY += o * 1.6f + o + margin;
        int pw = Math.Clamp((int)MathF.Ceiling((maxX - minX) * scale), 1, 4096);
        int ph = Math.Clamp((int)MathF.Ceiling((maxY - minY) * scale), 1, 4096);

        l.DropCache();
        bakeLayout = l;
        bakeText = text;
        bakeColour = new EColor(colour.r, colour.g, colour.b, 1f);
        bakeScale = scale;
        bakeMinX = minX;
        bakeMinY = minY;
        l.cache = BakedTexture.Bake(pw, ph, bake ??= BakeGlyphs);
        bakeLayout = null;
        bakeText = null;

        l.cached = true;
        l.cachedBuild = l.builds;
        l.cachedColor = colour;
        l.cachedOutline = text.outlineColor;
        l.cachedOutlineWidth = text.outlineWidth;
        l.cachedScale = scale;
        l.minX = minX;
        l.minY = minY;
        l.cacheW = pw / scale;
        l.cacheH = ph / scale;
    }

    /// <summary>Draws the text into its local rectangle (pixels, y down, origin at the pivot).</summary>
    public void Paint(Text text, float x, float y, float w, float h, float alpha)
    {
        var parsed = text.Parsed;
        if (parsed.plain.Length == 0) return;
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new Layout();
        layout.lastUsedFrame = frame;
        if (NeedsLayout(layout, text, parsed.plain, w, h)) Build(layout, text, parsed, w, h);

        var baseColor = text.color * text.stateTint;
        float a = alpha * baseColor.a;
        if (a <= 0.003f) return;
        if (Outlined(text) && CacheFits(layout, text, baseColor, Draw.PixelScale))
        {
            DrawCached(layout, x, y, a);
            return;
        }
        DrawGlyphs(layout, text, x, y, baseColor, alpha, a);
    }

    // What the bake draws: one delegate kept, its inputs in fields, so a cache build makes no closure.
    Layout? bakeLayout;
    Text? bakeText;
    EColor bakeColour;
    float bakeScale, bakeMinX, bakeMinY;
    Action? bake;

    void BakeGlyphs()
    {
        Rlgl.Scalef(bakeScale, bakeScale, 1f);
        Rlgl.Translatef(-bakeMinX, -bakeMinY, 0f);
        DrawGlyphs(bakeLayout!, bakeText!, 0f, 0f, bakeColour, 1f, 1f);
    }

    // One quad, premultiplied, faded as a whole, put on whole target pixels so it stays as sharp as it was rendered.
    void DrawCached(Layout l, float x, float y, float a)
    {
        CachedDraws++;
        float qx = x + l.minX, qy = y + l.minY;
        var snap = shapes.PixelSnap(qx, qy);
        byte f = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(l.cache,
            new Rectangle(0, 0, l.cache.Width, l.cache.Height),
            new Rectangle(qx + snap.X, qy + snap.Y, l.cacheW, l.cacheH),
            System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(f, f, f, f));
        Raylib.EndBlendMode();
    }

    void DrawGlyphs(Layout layout, Text text, float x, float y, EColor baseColor, float alpha, float a)
    {
        float size = layout.size;
        if (Outlined(text))
        {
            float o = OutlinePixels(text, size);
            var oc = Draw.C(text.outlineColor, a);
            var ring = RingFor(o);
            for (int i = 0; i < layout.count; i++)
            {
                ref var g = ref layout.glyphs[i];
                if (!g.visible) continue;
                float gx = x + g.x, gy = y + g.y;
                for (int k = 0; k < ring.Length; k++)
                    font.DrawGlyph(g.index, gx + ring[k].X * o, gy + ring[k].Y * o, size, oc);
                // A thicker lip below reads as the letters standing up off the panel.
                font.DrawGlyph(g.index, gx, gy + o * 1.6f, size, oc);
            }
        }
        var plainColor = Draw.C(baseColor, alpha);
        for (int i = 0; i < layout.count; i++)
        {
            ref var g = ref layout.glyphs[i];
            if (!g.visible) continue;
            var c = plainColor;
            if (g.hasColor)
            {
                var rc = g.color * text.stateTint;
                c = Draw.C(new EColor(rc.r, rc.g, rc.b, baseColor.a * g.color.a), alpha);
            }
            font.DrawGlyph(g.index, x + g.x, y + g.y, size, c);
        }
    }

    static readonly System.Numerics.Vector2[] Ring8 = RingOf(8), Ring16 = RingOf(16), Ring32 = RingOf(32);

    /// <summary>
    /// Outline width is stated for size 48 and scales with the letters: width 4 at size 24 gives 2
    /// pixels.
    /// </summary>
    static float OutlinePixels(Text text, float size) => text.outlineWidth * (size / 48f);

    // Thick outlines need more stamps round the circle, or their corners show steps.
    static System.Numerics.Vector2[] RingFor(float outline) => outline > 9f ? Ring32 : outline > 3.5f ? Ring16 : Ring8;

    /// <summary>How often each glyph is drawn at a size: the face, and for an outline its ring of stamps and the lip below.</summary>
    internal static int DrawsPerGlyph(Text text, float size) =>
        text.outline && text.outlineWidth > 0f ? RingFor(OutlinePixels(text, size)).Length + 2 : 1;

    /// <summary>
    /// Points are evenly spaced on a unit circle from (1, 0), 45 degrees apart for eight; Paint
    /// multiplies them by the outline width.
    /// </summary>
    static System.Numerics.Vector2[] RingOf(int n)
    {
        var ring = new System.Numerics.Vector2[n];
        for (int k = 0; k < n; k++) ring[k] = new(MathF.Cos(k * MathF.Tau / n), MathF.Sin(k * MathF.Tau / n));
        return ring;
    }

    /// <summary>
    /// The words are compared by reference, which costs the same at any length; an equal but newly
    /// made string causes a rebuild.
    /// </summary>
    static bool NeedsLayout(Layout l, Text t, string plain, float w, float h) =>
        l.version != t.layoutVersion || !ReferenceEquals(l.plain, plain) || l.width != w || l.height != h ||
        l.requestedSize != t.fontSize || l.alignment != t.alignment || l.wrap != t.horizontalOverflow ||
        l.bestFit != t.resizeTextForBestFit || l.lineSpacing != t.lineSpacing || l.minSize != t.resizeTextMinSize || l.maxSize != t.resizeTextMaxSize;

    void Build(Layout l, Text t, RichTextResult parsed, float w, float h)
    {
        l.builds++;
        l.version = t.layoutVersion;
        l.plain = parsed.plain;
        l.width = w; l.height = h;
        l.requestedSize = t.fontSize;
        l.alignment = t.alignment;
        l.wrap = t.horizontalOverflow;
        l.bestFit = t.resizeTextForBestFit;
        l.lineSpacing = t.lineSpacing;
        l.minSize = t.resizeTextMinSize;
        l.maxSize = t.resizeTextMaxSize;

        float size = t.fontSize;
        if (t.resizeTextForBestFit)
        {
            // Largest size that fits, by halving the range.
            float lo = t.resizeTextMinSize, hi = MathF.Max(t.resizeTextMinSize, MathF.Min(t.resizeTextMaxSize, t.fontSize));
            if (!Fits(l, t, parsed, w, h, hi))
            {
                for (int i = 0; i < 8; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(l, t, parsed, w, h, mid)) lo = mid; else hi = mid;
                }
                size = lo;
            }
            else size = hi;
        }
        Arrange(l, t, parsed, w, h, size, out _, out _);
    }

    bool Fits(Layout l, Text t, RichTextResult parsed, float w, float h, float size)
    {
        Arrange(l, t, parsed, w, h, size, out float usedW, out float usedH);
        return usedH <= h + 0.5f && usedW <= w + 0.5f;
    }

    void Arrange(Layout l, Text t, RichTextResult parsed, float w, float h, float size, out float usedW, out float usedH)
    {
        l.size = size;
        string s = parsed.plain;
        // The string length is enough room, as newlines make no glyph and a surrogate pair makes
        // one. Old contents are not copied because the loop below rewrites them.
        if (l.glyphs.Length < s.Length) l.glyphs = new Glyph[Math.Max(s.Length, l.glyphs.Length * 2)];
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        int lines = 0;
        int count = 0;
        float x = 0f;
        int lastSpace = -1;
        // The run cursor only moves forward, so runs must be ordered by start. It is compared with
        // string positions, not glyph positions, which fall behind after a newline or surrogate
        // pair.
        int runIndex = 0;
        var runs = parsed.runs;
        StartLine(ref lines, 0);

        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            while (runIndex < runs.Count - 1 && i >= runs[runIndex].start + runs[runIndex].length) runIndex++;
            if (ch == '\n')
            {
                lineWidth[lines - 1] = x;
                StartLine(ref lines, count);
                x = 0f; lastSpace = -1;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(ch, s[i + 1]); i++; }
            int gi = font.GlyphIndex(cp);
            float adv = font.Advance(gi, size);
            // Spaces may hang past the edge without breaking the line. The x > 0 test keeps a
            // glyph wider than the box on its line instead of leaving an empty line before it.
            if (wrap && x + adv > w && x > 0f && ch != ' ')
            {
                int ls = lineStart[lines - 1];
                // With width 100 and advances of 16, "aaa bbb" overflows at the last b (96 + 16).
                // The line ends at 48, the earlier two b's move from 64 and 80 to 0 and 16, and x
                // becomes 32.
                if (lastSpace >= ls)
                {
                    // Carry the word after the last space down to a new line.
                    lineWidth[lines - 1] = l.glyphs[lastSpace].x;
                    StartLine(ref lines, lastSpace + 1);
                    float shift = lastSpace + 1 < count ? l.glyphs[lastSpace + 1].x : x;
                    for (int k = lastSpace + 1; k < count; k++) l.glyphs[k].x -= shift;
                    x -= shift;
                }
                else
                {
                    // The line holds no space to break at, so the word is split before this glyph.
                    lineWidth[lines - 1] = x;
                    StartLine(ref lines, count);
                    x = 0f;
                }
                lastSpace = -1;
            }
            var run = runs.Count > 0 ? runs[runIndex] : default;
            l.glyphs[count++] = new Glyph { index = gi, x = x, visible = ch != ' ', hasColor = run.hasColor, color = run.color };
            if (ch == ' ') lastSpace = count - 1;
            x += adv;
        }
        lineWidth[lines - 1] = x;
        l.count = count;

        // Trailing spaces do not count towards a line's width.
        for (int li = 0; li < lines; li++)
        {
            int end = li + 1 < lines ? lineStart[li + 1] : count;
            // Steps back over the trailing spaces, leaving the width at the x of the first of
            // them. This must happen before alignment, while x is still measured from the line's
            // start.
            for (int k = end - 1; k >= lineStart[li] && !l.glyphs[k].visible; k--) lineWidth[li] = l.glyphs[k].x;
        }

        float lineHeight = size * 1.16f * t.lineSpacing;
        float textHeight = lines * lineHeight;
        // Alignment values are read as rows of three: 5 gives column 2 and row 1, so ax is 1
        // (right) and ay is 0.5 (middle).
        int a = (int)t.alignment;
        float ax = (a % 3) * 0.5f, ay = (a / 3) * 0.5f;
        float top = (h - textHeight) * ay - size * 0.04f;
        usedW = 0f;
        for (int li = 0; li < lines; li++)
        {
            int end = li + 1 < lines ? lineStart[li + 1] : count;
            float left = (w - lineWidth[li]) * ax;
            usedW = MathF.Max(usedW, lineWidth[li]);
            float y = top + li * lineHeight;
            for (int k = lineStart[li]; k < end; k++)
            {
                l.glyphs[k].x += left;
                l.glyphs[k].y = y;
            }
        }
        usedH = textHeight;
    }

    /// <summary>
    /// The start is a glyph index, not a string index. Both arrays grow together, so one length
    /// check covers them.
    /// </summary>
    void StartLine(ref int lines, int start)
    {
        if (lines == lineStart.Length)
        {
            Array.Resize(ref lineStart, lines * 2);
            Array.Resize(ref lineWidth, lines * 2);
        }
        lineStart[lines] = start;
        lineWidth[lines] = 0f;
        lines++;
    }
}
