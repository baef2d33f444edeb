/*
 * Stocks the defense challenge's object pools and builds the models that only they need: shots,
 * sparks, bursts, gift boxes and meteors. Stock runs through the content and adds one PoolEntry
 * per tag, each with a factory that takes a parent and returns a finished root object. Attackers
 * and bosses come from the builders in the other half of DefenseLook, the rest from the private
 * methods below. Each factory also writes the pool tag or the references its component needs, so a
 * tag changed in Stock must be changed in the matching builder or lookup too.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Look;

public static partial class DefenseLook
{
    /// <summary>Copies made when the scene loads: enough for a late wave at its peak without growing.</summary>
    public const int AttackerCopies = 14, BossCopies = 3, MinionCopies = 20, ShotCopies = 16, EnemyShotCopies = 24, SparkCopies = 24,
        CoinCopies = 16, GiftCopies = 3, StoneCopies = 24;

    /// <summary>Gives each of the eight pools its entries (templates and sizes) from content.</summary>
    public static void Stock(DefenseContent c, Enemy_ObjectPooling enemies, Boss_ObjectPooling bosses, Bullet_ObjectPooling shots,
        VFX_Enemy_Pooling enemyShots, VFX_ObjectPooling vfx, VFXgold_ObjectPooling coins, Gift_ObjectPooling gifts, SpaceStone_ObjectPooling stones,
        IReadOnlyList<DefenderTemplate> defenders)
    {
        // The content must hold at least OrdinaryKinds attackers, or the index below throws. The
        // tag is the array position, while Attacker writes t.id into the enemy, so the two agree
        // only if ids follow positions.
        for (int i = 0; i < DefenseContent.OrdinaryKinds; i++)
        {
            // A local inside the loop body gives each factory its own template. A lambda that
            // captured i would read its final value, because a for loop shares one variable
            // between all passes.
            var t = c.attackers[i];
            enemies.pools.Add(new PoolEntry(i, parent => Attacker(parent, t), AttackerCopies));
        }
        for (int i = 0; i < c.bosses.Length; i++)
        {
            var t = c.bosses[i];
            // The tag is the BossId value, not the array position, so the order of c.bosses
            // doesn't matter. The trieuHoi kind gets 20 copies where the others get 3.
            bosses.pools.Add(new PoolEntry((int)t.bossId, parent => Boss(parent, t), t.bossId == BossId.trieuHoi ? MinionCopies : BossCopies));
        }
        for (int i = 0; i < defenders.Count; i++)
        {
            var d = defenders[i];
            // Defenders can map to the same shot tag. Only the first one met adds an entry, so its
            // type and level decide the look of that shot for all that share the tag; the order of
            // defenders therefore matters.
            int tag = Bullet.ShotTag(d.type, d.id);
            bool seen = false;
            for (int k = 0; k < shots.pools.Count; k++) seen |= shots.pools[k].tag == tag;
            if (!seen) shots.pools.Add(new PoolEntry(tag, parent => Shot(parent, d.type, d.level, tag), ShotCopies));
        }
        // Tags 0, 1 and 2 must stay in step with ProjectileTag, which gives an attacker its
        // idBullet from its weapon.
        enemyShots.pools.Add(new PoolEntry(0, parent => EnemyShot(parent, 0, WeaponKind.Bow), EnemyShotCopies));
        enemyShots.pools.Add(new PoolEntry(1, parent => EnemyShot(parent, 1, WeaponKind.Crossbow), EnemyShotCopies));
        enemyShots.pools.Add(new PoolEntry(2, parent => EnemyShot(parent, 2, WeaponKind.Gun), EnemyShotCopies));
        // Colour pairs for the sparks, read by tag: tag 2 blends #FF7A45 with #FFD23F. Both arrays
        // need an entry for each pass of the loop below, and the factories keep them alive after
        // Stock returns.
        Color[] a = { Color.Hex("#FFFFFF"), Color.Hex("#FFC531"), Color.Hex("#FF7A45"), Color.Hex("#7FE3FF"), Color.Hex("#FF5AA8") };
        Color[] b = { Color.Hex("#FFF3B0"), Color.Hex("#FF9F1C"), Color.Hex("#FFD23F"), Color.Hex("#FFFFFF"), Color.Hex("#FFD0E8") };
        for (int i = 0; i < 5; i++)
        {
            // Copied for the same reason as the templates above: with i itself, a factory run
            // after the loop would index a[5] and throw.
            int tag = i;
            vfx.pools.Add(new PoolEntry(tag, parent => Spark(parent, tag, a[tag], b[tag]), SparkCopies));
        }
        vfx.pools.Add(new PoolEntry(VFX_ObjectPooling.SummonBurst, parent => SummonBurst(parent), 8));
        vfx.pools.Add(new PoolEntry(VFX_ObjectPooling.StoneImpact, parent => Impact(parent), StoneCopies));
        coins.pools.Add(new PoolEntry(0, parent => CoinBurst(parent), CoinCopies));
        gifts.pools.Add(new PoolEntry(0, parent => GiftBoxModel(parent), GiftCopies));
        stones.pools.Add(new PoolEntry(0, parent => Meteor(parent), StoneCopies));
    }

    /// <summary>
    /// Adds a trail that tapers from the given width to zero while its colour fades to full
    /// transparency, so the tail has no hard end. The minimum vertex distance limits how many
    /// points a fast shot leaves.
    /// </summary>
    static TrailRenderer Trail(GameObject go, Color start, float width, float time)
    {
        var t = go.AddComponent<TrailRenderer>();
        t.time = time;
        t.startWidth = width;
        t.endWidth = 0f;
        t.startColor = start;
        t.endColor = start.WithAlpha(0f);
        t.minVertexDistance = 0.25f;
        return t;
    }

    /// <summary>A defender's shot: an arrow, bolt or bullet for range defenders, a glowing shell for melee ones, each with a trail.</summary>
    static GameObject Shot(Transform parent, SoldierType type, int level, int tag)
    {
        var root = new GameObject(type == SoldierType.Range ? "Arrow_" + tag : "Shell_" + tag, parent);
        var b = root.AddComponent<Bullet>();
        // Must equal the tag of the entry this factory was stocked under, since the shot carries
        // it as its way to name its pool.
        b.poolTag = tag;
        Transform look;
        Color trail;
        if (type == SoldierType.Range)
        {
            var p = ShotModels.Projectile(root.transform, SoldierModels.WeaponFor(true, level), level);
            // Multiplies instead of assigning, so the scale that the projectile model already has
            // is kept.
            p.transform.localScale *= 1.8f;
            look = p.transform;
            trail = Color.Hex("#FFFFFF").WithAlpha(0.7f);
        }
        else
        {
            look = Models.Part(root.transform, "Shell", Vector3.Zero);
            // Three tiers by level: 9 and up, 5 to 8, and below 5. A level 7 shell takes the
            // middle colour and a core of 0.45 + 0.02 * 7 = 0.59.
            var c = level >= 9 ? Color.Hex("#3EE0B8") : level >= 5 ? Color.Hex("#FFC531") : Color.Hex("#FF9A3C");
            // The colour is part of the material's name so that each tier asks for its own shared
            // material instead of one name standing for three colours.
            Models.Shape(look, "Core", PrimitiveMesh.Sphere, M("ShellCore" + c.ToString(), c).Glow(), Vector3.Zero, new Vector3(0.45f + 0.02f * level));
            trail = c.WithAlpha(0.75f);
        }
        b.look = look;
        b.particleSys = Trail(root, trail, type == SoldierType.Range ? 0.18f : 0.32f, 0.25f);
        return root;
    }

    /// <summary>
    /// Built at projectile level 1 for all attackers; only the weapon changes the model. The id is
    /// the pool tag given in Stock.
    /// </summary>
    static GameObject EnemyShot(Transform parent, int id, WeaponKind w)
    {
        var root = new GameObject("EnemyShot_" + id, parent);
        var b = root.AddComponent<BulletEnemy>();
        b.id = id;
        var p = ShotModels.Projectile(root.transform, w, 1);
        p.transform.localScale *= 1.6f;
        b.trail = Trail(root, Color.Hex("#FF6A5A").WithAlpha(0.7f), 0.16f, 0.2f);
        return root;
    }

    static GameObject Spark(Transform parent, int tag, Color a, Color b)
    {
        var root = new GameObject("Spark_" + tag, parent);
        var fx = root.AddComponent<AutoEnqueue_VFX>();
        fx.id = tag;
        fx.timeEnQueue = 0.7f;
        var sparks = BattleFxTemplates.Burst(root.transform, "Sparks", a, b, 12, 6f, new MinMax(0.25f, 0.45f), new MinMax(0.3f, 0.55f), 0.15f);
        sparks.additive = true;
        // The component handles only the systems listed here, so an effect with several bursts has
        // to list each of them, as Impact does.
        fx.fxs = new[] { sparks };
        return root;
    }

    static GameObject SummonBurst(Transform parent)
    {
        var root = new GameObject("SummonBurst", parent);
        var fx = root.AddComponent<AutoEnqueue_VFX>();
        fx.id = VFX_ObjectPooling.SummonBurst;
        fx.timeEnQueue = 1.2f;
        var burst = BattleFxTemplates.Burst(root.transform, "Smoke", Color.Hex("#8E5BD6"), Color.Hex("#D9B8FF"), 26, 4f, new MinMax(0.5f, 1f), new MinMax(0.5f, 0.9f), 0.6f);
        // Negative gravity makes the smoke drift upwards instead of falling.
        burst.main.gravityModifier = -0.3f;
        fx.fxs = new[] { burst };
        return root;
    }

    static GameObject Impact(Transform parent)
    {
        var root = new GameObject("StoneImpact", parent);
        var fx = root.AddComponent<AutoEnqueue_VFX>();
        fx.id = VFX_ObjectPooling.StoneImpact;
        fx.timeEnQueue = 1f;
        var ring = BattleFxTemplates.Burst(root.transform, "Ring", Color.Hex("#FF7A2F"), Color.Hex("#FFE27A"), 28, 9f, new MinMax(0.3f, 0.5f), new MinMax(0.5f, 0.8f), 0.4f);
        // A circle spreads the ring flat, while the dust below keeps the shape that Burst gave it.
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.additive = true;
        var dust = BattleFxTemplates.Burst(root.transform, "Dust", Color.Hex("#6B5A4A"), Color.Hex("#B8A48C"), 14, 3f, new MinMax(0.5f, 0.9f), new MinMax(0.7f, 1.1f), 0.8f);
        fx.fxs = new[] { ring, dust };
        return root;
    }

    static GameObject CoinBurst(Transform parent)
    {
        var root = new GameObject("CoinBurst", parent);
        // The type argument means the CoinBurst class at the end of the file, not this method of
        // the same name. No id or delay is set, because that class fixes its own lifetime and tag.
        var fx = root.AddComponent<CoinBurst>();
        var coins = BattleFxTemplates.Burst(root.transform, "Coins", ToyColors.Gold, Color.Hex("#FFF3B0"), 9, 5f, new MinMax(0.5f, 0.8f), new MinMax(0.35f, 0.5f), 0.3f);
        coins.main.gravityModifier = 0.9f;
        coins.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        coins.transform.localPosition = new Vector3(0, 1.2f, 0);
        fx.fxs = new[] { coins };
        return root;
    }

    static GameObject GiftBoxModel(Transform parent)
    {
        var root = new GameObject("GiftBox", parent);
        var g = root.AddComponent<GiftBox>();
        var box = Models.Part(root.transform, "Box", Vector3.Zero);
        // The centre is at half of the 1.2 height, so the box stands on its root's ground level.
        Models.Shape(box, "Body", PrimitiveMesh.Box, M("GiftBody", Color.Hex("#E8344A")), new Vector3(0, 0.6f, 0), new Vector3(1.2f)).castBlobShadow = true;
        Models.Shape(box, "Lid", PrimitiveMesh.Box, M("GiftLid", Color.Hex("#FF5A6E")), new Vector3(0, 1.25f, 0), new Vector3(1.35f, 0.25f, 1.35f));
        var ribbon = M("GiftRibbon", ToyColors.Gold);
        // At 1.38 the ribbons are slightly wider than the 1.35 lid, so they show outside it
        // instead of sharing its surface.
        Models.Shape(box, "RibbonX", PrimitiveMesh.Box, ribbon, new Vector3(0, 0.7f, 0), new Vector3(1.38f, 1.3f, 0.22f));
        Models.Shape(box, "RibbonZ", PrimitiveMesh.Box, ribbon, new Vector3(0, 0.7f, 0), new Vector3(0.22f, 1.3f, 1.38f));
        Models.Shape(box, "Bow", PrimitiveMesh.Torus, ribbon, new Vector3(0, 1.45f, 0), new Vector3(0.6f, 0.3f, 0.6f), new Vector3(90, 0, 0));
        // The box and the opening burst are separate children, so one can be hidden while the
        // other plays. The burst starts switched off and has to be activated when the box opens.
        g.obj_box = box.gameObject;
        var open = BattleFxTemplates.Burst(root.transform, "Open", ToyColors.Gold, Color.Hex("#FF5A6E"), 30, 6f, new MinMax(0.5f, 0.9f), new MinMax(0.35f, 0.6f), 0.5f);
        open.transform.localPosition = new Vector3(0, 0.8f, 0);
        open.additive = true;
        g.obj_fx = open.gameObject;
        open.gameObject.SetActive(false);
        return root;
    }

    static GameObject Meteor(Transform parent)
    {
        var root = new GameObject("Meteor", parent);
        var s = root.AddComponent<SpaceStone>();
        Models.Shape(root.transform, "Rock", PrimitiveMesh.Sphere, M("MeteorRock", Color.Hex("#5A3A2A")), Vector3.Zero, new Vector3(1.6f));
        // The larger, half-transparent shell surrounds the 1.6 rock, which stays visible through
        // it.
        Models.Shape(root.transform, "Glow", PrimitiveMesh.Sphere, M("MeteorGlow", Color.Hex("#FF7A2F").WithAlpha(0.55f)).Glow(), Vector3.Zero, new Vector3(2.2f));
        s.trail = Trail(root, Color.Hex("#FFB347").WithAlpha(0.85f), 1.3f, 0.35f);
        return root;
    }
}

/// <summary>A kill's coin burst: the coins pop up and fall; it goes back to its pool after a moment.</summary>
public sealed class CoinBurst : PooledBurst
{
    /// <summary>
    /// Game code can read this constant to learn how long a burst stays out before GoBack.
    /// </summary>
    public const float Seconds = 1f;

    protected override float Lifetime => Seconds;

    protected override void GoBack()
    {
        // The pool can be missing or already destroyed, for instance while a scene closes; then
        // the burst only hides itself. Tag 0 is the one Stock gives the coin entry.
        if (VFXgold_ObjectPooling.ins is { } pool && pool.IsAlive) pool.EnQueueObj(0, gameObject);
        else gameObject.SetActive(false);
    }
}
