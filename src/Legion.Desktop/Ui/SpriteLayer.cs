/*
 * Draws one world's sprites in a single pass. Paint filters SpriteRenderer.All into a reused list,
 * sorts it, and sends each sprite to the shared ShapePainter under its own matrix. The camera
 * depth must be stored in sortDepth before the sort, because CompareRenderers reads it as the last
 * key. MaskRect folds the active masks into one rectangle, and the clip is switched only when the
 * next sprite needs a different setting.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Raylib_cs;
using Transform = Legion.Engine.Transform;

namespace Legion.Desktop.Ui;

/// <summary>
/// Paints the world's sprite renderers through <see cref="Camera.main"/>, by sorting layer, then order,
/// then far to near. Renderers that show inside a mask are cut to the masks' screen rectangle.
/// </summary>
public sealed class SpriteLayer : ICanvasLayer
{
    readonly List<SpriteRenderer> visible = new(256);
    static readonly Comparison<SpriteRenderer> byOrder = CompareRenderers;

    const float PixelsPerUnit = 100f;

    public int Order => 50;

    public void Paint(World world)
    {
        var all = SpriteRenderer.All;
        if (all.Count == 0) return;
        var cam = Camera.main;
        if (cam == null) return;
        visible.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.gameObject.world == world && r.isActiveAndEnabled && r.sprite != null && r.color.a > 0f) visible.Add(r);
        }
        if (visible.Count == 0) return;
        for (int i = 0; i < visible.Count; i++) visible[i].sortDepth = cam.WorldToScreenPoint(visible[i].transform.position).Z;
        visible.Sort(byOrder);

        var res = UiResources.Shared(world.ScreenHeight);
        res.BeginFrame();
        var shapes = res.Shapes;
        bool haveMask = MaskRect(world, cam, out var maskRect);
        // A flip or negative scale reverses the winding of a quad, which culling would then hide.
        Rlgl.DisableBackfaceCulling();
        bool clipOn = false;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            // The test uses the sprite's centre, so under a perspective camera a sprite is dropped
            // whole once its centre reaches the near plane.
            if (r.sortDepth <= cam.nearClipPlane && !cam.orthographic) continue;
            bool wantClip = haveMask && r.maskInteraction == SpriteMaskInteraction.VisibleInsideMask;
            if (wantClip != clipOn) { shapes.SetClip(wantClip, maskRect); clipOn = wantClip; }
            var m = ToScreen(cam, r.transform, r.flipX, r.flipY);
            if (!shapes.PushFrame(m)) continue;
            // Drawn at 100 local units per world unit, so corner radii read as pixels of a 100-per-unit sprite.
            var size = r.size * PixelsPerUnit;
            var c = Draw.C(r.color);
            // The rectangle is centred on the local origin: a 2 by 1 unit sprite becomes 200 by
            // 100, starting at (-100, -50).
            shapes.Shape(r.sprite!, -size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y, c);
            ShapePainter.PopFrame();
        }
        shapes.EndAll();
        // Batched quads use the culling state in force when they are flushed, so this must come
        // before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static int CompareRenderers(SpriteRenderer a, SpriteRenderer b)
    {
        int c = a.sortingLayerOrder.CompareTo(b.sortingLayerOrder);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        // The operands are swapped to put larger depths first. List.Sort is not stable, so sprites
        // equal in all three keys have no fixed order.
        return b.sortDepth.CompareTo(a.sortDepth);
    }

    /// <summary>Local (world units, y up, centred) to screen units, through the camera at the sprite's centre.</summary>
    static Matrix4x4 ToScreen(Camera cam, Transform t, bool flipX, bool flipY)
    {
        var s = t.lossyScale;
        return ScreenPlane.ToScreen(cam, t.position, t.right * (s.X * (flipX ? -1f : 1f)), t.up * (s.Y * (flipY ? -1f : 1f)), out _, PixelsPerUnit);
    }

    static bool MaskRect(World world, Camera cam, out Legion.Engine.UI.Rect rect)
    {
        rect = default;
        bool any = false;
        var masks = SpriteMask.All;
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (m.gameObject.world != world || !m.isActiveAndEnabled) continue;
            var b = m.bounds;
            var a = cam.WorldToScreenPoint(new Vector3(b.xMin, b.yMin, m.transform.position.Z));
            var c = cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, m.transform.position.Z));
            var r = Legion.Engine.UI.Rect.MinMaxRect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
            // Masks are joined into one bounding rectangle: x spans 10 to 50 and 100 to 150 give
            // 10 to 150, gap included.
            rect = any ? Legion.Engine.UI.Rect.MinMaxRect(MathF.Min(rect.xMin, r.xMin), MathF.Min(rect.yMin, r.yMin), MathF.Max(rect.xMax, r.xMax), MathF.Max(rect.yMax, r.yMax)) : r;
            any = true;
        }
        return any;
    }
}
