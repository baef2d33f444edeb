/*
 * Shows one reward rung of the level ladder and pays its free and its ad claim. Init binds the
 * rung to its data and redraws it by comparing the levels won with the rung's own level. Both
 * claims follow one path: check the saved flag, block input, then Pay marks the flag, books the
 * gold and commits, Fly sends the coins, and Done refreshes the ladder and gives input back. Init
 * has to run before a claim, since it sets the index into the saved lists and the amount to pay.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LevelRise;

/// <summary>One rung of the ladder: its level, its bar over the four levels below, and its two claims.</summary>
public sealed class LevelReward : MonoBehaviour
{
    public Text? txt_Level, txt_Coin, txt_CoinAds, txt_currentLevel;
    public GameObject? obj_Claim, obj_ClaimAds, obj_CannotClaim;
    public Transform? claimTransform;
    public Image? fillImage;
    public int level, coin;
    PopupLevelRise? popup;
    int index;
    /// <summary>
    /// Kept between Init calls and reused; SetAutoKill(false) lets it be rewound and played again.
    /// </summary>
    Tween claimPulse;

    public int Index => index;

    public void Init(PopupLevelRise popup, int index, int level, int coin, bool isCollected, bool isAdsCollected)
    {
        this.popup = popup;
        this.index = index;
        this.level = level;
        this.coin = coin;
        // Without a loaded save the rung counts zero wins.
        int w = DataManager.Live?.gameSave?.allLevelWin ?? 0;
        if (txt_Level != null) txt_Level.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txt_Coin != null) txt_Coin.text = Util.LargeNumberConvert(coin, TextColor.white);
        if (txt_CoinAds != null) txt_CoinAds.text = Util.LargeNumberConvert(3 * coin, TextColor.white);

        // The free and the ad claim have separate flags, so taking one leaves the other open.
        bool freeOn = w >= level && !isCollected;
        obj_Claim?.SetActive(freeOn);
        if (freeOn)
        {
            // Resumes a live pulse instead of starting another, so repeated Init calls don't stack
            // loops on one transform.
            if (!claimPulse.IsActive() && claimTransform != null)
                claimPulse = claimTransform.DOScale(1.1f, 0.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetAutoKill(false);
            else claimPulse.Play();
        }
        else if (claimPulse.IsActive())
        {
            // Rewinding first restores the starting scale; a pause alone could leave the button
            // stuck half enlarged.
            claimPulse.Rewind();
            claimPulse.Pause();
        }
        obj_ClaimAds?.SetActive(w >= level && !isAdsCollected);
        obj_CannotClaim?.SetActive(w < level);

        float fill = Fill(w, level);
        if (fillImage != null) fillImage.fillAmount = fill;
        if (txt_currentLevel != null)
        {
            // The marker shows only strictly inside the band. For level 20 that means 17, 18 or 19
            // wins; at 16 or 20 it is hidden.
            bool inBand = w > level - 4 && w < level;
            txt_currentLevel.gameObject.SetActive(inBand);
            if (inBand)
            {
                txt_currentLevel.text = "Lvl." + w.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var rt = txt_currentLevel.rectTransform;
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, MarkerHeight(w, level));
            }
        }
    }

    /// <summary>The bar over the four levels below <paramref name="level"/> at <paramref name="won"/> won levels.</summary>
    public static float Fill(int won, int level)
    {
        // Each win in the band adds a quarter. For level 20, 16 wins give 0, 17 give 0.25, 19 give
        // 0.75 and 20 give 1.
        if (won <= level - 4) return 0f;
        if (won >= level) return 1f;
        return (won - level + 4) * 0.25f;
    }

    /// <summary>
    /// Heights match the bar's quarter steps: one win short is 128, two is 0, three is -128. Init
    /// asks only within that band, so the default case there means three short.
    /// </summary>
    public static float MarkerHeight(int won, int level) => (level - won) switch { 1 => 128f, 2 => 0f, _ => -128f };

    /// <summary>The free claim.</summary>
    public void Claim()
    {
        var save = DataManager.Live?.gameSave;
        // These exits come before input is blocked, so a refused claim leaves nothing to release.
        if (save == null || index >= save.levelRewardCollected.Count || save.levelRewardCollected[index]) return;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        Sfx.Click();
        Pay(save.levelRewardCollected, coin, ads: false);
    }

    /// <summary>The tripled claim, for a rewarded ad.</summary>
    public void ClaimAds()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null || index >= save.levelRewardAdsCollected.Count || save.levelRewardAdsCollected[index]) return;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        Sfx.Click();
        // Its own placement: the ladder's tripled claim is not the end of a level.
        GameServices.Ads.ShowRewardedAd("PopupLevelRise", "TripleReward", () =>
        {
            // Checked again because the callback runs after the ad, and a repeated call must not
            // pay twice. The other callback only unblocks input: nothing was marked, so the claim
            // stays open.
            if (save.levelRewardAdsCollected[index]) return;
            Pay(save.levelRewardAdsCollected, 3 * coin, ads: true);
        }, () => sc?.BlockInput(false));
    }

    /// <summary>Marks the claim in <paramref name="collected"/>, books <paramref name="amount"/> gold and flies the coins.</summary>
    void Pay(List<bool> collected, int amount, bool ads)
    {
        // Paid and marked in one commit: a kill during the flight can neither lose it nor pay it twice.
        collected[index] = true;
        DataManager.Live?.ChangeCurrency(Currency.Gold, amount, "LevelRiseReward", true, false);
        // Progress is counted in thousands of gold, as a fraction: 500 gold adds 0.5, where
        // integer division would add 0.
        MissionEvents.OnEventMission(1, amount / 1000f);
        DataManager.Live?.Commit();
        Services.AnalyticsManager.Live?.level_rise(level, ads);
        Fly();
    }

    void Fly()
    {
        var sc = SceneController.Live;
        var spawner = popup?.rewardSpawner ?? sc?.GoldSpawner;
        var target = sc?.goldTransform != null ? sc.goldTransform.position : Vector3.Zero;
        if (spawner != null)
        {
            // The spawner belongs to the popup or the scene, not to this rung, so it is moved here
            // first to make the coins start from the claimed reward.
            spawner.transform.position = transform.position;
            spawner.StartFlyReward(PopupLevelRise.CoinsFlown, target, null);
        }
        var counter = sc?.GoldCounter;
        float wait = spawner?.CountWait ?? 0.9f, count = spawner?.CountTime ?? 0.4f;
        // Done has to be reached with or without a counter, because it releases the input block
        // set by the claim.
        if (counter != null) counter.StartIncreaseGold(wait, count, Done);
        else Done();
    }

    void Done()
    {
        popup?.UpdateReward();
        SceneController.Live?.BlockInput(false);
    }
}
