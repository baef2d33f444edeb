using System.Numerics;

namespace Legion.Engine;

/// <summary>What a toy soldier carries: melee rise sword, axe, hammer; range rise bow, crossbow, gun.</summary>
public enum WeaponKind { None, Sword, Bow, Gun, Axe, Hammer, Crossbow }

/// <summary>How a toy soldier looks: team colour, level (each adds something visible), weapon, horns for enemies.</summary>
public readonly record struct ModelStyle(Color teamColor, int level = 1, WeaponKind weapon = WeaponKind.Sword, bool horns = false)
{
    public static readonly Color PlayerBlue = Color.Hex("#2F7BFF");
    public static readonly Color EnemyRed = Color.Hex("#F0453A");

    public static ModelStyle Player(int level = 1, WeaponKind weapon = WeaponKind.Sword) => new(PlayerBlue, level, weapon);
    public static ModelStyle Enemy(int level = 1, WeaponKind weapon = WeaponKind.Sword) => new(EnemyRed, level, weapon, true);

    /// <summary>Uniform scale of the whole model: +4 % a level.</summary>
    public float scale => 1f + 0.04f * (Math.Max(1, level) - 1);
}

/// <summary>
/// Builds chunky toy models out of primitives. Every named part ("Body", "Head", "ArmL"...) is an unscaled pivot
/// placed at its joint, so animation can turn it; the shapes hang under it as children with a MeshRenderer.
/// Parts of the same colour share one material per world so they draw instanced.
/// </summary>
public static class Models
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

    // ---- soldiers ----

    /// <summary>A toy soldier standing on its origin, facing +z, about 1.1 units tall at level 1.</summary>
    public static GameObject Soldier(Transform? parent, ModelStyle style)
    {
        var world = World.Current;
        using var scope = world.Construct();
        int level = Math.Max(1, style.level);
        var team = style.teamColor;
        var dark = Shade(team, 0.62f);
        var root = new GameObject("Soldier", parent).transform;
        root.localScale = new Vector3(style.scale);

        var body = Part(root, "Body", new Vector3(0, 0.55f, 0));
        var torso = Shape(body, "Torso", PrimitiveMesh.Capsule, M(team), Vector3.Zero, new Vector3(0.46f, 0.23f, 0.38f));
        torso.castBlobShadow = true;
        torso.blobShadowSize = 0.95f;

        var legL = Part(root, "LegL", new Vector3(-0.12f, 0.31f, 0));
        Shape(legL, "Leg", PrimitiveMesh.Capsule, M(dark), new Vector3(0, -0.14f, 0), new Vector3(0.17f, 0.15f, 0.17f));
        var legR = Part(root, "LegR", new Vector3(0.12f, 0.31f, 0));
        Shape(legR, "Leg", PrimitiveMesh.Capsule, M(dark), new Vector3(0, -0.14f, 0), new Vector3(0.17f, 0.15f, 0.17f));

        var armL = Part(root, "ArmL", new Vector3(-0.28f, 0.72f, 0), new Vector3(0, 0, -12));
        Shape(armL, "Sleeve", PrimitiveMesh.Capsule, M(team), new Vector3(0, -0.12f, 0), new Vector3(0.14f, 0.12f, 0.14f));
        Shape(armL, "Hand", PrimitiveMesh.Sphere, M(Skin), new Vector3(0, -0.26f, 0), new Vector3(0.13f));
        var armR = Part(root, "ArmR", new Vector3(0.28f, 0.72f, 0), new Vector3(0, 0, 12));
        Shape(armR, "Sleeve", PrimitiveMesh.Capsule, M(team), new Vector3(0, -0.12f, 0), new Vector3(0.14f, 0.12f, 0.14f));
        Shape(armR, "Hand", PrimitiveMesh.Sphere, M(Skin), new Vector3(0, -0.26f, 0), new Vector3(0.13f));

        var head = Part(root, "Head", new Vector3(0, 0.95f, 0));
        Shape(head, "Face", PrimitiveMesh.Sphere, M(Skin), Vector3.Zero, new Vector3(0.36f));
        Shape(head, "EyeL", PrimitiveMesh.Sphere, M(Ink), new Vector3(-0.065f, -0.005f, 0.165f), new Vector3(0.05f, 0.065f, 0.03f));
        Shape(head, "EyeR", PrimitiveMesh.Sphere, M(Ink), new Vector3(0.065f, -0.005f, 0.165f), new Vector3(0.05f, 0.065f, 0.03f));

        var helmetColor = level >= 5 ? Gold : Shade(team, 0.8f);
        var helmet = Part(head, "Helmet", new Vector3(0, 0.05f, 0));
        Shape(helmet, "Dome", PrimitiveMesh.Sphere, M(helmetColor), new Vector3(0, 0.045f, -0.01f), new Vector3(0.41f, 0.3f, 0.41f));
        Shape(helmet, "Brim", PrimitiveMesh.Cylinder, M(Shade(helmetColor, 0.85f)), new Vector3(0, 0.0f, 0), new Vector3(0.45f, 0.035f, 0.45f));

        if (style.horns)
        {
            var horns = Part(helmet, "Horns", new Vector3(0, 0.08f, 0));
            Shape(horns, "HornL", PrimitiveMesh.Cone, M(Ivory), new Vector3(-0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f, 0.09f), new Vector3(0, 0, 38));
            Shape(horns, "HornR", PrimitiveMesh.Cone, M(Ivory), new Vector3(0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f, 0.09f), new Vector3(0, 0, -38));
        }

        // Each level adds something you can see from the camera.
        if (level >= 2)
            Shape(body, "Trim", PrimitiveMesh.Cylinder, M(Gold), new Vector3(0, -0.05f, 0), new Vector3(0.48f, 0.06f, 0.4f));
        if (level >= 3)
        {
            Shape(body, "Armour", PrimitiveMesh.Box, M(Steel), new Vector3(0, 0.07f, 0.17f), new Vector3(0.3f, 0.2f, 0.07f));
            Shape(armL, "Pad", PrimitiveMesh.Sphere, M(Steel), new Vector3(0, 0.0f, 0), new Vector3(0.2f, 0.13f, 0.2f));
            Shape(armR, "Pad", PrimitiveMesh.Sphere, M(Steel), new Vector3(0, 0.0f, 0), new Vector3(0.2f, 0.13f, 0.2f));
        }
        if (level >= 4)
            Shape(helmet, "Crest", PrimitiveMesh.Box, M(level >= 5 ? EnemyOrPlayerTrim(team) : Gold), new Vector3(0, 0.2f, -0.02f), new Vector3(0.06f, 0.1f, 0.3f));

        float weaponScale = 1f + 0.15f * Math.Max(0, level - 3);
        switch (style.weapon)
        {
            case WeaponKind.Sword: Sword(armR, weaponScale); break;
            case WeaponKind.Bow: Bow(armL, weaponScale); break;
            case WeaponKind.Gun: Gun(armR, weaponScale); break;
        }
        return root.gameObject;
    }

    static Color EnemyOrPlayerTrim(Color team) => Tint(team, 0.35f);

    static void Sword(Transform arm, float k)
    {
        var w = Part(arm, "Weapon", new Vector3(0, -0.27f, 0.02f), new Vector3(70, 0, -12));
        w.localScale = new Vector3(k);
        Shape(w, "Hilt", PrimitiveMesh.Cylinder, M(Wood), new Vector3(0, 0, 0), new Vector3(0.055f, 0.14f, 0.055f));
        Shape(w, "Guard", PrimitiveMesh.Box, M(Gold), new Vector3(0, 0.08f, 0), new Vector3(0.22f, 0.05f, 0.07f));
        Shape(w, "Blade", PrimitiveMesh.Box, M(Steel), new Vector3(0, 0.33f, 0), new Vector3(0.085f, 0.46f, 0.035f));
        Shape(w, "Tip", PrimitiveMesh.Wedge, M(Steel), new Vector3(0, 0.6f, 0), new Vector3(0.085f, 0.035f, 0.09f), new Vector3(-90, 0, 0));
    }

    static void Bow(Transform arm, float k)
    {
        var w = Part(arm, "Weapon", new Vector3(0, -0.26f, 0.04f), new Vector3(0, 0, 12));
        w.localScale = new Vector3(k);
        Shape(w, "Grip", PrimitiveMesh.Box, M(Wood), Vector3.Zero, new Vector3(0.07f, 0.16f, 0.07f));
        Shape(w, "LimbUp", PrimitiveMesh.Box, M(Wood), new Vector3(0, 0.2f, -0.05f), new Vector3(0.05f, 0.28f, 0.05f), new Vector3(-25, 0, 0));
        Shape(w, "LimbDown", PrimitiveMesh.Box, M(Wood), new Vector3(0, -0.2f, -0.05f), new Vector3(0.05f, 0.28f, 0.05f), new Vector3(25, 0, 0));
        Shape(w, "String", PrimitiveMesh.Box, M(Ivory), new Vector3(0, 0, -0.12f), new Vector3(0.015f, 0.62f, 0.015f));
    }

    static void Gun(Transform arm, float k)
    {
        var w = Part(arm, "Weapon", new Vector3(0, -0.27f, 0.05f), new Vector3(0, 0, -12));
        w.localScale = new Vector3(k);
        Shape(w, "Stock", PrimitiveMesh.Box, M(Wood), new Vector3(0, 0, -0.02f), new Vector3(0.09f, 0.12f, 0.22f));
        Shape(w, "Barrel", PrimitiveMesh.Cylinder, M(Ink), new Vector3(0, 0.03f, 0.25f), new Vector3(0.06f, 0.38f, 0.06f), new Vector3(90, 0, 0));
        Shape(w, "Sight", PrimitiveMesh.Box, M(Gold), new Vector3(0, 0.085f, 0.12f), new Vector3(0.03f, 0.04f, 0.05f));
    }

    // ---- props ----

    /// <summary>A see-through gate panel between two posts, standing on its origin, facing ±z.</summary>
    public static GameObject GatePanel(Transform? parent, Color panelColor, float width = 2.4f, float height = 2.2f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Gate", parent).transform;
        Shape(root, "Panel", PrimitiveMesh.Box, SharedMaterial("Gate", panelColor), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, 0.08f));
        var post = M(Color.white);
        Shape(root, "PostL", PrimitiveMesh.Cylinder, post, new Vector3(-width * 0.5f, height * 0.5f + 0.05f, 0), new Vector3(0.16f, height + 0.1f, 0.16f));
        Shape(root, "PostR", PrimitiveMesh.Cylinder, post, new Vector3(width * 0.5f, height * 0.5f + 0.05f, 0), new Vector3(0.16f, height + 0.1f, 0.16f));
        Shape(root, "Bar", PrimitiveMesh.Box, M(Shade(panelColor.WithAlpha(1f), 0.85f)), new Vector3(0, height + 0.08f, 0), new Vector3(width + 0.2f, 0.18f, 0.16f));
        return root.gameObject;
    }

    public static GameObject Barrel(Transform? parent)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Barrel", parent).transform;
        var body = Shape(root, "Staves", PrimitiveMesh.Cylinder, M(Color.Hex("#C27A42")), new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.8f, 0.6f));
        body.castBlobShadow = true;
        var band = M(Color.Hex("#6B4A36"));
        Shape(root, "BandLow", PrimitiveMesh.Cylinder, band, new Vector3(0, 0.18f, 0), new Vector3(0.63f, 0.06f, 0.63f));
        Shape(root, "BandHigh", PrimitiveMesh.Cylinder, band, new Vector3(0, 0.62f, 0), new Vector3(0.63f, 0.06f, 0.63f));
        Shape(root, "Lid", PrimitiveMesh.Cylinder, M(Color.Hex("#A8622F")), new Vector3(0, 0.8f, 0), new Vector3(0.52f, 0.03f, 0.52f));
        return root.gameObject;
    }

    public static GameObject Crate(Transform? parent, float size = 0.8f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Crate", parent).transform;
        var mat = SharedMaterial("Crate", Color.Hex("#E0A95E"));
        mat.texture = TextureKind.Stripes;
        mat.textureColor = Color.Hex("#C98E45");
        mat.mainTextureScale = new Vector2(1, 3);
        var box = Shape(root, "Box", PrimitiveMesh.Box, mat, new Vector3(0, size * 0.5f, 0), new Vector3(size));
        box.castBlobShadow = true;
        var edge = M(Color.Hex("#9C6632"));
        float e = size * 0.12f, h = size * 0.5f;
        Shape(root, "EdgeTop", PrimitiveMesh.Box, edge, new Vector3(0, size - e * 0.5f, 0), new Vector3(size + 0.02f, e, size + 0.02f));
        Shape(root, "EdgeBottom", PrimitiveMesh.Box, edge, new Vector3(0, e * 0.5f, 0), new Vector3(size + 0.02f, e, size + 0.02f));
        Shape(root, "Brace", PrimitiveMesh.Box, edge, new Vector3(0, h, 0), new Vector3(size + 0.02f, e * 0.8f, size + 0.02f));
        return root.gameObject;
    }

    public static GameObject Tree(Transform? parent, float height = 2.2f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Tree", parent).transform;
        Shape(root, "Trunk", PrimitiveMesh.Cylinder, M(Wood), new Vector3(0, height * 0.2f, 0), new Vector3(0.22f, height * 0.4f, 0.22f));
        var low = Shape(root, "CrownLow", PrimitiveMesh.Cone, M(Color.Hex("#4CAF50")), new Vector3(0, height * 0.55f, 0), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f));
        low.castBlobShadow = true;
        Shape(root, "CrownHigh", PrimitiveMesh.Cone, M(Color.Hex("#66C466")), new Vector3(0, height * 0.85f, 0), new Vector3(height * 0.4f, height * 0.4f, height * 0.4f));
        return root.gameObject;
    }

    /// <summary>A straight piece of road along +z with darker kerbs; scroll its "Surface" material's texture offset to move it.</summary>
    public static GameObject RoadSegment(Transform? parent, float length = 20f, float width = 6f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Road", parent).transform;
        var surface = SharedMaterial("RoadSurface", Road);
        surface.texture = TextureKind.RoadDashes;
        surface.textureColor = Color.white;
        surface.mainTextureScale = new Vector2(1, length / 4f);
        Shape(root, "Surface", PrimitiveMesh.Box, surface, new Vector3(0, 0.01f, length * 0.5f), new Vector3(width, 0.02f, length));
        var kerb = SharedMaterial("Kerb", Color.Hex("#A9B2C0"));
        kerb.texture = TextureKind.Stripes;
        kerb.textureColor = Color.Hex("#F4F6FA");
        kerb.mainTextureScale = new Vector2(1, length / 2f);
        Shape(root, "KerbL", PrimitiveMesh.Box, kerb, new Vector3(-width * 0.5f - 0.15f, 0.06f, length * 0.5f), new Vector3(0.3f, 0.12f, length));
        Shape(root, "KerbR", PrimitiveMesh.Box, kerb, new Vector3(width * 0.5f + 0.15f, 0.06f, length * 0.5f), new Vector3(0.3f, 0.12f, length));
        return root.gameObject;
    }

    /// <summary>A square arena tile, 4 cm high so blob shadows still lie on it: a darker base with a lighter inset top.</summary>
    public static GameObject ArenaTile(Transform? parent, Color color, float size = 2f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Tile", parent).transform;
        Shape(root, "Base", PrimitiveMesh.Box, M(Shade(color, 0.82f)), new Vector3(0, 0.015f, 0), new Vector3(size, 0.03f, size));
        Shape(root, "Top", PrimitiveMesh.Box, M(color), new Vector3(0, 0.03f, 0), new Vector3(size * 0.9f, 0.02f, size * 0.9f));
        return root.gameObject;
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
        Shape(root, "Plane", PrimitiveMesh.Plane, M(color), Vector3.Zero, new Vector3(size, 1, size));
        return root.gameObject;
    }
}
