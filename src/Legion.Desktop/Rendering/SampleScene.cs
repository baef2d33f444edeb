/*
 * Builds test scenes entirely in code, for visual checks and for benchmarks. Three builders fill
 * the current world with 3D content (a feature showcase, a line-up of soldier models, a crowd of
 * adjustable size), each inside a construct scope that lasts until the builder returns. The fourth
 * lays a 2D home screen over the same world and attaches a nested component that animates it from
 * the clock and the frame counter. The builders pass nothing to each other, but they share the
 * current world and, in two cases, reseed the shared random generator first.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Kit = Legion.Engine.UI.Ui;
using Color = Legion.Engine.Color;
using Random = Legion.Engine.Random;

namespace Legion.Desktop.Rendering;

/// <summary>
/// A dev scene that shows every drawing feature at once: grass, a scrolling road, gates, an arena of tiles,
/// both armies at several levels, props, particles, a line and a trail. Also the benchmark's crowd.
/// </summary>
public static class SampleScene
{
    public const string Name = "RenderSample";

    /// <summary>Builds the showcase into the current scene.</summary>
    public static void Build()
    {
        var world = World.Current;
        using var scope = world.Construct();
        // Seeded before any model or particle system is created, so random draws made from here on
        // start from the same state on each run.
        Random.InitState(7);

        var cam = Models.MainCamera(new Vector3(0, 15f, -9f), new Vector3(0, 0, 9f));
        Models.Sun();

        Models.Ground(null, ToyColors.Grass);
        PropModels.RoadSegment(null, 40f, 6f).transform.position = new Vector3(0, 0, -10f);

        var plus = PropModels.GatePanel(null, Color.Hex("#3FA9FF").WithAlpha(0.6f), 2.8f, 1.8f);
        plus.transform.position = new Vector3(-1.5f, 0, 6f);
        var minus = PropModels.GatePanel(null, Color.Hex("#FF5A5A").WithAlpha(0.6f), 2.8f, 1.8f);
        minus.transform.position = new Vector3(1.5f, 0, 6f);

        // Arena at the far end of the road.
        for (int x = -3; x <= 3; x++)
            for (int z = 0; z < 4; z++)
            {
                // Comparing with zero keeps the chequer right for negative x, where the C#
                // remainder is -1 and not 1: x = -3, z = 0 gives -1 and takes the darker colour.
                var tile = PropModels.ArenaTile(null, (x + z) % 2 == 0 ? Color.Hex("#F2E6C9") : Color.Hex("#E4D3AE"), 2f);
                // The step of 2 matches the 2f passed to ArenaTile. Seven columns run from x = -6
                // to 6 and four rows from z = 14 to 20.
                tile.transform.position = new Vector3(x * 2f, 0, 14f + z * 2f);
            }

        // Player squad on the road, enemy squad in the arena.
        for (int i = 0; i < 15; i++)
        {
            // Since 3 divides 12, only levels 1, 4, 7 and 10 occur. The ranged soldiers, at i = 1,
            // 4, 7, 10 and 13, get levels 4, 1, 10, 7 and 4, so each of those levels is seen with
            // both weapon classes.
            int level = 1 + (i * 3) % 12;
            var s = SoldierModels.Soldier(null, ModelStyle.Player(level, SoldierModels.WeaponFor(i % 3 == 1, level)));
            // The remainder picks one of five columns and the integer division one of three rows:
            // i = 7 is column 2, row 1, at x = 0, z = 0.2.
            s.transform.position = new Vector3(-2f + (i % 5) * 1f, 0, -1f + (i / 5) * 1.2f);
            // Fans each row out, from -10 degrees in the first column through 0 in the middle to
            // 10 in the last.
            s.transform.rotation = MathX.FromEuler(0, -10 + (i % 5) * 5, 0);
        }
        for (int i = 0; i < 15; i++)
        {
            // 5 shares no factor with 12, so the first twelve enemies cover all levels from 1 to
            // 12; the last three repeat 1, 6 and 11.
            int level = 1 + (i * 5) % 12;
            var e = SoldierModels.Soldier(null, ModelStyle.Enemy(level, SoldierModels.WeaponFor(i % 3 == 2, level)));
            e.transform.position = new Vector3(-2.4f + (i % 5) * 1.2f, 0.04f, 16f + (i / 5) * 1.3f);
            e.transform.rotation = MathX.FromEuler(0, 180, 0);
        }

        for (int i = 0; i < 4; i++)
        {
            // Trees alternate between the two sides, and the barrel made in the same pass goes on
            // the opposite side from its tree.
            PropModels.Tree(null, 2f + i * 0.3f).transform.position = new Vector3(i % 2 == 0 ? -6.5f : 6.5f, 0, -2f + i * 5f);
            PropModels.Barrel(null).transform.position = new Vector3(i % 2 == 0 ? 5f : -5f, 0, 1f + i * 4f);
        }
        PropModels.Crate(null).transform.position = new Vector3(-5f, 0, 12f);
        PropModels.Crate(null, 0.6f).transform.position = new Vector3(-4.5f, 0, 13f);

        // Merge sparkles over the squad and coins popping from the arena.
        var sparkles = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        sparkles.transform.position = new Vector3(0, 1.2f, 0.2f);
        sparkles.main.startColor = Color.Hex("#FFD23F");
        sparkles.main.startColor2 = Color.Hex("#FFF3B0");
        sparkles.main.startSize = new MinMax(0.15f, 0.35f);
        sparkles.main.startLifetime = new MinMax(0.8f, 1.4f);
        sparkles.main.startSpeed = new MinMax(1.5f, 3.5f);
        sparkles.main.gravityModifier = 0.2f;
        sparkles.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparkles.shape.radius = 0.6f;
        sparkles.emission.rateOverTime = 60f;
        sparkles.sizeOverLifetime.enabled = true;
        // The curve goes with the enabled flag set just above; both belong to the
        // size-over-lifetime module.
        sparkles.sizeOverLifetime.size = Curve.PopAndShrink();
        
        var coins = new GameObject("Coins").AddComponent<ParticleSystem>();
        coins.transform.position = new Vector3(0, 0.5f, 17f);
        coins.main.startColor = ToyColors.Gold;
        coins.main.startSize = 0.25f;
        coins.main.startLifetime = 1.6f;
        coins.main.startSpeed = new MinMax(4f, 6f);
        coins.main.gravityModifier = 1f;
        coins.shape.shapeType = ParticleSystemShapeType.Cone;
        coins.shape.angle = 30f;
        coins.shape.rotation = new Vector3(-90, 0, 0);
        coins.renderMode = ParticleSystemRenderMode.Cube;
        // At 25 coins a second living 1.6 seconds each, about 40 are alive once the flow is
        // steady.
        coins.emission.rateOverTime = 25f;

        // An aiming line from the squad to the enemy and a trail behind a thrown spear.
        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        // The count is set before the points, so that indices 0 to 2 already exist when
        // SetPosition fills them.
        line.positionCount = 3;
        line.SetPosition(0, new Vector3(0, 1.2f, 2f));
        line.SetPosition(1, new Vector3(0.5f, 3.5f, 8f));
        line.SetPosition(2, new Vector3(0.8f, 1.2f, 14f));
        line.startWidth = 0.18f;
        line.endWidth = 0.06f;
        line.startColor = Color.white;
        line.endColor = Color.Hex("#FFC531").WithAlpha(0.4f);

        var spear = new GameObject("Spear");
        var trail = spear.AddComponent<TrailRenderer>();
        trail.time = 10f;
        trail.startWidth = 0.3f;
        trail.color = Color.Hex("#FFFFFF").WithAlpha(0.8f);
        // Lays the flight path by hand, as no frames run here to record one. Thirteen points go
        // from (4, 1.5, 4) over a peak at (3, 3.5, 7) to (2, 1.5, 10), while the second argument
        // climbs from -8 to -1, a span shorter than the trail time of 10.
        for (int i = 0; i <= 12; i++)
        {
            float k = i / 12f;
            trail.AddPosition(new Vector3(4f - k * 2f, 1.5f + MathF.Sin(k * MathF.PI) * 2f, 4f + k * 6f), -8f + k * 7f);
        }
        // Matches the last point of the arc, so the trail ends at the spear. Change one and the
        // other must follow.
        spear.transform.position = new Vector3(2f, 1.5f, 10f);
        // With emission off, the trail keeps to the points added above.
        trail.emitting = false;
    }

    public const string LineupName = "SoldierLineup";

    /// <summary>
    /// Every soldier model facing the camera: player melee and range levels 1 to 12, then the enemy's, six to a row,
    /// with each range tier's projectile and hit flash at the front.
    /// </summary>
    public static void BuildLineup()
    {
        var world = World.Current;
        using var scope = world.Construct();
        var cam = Models.MainCamera(new Vector3(0, 13.5f, -7.5f), new Vector3(0, 0, 8.6f), 54f);
        cam.backgroundColor = Color.Hex("#9ED8FF");
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        for (int group = 0; group < 4; group++)
        {
            // Groups 0 to 3 are player melee, player range, enemy melee and enemy range, in that
            // order from the front.
            bool enemy = group >= 2, range = group % 2 == 1;
            for (int level = 1; level <= 12; level++)
            {
                var weapon = SoldierModels.WeaponFor(range, level);
                var s = SoldierModels.Soldier(null, enemy ? ModelStyle.Enemy(level, weapon) : ModelStyle.Player(level, weapon));
                // Each group fills two rows of six. Group 1, level 9 gives row 3, column 2, so x =
                // -0.8 and z = 7.2; subtracting 2.5 centres the six columns on x = 0.
                int row = group * 2 + (level - 1) / 6, col = (level - 1) % 6;
                s.transform.position = new Vector3((col - 2.5f) * 1.6f, 0, 1.2f + row * 2f);
                s.transform.rotation = MathX.FromEuler(0, 180, 0);
            }
        }
        var kinds = new[] { WeaponKind.Bow, WeaponKind.Crossbow, WeaponKind.Gun };
        for (int k = 0; k < 3; k++)
        {
            // The level is 4, 8 and 12 for k = 0, 1 and 2, paired in order with bow, crossbow and
            // gun.
            var shot = ShotModels.Projectile(null, kinds[k], 4 * k + 4);
            shot.transform.position = new Vector3(-3.9f + k * 1.3f, 0.6f, -0.4f);
            shot.transform.rotation = MathX.FromEuler(0, 60, 0);
            // The first flash uses the sword in place of the bow, so a melee hit is shown too.
            var hit = ShotModels.HitEffect(null, k == 0 ? WeaponKind.Sword : kinds[k], 4 * k + 4);
            hit.transform.position = new Vector3(0.8f + k * 1.3f, 0.6f, -0.4f);
            // Turns the flash along the camera's view direction, so it is seen face on. The camera
            // must therefore be placed before this loop.
            hit.transform.rotation = MathX.LookRotation(cam.transform.forward, Vector3.UnitY);
        }
    }

    /// <summary>The benchmark crowd: <paramref name="soldiers"/> soldiers in a grid and one particle system holding <paramref name="particles"/> particles.</summary>
    public static void BuildCrowd(int soldiers, int particles)
    {
        var world = World.Current;
        using var scope = world.Construct();
        Random.InitState(11);
        var cam = Models.MainCamera(new Vector3(0, 22f, -14f), new Vector3(0, 0, 8f), 55f);
        Models.Ground(null, ToyColors.Grass);
        int cols = 15;
        for (int i = 0; i < soldiers; i++)
        {
            // Level, side and weapon all depend on i modulo 6, so the crowd has just six kinds of
            // soldier: player levels 1, 3 and 5, enemy levels 2, 4 and 6, with only levels 2 and 5
            // ranged. A larger crowd adds copies, not variety.
            int level = 1 + i % 6;
            var weapon = SoldierModels.WeaponFor(i % 3 == 1, level);
            var style = i % 2 == 0 ? ModelStyle.Player(level, weapon) : ModelStyle.Enemy(level, weapon);
            var s = SoldierModels.Soldier(null, style);
            // With 15 columns the integer half is 7, which centres the grid on x = 0; an even
            // count would shift it. Soldier 20 is column 5, row 1, at x = -2.2, z = -2.9. More
            // soldiers add rows away from the camera.
            s.transform.position = new Vector3((i % cols - cols / 2) * 1.1f, 0, (i / cols) * 1.1f - 4f);
            s.transform.rotation = MathX.FromEuler(0, i % 2 == 0 ? 0 : 180, 0);
        }
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(0, 2f, 6f);
        // The cap is set to the requested count before Emit, so it does not cut the burst short.
        ps.main.maxParticles = particles;
        // A very long life and zero speed hold the particle count and positions steady, so each
        // measured frame has the same load.
        ps.main.startLifetime = 1000f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.3f;
        ps.main.startColor = ToyColors.Gold;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.boxSize = new Vector3(14, 3, 20);
        // Continuous emission is off, leaving the single Emit call below as the source of
        // particles. That call comes last because new particles take the start values and shape
        // set above it.
        ps.emission.enabled = false;
        ps.main.playOnAwake = false;
        ps.Emit(particles);
    }

    /// <summary>
    /// A home-screen overlay for the benchmark: counters with icons, buttons with labels, a panel of 15 icons with
    /// captions, a slider and a radial timer. Laid out on the 1080 × 1920 reference and scaled to whatever screen the world has.
    /// </summary>
    public static void BuildHomeOverlay()
    {
        var world = World.Current;
        var canvas = Kit.Canvas("Home");
        var root = Kit.Rect(canvas, "Root").Anchor(AnchorPreset.Center).Size(1080, 1920);
        // Width and height scale separately, so the layout fills the screen at any aspect ratio:
        // 540 × 960 gives 0.5 on both axes, while 1080 × 2400 gives 1 and 1.25 and stretches it
        // vertically. Children can go on using reference units.
        root.localScale = new Vector3(world.ScreenWidth / 1080f, world.ScreenHeight / 1920f, 1f);

        var counterColor = new Color(0.1f, 0.16f, 0.3f, 0.55f);
        (IconKind icon, string amount)[] counters = [(IconKind.Coin, "12,450"), (IconKind.Gem, "85"), (IconKind.Brick, "1,204")];
        for (int i = 0; i < counters.Length; i++)
        {
            var pill = Kit.Image(root, "Counter", Sprite.Pill, counterColor).Anchor(AnchorPreset.TopLeft).Size(280, 90).Pos(40 + i * 310, -50);
            Kit.Icon(pill, "Icon", counters[i].icon, 100).Anchor(AnchorPreset.MiddleLeft).Pos(-16, 0);
            // The left inset of 84 is where the icon ends: it starts at -16 and is 100 wide.
            Kit.Text(pill, "Amount", counters[i].amount, 50).Anchor(AnchorPreset.StretchAll).Offsets(84, 0, 16, 0);
        }
        Kit.Text(root, "Level", "LEVEL 12", 84).Anchor(AnchorPreset.TopCenter).Size(800, 110).Pos(0, -170);
        var bar = Kit.Image(root, "Progress", Sprite.Pill, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(640, 54).Pos(0, -290);
        var fill = Kit.Image(bar, "Fill", Sprite.Pill, GamePalette.Gold).Stretch(7);
        fill.type = ImageType.Filled;
        // Agrees with the 64% in the label below, but only until HomeMotion's first update
        // overwrites both.
        fill.fillAmount = 0.64f;
        fill.gloss = 0.3f;
        var label = Kit.Text(bar, "Label", "<color=#FFE27A>64%</color> to the boss", 34).Stretch();

        // The army panel: fifteen cells, an icon and a caption in each.
        var panel = Kit.Panel(root, "Army").Anchor(AnchorPreset.Center).Size(960, 620).Pos(0, 40);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        // Five cells of 172, four gaps of 10 and the side padding of 48 add up to 948, which fits
        // the panel's width of 960. Check this sum when changing any of them.
        grid.cellSize = new Vector2(172, 180);
        grid.spacing = new Vector2(10, 14);
        grid.padding = new RectOffset(24, 24, 30, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        var kinds = Enum.GetValues<IconKind>();
        for (int i = 0; i < 15; i++)
        {
            var cell = Kit.Rect(panel, "Cell");
            // Wraps around if there are fewer than fifteen icon kinds; the number in the caption
            // still tells repeated cells apart.
            var kind = kinds[i % kinds.Length];
            Kit.Icon(cell, "Icon", kind, 110).Anchor(AnchorPreset.TopCenter).Pos(0, -6);
            Kit.Text(cell, "Caption", $"{kind} {i + 1}", 30).Anchor(AnchorPreset.StretchBottom).Size(0, 50).Pos(0, 4);
        }
        // Runs after the loop so that the layout covers all fifteen cells.
        grid.Rebuild();

        var timer = Kit.Image(root, "TimerBack", Sprite.Circle, Color.Hex("#D5DCE8")).Anchor(AnchorPreset.BottomLeft).Size(150, 150).Pos(60, 560);
        var ring = Kit.Image(timer, "Timer", Sprite.Circle, Palette.Secondary).Stretch(10);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.fillAmount = 0.7f;
        Kit.Text(timer, "Seconds", "7", 64).Stretch();
        var slider = Kit.Slider(root, "Speed", 640, 44).Anchor(AnchorPreset.BottomRight).Pos(-70, 610);

        var play = Kit.Button(root, "Play", "PLAY", Palette.Primary, 620, 170, 76).Anchor(AnchorPreset.BottomCenter).Pos(0, 330);
        string[] tabs = ["SHOP", "ARMY", "UPGRADE"];
        for (int i = 0; i < tabs.Length; i++)
            Kit.Button(root, tabs[i], tabs[i], Palette.Secondary, 300, 120, 46).Anchor(AnchorPreset.BottomLeft).Pos(45 + i * 340, 120);
        Kit.IconButton(root, "Settings", IconKind.Gear, Color.Hex("#5C7CFA"), 110).Anchor(AnchorPreset.TopRight).Pos(-30, -160);

        // The component reads these references without null checks, so all five must be assigned
        // before its first update.
        var motion = canvas.gameObject.AddComponent<HomeMotion>();
        motion.timer = ring;
        motion.fill = fill;
        motion.play = play.transform;
        motion.slider = slider;
        motion.label = label;
    }

    /// <summary>Keeps the benchmark's home screen moving like a live one: a pulsing button, a running timer, a counting label.</summary>
    sealed class HomeMotion : MonoBehaviour
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler; BuildHomeOverlay supplies the real
        /// objects.
        /// </summary>
        public Image timer = null!, fill = null!;
        public Transform play = null!;
        public Slider slider = null!;
        public Text label = null!;
        // Made once: the painters and the UI model are measured, not the game's number formatting.
        static readonly string[] labels = MakeLabels();

        static string[] MakeLabels()
        {
            var list = new string[20];
            // Gives 50% to 69%, one string per entry.
            for (int i = 0; i < list.Length; i++) list[i] = $"<color=#FFE27A>{50 + i}%</color> to the boss";
            return list;
        }

        protected override void Update()
        {
            float t = Time.time;
            // The sine waves keep their values inside 0 to 1: the timer moves between 0.05 and
            // 0.95, the bar between 0.3 and 0.7 and the slider between 0.1 and 0.9. Their
            // different speeds keep them from moving in step.
            timer.fillAmount = 0.5f + 0.45f * MathF.Sin(t * 1.3f);
            fill.fillAmount = 0.5f + 0.2f * MathF.Sin(t * 0.7f);
            float pulse = 1f + 0.04f * MathF.Sin(t * 6f);
            play.localScale = new Vector3(pulse, pulse, 1f);
            slider.value = 0.5f + 0.4f * MathF.Sin(t * 0.9f);
            // Integer division holds each label for six frames, and the remainder restarts the
            // list after 120: frame 125 gives 20, then index 0. The text follows the frame count,
            // not the bar's fill, so the rate of text changes per frame stays fixed whatever the
            // frame time.
            label.text = labels[(Time.frameCount / 6) % labels.Length];
        }
    }
}
