using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Legion.Engine;

/// <summary>
/// A 2D shape on an object. It moves with the nearest <see cref="Rigidbody2D"/> up its hierarchy; without one it
/// is static and follows its own transform. Its object's layer decides what it touches and which queries see it.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool isTriggerField;
    Vector2 offsetField;
    float frictionField = 0.4f;
    float bouncinessField;
    Action<GameObject>? layerHandler;

    internal int id;
    internal Body? body;
    internal bool ownsBody;
    internal Rigidbody2D? attached;
    internal Physics2DSystem? system;
    internal List<Fixture> fixtures = new(1);
    internal int seenVersion = -1;
    internal Vector2 builtPosition;
    internal float builtAngle;
    internal Vector2 builtScale;

    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (isTriggerField == value) return;
            isTriggerField = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = value;
            attached?.ApplyMass();
        }
    }

    /// <summary>Shape centre relative to the object, in its local units.</summary>
    public Vector2 offset
    {
        get => offsetField;
        set { offsetField = value; ShapeChanged(); }
    }

    public float friction
    {
        get => frictionField;
        set { frictionField = value; for (int i = 0; i < fixtures.Count; i++) fixtures[i].Friction = value; }
    }

    public float bounciness
    {
        get => bouncinessField;
        set { bouncinessField = value; for (int i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = value; }
    }

    /// <summary>The body this collider moves with, or null when it is static on its own.</summary>
    public Rigidbody2D? attachedRigidbody => attached;

    public bool OverlapPoint(Vector2 worldPoint)
    {
        system?.SyncTransforms();
        var p = Physics2DSettings.ToPhysics(worldPoint);
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable()
    {
        layerHandler ??= OnLayerChanged;
        gameObject.LayerChanged += layerHandler;
        gameObject.world.RequireSystem<Physics2DSystem>().AddCollider(this);
    }

    protected override void OnDisable()
    {
        if (layerHandler != null) gameObject.LayerChanged -= layerHandler;
        system?.RemoveCollider(this);
    }

    protected internal override void OnCloned(Component original)
    {
        id = 0;
        body = null;
        ownsBody = false;
        attached = null;
        system = null;
        fixtures = new List<Fixture>(1);
        seenVersion = -1;
        layerHandler = null;
    }

    void OnLayerChanged(GameObject _) => system?.RefreshFilter(this);

    /// <summary>Size or shape changed: the fixtures are rebuilt at once.</summary>
    protected void ShapeChanged() => system?.Rebuild(this);

    /// <summary>
    /// Adds the native shapes, in physics units, for this collider placed at <paramref name="position"/> and
    /// <paramref name="angle"/> (radians) inside its body's frame, with the object's scale.
    /// </summary>
    internal abstract void BuildShapes(List<Shape> into, Vector2 position, float angle, Vector2 scale);

    internal Vector2 Place(Vector2 local, Vector2 position, float angle, Vector2 scale)
    {
        var s = (local + offsetField) * scale;
        float c = MathF.Cos(angle), n = MathF.Sin(angle);
        return new Vector2(position.X + s.X * c - s.Y * n, position.Y + s.X * n + s.Y * c);
    }

    /// <summary>Convex pieces for a polygon given in body space (world units), counter-clockwise.</summary>
    internal static void AddPolygon(List<Shape> into, Vector2[] corners, int count)
    {
        var v = new Vertices(count);
        for (int i = 0; i < count; i++) v.Add(Physics2DSettings.ToPhysics(corners[i]));
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        if (!v.IsCounterClockWise()) v.Reverse();
        if (count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        var parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f) into.Add(new PolygonShape(part, 1f));
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float radiusField = 0.5f;

    public float radius
    {
        get => radiusField;
        set { radiusField = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 position, float angle, Vector2 scale)
    {
        float r = radiusField * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= 0f) return;
        into.Add(new CircleShape(Physics2DSettings.ToPhysics(r), 1f) { Position = Physics2DSettings.ToPhysics(Place(Vector2.Zero, position, angle, scale)) });
    }
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeField = Vector2.One;
    readonly Vector2[] corners = new Vector2[4];

    public Vector2 size
    {
        get => sizeField;
        set { sizeField = Vector2.Max(Vector2.Zero, value); ShapeChanged(); }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 position, float angle, Vector2 scale)
    {
        var h = sizeField * 0.5f;
        corners[0] = Place(new Vector2(-h.X, -h.Y), position, angle, scale);
        corners[1] = Place(new Vector2(h.X, -h.Y), position, angle, scale);
        corners[2] = Place(new Vector2(h.X, h.Y), position, angle, scale);
        corners[3] = Place(new Vector2(-h.X, h.Y), position, angle, scale);
        AddPolygon(into, corners, 4);
    }
}

/// <summary>An outline of points in local units; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] pointsField = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] points
    {
        get => (Vector2[])pointsField.Clone();
        set { pointsField = (Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(); ShapeChanged(); }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 position, float angle, Vector2 scale)
    {
        if (pointsField.Length < 3) return;
        var placed = new Vector2[pointsField.Length];
        for (int i = 0; i < placed.Length; i++) placed[i] = Place(pointsField[i], position, angle, scale);
        AddPolygon(into, placed, placed.Length);
    }
}
