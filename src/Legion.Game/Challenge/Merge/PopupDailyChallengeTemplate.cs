/*
 * Builds the daily challenge popup's object tree in code and hands its parts to
 * PopupDailyChallenge. Build makes the frame, then calls Card once per challenge; Card returns the
 * parts that change through out parameters, which Build stores in the popup's fields. The popup's
 * Refresh later switches and recolours those parts from the save, so a field left unset here would
 * simply stop updating, as Refresh skips nulls.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Merge;

/// <summary>Two cards, one per challenge: its picture, name and rule, and the go button with its free entries or ad badge.</summary>
public static class PopupDailyChallengeTemplate
{
    static readonly Color CardBack = Color.Hex("#EEF3FA");
    static readonly Color DefenseGreen = Color.Hex("#39A86B");

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupDailyChallenge>(parent, nameof(PopupDailyChallenge), 960, 1180, "DAILY CHALLENGE", Palette.Secondary, out var panel, out _);
        // The cards' y values are 500 apart and each card is 440 high, which leaves a gap of 60.
        // The merge card drops its coming pill, since the popup has a field only for the defense
        // one.
        Card(panel, "Merge", -190, "MERGE CHALLENGE", "Chain equal soldiers into one hero", IconKind.Soldier, GamePalette.PlayerBlue,
            PopupDailyChallenge.MergeButton, p.Btn_GoToOldChallenge,
            out p.obj_BtnGoToChallenge_Merge, out p.obj_txt_UnlockInLevel_Merge, out p.obj_txtFreeChanceLeft_Merge, out p.txt_FreeChanceLeft_merge,
            out p.obj_iconAds_merge, out p.img_Icon_merge, out _);
        Card(panel, "Defense", -690, "DEFENSE CHALLENGE", "Hold the wall against the waves", IconKind.Shield, DefenseGreen,
            PopupDailyChallenge.DefenseButton, p.Btn_GoToChallengeLevel,
            out p.obj_BtnGoToChallenge_Defense, out p.obj_txt_UnlockInLevel_Defense, out p.obj_txtFreeChanceLeft_Defense, out p.txt_FreeChanceLeft_defense,
            out p.obj_iconAds_defense, out p.img_Icon_defense, out var coming);
        p.obj_txt_Coming_Defense = coming;
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    /// <summary>
    /// The go button, the unlock pill and the coming pill share the card's lower right, so at most
    /// one may be active: Refresh shows go when open and available, unlock when not open, coming
    /// when open without the defense scene.
    /// </summary>
    static void Card(Image panel, string kind, float y, string title, string rule, IconKind icon, Color tint, string buttonName, Action onGo,
        out GameObject? go, out GameObject? unlock, out GameObject? freeObj, out Text? freeText, out GameObject? ads, out Image? iconImage, out GameObject coming)
    {
        var card = Ui.Image(panel, "Card_" + kind, Sprite.RoundedRect(34), CardBack).Anchor(AnchorPreset.TopCenter).Size(860, 440).Pos(0, y);
        card.raycastTarget = false;
        var badge = Ui.Image(card, "Badge", Sprite.Circle, tint).Anchor(AnchorPreset.MiddleLeft).Size(210, 210).Pos(40, 30);
        badge.raycastTarget = false;
        badge.shadowOffset = 8;
        var ic = Ui.Icon(badge, "img_Icon_" + kind, icon, 150).Anchor(AnchorPreset.Center);
        ic.raycastTarget = false;
        // Refresh tints only this icon when locked; the round badge behind it keeps its colour.
        iconImage = ic;
        var t = Ui.Text(card, "Title", title, 52, Palette.Ink).Anchor(AnchorPreset.TopLeft).Size(560, 80).Pos(280, -40);
        t.outline = false;
        t.raycastTarget = false;
        var r = Ui.Text(card, "Rule", rule, 36, Palette.Ink.WithAlpha(0.75f)).Anchor(AnchorPreset.TopLeft).Size(560, 100).Pos(280, -120);
        r.outline = false;
        r.raycastTarget = false;

        // The button's name is the same constant the popup passes to ShowRewardedAd.
        var b = Ui.Button(card, buttonName, "GO!", Palette.Primary, 360, 130, 60).Anchor(AnchorPreset.BottomLeft).Pos(460, 50);
        b.onClick.AddListener(onGo);
        go = b.gameObject;
        // A child of the button, so it disappears with it; Refresh shows it at 0 free entries.
        var adBadge = Ui.Icon(b, "obj_iconAds_" + kind, IconKind.Video, 80).Anchor(AnchorPreset.MiddleLeft).Pos(22, 4);
        adBadge.raycastTarget = false;
        ads = adBadge.gameObject;

        // The count is a placeholder: Refresh rewrites it above 0 and hides the text at 0.
        var free = Ui.Text(card, "obj_txtFreeChanceLeft_" + kind, "Free chance left: 2", 38, Palette.Primary).Anchor(AnchorPreset.BottomLeft).Size(400, 60).Pos(40, 80);
        free.outline = false;
        free.raycastTarget = false;
        freeObj = free.gameObject;
        freeText = free;

        var locked = Ui.Image(card, "obj_txt_UnlockInLevel_" + kind, Sprite.Pill, Color.Hex("#B8C2D4")).Anchor(AnchorPreset.BottomLeft).Size(540, 120).Pos(280, 50);
        locked.raycastTarget = false;
        Ui.Icon(locked, "Lock", IconKind.Lock, 76).Anchor(AnchorPreset.MiddleLeft).Pos(24, 0).raycastTarget = false;
        Ui.Text(locked, "Label", "Unlocks at level " + Constant.levelUnlockChallenge, 44).Anchor(AnchorPreset.StretchAll).Offsets(110, 0, 16, 0).raycastTarget = false;
        unlock = locked.gameObject;

        var soon = Ui.Image(card, "obj_txt_Coming_" + kind, Sprite.Pill, Color.Hex("#9AA9C2")).Anchor(AnchorPreset.BottomLeft).Size(540, 120).Pos(280, 50);
        soon.raycastTarget = false;
        Ui.Text(soon, "Label", "COMING SOON", 50).Stretch().raycastTarget = false;
        // Must start hidden, because nothing switches the merge card's pill afterwards.
        soon.gameObject.SetActive(false);
        coming = soon.gameObject;
    }
}
