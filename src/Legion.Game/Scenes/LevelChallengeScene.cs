/*
 * Builds the merge challenge in code, inside one construction scope, and returns the manager that
 * runs it. Build(levels) follows the dependencies: the scene controller supplies the canvas, the
 * counters and the form are built on it, and the manager comes last because it needs the arena and
 * the form. The manager and the arena end up holding each other, one through arena and the other
 * through battleOutcome. The run-long objects come from MainScene.EnsureKeptObjects, which runs
 * before anything that may read the record.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The merge challenge: both grids framed for a portrait screen as in the arena, the chain's line, the counters and
/// the challenge's own screen (level, rule, home button, hint, fireworks).
/// </summary>
public static class LevelChallengeScene
{
    public const string Name = nameof(Scene.LevelChallenge);
    static readonly Color ChainGold = Color.Hex("#FFC531");
    /// <summary>World units the camera sits further forward than the arena's battle camera.</summary>
    public const float CameraShift = 1.2f;

    /// <summary>
    /// Null goes through to manager.levels unchanged; no default set of levels is chosen here.
    /// </summary>
    public static void Build() => Build(null);

    /// <summary>Builds the scene; tests may hand the levels in.</summary>
    public static LevelChallengeManager Build(LevelChallengeData? levels)
    {
        using var scope = World.Current.Construct();
        GameLayers.Setup();
        MainScene.EnsureKeptObjects();

        // CameraShift is added to both the camera's position and its target, so the view slides
        // without tilting: Z becomes centre.Z - 7.4 and the target centre.Z + 0.3. Adding it to
        // one alone would change the angle.
        var centre = ArenaTemplate.Centre;
        // The arena's battle camera moved forward, so the grids sit in the lower two thirds, the player's near the thumb.
        var cam = Models.MainCamera(new Vector3(0, 15.5f, centre.Z - 8.6f + CameraShift), centre + new Vector3(0, 0, -0.9f + CameraShift), fieldOfView: 47f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        ArenaTemplate.SideTrees();

        var sc = SceneControllerTemplate.Build();
        sc.isLevelBonus = true;
        sc.isStartGame = true;

        var arena = ArenaTemplate.Build();
        arena.keepsGrid = false;

        var line = new GameObject("ChainLine").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.28f;
        line.startColor = ChainGold;
        line.endColor = Color.Hex("#FF9F1C");
        line.gameObject.SetActive(false);

        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.camera = cam;
        controller.levelState = LevelState.ArenaMode;
        // The state is the same ArenaMode the arena preview uses; the chain flag and the line are
        // what is added for this mode.
        controller.isChainMode = true;
        controller.line = line;

        CounterBarTemplate.Build(sc);
        var form = BuildForm(sc);
        new GameObject("ChallengeMode").AddComponent<ChallengeBridge>();
        // Leaving is allowed when there is no live manager or its isMerged is false. Live is read
        // at each call, so the check can be attached before the manager is made below.
        sc.canvasForm!.gameObject.AddComponent<ModeBackKey>().canLeave = () => LevelChallengeManager.Live is not { isMerged: true };

        var manager = new GameObject("LevelChallengeManager").AddComponent<LevelChallengeManager>();
        manager.arena = arena;
        manager.enemiesMatrix = arena.enemyMatrix;
        manager.agentSystem = arena.agentSystem;
        manager.levels = levels;
        manager.screens = form;
        arena.battleOutcome = manager;
        return manager;
    }

    static FormChallenge BuildForm(SceneController sc)
    {
        var root = Ui.Rect(sc.canvasForm!, "FormChallenge").Anchor(AnchorPreset.StretchAll);
        root.SetAsFirstSibling();
        // Inactive while the component is added and its fields are filled, then switched on at the
        // end, so the form is not active with half of its references missing.
        root.gameObject.SetActive(false);
        var f = root.gameObject.AddComponent<FormChallenge>();

        f.txt_Level = Ui.Text(root, "Txt_Level", "Challenge 1", 92).Anchor(AnchorPreset.TopCenter).Size(800, 130).Pos(0, -180);
        f.txt_Level.raycastTarget = false;
        f.txt_Rule = Ui.Text(root, "Txt_Rule", "Draw one chain through equal soldiers", 50, GamePalette.Gold).Anchor(AnchorPreset.BottomCenter).Size(1000, 80).Pos(0, 90);
        f.txt_Rule.raycastTarget = false;
        var home = Ui.IconButton(root, "Btn_Home", IconKind.Home, GamePalette.PlayerBlue, 130).Anchor(AnchorPreset.TopRight).Pos(-30, -40);
        home.onClick.AddListener(f.Btn_Home);

        var hint = Ui.Rect(root, "ChainHint").Anchor(AnchorPreset.Center).Size(10, 10);
        f.obj_Hint = hint.gameObject;
        f.hintRoot = hint;
        // The pivot near the icon's upper left puts that point, not the middle of the icon, on the
        // hint root. The hand is a child, so moving hintRoot carries it along.
        var hand = Ui.Icon(hint, "Hand", IconKind.Hand, 150).Anchor(AnchorPreset.Center).Pivot(0.3f, 0.9f);
        hand.raycastTarget = false;
        f.handHint = hand.rectTransform;
        hint.gameObject.SetActive(false);
        var tip = Ui.Text(root, "Txt_HintTip", "Slide along the row to chain it!", 54, Color.white).Anchor(AnchorPreset.BottomCenter).Size(1000, 80).Pos(0, 175);
        tip.raycastTarget = false;
        // The tip hangs from the form and not from the hint, so it needs its own switch: hiding or
        // showing the hint leaves it as it is.
        tip.gameObject.SetActive(false);
        f.obj_HintTip = tip.gameObject;

        f.fireworks = new GameObject[]
        {
            Firework.Build(root, "Firework0", new Vector2(-260, 420), GamePalette.Gold, GamePalette.EnemyRed).gameObject,
            Firework.Build(root, "Firework1", new Vector2(280, 560), GamePalette.PlayerBlue, GamePalette.Gold).gameObject,
        };
        root.gameObject.SetActive(true);
        sc.formMain = null;
        return f;
    }
}
