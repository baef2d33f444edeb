/*
 * Builds the reward card as a tree of UI objects under the given parent. Build makes the frame
 * with its PopupRewardCollection, hands that component the labels and coin spawner it uses later,
 * and wires both buttons to its methods. The texts set here stand only until ShowReward writes the
 * statue's name and amounts.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.Collection;

/// <summary>The statue reward card: the gold it pays, the ×3 for an ad and the plain claim under it.</summary>
public static class PopupRewardCollectionTemplate
{
    /// <summary>
    /// Also the key CollectionTemplates registers Build under.
    /// </summary>
    public const string Name = nameof(PopupRewardCollection);

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupRewardCollection>(parent, Name, 900, 1060, "STATUE BUILT!", Palette.Secondary, out var panel, out var title);
        p.txt_Title = title;
        title.fontSize = 60;
        // The 1060 repeats the height given to the frame above; change both together.
        panel.Pos(0, Meta.SideOffers.SideOfferTemplates.ClearOfRectangleAd(1060));
        var glow = Ui.Image(panel, "Glow", Sprite.Circle, GamePalette.Gold.WithAlpha(0.25f)).Anchor(AnchorPreset.TopCenter).Size(340, 340).Pos(0, -150);
        // Decoration only, so it must not catch taps.
        glow.raycastTarget = false;
        Ui.Icon(glow, "Trophy", IconKind.Trophy, 250).Anchor(AnchorPreset.Center);
        var amount = Ui.Image(panel, "Amount", Sprite.Pill, Color.Hex("#EEF3FA")).Anchor(AnchorPreset.TopCenter).Size(520, 130).Pos(0, -510);
        amount.raycastTarget = false;
        Ui.Icon(amount, "Coin", IconKind.Coin, 110).Anchor(AnchorPreset.MiddleLeft).Pos(20, 0);
        p.txt_GoldEarned = Ui.Text(amount, "GoldEarned", "200", 72, GamePalette.Gold).Anchor(AnchorPreset.StretchAll).Offsets(130, 0, 20, 0);

        var x3 = PopupFrame.IconLabelButton(panel, "Btn_ClaimX3", IconKind.Video, "600", Palette.Primary, 600, 160, 64, out var x3Text);
        x3.Anchor(AnchorPreset.BottomCenter).Pos(0, 220);
        x3.onClick.AddListener(p.Btn_ClaimX3);
        p.txt_Goldx3 = x3Text;
        Ui.Text(x3, "Times", "×3", 44, GamePalette.Gold).Anchor(AnchorPreset.TopRight).Size(110, 60).Pos(10, 30).raycastTarget = false;
        var no = Ui.Button(panel, "Btn_NoThanks", "CLAIM", Palette.Secondary, 420, 120, 52).Anchor(AnchorPreset.BottomCenter).Pos(0, 60);
        no.onClick.AddListener(p.Btn_NoThanks);
        // Pay prefers this spawner to the scene's GoldSpawner and moves it to the popup's table
        // before the coins fly.
        p.rewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "RewardSpawner", CounterBarTemplate.CoinIcon);
        return p.gameObject;
    }
}
