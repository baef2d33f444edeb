/*
 * Builds the object tree of the level-rise popup and hands its parts to PopupLevelRise and
 * LevelReward, which run it from then on. Build makes the frame, the scroll view and the reward
 * array, but no rungs: PopupLevelRise.Init later instantiates Row, once per reward, and
 * UpdateReward fills the rows in. The rewards must therefore be set before the first Show, because
 * the number of rows comes from them.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LevelRise;

/// <summary>The level-rise ladder: a scrolled column of rungs, each with its bar, level badge and two claims.</summary>
public static class PopupLevelRiseTemplate
{
    // Two rows and their gap fill the list's view, so no row shows cut in half at its top edge.
    public const float RowWidth = 860f, RowHeight = 352f;
    static readonly Color RowBack = Color.Hex("#EEF3FA");
    static readonly Color BarBack = Color.Hex("#D5DCE8");

    public static readonly Template Row = new("LevelReward", BuildRow);

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupLevelRise>(parent, nameof(PopupLevelRise), 960, PopupLevelRise.PanelHeight, "LEVEL RISE", Palette.Secondary, out var panel, out _);
        // Hung from its top edge, so the panel's place is where its top sits.
        panel.Pivot(0.5f, 1f);
        // The offsets take 40 + 170 from the panel's height of 950, leaving a view 740 high: two
        // rows use 704, and 36 remain for the gap and padding.
        var scroll = Ui.ScrollView(panel, "Scroll", 16).Anchor(AnchorPreset.StretchAll).Offsets(40, 40, 40, 170);
        p.scrollRect = scroll;
        p.levelRewardParent = scroll.content;
        p.rowTemplate = Row;
        var data = LevelRiseData.LoadDefault();
        p.listReward = data.rewards.ToArray();
        p.rewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "RewardSpawner", CounterBarTemplate.CoinIcon);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    /// <summary>
    /// The returned object must itself carry the LevelReward, since PopupLevelRise.Init looks for
    /// it there and stops adding rows if it finds none. The parent needs a RectTransform. The texts
    /// set below match the first rung of the built-in ladder: level 4, 1000 gold, 3000 when
    /// tripled.
    /// </summary>
    static GameObject BuildRow(Transform? parent)
    {
        // ScrollToCurrent counts rungs in steps of RowHeight plus the layout's spacing, so a row
        // of another height would open the list in the wrong place.
        var back = Ui.Image(parent!.GetComponent<RectTransform>()!, "LevelReward", Sprite.RoundedRect(30), RowBack).Size(RowWidth, RowHeight);
        back.raycastTarget = false;
        var row = back.gameObject.AddComponent<LevelReward>();

        // The climb: a vertical bar over the four levels below this rung.
        var bar = Ui.Image(back, "Bar", Sprite.Pill, BarBack).Anchor(AnchorPreset.MiddleLeft).Size(44, RowHeight - 20).Pos(70, 0);
        bar.raycastTarget = false;
        var fill = Ui.Image(bar, "Fill", Sprite.Pill, Palette.Primary).Stretch(6);
        // Fill method and origin take effect with the Filled type; starting at the bottom matches
        // a ladder that climbs.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = FillOrigin.Bottom;
        fill.raycastTarget = false;
        row.fillImage = fill;

        // Badge and bar share a centre line: 32 + 120 / 2 and 70 + 44 / 2 both give x = 92.
        var badge = Ui.Image(back, "Badge", Sprite.Circle, GamePalette.PlayerBlue).Anchor(AnchorPreset.TopLeft).Size(120, 120).Pos(32, -12);
        badge.raycastTarget = false;
        row.txt_Level = Ui.Text(badge, "Level", "4", 54).Stretch();
        row.txt_currentLevel = Ui.Text(back, "CurrentLevel", "Lvl.1", 40, GamePalette.PlayerBlue).Anchor(AnchorPreset.MiddleLeft).Size(160, 60).Pos(110, 0);
        row.txt_currentLevel.outline = false;

        Ui.Icon(back, "Coin", IconKind.Coin, 110).Anchor(AnchorPreset.TopLeft).Pos(250, -40);
        row.txt_Coin = Ui.Text(back, "Coin", "1000", 60, GamePalette.Gold).Anchor(AnchorPreset.TopLeft).Size(300, 100).Pos(370, -45);

        var claim = Ui.Button(back, "Btn_Claim", "CLAIM", Palette.Primary, 280, 120, 52).Anchor(AnchorPreset.BottomLeft).Pos(250, 40);
        claim.onClick.AddListener(row.Claim);
        row.obj_Claim = claim.gameObject;
        row.claimTransform = claim.transform;

        var ads = PopupFrame.IconLabelButton(back, "Btn_ClaimAds", IconKind.Video, "3000", Palette.Secondary, 280, 120, 48, out var adsText);
        ads.Anchor(AnchorPreset.BottomLeft).Pos(550, 40);
        ads.onClick.AddListener(row.ClaimAds);
        row.txt_CoinAds = adsText;
        row.obj_ClaimAds = ads.gameObject;

        // Spans both claims with their gap: they run from 250 to 530 and from 550 to 830, hence
        // 580 wide from 250. It takes no raycasts, so lying over the buttons does not disable
        // them.
        var locked = Ui.Image(back, "CannotClaim", Sprite.Pill, Color.Hex("#B8C2D4")).Anchor(AnchorPreset.BottomLeft).Size(580, 120).Pos(250, 40);
        locked.raycastTarget = false;
        Ui.Icon(locked, "Lock", IconKind.Lock, 80).Anchor(AnchorPreset.MiddleLeft).Pos(24, 0);
        Ui.Text(locked, "Label", "Win more levels", 46).Anchor(AnchorPreset.StretchAll).Offsets(110, 0, 16, 0);
        row.obj_CannotClaim = locked.gameObject;
        return back.gameObject;
    }
}
