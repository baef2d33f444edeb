using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.Collection;

/// <summary>
/// A finished statue's reward: the plain gold, or three times it for a rewarded ad. The reward is owed in the
/// record from the moment the statue was finished; paying it clears the debt in the same commit.
/// </summary>
public sealed class PopupRewardCollection : PopupBase, IPopupRewardCollection
{
    public Text? txt_GoldEarned, txt_Goldx3, txt_Title;
    public FlyRewardSpawner? rewardSpawner;
    public int reward, realReward;
    Statue? statue;
    bool paying;

    public int IdStatue => statue?.idStatue ?? 0;

    public override void Show()
    {
        GameServices.Ads.ShowMRECsAds();
        paying = false;
        // The count-up must be seen over the card.
        if (SceneController.Live?.GoldCounter?.canvas is { } c) c.overrideSorting = true;
        base.Show();
    }

    public override void Close()
    {
        GameServices.Ads.ShowBanner();
        base.Close();
    }

    public void ShowReward(object currentStatue)
    {
        if (currentStatue is not Statue s) return;
        statue = s;
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        reward = CollectionReward.Base(save);
        int tier = CollectionReward.Tier(s.idStatue);
        if (tier == 0) return;
        realReward = reward * tier;
        if (txt_GoldEarned != null) txt_GoldEarned.text = Util.LargeNumberConvert(realReward, TextColor.white);
        if (txt_Goldx3 != null) txt_Goldx3.text = Util.LargeNumberConvert((long)realReward * CollectionReward.AdFactor > int.MaxValue ? int.MaxValue : realReward * CollectionReward.AdFactor, TextColor.white);
        if (txt_Title != null) txt_Title.text = s.statueName.ToUpperInvariant() + " BUILT!";
    }

    public void Btn_NoThanks()
    {
        Sfx.Click();
        Pay(realReward, CollectionReward.PlainCoins);
    }

    public void Btn_ClaimX3()
    {
        Sfx.Click();
        if (paying) return;
        GameServices.Ads.ShowRewardedAd("collection", "claim_x3_gold", () =>
            Pay((int)Math.Min(int.MaxValue, (long)realReward * CollectionReward.AdFactor), CollectionReward.AdCoins), null);
    }

    /// <summary>Back pays the plain reward, as the no-thanks button does: nothing owed is left behind.</summary>
    public override void OnBack() => Btn_NoThanks();

    void Pay(int amount, int coins)
    {
        var save = DataManager.Live?.gameSave;
        var dm = DataManager.Live;
        if (paying || save == null || dm == null || statue == null) return;
        // Paid once: a second tap, or a reward already taken in another visit, finds nothing owed.
        if (save.idStatueRewardPending != statue.idStatue)
        {
            Close();
            return;
        }
        paying = true;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        save.idStatueRewardPending = 0;
        dm.ChangeCurrency(Currency.Gold, amount, "reward_Collection", true, false);
        dm.Commit();
        MissionEvents.OnEventMission(1, amount / 1000f);
        var spawner = rewardSpawner ?? sc?.GoldSpawner;
        if (spawner != null && sc?.goldTransform != null)
        {
            if (tableTransform != null) spawner.transform.position = tableTransform.position;
            spawner.StartFlyReward(coins, sc.goldTransform.position, null);
        }
        void End()
        {
            SceneController.Live?.BlockInput(false);
            Collection.Live?.CheckNotDoneStatueAndMoveCam();
            Close();
        }
        if (sc?.GoldCounter is { } g) g.StartIncreaseGold(spawner?.CountWait ?? 0.9f, spawner?.CountTime ?? 0.4f, End);
        else End();
    }
}
