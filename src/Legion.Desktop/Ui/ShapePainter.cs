/*
 * Turns UI images and raw images into Draw and raylib calls. PushFrame must succeed before
 * painting: it sets the matrix, the frame axes and Draw.PixelScale, which curve cutting, linear
 * fills and TextPainter's snapping then read. PaintImage picks a radial pie, a scissored linear
 * fill or the whole shape, and the last two go through PaintDecorated for shade, face, gloss and
 * border. Two rectangles are tracked: the mask from SetClip, and the scissor now active, which a
 * linear fill narrows and then hands back to the mask. EndAll drops both.
 */
using System.Numerics;
using Legion.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using URect = Legion.Engine.UI.Rect;
using Image = Legion.Engine.UI.Image;

namespace Legion.Desktop.Ui;

/// <summary>
/// Paints graphics in a local frame pushed on the rlgl matrix stack: pixels, y down, origin at the pivot.
/// Also owns the scissor (masks and linear fills) so both are expressed as screen rectangles.
/// </summary>
internal sealed class ShapePainter
{
    readonly TextureCache textures;
    readonly int canvasHeight;
    /// <summary>
    /// The frame's origin and the images of one local unit right and one down, in canvas pixels
    /// with y down; Draw.TargetScale is not included.
    /// </summary>
    Vector2 frameOrigin, frameX, frameY;
    bool clipOn;
    /// <summary>
    /// The mask in canvas pixels, y down. It is kept apart from the active scissor so that
    /// EndSubClip can return to it.
    /// </summary>
    URect clip;
    bool scissorOn;
    /// <summary>
    /// The active scissor in whole target pixels, meaningful only while scissorOn is true;
    /// ApplyScissor compares against it to skip repeats.
    /// </summary>
    int sx, sy, sw, sh;

    public ShapePainter(TextureCache textures, int canvasHeight)
    {
        this.textures = textures;
        this.canvasHeight = canvasHeight;
    }

    // ---- frames ----

    /// <summary>Pushes a frame for a local space that <paramref name="toScreen"/> maps to screen units (y up).</summary>
    public bool PushFrame(in Matrix4x4 toScreen)
    {
        var o = new Vector2(toScreen.M41, canvasHeight - toScreen.M42);
        var ex = new Vector2(toScreen.M11, -toScreen.M12);
        // Local down is minus the matrix's y axis, and the flip to y down negates the vertical
        // part again, so only M21 changes sign.
        var ey = new Vector2(-toScreen.M21, toScreen.M22);
        float lx = ex.Length(), ly = ey.Length();
        // A frame squashed to nothing is refused before any push, so a caller that gets false must
        // not call PopFrame.
        if (lx < 1e-6f || ly < 1e-6f) return false;
        frameOrigin = o; frameX = ex; frameY = ey;
        Draw.PixelScale = MathF.Max(lx, ly) * Draw.TargetScale;
        float angle = MathF.Atan2(ex.Y, ex.X) * 180f / MathF.PI;
        // A negative cross product means the frame is mirrored; rotation cannot express that, so
        // the y scale turns negative.
        if (ex.X * ey.Y - ex.Y * ey.X < 0f) ly = -ly;
        Rlgl.PushMatrix();
        // rlgl applies the last call to the vertices first: scale, then turn, then move. Another
        // order would scale or turn the origin as well.
        Rlgl.Translatef(o.X, o.Y, 0f);
        if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(angle, 0f, 0f, 1f);
        if (MathF.Abs(lx - 1f) > 1e-5f || MathF.Abs(ly - 1f) > 1e-5f) Rlgl.Scalef(lx, ly, 1f);
        return true;
    }

    /// <summary>
    /// Restores the matrix only; the frame axes and Draw.PixelScale keep the popped frame's values
    /// until the next PushFrame.
    /// </summary>
    public static void PopFrame() => Rlgl.PopMatrix();

    /// <summary>Canvas pixels per local unit of a frame (its larger axis), as <see cref="PushFrame"/> sets it.</summary>
    public static float FrameScale(in Matrix4x4 toScreen) =>
        MathF.Max(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());

    /// <summary>
    /// The nudge, in local units, that puts a local point of the current frame on a whole target pixel: a picture
    /// drawn one texel to one pixel stays sharp there. Zero for a turned frame, where no nudge helps.
    /// </summary>
    public Vector2 PixelSnap(float x, float y)
    {
        // Mirrored frames get no nudge either, and the positive axes keep the divisions below away
        // from zero.
        if (MathF.Abs(frameX.Y) > 1e-4f || MathF.Abs(frameY.X) > 1e-4f || frameX.X <= 0f || frameY.Y <= 0f) return Vector2.Zero;
        float k = Draw.TargetScale;
        var p = ToPixels(x, y) * k;
        // The rounding error in target pixels is divided back to local units. With axis scale 2,
        // target scale 0.5 and the point at canvas 10.3, p is 5.15, the error -0.15 and the nudge
        // -0.15, which lands on canvas 10, target pixel 5.
        return new Vector2((MathF.Round(p.X) - p.X) / (frameX.X * k), (MathF.Round(p.Y) - p.Y) / (frameY.Y * k));
    }

    /// <summary>Local (y down) point to canvas pixels.</summary>
    Vector2 ToPixels(float x, float y) => frameOrigin + frameX * x + frameY * y;

    // ---- clipping ----

    /// <summary>Sets the mask clip for the next graphics (screen units, y up).</summary>
    public void SetClip(bool on, URect screenRect)
    {
        clipOn = on;
        clip = ToPixelRect(screenRect);
        ApplyScissor(on, clip);
    }

    /// <summary>
    /// The top edge, yMax with y up, becomes the new y: on a canvas 1920 high, y 100 with height 50
    /// gives 1770.
    /// </summary>
    URect ToPixelRect(URect screen) => new(screen.x, canvasHeight - screen.yMax, screen.width, screen.height);

    void ApplyScissor(bool on, URect pixels)
    {
        if (!on)
        {
            if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
            return;
        }
        // The scissor counts the target's pixels, not the canvas's.
        float k = Draw.TargetScale;
        // Rounds outward so partly covered pixels stay visible: at scale 1, an edge pair of 10.5
        // and 30.5 gives x 10 and width 21. A negative size becomes 0, which shows nothing.
        int x = (int)MathF.Floor(pixels.x * k), y = (int)MathF.Floor(pixels.y * k);
        int w = Math.Max(0, (int)MathF.Ceiling(pixels.xMax * k) - x), h = Math.Max(0, (int)MathF.Ceiling(pixels.yMax * k) - y);
        // Beginning or ending a scissor makes raylib flush its batch, so neighbours under the same
        // mask keep the one already set.
        if (scissorOn && x == sx && y == sy && w == sw && h == sh) return;
        if (scissorOn) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, w, h);
        scissorOn = true; sx = x; sy = y; sw = w; sh = h;
    }

    /// <summary>Clips further to a local rectangle (linear fills) until <see cref="EndSubClip"/>.</summary>
    void BeginSubClip(float x, float y, float w, float h)
    {
        // A scissor cannot turn, so the transformed corners are enclosed in an upright box; in a
        // turned frame it is larger than the local rectangle.
        var a = ToPixels(x, y); var b = ToPixels(x + w, y); var c = ToPixels(x + w, y + h); var d = ToPixels(x, y + h);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var r = URect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        // Without this a linear fill would show outside its mask.
        if (clipOn) r = URect.Intersect(r, clip);
        ApplyScissor(true, r);
    }

    void EndSubClip() => ApplyScissor(clipOn, clip);

    public void EndAll()
    {
        ApplyScissor(false, default);
        clipOn = false;
    }

    // ---- graphics ----

    public void PaintImage(Image img, float x, float y, float w, float h, float alpha)
    {
        var sprite = img.sprite ?? Sprite.Rect;
        if (img.preserveAspect) FitAspect(sprite.aspect, ref x, ref y, ref w, ref h);
        var color = img.color * img.stateTint;
        var c = Draw.C(color, alpha);
        // The border has a colour of its own, so a transparent face alone does not end the
        // painting.
        if (c.A == 0 && img.borderWidth <= 0f) return;

        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            // An empty fill draws nothing, border included; a fill of 1 or more falls through to
            // the unclipped paint at the end.
            if (f <= 0f) return;
            if (img.fillMethod == FillMethod.Radial360 && f < 1f)
            {
                PaintRadial(img, sprite, x, y, w, h, f, c, alpha);
                return;
            }
            if (f < 1f)
            {
                float fx = x, fy = y, fw = w, fh = h;
                if (img.fillMethod == FillMethod.Horizontal) { fw = w * f; if (img.fillOrigin == FillOrigin.Right) fx = x + w - fw; }
                else { fh = h * f; if (img.fillOrigin == FillOrigin.Bottom) fy = y + h - fh; }
                // Room for the shade below the shape.
                float extra = img.shadowOffset;
                // The room is added only where the visible part reaches the shape's bottom edge.
                // In a fill from the top the lower edge is the cut itself, and widening it would
                // show more of the face.
                BeginSubClip(fx, fy, fw, fh + (img.fillMethod == FillMethod.Horizontal || img.fillOrigin == FillOrigin.Bottom ? extra : 0f));
                // The shape is painted at full size and cut by the scissor, so corners, gloss and
                // border do not shrink with the fill.
                PaintDecorated(img, sprite, x, y, w, h, c, alpha);
                EndSubClip();
                return;
            }
        }
        PaintDecorated(img, sprite, x, y, w, h, c, alpha);
    }

    void PaintDecorated(Image img, Sprite sprite, float x, float y, float w, float h, RColor c, float alpha)
    {
        // Painted back to front: the shade must lie under the face, and the gloss and border over
        // it.
        if (img.shadowOffset > 0f)
            Shape(sprite, x, y + img.shadowOffset, w, h, Draw.C(img.EffectiveShadowColor * img.stateTint, alpha * img.color.a), silhouette: true);
        Shape(sprite, x, y, w, h, c);
        if (img.gloss > 0f) Gloss(sprite, x, y, w, h, (byte)Math.Clamp((int)(img.gloss * 255f * alpha * img.color.a), 0, 255));
        if (img.borderWidth > 0f) Border(sprite, x, y, w, h, img.borderWidth, Draw.C(img.borderColor, alpha));
    }

    void PaintRadial(Image img, Sprite sprite, float x, float y, float w, float h, float f, RColor c, float alpha)
    {
        // 0 = right, angles grow clockwise on screen; origins are bottom, right, top, left.
        float start = img.fillOrigin switch { FillOrigin.RadialRight => 0f, FillOrigin.RadialTop => 270f, FillOrigin.RadialLeft => 180f, _ => 90f };
        float sweep = 360f * f;
        // Sector and RectPie draw nothing unless the end exceeds the start, so a counter-clockwise
        // fill is written as start - sweep to start. A quarter from the top spans 270 to 360
        // clockwise, 180 to 270 otherwise.
        float a0 = img.fillClockwise ? start : start - sweep;
        float a1 = img.fillClockwise ? start + sweep : start;
        if (sprite.shape == SpriteShape.Circle)
        {
            if (img.shadowOffset > 0f)
                Draw.Sector(x + w * 0.5f, y + h * 0.5f + img.shadowOffset, w * 0.5f, h * 0.5f, a0, a1, Draw.C(img.EffectiveShadowColor, alpha));
            Draw.Sector(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, a0, a1, c);
        }
        else Draw.RectPie(x, y, w, h, a0, a1, c);
    }

    static void FitAspect(float aspect, ref float x, ref float y, ref float w, ref float h)
    {
        if (aspect <= 0f || h <= 0f) return;
        // Shrinks the longer direction and centres the rest: 200 × 100 with aspect 1 becomes 100 ×
        // 100, moved right by 50.
        if (w / h > aspect) { float nw = h * aspect; x += (w - nw) * 0.5f; w = nw; }
        else { float nh = w / aspect; y += (h - nh) * 0.5f; h = nh; }
    }

    /// <summary>The sprite's outline filled with one colour; icons as their shape (or their square for shades).</summary>
    public void Shape(Sprite sprite, float x, float y, float w, float h, RColor c, bool silhouette = false)
    {
        switch (sprite.shape)
        {
            case SpriteShape.Rect: Draw.Rect(x, y, w, h, c); break;
            case SpriteShape.RoundedRect: Draw.RoundRect(x, y, w, h, sprite.cornerRadius, c); break;
            case SpriteShape.Pill: Draw.RoundRect(x, y, w, h, MathF.Min(w, h) * 0.5f, c); break;
            case SpriteShape.Circle: Draw.Ellipse(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, c); break;
            case SpriteShape.Icon:
                // An icon casts no shade: as a silhouette it draws nothing.
                if (silhouette) break;
                float side = MathF.Min(w, h);
                IconPainter.Paint(sprite.icon, x + (w - side) * 0.5f, y + (h - side) * 0.5f, side, c);
                break;
            case SpriteShape.Texture:
                // A texture's shade, or a sprite whose texture is null, is a plain rectangle,
                // since radius 0 takes RoundRect's square path.
                if (silhouette || sprite.texture == null) { Draw.RoundRect(x, y, w, h, 0, c); break; }
                var tex = textures.Get(sprite.texture);
                // This call bypasses Draw, so it is counted here to keep the benchmark's total
                // right.
                Draw.Primitives++;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, c);
                break;
        }
    }

    static void Gloss(Sprite sprite, float x, float y, float w, float h, byte a)
    {
        if (a == 0) return;
        var c = new RColor((byte)255, (byte)255, (byte)255, a);
        float inset = MathF.Min(w, h) * 0.1f;
        // A band across the upper part: a 100 × 100 shape gets one 80 wide and 30.6 high, starting
        // 10 in and 6 down. Icons and textures match no case below and get no gloss.
        float bx = x + inset, by = y + inset * 0.6f, bw = w - 2f * inset, bh = (h - inset) * 0.34f;
        switch (sprite.shape)
        {
            case SpriteShape.Rect: Draw.Rect(bx, by, bw, bh, c); break;
            case SpriteShape.RoundedRect: Draw.RoundRect(bx, by, bw, bh, MathF.Max(2f, sprite.cornerRadius - inset), c); break;
            case SpriteShape.Pill: Draw.RoundRect(bx + bh * 0.6f, by, bw - bh * 1.2f, bh, bh * 0.5f, c); break;
            case SpriteShape.Circle: Draw.Ellipse(x + w * 0.5f, y + h * 0.3f, w * 0.3f, h * 0.14f, c); break;
        }
    }

    static void Border(Sprite sprite, float x, float y, float w, float h, float thick, RColor c)
    {
        switch (sprite.shape)
        {
            // The ring's outer radius is half the short side, so its thickness grows inward.
            case SpriteShape.Circle: Draw.Ring(x + w * 0.5f, y + h * 0.5f, MathF.Min(w, h) * 0.5f - thick, MathF.Min(w, h) * 0.5f, 0, 360, c); break;
            case SpriteShape.Pill: Draw.RoundRectLines(x, y, w, h, MathF.Min(w, h) * 0.5f, thick, c); break;
            case SpriteShape.RoundedRect: Draw.RoundRectLines(x, y, w, h, sprite.cornerRadius, thick, c); break;
            default: Draw.RoundRectLines(x, y, w, h, 0f, thick, c); break;
        }
    }

    public void PaintRawImage(RawImage raw, float x, float y, float w, float h, float alpha)
    {
        var c = Draw.C(raw.color * raw.stateTint, alpha);
        if (c.A == 0) return;
        if (raw.texture == null) { Draw.Rect(x, y, w, h, c); return; }
        var tex = textures.Get(raw.texture);
        var uv = raw.uvRect;
        // uvRect counts from the bottom, texture rows from the top: y 0.5 with height 0.5 on a
        // 256-pixel-high texture reads rows 0 to 128, the upper half.
        var src = new Rectangle(uv.x * tex.Width, (1f - uv.yMax) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        Draw.Primitives++;
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0f, c);
    }
}
