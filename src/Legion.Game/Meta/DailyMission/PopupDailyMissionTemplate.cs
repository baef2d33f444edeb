/*
 * Builds the daily mission popup in code and hands its parts to the PopupDailyMission component
 * that drives it. Build makes the frame, calls Row three times, then adds the progress bar, the
 * bonus in its waiting and claimable looks, the closing message, the brick spawner and the close
 * button. Parts that change later are stored in fields of the popup or of a row's MissionTask;
 * what is set here is only their starting look. Buttons call methods on those two components, so
 * each component has to exist before its listeners are added.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.DailyMission;

/// <summary>
/// The day's missions: three rows (icon, description with progress, claim button or a tick), then the bar of
/// missions paid with the day's bonus chest at its end.
/// </summary>
public static class PopupDailyMissionTemplate
{
    public const float RowWidth = 860f, RowHeight = 170f;
    static readonly Color RowBack = Color.Hex("#EEF3FA");
    /// <summary>
    /// Indexed by mission id less one, so the order matters: id 1 gives Coin and id 6 gives Chest,
    /// while 0 or 7 makes IconOf fall back to Check.
    /// </summary>
    static readonly IconKind[] KindIcons = { IconKind.Coin, IconKind.Trophy, IconKind.Soldier, IconKind.Sword, IconKind.Star, IconKind.Chest };

    /// <summary>The icon of a mission kind (ids 1..6).</summary>
    public static IconKind IconOf(int id) => id >= 1 && id <= KindIcons.Length ? KindIcons[id - 1] : IconKind.Check;

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupDailyMission>(parent, nameof(PopupDailyMission), 960, 1040, "DAILY TASKS", GamePalette.PlayerBlue, out var panel, out _);
        // Clear of the rectangle ad, which takes the bottom 650 px while the list is up.
        panel.Pos(0, 200);
        // Rows are appended from top to bottom, so a mission's place in missionTasks is also its
        // place on screen. The count of three is repeated in the bar's maximum and in its "0/3"
        // text; change them together.
        for (int i = 0; i < 3; i++) p.missionTasks.Add(Row(p, panel, i));

        var bar = Ui.Slider(panel, "ProgressBar", 600, 56, GamePalette.Gold).Anchor(AnchorPreset.BottomCenter).Pos(-80, 150);
        bar.minValue = 0;
        bar.maxValue = 3;
        bar.wholeNumbers = true;
        // The slider only displays progress: it takes no input, and its handle is hidden so that
        // it doesn't look draggable.
        bar.interactable = false;
        bar.handleRect?.gameObject.SetActive(false);
        p.sliderProgress = bar;
        p.txt_ProgressTarget = Ui.Text(bar, "ProgressTarget", "0/3", 44).Stretch();
        p.txt_ProgressTarget.raycastTarget = false;

        // The day's bonus waits at the bar's end, greyed until all three are paid.
        var waiting = Ui.Image(panel, "BonusWaiting", Sprite.Pill, Color.Hex("#B8C2D4")).Anchor(AnchorPreset.BottomCenter).Size(240, 130).Pos(320, 120);
        waiting.raycastTarget = false;
        Ui.Icon(waiting, "Icon", IconKind.Brick, 80).Anchor(AnchorPreset.MiddleLeft).Pos(24, 4).raycastTarget = false;
        Ui.Text(waiting, "Label", "+" + PopupDailyMission.CompletionBricks, 52).Anchor(AnchorPreset.StretchAll).Offsets(90, 6, 16, 0);
        p.obj_BonusWaiting = waiting.gameObject;
        var allDone = Ui.Text(panel, "AllDone", "ALL DONE! COME BACK TOMORROW", 48, Palette.Primary).Anchor(AnchorPreset.BottomCenter).Size(860, 100).Pos(0, 135);
        p.obj_AllDone = allDone.gameObject;
        allDone.gameObject.SetActive(false);

        // Shares anchor, size and position with BonusWaiting, so swapping one for the other shifts
        // nothing. Both are centred at x 320 and 240 wide, so they start at 200 and overlap the
        // bar's right end (-80 + 300 = 220) by 20.
        var bonus = PopupFrame.IconLabelButton(panel, "Btn_ClaimTarget", IconKind.Brick, "+" + PopupDailyMission.CompletionBricks, Palette.Secondary, 240, 130, 52, out _);
        bonus.Anchor(AnchorPreset.BottomCenter).Pos(320, 120);
        bonus.onClick.AddListener(p.Btn_Claim);
        p.obj_BtnClaimTarget = bonus.gameObject;
        // Pulses without end, and on unscaled time, so a paused game doesn't freeze it.
        bonus.transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        p.brickSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "BrickSpawner", CounterBarTemplate.BrickIcon);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    static MissionTask Row(PopupDailyMission p, Image panel, int i)
    {
        // Each row sits its height plus a gap of 20 below the last: tops at -170, -360 and -550.
        // The third ends at -720, above the bar and the bonus.
        var back = Ui.Image(panel, "MissionTask_" + i, Sprite.RoundedRect(30), RowBack).Anchor(AnchorPreset.TopCenter).Size(RowWidth, RowHeight).Pos(0, -170 - i * (RowHeight + 20));
        back.raycastTarget = false;
        var row = back.gameObject.AddComponent<MissionTask>();
        row.popup = p;
        var badge = Ui.Image(back, "Badge", Sprite.Circle, GamePalette.PlayerBlue).Anchor(AnchorPreset.MiddleLeft).Size(130, 130).Pos(30, 0);
        badge.raycastTarget = false;
        row.img_Kind = Ui.Icon(badge, "Kind", IconKind.Coin, 90).Anchor(AnchorPreset.Center);
        // The side offsets keep the text off its neighbours: the badge ends at 30 + 130 = 160, and
        // the claim button takes 24 + 250 = 274 on the right.
        row.txt_MissionDes = Ui.Text(back, "MissionDes", "", 44, Palette.Ink, TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchAll).Offsets(180, 10, 300, 10);
        row.txt_MissionDes.outline = false;
        row.txt_Complete = Ui.Text(back, "Complete", "", 30, Palette.Ink, TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchAll).Offsets(180, 120, 300, 10);
        row.txt_Complete.outline = false;
        row.txt_Complete.gameObject.SetActive(false);

        var claim = PopupFrame.IconLabelButton(back, "Btn_Collect_" + i, IconKind.Brick, "CLAIM", Palette.Primary, 250, 120, 46, out var label);
        claim.Anchor(AnchorPreset.MiddleRight).Pos(-24, 0);
        claim.onClick.AddListener(row.Btn_Claim);
        row.btn_Collect = claim;
        row.img_BtnCollect = claim.GetComponent<Image>();
        row.txt_btn = label;

        // Lies over the claim button's place, with almost the same centre: 90 + 60 = 150 from the
        // right edge against 24 + 125 = 149. It starts hidden, as the button starts visible.
        var done = Ui.Image(back, "Complete_" + i, Sprite.Circle, Palette.Primary).Anchor(AnchorPreset.MiddleRight).Size(120, 120).Pos(-90, 0);
        done.raycastTarget = false;
        Ui.Icon(done, "Tick", IconKind.Check, 90).Anchor(AnchorPreset.Center);
        row.obj_Complete = done.gameObject;
        done.gameObject.SetActive(false);
        return row;
    }
}
