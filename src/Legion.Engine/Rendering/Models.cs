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

    /// <summary>Trim colour of each tier of four levels: ivory, gold, then gem green.</summary>
    public static readonly Color[] TierTrim = { Ivory, Gold, Color.Hex("#3EE0B8") };

    static int Tier(int level) => Math.Clamp((level - 1) / 4, 0, 2);
    static int Step(int level) => (Math.Max(1, level) - 1) % 4;

    /// <summary>The weapon a soldier type carries at a level: melee swords, axes, hammers; range bows, crossbows, guns.</summary>
    public static WeaponKind WeaponFor(bool range, int level) => (range, Tier(level)) switch
    {
        (false, 0) => WeaponKind.Sword,
        (false, 1) => WeaponKind.Axe,
        (false, _) => WeaponKind.Hammer,
        (true, 0) => WeaponKind.Bow,
        (true, 1) => WeaponKind.Crossbow,
        _ => WeaponKind.Gun,
    };

    static bool IsRange(WeaponKind w) => w is WeaponKind.Bow or WeaponKind.Crossbow or WeaponKind.Gun;

    /// <summary>The baked parts, once per process: a crowd of any size shares one mesh per part and look.</summary>
    static readonly Dictionary<string, Mesh> baked = new();

    static Mesh Bake(string key, Action<MeshBuilder> build)
    {
        lock (baked)
        {
            if (baked.TryGetValue(key, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.Bake(key);
            baked[key] = mesh;
            return mesh;
        }
    }

    static Matrix4x4 At(Vector3 position, Vector3 size, Vector3 euler = default) => MeshBuilder.Place(position, size, euler);

    /// <summary>Draws a baked mesh on <paramref name="joint"/> itself with the shared white toy material (the colours are in the mesh).</summary>
    static MeshRenderer Baked(Transform joint, Mesh mesh)
    {
        var r = joint.gameObject.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        r.material = SharedMaterial("Toy", Color.white);
        return r;
    }

    /// <summary>
    /// A toy soldier standing on its origin, facing +z, about 1.1 units tall at level 1. Each part the animation turns
    /// ("Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Weapon", plus "Helmet" and "Horns" on the head) is a joint
    /// carrying one baked low-poly mesh, so a soldier is seven or eight instanced draws of a few hundred triangles.
    /// Every level adds something: +4 % size, then within each tier of four a belt, a breastplate, shoulder pads and a
    /// crest; each tier changes the helmet, the trim colour and the weapon.
    /// </summary>
    public static GameObject Soldier(Transform? parent, ModelStyle style)
    {
        var world = World.Current;
        using var scope = world.Construct();
        int level = Math.Clamp(style.level, 1, 12);
        int tier = Tier(level), step = Step(level);
        var team = style.teamColor;
        string look = $"{team.r:0.###},{team.g:0.###},{team.b:0.###} L{level}";
        var root = new GameObject("Soldier", parent).transform;
        root.localScale = new Vector3(style.scale);

        var body = Part(root, "Body", new Vector3(0, 0.55f, 0));
        var torso = Baked(body, Bake($"Body {look} {(IsRange(style.weapon) ? style.weapon : WeaponKind.None)}", b => BodyMesh(b, team, level, style.weapon)));
        torso.castBlobShadow = true;
        torso.blobShadowSize = 0.95f;

        var legMesh = Bake($"Leg {look}", b => LegMesh(b, team, tier));
        Baked(Part(root, "LegL", new Vector3(-0.12f, 0.31f, 0)), legMesh);
        Baked(Part(root, "LegR", new Vector3(0.12f, 0.31f, 0)), legMesh);

        var armMesh = Bake($"Arm {look}", b => ArmMesh(b, team, level));
        var armL = Part(root, "ArmL", new Vector3(-0.28f, 0.72f, 0), new Vector3(0, 0, -12));
        Baked(armL, armMesh);
        var armR = Part(root, "ArmR", new Vector3(0.28f, 0.72f, 0), new Vector3(0, 0, 12));
        Baked(armR, armMesh);

        var head = Part(root, "Head", new Vector3(0, 0.95f, 0));
        var helmet = Part(head, "Helmet", new Vector3(0, 0.05f, 0));
        Baked(helmet, Bake($"Head {look}", b => HeadMesh(b, team, level)));
        if (style.horns)
        {
            var horns = Part(helmet, "Horns", new Vector3(0, 0.08f, 0));
            Baked(horns, Bake($"Horns {tier}", b => HornsMesh(b, tier)));
        }

        float grip = 1f + 0.12f * step;
        switch (style.weapon)
        {
            case WeaponKind.None: break;
            case WeaponKind.Bow:
                Weapon(armL, style.weapon, level, new Vector3(0, -0.26f, 0.04f), new Vector3(0, 0, 12), grip);
                break;
            case WeaponKind.Crossbow:
            case WeaponKind.Gun:
                Weapon(armR, style.weapon, level, new Vector3(0, -0.27f, 0.05f), new Vector3(0, 0, -12), grip);
                break;
            default:
                Weapon(armR, style.weapon, level, new Vector3(0, -0.27f, 0.02f), new Vector3(70, 0, -12), grip);
                break;
        }
        return root.gameObject;
    }

    static void Weapon(Transform arm, WeaponKind kind, int level, Vector3 at, Vector3 euler, float scale)
    {
        var w = Part(arm, "Weapon", at, euler);
        w.localScale = new Vector3(scale);
        Baked(w, WeaponMesh(kind, level));
    }

    /// <summary>The baked weapon of a kind at a level (its grip at the origin), shared by every soldier holding it.</summary>
    public static Mesh WeaponMesh(WeaponKind kind, int level)
    {
        int tier = Tier(level);
        return Bake($"Weapon {kind} T{tier}", b =>
        {
            var metal = tier == 2 ? Gold : Steel;
            var trim = TierTrim[tier];
            switch (kind)
            {
                case WeaponKind.Sword:
                    b.Cylinder(At(Vector3.Zero, new Vector3(0.055f, 0.14f, 0.055f)), Wood, 6);
                    b.Box(At(new Vector3(0, 0.08f, 0), new Vector3(0.22f, 0.05f, 0.07f)), trim);
                    b.Box(At(new Vector3(0, 0.33f, 0), new Vector3(0.085f, 0.46f, 0.035f)), metal);
                    b.Wedge(At(new Vector3(0, 0.6f, 0), new Vector3(0.085f, 0.035f, 0.09f), new Vector3(-90, 0, 0)), metal);
                    break;
                case WeaponKind.Axe:
                    b.Cylinder(At(new Vector3(0, 0.22f, 0), new Vector3(0.055f, 0.6f, 0.055f)), Wood, 6);
                    // A broad blade on one side and a spike behind it.
                    b.Box(At(new Vector3(0, 0.44f, 0.12f), new Vector3(0.04f, 0.24f, 0.2f)), metal);
                    b.Box(At(new Vector3(0, 0.44f, 0.235f), new Vector3(0.045f, 0.32f, 0.05f)), Tint(metal, 0.4f));
                    b.Wedge(At(new Vector3(0, 0.44f, -0.07f), new Vector3(0.04f, 0.08f, 0.12f), new Vector3(0, 180, 0)), metal);
                    b.Box(At(new Vector3(0, 0.44f, 0), new Vector3(0.08f, 0.09f, 0.08f)), trim);
                    break;
                case WeaponKind.Hammer:
                    b.Cylinder(At(new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.6f, 0.06f)), Wood, 6);
                    b.Box(At(new Vector3(0, 0.52f, 0), new Vector3(0.16f, 0.16f, 0.3f)), Shade(Steel, 0.8f));
                    b.Box(At(new Vector3(0, 0.52f, 0.12f), new Vector3(0.18f, 0.18f, 0.05f)), trim);
                    b.Box(At(new Vector3(0, 0.52f, -0.12f), new Vector3(0.18f, 0.18f, 0.05f)), trim);
                    b.Box(At(new Vector3(0, 0.02f, 0), new Vector3(0.08f, 0.06f, 0.08f)), trim);
                    break;
                case WeaponKind.Bow:
                    b.Box(At(Vector3.Zero, new Vector3(0.07f, 0.16f, 0.07f)), trim);
                    b.Box(At(new Vector3(0, 0.2f, -0.05f), new Vector3(0.05f, 0.28f, 0.05f), new Vector3(-25, 0, 0)), Wood);
                    b.Box(At(new Vector3(0, -0.2f, -0.05f), new Vector3(0.05f, 0.28f, 0.05f), new Vector3(25, 0, 0)), Wood);
                    b.Box(At(new Vector3(0, 0, -0.12f), new Vector3(0.015f, 0.62f, 0.015f)), Ivory);
                    break;
                case WeaponKind.Crossbow:
                    b.Box(At(new Vector3(0, 0, 0.08f), new Vector3(0.08f, 0.09f, 0.46f)), Wood);
                    b.Box(At(new Vector3(0, 0.03f, 0.28f), new Vector3(0.56f, 0.05f, 0.06f), new Vector3(0, -8, 0)), metal);
                    b.Box(At(new Vector3(0, 0.03f, 0.22f), new Vector3(0.5f, 0.015f, 0.015f)), Ivory);
                    b.Box(At(new Vector3(0, 0.065f, 0.14f), new Vector3(0.025f, 0.025f, 0.3f)), trim);
                    b.Box(At(new Vector3(0, -0.07f, -0.02f), new Vector3(0.05f, 0.1f, 0.05f)), Ink);
                    break;
                case WeaponKind.Gun:
                    b.Box(At(new Vector3(0, 0, -0.02f), new Vector3(0.09f, 0.12f, 0.22f)), Wood);
                    b.Cylinder(At(new Vector3(0, 0.03f, 0.25f), new Vector3(0.06f, 0.38f, 0.06f), new Vector3(90, 0, 0)), Ink, 6);
                    b.Cylinder(At(new Vector3(0, 0.03f, 0.42f), new Vector3(0.075f, 0.04f, 0.075f), new Vector3(90, 0, 0)), trim, 6);
                    b.Box(At(new Vector3(0, 0.085f, 0.12f), new Vector3(0.03f, 0.04f, 0.05f)), trim);
                    break;
            }
        });
    }

    static void BodyMesh(MeshBuilder b, Color team, int level, WeaponKind weapon)
    {
        int tier = Tier(level), step = Step(level);
        var trim = TierTrim[tier];
        var plate = tier == 2 ? Gold : Steel;
        b.Capsule(At(Vector3.Zero, new Vector3(0.46f, 0.23f, 0.38f)), team, 8, 4);
        if (step >= 1 || tier >= 1)
        {
            b.Cylinder(At(new Vector3(0, -0.05f, 0), new Vector3(0.48f, 0.06f, 0.4f)), trim, 8, caps: false);
            b.Panel(At(new Vector3(0, -0.05f, 0.202f), new Vector3(0.09f, 0.08f, 1f)), Shade(trim, 0.8f));
        }
        if (step >= 1)
        {
            b.Box(At(new Vector3(0, 0.07f, 0.17f), new Vector3(0.3f, 0.2f, 0.07f)), plate);
            b.Panel(At(new Vector3(0, 0.07f, 0.206f), new Vector3(0.06f, 0.12f, 1f)), trim);
        }
        if (tier == 2 && step == 3)
            b.Box(At(new Vector3(0, 0.0f, -0.2f), new Vector3(0.4f, 0.5f, 0.03f), new Vector3(-8, 0, 0)), Shade(trim, 0.75f));
        switch (weapon)
        {
            case WeaponKind.Bow:
                b.Cylinder(At(new Vector3(0.08f, 0.1f, -0.2f), new Vector3(0.11f, 0.34f, 0.11f), new Vector3(-15, 0, -20)), Wood, 6);
                b.Cone(At(new Vector3(0.13f, 0.3f, -0.24f), new Vector3(0.06f, 0.08f, 0.06f), new Vector3(-15, 0, -20)), trim, 4);
                break;
            case WeaponKind.Crossbow:
                b.Box(At(new Vector3(0, 0.06f, -0.2f), new Vector3(0.22f, 0.22f, 0.08f)), Wood);
                break;
            case WeaponKind.Gun:
                b.Box(At(new Vector3(0, 0.04f, -0.2f), new Vector3(0.26f, 0.24f, 0.1f)), Shade(team, 0.5f));
                b.Box(At(new Vector3(0, 0.17f, -0.2f), new Vector3(0.27f, 0.03f, 0.11f)), trim);
                break;
        }
    }

    static void LegMesh(MeshBuilder b, Color team, int tier)
    {
        // The hip end hides inside the body, so an open tube is enough.
        b.Cylinder(At(new Vector3(0, -0.12f, 0), new Vector3(0.16f, 0.26f, 0.16f)), Shade(team, 0.62f), 6, caps: false);
        b.Box(At(new Vector3(0, -0.26f, 0.025f), new Vector3(0.16f, 0.07f, 0.2f)), tier == 0 ? Wood : tier == 1 ? Ink : Gold);
    }

    static void ArmMesh(MeshBuilder b, Color team, int level)
    {
        int tier = Tier(level), step = Step(level);
        b.Capsule(At(new Vector3(0, -0.12f, 0), new Vector3(0.14f, 0.12f, 0.14f)), team, 6, 2);
        b.Sphere(At(new Vector3(0, -0.26f, 0), new Vector3(0.13f)), Skin, 6, 4);
        if (step >= 2)
            b.Sphere(At(new Vector3(0, -0.02f, 0), new Vector3(0.21f, 0.26f, 0.21f)), tier == 2 ? Gold : Steel, 6, 4, top: true, floor: false);
    }

    static void HeadMesh(MeshBuilder b, Color team, int level)
    {
        int tier = Tier(level), step = Step(level);
        // The head's own centre is 5 cm below the helmet joint this mesh hangs from.
        var face = new Vector3(0, -0.05f, 0);
        b.Sphere(At(face, new Vector3(0.36f)), Skin, 8, 6);
        b.Panel(At(face + new Vector3(-0.065f, -0.005f, 0.172f), new Vector3(0.05f, 0.065f, 1f)), Ink);
        b.Panel(At(face + new Vector3(0.065f, -0.005f, 0.172f), new Vector3(0.05f, 0.065f, 1f)), Ink);
        var helmet = tier == 0 ? Shade(team, 0.8f) : tier == 1 ? Steel : Gold;
        b.Sphere(At(new Vector3(0, 0.0f, -0.01f), new Vector3(0.41f, 0.5f, 0.41f)), helmet, 8, 4, top: true, floor: false);
        b.Cylinder(At(Vector3.Zero, new Vector3(0.45f, 0.035f, 0.45f)), Shade(helmet, 0.85f), 8);
        if (tier >= 1)
            b.Box(At(new Vector3(0, -0.06f, 0.19f), new Vector3(0.05f, 0.12f, 0.03f)), Shade(helmet, 0.85f));
        if (step == 3)
        {
            // The crest: a team plume, a gold fin, then a crown of spikes.
            var crest = tier == 0 ? Gold : tier == 1 ? Tint(team, 0.35f) : TierTrim[2];
            if (tier < 2) b.Box(At(new Vector3(0, 0.2f, -0.02f), new Vector3(0.06f, 0.1f, 0.3f)), crest);
            else
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.Tau * k / 5f;
                    b.Cone(At(new Vector3(MathF.Sin(a) * 0.15f, 0.2f, MathF.Cos(a) * 0.15f), new Vector3(0.06f, 0.12f, 0.06f)), crest, 4);
                }
        }
        else if (tier >= 1 && step >= 1)
            b.Cone(At(new Vector3(0, 0.22f, 0), new Vector3(0.07f, 0.1f, 0.07f)), TierTrim[tier], 5);
    }

    static void HornsMesh(MeshBuilder b, int tier)
    {
        var c = tier == 2 ? Ink : Ivory;
        float k = 1f + 0.2f * tier;
        b.Cone(At(new Vector3(-0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f * k, 0.09f), new Vector3(0, 0, 38)), c, 5);
        b.Cone(At(new Vector3(0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f * k, 0.09f), new Vector3(0, 0, -38)), c, 5);
    }

    // ---- shots and hits ----

    /// <summary>
    /// A shot in flight, pointing +z with its middle on the origin: an arrow from bows, a steel bolt from crossbows,
    /// a glowing bullet from guns (melee kinds fall back to the arrow). Higher levels in a tier grow it a little.
    /// </summary>
    public static GameObject Projectile(Transform? parent, WeaponKind weapon, int level)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Projectile", parent).transform;
        root.localScale = new Vector3(1f + 0.1f * Step(level));
        var r = Baked(root, ProjectileMesh(weapon, level));
        if (weapon == WeaponKind.Gun) r.material = SharedMaterial("ToyUnlit", Color.white).Unlit();
        return root.gameObject;
    }

    /// <summary>The baked mesh of <see cref="Projectile"/>.</summary>
    public static Mesh ProjectileMesh(WeaponKind weapon, int level)
    {
        int tier = Tier(level);
        var trim = TierTrim[tier];
        return Bake($"Projectile {weapon} T{tier}", b =>
        {
            switch (weapon)
            {
                case WeaponKind.Crossbow:
                    b.Box(At(Vector3.Zero, new Vector3(0.05f, 0.05f, 0.42f)), Wood);
                    b.Cone(At(new Vector3(0, 0, 0.25f), new Vector3(0.09f, 0.12f, 0.09f), new Vector3(90, 0, 0)), Steel, 4);
                    b.Box(At(new Vector3(0, 0, -0.18f), new Vector3(0.14f, 0.012f, 0.08f)), trim);
                    b.Box(At(new Vector3(0, 0, -0.18f), new Vector3(0.012f, 0.14f, 0.08f)), trim);
                    break;
                case WeaponKind.Gun:
                    b.Capsule(At(Vector3.Zero, new Vector3(0.11f, 0.09f, 0.11f), new Vector3(90, 0, 0)), Color.Hex("#FFE27A"), 6, 4);
                    b.Cone(At(new Vector3(0, 0, -0.2f), new Vector3(0.09f, 0.26f, 0.09f), new Vector3(-90, 0, 0)), Color.Hex("#FF9A3C"), 6);
                    break;
                default:
                    b.Cylinder(At(Vector3.Zero, new Vector3(0.03f, 0.6f, 0.03f), new Vector3(90, 0, 0)), Wood, 4, caps: false);
                    b.Cone(At(new Vector3(0, 0, 0.33f), new Vector3(0.07f, 0.1f, 0.07f), new Vector3(90, 0, 0)), Steel, 4);
                    b.Box(At(new Vector3(0, 0, -0.25f), new Vector3(0.12f, 0.01f, 0.1f)), trim);
                    b.Box(At(new Vector3(0, 0, -0.25f), new Vector3(0.01f, 0.12f, 0.1f)), trim);
                    break;
            }
        });
    }

    /// <summary>
    /// The flash where a blow or a shot lands: a flat unlit star on its origin facing ±z (turn it to the camera, scale
    /// and fade it). White for blades, gold for hammers and bolts, orange for bullets; more points each tier.
    /// </summary>
    public static GameObject HitEffect(Transform? parent, WeaponKind weapon, int level)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("HitEffect", parent).transform;
        root.localScale = new Vector3(0.5f + 0.08f * Step(level) + 0.1f * Tier(level));
        var r = Baked(root, HitEffectMesh(weapon, level));
        r.material = SharedMaterial("ToyUnlit", Color.white).Unlit();
        return root.gameObject;
    }

    /// <summary>The baked mesh of <see cref="HitEffect"/>.</summary>
    public static Mesh HitEffectMesh(WeaponKind weapon, int level)
    {
        int tier = Tier(level);
        var outer = weapon switch
        {
            WeaponKind.Gun => Color.Hex("#FF8A3C"),
            WeaponKind.Hammer or WeaponKind.Crossbow => Gold,
            _ => Color.Hex("#FFF6D8"),
        };
        return Bake($"Hit {weapon} T{tier}", b =>
        {
            b.Star(At(Vector3.Zero, Vector3.One), outer, 5 + tier, 0.2f);
            b.Star(At(new Vector3(0, 0, -0.01f), new Vector3(0.5f), new Vector3(0, 0, 18)), Color.white, 5 + tier, 0.3f);
        });
    }

    static Material Unlit(this Material m)
    {
        m.unlit = true;
        return m;
    }

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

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
