using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// The means to build models out of primitives. Every named part is an unscaled pivot placed at its joint, so
/// animation can turn it; the shapes hang under it as children with a MeshRenderer. Parts of the same colour share
/// one material per world so they draw instanced. What the models are is the game's business.
/// </summary>
public static class Models
{
    public static readonly Material DefaultMaterial = new(Color.white, "Default");

    public static Material SharedMaterial(string name, Color color) => World.Current.RequireSystem<RenderRegistry>().SharedMaterial(name, color);

    /// <summary>The baked parts, once per process: a crowd of any size shares one mesh per part and look.</summary>
    static readonly Dictionary<string, Mesh> baked = new();

    /// <summary>A mesh built once per process under <paramref name="key"/>, with a coarser far mesh when that saves enough.</summary>
    public static Mesh Bake(string key, Action<MeshBuilder> build)
    {
        lock (baked)
        {
            if (baked.TryGetValue(key, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.Bake(key);
            var coarse = new MeshBuilder { coarse = true };
            build(coarse);
            // Worth a second mesh only when it saves a good share of the triangles.
            if (coarse.triangleCount < mesh.triangleCount * 0.8f) mesh.far = coarse.Bake(key + " far");
            baked[key] = mesh;
            return mesh;
        }
    }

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

    /// <summary>The scene's main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.transform.position = position;
        cam.transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>The warm directional light, shining along the default sun direction.</summary>
    public static Light Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathX.LookRotation(RenderSettings.DefaultLightDirection, Vector3.UnitY);
        return sun;
    }

    /// <summary>A large flat ground plane.</summary>
    public static GameObject Ground(Transform? parent, Color color, float size = 200f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Ground", parent).transform;
        Shape(root, "Plane", PrimitiveMesh.Plane, SharedMaterial("Toy", color), Vector3.Zero, new Vector3(size, 1, size));
        return root.gameObject;
    }
}
