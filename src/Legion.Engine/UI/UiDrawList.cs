using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>One graphic in draw order with everything its ancestors decide about it.</summary>
public struct UiNode
{
    public Graphic graphic;
    /// <summary>The root canvas whose mapping places it on screen.</summary>
    public Canvas canvas;
    /// <summary>Element-local (relative to the pivot, y up) to screen units (origin bottom-left).</summary>
    public Matrix4x4 toScreen;
    /// <summary>Product of the canvas-group alphas above.</summary>
    public float alpha;
    public bool blocksRaycasts;
    public bool clipped;
    /// <summary>Screen rectangle the graphic is clipped to, when <see cref="clipped"/>.</summary>
    public Rect clip;
}

/// <summary>
/// Flattens the active canvases into draw order: world-space canvases first (far to near), then overlay canvases
/// by sorting order; inside a canvas parents before children, siblings in order, the last child on top.
/// Rebuilt every time it is used; the arrays are kept so steady state allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    UiNode[] nodes = new UiNode[256];
    readonly List<Canvas> batches = new(16);
    readonly List<Graphic> scratch = new(4);

    public int Count { get; private set; }
    public ref UiNode this[int index] => ref nodes[index];

    bool raycastOnly;

    public void Build(IReadOnlyList<Canvas> canvases) => Build(canvases, false);

    /// <summary>
    /// With <paramref name="forRaycast"/>, only what can catch the pointer is listed: graphics that are raycast
    /// targets under groups that block, and no world-space canvas that takes no raycasts. Every root canvas is
    /// still placed for the frame.
    /// </summary>
    public void Build(IReadOnlyList<Canvas> canvases, bool forRaycast)
    {
        Count = 0;
        raycastOnly = forRaycast;
        batches.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var root = c.rootCanvas;
            if (root == c) c.PrepareFrame();
            else if (!c.overrideSorting) continue;
            if (forRaycast && root.renderMode == RenderMode.WorldSpace && !root.worldSpaceRaycasts) continue;
            batches.Add(c);
        }
        SortBatches();
        for (int b = 0; b < batches.Count; b++)
        {
            var canvas = batches[b];
            var root = canvas.rootCanvas;
            if (!root.visible) continue;
            Inherited(canvas.transform, out var alpha, out var blocks, out var clipped, out var clip, root);
            blocks &= root.renderMode == RenderMode.ScreenSpaceOverlay || root.worldSpaceRaycasts;
            Walk(canvas.transform, canvas, root, alpha, blocks, clipped, clip);
        }
    }

    void SortBatches()
    {
        // Insertion sort: few canvases, stable, no allocation.
        for (int i = 1; i < batches.Count; i++)
        {
            var item = batches[i];
            int j = i - 1;
            while (j >= 0 && Compare(batches[j], item) > 0) { batches[j + 1] = batches[j]; j--; }
            batches[j + 1] = item;
        }
    }

    static int Compare(Canvas a, Canvas b)
    {
        var ra = a.rootCanvas; var rb = b.rootCanvas;
        bool wa = ra.renderMode == RenderMode.WorldSpace, wb = rb.renderMode == RenderMode.WorldSpace;
        if (wa != wb) return wa ? -1 : 1;
        int order = a.sortingOrder.CompareTo(b.sortingOrder);
        if (order != 0) return order;
        if (wa && ra.cameraDistance != rb.cameraDistance) return rb.cameraDistance.CompareTo(ra.cameraDistance);
        return a.registration.CompareTo(b.registration);
    }

    /// <summary>What the groups and masks above a nested canvas hand down to it.</summary>
    static void Inherited(Transform start, out float alpha, out bool blocks, out bool clipped, out Rect clip, Canvas root)
    {
        alpha = 1f; blocks = true; clipped = false; clip = default;
        bool groupsDone = false;
        for (var t = start.parent; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.uiShapers == 0) continue;
            if (!groupsDone)
            {
                var g = go.GetComponent<CanvasGroup>();
                if (g != null && g.isActiveAndEnabled)
                {
                    alpha *= g.alpha; blocks &= g.blocksRaycasts;
                    if (g.ignoreParentGroups) groupsDone = true;
                }
            }
            if (t is RectTransform rt && IsMask(go))
            {
                var r = ScreenBounds(root.ElementToScreen(rt), rt.rect);
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
    }

    void Walk(Transform t, Canvas batch, Canvas root, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // Most elements are a plain rectangle or one graphic: skip the component searches that cannot find anything.
        if (go.uiShapers == 0)
        {
            if (go.uiGraphics > 0 && t is RectTransform plain) AddGraphics(go, plain, root, alpha, blocks, clipped, clip, false);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), batch, root, alpha, blocks, clipped, clip);
            return;
        }
        if (t != batch.transform)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.isActiveAndEnabled && nested.overrideSorting) return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled)
        {
            if (group.ignoreParentGroups) { alpha = group.alpha; blocks = group.blocksRaycasts; }
            else { alpha *= group.alpha; blocks &= group.blocksRaycasts; }
        }
        var rt = t as RectTransform;
        bool isMask = rt != null && IsMask(go);
        bool hideOwn = isMask && go.GetComponent<Mask>() is { showMaskGraphic: false } m && m.isActiveAndEnabled;
        Matrix4x4 toScreen = default;
        bool haveMatrix = false;

        if (rt != null)
        {
            haveMatrix = AddGraphics(go, rt, root, alpha, blocks, clipped, clip, hideOwn, out toScreen);
            if (isMask)
            {
                if (!haveMatrix) toScreen = root.ElementToScreen(rt);
                var r = ScreenBounds(toScreen, rt.rect);
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), batch, root, alpha, blocks, clipped, clip);
    }

    bool AddGraphics(GameObject go, RectTransform rt, Canvas root, float alpha, bool blocks, bool clipped, Rect clip, bool hideOwn) =>
        AddGraphics(go, rt, root, alpha, blocks, clipped, clip, hideOwn, out _);

    /// <summary>Adds the element's live graphics; true (with the matrix) when there was one.</summary>
    bool AddGraphics(GameObject go, RectTransform rt, Canvas root, float alpha, bool blocks, bool clipped, Rect clip, bool hideOwn, out Matrix4x4 toScreen)
    {
        toScreen = default;
        bool haveMatrix = false;
        if (raycastOnly && !blocks) return false;
        scratch.Clear();
        go.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var g = scratch[i];
            if (!g.isActiveAndEnabled || (raycastOnly && !g.raycastTarget)) continue;
            if (!haveMatrix) { toScreen = root.ElementToScreen(rt); haveMatrix = true; }
            Add(new UiNode
            {
                graphic = g,
                canvas = root,
                toScreen = toScreen,
                alpha = hideOwn ? 0f : alpha,
                blocksRaycasts = blocks,
                clipped = clipped,
                clip = clip,
            });
        }
        return haveMatrix;
    }

    static bool IsMask(GameObject go) =>
        go.GetComponent<RectMask2D>() is { } r && r.isActiveAndEnabled || go.GetComponent<Mask>() is { } m && m.isActiveAndEnabled;

    void Add(in UiNode node)
    {
        if (Count == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[Count++] = node;
    }

    /// <summary>The bounding box of a local rectangle mapped by a matrix (a node's screen rectangle, an element's world one).</summary>
    public static Rect ScreenBounds(in Matrix4x4 toScreen, Rect local)
    {
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), toScreen);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), toScreen);
        var c = Vector2.Transform(new Vector2(local.xMax, local.yMax), toScreen);
        var d = Vector2.Transform(new Vector2(local.xMin, local.yMax), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
