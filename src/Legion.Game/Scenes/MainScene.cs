using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The main mode's stage: the arena with both grids framed for a portrait screen, the grid staged from the
/// record, an enemy army from content, with the counters and the home screen.
/// </summary>
public static class MainScene
{
    public const string Name = nameof(Scene.Main);

    /// <summary>The arena staging without a level (buy, merge and fight against the content's army).</summary>
    public const string ArenaPreviewName = "ArenaPreview";

    /// <summary>How far the army moves for a swipe across the whole screen, per second of frames.</summary>
    public const float SwipeIntense = 360f;

    /// <summary>A main-mode level: the level flow builds it from content; the army waits for the start button.</summary>
    public static void Build()
    {
        using var scope = World.Current.Construct();
        GameLayers.Setup();
        EnsureKeptObjects();

        var cam = Models.MainCamera(new Vector3(0, 9f, -10f), new Vector3(0, 0, 4f), fieldOfView: 55f);
        cam.backgroundColor = GamePalette.Sky;
        var follow = cam.gameObject.AddComponent<CameraFollow>();
        Models.Sun();
        // The billboard service learns the camera that sees the roads' billboards.
        var inGameAd = new GameObject("InGameAdStarter");
        inGameAd.AddComponent<InGameAdStarter>().GameCamera = cam;
        inGameAd.AddComponent<InGameAdManager>();

        var sc = SceneControllerTemplate.Build();
        sc.isStartGame = false;

        var player = PlayerTemplate.Build();
        follow.player = player;

        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.camera = cam;
        controller.levelState = LevelState.RunMode;
        controller.player = player;
        controller.swipeIntense = SwipeIntense;

        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.map = new GameObject("Map").transform;
        lm.player = player;
        player.levelManager = lm;
        sc.levelManager = lm;

        // The home screen: counters, start, the battle bar; it hears the level flow as its screens.
        CounterBarTemplate.Build(sc);
        new GameObject("MainMode").AddComponent<MainModeBridge>();
        new GameObject("NewCharacterAnnouncer").AddComponent<Meta.SideOffers.NewCharacterAnnouncer>();
        lm.screens = FormMainTemplate.Build(sc);
    }

    /// <summary>The grid staged from the record against the content's enemy army, framed for a portrait screen.</summary>
    public static void BuildArenaPreview()
    {
        using var scope = World.Current.Construct();
        EnsureKeptObjects();

        // Steep enough that both grids fill the portrait screen, with the player's rows nearest the thumb.
        var centre = ArenaTemplate.Centre;
        var cam = Models.MainCamera(new Vector3(0, 15.5f, centre.Z - 8.6f), centre + new Vector3(0, 0, -0.9f), fieldOfView: 47f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        PropModels.RoadSegment(null, 30f, 6f).transform.position = new Vector3(0, 0, ArenaTemplate.PlayerZ(0) - 31.5f);
        ArenaTemplate.SideTrees();

        var sc = SceneControllerTemplate.Build();
        sc.isStartGame = true;

        var arena = ArenaTemplate.Build();
        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.camera = cam;
        controller.levelState = LevelState.ArenaMode;

        var flow = BuildControls(sc.canvasForm!);
        flow.arena = arena;
        arena.battleOutcome = flow;
    }

    /// <summary>The run-long objects the boot makes; opening this scene directly makes them here.</summary>
    internal static void EnsureKeptObjects()
    {
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.gameObject.AddComponent<DontDestroyObject>();
            // The home screen reads the record as it is built; the day's missions are dealt as the boot would.
            dm.LoadData();
            dm.Load_SaveMission(MissionData.LoadDefault());
        }
        if (!SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
        if (!ObjectPooler.HasInstance) new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        // Whatever way the last scene was left, none of its soldiers stands in this one.
        Pool_Soldier.Live?.ReturnAll();
        if (!Pool_Soldier.HasInstance)
            Pool_Soldier.Build(SoldierCatalog.Data(SoldierType.Melee), SoldierCatalog.Data(SoldierType.Range), SoldierCatalog.Content);
    }

    static ArenaDevFlow BuildControls(Canvas canvas)
    {
        var root = Ui.Rect(canvas, "ArenaControls").Anchor(AnchorPreset.StretchAll);
        var flow = root.gameObject.AddComponent<ArenaDevFlow>();

        var goldPill = Ui.Image(root, "GoldCounter", Sprite.Pill, new Color(0.1f, 0.14f, 0.26f, 0.6f)).Anchor(AnchorPreset.TopLeft).Size(320, 96).Pos(200, -90);
        Ui.Icon(goldPill, "Coin", IconKind.Coin, 80).Anchor(AnchorPreset.MiddleLeft).Pos(50, 0);
        flow.txtGold = Ui.Text(goldPill, "Amount", "0", 56).Anchor(AnchorPreset.StretchAll).Offsets(90, 0, 20, 0);

        flow.btnBuyMelee = Ui.Button(root, "Btn_BuyMelee", "MELEE", Palette.Secondary, 330, 150, 52).Anchor(AnchorPreset.BottomCenter).Pos(-355, 150);
        flow.txtBuyMelee = flow.btnBuyMelee.GetComponentInChildren<Text>();
        flow.btnFight = Ui.Button(root, "Btn_Fight", "FIGHT!", Palette.Primary, 330, 170, 66).Anchor(AnchorPreset.BottomCenter).Pos(0, 150);
        flow.btnBuyRange = Ui.Button(root, "Btn_BuyRange", "RANGE", Palette.Secondary, 330, 150, 52).Anchor(AnchorPreset.BottomCenter).Pos(355, 150);
        flow.txtBuyRange = flow.btnBuyRange.GetComponentInChildren<Text>();

        var result = Ui.Panel(root, "Result").Anchor(AnchorPreset.Center).Size(760, 240).Pos(0, 150);
        flow.txtResult = Ui.Text(result, "Label", "", 120).Stretch();
        flow.obj_Result = result.gameObject;
        result.gameObject.SetActive(false);
        return flow;
    }
}
