using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The boss fight: the arena framed as in the main mode's battle, the saved grid against one crowned boss on the
/// enemy side, and the home screen's battle bar for buying, merging and the fight.
/// </summary>
public static class BossModeScene
{
    public const string Name = nameof(Scene.BossMode);

    public static void Build() => Build(null);

    /// <summary>Builds the scene; tests may hand the bosses in.</summary>
    public static BossModeManager Build(BossCatalog? catalog)
    {
        using var scope = World.Current.Construct();
        GameLayers.Setup();
        MainScene.EnsureKeptObjects();
        var bossesInfo = catalog ?? BossCatalog.Default;

        var centre = ArenaTemplate.Centre;
        var cam = Models.MainCamera(new Vector3(0, 15.5f, centre.Z - 8.6f), centre + new Vector3(0, 0, -0.9f), fieldOfView: 47f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        ArenaTemplate.SideTrees();

        var sc = SceneControllerTemplate.Build();
        sc.isBossMode = true;
        sc.isStartGame = true;

        var arena = ArenaTemplate.Build();
        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.camera = cam;
        controller.levelState = LevelState.ArenaMode;

        var manager = new GameObject("BossModeManager").AddComponent<BossModeManager>();
        manager.arena = arena;
        manager.agentSystem = arena.agentSystem;
        manager.catalog = bossesInfo;
        var parent = arena.enemyMatrix != null ? arena.enemyMatrix.transform : arena.transform;
        manager.bosses = new SoldierBase?[bossesInfo.Count];
        for (int i = 0; i < bossesInfo.Count; i++) manager.bosses[i] = BossTemplate.Build(parent, bossesInfo.bosses[i], i);
        arena.battleOutcome = manager;

        CounterBarTemplate.Build(sc);
        new GameObject("MainMode").AddComponent<MainModeBridge>();
        var form = FormMainTemplate.Build(sc);
        // No road here: the battle bar is up from the start, the start group never shows.
        form.obj_btnStart?.SetActive(false);
        form.obj_StartGame?.SetActive(false);
        form.EnterBattle();
        // Keys are picked up on the road; here the home button sits where their bar would.
        form.collectedKeysTransform?.gameObject.SetActive(false);
        manager.txt_Title = form.txt_Level;
        var home = Ui.IconButton(form.GetComponent<RectTransform>()!, "Btn_Home", IconKind.Home, GamePalette.PlayerBlue, 130).Anchor(AnchorPreset.TopRight).Pos(-30, -40);
        home.onClick.AddListener(() =>
        {
            Sfx.Click();
            if (!arena.isBattleStarted) ModeFlow.ChangeScene(Scene.Main);
        });
        sc.canvasForm!.gameObject.AddComponent<ModeBackKey>().canLeave = () => !arena.isBattleStarted;
        manager.screens = form;
        return manager;
    }
}
