/*
 * Builds low-poly soldier models in code, as a tree of named joints under one root. Soldier is the
 * entry point: it clamps the level, splits it into a tier and a step, places the joints, and hangs
 * a mesh from Bake on them. The mesh methods only add shapes to the builder they are given, in the
 * space of the joint that carries the result. Bake finds meshes by a text key, so whatever changes
 * a mesh's shape or colour must also appear in its key, or soldiers that should differ would share
 * one mesh.
 */
using Legion.Engine;
using System.Numerics;
using static Legion.Engine.Models;
using static Legion.Game.Core.ToyColors;
using static Legion.Game.Core.ToyMeshes;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>
/// The toy soldiers: each named part ("Body", "Head", "ArmL"...) is a joint that animation turns, carrying one baked
/// low-poly mesh.
/// </summary>
public static class SoldierModels
{
    /// <summary>Trim colour of each tier of four levels: ivory, gold, then gem green.</summary>
    public static readonly Color[] TierTrim = { Ivory, ToyColors.Gold, Color.Hex("#3EE0B8") };

    /// <summary>
    /// Integer division makes the groups: levels 1 to 4 give 0, 5 to 8 give 1, 9 and above give 2.
    /// The clamp keeps the result a valid index into TierTrim.
    /// </summary>
    internal static int Tier(int level) => Math.Clamp((level - 1) / 4, 0, 2);
    /// <summary>
    /// Position inside the tier, 0 to 3: level 7 gives (7 - 1) % 4 = 2. Unlike Tier it has no upper
    /// cap, so level 13 would wrap to 0; Soldier clamps the level before using it.
    /// </summary>
    internal static int Step(int level) => (Math.Max(1, level) - 1) % 4;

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

    /// <summary>
    /// Decides whether the weapon goes into the body's mesh key. It has to name the same kinds as
    /// the weapon switch in BodyMesh: a kind that adds back gear there but is missing here would
    /// share the plain body's key.
    /// </summary>
    static bool IsRange(WeaponKind w) => w is WeaponKind.Bow or WeaponKind.Crossbow or WeaponKind.Gun;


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
        // Capping at 12 keeps Step from wrapping, so a level 15 style looks like level 12 and also
        // uses its mesh keys.
        int level = Math.Clamp(style.level, 1, 12);
        int tier = Tier(level), step = Step(level);
        var team = style.teamColor;
        // The cache key: team colour as packed bytes (culture-proof), and the level.
        string look = $"{Byte(team.r):X2}{Byte(team.g):X2}{Byte(team.b):X2} L{level}";
        var root = new GameObject("Soldier", parent).transform;
        // Scales only the model. SoldierTemplate puts its colliders, bars and spawn points outside
        // this root and multiplies them by the same style.scale, so the two must stay in step.
        root.localScale = new Vector3(style.scale);

        var body = Part(root, "Body", new Vector3(0, 0.55f, 0));
        // Melee weapons add nothing to the torso, so they are all keyed as None and a sword and a
        // hammer soldier of equal colour and level share one body. Ranged kinds are named because
        // each puts different gear on the back.
        var torso = Baked(body, Bake($"Body {look} {(IsRange(style.weapon) ? style.weapon : WeaponKind.None)}", b => BodyMesh(b, team, level, style.weapon)));
        torso.castBlobShadow = true;
        torso.blobShadowSize = 0.95f;

        // Both legs carry this one mesh and differ only in the sign of the joint's x, so a detail
        // added to one side in LegMesh would appear on the same side of both legs. The arms work
        // the same way.
        var legMesh = Bake($"Leg {look}", b => LegMesh(b, team, tier));
        Baked(Part(root, "LegL", new Vector3(-0.12f, 0.31f, 0)), legMesh);
        Baked(Part(root, "LegR", new Vector3(0.12f, 0.31f, 0)), legMesh);

        var armMesh = Bake($"Arm {look}", b => ArmMesh(b, team, level));
        var armL = Part(root, "ArmL", new Vector3(-0.28f, 0.72f, 0), new Vector3(0, 0, -12));
        Baked(armL, armMesh);
        var armR = Part(root, "ArmR", new Vector3(0.28f, 0.72f, 0), new Vector3(0, 0, 12));
        Baked(armR, armMesh);

        var head = Part(root, "Head", new Vector3(0, 0.95f, 0));
        // Head itself carries no mesh: face and helmet are baked together and hang from this
        // joint, so turning either joint moves both.
        var helmet = Part(head, "Helmet", new Vector3(0, 0.05f, 0));
        Baked(helmet, Bake($"Head {look}", b => HeadMesh(b, team, level)));
        if (style.horns)
        {
            // Horns hang from the helmet joint to follow the head. Their key holds just the tier
            // because HornsMesh reads neither team colour nor level.
            var horns = Part(helmet, "Horns", new Vector3(0, 0.08f, 0));
            Baked(horns, Bake($"Horns {tier}", b => HornsMesh(b, tier)));
        }

        // The weapon mesh changes only with the tier, so growth within a tier comes from this
        // scale: 1, 1.12, 1.24, then 1.36 at the fourth level, and back to 1 when the next tier
        // starts.
        float grip = 1f + 0.12f * step;
        switch (style.weapon)
        {
            case WeaponKind.None: break;
            case WeaponKind.Bow:
                // The bow goes in the left hand. Its 12 degree roll undoes the arm joint's -12, so
                // the bow stands upright although the arm hangs outwards; the right-hand weapons
                // use -12 for the same reason.
                Weapon(armL, style.weapon, level, new Vector3(0, -0.26f, 0.04f), new Vector3(0, 0, 12), grip);
                break;
            case WeaponKind.Crossbow:
            case WeaponKind.Gun:
                Weapon(armR, style.weapon, level, new Vector3(0, -0.27f, 0.05f), new Vector3(0, 0, -12), grip);
                break;
            default:
                // Melee weapons are modelled pointing up, and the 70 degree pitch tips them
                // forward. Any kind without its own case above is held this way too.
                Weapon(armR, style.weapon, level, new Vector3(0, -0.27f, 0.02f), new Vector3(70, 0, -12), grip);
                break;
        }
        return root.gameObject;
    }

    static void Weapon(Transform arm, WeaponKind kind, int level, Vector3 at, Vector3 euler, float scale)
    {
        // SoldierTemplate looks this joint up by the name "Weapon" to fill obj_weapon, which the
        // run state switches on. With WeaponKind.None no such joint exists and obj_weapon stays
        // null.
        var w = Part(arm, "Weapon", at, euler);
        w.localScale = new Vector3(scale);
        Baked(w, WeaponMesh(kind, level));
    }

    /// <summary>The baked weapon of a kind at a level (its grip at the origin), shared by every soldier holding it.</summary>
    public static Mesh WeaponMesh(WeaponKind kind, int level)
    {
        int tier = Tier(level);
        // Keyed by tier rather than level, so levels 5 and 8 share one mesh. The builder may
        // therefore read only kind and tier; a detail that depended on the step would be fixed by
        // whichever level was baked first.
        return Bake($"Weapon {kind} T{tier}", b =>
        {
            var metal = tier == 2 ? ToyColors.Gold : Steel;
            var trim = TierTrim[tier];
            switch (kind)
            {
                case WeaponKind.Sword:
                    b.Cylinder(At(Vector3.Zero, new Vector3(0.055f, 0.14f, 0.055f)), Wood, 6, caps: false);
                    b.Box(At(new Vector3(0, 0.08f, 0), new Vector3(0.22f, 0.05f, 0.07f)), trim);
                    b.Box(At(new Vector3(0, 0.33f, 0), new Vector3(0.085f, 0.46f, 0.035f)), metal);
                    // Turned -90 degrees about x so that the wedge's 0.09 length runs upwards as
                    // the point. It starts at 0.555, just under the blade's top at 0.33 + 0.23 =
                    // 0.56, which leaves no gap.
                    b.Wedge(At(new Vector3(0, 0.6f, 0), new Vector3(0.085f, 0.035f, 0.09f), new Vector3(-90, 0, 0)), metal);
                    break;
                case WeaponKind.Axe:
                    b.Cylinder(At(new Vector3(0, 0.22f, 0), new Vector3(0.055f, 0.6f, 0.055f)), Wood, 6);
                    // A broad blade on one side and a spike behind it.
                    b.Box(At(new Vector3(0, 0.44f, 0.12f), new Vector3(0.04f, 0.24f, 0.2f)), metal);
                    // The cutting edge is slightly thicker than the blade (0.045 against 0.04) and
                    // overlaps it by 0.01 in z, so the two never share a face.
                    b.Box(At(new Vector3(0, 0.44f, 0.235f), new Vector3(0.045f, 0.32f, 0.05f)), Tint(metal, 0.4f));
                    b.Wedge(At(new Vector3(0, 0.44f, -0.07f), new Vector3(0.04f, 0.08f, 0.12f), new Vector3(0, 180, 0)), metal);
                    b.Box(At(new Vector3(0, 0.44f, 0), new Vector3(0.08f, 0.09f, 0.08f)), trim);
                    break;
                case WeaponKind.Hammer:
                    b.Cylinder(At(new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.6f, 0.06f)), Wood, 6);
                    b.Box(At(new Vector3(0, 0.52f, 0), new Vector3(0.16f, 0.16f, 0.3f)), Shade(Steel, 0.8f));
                    // The bands are 0.02 wider than the hammer head, so they stand proud of it
                    // instead of flickering in the same plane.
                    b.Box(At(new Vector3(0, 0.52f, 0.12f), new Vector3(0.18f, 0.18f, 0.05f)), trim);
                    b.Box(At(new Vector3(0, 0.52f, -0.12f), new Vector3(0.18f, 0.18f, 0.05f)), trim);
                    b.Box(At(new Vector3(0, 0.02f, 0), new Vector3(0.08f, 0.06f, 0.08f)), trim);
                    break;
                case WeaponKind.Bow:
                    b.Box(At(Vector3.Zero, new Vector3(0.07f, 0.16f, 0.07f)), trim);
                    // The two limbs lean back by opposite angles, which brings their tips to about
                    // z = -0.11, where they meet the string at -0.12.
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
                    // Cylinders are built upright; the 90 degree turn lays the barrel along z,
                    // from 0.06 to 0.44, and the muzzle ring ends at the same point.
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
        var plate = tier == 2 ? ToyColors.Gold : Steel;
        b.Capsule(At(Vector3.Zero, new Vector3(0.46f, 0.23f, 0.38f)), team, 8, 4);
        // Only level 1 goes without a belt: later tiers keep it even at their first step, while
        // the breastplate below drops off again at levels 5 and 9.
        if (step >= 1 || tier >= 1)
        {
            b.Cylinder(At(new Vector3(0, -0.05f, 0), new Vector3(0.48f, 0.06f, 0.4f)), trim, 8, caps: false);
            // The buckle is a flat panel 0.002 in front of the belt's face at 0.2. Panels here sit
            // just clear of the surface behind them, so moving or thickening that surface means
            // moving the panel too.
            b.Panel(At(new Vector3(0, -0.05f, 0.202f), new Vector3(0.09f, 0.08f, 1f)), Shade(trim, 0.8f));
        }
        if (step >= 1)
        {
            b.Box(At(new Vector3(0, 0.07f, 0.17f), new Vector3(0.3f, 0.2f, 0.07f)), plate);
            b.Panel(At(new Vector3(0, 0.07f, 0.206f), new Vector3(0.06f, 0.12f, 1f)), trim);
        }
        // True at level 12 alone, the last step of the last tier.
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
        b.Box(At(new Vector3(0, -0.26f, 0.025f), new Vector3(0.16f, 0.07f, 0.2f)), tier == 0 ? Wood : tier == 1 ? Ink : ToyColors.Gold);
    }

    static void ArmMesh(MeshBuilder b, Color team, int level)
    {
        int tier = Tier(level), step = Step(level);
        b.Capsule(At(new Vector3(0, -0.12f, 0), new Vector3(0.14f, 0.12f, 0.14f)), team, 6, 2);
        // The hand's centre at -0.26 is where Soldier places the weapon grips (-0.26 or -0.27);
        // move them together.
        b.Sphere(At(new Vector3(0, -0.26f, 0), new Vector3(0.13f)), Skin, 6, 2);
        // Pads appear at the third and fourth level of each tier. Only the upper half of the
        // sphere is built, with no floor, since the arm fills the opening.
        if (step >= 2)
            b.Sphere(At(new Vector3(0, -0.02f, 0), new Vector3(0.21f, 0.26f, 0.21f)), tier == 2 ? ToyColors.Gold : Steel, 6, 4, top: true, floor: false);
    }

    static void HeadMesh(MeshBuilder b, Color team, int level)
    {
        int tier = Tier(level), step = Step(level);
        // The head's own centre is 5 cm below the helmet joint this mesh hangs from.
        var face = new Vector3(0, -0.05f, 0);
        b.Sphere(At(face, new Vector3(0.36f)), Skin, 8, 4);
        b.Panel(At(face + new Vector3(-0.065f, -0.005f, 0.172f), new Vector3(0.05f, 0.065f, 1f)), Ink);
        b.Panel(At(face + new Vector3(0.065f, -0.005f, 0.172f), new Vector3(0.05f, 0.065f, 1f)), Ink);
        var helmet = tier == 0 ? Shade(team, 0.8f) : tier == 1 ? Steel : ToyColors.Gold;
        // An open half sphere; the wider brim disc added next covers its rim.
        b.Sphere(At(new Vector3(0, 0.0f, -0.01f), new Vector3(0.41f, 0.5f, 0.41f)), helmet, 8, 4, top: true, floor: false);
        b.Cylinder(At(Vector3.Zero, new Vector3(0.45f, 0.035f, 0.45f)), Shade(helmet, 0.85f), 8);
        if (tier >= 1)
            b.Box(At(new Vector3(0, -0.06f, 0.19f), new Vector3(0.05f, 0.12f, 0.03f)), Shade(helmet, 0.85f));
        // Levels 4, 8 and 12 get a crest. The other branch gives a small spike to levels 6, 7, 10
        // and 11, so the two never overlap on the dome.
        if (step == 3)
        {
            // The crest: a team plume, a gold fin, then a crown of spikes.
            var crest = tier == 0 ? ToyColors.Gold : tier == 1 ? Tint(team, 0.35f) : TierTrim[2];
            if (tier < 2) b.Box(At(new Vector3(0, 0.2f, -0.02f), new Vector3(0.06f, 0.1f, 0.3f)), crest);
            else
                for (int k = 0; k < 5; k++)
                {
                    // Spreads five spikes 72 degrees apart on a ring of radius 0.15, the first one
                    // at the front (+z).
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
        // Lengthens the horns by tier: 0.2, 0.24, then 0.28 units, with the thickness unchanged.
        float k = 1f + 0.2f * tier;
        b.Cone(At(new Vector3(-0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f * k, 0.09f), new Vector3(0, 0, 38)), c, 5);
        b.Cone(At(new Vector3(0.17f, 0.07f, 0), new Vector3(0.09f, 0.2f * k, 0.09f), new Vector3(0, 0, -38)), c, 5);
    }
}
