using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>
/// Builds one soldier of a type and level: the toy model (size, armour, trim and weapon by level; horns for the
/// enemy), its collider and pick volume, body, animator, steering agent, follow component and two health bars.
/// </summary>
public static class SoldierTemplate
{
    /// <summary>
    /// Not multiplied by the model scale, so soldiers of every level keep the same steering radius.
    /// </summary>
    public const float AgentRadius = 0.35f;
    /// <summary>Where the bars hang over the head.</summary>
    const float BarHeight = 1.55f;
    const float BarWidth = 0.8f;

    static readonly Color PlayerBar = Color.Hex("#39C25A");
    static readonly Color EnemyBar = Color.Hex("#F0453A");
    static readonly Color BarBack = Color.Hex("#1E2230");

    /// <summary>The weapon each level carries: melee sword, axe, hammer; range bow, crossbow, gun.</summary>
    public static WeaponKind WeaponFor(SoldierType type, int level) => SoldierModels.WeaponFor(type == SoldierType.Range, level);

    /// <param name="look">The model's look when not the side's own (a boss's colours).</param>
    public static GameObject Build(Transform? parent, SoldierType type, SoldierLevelStats stats, bool enemy = false, ModelStyle? look = null)
    {
        using var scope = World.Current.Construct();
        int level = stats.level;
        var root = new GameObject(SoldierNames.Tag(type, level), parent);
        root.layer = enemy ? GameLayers.Enemy : GameLayers.Soldier;
        var style = look ?? (enemy ? ModelStyle.Enemy(level, WeaponFor(type, level)) : ModelStyle.Player(level, WeaponFor(type, level)));
        var model = SoldierModels.Soldier(root.transform, style);
        model.name = "Model";
        float scale = style.scale;

        var s = root.AddComponent<Soldier>();
        s.type = type;
        s.level = level;
        s.isEnemy = enemy;
        s.maxHealth = s.health = stats.health;
        s.damage = stats.damage;
        s.rangeAttack_Melee = stats.rangeAttack_Melee;
        s.v_ProjectTile = stats.v_ProjectTile;
        s.intervalAttack = stats.intervalAttack;

        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.3f * scale;
        body.height = 1.1f * scale;
        body.center = new Vector3(0, 0.55f * scale, 0);
        body.isTrigger = true;
        s.col = body;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        s.rb = rb;

        // The finger picks soldiers on their own layer, so the body collider can be off on the grid.
        var pick = new GameObject("Pick", root.transform) { layer = GameLayers.SoldierRaycastArena };
        var pickBox = pick.AddComponent<BoxCollider>();
        pickBox.size = new Vector3(0.9f, 1.3f, 0.9f) * scale;
        pickBox.center = new Vector3(0, 0.65f * scale, 0);
        pickBox.isTrigger = true;

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = SoldierAnimations.For(type, stats.doubleShot);
        s.anim = anim;
        var ev = root.AddComponent<SoldierAnimEvent>();
        ev.soldierBase = s;
        s.animEvent = ev;

        var agent = root.AddComponent<SteeringAgent>();
        agent.radius = AgentRadius;
        agent.speed = 0f;
        agent.turningSpeed = 0f;
        s.agent = agent;
        s.fTrans = root.AddComponent<FollowTarget>();

        s.hitPos = Models.Part(root.transform, "HitPos", new Vector3(0, 0.7f * scale, 0));
        s.spawnPos = Models.Part(root.transform, "SpawnPos", new Vector3(0.2f * scale, 0.75f * scale, 0.45f * scale));
        s.spawnPos1 = Models.Part(root.transform, "SpawnPos1", new Vector3(-0.2f * scale, 0.75f * scale, 0.45f * scale));
        s.obj_weapon = Models.FindPart(model.transform, "Weapon")?.gameObject;
        s.obj_horn = Models.FindPart(model.transform, "Horns")?.gameObject;

        s.healthBarPlayer = Bar(root.transform, "HealthBarPlayer", PlayerBar, BarHeight * scale);
        s.healthBarEnemy = Bar(root.transform, "HealthBarEnemy", EnemyBar, BarHeight * scale);
        s.healthBarPlayer.Fill(stats.health);
        s.healthBarEnemy.Fill(stats.health);
        s.healthBarPlayer.gameObject.SetActive(false);
        s.healthBarEnemy.gameObject.SetActive(false);
        return root;
    }

    static HealthBar Bar(Transform parent, string name, Color fill, float height)
    {
        var bar = Models.Part(parent, name, new Vector3(0, height, 0));
        var hb = bar.gameObject.AddComponent<HealthBar>();
        Models.Shape(bar, "Back", PrimitiveMesh.Box, Models.SharedMaterial("Bar", BarBack), new Vector3(0, 0, 0.01f), new Vector3(BarWidth + 0.06f, 0.16f, 0.01f));
        // The fill grows from its left end: the pivot sits there and the box hangs to its right.
        var main = Models.Part(bar, "Fill", new Vector3(-BarWidth * 0.5f, 0, 0));
        // The child box is centred at 0.5 in this pivot's scaled space. With a width of 0.8 the
        // pivot is at -0.4 and the box spans -0.4 to 0.4; an x scale of 0.4 makes it span -0.4 to
        // 0, so the left end stays put.
        main.localScale = new Vector3(BarWidth, 0.1f, 0.01f);
        Models.Shape(main, "Bar", PrimitiveMesh.Box, Models.SharedMaterial("Bar", fill), new Vector3(0.5f, 0, 0), Vector3.One);
        hb.main = main;
        // The x scale that stands for a full bar; it has to equal the scale set on the fill above.
        hb.maxScaleX = BarWidth;
        return hb;
    }
}

/// <summary>The soldiers' animator controllers, made once: idle, run, attack (with its events), die, victory.</summary>
public static class SoldierAnimations
{
    /// <summary>
    /// Filled on first request and kept, so a change made to one of these controllers reaches all
    /// soldiers using it.
    /// </summary>
    static AnimatorController? melee, range, rangeDouble;

    public static AnimatorController For(SoldierType type, bool doubleShot)
    {
        // Melee is decided first, so doubleShot has no effect on it. The double shot differs from
        // the single one in its mid-clip event, OnAttackRange2 instead of OnAttack.
        if (type == SoldierType.Melee) return melee ??= Make("SoldierMelee", new AnimationClip("attack_melee", 0.6f, false, Poses.AttackSwing).AddEvent(0.55f, "OnAttack").AddEvent(1f, "OnAttackEnd"));
        if (doubleShot) return rangeDouble ??= Make("SoldierRangeDouble", new AnimationClip("attack_double", 0.5f, false, Poses.Shoot).AddEvent(0.5f, "OnAttackRange2").AddEvent(1f, "OnAttackEnd"));
        return range ??= Make("SoldierRange", new AnimationClip("attack_range", 0.5f, false, Poses.Shoot).AddEvent(0.5f, "OnAttack").AddEvent(1f, "OnAttackEnd"));
    }

    /// <summary>
    /// Only the attack clip varies between controllers. Attack is the one state with a follow-up,
    /// Idle; Die doesn't loop and names no next state.
    /// </summary>
    static AnimatorController Make(string name, AnimationClip attack) => new AnimatorController(name)
        .State("Idle", new AnimationClip("idle", 1.2f, true, Poses.Idle))
        .State("Run", new AnimationClip("run", 0.5f, true, Poses.Run))
        .State("Attack", attack, next: "Idle")
        .State("Die", new AnimationClip("die", 0.7f, false, Poses.DeathFall))
        .State("Victory", new AnimationClip("victory", 0.8f, true, Poses.VictoryJump))
        .AnyState("Idle", "Idle", 0.15f)
        .AnyState("Run", "Run", 0.1f)
        .AnyState("Attack", "Attack", 0.05f)
        .AnyState("Die", "Die", 0.1f)
        .AnyState("Victory", "Victory", 0.15f);
}
