/*
 * Builds two popup hierarchies in code and registers their builder methods under the popups'
 * template names. Each builder creates the objects, stores the references its popup component
 * needs, wires the buttons to that component's methods and returns the root switched off. Both
 * read the shared defense content and loop over the same ten upgrade options, whose index 0 to 9
 * ties together the content's cards, the popup's arrays and the switch cases. Reordering the cards
 * therefore means changing both switches as well.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Progress;

/// <summary>The defense challenge's popup templates: the upgrade cards and the pause panel.</summary>
public static class DefensePopupTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(Popup_levelUpChallenge.TemplateName, BuildLevelUp);
        Templates.Register(Popup_SettingChallenge.TemplateName, BuildSetting);
    }

    static readonly Color CardFree = Color.Hex("#FFFFFF"), CardAd = Color.Hex("#FFF1C7");

    /// <summary>
    /// Makes all ten cards up front and leaves them inactive; which of them to offer is not decided
    /// here. Titles, icons and the ad look are read from the content during the build, so a later
    /// change there does not alter a popup already built.
    /// </summary>
    static GameObject BuildLevelUp(Transform? parent)
    {
        var c = DefenseContent.Shared;
        var root = GameObject.CreateUi(Popup_levelUpChallenge.TemplateName, parent);
        var rt = ((RectTransform)root.transform).Anchor(AnchorPreset.StretchAll);
        Ui.Blocker(rt, "Dim");
        var table = Ui.Rect(rt, "Table").Anchor(AnchorPreset.Center).Size(1000, 900).Pos(0, 80);
        var ribbon = Ui.Image(table, "Ribbon", Sprite.RoundedRect(36), GamePalette.PlayerBlue).Anchor(AnchorPreset.TopCenter).Size(760, 150).Pos(0, 0);
        ribbon.shadowOffset = 10;
        ribbon.gloss = 0.18f;
        Ui.Text(ribbon, "Title", "LEVEL UP!", 76).Stretch();
        Ui.Text(table, "Hint", "Pick an upgrade", 46, Color.white).Anchor(AnchorPreset.TopCenter).Size(700, 70).Pos(0, -170);
        // The component is added before the cards because the loop fills its arrays and each click
        // handler captures it.
        var p = root.AddComponent<Popup_levelUpChallenge>();
        p.rectTransform = rt;
        p.tableTransform = table;
        p.tableRectTransform = table;
        var cards = Ui.Rect(table, "Cards").Anchor(AnchorPreset.Center).Size(960, 460).Pos(0, -90);
        // The content must hold at least ten cards, or the lookup by index throws.
        for (int o = 0; o < 10; o++)
        {
            var card = c.cards[o];
            var b = Ui.Button(cards, Popup_levelUpChallenge.CardName(o), "", card.isAd ? CardAd : CardFree, 280, 440, 40);
            // Every card gets the same centre position, so cards shown together overlap until
            // something moves them apart. The 960 wide row has room for three of 280, with 120
            // left for gaps.
            b.transform.Anchor(AnchorPreset.Center);
            if (b.targetGraphic is Image img) { img.sprite = Sprite.RoundedRect(36); img.shadowOffset = 12; }
            var group = b.gameObject.AddComponent<CanvasGroup>();
            var badge = Ui.Image(b, "IconBack", Sprite.Circle, card.isAd ? GamePalette.Gold : Color.Hex("#7FE3FF")).Anchor(AnchorPreset.TopCenter).Size(170, 170).Pos(0, -40);
            badge.raycastTarget = false;
            Ui.Icon(badge, "Icon", card.icon, 110).raycastTarget = false;
            var title = Ui.Text(b, "Title", card.title, 40, Palette.Ink).Anchor(AnchorPreset.Center).Size(250, 110).Pos(0, -40);
            title.outline = false;
            title.raycastTarget = false;
            var stat = Ui.Text(b, "Stat", "", 50, Color.Hex("#2E9E4F")).Anchor(AnchorPreset.BottomCenter).Size(250, 70).Pos(0, 60);
            stat.outline = false;
            stat.raycastTarget = false;
            if (card.isAd)
            {
                var ad = Ui.Image(b, "Ad", Sprite.Pill, Color.Hex("#E8344A")).Anchor(AnchorPreset.TopRight).Size(96, 56).Pos(10, 10);
                ad.raycastTarget = false;
                Ui.Icon(ad, "Video", IconKind.Video, 44).raycastTarget = false;
            }
            // A for loop has one variable shared by all its passes, so a handler capturing it
            // directly would see 10 after the loop. The copy gives each card its own number: the
            // fourth card calls Take(3).
            int option = o;
            b.onClick.AddListener(() => p.Take(option));
            p.obj_btnUpdate[o] = b.gameObject;
            p.canvasGroups[o] = group;
            p.nameUpdateButtons[o] = title;
            p.titles[o] = card.title;
            // Options 4, 5 and 8 have a fixed text written here. The others hand their empty label
            // to the popup, which has to fill it in.
            switch (o)
            {
                case 0: p.txt_atkStat = stat; break;
                case 1: p.txt_goldStat = stat; break;
                case 2: p.txt_atkSpeedStat = stat; break;
                case 3: p.txt_critStat = stat; break;
                case 4: stat.text = "2 shots"; break;
                case 5: stat.text = "+20%"; break;
                case 6: p.txt_onehitStat = stat; break;
                case 7: p.txt_spaceStoneStat = stat; break;
                case 8: stat.text = "+1 level"; break;
                case 9: p.txt_levelUpFasterStat = stat; break;
            }
            b.gameObject.SetActive(false);
        }
        root.SetActive(false);
        return root;
    }

    static GameObject BuildSetting(Transform? parent)
    {
        var p = PopupFrame.Build<Popup_SettingChallenge>(parent, Popup_SettingChallenge.TemplateName, 900, 1180, "PAUSED", null, out var panel, out _);
        var c = DefenseContent.Shared;
        Ui.Text(panel, "SkillsTitle", "Upgrades taken", 48, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(800, 70).Pos(0, -150).outline = false;
        var none = Ui.Text(panel, "NoSkills", "None yet: level up to pick some", 40, Color.Hex("#8A94A8")).Anchor(AnchorPreset.TopCenter).Size(800, 70).Pos(0, -330);
        none.outline = false;
        p.obj_noSkills = none.gameObject;
        // The upgrades taken: an icon and its total, in two rows of five.
        var grid = Ui.Rect(panel, "Skills").Anchor(AnchorPreset.TopCenter).Size(820, 440).Pos(0, -215);
        // Each option keeps its own cell here, taken or not, so the cell's place in the grid
        // follows from its index and not from the order of picking.
        for (int o = 0; o < 10; o++)
        {
            int col = o % 5, row = o / 5;
            // Steps of 162 and 215 leave gaps of 12 and 15 between cells of 150 by 200; the 75 and
            // 100 are half a cell. Option 7 is column 2, row 1, which gives x = 10 + 324 + 75 =
            // 409 and y = -(10 + 215) - 100 = -325.
            var cell = Ui.Image(grid, "Skill_" + o, Sprite.RoundedRect(24), Color.Hex("#EEF3FA")).Anchor(AnchorPreset.TopLeft).Size(150, 200).Pos(10 + col * 162 + 75, -(10 + row * 215) - 100);
            cell.raycastTarget = false;
            Ui.Icon(cell, "Icon", c.cards[o].icon, 90).Anchor(AnchorPreset.TopCenter).Pos(0, -60).raycastTarget = false;
            var t = Ui.Text(cell, "Value", "", 38, Palette.Ink).Anchor(AnchorPreset.BottomCenter).Size(150, 60).Pos(0, 40);
            t.outline = false;
            p.obj_skills[o] = cell.gameObject;
            // Option 8 has no case: its cell is still stored in obj_skills, but its value label
            // stays empty and is not handed to the popup.
            switch (o)
            {
                case 0: p.txt_atk = t; break;
                case 1: p.txt_golf = t; break;
                case 2: p.txt_atkSpeed = t; break;
                case 3: p.txt_atkCrit = t; break;
                case 4: p.txt_doubleShoot = t; break;
                case 5: p.txt_wall = t; break;
                case 6: p.txt_oneHit = t; break;
                case 7: p.txt_spaceStone = t; break;
                case 9: p.txt_levelUpFaster = t; break;
            }
            cell.gameObject.SetActive(false);
        }
        var music = Ui.Rect(panel, "Btn_Music").Anchor(AnchorPreset.Center).Size(150, 150).Pos(-120, -90);
        // The On and Off buttons sit on the same spot and share one handler that receives no
        // argument, so the handler must find the current state itself. Both are left active here;
        // the popup holds the two objects so that it can show one and hide the other.
        p.toggleMusicOn_challenge = Toggle(music, "On", IconKind.Music, GamePalette.PlayerBlue, p.OnToggleMusic);
        p.toggleMusicOff_challenge = Toggle(music, "Off", IconKind.Music, Color.Hex("#9AA3B2"), p.OnToggleMusic);
        var sound = Ui.Rect(panel, "Btn_Sound").Anchor(AnchorPreset.Center).Size(150, 150).Pos(120, -90);
        p.toggleSoundOn_challenge = Toggle(sound, "On", IconKind.Sound, GamePalette.PlayerBlue, p.OnToggleSound);
        p.toggleSoundOff_challenge = Toggle(sound, "Off", IconKind.Sound, Color.Hex("#9AA3B2"), p.OnToggleSound);
        var resume = Ui.Button(panel, "Btn_Resume", "RESUME", Palette.Primary, 560, 150, 62).Anchor(AnchorPreset.BottomCenter).Pos(0, 240);
        resume.onClick.AddListener(p.btn_continue);
        var quit = Ui.Button(panel, "Btn_Quit", "QUIT", Palette.Secondary, 400, 120, 52).Anchor(AnchorPreset.BottomCenter).Pos(0, 90);
        quit.onClick.AddListener(p.btn_quit);
        p.gameObject.SetActive(false);
        return p.gameObject;
    }

    /// <summary>
    /// Makes one face of a two-state button, centred in its parent. The name also selects the look:
    /// exactly "Off" adds the cross, so renaming that face would lose it. The cross ignores
    /// raycasts, leaving the click to the button beneath.
    /// </summary>
    static GameObject Toggle(Component parent, string name, IconKind icon, Color colour, Action onClick)
    {
        var b = Ui.IconButton(parent, name, icon, colour, 150);
        b.transform.Anchor(AnchorPreset.Center);
        b.onClick.AddListener(onClick);
        if (name == "Off") Ui.Icon(b, "Slash", IconKind.Cross, 90).raycastTarget = false;
        return b.gameObject;
    }
}
