/*
 * Opens each side popup through the scene controller, lets its opening run for a second, then taps
 * its elements by name and checks the save. Taps go through the host at the element's screen
 * position, so hidden or covered buttons are not bypassed by calling handlers. Results are read
 * from the live Save, and through Stored from the saved text where persistence matters. Ads are
 * scripted to fail or succeed, and tests that replace global platform hooks put them back in a
 * finally block.
 */
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Flow;
using Legion.Game.Meta.SideOffers;

namespace Legion.Game.Tests.Meta.SideOffers;

/// <summary>The small popups around the home screen, each opened through the scene controller and used by taps.</summary>
public class SideOfferTests : MainLoopTestBase
{
    void TapOn(string name)
    {
        var go = GameObject.Find(name);
        Assert.True(go != null && go.activeInHierarchy, $"{name} is not showing");
        var r = ((RectTransform)go!.transform).GetWorldRect();
        // World rectangles measure Y upward while a tap measures it from the top, hence the
        // subtraction: a centre at 300 on a 1920-high screen is tapped at 1620.
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
    }

    /// <summary>Taps a named element inside one popup (several popups share names like Btn_Close).</summary>
    void TapIn(PopupBase popup, string name)
    {
        // The lookup starts at this popup's own transform, so a Btn_Close in another open popup
        // cannot be hit by mistake.
        var t = Find(popup.transform, name);
        Assert.True(t != null && t.gameObject.activeInHierarchy, $"{name} is not showing in {popup.name}");
        var r = ((RectTransform)t!).GetWorldRect();
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
    }

    /// <summary>
    /// Searches depth first below the root, in child order, and returns the first match, or null if
    /// there is none. Inactive objects are found too, so callers must check visibility themselves.
    /// </summary>
    static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c;
            if (Find(c, name) is { } f) return f;
        }
        return null;
    }

    /// <summary>
    /// Parses the stored text afresh on each call, which shows what a restart would load and not
    /// just what is in memory.
    /// </summary>
    GameSave Stored() => JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave"));

    [Theory]
    [InlineData(2, 3, 3450)]
    [InlineData(0, 0, 400)]
    public void The_offline_offer_pays_twice_the_price_scale_for_an_ad_whatever_the_time_away(int melee, int ranged, int gold)
    {
        // The reward is twice the next melee and ranged prices together: 2 × (305 × 5 + 200) =
        // 3450 for five purchases, and 2 × 200 = 400 for none.
        Save.countBuyMeleeGold = melee;
        Save.countBuyRangerGold = ranged;
        Save.totalSession = 2;
        // Places the last showing an hour back, so the offer is due; showing it then starts the
        // hour that the final call runs into.
        Save.timeLastOfflineEarningShow = DayNumbers.CurrentHour - 1;
        var popup = (PopupOfflineEarning)Sc.ShowPopupOfflineEarning()!;
        Host.RunSeconds(1f);
        Assert.Equal(gold, popup.GoldReward);
        Ads.mode = ScriptedAds.Mode.Fail;
        TapIn(popup, "Btn_GetIt");
        // The failed ad leaves the starting 200 gold alone and the popup open, so the same button
        // can be tapped again.
        Assert.Equal(200, Save.gold);
        Ads.mode = ScriptedAds.Mode.Succeed;
        TapIn(popup, "Btn_GetIt");
        Assert.Contains("rewarded Offline_Earning Btn_GetIt", Ads.Asked);
        Assert.Equal(200 + gold, Stored().gold);
        Assert.True(Host.RunUntil(() => !Blocked && !popup.IsShowing, 300));
        // Not again within the hour.
        Assert.Null(Sc.ShowPopupOfflineEarning());
    }

    [Theory]
    [InlineData(3, 0, true)]      // gold short of both prices after two wins: the offer's gates hold
    [InlineData(2, 0, false)]     // too early
    [InlineData(3, 5000, false)]  // gold covers a soldier
    public void The_extra_coin_popup_pays_only_through_the_offers_own_gates(int won, int gold, bool pays)
    {
        Save.allLevelWin = won;
        Save.gold = gold;
        Data.Commit();
        var popup = (PopupExtraCoin)Sc.ShowPopupExtraCoin()!;
        Host.RunSeconds(1f);
        // The popup names the same reward in every case; the gates decide at the tap whether it is
        // paid.
        Assert.Equal(200, popup.Reward);
        TapIn(popup, "Btn_Collect");
        // A second tap must not pay again: with 0 gold at the start the total stays 200, not 400.
        TapIn(popup, "Btn_Collect");
        Assert.Equal(gold + (pays ? 200 : 0), Save.gold);
        Assert.Equal(gold + (pays ? 200 : 0), Stored().gold);
        Assert.DoesNotContain(Ads.Asked, a => a.Contains("ExtraCoin", StringComparison.Ordinal));
    }

    [Fact]
    public void The_roster_unlocks_each_type_up_to_its_newest_level()
    {
        Save.newestMeleeId = 4;
        Save.newestRangeId = 2;
        var popup = (PopupAllCharacter)Sc.ShowPopupAllCharacter()!;
        Host.RunSeconds(1f);
        int levels = SoldierCatalog.MaxLevel(SoldierType.Melee);
        // The popup may hold more rows than the type has levels; spare ones are inactive and left
        // out of the count.
        var rows = popup.listCharacterStat.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(levels, rows.Count);
        Assert.Equal(new[] { true, true, true, true }, rows.Take(4).Select(r => r.isUnlocked));
        Assert.All(rows.Skip(4), r => Assert.False(r.isUnlocked));
        var stats = SoldierCatalog.Content.Stats(SoldierType.Melee, 3)!;
        // Rows start at index 0 and levels at 1, so rows[2] is the level 3 soldier whose stats
        // were fetched.
        Assert.Equal(Util.LargeNumberConvert(stats.health, TextColor.white), rows[2].hp!.text);
        Assert.True(popup.obj_MeleeEnable!.activeSelf && popup.obj_RangeDisable!.activeSelf);
        TapIn(popup, "Btn_Range");
        Assert.Equal(SoldierType.Range, popup.CurrentType);
        Assert.Equal(2, popup.listCharacterStat.Count(r => r.gameObject.activeSelf && r.isUnlocked));
        TapIn(popup, "Btn_Close");
        Assert.False(popup.IsShowing);
    }

    [Fact]
    public void A_merge_to_a_new_level_announces_the_soldier_through_the_arenas_event()
    {
        Save.allLevelWin = 2;
        Arena arena;
        using (World.Current.Construct())
        {
            new GameObject("Announcer").AddComponent<NewCharacterAnnouncer>();
            arena = new GameObject("Arena").AddComponent<Arena>();
        }
        // These frames let the announcer attach to the arena's event. With no listener the
        // delegate read below would be null and the call would throw.
        Host.RunFrames(2);
        // Only Arena itself can raise its event, so the test takes the private delegate field
        // behind it and invokes that.
        var raise = typeof(Arena).GetField("NewCharacter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<SoldierType, int>?)raise.GetValue(arena))!.Invoke(SoldierType.Range, 3);
        var popup = Assert.IsType<PopupNewCharacter>(Sc.current_popupNewCharacter);
        Assert.True(popup.IsShowing);
        Assert.Equal((SoldierType.Range, 3), (popup.Type, popup.Level));
        Host.RunSeconds(1f);
        TapIn(popup, "Btn_Ok");
        Assert.False(popup.IsShowing);
        // In the first level the tutorial keeps the screen.
        Save.allLevelWin = 1;
        ((Action<SoldierType, int>?)raise.GetValue(arena))!.Invoke(SoldierType.Melee, 2);
        Assert.False(popup.IsShowing);
    }

    [Fact]
    public void Music_and_sound_toggle_between_eighty_and_silence_and_the_desktop_switches_stick()
    {
        var popup = (PopupSetting)Sc.ShowPopupSetting()!;
        Host.RunSeconds(1f);
        Assert.True(popup.obj_MusicOn!.activeSelf);
        // A volume other than 80 still counts as on: the first tap silences it, and the next
        // restores 80, not the earlier 35.
        Save.volumeMusic = 35;
        popup.UpdateToggle();
        TapIn(popup, "Btn_Music");
        Assert.Equal(0, Save.volumeMusic);
        Assert.True(popup.obj_MusicOff!.activeSelf);
        TapIn(popup, "Btn_Music");
        Assert.Equal(80, Save.volumeMusic);
        TapIn(popup, "Btn_Sound");
        Assert.Equal(0, Save.volumeSound);
        TapIn(popup, "Btn_Vibration");
        Assert.True(Save.isVibration);
        bool full = WindowMode.FullScreen;
        TapIn(popup, "Btn_FullScreen");
        // The desktop takes the request once and reports the window back.
        Assert.True(WindowMode.TakeRequest(out bool want));
        Assert.Equal(!full, want);
        Assert.False(WindowMode.TakeRequest(out _));
        // Follow plays the desktop's part by reporting the window's new state, and the popup's
        // switch must then show it.
        WindowMode.Follow(want);
        Assert.True(popup.obj_FullScreenOn!.activeSelf == want);
        // Window mode is static and outlives the test, so it is switched back to the state it
        // started in.
        TapIn(popup, "Btn_FullScreen");
        WindowMode.TakeRequest(out _);
        WindowMode.Follow(full);
        bool agreed = PopupSetting.PrivacyAgreed;
        TapIn(popup, "Btn_Privacy");
        Assert.Equal(!agreed, PopupSetting.PrivacyAgreed);
        Host.PressKey(Key.Escape);
        Assert.False(popup.IsShowing);
        var stored = Stored();
        Assert.Equal((80, 0, true), (stored.volumeMusic, stored.volumeSound, stored.isVibration));
    }

    [Theory]
    [InlineData("Btn_Star_5", 5)]
    [InlineData("Btn_Star_2", 0)]
    [InlineData("Btn_Close", 0)]
    public void The_rate_prompt_is_answered_once(string button, int stars)
    {
        string? opened = null;
        // The URL opener is global. It is swapped for one that records the address, so no browser
        // opens, and restored even if an assertion fails.
        var before = Application.openURL;
        Application.openURL = url => opened = url;
        try
        {
            var popup = (PopupRateGame)Sc.ShowPopupRateGame()!;
            Host.RunSeconds(1f);
            TapIn(popup, button);
            // Only the five-star answer is recorded here and opens the store page; two stars and a
            // plain close both leave the rating at 0 and open nothing.
            Assert.Equal(stars, Save.starRate);
            Assert.False(popup.IsShowing);
            Assert.Equal(stars == 5 ? popup.StoreUrl : null, opened);
        }
        finally { Application.openURL = before; }
    }

    [Fact]
    public void The_no_internet_notice_informs_and_closes_even_offline()
    {
        var before = Application.internetReachability;
        // Reachability is a replaceable delegate, so being offline is simulated by returning
        // false. The finally block restores it for later tests.
        Application.internetReachability = () => false;
        try
        {
            var popup = (PopupNoInternet)Sc.ShowPopupNoInternet()!;
            Host.RunSeconds(1f);
            TapIn(popup, "Btn_Ok");
            Assert.False(popup.IsShowing);
        }
        finally { Application.internetReachability = before; }
    }

    [Fact]
    public void The_developer_panel_edits_level_gold_and_bricks()
    {
        var popup = (PopupCheat)Sc.ShowPopupCheat()!;
        Host.RunSeconds(1f);
        TapIn(popup, "Btn_LevelUp");
        TapIn(popup, "Btn_Gold");
        TapIn(popup, "Btn_Bricks");
        var stored = Stored();
        // Gold starts at 200, so 10200 means one tap adds 10000. The level tap has to move both
        // level numbers together.
        Assert.Equal((2, 2, 10200, 50), (stored.level, stored.allLevelWin, stored.gold, stored.bricks));
    }
}
