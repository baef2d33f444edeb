using Legion.Engine;
using System.Numerics;
using static Legion.Engine.Models;
using static Legion.Game.Core.ToyColors;
using static Legion.Game.Core.ToyMeshes;
using static Legion.Game.MainMode.Soldiers.SoldierModels;

namespace Legion.Game.MainMode.Battle;

/// <summary>The shots in flight and the flashes where blows and shots land.</summary>
public static class ShotModels
{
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
            WeaponKind.Hammer or WeaponKind.Crossbow => ToyColors.Gold,
            _ => Color.Hex("#FFF6D8"),
        };
        return Bake($"Hit {weapon} T{tier}", b =>
        {
            b.Star(At(Vector3.Zero, Vector3.One), outer, 5 + tier, 0.2f);
            b.Star(At(new Vector3(0, 0, -0.01f), new Vector3(0.5f), new Vector3(0, 0, 18)), Color.white, 5 + tier, 0.3f);
        });
    }
}
