/*
 * Lays out the defense run's controls and readouts and hands the changing pieces to the components
 * that drive them: the mode, the run, the boosters, the gift manager and the wall. BuildHud is
 * called at the end of the scene's Build, when those components exist, and works one way: it
 * writes widgets into their fields and ties clicks to their methods. The helpers below it make the
 * repeated pieces, such as banners, booster buttons and cooldown rings. Images that only show
 * something have raycastTarget off, so they do not catch touches meant for a button or the field.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Scenes;

public static partial class NewChallengeScene
{
    static readonly Color Pill = new(0.1f, 0.16f, 0.3f, 0.6f);
    static readonly Color Danger = Color.Hex("#E8302A"), Warning = Color.Hex("#FFC531");

    /// <summary>
    /// The components passed in must be the very instances the run uses, because nothing is
    /// returned: the result of this method is the fields it fills in them.
    /// </summary>
    static void BuildHud(Flow.SceneController sc, IngameManager_challenge run, ModeGameManager mode, BoosterManager boosters, GiftBoxManager gifts, Wall wall)
    {
        var canvas = sc.canvasForm!;
        var hud = Ui.Rect(canvas, "DefenseHud").Anchor(AnchorPreset.StretchAll);

        // Level and experience, under the counters.
        var levelPill = Ui.Image(hud, "LevelBar", Sprite.Pill, Pill).Anchor(AnchorPreset.TopCenter).Size(520, 70).Pos(-40, -190);
        levelPill.raycastTarget = false;
        var fill = Ui.Image(levelPill, "Fill", Sprite.Pill, Color.Hex("#7FE3FF")).Stretch(8);
        // A filled image keeps its size and shows only the fillAmount share of its width, so 0.25
        // shows a quarter. It starts at 0, an empty level bar, without any resizing of the
        // rectangle.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        mode.img_levelProcess = fill;
        // A child of the bar, so it moves with it, and created after the fill, so it covers the
        // bar's left end.
        var badge = Ui.Image(levelPill, "LevelBadge", Sprite.Circle, GamePalette.PlayerBlue).Anchor(AnchorPreset.MiddleLeft).Size(110, 110).Pos(-20, 0);
        badge.shadowOffset = 6;
        badge.raycastTarget = false;
        mode.txt_level = Ui.Text(badge, "Level", "1", 56).Stretch();

        // Pause and speed, top right.
        var pause = Ui.IconButton(hud, "Btn_Pause", IconKind.Pause, Color.Hex("#7A869A"), 120).Anchor(AnchorPreset.TopRight).Pos(-90, -100);
        pause.onClick.AddListener(mode.btn_setting);
        var speed = Ui.Button(hud, "Btn_Speed", "", Palette.Secondary, 150, 100, 48).Anchor(AnchorPreset.TopRight).Pos(-100, -230);
        speed.onClick.AddListener(mode.btn_x2Speedgame);
        // The cast gives null if the button's target graphic is not an Image. The button itself is
        // made with an empty caption, and the label added next is the one the mode can rewrite.
        mode.img_btnSpeedGame = speed.targetGraphic as Image;
        mode.txt_speed = Ui.Text(speed, "Label", "x1", 50).Stretch();

        // Banners: the wave, the mini-boss warning (yellow) and the boss danger (red).
        run.waveNotiAnimator = Banner(hud, "WaveBanner", GamePalette.PlayerBlue, "Stage 1 - Wave 1", -330, out var waveText, Color.white);
        run.txt_waveInfo = waveText;
        run.obj_warning = Banner(hud, "Banner_MiniBoss", Warning, "MINI-BOSS!", -470, out _, Color.Hex("#5A3A00"));
        run.obj_danger = Banner(hud, "Banner_Boss", Danger, "BOSS INCOMING!", -470, out _, Color.white);

        // The wall's bar, on the wall.
        var bar = Ui.Image(hud, "WallBar", Sprite.Pill, new Color(0.12f, 0.1f, 0.1f, 0.75f)).Anchor(AnchorPreset.BottomCenter).Size(640, 64).Pos(0, 110);
        bar.raycastTarget = false;
        var wallFill = Ui.Image(bar, "Fill", Sprite.Pill, Palette.Primary).Stretch(7);
        wallFill.type = ImageType.Filled;
        wallFill.fillMethod = FillMethod.Horizontal;
        wallFill.raycastTarget = false;
        // The wall receives the bar and an empty text; no starting health is written here.
        wall.img_wallHealth = wallFill;
        Ui.Icon(bar, "Shield", IconKind.Shield, 96).Anchor(AnchorPreset.MiddleLeft).Pos(-8, 0).raycastTarget = false;
        wall.txt_wallHealth = Ui.Text(bar, "WallHealth", "", 44).Stretch();

        // Stage reward labels, shown 2 s after a pass.
        mode.txt_goldPass = Ui.Text(hud, "StageGold", "", 64, GamePalette.Gold).Anchor(AnchorPreset.Center).Size(500, 90).Pos(-150, 300);
        mode.txt_brickPass = Ui.Text(hud, "StageBrick", "", 64, GamePalette.Brick).Anchor(AnchorPreset.Center).Size(500, 90).Pos(150, 300);
        mode.txt_goldPass.gameObject.SetActive(false);
        mode.txt_brickPass.gameObject.SetActive(false);

        // Timed boosters on the left, stored boosters and offers on the right, low on the screen.
        var x2gold = BoosterButton(hud, "Btn_X2Gold", IconKind.Coin, GamePalette.Gold, "x2", new Vector2(95, 720), true, out boosters.txt_timeCoin);
        x2gold.onClick.AddListener(boosters.btn_x2Coin);
        var x2atk = BoosterButton(hud, "Btn_X2Atk", IconKind.Bolt, Color.Hex("#FF7A45"), "x1.3", new Vector2(95, 560), true, out boosters.txt_timeAtk);
        x2atk.onClick.AddListener(boosters.btn_x2AtkSpeed);
        var snowBtn = BoosterButton(hud, "Btn_Snow", IconKind.Gem, Color.Hex("#7FD3FF"), "", new Vector2(-95, 720), false, out gifts.txt_snowAmount);
        snowBtn.onClick.AddListener(gifts.btn_Snow);
        // The whole button object is handed over, so hiding it also hides its count, badge and
        // cooldown ring, which are its children.
        gifts.obj_btnSnow = snowBtn.gameObject;
        gifts.obj_adsSnow = AdBadge(snowBtn);
        // Made after the ad badge, so the dark ring lies over the badge as well as the icon.
        gifts.img_cooldownSnow = Cooldown(snowBtn);
        var stoneBtn = BoosterButton(hud, "Btn_SpaceStone", IconKind.Star, Color.Hex("#FF7A2F"), "", new Vector2(-95, 560), false, out gifts.txt_spaceStoneAmout);
        stoneBtn.onClick.AddListener(gifts.btn_spaceSpaceStone);
        gifts.obj_btnSpaceStone = stoneBtn.gameObject;
        gifts.obj_adsSpaceStone = AdBadge(stoneBtn);
        gifts.img_cooldownSpaceStone = Cooldown(stoneBtn);
        var chest = BoosterButton(hud, "Btn_Chest", IconKind.Chest, GamePalette.Gold, "", new Vector2(-95, 880), false, out gifts.txt_coinChestAmount);
        chest.onClick.AddListener(gifts.btn_chest);
        gifts.obj_chest = chest.gameObject;
        // The returned badge is dropped, unlike those of the snow and stone buttons, so the gift
        // manager gets no switch for it and it shows whenever the chest button does.
        AdBadge(chest);
        gifts.img_cooldownChest = Cooldown(chest);
        // These icons hang from the HUD and not from their buttons, so they can be shown and moved
        // while the button is hidden.
        gifts.obj_chestMini = Mini(hud, "ChestMini", IconKind.Chest);
        gifts.icon_snowMini = Mini(hud, "SnowMini", IconKind.Gem);
        gifts.icon_spaceStoneMini = Mini(hud, "StoneMini", IconKind.Star);

    }

    /// <summary>
    /// Makes a banner that starts hidden and returns the component that shows it; the label comes
    /// back separately for callers that rewrite the text.
    /// </summary>
    static BannerShow Banner(Component parent, string name, Color colour, string text, float y, out Text label, Color ink)
    {
        var img = Ui.Image(parent, name, Sprite.RoundedRect(40), colour).Anchor(AnchorPreset.TopCenter).Size(820, 120).Pos(0, y);
        img.shadowOffset = 10;
        img.raycastTarget = false;
        label = Ui.Text(img, "Label", text, 64, ink).Stretch();
        // The outline is kept for white text only; the dark ink of the yellow banner is drawn
        // plain.
        if (ink != Color.white) label.outline = false;
        var banner = img.gameObject.AddComponent<BannerShow>();
        img.gameObject.SetActive(false);
        return banner;
    }

    /// <summary>
    /// The flag left picks the corner the position is measured from, so the sign of pos.X must
    /// agree with it: 95 with true, -95 with false. An empty caption creates no caption object,
    /// while the count label is always made and starts empty.
    /// </summary>
    static Button BoosterButton(Component parent, string name, IconKind icon, Color colour, string caption, Vector2 pos, bool left, out Text? label)
    {
        var b = Ui.IconButton(parent, name, icon, colour, 130).Anchor(left ? AnchorPreset.BottomLeft : AnchorPreset.BottomRight).Pos(pos.X, pos.Y);
        if (caption.Length > 0) Ui.Text(b, "Caption", caption, 40).Anchor(AnchorPreset.TopCenter).Size(160, 50).Pos(0, 10);
        label = Ui.Text(b, "Count", "", 38).Anchor(AnchorPreset.BottomCenter).Size(200, 50).Pos(0, -30);
        return b;
    }

    static GameObject AdBadge(Component button)
    {
        var badge = Ui.Image(button, "Ad", Sprite.Pill, Color.Hex("#E8344A")).Anchor(AnchorPreset.TopRight).Size(80, 50).Pos(6, 6);
        badge.raycastTarget = false;
        Ui.Icon(badge, "Video", IconKind.Video, 40).raycastTarget = false;
        return badge.gameObject;
    }

    /// <summary>
    /// Returns a dark disc that covers the button by fillAmount: 0 hides it, 0.5 darkens half, 1
    /// all of it. It ignores touches, so the button under it still gets the tap; refusing a tap
    /// during a cooldown is left to the click handler.
    /// </summary>
    static Image Cooldown(Component button)
    {
        var ring = Ui.Image(button, "Cooldown", Sprite.Circle, new Color(0f, 0f, 0f, 0.35f)).Stretch();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        ring.raycastTarget = false;
        return ring;
    }

    static RectTransform Mini(Component parent, string name, IconKind icon)
    {
        var img = Ui.Icon(parent, name, icon, 90).Anchor(AnchorPreset.Center);
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img.rectTransform;
    }
}
