/*
 * Assembles the statue park in code and returns its Collection. Build makes the camera rig, park,
 * scene controller, dust pool, statues and form in turn and links them through their fields.
 * BuildShowcase first puts a prepared save in place, then runs the same Build and adds a looping
 * build of the last statue. That order matters, because EnsureKeptObjects loads the stored data
 * when no DataManager exists yet.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The statue park: a row of stone pedestals along a path on the grass, each statue built from toy blocks,
/// the camera on a rig that glides between them, and the form with build, more bricks, the arrows and home.
/// </summary>
public static class CollectionScene
{
    public const string Name = nameof(Scene.Collection);
    /// <summary>How far in front of the statues the camera stands.</summary>
    public const float CamDistance = 15f;

    public static void Build() => Build(null);

    /// <summary>Builds the scene; tests may hand their own statues in.</summary>
    public static Collection Build(StatueContent? content)
    {
        using var scope = World.Current.Construct();
        EnsureKeptObjects();
        content ??= StatueContent.Default;

        var rigObj = new GameObject("CameraRig");
        var cam = Models.MainCamera(new Vector3(0, 2.9f, -CamDistance), new Vector3(0, 1.9f, 0), 60f);
        cam.backgroundColor = GamePalette.Sky;
        // The camera keeps its world pose under the rig, so moving the rig carries it along the
        // row at an unchanged distance.
        cam.transform.SetParent(rigObj.transform, true);
        var camCol = rigObj.AddComponent<CameraCollection>();
        camCol.cam = cam;
        camCol.rig = rigObj.transform;
        camCol.spdMove = content.spdMove;
        Models.Sun();
        BuildPark(content);

        var sc = SceneControllerTemplate.Build();
        // With this flag set, popups leave the merge grid's drag block alone.
        sc.isCollection = true;
        CounterBarTemplate.Build(sc);

        var fxRoot = new GameObject("PoolCollection");
        var pool = fxRoot.AddComponent<PoolCollection>();
        // The template sits inactive under the pool object, which is also the parent of the copies
        // PoolCollection makes.
        pool.template = Dust(fxRoot.transform);
        // Must be set before PoolCollection's Start runs, as that is where the amount is read; it
        // replaces the default of 3.
        pool.amountStart = 6;

        var colObj = new GameObject("Collection");
        var col = colObj.AddComponent<Collection>();
        col.cameraCollection = camCol;
        col.confetti = Confetti();
        // Statues stand along X from the origin, so index 2 is at twice the spacing. BuildShowcase
        // repeats this formula to place the confetti.
        for (int i = 0; i < content.statues.Count; i++)
            col.statues.Add(StatueBuilder.Build(content.statues[i], new Vector3(i * content.spacing, 0f, 0f)));
        col.form = BuildForm(sc);
        return col;
    }

    /// <summary>The name of the showcase: the last statue building over and over (benchmarks, --scene BenchCollection).</summary>
    public const string ShowcaseName = "BenchCollection";

    /// <summary>
    /// Every statue but the last finished and the last going up block by block without end, on a record that is
    /// never written (the benchmarks must not touch a player's save).
    /// </summary>
    public static Collection BuildShowcase()
    {
        using (World.Current.Construct())
        {
            // Runs before Build, so that EnsureKeptObjects finds this manager and does not call
            // LoadData.
            var dm = DataManager.Live;
            if (dm == null)
            {
                dm = new GameObject("DataManager").AddComponent<DataManager>();
                dm.gameObject.AddComponent<DontDestroyObject>();
            }
            // A manager that has already loaded keeps its own save; the prepared one is for an
            // unloaded manager.
            if (!dm.isLoaded)
            {
                var save = new GameSave { isNew = false, bricks = 99 };
                var content = StatueContent.Default;
                // Stops one short of the end: with 4 statues the first three are stored at full
                // progress and done, the fourth gets no entry, and idStatueUnlock becomes 4.
                for (int i = 0; i < content.statues.Count - 1; i++) save.SaveStatues.Add(new SaveStatue(content.statues[i].idStatue, content.statues[i].maxProgress) { isDone = true });
                save.idStatueUnlock = content.statues.Count;
                dm.gameSave = save;
            }
        }
        var col = Build(null);
        col.glideOnStart = false;
        using (World.Current.Construct())
        {
            var loop = new GameObject("StatueBuildLoop").AddComponent<StatueBuildLoop>();
            // An empty list gives null here, because indexing its last element would throw.
            loop.statue = col.statues.Count > 0 ? col.statues[^1] : null;
            loop.confetti = col.confetti;
            // Moves the confetti to the last statue, at 3 spacings for 4 statues, and keeps its
            // height and depth. The default content's spacing fits because Build(null) used that
            // content.
            if (loop.confetti != null) loop.confetti.transform.position = new Vector3((col.statues.Count - 1) * StatueContent.Default.spacing, loop.confetti.transform.position.Y, loop.confetti.transform.position.Z);
        }
        return col;
    }

    static void EnsureKeptObjects()
    {
        // An existing manager is reused with the data it holds; only a new one is marked to be
        // kept and loaded.
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.gameObject.AddComponent<DontDestroyObject>();
            dm.LoadData();
        }
        if (!SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
    }

    static void BuildPark(StatueContent content)
    {
        Models.Ground(null, GamePalette.Grass);
        // The path is 40 units longer than the row, and an empty statue list still counts as one.
        float length = Math.Max(1, content.statues.Count) * content.spacing + 40f;
        var path = PropModels.RoadSegment(null, length, 3.2f);
        path.transform.position = new Vector3(-20f, 0f, -3.2f);
        // A quarter turn about Y swings local Z onto world X, the axis the statues stand along.
        path.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Trees stand half a spacing apart and run past both ends of the row: 3 statues give i
        // from -2 to 7, ten trees.
        for (int i = -2; i < content.statues.Count * 2 + 2; i++)
        {
            // The lowest bit alternates the size between 2.4 and 2.9, also for negative i.
            var tree = PropModels.Tree(null, 2.4f + (i & 1) * 0.5f);
            // The remainder keeps the sign of i, so depth runs from 2.9 at i = -2 to 6.1 at i = 2.
            // It stays positive, which keeps the trees on the far side of the statues from the
            // camera.
            tree.transform.position = new Vector3(i * content.spacing * 0.5f + 2.2f, 0f, 4.5f + (i % 3) * 0.8f);
        }
    }

    static FxPlay Dust(Transform parent)
    {
        var root = new GameObject("BlockDust", parent);
        var fx = root.AddComponent<FxPlay>();
        var burst = BattleFxTemplates.Burst(root.transform, "Puff", Color.white, Color.Hex("#FFE7B8"), 6, 2.2f, new MinMax(0.25f, 0.4f), new MinMax(0.12f, 0.22f), 0.1f);
        fx.ps = new[] { burst };
        fx.isReturnPool = true;
        fx.timeReturn = 0.6f;
        // The template itself must not show; GetPool activates the copies.
        root.SetActive(false);
        return fx;
    }

    static ParticleSystem Confetti()
    {
        var root = new GameObject("Confetti");
        root.transform.position = new Vector3(0f, 5.5f, -1f);
        var ps = BattleFxTemplates.Burst(root.transform, "Pieces", Color.Hex("#FF5A5A"), Color.Hex("#3FA9FF"), 80, 7f, new MinMax(1.2f, 2f), new MinMax(0.14f, 0.26f), 0.6f);
        ps.main.gravityModifier = 0.6f;
        ps.main.drag = 0.8f;
        // The particle system is detached before its temporary parent is destroyed, or it would go
        // with it. Setting the position again puts it exactly where the parent stood.
        ps.transform.SetParent(null, true);
        ps.transform.position = root.transform.position;
        GameObject.Destroy(root);
        return ps;
    }

    static FormCollection BuildForm(SceneController sc)
    {
        var root = Ui.Rect(sc.canvasForm!, "FormCollection").Anchor(AnchorPreset.StretchAll);
        root.SetAsFirstSibling();
        // The form stays inactive until its fields and buttons are wired, and is switched on at
        // the end.
        root.gameObject.SetActive(false);
        var f = root.gameObject.AddComponent<FormCollection>();

        var back = Ui.IconButton(root, "Btn_Back", IconKind.Home, GamePalette.PlayerBlue, 140).Anchor(AnchorPreset.TopRight).Pos(-36, -40);
        back.onClick.AddListener(f.Btn_Back);
        f.txt_name = Ui.Text(root, "StatueName", "", 96).Anchor(AnchorPreset.TopCenter).Size(1000, 130).Pos(0, -230);
        // The label takes no pointer hits, so it cannot swallow taps meant for what lies beneath.
        f.txt_name.raycastTarget = false;
        f.txt_progress = Ui.Text(root, "Progress", "Complete 0%", 56, GamePalette.Gold).Anchor(AnchorPreset.TopCenter).Size(900, 80).Pos(0, -330);
        f.txt_progress.raycastTarget = false;

        var left = Ui.IconButton(root, "Btn_Left", IconKind.Arrow, Palette.Secondary, 150).Anchor(AnchorPreset.MiddleLeft).Pos(40, 60);
        // Both buttons use the same arrow icon; half a turn makes this one point the opposite way.
        // The icon child must be named "Icon", or this line throws.
        left.transform.Find("Icon")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        left.onClick.AddListener(f.Btn_Left);
        f.obj_BtnLeft = left.gameObject;
        var right = Ui.IconButton(root, "Btn_Right", IconKind.Arrow, Palette.Secondary, 150).Anchor(AnchorPreset.MiddleRight).Pos(-40, 60);
        right.onClick.AddListener(f.Btn_Right);
        f.obj_BtnRight = right.gameObject;

        // Above the bottom banner ad, in thumb reach.
        var build = PopupFrame.IconLabelButton(root, "Btn_Build", IconKind.Brick, "BUILD", Palette.Primary, 640, 180, 72, out var buildText);
        build.Anchor(AnchorPreset.BottomCenter).Pos(0, 300);
        build.onClick.AddListener(f.Btn_Build);
        f.obj_btnBuild = build.gameObject;
        f.txt_btnBuild = buildText;
        var more = PopupFrame.IconLabelButton(root, "Btn_GetMoreBricks", IconKind.Video, "+ 10", Palette.Secondary, 640, 180, 72, out var moreText);
        // Shares its spot and size with the build button, so the two overlap if both are shown.
        more.Anchor(AnchorPreset.BottomCenter).Pos(0, 300);
        Ui.Icon(more, "Brick", IconKind.Brick, 90).Anchor(AnchorPreset.MiddleRight).Pos(-40, 4);
        more.onClick.AddListener(f.Btn_GetMoreBricks);
        f.obj_btnGetMoreBricks = more.gameObject;
        f.txt_btnGetMoreBricks = moreText;
        // These four start hidden and nothing here shows them again; which ones appear is left to
        // later code.
        foreach (var go in new[] { f.obj_btnBuild, f.obj_btnGetMoreBricks, f.obj_BtnLeft, f.obj_BtnRight }) go.SetActive(false);

        root.gameObject.SetActive(true);
        // Makes the finished form reachable through the scene controller.
        sc.formCollection = f;
        return f;
    }
}
