using System.Numerics;

namespace Legion.Engine.UI;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Named sorting layers, lowest first; "Default" is 0.</summary>
public static class SortingLayers
{
    static readonly Dictionary<string, int> order = new(StringComparer.Ordinal) { ["Default"] = 0 };

    public static void Define(string name, int value)
    {
        lock (order) order[name] = value;
    }

    public static int OrderOf(string name)
    {
        lock (order) return order.TryGetValue(name, out var v) ? v : 0;
    }
}

/// <summary>
/// A flat picture in the world (the puzzle's pieces), <see cref="size"/> world units across, centred on the
/// transform and facing the camera's way. Drawn after the 3D scene, by sorting layer, then order, then depth.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IHasColor
{
    static readonly List<SpriteRenderer> all = new();
    string sortingLayerNameField = "Default";

    /// <summary>Rounded corners are measured at 100 pixels per world unit: <c>RoundedRect(20)</c> rounds by 0.2 units.</summary>
    public Sprite? sprite = Sprite.Rect;
    public Color color { get; set; } = Color.white;
    public Vector2 size = Vector2.One;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;
    public SpriteMaskInteraction maskInteraction;
    internal int sortingLayerValue;
    /// <summary>Distance from the camera, written by the painter while sorting.</summary>
    public float sortDepth;

    public string sortingLayerName
    {
        get => sortingLayerNameField;
        set { sortingLayerNameField = value; sortingLayerValue = SortingLayers.OrderOf(value); }
    }

    public int sortingLayerOrder => sortingLayerValue;

    /// <summary>Enabled renderers of every world; painters filter by their own world.</summary>
    public static IReadOnlyList<SpriteRenderer> All => all;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    /// <summary>The world-space bounding rectangle on the x-y plane.</summary>
    public Rect bounds => CentredBounds(transform, size);

    /// <summary>A rectangle of <paramref name="size"/> units, scaled with the transform, centred on it in the x-y plane.</summary>
    internal static Rect CentredBounds(Transform t, Vector2 size)
    {
        var p = t.position;
        var scale = t.lossyScale;
        var s = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new Rect(p.X - s.X * 0.5f, p.Y - s.Y * 0.5f, s.X, s.Y);
    }
}

/// <summary>Renderers set to show inside a mask are cut to the rectangle of the masks around them.</summary>
public sealed class SpriteMask : Behaviour
{
    static readonly List<SpriteMask> all = new();
    public Vector2 size = Vector2.One;

    public static IReadOnlyList<SpriteMask> All => all;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    public Rect bounds => SpriteRenderer.CentredBounds(transform, size);
}
