/*
 * Assembles the screw puzzle in code: camera, gravity, backdrop, managers, UI and level manager,
 * plus the conversion from world units to canvas pixels. Build follows a fixed order: the scene
 * controller supplies the canvases that BuildUi fills, and BuildUi returns the parts that the
 * level manager is then given. Popups, input blocker, fade and win effects are created inactive
 * and handed over through public fields, for other code to switch on. WinBurst drives the two win
 * effects: its Build prepares the pieces and their velocities, OnEnable restarts the flight, and
 * Update moves, spins and fades the pieces until the object switches itself off.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>The screw puzzle: an upright camera over the board, the header form, the countdown and the result popups.</summary>
public static class NutBoltScene
{
    public const string Name = nameof(Scene.NutBolt);
    /// <summary>The board's centre in the world, a little below the screen's so the header has room.</summary>
    public static readonly Vector3 BoardCentre = new(0f, -0.9f, 0f);
    /// <summary>
    /// Follows from 1920 canvas pixels over 19.2 world units, so it must change together with the
    /// camera's orthographicSize in Build. World point (1, 2) becomes pixel (640, 760): y is
    /// subtracted because canvas y grows downwards.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    static readonly Color SkyTop = Color.Hex("#3E5C9A");
    static readonly Color SkyBottom = Color.Hex("#7A66C9");

    /// <summary>Canvas pixels (top-left origin, 1080 × 1920) of a world point; the camera is 19.2 units tall.</summary>
    public static Vector2 WorldToCanvas(Vector2 world) => new(540f + world.X * PixelsPerUnit, 960f - world.Y * PixelsPerUnit);

    /// <summary>Canvas pixels of a point given in board coordinates.</summary>
    public static Vector2 BoardToCanvas(float x, float y) => WorldToCanvas(new Vector2(x + BoardCentre.X, y + BoardCentre.Y));

    /// <summary>
    /// Passes null, which reaches the level manager's levels unchanged, and drops the returned
    /// manager.
    /// </summary>
    public static void Build() => Build(null);

    /// <summary>Builds the scene; tests may hand the boards in.</summary>
    public static NB_LevelManager Build(List<BoardData>? boards)
    {
        // Disposed only when the method returns, so all the creation and field wiring below
        // happens inside this one scope.
        using var scope = World.Current.Construct();
        EnsureKeptObjects();

        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        camObj.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the visible height: 2 × 9.6 gives the 19.2 units that WorldToCanvas relies on.
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = SkyTop;

        // Set on the static Physics2D and not on an object of this scene; nothing here puts the
        // former value back.
        Physics2D.gravity = new Vector2(0f, -16f);
        NbLayers.Setup();
        // Comes before the backdrop, managers and board are made; later, it could also drop
        // entries that they had added.
        Cache.Clear();
        BuildBackdrop();

        // Must come before BuildUi, which takes canvasForm and canvasBlock from this controller
        // without a null check.
        var sc = SceneControllerTemplate.Build();
        sc.isNutBolt = true;

        new GameObject("Nb_GameManager").AddComponent<Nb_GameManager>();
        var gpObj = new GameObject("GamePlay");
        var gp = gpObj.AddComponent<GamePlay>();
        gpObj.AddComponent<NB_ControlCollectKey>();
        gp.vfx = TouchFx();

        var ui = BuildUi(sc);

        var lmObj = new GameObject("NB_LevelManager");
        var lm = lmObj.AddComponent<NB_LevelManager>();
        lm.levels = boards;
        var board = new GameObject("Board").transform;
        // BoardToCanvas adds the same BoardCentre, so the root has to stay at this position for
        // its pixels to match the board. Board point (0, 0) lies at world y -0.9, which is pixel
        // (540, 1050).
        board.position = BoardCentre;
        lm.boardRoot = board;
        lm.cubeLock = CubeLock();
        // The countdown belongs to the UI but is handed to the level manager; its panel is still
        // inactive at this point.
        lm.countText = ui.warning.countdownText;
        lm.countPanel = ui.warning.gameObject;
        lm.winEffects.Add(WinBurst.Build("Confetti", false));
        lm.winEffects.Add(WinBurst.Build("Stars", true));
        return lm;
    }

    /// <summary>Started on its own (the developer's --scene), the puzzle makes the record and sound it needs.</summary>
    static void EnsureKeptObjects()
    {
        // Creates the record only if no live one exists, so one kept from an earlier scene is not
        // replaced or loaded again.
        if (DataManager.Live == null)
        {
            var dataObj = new GameObject("DataManager");
            var dm = dataObj.AddComponent<DataManager>();
            dataObj.AddComponent<DontDestroyObject>();
            dm.LoadData();
        }
        if (SoundManager.Live == null) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
    }

    static void BuildBackdrop()
    {
        var back = new GameObject("Backdrop").transform;
        for (int i = 0; i < 24; i++)
        {
            // The divisor is one less than the number of bands, so the blend runs from exactly 0
            // to exactly 1. It is a float because integer division would give 0 for all bands but
            // the last.
            var c = Color.Lerp(SkyTop, SkyBottom, i / 23f);
            // Bands are 0.86 high but only 0.8 apart; the overlap of 0.06 keeps the camera's
            // background from showing through as seams.
            var band = BoardBuilder.Sprite(back, "Band" + i, Sprite.Rect, c, new Vector2(11f, 0.86f), -20);
            // Centres run from 9.2 down to -9.2, so with half a band added at either end the stack
            // covers the camera's whole range of ±9.6.
            band.transform.position = new Vector3(0f, 9.6f - 0.4f - i * 0.8f, 1f);
        }
        for (int i = 0; i < 14; i++)
        {
            // Opacity cycles through three values and size through four (0.4, 0.7, 1.0, 1.3), so a
            // pairing comes back only after twelve dots. Order -19 puts the dots just over the
            // bands.
            var dot = BoardBuilder.Sprite(back, "Dot" + i, Sprite.Circle, Color.white.WithAlpha(0.06f + 0.03f * (i % 3)), 0.4f + 0.3f * (i % 4), -19);
            // The remainders scatter the dots without a random source, so the layout is the same
            // on each build. For i = 3, x is -5 + 1.1 = -3.9 and y is 8 - 15.9 = -7.9.
            dot.transform.position = new Vector3(-5f + (i * 3.7f) % 10f, 8f - (i * 5.3f) % 17f, 0.9f);
        }
    }

    static TouchEffect TouchFx()
    {
        var obj = new GameObject("TouchVfx");
        var fx = obj.AddComponent<TouchEffect>();
        fx.ring = BoardBuilder.Sprite(obj.transform, "Ring", Sprite.Circle, Color.white.WithAlpha(0f), 0.8f, NbOrder.Effect);
        // The ring is a child, so it can be switched off while the TouchEffect on the parent
        // object stays active.
        fx.ring.gameObject.SetActive(false);
        return fx;
    }

    static NB_CubeLock CubeLock()
    {
        var obj = new GameObject("CubeLock");
        // A fixed world position, not a child of the board root, so it does not follow a change to
        // BoardCentre. Its centre falls on canvas y 960 - 630 = 330, below the 250 pixel header
        // bar.
        obj.transform.position = new Vector3(0f, 6.3f, 0f);
        var cube = obj.AddComponent<NB_CubeLock>();
        var box = BoardBuilder.Sprite(obj.transform, "Cube", Sprite.RoundedRect(18), Color.Hex("#D8902F"), 0.9f, 40);
        BoardBuilder.Sprite(box.transform, "Lock", Sprite.Icon(IconKind.Lock), Color.white, 0.6f, 41).transform.localPosition = new Vector3(0f, 0f, -0.01f);
        // The chains hang on untilted pivots, and these are what the cube gets. The tilt of ±0.6
        // radians, about 34 degrees, sits on the sprites inside, so a pivot can be moved or turned
        // without losing the crossed look.
        var left = new GameObject("ChainL", obj.transform).transform;
        var right = new GameObject("ChainR", obj.transform).transform;
        BoardBuilder.Sprite(left, "Chain", Sprite.Pill, Color.Hex("#9AA3AE"), new Vector2(1.3f, 0.14f), 42).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        BoardBuilder.Sprite(right, "Chain", Sprite.Pill, Color.Hex("#9AA3AE"), new Vector2(1.3f, 0.14f), 42).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        cube.chainLeft = left;
        cube.chainRight = right;
        return cube;
    }

    /// <summary>
    /// Carries the UI parts back to Build, since the level manager that needs the countdown does
    /// not exist yet while BuildUi runs.
    /// </summary>
    sealed record UiParts(FormGame form, PopupWarning warning);

    static UiParts BuildUi(SceneController sc)
    {
        var canvas = sc.canvasForm!;
        var uiObj = new GameObject("NB_UIManager");
        var ui = uiObj.AddComponent<NB_UIManager>();

        // Header.
        var headerRect = Ui.Rect(canvas, "FormGame").Anchor(AnchorPreset.StretchAll);
        var form = headerRect.gameObject.AddComponent<FormGame>();
        form.header = headerRect.gameObject.AddComponent<CanvasGroup>();
        var bar = Ui.Image(headerRect, "Bar", Sprite.Rect, new Color(0.08f, 0.1f, 0.22f, 0.55f)).Anchor(AnchorPreset.StretchTop).Size(0, 250);
        // Off for the decorative images, so they don't catch taps meant for what lies behind them.
        // The settings dim and the fade set it to true for the opposite effect.
        bar.raycastTarget = false;
        form.btnBack = Ui.IconButton(headerRect, "BtnBack", IconKind.Home, GamePalette.PlayerBlue, 140).Anchor(AnchorPreset.TopLeft).Pos(100, -110);
        form.btnBack.onClick.AddListener(form.OnClickBtnBack);
        form.btnSetting = Ui.IconButton(headerRect, "BtnSetting", IconKind.Gear, Color.Hex("#7A869A"), 140).Anchor(AnchorPreset.TopRight).Pos(-100, -110);
        form.btnSetting.onClick.AddListener(form.OnClickBtnSetting);
        form.levelText = Ui.Text(headerRect, "LevelText", "LEVEL", 72, Color.white).Anchor(AnchorPreset.TopCenter).Size(560, 100).Pos(0, -70);
        var target = Ui.Image(headerRect, "Target", Sprite.Pill, new Color(0f, 0f, 0f, 0.35f)).Anchor(AnchorPreset.TopCenter).Size(260, 90).Pos(-90, -175);
        target.raycastTarget = false;
        Ui.Icon(target, "Key", IconKind.Key, 80).Anchor(AnchorPreset.MiddleLeft).Pos(55, 0);
        form.targetCount = Ui.Text(target, "Count", "1", 60, GamePalette.Gold).Anchor(AnchorPreset.MiddleRight).Size(140, 90).Pos(-60, 0);
        // The button's own text is empty because label and ad icon are separate children; the form
        // holds both and can arrange or hide them independently.
        form.btnReplay = Ui.Button(headerRect, "BtnReplay", "", Palette.Secondary, 230, 100, 46).Anchor(AnchorPreset.TopCenter).Pos(190, -175);
        form.btnReplay.onClick.AddListener(form.Replay);
        form.rt_txtReplay = Ui.Text(form.btnReplay, "Label", "REPLAY", 38).Anchor(AnchorPreset.Center).Size(150, 90).rectTransform;
        form.obj_iconAdsReplay = Ui.Icon(form.btnReplay, "Ads", IconKind.Video, 56).Anchor(AnchorPreset.MiddleLeft).Pos(14, 0).gameObject;

        // Tutorial text box near the bottom: above the banner, below the first board.
        var tutRoot = Ui.Rect(canvas, "PopupTutorial").Anchor(AnchorPreset.StretchAll);
        var tut = tutRoot.gameObject.AddComponent<PopupTutorial>();
        var tutPanel = Ui.Image(tutRoot, "Panel", Sprite.RoundedRect(40), new Color(1f, 1f, 1f, 0.92f)).Anchor(AnchorPreset.BottomCenter).Size(940, 170).Pos(0, 200);
        tutPanel.raycastTarget = false;
        tutPanel.shadowOffset = 8;
        tut.popupGO = tutPanel.gameObject;
        tut.textPullUp = TutText(tutPanel, "TextPullUp", "Tap a screw to pull it up");
        tut.textPullDown = TutText(tutPanel, "TextPullDown", "Now tap an empty hole to screw it in");
        tut.textKey = TutText(tutPanel, "TextKey", "Drop the plates and tap the key!");
        // The three texts fill the same panel, so only one may be active at a time; the pull-up
        // text is the one left on.
        tut.textPullDown.SetActive(false);
        tut.textKey.SetActive(false);
        // Only the panel is switched off. The PopupTutorial component sits on the root, which
        // stays active.
        tutPanel.gameObject.SetActive(false);
        form.popupTutorial = tut;

        // The stuck countdown: a banner under the board, clear of the chained cube over it (which it covered
        // under the header) and of the board's plates.
        var warn = Ui.Image(canvas, "PopupWarning", Sprite.RoundedRect(50), new Color(0.78f, 0.12f, 0.16f, 0.94f)).Anchor(AnchorPreset.BottomCenter).Size(760, 150).Pos(0, 60);
        warn.raycastTarget = false;
        warn.shadowOffset = 10;
        var warning = warn.gameObject.AddComponent<PopupWarning>();
        var ring = Ui.Image(warn, "Ring", Sprite.Circle, Color.white).Anchor(AnchorPreset.MiddleLeft).Size(130, 130).Pos(20, 0);
        ring.raycastTarget = false;
        warning.countdownText = Ui.Text(ring, "Count", "5", 100, Color.Hex("#C81E2A")).Stretch();
        warning.countdownText.outline = false;
        Ui.Text(warn, "Title", "NO MOVES LEFT!", 54, Color.white).Anchor(AnchorPreset.MiddleLeft).Size(580, 70).Pos(165, 25);
        Ui.Text(warn, "Hint", "open a locked hole to go on", 36, Color.white.WithAlpha(0.9f)).Anchor(AnchorPreset.MiddleLeft).Size(580, 50).Pos(165, -38);
        // Here the component sits on the banner itself, so unlike the tutorial's it is inactive
        // until the banner is switched on.
        warn.gameObject.SetActive(false);

        // Settings: a small pause panel.
        var settings = Ui.Image(canvas, "Settings", Sprite.Rect, Palette.Dim).Anchor(AnchorPreset.StretchAll);
        // The dim covers the whole canvas and catches taps, so the board and header can't be used
        // while the panel is open.
        settings.raycastTarget = true;
        var sp = Ui.Panel(settings, "Panel").Anchor(AnchorPreset.Center).Size(760, 560);
        Ui.Text(sp, "Title", "PAUSED", 80, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(700, 120).Pos(0, -60).outline = false;
        var resume = Ui.Button(sp, "BtnResume", "RESUME", Palette.Primary, 480, 160).Anchor(AnchorPreset.BottomCenter).Pos(0, 110);
        resume.onClick.AddListener(form.CloseSetting);
        settings.gameObject.SetActive(false);
        form.settingsPanel = settings.gameObject;

        // Input blocker and fade on top of the form.
        var blocker = Ui.Blocker(canvas, "BlockInput", Color.clear);
        // Added to this canvas last, so that once active it lies over the header, popups and
        // settings.
        blocker.gameObject.SetActive(false);
        ui.objBlockInput = blocker.gameObject;
        var fade = Ui.Image(sc.canvasBlock!, "NbFade", Sprite.Rect, Color.black.WithAlpha(0f)).Anchor(AnchorPreset.StretchAll);
        // Catches taps even at zero opacity, so the object is kept inactive until needed. Showing
        // a fade takes both activating it and raising its alpha.
        fade.raycastTarget = true;
        fade.gameObject.SetActive(false);
        ui.fadePanel = fade;
        ui.formGame = form;

        return new UiParts(form, warning);
    }

    /// <summary>
    /// Returns the GameObject and not the text, because the tutorial's lines are switched with
    /// SetActive.
    /// </summary>
    static GameObject TutText(Component parent, string name, string text)
    {
        var t = Ui.Text(parent, name, text, 54, Palette.Ink);
        t.outline = false;
        t.Stretch(20);
        return t.gameObject;
    }
}

/// <summary>A burst of pieces flying out from the board's top when a board is won.</summary>
public sealed class WinBurst : MonoBehaviour
{
    /// <summary>
    /// Runs parallel to velocity: index i is the same piece in both, and velocity must be at least
    /// as long. The empty defaults make both loops do nothing until Build has filled the arrays.
    /// </summary>
    public SpriteRenderer[] pieces = Array.Empty<SpriteRenderer>();
    public Vector2[] velocity = Array.Empty<Vector2>();
    float t;

    /// <summary>
    /// Activating the object is what plays the burst, and it can be replayed. Opacity needs no
    /// reset here because Update computes it from t.
    /// </summary>
    protected override void OnEnable()
    {
        t = 0f;
        for (int i = 0; i < pieces.Length; i++) pieces[i].transform.localPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        for (int i = 0; i < pieces.Length; i++)
        {
            var v = velocity[i];
            // Position is computed from the elapsed time, not added up per frame, so the path does
            // not depend on frame rate or on Physics2D.gravity. With v = (3, 6) a piece is at (3,
            // 2) after one second and at (6, -4) after two.
            var p = new Vector3(v.X * t, v.Y * t - 4f * t * t, 0f);
            pieces[i].transform.localPosition = p;
            pieces[i].transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * (3f + i % 5));
            // Falls evenly to 0 at two seconds, the moment the object is switched off below; Max
            // catches a frame that lands past it.
            pieces[i].color = pieces[i].color.WithAlpha(MathF.Max(0f, 1f - t / 2f));
        }
        if (t > 2f) gameObject.SetActive(false);
    }

    public static GameObject Build(string name, bool stars)
    {
        var obj = new GameObject(name);
        obj.transform.position = new Vector3(0f, 3f, 0f);
        var burst = obj.AddComponent<WinBurst>();
        // Seeded from the name's length, 248 for "Confetti" and 155 for "Stars", so the two bursts
        // differ. Names of equal length would share a seed.
        var rng = new RandomSource(name.Length * 31);
        Color[] colours = { Color.Hex("#FF5A5A"), Color.Hex("#FFC83D"), Color.Hex("#4CD964"), Color.Hex("#3DA5FF"), Color.Hex("#C86BFF") };
        int n = 28;
        burst.pieces = new SpriteRenderer[n];
        burst.velocity = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var sprite = stars ? Sprite.Icon(IconKind.Star) : Sprite.Rect;
            var size = stars ? new Vector2(0.5f, 0.5f) : new Vector2(0.22f, 0.36f);
            burst.pieces[i] = BoardBuilder.Sprite(obj.transform, "Piece" + i, sprite, stars ? Color.white : colours[i % colours.Length], size, NbOrder.Effect);
            // Between about 11 and 169 degrees, so the sine is positive and every piece starts
            // upwards.
            float a = rng.Range(0.2f, MathF.PI - 0.2f);
            float speed = rng.Range(4f, 9f);
            burst.velocity[i] = new Vector2(MathF.Cos(a) * speed, MathF.Sin(a) * speed);
        }
        // Switched off only after the arrays are filled, so the next activation runs OnEnable over
        // the complete set.
        obj.SetActive(false);
        return obj;
    }
}
