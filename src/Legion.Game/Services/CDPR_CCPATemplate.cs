/*
 * Builds the consent popup in code and returns it hidden, with its fields filled for CDPR_CCPA to
 * drive. Build makes the canvas and root, then calls Panel once for each of the two texts. Both
 * panels share one layout and the same button handlers; the popup later switches on the root and
 * the panel that fits the region.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Services;

/// <summary>The consent popup as the player sees it: a dimmed screen and one rounded white card.</summary>
public static class CDPR_CCPATemplate
{
    const int SortingOrder = 200;
    /// <summary>
    /// The body is 780 wide on a 920 card, which leaves 70 on each side.
    /// </summary>
    const float CardWidth = 920f, CardHeight = 1100f;
    const float BodyWidth = 780f;
    static readonly Color Ink = Palette.Ink;

    public const string GdprTitle = "We value your privacy";
    public const string GdprBody =
        "We and our ad partners use your device's identifier to show ads that fit you and to learn how the game is played. " +
        "Tap Agree to allow this, or No thanks to play with ads that are not personalised.";
    public const string CcpaTitle = "Your privacy choices";
    public const string CcpaBody =
        "As a California resident you may opt out of the sale of your personal information. " +
        "Tap Agree to allow personalised ads, or No thanks to opt out.";

    public static CDPR_CCPA Build()
    {
        var canvas = Ui.Canvas("CDPR_CCPA", SortingOrder);
        // Root must stay the canvas's first child: CDPR_CCPA shows and hides child 0 of its own
        // transform.
        var root = Ui.Rect(canvas, "Root").Anchor(AnchorPreset.StretchAll);
        Ui.Blocker(root);
        // The component is added before the panels because their buttons bind to its methods.
        var popup = canvas.gameObject.AddComponent<CDPR_CCPA>();

        var gdpr = Panel(root, "GDPR", GdprTitle, GdprBody, "I am 16 years or older", popup, out var gdprContent, out var gdprToggle);
        var ccpa = Panel(root, "CCPA", CcpaTitle, CcpaBody, "I am 18 years or older", popup, out var ccpaContent, out var ccpaToggle);
        popup.GDPR = gdpr;
        popup.CCPA = ccpa;
        popup.transContentGDPR = gdprContent;
        popup.transContentCCPA = ccpaContent;
        popup.toggleAgeGDPR = gdprToggle;
        popup.toggleAgeCCPA = ccpaToggle;
        // Everything starts switched off, so building the popup shows nothing until ShowPopup
        // finds that no answer is stored.
        gdpr.SetActive(false);
        ccpa.SetActive(false);
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Content is kept apart from the full-screen holder so that CDPR_CCPA can slide the card up by
    /// moving content, while switching the holder on and off.
    /// </summary>
    static GameObject Panel(RectTransform root, string name, string title, string body, string ageLabel, CDPR_CCPA popup,
        out RectTransform content, out Toggle age)
    {
        var holder = Ui.Rect(root, name).Anchor(AnchorPreset.StretchAll);
        content = Ui.Rect(holder, "Content").Anchor(AnchorPreset.Center).Size(CardWidth, CardHeight);
        var card = Ui.Panel(content, "Card").Stretch();

        Ui.Icon(card, "Shield", IconKind.Shield, 150).Anchor(AnchorPreset.TopCenter).Pos(0, -70);
        Ui.Text(card, "Title", title, 66, GamePalette.PlayerBlue).Anchor(AnchorPreset.TopCenter).Size(BodyWidth, 110).Pos(0, -240);
        var text = Ui.Text(card, "Body", body, 42, Ink, TextAnchor.UpperCenter).Anchor(AnchorPreset.TopCenter).Size(BodyWidth, 300).Pos(0, -370);
        text.outline = false;
        text.bold = false;

        age = Ui.Toggle(card, "AgeToggle", true, 80).Anchor(AnchorPreset.TopCenter).Pos(-300, -680);
        // The label is 560 wide around x 60, so it starts at -220, to the right of the toggle
        // centred at -300.
        var ageText = Ui.Text(card, "AgeLabel", ageLabel, 40, Ink, TextAnchor.MiddleLeft).Anchor(AnchorPreset.TopCenter).Size(560, 80).Pos(60, -680);
        ageText.outline = false;

        // The two answer buttons are 360 wide with centres 400 apart, leaving a gap of 40.
        var agree = Ui.Button(card, "Btn_Agree", "Agree", Palette.Primary, 360, 140, 58).Anchor(AnchorPreset.BottomCenter).Pos(-200, 170);
        agree.onClick.AddListener(popup.Btn_Agree);
        var noThanks = Ui.Button(card, "BtnNoThanks", "No thanks", Palette.Secondary, 360, 140, 52).Anchor(AnchorPreset.BottomCenter).Pos(200, 170);
        noThanks.onClick.AddListener(popup.BtnNoThanks);

        // The button is transparent and has no text of its own; the label added below is what the
        // player sees. Pressing it neither stores an answer nor closes the popup.
        var policy = Ui.Button(card, "Btn_Ruler2", "", Color.clear, 500, 70).Anchor(AnchorPreset.BottomCenter).Pos(0, 60);
        if (policy.targetGraphic is Image policyImage) policyImage.shadowOffset = 0;
        var policyText = Ui.Text(policy, "Label", "Privacy policy", 38, GamePalette.PlayerBlue).Stretch();
        policyText.outline = false;
        policy.onClick.AddListener(popup.Btn_Ruler2);
        return holder.gameObject;
    }
}
