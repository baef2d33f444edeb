/*
 * Holds a ribbon's points, widths and colours. Points sit in a buffer that may be longer than the
 * line: positionCount says how many are live, and SetPosition and GetPosition reject indices
 * beyond it. WidthAt and ColorAt blend between the two ends by a fraction along the line.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>A camera-facing ribbon through a list of points, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Points are world positions; otherwise they are local to this transform.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            // At least doubles the buffer, so adding points one by one does not reallocate each
            // time; shrinking keeps it.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Slots past the old count may hold stale points: going from 5 to 2 and back to 5 must
            // give zeros at 2 to 4.
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public float widthMultiplier
    {
        get => startWidth;
        // Keeps the taper: widths 0.1 and 0.05 set to 0.2 become 0.2 and 0.1. A zero start has no
        // ratio, so both ends take the value.
        set { endWidth = startWidth == 0 ? value : endWidth * value / startWidth; startWidth = value; }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // A negative index casts to a huge unsigned number, so one comparison rejects both ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line {name} has {count} points, not {index + 1}.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line {name} has {count} points, not {index + 1}.");
        return points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must precede the copy, since the setter grows the buffer to fit.
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(count, destination.Length);
        points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);
}
