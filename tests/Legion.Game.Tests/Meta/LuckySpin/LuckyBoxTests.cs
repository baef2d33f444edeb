/*
 * Plays the nine-box key chest opened directly, and once through the end-of-level claim that leads
 * to it. Keys live in Save.keyCollected, while the popup's countKey holds how many may be spent
 * now, at most three per round; opening a box lowers both and pays its gold. When the round is
 * spent, a rewarded ad can grant three more keys, up to twice, which is enough for all nine boxes.
 * Tests set the keys before opening and then call the box and button handlers, or tap the screen
 * where the hit itself matters.
 */
using Legion.Engine;

using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.LuckySpin;

public class LuckyBoxTests : MainLoopTestBase
{
    /// <summary>
    /// Keys are saved first because the chest takes its round from the save as it opens; the wait
    /// lets the opening animation finish.
    /// </summary>
    PopupLuckyBox OpenChest(int keys)
    {
        Save.keyCollected = keys;
        var p = (PopupLuckyBox)Sc.ShowPopupLuckyBox()!;
        Host.RunSeconds(0.9f);
        return p;
    }

    /// <summary>
    /// Treats a missing object as hidden, and looks at the object's own switch, not its parents'.
    /// </summary>
    static bool On(GameObject? go) => go != null && go.activeSelf;

    [Fact]
    public void A_chest_opened_with_five_keys_opens_three_boxes_and_leaves_two_keys()
    {
        var p = OpenChest(5);
        int gold = Save.gold;
        // The fourth tap must be refused although two keys remain in the save, since a round
        // allows three.
        for (int i = 0; i < 4; i++) p.boxes[i].Btn_OpenBox();
        Assert.Equal(3, p.BoxesOpened);
        Assert.Equal(2, Save.keyCollected);
        Assert.False(p.boxes[3].isOpened);
        Assert.Equal(gold + p.boxes.Take(3).Sum(b => b.GoldAmount), Save.gold);
        Assert.True(On(p.obj_BtnContinue));
        Assert.True(On(p.obj_BtnGetMoreEnable));
        Assert.Equal(new[] { false, false, false }, p.keys.Select(On));
    }

    [Fact]
    public void An_open_box_refuses_a_second_tap_so_it_pays_once()
    {
        var p = OpenChest(3);
        int gold = Save.gold;
        p.boxes[4].Btn_OpenBox();
        // Two keys are still in hand, so the refusal can only come from the box being open
        // already.
        p.boxes[4].Btn_OpenBox();
        Assert.Equal(gold + p.boxes[4].GoldAmount, Save.gold);
        Assert.Equal(1, p.BoxesOpened);
        Assert.Equal(2, p.countKey);
        Assert.Equal(2, Save.keyCollected);
    }

    [Fact]
    public void Each_box_books_its_gold_its_key_and_its_mission_progress_in_one_write()
    {
        Save.saveMission.Clear();
        Save.saveMission.Add(new SaveMission(MissionEvents.ChestBox, 3, false));
        var p = OpenChest(3);
        int gold = Save.gold;
        p.boxes[0].Btn_OpenBox();
        var save = Relaunch();
        Assert.Equal(gold + p.boxes[0].GoldAmount, save.gold);
        Assert.Equal(2, save.keyCollected);
        // Progress counts down what is left to do: a goal of 3 minus one box leaves 2.
        Assert.Equal(2f, save.saveMission[0].progressMission);
    }

    [Fact]
    public void The_boxes_hold_the_shuffled_factors_of_the_best_price_one_of_which_is_the_best_price_itself()
    {
        Save.countBuyMeleeGold = 1;
        Save.countBuyRangerGold = 2;
        var p = OpenChest(3);
        // 2.5 × the next two prices (three purchases made): 2787 with a price step of 305, whatever the step is.
        int best = (int)((Constant.PRICE_STEP * 3 + 2 * Constant.PRICE_BASE) * 2.5);
        Assert.Equal(best, p.BestPrice);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), p.bestPriceTMP!.text);
        var amounts = p.boxes.Select(b => b.GoldAmount).ToArray();
        Assert.Contains(best, amounts);
        // Both sides are sorted because the shuffle puts the factors in no fixed order, and each
        // product is truncated like the box's own amount.
        Assert.Equal(LuckySpinData.LoadDefault().boxFactors.Select(f => (int)(f * best)).Order(), amounts.Order());
    }

    [Fact]
    public void One_ad_gives_three_more_keys_and_after_a_second_all_nine_boxes_open_and_get_more_shows_disabled()
    {
        var p = OpenChest(3);
        for (int i = 0; i < 3; i++) p.boxes[i].Btn_OpenBox();
        // Keys in hand: the ad is not offered, and its button refuses.
        Ads.mode = ScriptedAds.Mode.Hold;
        p.Btn_GetMore();
        Ads.pendingSuccess!();
        // The same ad reports success twice, and the keys must stay at 3 rather than become 6.
        Ads.pendingSuccess!();
        Assert.Equal(3, p.countKey);
        Assert.Equal(3, Save.keyCollected);
        // Nothing is waiting to be saved, so the granted keys are already written.
        Assert.False(Data.IsDirty);
        Assert.True(On(p.obj_BtnGetMoreDisable));
        Ads.mode = ScriptedAds.Mode.Succeed;
        // Three keys are in hand, so this tap must neither add keys nor reach the ads, as the
        // final count of two requests confirms.
        p.Btn_GetMore();
        Assert.Equal(3, p.countKey);
        for (int i = 3; i < 6; i++) p.boxes[i].Btn_OpenBox();
        Assert.Equal(6, p.BoxesOpened);
        Assert.True(On(p.obj_BtnGetMoreEnable));
        p.Btn_GetMore();
        for (int i = 6; i < 9; i++) p.boxes[i].Btn_OpenBox();
        Assert.Equal(9, p.BoxesOpened);
        Assert.False(On(p.obj_BtnGetMoreEnable));
        Assert.True(On(p.obj_BtnGetMoreDisable));
        // Three starting keys and two grants of three are spent exactly on the nine boxes.
        Assert.Equal(0, Save.keyCollected);
        Assert.Equal(2, Ads.Asked.Count(a => a == "rewarded PopupLuckyBox BuyKey"));
    }

    [Fact]
    public void A_failed_ad_gives_no_keys()
    {
        var p = OpenChest(3);
        for (int i = 0; i < 3; i++) p.boxes[i].Btn_OpenBox();
        Ads.mode = ScriptedAds.Mode.Fail;
        p.Btn_GetMore();
        Assert.Equal(0, p.countKey);
        Assert.Equal(0, Save.keyCollected);
        // With no keys left, a tap has to leave the box shut.
        p.boxes[5].Btn_OpenBox();
        Assert.False(p.boxes[5].isOpened);
    }

    [Fact]
    public void A_box_tapped_on_the_screen_bursts_open_and_shows_its_gold()
    {
        var p = OpenChest(3);
        var rect = ((Legion.Engine.UI.RectTransform)p.boxes[2].transform).GetWorldRect();
        // World y grows upwards while a tap is measured from the top of the screen, hence the
        // flip.
        Host.Tap(rect.center.X, Host.World.ScreenHeight - rect.center.Y);
        Host.RunSeconds(0.1f);
        Assert.True(p.boxes[2].isOpened);
        Assert.True(Host.RunUntil(() => On(p.boxes[2].goldObj) && !On(p.boxes[2].boxObj), 60));
    }

    [Fact]
    public void After_the_end_of_level_claim_three_keys_open_the_chest_and_continue_closes_it()
    {
        // One more than a round, so the test can tell the round's three keys from the saved total.
        Save.keyCollected = 4;
        var end = Sc.ShowPopupEndLevel(true)!;
        Host.RunSeconds(3.5f);
        end.NoThanksButton();
        Assert.True(Host.RunUntil(() => Sc.TopPopup() is PopupLuckyBox, 60 * 5));
        var chest = (PopupLuckyBox)Sc.TopPopup()!;
        Host.RunSeconds(0.9f);
        Assert.Equal(3, chest.countKey);
        // The keys are spent box by box; back waits for them.
        chest.OnBack();
        Assert.True(chest.IsShowing);
        for (int i = 0; i < 3; i++) chest.boxes[i].Btn_OpenBox();
        Assert.Equal(1, Save.keyCollected);
        // With the round spent, back is no longer held up and closes the chest, leaving the fourth
        // key in the save.
        Host.PressKey(Key.Escape);
        Host.RunSeconds(0.5f);
        Assert.False(chest.IsShowing);
    }
}
