using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.EndLevel;

/// <summary>
/// The end-of-level card: title ribbon, trophy, the earned gold, the five-zone multiplier bar with its
/// swinging arrow, the claim-by-ad button and, after a few seconds, the plain claim.
/// </summary>
public static class PopupEndLevelTemplate
{
    public const float BarWidth = 820f, BarHeight = 120f;
    /// <summary>How far the panel sits above the screen's centre.</summary>
    // Low enough that the title ribbon clears the gold counter, high enough that the panel clears the ad.
    public const float AboveRectangleAd = 215f;
    /// <summary>
    /// Listed from left to right, as are the labels. They are only the look: the multiplier paid
    /// comes from PopupEndLevel.Zone, so a changed label needs the same change there.
    /// </summary>
    static readonly Color[] ZoneColors = { Color.Hex("#3FA9FF"), Color.Hex("#FF9F1C"), Color.Hex("#F0453A"), Color.Hex("#FF9F1C"), Color.Hex("#3FA9FF") };
    static readonly string[] ZoneLabels = { "x2", "x3", "x5", "x3", "x2" };

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupEndLevel>(parent, nameof(PopupEndLevel), 960, 1000, "VICTORY!", null, out var panel, out var title);
        // Above the rectangle ad, which takes the bottom 650 px while the popup is up.
        panel.Pos(0, AboveRectangleAd);
        p.victoryTitleObj = title.gameObject;
        var ribbon = title.transform.parent!;
        var lose = Ui.Text(ribbon, "TitleLose", "DEFEAT", 70).Stretch();
        p.loseTitleObj = lose.gameObject;
        lose.gameObject.SetActive(false);

        var glow = Ui.Image(panel, "Glow", Sprite.Circle, GamePalette.Gold.WithAlpha(0.25f)).Anchor(AnchorPreset.TopCenter).Size(280, 280).Pos(0, -110);
        glow.raycastTarget = false;
        p.winPicture = Ui.Icon(panel, "Trophy", IconKind.Trophy, 200).Anchor(AnchorPreset.TopCenter).Pos(0, -150).gameObject;
        p.losePicture = Ui.Icon(panel, "Shield", IconKind.Shield, 190).Anchor(AnchorPreset.TopCenter).Pos(0, -155).gameObject;
        p.ribbonImage = ribbon.GetComponent<Image>();

        var earn = Ui.Image(panel, "EarnGold", Sprite.Pill, Color.Hex("#2B3550")).Anchor(AnchorPreset.TopCenter).Size(520, 120).Pos(0, -380);
        earn.raycastTarget = false;
        p.earnGoldBG = earn;
        Ui.Icon(earn, "Coin", IconKind.Coin, 130).Anchor(AnchorPreset.MiddleLeft).Pos(-30, 0);
        p.goldEarnedTMP = Ui.Text(earn, "GoldEarned", "0", 70, GamePalette.Gold).Anchor(AnchorPreset.StretchAll).Offsets(100, 0, 20, 0);

        BuildBar(p, panel);

        var claim = ClaimByAd(p, panel, "Btn_Claim", Palette.Primary, out var claimText);
        p.goldInClaimButton = claimText;
        p.victory_btn = claim.gameObject;

        var loseClaim = ClaimByAd(p, panel, "Btn_ClaimLose", Palette.Secondary, out var loseText);
        p.goldInClaimButton_Challenge = loseText;
        p.lose_btn = loseClaim.gameObject;
        loseClaim.gameObject.SetActive(false);

        var plain = Ui.Button(panel, "Btn_NoThanks", "No, thanks", Color.Hex("#8A94A8"), 400, 100, 46).Anchor(AnchorPreset.BottomCenter).Pos(0, 30);
        plain.onClick.AddListener(p.NoThanksButton);
        p.noThanksButtonObj = plain.gameObject;
        plain.gameObject.SetActive(false);

        p.rewardSpawner = CounterBarTemplate.Spawner(earn, "RewardSpawner", CounterBarTemplate.CoinIcon);
        return p.gameObject;
    }

    static void BuildBar(PopupEndLevel p, Image panel)
    {
        var bar = Ui.Image(panel, "BonusBar", Sprite.RoundedRect(30), Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(BarWidth, BarHeight).Pos(0, -555);
        bar.raycastTarget = false;
        p.bonusBarRectTransform = bar.rectTransform;
        // 820 / 5 = 164 per zone. Each image is 10 narrower and offset by 5, which leaves a gap of
        // 10 between neighbours while the spacing still matches the borders in Zone.
        float seg = BarWidth / 5f;
        p.obj_Light = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var zone = Ui.Image(bar, "Zone" + i, Sprite.RoundedRect(22), ZoneColors[i]).Anchor(AnchorPreset.MiddleLeft).Size(seg - 10, BarHeight - 16).Pos(i * seg + 5, 0);
            zone.raycastTarget = false;
            var light = Ui.Image(zone, "Light", Sprite.RoundedRect(22), Color.white.WithAlpha(0.55f)).Stretch();
            light.raycastTarget = false;
            Ui.Text(zone, "Label", ZoneLabels[i], 52).Stretch();
            // Lights count from the right end: light 0 is the rightmost zone.
            p.obj_Light[4 - i] = light.gameObject;
            light.gameObject.SetActive(false);
        }
        // Anchored to the bar's centre so that its local x runs from minus to plus half the width,
        // the range Zone expects.
        var arrowRoot = Ui.Rect(bar, "Indicator").Anchor(AnchorPreset.Center).Size(10, 10);
        var arrow = Ui.Icon(arrowRoot, "Arrow", IconKind.Arrow, 100).Anchor(AnchorPreset.Center).Pos(0, 100);
        // Only the icon gets the quarter turn; the root that the tween moves stays unrotated.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        p.indicatorTransform = arrowRoot;
    }

    /// <summary>The claim-by-ad pill: the ad mark, the amount, a coin at its end; the win and the loss each have one in the same place.</summary>
    static Button ClaimByAd(PopupEndLevel p, Image panel, string name, Color color, out Text amount)
    {
        var b = PopupFrame.IconLabelButton(panel, name, IconKind.Video, "0", color, 640, 150, 68, out amount);
        b.Anchor(AnchorPreset.BottomCenter).Pos(0, 145);
        b.onClick.AddListener(p.ClaimButton);
        Ui.Icon(b, "Coin", IconKind.Coin, 90).Anchor(AnchorPreset.MiddleRight).Pos(-30, 4);
        return b;
    }
}
