using System.Numerics;

namespace Legion.Engine;

/// <summary>A fading ribbon left behind a moving transform; points older than <see cref="time"/> drop off.</summary>
public sealed class TrailRenderer : Renderer
{
    Vector3[] points = new Vector3[32];
    float[] stamps = new float[32];
    int head, count;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.3f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>New points are only added once the transform moved this far.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>While false no new points are laid; the old ones still fade.</summary>
    public bool emitting = true;

    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value.WithAlpha(0f); }
    }

    /// <summary>Stored points, oldest first (the live head at the transform is not counted).</summary>
    public int positionCount => count;

    public Vector3 GetPosition(int index) => points[(head + index) % points.Length];

    /// <summary>Age of the i-th stored point in 0..1 of <see cref="time"/>, oldest first.</summary>
    public float AgeAt(int index, float now) => time <= 0 ? 1f : Math.Clamp((now - stamps[(head + index) % stamps.Length]) / time, 0f, 1f);

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    public void AddPosition(Vector3 position, float now)
    {
        if (count == points.Length) Grow();
        int slot = (head + count) % points.Length;
        points[slot] = position;
        stamps[slot] = now;
        count++;
    }

    void Grow()
    {
        var p = new Vector3[points.Length * 2];
        var s = new float[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            p[i] = points[(head + i) % points.Length];
            s[i] = stamps[(head + i) % points.Length];
        }
        points = p;
        stamps = s;
        head = 0;
    }

    internal void Sample(float now)
    {
        while (count > 0 && now - stamps[head] > time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!emitting) return;
        var p = transform.position;
        if (count == 0 || Vector3.DistanceSquared(GetPosition(count - 1), p) >= minVertexDistance * minVertexDistance)
            AddPosition(p, now);
    }

    private protected override void OnVisibilityChanged(bool visible)
    {
        if (!visible) Clear();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        points = new Vector3[points.Length];
        stamps = new float[stamps.Length];
        Clear();
    }
}
