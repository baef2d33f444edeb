using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public struct RectOffset(float left, float right, float top, float bottom)
{
    public float left = left, right = right, top = top, bottom = bottom;
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>Tells a layout group to skip this child or to give it a preferred size.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>Preferred width and height; negative means "use the rectangle's own".</summary>
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}

/// <summary>
/// Places active children in the rectangle. Layout runs in the late pass each frame and only writes values that
/// changed; call <see cref="Rebuild"/> to place them at once. Children get top-left anchors, like a flow layout.
/// </summary>
public abstract class LayoutGroup : MonoBehaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Grow or shrink this rectangle along the flow to wrap its children (scroll contents).</summary>
    public bool fitToContents;

    protected readonly List<RectTransform> items = new(8);

    protected override void OnEnable() => Rebuild();
    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        if (transform is not RectTransform self) return;
        Collect(self);
        Arrange(self);
    }

    void Collect(RectTransform self)
    {
        items.Clear();
        for (int i = 0; i < self.childCount; i++)
        {
            if (self.GetChild(i) is not RectTransform c || !c.gameObject.activeSelf) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le != null && le.isActiveAndEnabled && le.ignoreLayout) continue;
            items.Add(c);
        }
    }

    protected abstract void Arrange(RectTransform self);

    protected static Vector2 PreferredSize(RectTransform c)
    {
        var size = c.rect.size;
        var le = c.gameObject.GetComponent<LayoutElement>();
        if (le != null && le.isActiveAndEnabled)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    /// <summary>Horizontal (0, 0.5, 1) and vertical (0 top, 0.5, 1 bottom) alignment factors.</summary>
    protected Vector2 AlignmentFactors()
    {
        int a = (int)childAlignment;
        return new Vector2((a % 3) * 0.5f, (a / 3) * 0.5f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) measured from the parent's top-left, y down.</summary>
    protected static void Place(RectTransform self, RectTransform c, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        c.anchorMin = topLeft;
        c.anchorMax = topLeft;
        if (c.sizeDelta != size) c.sizeDelta = size;
        var pivot = c.pivot;
        var pos = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
        if (Vector2.DistanceSquared(c.anchoredPosition, pos) > 1e-6f) c.anchoredPosition = pos;
    }

    protected static void FitSize(RectTransform self, int axis, float size)
    {
        var r = self.rect.size;
        float current = axis == 0 ? r.X : r.Y;
        if (MathF.Abs(current - size) > 0.01f) self.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}

/// <summary>Children in a row (or column) with spacing; optionally stretched across the other axis.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Set children's size across the flow to fill the inner rectangle.</summary>
    public bool childControlCross;
    /// <summary>Share the length of the flow equally between children.</summary>
    public bool childForceExpand;

    protected abstract bool IsVertical { get; }

    protected override void Arrange(RectTransform self)
    {
        int axis = IsVertical ? 1 : 0;
        var inner = self.rect.size - new Vector2(padding.horizontal, padding.vertical);
        float total = 0f;
        for (int i = 0; i < items.Count; i++) total += Axis(PreferredSize(items[i]), axis);
        total += spacing * Math.Max(0, items.Count - 1);
        if (fitToContents)
        {
            FitSize(self, axis, total + (axis == 0 ? padding.horizontal : padding.vertical));
            inner = self.rect.size - new Vector2(padding.horizontal, padding.vertical);
        }
        float flowLength = Axis(inner, axis);
        float share = items.Count == 0 ? 0 : (flowLength - spacing * (items.Count - 1)) / items.Count;
        if (childForceExpand) total = flowLength;
        var align = AlignmentFactors();
        float start = (flowLength - total) * Axis(align, axis);
        float cursor = start;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            var size = PreferredSize(c);
            if (childForceExpand) { if (axis == 0) size.X = share; else size.Y = share; }
            if (childControlCross) { if (axis == 0) size.Y = inner.Y; else size.X = inner.X; }
            float cross = Axis(inner, 1 - axis) - Axis(size, 1 - axis);
            float crossPos = cross * Axis(align, 1 - axis);
            float x = padding.left + (axis == 0 ? cursor : crossPos);
            float y = padding.top + (axis == 0 ? crossPos : cursor);
            Place(self, c, x, y, size);
            cursor += Axis(size, axis) + spacing;
        }
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Children in a grid of equal cells, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing;
    public Constraint constraint;
    public int constraintCount = 2;

    protected override void Arrange(RectTransform self)
    {
        var inner = self.rect.size - new Vector2(padding.horizontal, padding.vertical);
        int n = items.Count;
        int columns = constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((inner.X + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
        };
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        int usedColumns = Math.Min(columns, Math.Max(n, 1));
        float width = usedColumns * cellSize.X + (usedColumns - 1) * spacing.X;
        float height = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitToContents)
        {
            FitSize(self, 1, height + padding.vertical);
            inner = self.rect.size - new Vector2(padding.horizontal, padding.vertical);
        }
        var align = AlignmentFactors();
        float x0 = padding.left + (inner.X - width) * align.X;
        float y0 = padding.top + (inner.Y - height) * align.Y;
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(self, items[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
