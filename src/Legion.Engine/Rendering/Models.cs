using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// Builds chunky toy models out of primitives. Every named part ("Body", "Head", "ArmL"...) is an unscaled pivot
/// placed at its joint, so animation can turn it; the shapes hang under it as children with a MeshRenderer.
/// Parts of the same colour share one material per world so they draw instanced.
/// </summary>
public static partial class Models
{
    public static readonly Material DefaultMaterial = new(Color.white, "Default");

    public static readonly Color Skin = Color.Hex("#FFD6AE");
    public static readonly Color Gold = Color.Hex("#FFC531");
    public static readonly Color Steel = Color.Hex("#DDE3EC");
    public static readonly Color Wood = Color.Hex("#9A5B32");
    public static readonly Color Ivory = Color.Hex("#FFF4DA");
    public static readonly Color Ink = Color.Hex("#1E2230");
    public static readonly Color Grass = Color.Hex("#7BC86C");
    public static readonly Color Road = Color.Hex("#D9DEE6");
    public static readonly Color Brick = Color.Hex("#D8703A");

    public static Material SharedMaterial(string name, Color color) => World.Current.RequireSystem<RenderRegistry>().SharedMaterial(name, color);

    static Material M(Color c) => SharedMaterial("Toy", c);

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>An empty joint under <paramref name="parent"/>.</summary>
    public static Transform Part(Transform? parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.localPosition = localPosition;
        if (localEuler != Vector3.Zero) t.localEulerAngles = localEuler;
        return t;
    }

    /// <summary>A shape under <paramref name="parent"/>; its local scale is its size (see <see cref="PrimitiveMesh"/>).</summary>
    public static MeshRenderer Shape(Transform parent, string name, PrimitiveMesh mesh, Material material, Vector3 localPosition, Vector3 size, Vector3 localEuler = default)
    {
        var t = Part(parent, name, localPosition, localEuler);
        t.localScale = size;
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>Depth-first search for a named part anywhere under <paramref name="root"/>.</summary>
    public static Transform? FindPart(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c;
            var found = FindPart(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
