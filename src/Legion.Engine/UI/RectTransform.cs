using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors in its parent's rectangle. Local space is the usual
/// UI space (x right, y up) measured from the pivot. The position itself stays in <see cref="Transform.localPosition"/>,
/// so position tweens work on UI objects too; <see cref="anchoredPosition"/> reads it relative to the anchors.
/// When a rectangle changes, its children are moved so their anchored positions hold.
/// </summary>
public class RectTransform : Transform
{
    static int layoutStamp;

    Vector2 anchorMinField = new(0.5f, 0.5f);
    Vector2 anchorMaxField = new(0.5f, 0.5f);
    Vector2 pivotField = new(0.5f, 0.5f);
    Vector2 sizeDeltaField = new(100f, 100f);
    Rect cachedRect;
    int cachedStamp = -1;
    int cachedVersion = -1;

    public enum Edge { Left, Right, Top, Bottom }
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin
    {
        get => anchorMinField;
        set { if (anchorMinField == value) return; var s = Begin(); anchorMinField = value; End(s); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxField;
        set { if (anchorMaxField == value) return; var s = Begin(); anchorMaxField = value; End(s); }
    }

    /// <summary>The point the rectangle turns and scales about, in 0..1 of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotField;
        set { if (pivotField == value) return; var s = Begin(); pivotField = value; End(s); }
    }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaField;
        set { if (sizeDeltaField == value) return; var s = Begin(); sizeDeltaField = value; End(s); }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => new Vector2(localPosition.X, localPosition.Y) - AnchorReference(ParentRect());
        set
        {
            var p = AnchorReference(ParentRect()) + value;
            localPosition = new Vector3(p, localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set { anchoredPosition = new Vector2(value.X, value.Y); localPosition = localPosition with { Z = value.Z }; }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaField * pivotField;
        set
        {
            var offset = value - offsetMin;
            var pos = anchoredPosition;
            sizeDelta -= offset;
            anchoredPosition = pos + offset * (Vector2.One - pivotField);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaField * (Vector2.One - pivotField);
        set
        {
            var offset = value - offsetMax;
            var pos = anchoredPosition;
            sizeDelta += offset;
            anchoredPosition = pos + offset * pivotField;
        }
    }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            if (cachedStamp == layoutStamp && cachedVersion == version) return cachedRect;
            cachedRect = RectIn(ParentRect());
            cachedStamp = layoutStamp;
            cachedVersion = version;
            return cachedRect;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var d = sizeDeltaField;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (anchorMaxField.X - anchorMinField.X) : parentSize.Y * (anchorMaxField.Y - anchorMinField.Y);
        if (i == 0) d.X = size - span; else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>Pins the rectangle to one edge of the parent at an inset, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1f : 0f;
        var amin = anchorMinField; var amax = anchorMaxField; var d = sizeDeltaField;
        if (vertical) { amin.Y = amax.Y = a; d.Y = size; } else { amin.X = amax.X = a; d.X = size; }
        anchorMin = amin; anchorMax = amax; sizeDelta = d;
        var pos = anchoredPosition;
        float p = vertical ? pivotField.Y : pivotField.X;
        float v = end ? -inset - size * (1f - p) : inset + size * p;
        if (vertical) pos.Y = v; else pos.X = v;
        anchoredPosition = pos;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space (screen units on an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The world-space bounding rectangle of the corners (screen rectangle on an overlay canvas).</summary>
    public Rect GetWorldRect() => UiDrawList.ScreenBounds(localToWorldMatrix, rect);

    /// <summary>Whether a world point (screen point on an overlay canvas) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 worldPoint)
    {
        var local = InverseTransformPoint(worldPoint);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---- layout ----

    Rect ParentRect() => parent is RectTransform p ? p.rect : Rect.zero;

    Vector2 AnchorReference(Rect parentRect)
    {
        var a0 = parentRect.min + parentRect.size * anchorMinField;
        var a1 = parentRect.min + parentRect.size * anchorMaxField;
        return a0 + (a1 - a0) * pivotField;
    }

    Rect RectIn(Rect parentRect)
    {
        var size = parentRect.size * (anchorMaxField - anchorMinField) + sizeDeltaField;
        return new Rect(-pivotField.X * size.X, -pivotField.Y * size.Y, size.X, size.Y);
    }

    readonly record struct Snapshot(Vector2 anchored, Rect rect);

    Snapshot Begin() => new(anchoredPosition, rect);

    void End(Snapshot before)
    {
        layoutStamp++;
        anchoredPosition = before.anchored;
        MoveChildren(before.rect, rect);
    }

    /// <summary>This rectangle changed from one shape to another: keep every child's anchored position.</summary>
    void MoveChildren(Rect before, Rect after)
    {
        if (before == after) return;
        for (int i = 0; i < childCount; i++)
        {
            if (GetChild(i) is not RectTransform c) continue;
            var shift = c.AnchorReference(after) - c.AnchorReference(before);
            if (shift != Vector2.Zero) c.localPosition += new Vector3(shift, 0f);
            c.MoveChildren(c.RectIn(before), c.RectIn(after));
        }
    }

    /// <summary>Places a freshly created object at its anchors (anchored position zero).</summary>
    internal void SnapToAnchors() => anchoredPosition = Vector2.Zero;

    /// <summary>Copies the layout of another rectangle without moving children (used when cloning trees).</summary>
    internal void CopyLayout(RectTransform from)
    {
        anchorMinField = from.anchorMinField;
        anchorMaxField = from.anchorMaxField;
        pivotField = from.pivotField;
        sizeDeltaField = from.sizeDeltaField;
        layoutStamp++;
    }
}
