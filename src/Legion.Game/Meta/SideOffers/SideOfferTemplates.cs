/*
 * Builds the side offers' popups in code and registers one builder for each kind under the popup
 * type's name. RegisterAll stores the builders, so it has to run before a popup is asked for by
 * name. A builder gets a popup component and its panel from PopupFrame.Build, lays out the
 * children, stores the ones that change later in the component's fields, ties the buttons to its
 * methods and returns the root object. Children anchored at the top take negative y offsets, those
 * at the bottom positive ones. The roster's row is a separate template, handed to its popup
 * directly instead of being registered.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The side offers' popup templates, cloned by the scene controller by kind name.</summary>
public static partial class SideOfferTemplates
{
    static readonly Color RowBack = Color.Hex("#EEF3FA");
    static readonly Color Off = Color.Hex("#B8C2D4");

    /// <summary>
    /// The key is the component type's own name, taken with nameof, so renaming a popup class
    /// renames its key too. A new popup needs a line here as well as a builder, or a lookup by its
    /// name finds nothing registered.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(nameof(PopupOfflineEarning), BuildOfflineEarning);
        Templates.Register(nameof(PopupExtraCoin), BuildExtraCoin);
        Templates.Register(nameof(PopupAllCharacter), BuildAllCharacter);
        Templates.Register(nameof(PopupNewCharacter), BuildNewCharacter);
        Templates.Register(nameof(PopupSetting), BuildSetting);
        Templates.Register(nameof(PopupRateGame), BuildRateGame);
        Templates.Register(nameof(PopupPlayVideo), BuildPlayVideo);
        Templates.Register(nameof(PopupNoInternet), BuildNoInternet);
        Templates.Register(nameof(PopupCheat), BuildCheat);
    }

    /// <summary>
    /// The panel's offset from the centre that keeps its bottom clear of the rectangle ad (780 × 650 at the
    /// bottom of the screen), which popups that show it would otherwise have over their buttons.
    /// </summary>
    public static float ClearOfRectangleAd(float panelHeight) => Legion.Sdk.Ads.HouseAdPresenter.MrecSize.Y + 20f + panelHeight / 2f - 960f;

    /// <summary>
    /// Places a button from the panel's bottom centre, so a positive y lifts it off the lower edge.
    /// The defaults suit a popup's main button; secondary ones pass a smaller width, height and
    /// font.
    /// </summary>
    static Button Button(Component parent, string name, string label, Color color, float x, float y, Action onClick, float width = 560, float height = 150, float font = 60)
    {
        var b = Ui.Button(parent, name, label, color, width, height, font).Anchor(AnchorPreset.BottomCenter).Pos(x, y);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Plain dark text for the pale panel. It leaves raycasts off so that a label lying over a
    /// button does not take the tap. The caller has to anchor and size it.
    /// </summary>
    static Text Ink(Component parent, string name, string text, float size) 
    {
        var t = Ui.Text(parent, name, text, size, Palette.Ink);
        t.outline = false;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A gold amount in a pale pill.</summary>
    static Text Amount(Component panel, string name, float y)
    {
        // The pill object is always called "Amount"; the name passed in goes to the number's text,
        // which is what the caller keeps in the popup's field. The "0" only holds the place until
        // the popup writes a value.
        var pill = Ui.Image(panel, "Amount", Sprite.Pill, RowBack).Anchor(AnchorPreset.TopCenter).Size(560, 140).Pos(0, y);
        pill.raycastTarget = false;
        Ui.Icon(pill, "Coin", IconKind.Coin, 120).Anchor(AnchorPreset.MiddleLeft).Pos(20, 0);
        // The text starts 140 in from the left, just past the coin (20 of margin + 120 of icon),
        // so a long number does not run under it.
        return Ui.Text(pill, name, "0", 80, GamePalette.Gold).Anchor(AnchorPreset.StretchAll).Offsets(140, 0, 20, 0);
    }

    static GameObject BuildOfflineEarning(Transform? parent)
    {
        var p = PopupFrame.Build<PopupOfflineEarning>(parent, nameof(PopupOfflineEarning), 900, 900, "WELCOME BACK", GamePalette.PlayerBlue, out var panel, out _);
        Ink(panel, "Hint", "Your army kept working\nwhile you were away!", 50).Anchor(AnchorPreset.TopCenter).Size(800, 160).Pos(0, -170);
        // The popup writes its reward through this text, so the field must be set before the
        // object is returned as a template.
        p.txt_GoldReward = Amount(panel, "GoldReward", -380);
        PopupFrame.IconLabelButton(panel, "Btn_GetIt", IconKind.Video, "GET IT", Palette.Primary, 560, 160, 66, out _)
            .Anchor(AnchorPreset.BottomCenter).Pos(0, 90).onClick.AddListener(p.Btn_GetIt);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    static GameObject BuildExtraCoin(Transform? parent)
    {
        var p = PopupFrame.Build<PopupExtraCoin>(parent, nameof(PopupExtraCoin), 900, 860, "EXTRA COINS", GamePalette.Gold, out var panel, out _);
        Ink(panel, "Hint", "Short of gold? Take enough\nfor one of each soldier.", 50).Anchor(AnchorPreset.TopCenter).Size(800, 160).Pos(0, -170);
        p.txt_Reward = Amount(panel, "Reward", -370);
        Button(panel, "Btn_Collect", "COLLECT", Palette.Primary, 0, 90, p.Btn_Collect);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        // The spawner hangs on the popup's root, not on the panel, so its coins are not tied to
        // the panel's own rectangle.
        p.rewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "RewardSpawner", CounterBarTemplate.CoinIcon);
        return p.gameObject;
    }

    /// <summary>
    /// The roster popup receives this template through rowTemplate and its rows belong under the
    /// scroll view's content, so the builder runs with a parent that has a RectTransform.
    /// </summary>
    public static readonly Template CharacterRow = new("CharacterStat", BuildCharacterRow);

    static GameObject BuildAllCharacter(Transform? parent)
    {
        var p = PopupFrame.Build<PopupAllCharacter>(parent, nameof(PopupAllCharacter), 960, 1000, "ARMY", GamePalette.PlayerBlue, out var panel, out _);
        // With the ad 650 high and a panel of 1000 this gives 650 + 20 + 500 - 960 = 210. The
        // panel's bottom is then at 210 - 500 = -290 from the centre, 20 above the ad's top edge
        // at -310. The argument must equal the panel's height.
        panel.Pos(0, ClearOfRectangleAd(1000));
        Tab(panel, "Btn_Melee", "MELEE", IconKind.Sword, -220, p.Btn_Melee, out p.obj_MeleeEnable, out p.obj_MeleeDisable);
        Tab(panel, "Btn_Range", "RANGED", IconKind.Bow, 220, p.Btn_Range, out p.obj_RangeEnable, out p.obj_RangeDisable);
        // The last offset keeps the list below the tabs, which start 180 down and are 130 high:
        // they end at 310, and the list starts at 330.
        var scroll = Ui.ScrollView(panel, "Scroll", 14).Anchor(AnchorPreset.StretchAll).Offsets(40, 40, 40, 330);
        p.scrollRect = scroll;
        p.contentTransform = scroll.content;
        p.rowTemplate = CharacterRow;
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    /// <summary>
    /// A tab is two buttons of equal size on one rectangle, coloured for the chosen and the
    /// unchosen state. Both call the same handler, so a tap works whichever is showing. Both are
    /// active when built; the out values give the popup the two objects to switch between.
    /// </summary>
    static void Tab(Image panel, string name, string label, IconKind icon, float x, Action onClick, out GameObject? on, out GameObject? off)
    {
        var root = Ui.Rect(panel, name).Anchor(AnchorPreset.TopCenter).Size(400, 130).Pos(x, -180);
        var enabled = PopupFrame.IconLabelButton(root, "Enable", icon, label, Palette.Secondary, 400, 130, 54, out _);
        enabled.onClick.AddListener(onClick);
        var disabled = PopupFrame.IconLabelButton(root, "Disable", icon, label, Off, 400, 130, 54, out _);
        disabled.onClick.AddListener(onClick);
        on = enabled.gameObject;
        off = disabled.gameObject;
    }

    static GameObject BuildCharacterRow(Transform? parent)
    {
        // Unlike the popup builders, this one can't work without a parent: it reads the parent's
        // RectTransform at once.
        var back = Ui.Image(parent!.GetComponent<RectTransform>()!, "CharacterStat", Sprite.RoundedRect(28), RowBack).Size(860, 170);
        back.raycastTarget = false;
        var row = back.gameObject.AddComponent<CharacterStatUI>();
        var badge = Ui.Image(back, "Badge", Sprite.Circle, GamePalette.PlayerBlue).Anchor(AnchorPreset.MiddleLeft).Size(130, 130).Pos(30, 0);
        badge.raycastTarget = false;
        // Unlock and Lock both stretch over the whole row and are both active here, so the row's
        // component has to choose one. The badge and its icon are children of the row's back, so
        // hiding obj_Unlock leaves them in view.
        var unlock = Ui.Rect(back, "Unlock").Anchor(AnchorPreset.StretchAll);
        row.obj_Unlock = unlock.gameObject;
        row.iconUnlock = Ui.Icon(badge, "IconUnlock", IconKind.Sword, 96).Anchor(AnchorPreset.Center);
        Ui.Icon(unlock, "Heart", IconKind.Heart, 70).Anchor(AnchorPreset.MiddleLeft).Pos(330, 0);
        row.hp = Ui.Text(unlock, "Hp", "0", 54, GamePalette.EnemyRed).Anchor(AnchorPreset.MiddleLeft).Size(180, 80).Pos(410, 0);
        Ui.Icon(unlock, "Sword", IconKind.Sword, 70).Anchor(AnchorPreset.MiddleLeft).Pos(600, 0);
        row.damage = Ui.Text(unlock, "Damage", "0", 54, Palette.Secondary).Anchor(AnchorPreset.MiddleLeft).Size(160, 80).Pos(680, 0);
        var locked = Ui.Rect(back, "Lock").Anchor(AnchorPreset.StretchAll);
        row.obj_Lock = locked.gameObject;
        // An offset of 47 puts this 96-wide icon's centre at 95, the same as the badge's (30 + 130
        // / 2), so the dark silhouette falls exactly on the badge.
        row.iconLock = Ui.Icon(locked, "IconLock", IconKind.Sword, 96).Anchor(AnchorPreset.MiddleLeft).Pos(47, 0);
        row.iconLock.color = new Color(0f, 0f, 0f, 0.35f);
        Ui.Icon(locked, "Padlock", IconKind.Lock, 80).Anchor(AnchorPreset.MiddleLeft).Pos(330, 0);
        Ink(locked, "Hint", "Merge to unlock", 46).Anchor(AnchorPreset.MiddleLeft).Size(400, 80).Pos(420, 0);
        // The level belongs to neither state object, so it stays visible for locked and unlocked
        // rows alike.
        row.txt_Level = Ink(back, "Level", "Lv.1", 46);
        row.txt_Level.Anchor(AnchorPreset.MiddleLeft).Size(140, 70).Pos(170, 0);
        return back.gameObject;
    }

    static GameObject BuildNewCharacter(Transform? parent)
    {
        var p = PopupFrame.Build<PopupNewCharacter>(parent, nameof(PopupNewCharacter), 900, 1000, "NEW SOLDIER!", Palette.Secondary, out var panel, out _);
        panel.Pos(0, ClearOfRectangleAd(1000));
        var glow = Ui.Image(panel, "Glow", Sprite.Circle, GamePalette.Gold.WithAlpha(0.3f)).Anchor(AnchorPreset.TopCenter).Size(360, 360).Pos(0, -150);
        glow.raycastTarget = false;
        p.icon = Ui.Icon(glow, "Icon", IconKind.Sword, 240).Anchor(AnchorPreset.Center);
        p.txt_Level = Ink(panel, "Level", "Melee Lv.2", 64);
        p.txt_Level.Anchor(AnchorPreset.TopCenter).Size(800, 100).Pos(0, -530);
        Ui.Icon(panel, "Heart", IconKind.Heart, 80).Anchor(AnchorPreset.TopCenter).Pos(-300, -660);
        p.hp = Ui.Text(panel, "Hp", "0", 64, GamePalette.EnemyRed).Anchor(AnchorPreset.TopCenter).Size(220, 90).Pos(-150, -655);
        Ui.Icon(panel, "Sword", IconKind.Sword, 80).Anchor(AnchorPreset.TopCenter).Pos(60, -660);
        p.damage = Ui.Text(panel, "Damage", "0", 64, Palette.Secondary).Anchor(AnchorPreset.TopCenter).Size(220, 90).Pos(210, -655);
        // The only button on this popup, and it goes to Btn_Close: acknowledging the soldier and
        // closing are the same act.
        Button(panel, "Btn_Ok", "GREAT!", Palette.Primary, 0, 70, p.Btn_Close, 480, 150);
        return p.gameObject;
    }

    static GameObject BuildRateGame(Transform? parent)
    {
        var p = PopupFrame.Build<PopupRateGame>(parent, nameof(PopupRateGame), 900, 820, "ENJOYING LEGION?", GamePalette.PlayerBlue, out var panel, out _);
        // Replaces the 820 height given to the frame. The same 1000 goes into the offset below, so
        // the two must change together.
        panel.Size(900, 1000);
        panel.Pos(0, ClearOfRectangleAd(1000));
        Ink(panel, "Hint", "Tap a star to rate the game", 50).Anchor(AnchorPreset.TopCenter).Size(800, 100).Pos(0, -190);
        // Stars sit 155 apart around the centre: i = 1 gives -310, i = 3 gives 0 and i = 5 gives
        // 310. The handler is picked while the loop runs, so the listeners don't capture i: the
        // fifth star goes the same way as the big button, the other four share Btn_Below5Stars.
        for (int i = 1; i <= 5; i++)
        {
            var star = Ui.IconButton(panel, "Btn_Star_" + i, IconKind.Star, i == 5 ? GamePalette.Gold : Color.Hex("#FFD86B"), 140).Anchor(AnchorPreset.TopCenter).Pos((i - 3) * 155, -340);
            star.onClick.AddListener(i == 5 ? p.Btn_5Stars : p.Btn_Below5Stars);
        }
        Button(panel, "Btn_5Stars", "RATE 5 STARS", Palette.Primary, 0, 250, p.Btn_5Stars, 600, 150);
        Button(panel, "Btn_Later", "LATER", Off, 0, 80, p.Btn_Close, 360, 110, 48);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    static GameObject BuildNoInternet(Transform? parent)
    {
        var p = PopupFrame.Build<PopupNoInternet>(parent, nameof(PopupNoInternet), 900, 760, "NO CONNECTION", GamePalette.EnemyRed, out var panel, out _);
        Ui.Icon(panel, "Icon", IconKind.Bolt, 200).Anchor(AnchorPreset.TopCenter).Pos(0, -170);
        Ink(panel, "Hint", "You are offline. Play on!\nVideo rewards need a connection.", 48).Anchor(AnchorPreset.TopCenter).Size(820, 160).Pos(0, -400);
        // No corner close button here, so this button is the popup's one way out.
        Button(panel, "Btn_Ok", "OK", Palette.Primary, 0, 70, p.Btn_Ok, 420, 150);
        return p.gameObject;
    }
}
