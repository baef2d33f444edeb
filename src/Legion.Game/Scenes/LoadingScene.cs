/*
 * Assembles the opening scene from a loading form on the scene controller's canvas, a splash on a
 * canvas of its own, and the managers that outlive the scene. Build makes the splash before the
 * managers because the game manager is given a reference to it. Form and splash both use Backdrop
 * and Title, so they share one look at different title sizes. Within a canvas the pieces are
 * created from back to front, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

/// <summary>
/// The first scene: the objects that live for the whole run (game manager, data, sound, effect pool,
/// service start-up), the scene controller, the loading form with its slider, and the "LEGION" splash over it.
/// </summary>
public static class LoadingScene
{
    public const string Name = nameof(Scene.Loading);

    static readonly Color SkyTop = Color.Hex("#5DB6EC");
    static readonly Color Sky = GamePalette.Sky;
    static readonly Color Grass = GamePalette.Grass;
    static readonly Color GrassDark = Color.Hex("#5FAE55");
    static readonly Color TitleShadow = Color.Hex("#1D4FB8");

    public static void Build()
    {
        using var scope = World.Current.Construct();

        // The screen is all canvas; the camera only clears to the sky.
        var cam = Models.MainCamera(new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 60f);
        cam.backgroundColor = Sky;

        var sc = SceneControllerTemplate.Build();
        var form = BuildForm(sc.canvasForm!);
        sc.formLoading = form;

        var splash = BuildSplash();
        BuildKeptObjects(splash);
    }

    /// <summary>The run-long objects; a later load of this scene finds them alive and its copies give way.</summary>
    static void BuildKeptObjects(GameObject splash)
    {
        // The game manager, data, sound and Enums objects each get a DontDestroyObject beside
        // their own component, on the same GameObject, so the two live and go together.
        var gmObj = new GameObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        gmObj.AddComponent<DontDestroyObject>();
        gm.obj_SplashScreen = splash;
        gm.serviceStartup = new GameObject("PluginManager").AddComponent<PluginManager>();

        var dataObj = new GameObject("DataManager");
        dataObj.AddComponent<DataManager>();
        dataObj.AddComponent<DontDestroyObject>();

        var sound = SoundManagerTemplate.Build();
        sound.gameObject.AddComponent<DontDestroyObject>();

        new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        new GameObject("Enums").AddComponent<Enums>().gameObject.AddComponent<DontDestroyObject>();
    }

    static FormLoading BuildForm(Canvas canvas)
    {
        var root = Ui.Rect(canvas, "FormLoading").Anchor(AnchorPreset.StretchAll);
        Backdrop(root);

        Title(root, 190f, -560f);
        Ui.Text(root, "Tagline", "Merge. Run. Conquer!", 58, Color.white).Anchor(AnchorPreset.TopCenter).Size(900, 90).Pos(0, -800);

        var bar = Ui.Image(root, "LoadingBar", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.55f))
            .Anchor(AnchorPreset.BottomCenter).Size(780, 92).Pos(0, 300);
        var slider = Ui.Slider(bar, "Slider", 740, 56, GamePalette.Gold).Anchor(AnchorPreset.Center);
        // The slider serves as a progress bar only: the player cannot drag it and its handle is
        // hidden.
        slider.interactable = false;
        slider.handleRect!.gameObject.SetActive(false);
        // The fill rectangle is taken for granted, but its Image is not: without one the gloss is
        // skipped and the bar still works.
        if (slider.fillRect!.GetComponent<Image>() is { } fill) fill.gloss = 0.35f;
        Ui.Text(root, "Loading", "LOADING…", 52, Color.white).Anchor(AnchorPreset.BottomCenter).Size(600, 80).Pos(0, 400);

        var form = root.gameObject.AddComponent<FormLoading>();
        // Only the slider is handed to the form; the title, tagline and loading text stay as they
        // are built here.
        form.sliderLoading = slider;
        return form;
    }

    /// <summary>The splash: a bright sky, rolling grass, the title on a ribbon and a little army.</summary>
    static GameObject BuildSplash()
    {
        // A canvas apart from the scene controller's, so switching off this one object removes the
        // sky, title and army together and leaves the loading form untouched.
        var canvas = Ui.Canvas("SplashScreen", 50);
        Backdrop(canvas);
        var sun = Ui.Image(canvas, "Sun", Sprite.Circle, Color.Hex("#FFF2A8")).Anchor(AnchorPreset.TopRight).Size(300, 300).Pos(-120, -180);
        sun.raycastTarget = false;

        Title(canvas, 240f, -640f);
        var ribbon = Ui.Image(canvas, "Ribbon", Sprite.RoundedRect(40), Palette.Secondary).Anchor(AnchorPreset.TopCenter).Size(720, 130).Pos(0, -900);
        ribbon.shadowOffset = 10;
        ribbon.gloss = 0.2f;
        Ui.Text(ribbon, "Label", "ARMY MERGE", 72).Stretch();

        var army = Ui.Rect(canvas, "Army").Anchor(AnchorPreset.BottomCenter).Size(1000, 260).Pos(0, 470);
        for (int i = 0; i < 5; i++)
        {
            // Five shields stand 180 apart, at x = -360, -180, 0, 180 and 360. The middle one is
            // 250 wide and raised by 30, so it overlaps each 180-wide neighbour by 35.
            float x = (i - 2) * 180f;
            float size = i == 2 ? 250f : 180f;
            var shield = Ui.Icon(army, "Shield" + i, IconKind.Shield, size).Anchor(AnchorPreset.Center).Pos(x, i == 2 ? 30 : 0);
            // Even places carry a sword and odd ones a bow, giving sword, bow, sword, bow, sword.
            // The child is named "Sword" in both cases, so the name does not tell which icon it
            // shows.
            Ui.Icon(shield, "Sword", i % 2 == 0 ? IconKind.Sword : IconKind.Bow, size * 0.55f).Anchor(AnchorPreset.Center);
        }
        // Captures the touch while the splash is up.
        Ui.Image(canvas, "Catch", Sprite.Rect, Color.clear).Anchor(AnchorPreset.StretchAll);
        return canvas.gameObject;
    }

    /// <summary>
    /// Paints sky, bands, clouds, hill and grass in that order, with raycastTarget off on each so
    /// the scenery takes no touches. The six translucent bands all hang from the top edge with
    /// heights from 120 to 670 in steps of 110; they pile up at the top and thin out downwards,
    /// which makes the fade.
    /// </summary>
    static void Backdrop(Component parent)
    {
        Ui.Image(parent, "Sky", Sprite.Rect, Sky).Anchor(AnchorPreset.StretchAll).raycastTarget = false;
        // A soft top-down fade of the sky, in bands.
        for (int i = 0; i < 6; i++)
            Ui.Image(parent, "SkyBand" + i, Sprite.Rect, SkyTop.WithAlpha(0.22f)).Anchor(AnchorPreset.StretchTop).Size(0, 120 + i * 110).raycastTarget = false;
        // Clouds grow to the right and alternate in height: x = 120, 450, 780, widths 300, 360,
        // 420, and y = -300, -460, -300.
        for (int i = 0; i < 3; i++)
        {
            var cloud = Ui.Image(parent, "Cloud" + i, Sprite.Pill, Color.white.WithAlpha(0.85f))
                .Anchor(AnchorPreset.TopLeft).Size(300 + i * 60, 110 + i * 10).Pos(120 + i * 330, -300 - (i % 2) * 160);
            cloud.raycastTarget = false;
        }
        // Painted before the grass, which covers the circle where they overlap; what rises above
        // the grass reads as a hill.
        var hill = Ui.Image(parent, "Hill", Sprite.Circle, GrassDark).Anchor(AnchorPreset.BottomCenter).Size(2200, 1100).Pos(-500, -420);
        hill.raycastTarget = false;
        Ui.Image(parent, "Grass", Sprite.Rect, Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 640).raycastTarget = false;
        // 628 is the grass height of 640 less half of this strip's 24, so a change to the grass
        // height has to move the strip too.
        Ui.Image(parent, "GrassEdge", Sprite.Rect, GrassDark).Anchor(AnchorPreset.StretchBottom).Size(0, 24).Pos(0, 628).raycastTarget = false;
    }

    /// <summary>
    /// Draws the word twice: a flat copy without outline, 8 to the right and 14 lower, then the
    /// gold one over it. Both boxes have the same size, 1.3 times the font size in height (312 for
    /// 240), so the letters keep that exact offset.
    /// </summary>
    static void Title(Component parent, float size, float y)
    {
        var shadow = Ui.Text(parent, "TitleShadow", "LEGION", size, TitleShadow).Anchor(AnchorPreset.TopCenter).Size(1040, size * 1.3f).Pos(8, y - 14);
        shadow.outline = false;
        var title = Ui.Text(parent, "Title", "LEGION", size, GamePalette.Gold).Anchor(AnchorPreset.TopCenter).Size(1040, size * 1.3f).Pos(0, y);
        title.outlineWidth = 4f;
        title.outlineColor = Color.Hex("#7A3E00");
    }
}
