/*
 * Builds the home form in the running scene and checks its layout and its side buttons. World
 * rectangles of the extra-coin offer and each button are compared first. Then three button
 * handlers are called, and the scene controller's top popup must be the matching type each time.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Meta.SideOffers;

/// <summary>The home screen's buttons to the side offers and the collection, now that each has its popup or scene.</summary>
public class HomeSideButtonsTests : MainLoopTestBase
{
    [Fact]
    public void The_extra_coin_offer_lies_over_no_side_button_and_each_side_button_opens_its_own_thing()
    {
        Save.allLevelWin = 9;
        Save.level = 9;
        // Nine wins with no gold bring the extra-coin offer up; without it there would be no
        // rectangle worth comparing.
        Save.gold = 0;
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(3);
        var offer = ((RectTransform)f.extraCoinTransform!).GetWorldRect();
        Assert.True(f.IsExtraCoinShowing);
        foreach (var go in new[] { f.obj_BtnLevelRise, f.obj_BtnLuckySpin, f.obj_BtnAllCharacter, f.obj_BtnSettings, f.obj_btnDailyChallenge,
                     f.obj_btnDailyMission, f.obj_btnCollection, f.obj_ButtonBossFight, f.ButtonRescueBlock, f.obj_BtnMoreFun })
        {
            var r = ((RectTransform)go!.transform).GetWorldRect();
            // Strict comparisons let edges touch: an offer ending at x = 100 and a button starting
            // at 100 do not overlap.
            bool overlap = r.xMin < offer.xMax && offer.xMin < r.xMax && r.yMin < offer.yMax && offer.yMin < r.yMax;
            Assert.False(overlap, $"the extra-coin offer {offer} lies over {go.name} {r}");
        }
        f.Btn_Settings();
        Assert.IsType<Legion.Game.Meta.SideOffers.PopupSetting>(Sc.TopPopup());
        f.Btn_AllCharacter();
        Assert.IsType<Legion.Game.Meta.SideOffers.PopupAllCharacter>(Sc.TopPopup());
        f.Btn_MoreFun();
        Assert.IsType<Legion.Game.Meta.SideOffers.PopupPlayVideo>(Sc.TopPopup());
    }
}
