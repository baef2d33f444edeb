/*
 * Builds the boss popup's object tree in code. Build sizes the frame to the number of boss levels,
 * stacks one Row per level and adds the close button. Row lays out the picture and the name, with
 * the go button and the lock in the same place on the right, and hands these parts to the row's
 * Btn_LevelBoss. PopupBossMode.Show later writes the real names, colours, rewards and unlock
 * levels, so the texts set here only hold the place.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.BossMode;

/// <summary>The boss list: one row per boss level, its crowned picture in the boss's colour, its reward or its lock.</summary>
public static class PopupBossModeTemplate
{
    public const float RowWidth = 860f, RowHeight = 132f, RowGap = 12f;
    static readonly Color RowBack = Color.Hex("#EEF3FA");
    static readonly Color LockedBack = Color.Hex("#B8C2D4");
    static readonly Color FightRed = Color.Hex("#F0453A");

    public static GameObject Build(Transform? parent)
    {
        int rows = Constant.BOSS_LEVELS;
        // Each row takes 132 + 12 = 144, so five rows would give 240 + 720 = 960.
        float height = 240f + rows * (RowHeight + RowGap);
        var p = PopupFrame.Build<PopupBossMode>(parent, nameof(PopupBossMode), 960, height, "BOSS FIGHT", FightRed, out var panel, out _);
        for (int b = 0; b < rows; b++)
        {
            var row = Row(panel, b, -150f - b * (RowHeight + RowGap));
            row.popup = p;
            // The list position is the boss index: Show pairs entry b with bosses[b], so rows must
            // be added in level order.
            p.buttons_lvBoss.Add(row);
        }
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    static Btn_LevelBoss Row(Image panel, int b, float y)
    {
        var back = Ui.Image(panel, "LevelBoss_" + b, Sprite.RoundedRect(30), RowBack).Anchor(AnchorPreset.TopCenter).Size(RowWidth, RowHeight).Pos(0, y);
        // The row's pictures and texts give up raycasts, which leaves taps to the go button.
        back.raycastTarget = false;
        var row = back.gameObject.AddComponent<Btn_LevelBoss>();
        var portrait = Ui.Image(back, "img_Icon", Sprite.Circle, FightRed).Anchor(AnchorPreset.MiddleLeft).Size(112, 112).Pos(14, 0);
        portrait.raycastTarget = false;
        portrait.borderWidth = 5;
        portrait.borderColor = Color.white;
        Ui.Icon(portrait, "Face", IconKind.Soldier, 78).Anchor(AnchorPreset.Center).Pos(0, -6).raycastTarget = false;
        var crown = Ui.Icon(portrait, "Crown", IconKind.Star, 48).Anchor(AnchorPreset.TopCenter).Pos(0, 14);
        crown.color = GamePalette.Gold;
        crown.raycastTarget = false;
        row.img_Icon = portrait;
        var name = Ui.Text(back, "Name", "Boss", 44, Palette.Ink).Anchor(AnchorPreset.MiddleLeft).Size(360, 80).Pos(146, 0);
        name.outline = false;
        name.raycastTarget = false;
        row.txt_Name = name;

        var go = PopupFrame.IconLabelButton(back, "Btn_LevelBoss_" + b, IconKind.Coin, "1k", Palette.Primary, 300, 104, 52, out var amount);
        go.Anchor(AnchorPreset.MiddleRight).Pos(-14, 0);
        // The handler reads levelBoss at the tap, and Show sets it on open rows only.
        go.onClick.AddListener(row.OnClickBtn_Unlock);
        row.obj_Unlock = go.gameObject;
        row.txt_Amount = amount;

        var locked = Ui.Image(back, "Lock_LevelBoss_" + b, Sprite.Pill, LockedBack).Anchor(AnchorPreset.MiddleRight).Size(330, 104).Pos(-14, 0);
        locked.raycastTarget = false;
        Ui.Icon(locked, "Lock", IconKind.Lock, 64).Anchor(AnchorPreset.MiddleLeft).Pos(16, 0).raycastTarget = false;
        row.txt_LevelUnlock = Ui.Text(locked, "Label", "Pass level 5", 40).Anchor(AnchorPreset.StretchAll).Offsets(86, 0, 12, 0);
        row.txt_LevelUnlock.raycastTarget = false;
        row.obj_Lock = locked.gameObject;
        // The two faces overlap, so one has to start hidden; Show then turns on exactly one in
        // each row it uses.
        locked.gameObject.SetActive(false);
        return row;
    }
}
