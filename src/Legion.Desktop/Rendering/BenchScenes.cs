/*
 * Builds two posed pictures for the render benchmark, a battle and a road run, by placing models,
 * lights, camera and HUD once in the current world. BuildBattle and BuildRun are the entry points:
 * each opens a construct scope, seeds Random, sets up the camera and ground, then the soldiers,
 * props and effects, and adds its HUD last. The soldiers go through Soldier, which places them,
 * then Turn, which bends their joints into mid-action. HudRoot supplies the part both HUDs share.
 * The grid functions, ArenaFloor, the soldier helpers, Sparks and BattleHud are internal because
 * the boss picture is staged with them too.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Kit = Legion.Engine.UI.Ui;
using Color = Legion.Engine.Color;
using Random = Legion.Engine.Random;

namespace Legion.Desktop.Rendering;

/// <summary>
/// Still pictures of the main mode for the drawing benchmark, staged with the game's models and the game's layout
/// (arena cells 1.5 apart, fronts 3.6 apart, the arena camera; the run camera 9 up and 7.5 behind the crowd):
/// the arena at the height of a 15 v 15 battle, and an army of 150 running a road with gates and traps in view.
/// </summary>
public static class BenchScenes
{
    public const string CrowdName = "BenchCrowd";
    public const string BattleName = "BenchBattle";
    public const string RunName = "BenchRun";

    internal const float Cell = 1.5f, Gap = 3.6f;
    /// <summary>
    /// Centres five columns on x = 0: columns 0 to 4 stand at -3, -1.5, 0, 1.5 and 3.
    /// </summary>
    internal static float CellX(int x) => (x - 2) * Cell;
    internal static float PlayerZ(int y) => y * Cell;
    /// <summary>
    /// Mirrors the player's rows, so row 2 is the front on both sides and row 0 the back. Player
    /// rows 0, 1, 2 lie at z = 0, 1.5, 3 and enemy rows 2, 1, 0 at 6.6, 8.1, 9.6, which leaves Gap
    /// between the two fronts.
    /// </summary>
    internal static float EnemyZ(int y) => PlayerZ(2) + Gap + (2 - y) * Cell;

    /// <summary>The sand under both grids and their checkered tiles, the player's light, the enemy's pink.</summary>
    internal static void ArenaFloor(float centreZ)
    {
        // From back row to back row plus one cell beyond each: 9.6 - 0 + 3 = 12.6. The strip is
        // centred on centreZ, so callers must pass the midpoint of the two back rows, 4.8, for it
        // to reach equally far behind both.
        float depth = EnemyZ(0) - PlayerZ(0) + Cell * 2f;
        Models.Shape(new GameObject("Arena").transform, "Sand", PrimitiveMesh.Box, Models.SharedMaterial("Toy", Color.Hex("#EBD9A8")),
            new Vector3(0, 0.005f, centreZ), new Vector3(Cell * 5 + 1.6f, 0.01f, depth));
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 3; y++)
            {
                // Neighbouring tiles differ in x + y by one and so alternate in shade; at 0.96 of
                // a cell, 1.44, a sand seam of 0.06 shows between them.
                bool light = (x + y) % 2 == 0;
                PropModels.ArenaTile(null, light ? Color.Hex("#F2E6C9") : Color.Hex("#E4D3AE"), Cell * 0.96f).transform.position = new Vector3(CellX(x), 0, PlayerZ(y));
                PropModels.ArenaTile(null, light ? Color.Hex("#F4D9CF") : Color.Hex("#E8C3B5"), Cell * 0.96f).transform.position = new Vector3(CellX(x), 0, EnemyZ(y));
            }
    }

    static readonly Color BarBack = Color.Hex("#1E2230");
    static readonly Color PlayerBar = Color.Hex("#39C25A");
    static readonly Color EnemyBar = Color.Hex("#F0453A");

    /// <summary>
    /// The level picks both the weapon and the style, so the two agree. Yaw is in degrees, and 0
    /// faces +z, from the player's grid towards the enemy's. The soldier has no parent, so the
    /// position and rotation are world ones.
    /// </summary>
    internal static GameObject Soldier(bool enemy, bool range, int level, Vector3 at, float yaw)
    {
        var weapon = SoldierModels.WeaponFor(range, level);
        var s = SoldierModels.Soldier(null, enemy ? ModelStyle.Enemy(level, weapon) : ModelStyle.Player(level, weapon));
        s.transform.position = at;
        s.transform.rotation = MathX.FromEuler(0, yaw, 0);
        return s;
    }

    /// <summary>
    /// Adds to the joint's present angles instead of replacing them, so the model's own rest pose
    /// is kept and a second call on the same joint piles up. A model without a joint of that name
    /// is left as it is, with no error.
    /// </summary>
    internal static void Turn(GameObject model, string joint, Vector3 euler)
    {
        var t = Models.FindPart(model.transform, joint);
        if (t != null) t.localEulerAngles += euler;
    }

    /// <summary>A health bar over a head, as the soldiers' own: a dark back and a coloured fill.</summary>
    internal static void HealthBar(GameObject soldier, bool enemy, float fill)
    {
        // The bar has no parent and reads the soldier's position and scale only here, so the
        // soldier must be placed first, and moving it later leaves the bar behind.
        float scale = soldier.transform.localScale.X;
        var bar = Models.Part(null, "HealthBar", soldier.transform.position + new Vector3(0, 1.45f * scale, 0));
        Models.Shape(bar, "Back", PrimitiveMesh.Box, Models.SharedMaterial("Bar", BarBack), new Vector3(0, 0, 0.01f), new Vector3(0.86f, 0.16f, 0.01f));
        // The pivot sits at the bar's left end and the 0.8 wide box is shifted 0.4 to its right,
        // so scaling x shortens it from the right only: a fill of 0.5 covers -0.4 to 0. The fill
        // is expected between 0 and 1; more would run past the dark back.
        var main = Models.Part(bar, "Fill", new Vector3(-0.4f, 0, 0));
        main.localScale = new Vector3(fill, 1, 1);
        Models.Shape(main, "Bar", PrimitiveMesh.Box, Models.SharedMaterial("Bar", enemy ? EnemyBar : PlayerBar), new Vector3(0.4f, 0, 0), new Vector3(0.8f, 0.1f, 0.02f));
    }

    /// <summary>
    /// A burst that hangs in place: zero speed keeps the particles where they were born inside the
    /// sphere, and a lifetime of 1000 outlasts the timed frames. Emission and play-on-awake are
    /// off, so the one Emit call is what fills the system, and it comes after the settings that the
    /// new particles take on.
    /// </summary>
    internal static ParticleSystem Sparks(Vector3 at, Color a, Color b, int count)
    {
        var ps = new GameObject("Hit").AddComponent<ParticleSystem>();
        ps.transform.position = at;
        ps.main.startColor = a;
        ps.main.startColor2 = b;
        ps.main.maxParticles = count;
        ps.main.startLifetime = 1000f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = new MinMax(0.12f, 0.26f);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.45f;
        ps.emission.enabled = false;
        ps.main.playOnAwake = false;
        ps.Emit(count);
        return ps;
    }

    /// <summary>The arena mid-battle: 15 against 15, blades meeting in the middle, shots in the air, hit flashes, bars.</summary>
    public static void BuildBattle()
    {
        var world = World.Current;
        using var scope = world.Construct();
        // A fixed seed makes the scatter of the melee repeat from run to run, so timings compare
        // the same picture. Adding, removing or reordering a Random call shifts the values drawn
        // after it.
        Random.InitState(5);
        float centreZ = (PlayerZ(0) + EnemyZ(0)) * 0.5f;
        var cam = Models.MainCamera(new Vector3(0, 15.5f, centreZ - 8.6f), new Vector3(0, 0, centreZ - 0.9f), 47f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        PropModels.RoadSegment(null, 30f, 6f).transform.position = new Vector3(0, 0, -31.5f);
        ArenaTemplate.SideTrees();

        ArenaFloor(centreZ);

        // Melee from the two front rows have met in the middle; range hold their back rows and shoot over them.
        var shooters = new List<(Vector3 from, Vector3 to, bool range, int level)>();
        for (int side = 0; side < 2; side++)
        {
            bool enemy = side == 1;
            for (int i = 0; i < 15; i++)
            {
                // Index 0 to 14 becomes five columns by three rows: 7 gives column 2, row 1. Row
                // 0, the back row, holds the range soldiers.
                int x = i % 5, row = i / 5;
                bool range = row == 0;
                // Steps of 5 modulo 12 spread levels 1 to 12 over a side: the player's first
                // soldiers get 1, 6, 11, 4. The side's offset of 3 gives an enemy another level
                // than the player of the same index.
                int level = 1 + (i * 5 + side * 3) % 12;
                float yaw = enemy ? 180f : 0f;
                Vector3 at;
                if (range) at = new Vector3(CellX(x), 0.04f, enemy ? EnemyZ(0) : PlayerZ(0));
                else
                {
                    // With centreZ at 4.8, the player's row 2 stands near 4.25 and row 1 near
                    // 3.05, the enemy's near 5.35 and 6.55. The random 0.25 either way cannot
                    // close the 1.1 between the front lines, so the sides never swap places.
                    float meet = centreZ + (enemy ? 0.55f : -0.55f) + (row == 2 ? 0f : enemy ? 1.2f : -1.2f);
                    at = new Vector3(CellX(x) * 0.8f + (row == 1 ? 0.55f : -0.2f) + Random.Range(-0.2f, 0.2f), 0.04f, meet + Random.Range(-0.25f, 0.25f));
                    yaw += Random.Range(-25f, 25f);
                }
                var s = Soldier(enemy, range, level, at, yaw);
                if (range)
                {
                    Turn(s, "ArmL", new Vector3(-80, 0, 0));
                    Turn(s, "ArmR", new Vector3(-75, 0, 0));
                    // Aims two columns over, wrapping round, so that shots cross: column 0 aims at
                    // column 2, column 4 at column 1. The point lies 0.8 past the centre, among
                    // the other side's melee.
                    var target = new Vector3(CellX((x + 2) % 5) * 0.8f, 0.9f, centreZ + (enemy ? -0.8f : 0.8f));
                    shooters.Add((at + new Vector3(0, 0.9f, enemy ? -0.6f : 0.6f), target, true, level));
                }
                else
                {
                    // Alternates between a half-raised arm at -60 and a high one at -110, so
                    // neighbours are caught at different points of a swing.
                    Turn(s, "ArmR", new Vector3(-60f - 50f * ((i + side) % 2), 0, 0));
                    Turn(s, "Body", new Vector3(10, 0, 0));
                    Turn(s, "LegL", new Vector3(20, 0, 0));
                    Turn(s, "LegR", new Vector3(-15, 0, 0));
                }
                // Fills run from 0.25 to 0.88, so no bar is empty or full: the player's soldier 7
                // has 49 % 10 = 9, giving 0.25 + 0.63.
                HealthBar(s, enemy, 0.25f + 0.7f * ((i * 7 + side * 3) % 10) / 10f);
            }
        }

        // Shots in flight along their arcs, and flashes where blows land.
        for (int i = 0; i < shooters.Count; i++)
        {
            var (from, to, _, level) = shooters[i];
            // Shots are caught at 0.2, 0.4, 0.6 or 0.8 of the way. The sine lifts them off the
            // straight line, by about 1.52 at 0.4, and is zero at both ends.
            float k = 0.2f + 0.6f * (i % 4) / 3f;
            var p = Vector3.Lerp(from, to, k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 1.6f, 0);
            var shot = ShotModels.Projectile(null, SoldierModels.WeaponFor(true, level), level);
            shot.transform.position = p;
            // The cosine is positive before the halfway point and negative after it, so a shot's
            // nose is tilted up while it climbs and down while it falls.
            shot.transform.rotation = MathX.LookRotation(to - from + new Vector3(0, MathF.Cos(k * MathF.PI) * 3f, 0), Vector3.UnitY);
        }
        // The sixth flash wraps back to column 0 but falls on the other side of the centre line,
        // 0.2 from the first.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(CellX(i % 5) * 0.8f + 0.2f, 0.9f, centreZ + (i % 2 == 0 ? -0.1f : 0.1f));
            var weapon = i % 3 == 0 ? WeaponKind.Sword : i % 3 == 1 ? WeaponKind.Hammer : WeaponKind.Gun;
            var flash = ShotModels.HitEffect(null, weapon, 1 + i * 2);
            flash.transform.position = at;
            // Turned along the camera's own view direction, so the camera must exist before the
            // flashes are made.
            flash.transform.rotation = MathX.LookRotation(cam.transform.forward, Vector3.UnitY);
            Sparks(at, ToyColors.Gold, Color.Hex("#FFF3B0"), 14);
        }
        BattleHud();
    }

    /// <summary>The army of 150 on the road, gates, spikes, barrels and a cut ahead, the count over its head.</summary>
    public static void BuildRun(int soldiers = 150)
    {
        var world = World.Current;
        using var scope = world.Construct();
        Random.InitState(9);
        // The crowd's middle; the camera, the count and the obstacles are placed relative to it,
        // so moving it shifts them together, while the road and trees keep fixed places.
        var centre = new Vector3(0, 0, 6f);
        // The run camera: 9 up and as far back as its offset is long, looking 5 ahead of the crowd.
        var cam = Models.MainCamera(centre + new Vector3(0, 9f, -new Vector2(9f, 7.5f).Length()), centre + new Vector3(0, 0, 5f), 55f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        PropModels.RoadSegment(null, 70f, 6f).transform.position = new Vector3(0, 0, -5f);
        for (int i = 0; i < 10; i++)
            PropModels.Tree(null, 2f + (i % 3) * 0.3f).transform.position = new Vector3(i % 2 == 0 ? -6.2f : 6.2f, 0, 2f + i * 4f);

        // The army on its spiral, squeezed to the road, in mid-stride.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < soldiers; i++)
        {
            // The square root keeps the crowd evenly dense as it grows. Soldier 149 has r of about
            // 4.4, so the crowd reaches about 2.73 to each side, inside a road 6 wide; from about
            // 180 soldiers on, the outer ones can pass its edge.
            float r = 0.36f * MathF.Sqrt(i + 0.5f), a = i * golden;
            var at = centre + new Vector3(MathF.Cos(a) * r * 0.62f, 0, MathF.Sin(a) * r * 0.9f);
            // Each tenth soldier is stronger, but a multiple of 10 leaves only 0 or 2 modulo 4, so
            // the levels seen are 1, 2 and 4.
            int level = i % 10 == 0 ? 2 + i % 4 : 1;
            var s = Soldier(false, i % 7 == 3, level, at, Random.Range(-8f, 8f));
            // One value from -1 to 1 drives all four limbs: the legs swing against each other, and
            // each arm against the leg on its own side. The index sets the phase, so neighbours
            // are out of step.
            float stride = MathF.Sin(i * 1.7f);
            Turn(s, "LegL", new Vector3(40f * stride, 0, 0));
            Turn(s, "LegR", new Vector3(-40f * stride, 0, 0));
            Turn(s, "ArmL", new Vector3(-35f * stride, 0, 0));
            Turn(s, "ArmR", new Vector3(35f * stride, 0, 0));
            Turn(s, "Body", new Vector3(10, 0, 0));
        }
        var count = Kit.WorldCanvas("CountLabel", null, 220, 110, 0.012f);
        count.transform.position = centre + new Vector3(0, 2.6f, 0.4f);
        count.transform.rotation = cam.transform.rotation;
        Kit.Image(count, "Back", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.7f)).Stretch();
        Kit.Text(count, "txt_Count", soldiers.ToString(), 80).Stretch();

        // A gate pair, then spikes on stripes, TNT, a cut in the road, and a second pair further on.
        Gates(centre.Z + 8f, 5, -3, cam);
        var plate = Models.SharedMaterial("Stripes", Color.Hex("#E8392E"));
        plate.texture = TextureKind.Stripes;
        plate.textureColor = Color.Hex("#FFD23F");
        plate.mainTextureScale = new Vector2(1, 6);
        // The plate is 3 wide around x = -1.5 and so takes the left half of the road, while the
        // barrels stand on the right.
        var spikes = Models.Part(null, "Trap", new Vector3(-1.5f, 0, centre.Z + 14f));
        Models.Shape(spikes, "Plate", PrimitiveMesh.Box, plate, new Vector3(0, 0.04f, 0), new Vector3(3f, 0.06f, 2f));
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
                Models.Shape(spikes, "Spike", PrimitiveMesh.Cone, Models.SharedMaterial("Toy", ToyColors.Steel), new Vector3(-1.1f + x * 0.73f, 0.3f, -0.6f + z * 0.6f), new Vector3(0.26f, 0.5f, 0.26f));
        for (int i = 0; i < 2; i++)
        {
            var tnt = Models.Part(null, "Tnt", new Vector3(1.2f + i * 0.9f, 0, centre.Z + 17f + i * 0.5f));
            var body = Models.Shape(tnt, "Barrel", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", Color.Hex("#D7262B")), new Vector3(0, 0.45f, 0), new Vector3(0.75f, 0.9f, 0.75f));
            body.castBlobShadow = true;
            // The band is slightly wider than the barrel, 0.78 against 0.75, or it would be hidden
            // inside it; the lid likewise reaches just above the barrel's top at 0.9.
            Models.Shape(tnt, "Band", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", Color.Hex("#FFD23F")), new Vector3(0, 0.5f, 0), new Vector3(0.78f, 0.18f, 0.78f));
            Models.Shape(tnt, "Lid", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", ToyColors.Ink), new Vector3(0, 0.91f, 0), new Vector3(0.6f, 0.04f, 0.6f));
        }
        var cut = Models.Part(null, "RoadCut", new Vector3(0, 0, centre.Z + 21f));
        Models.Shape(cut, "Hole", PrimitiveMesh.Box, Models.SharedMaterial("Hole", Color.Hex("#17324D")), new Vector3(0, 0.03f, 0), new Vector3(6f, 0.03f, 1.6f));
        Models.Shape(cut, "Crack", PrimitiveMesh.Box, Models.SharedMaterial("Toy", ToyColors.Ink), new Vector3(0.5f, 0.05f, 1.3f), new Vector3(3.6f, 0.01f, 0.05f), new Vector3(0, 25, 0));
        Gates(centre.Z + 26f, 10, -5, cam);
        RunHud();
    }

    /// <summary>
    /// Sets two gates side by side at z, left value first. A value above zero gets a blue panel and
    /// a written plus sign; zero or less gets red, and a negative number brings its own minus.
    /// </summary>
    static void Gates(float z, int left, int right, Camera cam)
    {
        for (int k = 0; k < 2; k++)
        {
            int value = k == 0 ? left : right;
            var color = value > 0 ? Color.Hex("#3FA9FF").WithAlpha(0.6f) : Color.Hex("#FF5A5A").WithAlpha(0.6f);
            var gate = PropModels.GatePanel(null, color, 2.8f, 1.8f);
            gate.transform.position = new Vector3(k == 0 ? -1.5f : 1.5f, 0, z);
            var label = Kit.WorldCanvas("Label", gate.transform, 260, 150, 0.01f);
            label.transform.localPosition = new Vector3(0, 1.1f, -0.1f);
            // A world rotation, set after parenting, so the label lies square to the camera
            // whatever the gate's own rotation.
            label.transform.rotation = cam.transform.rotation;
            Kit.Text(label, "txt_TextMulti", value > 0 ? $"+{value}" : value.ToString(), 120f, Color.white).Stretch();
        }
    }

    /// <summary>
    /// Lays out the coins and level that both HUDs share, in units of a 1080 by 1920 design. The
    /// root is scaled to the screen on each axis separately, 0.5 on both at 540 by 960, so callers
    /// place children in design units; a screen of another shape stretches them.
    /// </summary>
    static RectTransform HudRoot(string name)
    {
        var world = World.Current;
        var canvas = Kit.Canvas(name);
        var root = Kit.Rect(canvas, "Root").Anchor(AnchorPreset.Center).Size(1080, 1920);
        root.localScale = new Vector3(world.ScreenWidth / 1080f, world.ScreenHeight / 1920f, 1f);
        var pill = Kit.Image(root, "Coins", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.55f)).Anchor(AnchorPreset.TopLeft).Size(280, 90).Pos(40, -50);
        Kit.Icon(pill, "Icon", IconKind.Coin, 100).Anchor(AnchorPreset.MiddleLeft).Pos(-16, 0);
        Kit.Text(pill, "Amount", "12,450", 50).Anchor(AnchorPreset.StretchAll).Offsets(84, 0, 16, 0);
        Kit.Text(root, "Level", "LEVEL 7", 84).Anchor(AnchorPreset.TopCenter).Size(800, 110).Pos(0, -170);
        return root;
    }

    /// <summary>
    /// Adds the enemy's health bar, held at 0.58 and not tied to the soldiers' bars. The boss
    /// picture shows it too, so a change here alters both.
    /// </summary>
    internal static void BattleHud()
    {
        var root = HudRoot("BattleHud");
        var bar = Kit.Image(root, "EnemyHp", Sprite.Pill, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(560, 44).Pos(0, -270);
        var fill = Kit.Image(bar, "Fill", Sprite.Pill, Color.Hex("#F0453A")).Stretch(7);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.58f;
    }

    /// <summary>
    /// Adds the run's progress bar, held at 0.35 whatever the crowd's place on the road.
    /// </summary>
    static void RunHud()
    {
        var root = HudRoot("RunHud");
        var bar = Kit.Image(root, "Progress", Sprite.Pill, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(640, 54).Pos(0, -290);
        var fill = Kit.Image(bar, "Fill", Sprite.Pill, GamePalette.Gold).Stretch(7);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.35f;
    }
}
