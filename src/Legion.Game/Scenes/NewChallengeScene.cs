/*
 * Builds the defense run in code and returns its run manager. Build goes from what stands alone to
 * what depends on it: camera, field and wall, then the pools, stocked from the content and filled,
 * then the managers with references to all of these, and last the HUD, which writes its widgets
 * into the managers. The content handed in, or the shared one, supplies the templates and the
 * booster numbers. Lanes, spawn points and spots take their x from DefenseLook.LaneX with the same
 * index, which keeps enemies, lanes and defenders in line.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The defense challenge: five lanes of stone on grass running down to a castle wall across the bottom third,
/// the defenders on the wall's spots, the eight pools filled, and the run's screen: level bar, speed and pause,
/// the wave banner and the boss warnings, the wall's bar, the boosters.
/// </summary>
public static partial class NewChallengeScene
{
    public const string Name = nameof(Scene.NewChallenge);
    /// <summary>
    /// Also handed to the space stone manager as cameraRest, so the camera's start and its resting
    /// place are one value.
    /// </summary>
    public static readonly Vector3 CameraPos = new(0f, 23.8f, -28.94f);
    public static readonly Vector3 CameraLook = new(0f, 0f, 4.2f);
    public const float CameraFov = 52f;

    static readonly Color Stone = Color.Hex("#C9CED8"), StoneEdge = Color.Hex("#9AA3B2"), WallStone = Color.Hex("#D8703A"), WallDark = Color.Hex("#A9532B");

    public static void Build() => Build(null);

    /// <summary>Builds the scene; tests may hand in their own content.</summary>
    public static IngameManager_challenge Build(DefenseContent? content)
    {
        using var scope = World.Current.Construct();
        EnsureKeptObjects();
        // Time scale is global and not owned by a scene, so a value left by an earlier scene would
        // otherwise carry over into this run.
        Time.timeScale = 1f;
        // Both layers are named before BuildField and BuildSpots put the drag plane and the spots
        // on them.
        Layers.Define(DefenseLayers.SpotName, DefenseLayers.Spot);
        Layers.Define(DefenseLayers.PlaneName, DefenseLayers.Plane);
        var c = content ?? DefenseContent.Shared;

        var cam = Models.MainCamera(CameraPos, CameraLook, CameraFov);
        cam.backgroundColor = GamePalette.Sky;
        var sun = Models.Sun();
        BuildField();
        var wall = BuildWall();

        var sc = SceneControllerTemplate.Build();
        sc.isStartGame = true;
        sc.isDefenseRunning = true;
        CounterBarTemplate.Build(sc);

        var pools = new GameObject("DefensePools").transform;
        var enemies = new GameObject("Enemy_ObjectPooling", pools).AddComponent<Enemy_ObjectPooling>();
        var bosses = new GameObject("Boss_ObjectPooling", pools).AddComponent<Boss_ObjectPooling>();
        var shots = new GameObject("Bullet_ObjectPooling", pools).AddComponent<Bullet_ObjectPooling>();
        var enemyShots = new GameObject("VFX_Enemy_Pooling", pools).AddComponent<VFX_Enemy_Pooling>();
        var vfx = new GameObject("VFX_ObjectPooling", pools).AddComponent<VFX_ObjectPooling>();
        var coins = new GameObject("VFXgold_ObjectPooling", pools).AddComponent<VFXgold_ObjectPooling>();
        var gifts = new GameObject("Gift_ObjectPooling", pools).AddComponent<Gift_ObjectPooling>();
        var stones = new GameObject("SpaceStone_ObjectPooling", pools).AddComponent<SpaceStone_ObjectPooling>();
        var defenders = new List<DefenderTemplate>();
        // Collects the templates level by level, melee before range, and leaves out the null ones.
        // A place in the list is therefore not a level: with no range template at the first level,
        // the second entry is already the second level's melee. Both arrays need at least
        // DefenderLevels entries, or the index throws.
        for (int i = 0; i < DefenseContent.DefenderLevels; i++)
        {
            if (c.meleeSoldierTemplates[i] is { } m) defenders.Add(m);
            if (c.rangeSoldierTemplates[i] is { } r) defenders.Add(r);
        }
        // Has to come before the fills below, since it hands the pools the content they are filled
        // from. Enemies and enemy shots are filled through Setup, the other six through Fill; a
        // new pool needs a place in both steps.
        DefenseLook.Stock(c, enemies, bosses, shots, enemyShots, vfx, coins, gifts, stones, defenders);
        // Filled now, with the scene, so no wave ever makes an object.
        enemies.Setup();
        bosses.Fill();
        shots.Fill();
        enemyShots.Setup();
        vfx.Fill();
        coins.Fill();
        gifts.Fill();
        stones.Fill();

        var managers = new GameObject("DefenseRun");
        var mode = managers.AddComponent<ModeGameManager>();
        mode.Configure(c);
        var boosters = managers.AddComponent<BoosterManager>();
        boosters.settings = c.boosters;
        var snow = managers.AddComponent<SnowBoosterManager>();
        snow.timeSlowDown = c.boosters.timeSlowDown;
        snow.slowFactor = c.boosters.snowSlowDown;
        // The snow is made as a child of the camera, so it stays in view when the camera moves.
        snow.fx_snow = SnowFall(cam.transform);
        var stoneManager = managers.AddComponent<SpaceStoneManager>();
        stoneManager.mainLight = sun;
        stoneManager._cameraTrans = cam.transform;
        stoneManager.cameraRest = CameraPos;
        // Normalised so that fallDistance is the true length of the fall. The direction comes to
        // about (0.21, -0.86, -0.47), so 30 units along it drop some 25.7 down, 14.1 towards the
        // camera side and 6.4 to the right.
        stoneManager.fallDirection = Vector3.Normalize(new Vector3(0.25f, -1f, -0.55f));
        stoneManager.fallDistance = 30f;
        mode.spaceStoneManager = stoneManager;

        var run = new GameObject("IngameManager_challenge").AddComponent<IngameManager_challenge>();
        run.content = c;
        run.wall = wall;
        run.mainCamera = cam;
        run.cameraTran = cam.transform;
        // Lane i's spawn point goes into slot i on the ground; posToSpawn must already hold five
        // slots, as it is only written to here.
        for (int i = 0; i < 5; i++) run.posToSpawn[i] = new Vector3(DefenseLook.LaneX[i], 0f, DefenseLook.SpawnZ);
        run.frontline = BuildSpots();
        run.upSoldierFX = BattleFxTemplates.Burst(new GameObject("UpSoldierFx").transform, "Sparkle", ToyColors.Gold, Color.Hex("#FFF3B0"), 36, 5f, new MinMax(0.6f, 1f), new MinMax(0.35f, 0.55f), 0.4f);

        var gm = managers.AddComponent<GiftBoxManager>();
        gm.offerSeconds = c.boosters.offerSeconds;
        gm.chestGoldSpawns = c.boosters.chestGoldSpawns;
        gm.volleyMeteors = c.boosters.volleyMeteors;

        BuildHud(sc, run, mode, boosters, gm, wall);
        return run;
    }

    /// <summary>Opened alone (--scene NewChallenge), the mode makes the record and sound it needs.</summary>
    static void EnsureKeptObjects()
    {
        // Each object is made only when none is alive, so those from the boot are kept. It is a
        // smaller set than MainScene makes: no missions are dealt, and no effect pooler or soldier
        // pool is created.
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.gameObject.AddComponent<DontDestroyObject>();
            dm.LoadData();
        }
        if (!SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
        // Does nothing when no soldier pool is alive; otherwise soldiers still out from the last
        // scene go back before this one is built.
        Pool_Soldier.Live?.ReturnAll();
    }

    static void BuildField()
    {
        var field = new GameObject("Field").transform;
        Models.Ground(field, ToyColors.Grass);
        // One material serves all five lanes, so the stripes set here once show on each of them.
        var stone = Models.SharedMaterial("LaneStone", Stone);
        stone.texture = TextureKind.Stripes;
        stone.textureColor = Color.Hex("#BFC5D0");
        stone.mainTextureScale = new Vector2(1, 18);
        var edge = Models.SharedMaterial("LaneEdge", StoneEdge);
        // Each lane is 48 long around z = 13, so it runs from -11 to 37. The lane reaches 1.25 to
        // each side and the edge strips cover 1.24 to 1.36, a slight overlap that leaves no gap;
        // widening the lane means moving the strips too.
        for (int i = 0; i < 5; i++)
        {
            float x = DefenseLook.LaneX[i];
            Models.Shape(field, "Lane_" + i, PrimitiveMesh.Box, stone, new Vector3(x, 0.01f, 13f), new Vector3(2.5f, 0.02f, 48f));
            Models.Shape(field, "LaneEdgeL_" + i, PrimitiveMesh.Box, edge, new Vector3(x - 1.3f, 0.03f, 13f), new Vector3(0.12f, 0.06f, 48f));
            Models.Shape(field, "LaneEdgeR_" + i, PrimitiveMesh.Box, edge, new Vector3(x + 1.3f, 0.03f, 13f), new Vector3(0.12f, 0.06f, 48f));
        }
        // Even trees stand on the left and odd ones on the right, 4.5 further back each time, from
        // z = 2 to 33.5. The size runs through 2.6, 3.1 and 3.6 so that neighbours differ.
        for (int i = 0; i < 8; i++)
        {
            var tree = PropModels.Tree(field, 2.6f + (i % 3) * 0.5f);
            tree.transform.position = new Vector3(i % 2 == 0 ? -9.4f : 9.4f, 0, 2f + i * 4.5f);
        }
        // The drag's ground: the finger's ray meets it level with the wall walk.
        var plane = new GameObject("DragPlane", field) { layer = DefenseLayers.Plane };
        plane.transform.position = new Vector3(0, DefenseLook.WallTop, 0);
        var box = plane.AddComponent<BoxCollider>();
        box.size = new Vector3(80f, 0.1f, 120f);
        // A trigger stops no body that passes through it, and the object has no mesh, so the plane
        // is there for rays only.
        box.isTrigger = true;
    }

    /// <summary>
    /// The pieces are placed relative to the root at WallZ, so changing WallZ moves the whole wall.
    /// Heights hang on WallTop, except for the towers and the gate, which have fixed sizes and
    /// would need changing by hand.
    /// </summary>
    static Wall BuildWall()
    {
        var root = new GameObject("Wall");
        root.transform.position = new Vector3(0, 0, DefenseLook.WallZ);
        var wall = root.AddComponent<Wall>();
        var brick = Models.SharedMaterial("WallBrick", WallStone);
        brick.texture = TextureKind.Stripes;
        brick.textureColor = WallDark;
        brick.mainTextureScale = new Vector2(1, 4);
        var dark = Models.SharedMaterial("WallDark", WallDark);
        var t = root.transform;
        // A box is placed by its centre, so half of WallTop as height sets its foot on the ground.
        // In depth it spans -2.2 to 0.4, and the walk, merlons and gate below are set against that
        // front face.
        Models.Shape(t, "Body", PrimitiveMesh.Box, brick, new Vector3(0, DefenseLook.WallTop * 0.5f, -0.9f), new Vector3(19f, DefenseLook.WallTop, 2.6f));
        Models.Shape(t, "Walk", PrimitiveMesh.Box, dark, new Vector3(0, DefenseLook.WallTop + 0.02f, -1.2f), new Vector3(19f, 0.06f, 2.0f));
        // Ten merlons stand 2 apart from x = -9 to 9; at 1.1 wide they leave gaps of 0.9. They
        // begin at z = 0, in front of the walk, which ends at -0.2.
        for (int i = 0; i < 10; i++)
            Models.Shape(t, "Merlon_" + i, PrimitiveMesh.Box, brick, new Vector3(-9f + i * 2f, DefenseLook.WallTop + 0.45f, 0.25f), new Vector3(1.1f, 0.9f, 0.5f));
        // The step of 2 gives just -1 and 1, one tower per side. At 10.2 from the middle and 3
        // wide, a tower starts at 8.7 and so swallows the wall's end at 9.5 without a seam.
        for (int side = -1; side <= 1; side += 2)
        {
            var tower = Models.Part(t, side < 0 ? "TowerL" : "TowerR", new Vector3(side * 10.2f, 0, -0.9f));
            Models.Shape(tower, "Body", PrimitiveMesh.Cylinder, brick, new Vector3(0, 2.2f, 0), new Vector3(3f, 4.4f, 3f)).castBlobShadow = true;
            Models.Shape(tower, "Roof", PrimitiveMesh.Cone, Models.SharedMaterial("TowerRoof", Color.Hex("#2F7BFF")), new Vector3(0, 5.3f, 0), new Vector3(3.6f, 1.9f, 3.6f));
        }
        // The gate is 0.1 deep around z = 0.42, so it stands 0.07 proud of the wall's front at
        // 0.4; flush with it, the two faces would flicker.
        Models.Shape(t, "Gate", PrimitiveMesh.Box, Models.SharedMaterial("Gate", ToyColors.Wood), new Vector3(0, 1.0f, 0.42f), new Vector3(2.4f, 2f, 0.1f));
        var dust = BattleFxTemplates.Burst(t, "WallFx", Color.Hex("#FFE27A"), Color.Hex("#FFFFFF"), 40, 5f, new MinMax(0.5f, 0.9f), new MinMax(0.3f, 0.5f), 3f);
        dust.transform.localPosition = new Vector3(0, DefenseLook.WallTop, 0);
        dust.additive = true;
        wall.wallVFx = dust;
        return wall;
    }

    /// <summary>
    /// Returns the spots in lane order, and each spot's id equals its index in the array, so either
    /// can be used to find the lane.
    /// </summary>
    static Spot[] BuildSpots()
    {
        var spots = new Spot[5];
        var disc = Models.SharedMaterial("SpotDisc", Color.Hex("#F4E3C1"));
        var lit = Models.SharedMaterial("SpotLit", Color.Hex("#FFD23F"));
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject(DefenseNames.Spot(i)) { layer = DefenseLayers.Spot };
            go.transform.position = new Vector3(DefenseLook.LaneX[i], DefenseLook.WallTop + 0.05f, DefenseLook.SpotZ);
            Models.Shape(go.transform, "Disc", PrimitiveMesh.Cylinder, disc, new Vector3(0, 0.03f, 0), new Vector3(2.1f, 0.06f, 2.1f));
            var ring = Models.Shape(go.transform, "Highlight", PrimitiveMesh.Torus, lit, new Vector3(0, 0.1f, 0), new Vector3(2.5f, 0.25f, 2.5f));
            // The ring is hidden at first; the spot gets it as highlight to switch on.
            ring.gameObject.SetActive(false);
            var box = go.AddComponent<BoxCollider>();
            // Larger than the 2.1 disc, so a finger slightly off still hits. The box reaches from
            // 0.5 below the spot to 3.5 above it, so a ray that meets the defender standing there
            // finds the spot as well.
            box.size = new Vector3(2.8f, 4f, 2.8f);
            box.center = new Vector3(0, 1.5f, 0);
            box.isTrigger = true;
            var spot = go.AddComponent<Spot>();
            spot.id = i;
            spot.highlight = ring.gameObject;
            spots[i] = spot;
        }
        return spots;
    }

    /// <summary>
    /// Makes the snow ready but silent: playOnAwake is off and the object inactive, so it has to be
    /// activated and played. Once started it loops until it is stopped.
    /// </summary>
    static ParticleSystem SnowFall(Transform cam)
    {
        var ps = new GameObject("SnowFall", cam).AddComponent<ParticleSystem>();
        ps.transform.localPosition = new Vector3(0, 6f, 14f);
        ps.main.loop = true;
        ps.main.playOnAwake = false;
        ps.main.startColor = Color.white;
        ps.main.startColor2 = Color.Hex("#CFEFFF");
        ps.main.startSpeed = new MinMax(2f, 4f);
        ps.main.startLifetime = new MinMax(3f, 4f);
        ps.main.startSize = new MinMax(0.15f, 0.35f);
        // At 60 flakes a second living 3 to 4 seconds, about 210 are alive at once, so the cap of
        // 220 seldom bites; raising the rate or the lifetime calls for a higher cap.
        ps.main.maxParticles = 220;
        ps.main.gravityModifier = 0.05f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.boxSize = new Vector3(30f, 1f, 30f);
        ps.shape.rotation = new Vector3(180, 0, 0);
        ps.emission.rateOverTime = 60f;
        ps.gameObject.SetActive(false);
        return ps;
    }
}
