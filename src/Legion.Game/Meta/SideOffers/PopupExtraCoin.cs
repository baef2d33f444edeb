using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// The popup form of the home screen's extra-coin offer: both soldiers' prices in gold. It pays only while the
/// offer's own conditions hold (gold short of both prices, past the second won level, not in the merge
/// challenge) and once per opening, whatever opened it.
/// </summary>
public sealed class PopupExtraCoin : PopupBase
{
    public const int CoinsFlown = 8;
    public Text? txt_Reward;
    public FlyRewardSpawner? rewardSpawner;
    int reward;
    bool paid;

    public int Reward => reward;

    /// <summary>The offer's gates, the same the home screen checks before it shows its offer.</summary>
    public static bool IsWanted()
    {
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null || SceneController.Live is { isLevelBonus: true }) return false;
        return save.gold < dm.GetSoldierPrice(SoldierType.Melee) && save.gold < dm.GetSoldierPrice(SoldierType.Range) && save.allLevelWin > 2;
    }

    public override void Show()
    {
        base.Show();
        paid = false;
        var dm = DataManager.Live;
        reward = dm == null ? 0 : dm.GetSoldierPrice(SoldierType.Melee) + dm.GetSoldierPrice(SoldierType.Range);
        if (txt_Reward != null) txt_Reward.text = reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Btn_Collect()
    {
        Sfx.Click();
        if (paid) return;
        if (!IsWanted())
        {
            Debug.LogWarning("PopupExtraCoin: the offer's conditions do not hold; nothing is paid.");
            Btn_Close();
            return;
        }
        paid = true;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        GoldFlight.Book(reward, "ExtraCoin");
        GoldFlight.Fly(rewardSpawner, tableTransform?.position ?? transform.position, CoinsFlown, () =>
        {
            HideOffer();
            SceneController.Live?.BlockInput(false);
            if (FormMain.Live is { } f && f.obj_Battle is { activeSelf: true }) f.UpdatePriceBuyArmyObject();
            Close();
        });
    }

    public void Btn_Close()
    {
        HideOffer();
        Close();
    }

    static void HideOffer() => FormMain.Live?.extraCoinTransform?.gameObject.SetActive(false);
}
