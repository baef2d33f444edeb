using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

/// <summary>
/// The home screen over the level's road: level label and keys at the top, side buttons down both edges,
/// the big start button in thumb reach; in the arena the battle bar with the two buy buttons and fight.
/// </summary>
public static class FormMainTemplate
{
    static readonly Color SideBlue = Color.Hex("#5C7CFA");
    static readonly Color Dot = Color.Hex("#FF3B30");
    static readonly Color BarBack = new(0.1f, 0.16f, 0.3f, 0.55f);
    static readonly Color FightRed = Color.Hex("#F0453A");
    /// <summary>The bottom banner ad is 160 px tall; the battle bar sits clear of it.</summary>
    public const float BannerClearance = 120f;

    /// <summary>The extra-coin offer at home under the left column of side buttons (at the right edge it lay over the statue button, and a tap meant for the statues opened an ad), and in the arena on the road between the grid and the battle bar (over the grid it hid a soldier, and a tap meant for it opened an ad).</summary>
    public static readonly Vector2 ExtraCoinHomePos = new(-803, -265), ExtraCoinArenaPos = new(-40, -440);

    public static FormMain Build(SceneController sc)
    {
        using var scope = World.Current.Construct();
        var root = Ui.Rect(sc.canvasForm!, "FormMain").Anchor(AnchorPreset.StretchAll);
        root.SetAsFirstSibling();
        // Built inactive so the form's Awake (its Show) runs once every field is wired.
        root.gameObject.SetActive(false);
        var f = root.gameObject.AddComponent<FormMain>();

        // Under the counters and the keys bar, and clear of the gear to its right.
        f.txt_Level = Ui.Text(root, "Btn_TxtLevel", "Level 1", 96).Anchor(AnchorPreset.TopCenter).Size(700, 130).Pos(0, -215);
        f.txt_Level.raycastTarget = false;
        f.obj_HardLevel = HardLevelTag.Build(f.txt_Level.Rt());
        f.txt_Level.gameObject.AddComponent<Button>().onClick.AddListener(f.Btn_TxtLevel_Cheat);
        BuildKeys(f, root);

        // The side buttons belong to the start group, which the start button hides: nothing to tap by mistake while swiping.
        var sides = Ui.Rect(root, "StartGame").Anchor(AnchorPreset.StretchAll);
        f.obj_StartGame = sides.gameObject;
        // Left edge.
        f.obj_BtnLevelRise = Side(sides, "Btn_LevelRise", IconKind.Trophy, Palette.Secondary, true, -420, "RISE", f.Btn_LevelRise, out var riseDot);
        f.obj_DotBtnLevelRise = riseDot;
        f.obj_BtnLuckySpin = Side(sides, "Btn_LuckySpin", IconKind.Star, SideBlue, true, -600, "SPIN", f.Btn_LuckySpin, out _);
        f.obj_Spinable = f.obj_BtnLuckySpin.transform.Find("Icon")?.gameObject;
        f.spinImageTransform = f.obj_Spinable?.transform;
        var cooldown = Ui.Text(f.obj_BtnLuckySpin.GetComponent<RectTransform>()!, "Cooldown", "00:00", 36).Anchor(AnchorPreset.Center);
        f.obj_Cooldown = cooldown.gameObject;
        f.txt_Time = cooldown;
        f.obj_BtnAllCharacter = Side(sides, "Btn_AllCharacter", IconKind.Soldier, SideBlue, true, -780, "ARMY", f.Btn_AllCharacter, out _);
        // Right edge.
        f.obj_BtnSettings = Side(sides, "Btn_Settings", IconKind.Gear, SideBlue, false, -230, "", f.Btn_Settings, out _);
        f.obj_btnDailyChallenge = Side(sides, "Btn_LevelChallenge", IconKind.Sword, SideBlue, false, -420, "DAILY", f.Btn_LevelChallenge, out _);
        f.obj_btnDailyMission = Side(sides, "Btn_DailyMission", IconKind.Check, SideBlue, false, -600, "TASKS", f.Btn_DailyMission, out var missionDot);
        f.obj_signDailymission = missionDot;
        f.cg_btnDailyMission = f.obj_btnDailyMission.AddComponent<CanvasGroup>();
        f.obj_btnCollection = Side(sides, "Btn_Collection", IconKind.Home, SideBlue, false, -780, "STATUE", f.Btn_Collection, out var colDot);
        f.obj_signCollection = colDot;
        f.obj_ButtonBossFight = Side(sides, "Btn_BossMode", IconKind.Shield, FightRed, false, -960, "BOSS", f.Btn_BossMode, out var bossDot);
        f.obj_NotiBossFight = bossDot;
        f.ButtonRescueBlock = Side(sides, "Btn_NutBolt", IconKind.Bolt, SideBlue, false, -1140, "BOLTS", f.Btn_NutBolt, out var nbDot);
        f.obj_NotiBtnRescueBlock = nbDot;
        f.obj_BtnMoreFun = Side(sides, "Btn_MoreFun", IconKind.Video, SideBlue, true, -960, "VIDEO", f.Btn_MoreFun, out _);
        // Features of later updates start hidden; Show reveals those whose popup exists.
        foreach (var go in new[] { f.obj_BtnLevelRise, f.obj_BtnLuckySpin, f.obj_BtnAllCharacter, f.obj_BtnSettings, f.obj_btnDailyChallenge,
                     f.obj_btnDailyMission, f.obj_btnCollection, f.obj_ButtonBossFight, f.ButtonRescueBlock, f.obj_BtnMoreFun })
            go.SetActive(false);
        if (SceneController.HasPopup("PopupLuckySpin")) f.obj_BtnLuckySpin.SetActive(true);
        if (SceneController.HasPopup("PopupSetting")) f.obj_BtnSettings.SetActive(true);
        if (SceneController.HasPopup("PopupAllCharacter")) f.obj_BtnAllCharacter.SetActive(true);

        // Extra coin.
        // In its own holder, which the start button hides until the arena: a tap on it mid-run would open an ad over the road.
        var extraHolder = Ui.Rect(root, "ExtraCoinHolder").Anchor(AnchorPreset.StretchAll);
        f.obj_ExtraCoinHolder = extraHolder.gameObject;
        var extra = PopupFrame.IconLabelButton(extraHolder, "Btn_ExtraCoin", IconKind.Video, "0", GamePalette.Gold, 240, 120, 50, out var extraText);
        extra.Anchor(AnchorPreset.MiddleRight).Pos(ExtraCoinHomePos.X, ExtraCoinHomePos.Y);
        Ui.Icon(extra, "Coin", IconKind.Coin, 70).Anchor(AnchorPreset.TopRight).Pos(16, 26);
        extra.onClick.AddListener(f.Btn_ExtraCoin);
        f.extraCoinTransform = extra.transform;
        f.txt_extraGold = extraText;
        extra.gameObject.SetActive(false);

        BuildStart(f, root, sides);
        BuildBattle(f, root);
        BuildTutorials(f, root, (RectTransform)f.obj_Battle!.transform);
        f.fireworks = new GameObject[]
        {
            Firework.Build(root, "Firework0", new Vector2(-260, 420), GamePalette.Gold, GamePalette.EnemyRed).gameObject,
            Firework.Build(root, "Firework1", new Vector2(280, 560), GamePalette.PlayerBlue, GamePalette.Gold).gameObject,
        };
        root.gameObject.SetActive(true);
        sc.formMain = f;
        return f;
    }

    static GameObject Side(RectTransform root, string name, IconKind icon, Color color, bool left, float y, string label, Action onClick, out GameObject dot)
    {
        var b = Ui.IconButton(root, name, icon, color, 150).Anchor(left ? AnchorPreset.TopLeft : AnchorPreset.TopRight).Pos(left ? 36 : -36, y);
        b.onClick.AddListener(onClick);
        if (label.Length > 0)
            Ui.Text(b, "Caption", label, 34).Anchor(AnchorPreset.BottomCenter).Size(200, 44).Pos(0, -25).raycastTarget = false;
        var d = Ui.Image(b, "Dot", Sprite.Circle, Dot).Anchor(AnchorPreset.TopRight).Size(46, 46).Pos(4, 4);
        d.raycastTarget = false;
        d.borderWidth = 5;
        d.borderColor = Color.white;
        d.gameObject.SetActive(false);
        dot = d.gameObject;
        return b.gameObject;
    }

    static void BuildKeys(FormMain f, RectTransform root)
    {
        // Top right, beside the counters (it stood 800 px left of the centre, off the screen).
        var bar = Ui.Image(root, "Keys", Sprite.Pill, BarBack).Anchor(AnchorPreset.TopCenter).Size(270, 96).Pos(385, -110);
        bar.raycastTarget = false;
        f.collectedKeysTransform = bar.transform;
        f.obj_Keys = new GameObject[3];
        f.obj_EmptyKeys = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var empty = Ui.Icon(bar, "EmptyKey" + i, IconKind.Key, 72).Anchor(AnchorPreset.Center).Pos((i - 1) * 82, 0);
            empty.color = new Color(0f, 0f, 0f, 0.35f);
            var full = Ui.Icon(bar, "Key" + i, IconKind.Key, 72).Anchor(AnchorPreset.Center).Pos((i - 1) * 82, 0);
            f.obj_Keys[i] = full.gameObject;
            f.obj_EmptyKeys[i] = empty.gameObject;
            full.gameObject.SetActive(false);
        }
    }

    static void BuildStart(FormMain f, RectTransform root, RectTransform group)
    {
        // The hint has its own group beside the start group: on the first level it stays through the run.
        var hints = Ui.Rect(root, "SwipeHint").Anchor(AnchorPreset.StretchAll);
        f.swipeHint = hints.gameObject.AddComponent<SwipeHint>();
        var hint = Ui.Text(hints, "Hint", "Swipe to steer your army", 52).Anchor(AnchorPreset.BottomCenter).Size(470, 80).Pos(0, 660);
        hint.raycastTarget = false;
        // Under the crowd and its count, above the start button.
        var hand = Ui.Icon(hints, "HintHand", IconKind.Hand, 140).Anchor(AnchorPreset.BottomCenter).Pos(0, 515);
        hand.raycastTarget = false;
        f.handTransform = hand.transform;
        var start = Ui.Button(root, "Btn_Start", "START", Palette.Primary, 640, 190, 96).Anchor(AnchorPreset.BottomCenter).Pos(0, 320);
        start.onClick.AddListener(f.Btn_Start);
        f.obj_btnStart = start.gameObject;
    }

    static void BuildBattle(FormMain f, RectTransform root)
    {
        // Above the bottom banner ad.
        var bar = Ui.Rect(root, "Battle").Anchor(AnchorPreset.StretchBottom).Size(0, 300).Pos(0, BannerClearance);
        f.obj_Battle = bar.gameObject;
        var melee = BuyButton(bar, "Btn_BuyMelee", IconKind.Sword, -355, f.Btn_BuyMelee,
            out f.obj_UseGoldMelee, out f.obj_WatchAds_Melee, out f.obj_FreeMelee, out f.txt_goldMelee, out f.txt_countFreeMelee, out f.txt_adPriceMelee);
        f.obj_BuyMeleeButton = melee;
        var ranged = BuyButton(bar, "Btn_BuyRanger", IconKind.Bow, 355, f.Btn_BuyRanger,
            out f.obj_UsegoldRanger, out f.obj_WatchAds_Ranger, out f.obj_FreeRanger, out f.txt_GoldRanger, out f.txt_countFreeRanger, out f.txt_adPriceRanger);
        f.obj_BuyRangeButton = ranged;
        var fight = Ui.Button(bar, "Btn_Fight", "FIGHT!", FightRed, 330, 170, 70).Anchor(AnchorPreset.BottomCenter).Pos(0, 60);
        fight.onClick.AddListener(f.Btn_Fight);
        f.obj_FightButton = fight.gameObject;
        bar.gameObject.SetActive(false);
        BuildNotice(f, root);
    }

    /// <summary>The refusal message over the battle bar, clear of the grid's front row.</summary>
    static void BuildNotice(FormMain f, RectTransform root)
    {
        var holder = Ui.Rect(root, "Notice").Anchor(AnchorPreset.BottomCenter).Size(900, 110).Pos(0, BannerClearance + 330);
        var notice = holder.gameObject.AddComponent<Notice>();
        var panel = Ui.Image(holder, "NoticePanel", Sprite.RoundedRect(40), new Color(0.1f, 0.12f, 0.2f, 0.88f)).Anchor(AnchorPreset.StretchAll);
        panel.raycastTarget = false;
        notice.label = Ui.Text(panel, "NoticeText", "", 50, Color.white).Stretch();
        notice.label.raycastTarget = false;
        notice.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        f.notice = notice;
    }

    static GameObject BuyButton(RectTransform bar, string name, IconKind kind, float x, Action onClick,
        out GameObject? gold, out GameObject? ads, out GameObject? free, out Text? txtGold, out Text? txtFree, out Text? txtAdPrice)
    {
        var b = Ui.Button(bar, name, "", Palette.Secondary, 340, 170, 56).Anchor(AnchorPreset.BottomCenter).Pos(x, 60);
        b.onClick.AddListener(onClick);
        // The kind's icon keeps to its own column: a bow beside the coin crowded it.
        Ui.Icon(b, "Kind", kind, 88).Anchor(AnchorPreset.MiddleLeft).Pos(10, 8);
        var g = Ui.Rect(b, "UseGold").Anchor(AnchorPreset.StretchAll).Offsets(118, 0, 10, 0);
        Ui.Icon(g, "Coin", IconKind.Coin, 64).Anchor(AnchorPreset.MiddleLeft).Pos(0, 4);
        txtGold = Ui.Text(g, "Price", "100", 58).Anchor(AnchorPreset.StretchAll).Offsets(66, 0, 0, 0);
        var a = Ui.Rect(b, "WatchAds").Anchor(AnchorPreset.StretchAll).Offsets(118, 0, 10, 0);
        // An ad, not a gift: "FREE" here read as costing nothing. The price stays beside the ad mark, so a
        // player short of gold sees how close it is.
        Ui.Icon(a, "Video", IconKind.Video, 58).Anchor(AnchorPreset.MiddleLeft).Pos(0, 34);
        Ui.Text(a, "Label", "AD", 46).Anchor(AnchorPreset.MiddleLeft).Size(120, 56).Pos(62, 34);
        Ui.Icon(a, "Coin", IconKind.Coin, 44).Anchor(AnchorPreset.MiddleLeft).Pos(6, -32);
        txtAdPrice = Ui.Text(a, "Price", "100", 46).Anchor(AnchorPreset.MiddleLeft).Size(150, 56).Pos(54, -32);
        var fr = Ui.Rect(b, "Free").Anchor(AnchorPreset.StretchAll).Offsets(118, 0, 10, 0);
        Ui.Text(fr, "Label", "FREE", 52, GamePalette.Gold).Anchor(AnchorPreset.TopCenter).Size(220, 64).Pos(0, -20);
        txtFree = Ui.Text(fr, "Count", "1", 52).Anchor(AnchorPreset.BottomCenter).Size(220, 64).Pos(0, 24);
        a.gameObject.SetActive(false);
        fr.gameObject.SetActive(false);
        gold = g.gameObject;
        ads = a.gameObject;
        free = fr.gameObject;
        return b.gameObject;
    }

    static void BuildTutorials(FormMain f, RectTransform root, RectTransform battle)
    {
        // Part of the battle bar, so it is seen once the buy buttons are.
        var buy = Ui.Rect(battle, "BuyTutorial").Anchor(AnchorPreset.StretchAll);
        f.obj_BuyTutorial = buy.gameObject;
        var text = Ui.Text(buy, "Hint", "Buy a soldier!", 64, GamePalette.Gold).Anchor(AnchorPreset.BottomCenter).Size(800, 100).Pos(-100, 260);
        text.raycastTarget = false;
        // On the button's sword end, so the price stays readable while the hand pulses.
        var hand = Ui.Icon(buy, "Hand", IconKind.Hand, 170).Anchor(AnchorPreset.BottomCenter).Pos(-430, 40);
        f.handRTBuyTutorial = hand.transform;
        buy.gameObject.SetActive(false);

        var merge = Ui.Rect(root, "MergeTutorial").Anchor(AnchorPreset.Center).Size(10, 10);
        f.obj_MergeTutorial = merge.gameObject;
        f.mergeTutorialRT = merge;
        var arrow = Ui.Image(merge, "Arrow", Sprite.Pill, GamePalette.Gold.WithAlpha(0.9f)).Anchor(AnchorPreset.MiddleLeft).Pivot(0f, 0.5f).Size(300, 46);
        arrow.type = ImageType.Filled;
        arrow.fillMethod = FillMethod.Horizontal;
        arrow.raycastTarget = false;
        f.arrowRTMergeTutorial = arrow.rectTransform;
        f.arrowImageMergeTutorial = arrow;
        var mh = Ui.Icon(merge, "Hand", IconKind.Hand, 150).Anchor(AnchorPreset.Center).Pivot(0.3f, 0.9f);
        f.handRTMergeTutorial = mh.rectTransform;
        Ui.Text(merge, "Hint", "Drag to merge!", 60, GamePalette.Gold).Anchor(AnchorPreset.Center).Size(700, 90).Pos(150, 160).raycastTarget = false;
        merge.gameObject.SetActive(false);
    }
}
