/*
 * Builds the units of the defense challenge from primitive shapes and shared soldier models, and
 * holds the lane and wall measurements. Attacker and Boss both go through Unit, which assembles
 * the model, animator, muzzle, health bar and frost, and then they add what their template says.
 * Defender assembles its own object. Animator controllers are built on first use and kept in
 * static fields, so units of one kind share a controller and a change to it reaches all of them.
 * Parts that appear only at times, such as glow, bar, frost and rock, are built once and start
 * hidden.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Look;

/// <summary>
/// The defense challenge's models, made in code: defenders in the player's soldier look, attackers that differ
/// at a glance by kind (colour, size, weapon; a crown for bosses), shots with trails, sparks, coin bursts, gift
/// boxes, meteors, the castle wall and the lanes.
/// </summary>
public static partial class DefenseLook
{
    /// <summary>World size of a unit against the main mode's soldiers: the lanes are seen from further away.</summary>
    public const float UnitScale = 1.7f;
    /// <summary>
    /// Five lanes, 3 units apart and centred on x = 0.
    /// </summary>
    public static readonly float[] LaneX = { -6f, -3f, 0f, 3f, 6f };
    /// <summary>
    /// Attackers travel towards negative z: from 35 to the wall at -10 is 45 units, and the
    /// defenders' spots lie 1.2 units behind the wall.
    /// </summary>
    public const float WallZ = -10f, WallTop = 2.6f, SpotZ = -11.2f, SpawnZ = 35f;

    static readonly Color BarBack = Color.Hex("#1E2230"), EnemyBar = Color.Hex("#F0453A"), BossBar = Color.Hex("#FF9F1C");
    static readonly Color Frost = Color.Hex("#8FD8FF").WithAlpha(0.45f);

    /// <summary>
    /// Materials are shared by name, so two uses with different colours need different names.
    /// </summary>
    static Material M(string name, Color c) => Models.SharedMaterial(name, c);

    /// <summary>
    /// Changes the given material itself and returns it for chaining. As materials are shared,
    /// everything that uses that name becomes unlit.
    /// </summary>
    static Material Glow(this Material m)
    {
        m.unlit = true;
        return m;
    }

    // ---- animators ----

    static AnimatorController? defenderRange, defenderMelee;
    /// <summary>
    /// One controller for each strike kind, filled by EnemyController on first request.
    /// </summary>
    static readonly Dictionary<AttackKind, AnimatorController> enemyControllers = new();

    /// <summary>
    /// Adds a transition from any state for each Anim member. Trigger and state names must match
    /// both the enum's spelling and the states defined by the caller, which is why all six states
    /// exist in every controller here.
    /// </summary>
    static AnimatorController Triggers(AnimatorController c)
    {
        c.AnyState("idle", "idle", 0.12f).AnyState("attack", "attack", 0.05f).AnyState("die", "die", 0.08f)
            .AnyState("run", "run", 0.1f).AnyState("win", "win", 0.15f).AnyState("getHit", "getHit", 0.05f);
        return c;
    }

    /// <summary>
    /// Returns the shared controller for range defenders or for all others, building it on the
    /// first call. The attack clip loops, and its events are found by name, so the handlers must
    /// keep the spellings OnAttack and OnAttackEnd. The atkSpeed parameter scales the clip: at 2
    /// the one-second attack lasts half a second, and its events come twice as often.
    /// </summary>
    public static AnimatorController DefenderController(SoldierType type)
    {
        if (type == SoldierType.Range)
            return defenderRange ??= Triggers(new AnimatorController("DefenderRange")
                .State("idle", new AnimationClip("idle", 1.2f, true, Poses.Idle))
                .State("attack", new AnimationClip("attack", 1f, true, Poses.Shoot).AddEvent(0.5f, "OnAttack").AddEvent(0.95f, "OnAttackEnd"), speedParameter: "atkSpeed")
                .State("die", new AnimationClip("die", 0.7f, false, Poses.DeathFall))
                .State("run", new AnimationClip("run", 0.5f, true, Poses.Run))
                .State("win", new AnimationClip("win", 0.8f, true, Poses.VictoryJump))
                .State("getHit", new AnimationClip("getHit", 0.3f, false, Poses.Hit), next: "idle")
                .Parameter("atkSpeed", AnimatorParameterType.Float, 1f));
        // Same states and parameter as the range version, so callers needn't know which they hold;
        // only the pose and the moment of OnAttack (0.55 instead of 0.5) differ.
        return defenderMelee ??= Triggers(new AnimatorController("DefenderMelee")
            .State("idle", new AnimationClip("idle", 1.2f, true, Poses.Idle))
            .State("attack", new AnimationClip("attack", 1f, true, Poses.AttackSwing).AddEvent(0.55f, "OnAttack").AddEvent(0.95f, "OnAttackEnd"), speedParameter: "atkSpeed")
            .State("die", new AnimationClip("die", 0.7f, false, Poses.DeathFall))
            .State("run", new AnimationClip("run", 0.5f, true, Poses.Run))
            .State("win", new AnimationClip("win", 0.8f, true, Poses.VictoryJump))
            .State("getHit", new AnimationClip("getHit", 0.3f, false, Poses.Hit), next: "idle")
            .Parameter("atkSpeed", AnimatorParameterType.Float, 1f));
    }

    public static AnimatorController EnemyController(AttackKind kind)
    {
        if (enemyControllers.TryGetValue(kind, out var c)) return c;
        // The strike kind decides which event the clip raises: Shoot for a projectile, ThrowShot
        // for a thrown object, OnAttack for a blow. Any other value falls back to the blow.
        var attack = kind switch
        {
            AttackKind.projectile => new AnimationClip("attack", 1.1f, true, Poses.Shoot).AddEvent(0.5f, "Shoot"),
            AttackKind.thrown => new AnimationClip("attack", 1.2f, true, Poses.AttackSwing).AddEvent(0.5f, "ThrowShot"),
            _ => new AnimationClip("attack", 1f, true, Poses.AttackSwing).AddEvent(0.55f, "OnAttack"),
        };
        // After getHit an attacker returns to run, where a defender returns to idle, so a hit
        // doesn't leave it standing in the idle pose.
        c = Triggers(new AnimatorController("Attacker" + kind)
            .State("idle", new AnimationClip("idle", 1.2f, true, Poses.Idle))
            .State("run", new AnimationClip("run", 0.55f, true, Poses.Run))
            .State("attack", attack, speedParameter: "multiAtkApd")
            .State("die", new AnimationClip("die", 0.7f, false, Poses.DeathFall))
            .State("win", new AnimationClip("win", 0.8f, true, Poses.VictoryJump))
            .State("getHit", new AnimationClip("getHit", 0.3f, false, Poses.Hit), next: "run")
            .Parameter("multiAtkApd", AnimatorParameterType.Float, 1f));
        enemyControllers[kind] = c;
        return c;
    }

    // ---- defenders ----

    /// <summary>A defender in the player's soldier look of its type and level, with a power-up glow for the attack booster.</summary>
    public static Soldier_challenge Defender(DefenderTemplate t)
    {
        // The scope stays open until the method returns, so the whole unit is put together inside
        // it.
        using var scope = World.Current.Construct();
        var root = new GameObject(DefenseNames.Defender(t.type, t.level, -1));
        var model = SoldierModels.Soldier(root.transform, ModelStyle.Player(t.level, SoldierModels.WeaponFor(t.type == SoldierType.Range, t.level)));
        model.name = "Model";
        model.transform.localScale *= UnitScale;
        var s = root.AddComponent<Soldier_challenge>();
        s.anim = root.AddComponent<Animator>();
        s.anim.runtimeAnimatorController = DefenderController(t.type);
        root.AddComponent<AttackEventAnim_soldier>().soldier = s;
        // Hidden at the end of the build; s.fx_PowerUp is the handle for switching it on.
        var glow = Models.Part(root.transform, "PowerUp", new Vector3(0, 0.05f, 0));
        var ring = Models.Shape(glow, "Ring", PrimitiveMesh.Torus, M("PowerUp", Color.Hex("#FFD23F")).Glow(), Vector3.Zero, new Vector3(1.6f, 0.3f, 1.6f));
        ring.castBlobShadow = false;
        s.fx_PowerUp = glow.gameObject;
        glow.gameObject.SetActive(false);
        return s;
    }

    // ---- attackers ----

    /// <summary>An ordinary attacker of a template: its colour, its weapon, its size, horns; throwers carry a rock.</summary>
    public static GameObject Attacker(Transform parent, AttackerTemplate t)
    {
        // The model level cycles through 1 to 4 by id, so neighbouring kinds differ in more than
        // colour: id 6 gives 1 + 6 % 4 = 3.
        var e = Unit(parent, "Enemy_" + t.name, t.color, 1 + t.id % 4, t.weapon, t.size, t.attackKind, crown: false);
        e.id = t.id;
        e.bossId = BossId.none;
        e.maxHealth = t.maxHealth;
        e.damage = t.damage;
        e.attackKind = t.attackKind;
        e.throwDamage = t.throwDamage;
        // Only the thrown kind gets a rock from Unit; for the others caRot is unset and the
        // pattern skips the line.
        if (e.attackEvent is { caRot: { } rock }) rock.damage = t.throwDamage;
        if (e.attackEvent != null) e.attackEvent.idBullet = ProjectileTag(t.weapon);
        return e.gameObject;
    }

    /// <summary>A boss kind: big, crowned, in its own colour; the wave gives its health, damage and speed.</summary>
    public static GameObject Boss(Transform parent, BossKindTemplate t)
    {
        var e = Unit(parent, "Boss_" + t.bossId, t.color, 4, t.weapon, t.size, t.attackKind, crown: true);
        // Bosses all carry id 9, so bossId is the field that tells them apart. Health and plain
        // damage are left unset here on purpose of the wave's values, while throwDamage does come
        // from the template.
        e.id = 9;
        e.bossId = t.bossId;
        e.attackKind = t.attackKind;
        e.throwDamage = t.throwDamage;
        if (e.attackEvent is { caRot: { } rock }) rock.damage = t.throwDamage;
        if (e.attackEvent != null) e.attackEvent.idBullet = ProjectileTag(t.weapon);
        if (t.bossId == BossId.hoiMau)
        {
            // Only the hoiMau kind has this effect, so hoiMauFX must be checked before use on
            // other enemies. It sits at 1.5 times the size, 3 units up for size 2, and rises
            // because its gravity is negative.
            var heal = BattleFxTemplates.Burst(e.transform, "HealFx", Color.Hex("#5CFF8A"), Color.Hex("#D9FFE3"), 24, 3f, new MinMax(0.5f, 0.9f), new MinMax(0.25f, 0.45f), 0.8f);
            heal.transform.localPosition = new Vector3(0, 1.5f * t.size, 0);
            heal.main.gravityModifier = -0.4f;
            e.hoiMauFX = heal;
        }
        return e.gameObject;
    }

    /// <summary>
    /// Picks the enemy shot pool's tag. Bows and every weapon not named here, melee ones included,
    /// give 0, so the result is a valid tag even for attackers that don't shoot.
    /// </summary>
    public static int ProjectileTag(WeaponKind w) => w switch { WeaponKind.Crossbow => 1, WeaponKind.Gun => 2, _ => 0 };

    /// <summary>
    /// Assembles what ordinary attackers and bosses have in common and leaves stats and ids to the
    /// caller. The crown flag also decides horns, bar width and bar colour.
    /// </summary>
    static Enemy Unit(Transform parent, string name, Color colour, int level, WeaponKind weapon, float size, AttackKind kind, bool crown)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject(name, parent);
        float scale = UnitScale * size;
        var style = new ModelStyle(colour, level, weapon, horns: !crown);
        var model = SoldierModels.Soldier(root.transform, style);
        model.name = "Model";
        model.transform.localScale *= scale;
        var e = root.AddComponent<Enemy>();
        e.model = model.transform;
        // Includes the style's own factor as well as the unit scale, so that the heights below
        // follow the model's real size. At size 2 scale is 3.4, and with a style factor of 1 the
        // height h is 1.15 * 3.4 = 3.91.
        e.modelScale = scale * style.scale;
        e.anim = root.AddComponent<Animator>();
        e.anim.runtimeAnimatorController = EnemyController(kind);
        var ev = root.AddComponent<Enemy_AttackEventAnim>();
        ev.enemy = e;
        e.attackEvent = ev;
        float h = 1.15f * e.modelScale;
        // Shots start at 65% of the height and slightly towards negative z, the side of the wall.
        ev.caRotParent = Models.Part(root.transform, "Muzzle", new Vector3(0, h * 0.65f, -0.4f * scale));
        if (crown && Models.FindPart(model.transform, "Head") is { } head) Crown(head);
        if (kind == AttackKind.thrown)
        {
            var rockObj = new GameObject("Rock", root.transform);
            var rock = rockObj.AddComponent<EnemyBullet>();
            var look = Models.Part(rockObj.transform, "Look", Vector3.Zero);
            // The rock grows with the square root of the size, so big throwers don't hold huge
            // stones: size 4 gives 1.0, not 2.0.
            Models.Shape(look, "Stone", PrimitiveMesh.Sphere, M("Rock", Color.Hex("#8A7F73")), Vector3.Zero, new Vector3(0.5f * MathF.Sqrt(size)));
            rock.childBullet = look;
            // Only the look is hidden; the rock object stays active, so its component keeps
            // running.
            look.gameObject.SetActive(false);
            ev.caRot = rock;
        }
        // The health bar over the head, hidden until the first hit.
        var bar = Models.Part(root.transform, "HealthBar", new Vector3(0, h + 0.35f, 0));
        float w = crown ? 2.2f : 1.2f;
        Models.Shape(bar, "Back", PrimitiveMesh.Box, M("DefBarBack", BarBack), new Vector3(0, 0, 0.02f), new Vector3(w + 0.1f, 0.24f, 0.02f));
        // The pivot sits on the bar's left edge and the bar is shifted right by half its width, so
        // scaling the pivot in x drains the bar from the right. With w = 1.2 a scale of 0.5 leaves
        // it from -0.6 to 0.
        var fillPivot = Models.Part(bar, "Fill", new Vector3(-w * 0.5f, 0, 0));
        var fill = Models.Shape(fillPivot, "Bar", PrimitiveMesh.Box, M(crown ? "DefBossBar" : "DefEnemyBar", crown ? BossBar : EnemyBar).Glow(), new Vector3(w * 0.5f, 0, 0), new Vector3(w, 0.16f, 0.03f));
        fill.castBlobShadow = false;
        e._healthBar = fillPivot;
        e.obj_healthBar = bar.gameObject;
        bar.gameObject.SetActive(false);
        // A translucent shell a little taller than the unit, centred near its middle; Tint
        // switches it on and off.
        var frost = Models.Shape(root.transform, "Frost", PrimitiveMesh.Sphere, M("Frost", Frost), new Vector3(0, h * 0.45f, 0), new Vector3(0.9f * e.modelScale, h * 1.05f, 0.9f * e.modelScale));
        frost.gameObject.SetActive(false);
        e.frost = frost.gameObject;
        return e;
    }

    static void Crown(Transform head)
    {
        var crown = Models.Part(head, "Crown", new Vector3(0, 0.3f, 0));
        var gold = M("Crown", ToyColors.Gold);
        Models.Shape(crown, "Band", PrimitiveMesh.Cylinder, gold, Vector3.Zero, new Vector3(0.42f, 0.1f, 0.42f));
        // Five points, 72 degrees apart, on a circle of radius 0.17 just inside the band's 0.21.
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5f;
            Models.Shape(crown, "Point" + k, PrimitiveMesh.Cone, gold, new Vector3(MathF.Sin(a) * 0.17f, 0.12f, MathF.Cos(a) * 0.17f), new Vector3(0.1f, 0.16f, 0.1f));
        }
        Models.Shape(crown, "Gem", PrimitiveMesh.Sphere, M("CrownGem", Color.Hex("#E8344A")), new Vector3(0, 0.05f, 0.21f), new Vector3(0.08f));
    }

    /// <summary>Shows the frost on an attacker while the snow slows it.</summary>
    public static void Tint(Enemy e, bool snowy)
    {
        // Compares with the current state first, so calling this repeatedly costs nothing until
        // the snow starts or stops. An enemy without frost is skipped.
        if (e.frost != null && e.frost.activeSelf != snowy) e.frost.SetActive(snowy);
    }
}
