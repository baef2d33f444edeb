/*
 * Plays the ad as a person would, by tapping the screen instead of calling the overlay. Ready puts
 * a game button beneath the close button, loads and shows an ad, and returns with it on screen.
 * Each test then advances the headless host and taps one fixed point; gameTaps and events tell who
 * received the tap.
 */
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Sdk.Ads;

namespace Legion.Sdk.Tests;

/// <summary>The house ad as the player meets it: drawn over the game, closed with its X, touches kept off the game.</summary>
public sealed class AdOverlayUiTests : SdkTestBase
{
    const string Unit = "0123456789abcdef";
    // The close button's centre in canvas pixels (top-left origin): 40 px in from the top-right corner, 130 px wide.
    const float CloseX = 1080 - 40 - 65, CloseY = 40 + 65;

    int gameTaps;
    readonly List<string> events = new();

    /// <summary>
    /// The format is picked by a delegate because the services are made in here. The 1.1 s wait
    /// outlasts the default load latency of 1 s, and the frame after Show gives the presenter a
    /// chance to draw.
    /// </summary>
    AdMediation Ready(Func<AdMediation, FullScreenAds> format)
    {
        // A game button under the ad, right where the close button sits.
        var game = Ui.Canvas("Game", 10);
        Ui.Button(game, "Under", "", width: 400, height: 400).Anchor(AnchorPreset.TopRight).onClick.AddListener(() => gameTaps++);
        var ads = Services.Ads;
        ads.Rewarded.OnRewardReceived += (_, _, _) => events.Add("reward");
        ads.Rewarded.OnHidden += (_, _) => events.Add("hidden");
        ads.Interstitial.OnHidden += (_, _) => events.Add("hidden");
        ads.Initialize("key-0000", "user");
        Host.RunSeconds(0.3f);
        format(ads).Load(Unit);
        Host.RunSeconds(1.1f);
        // With game time stopped, the countdowns the tests wait for can only run on real time.
        Host.World.Time.timeScale = 0f;
        format(ads).Show(Unit, "Btn_ExtraCoin");
        Host.RunFrames(1);
        return ads;
    }

    HouseAdPresenter Presenter => Assert.IsType<HouseAdPresenter>(Services.Screen.Presenter);

    [Fact]
    public void The_rewarded_ad_covers_the_game_and_its_close_button_comes_with_the_reward()
    {
        Ready(a => a.Rewarded);
        var p = Presenter;
        Assert.True(p.Canvas!.sortingOrder > 10);
        Assert.Equal("5", p.CountdownText!.text);
        Assert.False(p.CloseButton!.gameObject.activeInHierarchy);

        Host.Tap(CloseX, CloseY);
        Host.RunSeconds(3f);
        // Just under 2 s of the 5 remain, and the text rounds up.
        Assert.Equal("2", p.CountdownText.text);
        Assert.Empty(events);
        Assert.Equal(0, gameTaps);

        Host.RunSeconds(2.1f);
        Assert.True(p.CloseButton.gameObject.activeInHierarchy);
        Host.Tap(CloseX, CloseY);
        Host.RunFrames(1);
        Assert.Equal(["reward", "hidden"], events);
        Assert.Equal(0, gameTaps);
        Assert.Null(Services.Screen.Current);
        Assert.False(p.CloseButton.gameObject.activeInHierarchy);

        // The same point now reaches the button beneath, so the zero counts above came from the ad
        // holding the touch.
        Host.Tap(CloseX, CloseY);
        Assert.Equal(1, gameTaps); // the game has its screen back
    }

    [Fact]
    public void The_interstitial_closes_with_its_x_after_three_seconds()
    {
        Ready(a => a.Interstitial);
        Host.RunSeconds(2.5f);
        Host.Tap(CloseX, CloseY);
        Assert.Empty(events);
        // 2.5 s was short of the 3 s countdown; this passes it.
        Host.RunSeconds(0.6f);
        Host.Tap(CloseX, CloseY);
        Host.RunFrames(1);
        Assert.Equal(["hidden"], events);
    }

    [Fact]
    public void The_poster_outlives_a_scene_change()
    {
        Ready(a => a.Rewarded);
        // The scene is replaced while the ad is up, and its button must still be alive and working
        // afterwards.
        Host.World.SceneManager.LoadScene("Empty");
        Host.RunSeconds(5.1f);
        Assert.True(Presenter.CloseButton!.IsAlive);
        Host.Tap(CloseX, CloseY);
        Host.RunFrames(1);
        Assert.Equal(["reward", "hidden"], events);
    }
}
