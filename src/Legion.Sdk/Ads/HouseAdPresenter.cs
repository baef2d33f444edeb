/*
 * Turns ad state decided elsewhere into UI objects, and hands taps back to the ad that is showing.
 * ShowFullScreen and SetView build the canvas on first need, and everything on it is then reused,
 * switched on and off with SetActive. For a full-screen ad, ShowFullScreen stores it in shown and
 * draws it through Refresh; later Refresh calls change only what differs from the last drawn
 * state, and HideFullScreen clears shown. Button handlers are attached once and read shown,
 * bannerView or mrecView at the moment of the tap, so they reach the current ad.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Sdk.Ads;

/// <summary>
/// Draws the house ads with the engine's UI kit on a keep-alive canvas above everything: a full-screen
/// toy-box poster with an "AD" badge, a real-time countdown and a close button; a black banner strip; a
/// medium rectangle. A full-screen blocker keeps touches off the game while an ad is up.
/// </summary>
public sealed class HouseAdPresenter : IAdPresenter
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 32_000;
    public const string Headline = "Build your Legion!";
    /// <summary>
    /// Used both when the strip is built and each time SetView places it, so the two stay equal.
    /// </summary>
    public const float BannerHeight = 160f;
    public static readonly Vector2 MrecSize = new(780f, 650f);

    static readonly Color Ink = Color.Hex("#1E2440");
    static readonly Color Badge = Color.Hex("#FFC531");
    /// <summary>
    /// Bands blends neighbouring entries, so it needs at least two colours here; further entries
    /// spread evenly without other changes.
    /// </summary>
    static readonly Color[] Gradient = [Color.Hex("#FF9F1C"), Color.Hex("#FF5A8A"), Color.Hex("#8B5CFF"), Color.Hex("#3FA9FF")];

    Canvas? canvas;
    RectTransform? fullScreen;
    Text? countdown;
    Text? status;
    Image? countdownDisc;
    Button? close;
    Button? callToAction;
    RectTransform? banner;
    Image? bannerStrip;
    RectTransform? mrec;
    /// <summary>
    /// The full-screen ad now up, or null when none is. Refresh ignores other ads, and the poster's
    /// buttons do nothing while it is null.
    /// </summary>
    AdOverlay? shown;
    AdView? bannerView, mrecView;
    /// <summary>
    /// The second and the close state last drawn, which let Refresh skip frames where nothing
    /// changed. -1 means no second has been drawn for this ad.
    /// </summary>
    int shownSeconds = -1;
    bool shownClosable;

    /// <summary>Puts this presenter in charge of the world's ad screen.</summary>
    public static HouseAdPresenter Install(World world)
    {
        // No UI is created here; the canvas waits for the first ad that has to be drawn.
        var presenter = new HouseAdPresenter();
        AdScreen.Of(world).Presenter = presenter;
        return presenter;
    }

    /// <summary>
    /// These four are null until the first Build.
    /// </summary>
    public Canvas? Canvas => canvas;
    public Button? CloseButton => close;
    public Button? CallToAction => callToAction;
    public Text? CountdownText => countdown;

    public void ShowFullScreen(AdOverlay ad)
    {
        // Must come first: the fields used with ! below are null until Build has run.
        Build();
        shown = ad;
        shownSeconds = -1;
        // Set to the opposite of the ad's state so that the Refresh below is sure to switch both
        // the close button and the countdown disc, whatever the previous ad left behind.
        shownClosable = !ad.CanClose;
        // Rewarded is tested before the format. For other ads this line stays for the whole
        // showing, since Refresh rewrites the status only for rewarded ones.
        status!.text = ad.IsRewarded ? "Watch to earn your reward" : ad.Format == AdFormat.AppOpen ? "Welcome back, commander!" : "Sponsored by Legion";
        fullScreen!.gameObject.SetActive(true);
        Refresh(ad);
    }

    public void Refresh(AdOverlay ad)
    {
        // Drops calls made before anything is built, after hiding, or for an ad that is no longer
        // the one shown.
        if (fullScreen == null || ad != shown) return;
        int seconds = ad.RemainingWholeSeconds;
        // Texts are rewritten once per whole second, not per frame. A rewarded ad at 3 shows "3"
        // and "Reward in 3 s"; at 0 the number goes blank and the status becomes "Reward earned!".
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown!.text = seconds > 0 ? SecondsText(seconds) : "";
            if (ad.IsRewarded && seconds == 0) status!.text = "Reward earned!";
            else if (ad.IsRewarded) status!.text = $"Reward in {SecondsText(seconds)} s";
        }
        if (ad.CanClose != shownClosable)
        {
            shownClosable = ad.CanClose;
            close!.gameObject.SetActive(shownClosable);
            countdownDisc!.gameObject.SetActive(!shownClosable);
        }
    }

    /// <summary>
    /// Clears shown first, so later taps and Refresh calls find no ad. The objects are only
    /// deactivated, ready for the next ad, and the call does nothing visible if none was ever
    /// built.
    /// </summary>
    public void HideFullScreen()
    {
        shown = null;
        fullScreen?.gameObject.SetActive(false);
    }

    public void SetView(AdView view)
    {
        // Remembered even when the view is hidden, because the click handlers look the view up
        // here when tapped.
        if (view.Format == AdFormat.Banner) bannerView = view;
        else if (view.Format == AdFormat.Mrec) mrecView = view;
        // Hiding a view that was never drawn must not create the whole canvas.
        if (!view.Visible && canvas == null) return;
        Build();
        if (view.Format == AdFormat.Banner)
        {
            bannerStrip!.color = view.Background;
            Place(banner!, view.Position, BannerHeight, fullWidth: true);
            banner!.gameObject.SetActive(view.Visible);
        }
        else if (view.Format == AdFormat.Mrec)
        {
            Place(mrec!, view.Position, MrecSize.Y, fullWidth: false);
            mrec!.gameObject.SetActive(view.Visible);
        }
    }

    static readonly string[] secondTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    /// <summary>
    /// Single digits come from the table, so the last ten seconds of a countdown allocate no
    /// strings; 12, for example, is formatted, with the invariant culture.
    /// </summary>
    static string SecondsText(int s) => s >= 0 && s < secondTexts.Length ? secondTexts[s] : s.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A banner spans the screen's width; a medium rectangle keeps its own.</summary>
    static void Place(RectTransform rt, AdViewPosition position, float height, bool fullWidth)
    {
        // The same y serves as anchor and pivot, so the view sits flush with its edge without an
        // offset: at the top both are 1, and the view's own top edge meets the screen's.
        float y = position switch { AdViewPosition.TopCenter => 1f, AdViewPosition.Centered => 0.5f, _ => 0f };
        rt.anchorMin = new Vector2(fullWidth ? 0f : 0.5f, y);
        rt.anchorMax = new Vector2(fullWidth ? 1f : 0.5f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.anchoredPosition = Vector2.Zero;
        // With anchors at 0 and 1 the width is relative to the parent, so 0 means exactly as wide;
        // with both at 0.5 it is the width itself, 780.
        rt.sizeDelta = new Vector2(fullWidth ? 0f : MrecSize.X, height);
    }

    // ---- building ----

    void Build()
    {
        // All UI fields are filled together below, so a living canvas means they are all set. If
        // the canvas was destroyed, everything is rebuilt and the fields are replaced.
        if (canvas != null && canvas.IsAlive) return;
        canvas = Ui.Canvas("HouseAds", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        BuildBanner(canvas);
        BuildMrec(canvas);
        BuildFullScreen(canvas);
    }

    /// <summary>
    /// Creates the poster from back to front: bands and confetti, then texts, figures and controls.
    /// It ends inactive, and ShowFullScreen turns it on.
    /// </summary>
    void BuildFullScreen(Canvas root)
    {
        // The blocker is the poster's backdrop: every touch stops here.
        var blocker = Ui.Blocker(root, "HouseAd", Ink);
        fullScreen = blocker.rectTransform;
        Bands(blocker, 48);
        Confetti(blocker);

        Ui.Text(blocker, "Headline", Headline, 118f, Color.white).Anchor(AnchorPreset.TopCenter).Size(1000, 300).Pos(0, -250);
        Ui.Text(blocker, "Tagline", "Merge toy soldiers. Win every battle.", 54f, Color.Hex("#FFF4D6")).Anchor(AnchorPreset.TopCenter).Size(980, 90).Pos(0, -540);

        var army = Ui.Rect(blocker, "Army").Anchor(AnchorPreset.Center).Size(1000, 600).Pos(0, 60);
        ToySoldier(army, "Soldier L", new Vector2(-300, -40), 0.85f, Color.Hex("#2F7BFF"));
        ToySoldier(army, "Soldier R", new Vector2(300, -40), 0.85f, Color.Hex("#2F7BFF"));
        ToySoldier(army, "Captain", new Vector2(0, 0), 1.1f, Color.Hex("#F0453A"));
        Blocks(blocker);

        callToAction = Ui.Button(blocker, "PlayNow", "PLAY NOW", Color.Hex("#39C25A"), 640, 170, 72).Anchor(AnchorPreset.BottomCenter).Pos(0, 170);
        // Reads shown at tap time rather than capturing an ad, so this one listener serves each ad
        // in turn.
        callToAction.onClick.AddListener(() => shown?.Click());
        Ui.Text(blocker, "Footer", "House ad · Legion", 34f, new Color(1, 1, 1, 0.8f)).Anchor(AnchorPreset.BottomCenter).Size(800, 60).Pos(0, 70);

        var badge = Ui.Image(blocker, "AdBadge", Sprite.RoundedRect(14), Badge).Anchor(AnchorPreset.TopLeft).Size(130, 76).Pos(40, -50);
        badge.raycastTarget = false;
        badge.shadowOffset = 5f;
        Ui.Text(badge, "Label", "AD", 50f, Ink).Stretch().outline = false;

        countdownDisc = Ui.Image(blocker, "Countdown", Sprite.Circle, new Color(0, 0, 0, 0.45f)).Anchor(AnchorPreset.TopRight).Size(130, 130).Pos(-40, -40);
        countdownDisc.borderWidth = 6f;
        countdownDisc.borderColor = Color.white;
        countdown = Ui.Text(countdownDisc, "Seconds", "", 64f, Color.white).Stretch();

        // Same corner, size and offset as the countdown disc, which it replaces once the ad can be
        // closed. Refresh toggles the two together so that they don't overlap; move or resize them
        // as a pair.
        close = Ui.IconButton(blocker, "Close", IconKind.Cross, new Color(0, 0, 0, 0.55f), 130).Anchor(AnchorPreset.TopRight).Pos(-40, -40);
        close.onClick.AddListener(() => shown?.Close());
        close.gameObject.SetActive(false);

        status = Ui.Text(blocker, "Status", "", 46f, Color.white).Anchor(AnchorPreset.TopCenter).Size(620, 80).Pos(0, -75);
        fullScreen.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the strip with placeholder colour and place; SetView sets the real background and
    /// position before making it visible.
    /// </summary>
    void BuildBanner(Canvas root)
    {
        bannerStrip = Ui.Image(root, "HouseBanner", Sprite.Rect, Color.Hex("#000000")).Anchor(AnchorPreset.StretchBottom);
        banner = bannerStrip.rectTransform;
        banner.sizeDelta = new Vector2(0, BannerHeight);
        // The button sits on the strip itself, so the whole width is clickable. The badge and the
        // PLAY pill are not raycast targets, leaving their taps to the strip.
        banner.gameObject.AddComponent<Button>().onClick.AddListener(() => bannerView?.Click());
        var badge = Ui.Image(bannerStrip, "AdBadge", Sprite.RoundedRect(8), Badge).Anchor(AnchorPreset.MiddleLeft).Size(70, 44).Pos(24, 0);
        badge.raycastTarget = false;
        Ui.Text(badge, "Label", "AD", 28f, Ink).Stretch().outline = false;
        Ui.Icon(bannerStrip, "Soldier", IconKind.Soldier, 110).Anchor(AnchorPreset.MiddleLeft).Pos(120, 0);
        // The offsets keep the line clear of the badge and icon on the left and the PLAY pill on
        // the right.
        Ui.Text(bannerStrip, "Line", "Legion — " + Headline, 44f, Color.white, TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchAll).Offsets(250, 0, 220, 0);
        var play = Ui.Image(bannerStrip, "Play", Sprite.Pill, Color.Hex("#39C25A")).Anchor(AnchorPreset.MiddleRight).Size(170, 90).Pos(-24, 0);
        play.raycastTarget = false;
        Ui.Text(play, "Label", "PLAY", 40f, Color.white).Stretch();
        banner.gameObject.SetActive(false);
    }

    void BuildMrec(Canvas root)
    {
        var box = Ui.Image(root, "HouseMrec", Sprite.Rect, Ink).Anchor(AnchorPreset.BottomCenter).Size(MrecSize.X, MrecSize.Y);
        mrec = box.rectTransform;
        // As on the banner, the whole box is the button and PLAY NOW is only a picture of one.
        // AdView.Click ignores the tap if the view is not visible.
        box.gameObject.AddComponent<Button>().onClick.AddListener(() => mrecView?.Click());
        Bands(box, 24);
        Ui.Text(box, "Headline", Headline, 64f, Color.white).Anchor(AnchorPreset.TopCenter).Size(740, 120).Pos(0, -70);
        var army = Ui.Rect(box, "Army").Anchor(AnchorPreset.Center).Size(700, 300).Pos(0, -20);
        ToySoldier(army, "Soldier L", new Vector2(-200, -10), 0.45f, Color.Hex("#2F7BFF"));
        ToySoldier(army, "Captain", new Vector2(0, 0), 0.55f, Color.Hex("#F0453A"));
        ToySoldier(army, "Soldier R", new Vector2(200, -10), 0.45f, Color.Hex("#2F7BFF"));
        var play = Ui.Image(box, "Play", Sprite.Pill, Color.Hex("#39C25A")).Anchor(AnchorPreset.BottomCenter).Size(360, 100).Pos(0, 30);
        play.raycastTarget = false;
        play.shadowOffset = 6f;
        Ui.Text(play, "Label", "PLAY NOW", 44f, Color.white).Stretch();
        var badge = Ui.Image(box, "AdBadge", Sprite.RoundedRect(10), Badge).Anchor(AnchorPreset.TopLeft).Size(80, 48).Pos(14, -14);
        badge.raycastTarget = false;
        Ui.Text(badge, "Label", "AD", 30f, Ink).Stretch().outline = false;
        mrec.gameObject.SetActive(false);
    }

    /// <summary>A vertical gradient out of flat bands: orange at the top through pink and violet to blue.</summary>
    static void Bands(Image parent, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 at the first band to 1 at the last, so count must be at least 2; with 1
            // this would be 0 divided by 0.
            float t = i / (float)(count - 1);
            float scaled = t * (Gradient.Length - 1);
            // The cap keeps k + 1 inside the array. With 48 bands and 4 colours, band 20 gives
            // scaled 1.28, a 28% blend from colour 1 to 2; band 47 gives 3, capped to k = 2, a
            // full blend into colour 3.
            int k = Math.Min((int)scaled, Gradient.Length - 2);
            var band = Ui.Image(parent, "Band", Sprite.Rect, Color.Lerp(Gradient[k], Gradient[k + 1], scaled - k));
            band.raycastTarget = false;
            // Band i fills one slice counted from the top: of 48, band 0 spans 47/48 to 1 of the
            // parent's height.
            band.Anchor(new Vector2(0, 1f - (i + 1f) / count), new Vector2(1, 1f - i / (float)count)).Pivot(0.5f, 0.5f);
            band.rectTransform.sizeDelta = new Vector2(0, 1); // a hair of overlap hides seams
            band.rectTransform.anchoredPosition = Vector2.Zero;
        }
    }

    static void Confetti(Image parent)
    {
        // A fixed seed gives the same scatter on each build. Size, x and y are drawn in that order
        // for each dot, so an added or reordered draw moves the dots after it.
        var rng = new RandomSource(11);
        Color[] colours = [Color.Hex("#FFC531"), Color.white, Color.Hex("#7BC86C"), Color.Hex("#3FA9FF")];
        for (int i = 0; i < 26; i++)
        {
            var dot = Ui.Image(parent, "Confetti", i % 3 == 0 ? Sprite.Icon(IconKind.Star) : Sprite.Circle, colours[i % colours.Length].WithAlpha(0.55f));
            dot.raycastTarget = false;
            float size = rng.Range(22f, 64f);
            dot.Anchor(AnchorPreset.BottomLeft).Size(size, size).Pos(rng.Range(20f, 1040f), rng.Range(300f, 1700f));
        }
    }

    /// <summary>A chunky toy soldier out of UI shapes: legs, body with a belt, head, helmet, a sword and a shield.</summary>
    static void ToySoldier(RectTransform parent, string name, Vector2 at, float scale, Color uniform)
    {
        // Parts are placed in this unscaled 300 by 460 box, measured from its centre; scaling the
        // root resizes the figure as a whole.
        var root = Ui.Rect(parent, name).Anchor(AnchorPreset.Center).Size(300, 460).Pos(at.X, at.Y).Scale(scale);
        var shade = uniform * 0.7f;
        // Parts go from back to front and overlap to hide their joints: the legs reach up to -100
        // while the body starts at -130, and the helmet covers the head from 143 upwards.
        Part(root, "Shadow", Sprite.Circle, new Color(0, 0, 0, 0.25f), 0, -220, 240, 50);
        Part(root, "Leg L", Sprite.RoundedRect(18), Color.Hex("#2B3550"), -40, -160, 60, 120);
        Part(root, "Leg R", Sprite.RoundedRect(18), Color.Hex("#2B3550"), 40, -160, 60, 120);
        var body = Part(root, "Body", Sprite.RoundedRect(40), uniform, 0, -30, 190, 200);
        body.shadowOffset = 10f;
        body.gloss = 0.25f;
        Part(root, "Belt", Sprite.Rect, Color.Hex("#FFC531"), 0, -90, 190, 22);
        // The alpha is set back to 1 because shade comes from multiplying the whole colour, and
        // the arms must stay opaque.
        Part(root, "Arm L", Sprite.Pill, shade.WithAlpha(1f), -115, -30, 50, 150);
        Part(root, "Arm R", Sprite.Pill, shade.WithAlpha(1f), 115, -30, 50, 150);
        var head = Part(root, "Head", Sprite.Circle, Color.Hex("#FFD7B0"), 0, 120, 140, 140);
        head.shadowOffset = 6f;
        Part(root, "Eye L", Sprite.Circle, Ink, -24, 120, 18, 22);
        Part(root, "Eye R", Sprite.Circle, Ink, 24, 120, 18, 22);
        var helmet = Part(root, "Helmet", Sprite.RoundedRect(40), Color.Hex("#4E8F3A"), 0, 178, 170, 70);
        helmet.gloss = 0.3f;
        var sword = Ui.Icon(root, "Sword", IconKind.Sword, 150);
        sword.Anchor(AnchorPreset.Center).Pos(160, 40);
        var shield = Ui.Icon(root, "Shield", IconKind.Shield, 120);
        shield.Anchor(AnchorPreset.Center).Pos(-150, -40);
    }

    /// <summary>
    /// Places one shape by its centre, relative to the figure's centre, and keeps it from catching
    /// touches meant for the button or blocker behind.
    /// </summary>
    static Image Part(RectTransform parent, string name, Sprite sprite, Color color, float x, float y, float w, float h)
    {
        var img = Ui.Image(parent, name, sprite, color).Anchor(AnchorPreset.Center).Size(w, h).Pos(x, y);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Toy blocks spelling the game's name along the bottom of the poster.</summary>
    static void Blocks(Image parent)
    {
        const string word = "LEGION";
        // Indexed by letter without wrapping, so there must be at least as many colours as letters
        // in word.
        Color[] colours = [Color.Hex("#F0453A"), Color.Hex("#FFC531"), Color.Hex("#2F7BFF"), Color.Hex("#7BC86C"), Color.Hex("#FF9F1C"), Color.Hex("#8B5CFF")];
        const float size = 132f, gap = 16f;
        // Centre of the first block, chosen so the row is centred: 5 steps of 148 halved give
        // -370, and the blocks run from -370 to 370. Odd ones sit 18 higher for an uneven,
        // hand-placed look.
        float x0 = -(word.Length - 1) * (size + gap) / 2f;
        for (int i = 0; i < word.Length; i++)
        {
            var block = Ui.Image(parent, "Block " + word[i], Sprite.RoundedRect(22), colours[i]).Anchor(AnchorPreset.BottomCenter).Size(size, size)
                .Pos(x0 + i * (size + gap), 400 + (i % 2 == 0 ? 0 : 18));
            block.raycastTarget = false;
            block.shadowOffset = 10f;
            block.gloss = 0.3f;
            block.borderWidth = 5f;
            block.borderColor = Color.white.WithAlpha(0.6f);
            Ui.Text(block, "Letter", word[i].ToString(), 86f, Color.white).Stretch();
        }
    }
}
