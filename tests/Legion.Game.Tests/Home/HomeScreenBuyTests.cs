/*
 * Taps the buy buttons of the home form over a real arena and checks what a purchase costs and
 * where the soldier lands. OpenWithHomeScreen swaps in a scripted ad gateway, opens the arena,
 * fills the save and then builds the form, and it must run before TapButton or Grid is used. The
 * ad gateway is static state shared with other tests, so Dispose puts the earlier one back.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Home;

/// <summary>The home screen's buy buttons, tapped, on the real arena: the one way a soldier is bought.</summary>
public class HomeScreenBuyTests : ArenaTestBase
{
    /// <summary>
    /// Read when the test object is created, before OpenWithHomeScreen replaces the gateway.
    /// </summary>
    readonly IAdGateway adsBefore = GameServices.Ads;
    readonly ScriptedAds ads = new();
    FormMain form = null!;

    FormMain OpenWithHomeScreen(Action<GameSave> prepare)
    {
        GameServices.Ads = ads;
        OpenMain();
        // The save is changed after the scene has opened and before the form is built, so the form
        // starts from the test's gold, wins and free soldiers.
        prepare(Save);
        // The arena preview's own buttons give way to the home screen's battle bar.
        GameObject.Find("ArenaControls")!.SetActive(false);
        using (World.Current.Construct())
        {
            new GameObject("MainMode").AddComponent<MainModeBridge>();
            form = FormMainTemplate.Build(SceneController.ins!);
        }
        Host.RunFrames(2);
        form.EnterBattle();
        // Refreshes the prices from the prepared save before the first tap.
        form.UpdatePriceBuyArmyObject();
        return form;
    }

    public override void Dispose()
    {
        GameServices.Ads = adsBefore;
        base.Dispose();
    }

    void TapButton(string name)
    {
        // Finds the button by object name and taps its centre. A missing button throws here, so a
        // renamed one fails the test instead of being skipped.
        var r = ((RectTransform)GameObject.Find(name)!.transform).GetWorldRect();
        // The engine counts from the bottom-left, a tap from the top-left.
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
        Host.RunFrames(2);
    }

    (int x, int y, SoldierType type)[] Grid() =>
        Arena.soldiersInArena.Select(s => (s.x, s.y, s.type)).ToArray();

    [Fact]
    public void A_free_soldier_goes_first_then_gold_pays_at_the_rising_price_and_each_soldier_takes_the_next_cell()
    {
        OpenWithHomeScreen(s => { s.isDoneTutorial = true; s.allLevelWin = 2; s.countFreeMelee = 1; s.gold = 600; });

        TapButton("Btn_BuyMelee");
        // The free soldier is used up, 1 to 0, while the gold and the count of paid purchases stay
        // as they were.
        Assert.Equal((0, 600, 0), (Save.countFreeMelee, Save.gold, Save.countBuyMeleeGold));
        TapButton("Btn_BuyMelee");
        Assert.Equal((500, 1), (Save.gold, Save.countBuyMeleeGold));
        // The first paid melee cost 100, taking 600 to 500, and the next one is dearer by one
        // step.
        Assert.Equal(Constant.PRICE_BASE + Constant.PRICE_STEP, form.GoldMelee);
        TapButton("Btn_BuyRanger");
        // Rangers have their own purchase count, so the first still costs 100 after a melee was
        // paid for: 500 to 400.
        Assert.Equal((400, 1), (Save.gold, Save.countBuyRangerGold));

        Assert.Equal(new[] { (0, 2, SoldierType.Melee), (1, 2, SoldierType.Melee), (2, 2, SoldierType.Range) }, Grid());
        Assert.Equal("Soldier_Player_Range_1_Cell_2_2", At(2, 2)!.name);
        Assert.Empty(ads.Asked);
    }

    [Fact]
    public void Short_gold_books_nothing_and_a_watched_ad_places_the_soldier_until_the_grid_is_full()
    {
        // 50 gold is less than the first price of 100, so the tap leads to an ad offer.
        OpenWithHomeScreen(s => { s.isDoneTutorial = true; s.allLevelWin = 2; s.gold = 50; });

        TapButton("Btn_BuyRanger");
        Assert.Equal(new[] { "rewarded Btn_BuyRange BuyRange" }, ads.Asked);
        Assert.Equal((50, 0), (Save.gold, Save.countBuyRangerGold));
        Assert.Equal(new[] { (0, 2, SoldierType.Range) }, Grid());

        // Past the half-second block that follows an ad offer.
        Host.RunSeconds(0.6f);
        ads.mode = ScriptedAds.Mode.Fail;
        TapButton("Btn_BuyRanger");
        // The failing ad was asked for as well, making two requests, but it placed no soldier.
        Assert.Equal(2, ads.Asked.Count);
        Assert.Single(Grid());

        // The loop starts at 1 because the ad's ranger already holds a cell: 1 + 14 fills all 15.
        for (int i = 1; i < 15; i++) Arena.SpawnMeleeLv(1);
        ads.mode = ScriptedAds.Mode.Succeed;
        ads.Asked.Clear();
        // Waits out the block again, so that the empty request list below is due to the full grid
        // and not to the pause after an ad.
        Host.RunSeconds(0.6f);
        TapButton("Btn_BuyMelee");
        Assert.Empty(ads.Asked);
        Assert.Equal(50, Save.gold);
        Assert.Equal(15, Arena.soldiersInArena.Count);
    }
}
