using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Battle;

/// <summary>
/// The arena's pooled effects, made in code and handed to the effect pool: the merge burst, three hit sparks and
/// one projectile per level (arrows, then crossbow bolts, then bullets, each brighter with the level).
/// </summary>
public static class BattleFxTemplates
{
    /// <summary>Copies made up front per tag: enough for a full 15 v 15 battle without growing.</summary>
    public const int HitCopies = 20, ProjectileCopies = 10, MergeCopies = 3;

    /// <summary>Adds every arena effect the pooler does not have yet.</summary>
    public static void Register(ObjectPooler pooler)
    {
        // The pooler outlives scenes: the second arena finds its effects already there.
        if (pooler.dictionaryPool.ContainsKey(BattleFx.MergeTag)) return;
        using var scope = World.Current.Construct();
        var shelf = new GameObject("ArenaFxTemplates", pooler.transform);
        shelf.SetActive(false);
        pooler.AddPool(BattleFx.MergeTag, Merge(shelf.transform), MergeCopies);
        pooler.AddPool("Hit_1", Hit(shelf.transform, "Hit_1", Color.Hex("#FFFFFF"), Color.Hex("#FFF3B0"), 14, WeaponKind.Sword, 1), HitCopies);
        pooler.AddPool("Hit_2", Hit(shelf.transform, "Hit_2", Color.Hex("#FFC531"), Color.Hex("#FF9F1C"), 16, WeaponKind.Hammer, 6), HitCopies);
        pooler.AddPool("Hit_3", Hit(shelf.transform, "Hit_3", Color.Hex("#FF7A45"), Color.Hex("#FFD23F"), 10, WeaponKind.Gun, 10), HitCopies);
        for (int lv = 1; lv <= BattleFx.MaxProjectileLevel; lv++)
            pooler.AddPool(BattleFx.ProjectileTag(lv), Shot(shelf.transform, lv), lv == BattleFx.MaxProjectileLevel ? ProjectileCopies * 2 : ProjectileCopies);
    }

    static ParticleSystem Burst(Transform parent, string name, Color a, Color b, int count, float speed, float life, float size) =>
        Burst(parent, name, a, b, count, speed, new MinMax(life * 0.6f, life), new MinMax(size * 0.6f, size), 0.1f);

    /// <summary>A one-shot burst of <paramref name="count"/> particles that pop and shrink; the road's effects use it too.</summary>
    internal static ParticleSystem Burst(Transform parent, string name, Color a, Color b, int count, float speed, MinMax life, MinMax size, float radius)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.main.playOnAwake = false;
        ps.main.startColor = a;
        ps.main.startColor2 = b;
        ps.main.startSpeed = new MinMax(speed * 0.5f, speed);
        ps.main.startLifetime = life;
        ps.main.startSize = size;
        ps.main.maxParticles = count * 2;
        ps.main.drag = 2f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = radius;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleSystem.Burst(0f, count));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = Curve.PopAndShrink();
        return ps;
    }

    static GameObject Hit(Transform parent, string name, Color a, Color b, int count, WeaponKind flashKind, int flashLevel)
    {
        var root = new GameObject(name, parent);
        var fx = root.AddComponent<BattleFx>();
        fx.flash = ShotModels.HitEffect(root.transform, flashKind, flashLevel).transform;
        var sparks = Burst(root.transform, "Sparks", a, b, count, 4f, 0.45f, 0.34f);
        sparks.additive = true;
        fx.fxs = new[] { sparks };
        return root;
    }

    static GameObject Merge(Transform parent)
    {
        var root = new GameObject(BattleFx.MergeTag, parent);
        var fx = root.AddComponent<BattleFx>();
        var sparkle = Burst(root.transform, "Sparkle", ToyColors.Gold, Color.Hex("#FFF3B0"), 36, 4.5f, 0.9f, 0.42f);
        sparkle.additive = true;
        sparkle.main.gravityModifier = -0.15f;
        var ring = Burst(root.transform, "Ring", Color.Hex("#7FE3FF"), Color.Hex("#FFFFFF"), 30, 5f, 0.6f, 0.32f);
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.shape.radius = 0.5f;
        ring.additive = true;
        fx.fxs = new[] { sparkle, ring };
        return root;
    }

    /// <summary>A projectile pointing along +z: the level's arrow, bolt or bullet, as its shooter's weapon carries.</summary>
    static GameObject Shot(Transform parent, int level)
    {
        var root = new GameObject(BattleFx.ProjectileTag(level), parent);
        root.AddComponent<Projectile>();
        ShotModels.Projectile(root.transform, SoldierModels.WeaponFor(true, level), level);
        return root;
    }
}
