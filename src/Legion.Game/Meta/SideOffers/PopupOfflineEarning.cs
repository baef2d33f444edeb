/*
 * Offers gold worked out from the soldier purchases in the save, in return for a rewarded ad. Show
 * fixes the amount and clears paid; Btn_GetIt requests the ad, whose callback books the gold,
 * flies the coins and closes the popup when the flight is done.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>"While you were away": twice the soldier-price scale in gold, for a rewarded ad. It does not grow with the time away.</summary>
public sealed class PopupOfflineEarning : PopupBase
{
    public const int CoinsFlown = 8;
    public Text? txt_GoldReward;
    int goldReward;
    bool paid;

    public int GoldReward => goldReward;

    /// <summary>610 × gold purchases + 400.</summary>
    public static int Reward(GameSave save) =>
        (int)Math.Min(int.MaxValue / 4, 610L * ((long)save.countBuyMeleeGold + save.countBuyRangerGold) + 400);

    public override void Show()
    {
        base.Show();
        paid = false;
        var save = DataManager.Live?.gameSave;
        // Three melee and two ranger purchases give 610 × 5 + 400 = 3450. Without a save the
        // reward is 0, which GoldFlight.Book refuses.
        goldReward = save != null ? Reward(save) : 0;
        if (txt_GoldReward != null) txt_GoldReward.text = Util.LargeNumberConvert(goldReward, TextColor.white);
    }

    public void Btn_GetIt()
    {
        Sfx.Click();
        if (paid) return;
        GameServices.Ads.ShowRewardedAd("Offline_Earning", "Btn_GetIt", () =>
        {
            // Checked again because two presses can both request an ad before either callback has
            // set paid.
            if (paid) return;
            paid = true;
            SceneController.Live?.BlockInput(true);
            GoldFlight.Book(goldReward, "Offline_Earning");
            GoldFlight.Fly(null, tableTransform?.position ?? transform.position, CoinsFlown, () =>
            {
                SceneController.Live?.BlockInput(false);
                Close();
            });
        }, null);
    }

    public void Btn_Close() => Close();
}
