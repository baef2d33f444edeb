using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>
/// The key chest after a level: nine boxes of shuffled gold, one box per key. Three keys come from the road;
/// when they are used up while boxes stay closed, a rewarded ad gives three more. Each box books its gold
/// and its key in one write; Continue only shows the coins and goes on to the next level.
/// </summary>
public sealed class PopupLuckyBox : PopupBase
{
    public const int KeysPerChest = 3, KeysPerAd = 3, CoinsFlown = 8;

    public Box[] boxes = Array.Empty<Box>();
    public float[] rewardPercent = Array.Empty<float>();
    public GameObject[] keys = Array.Empty<GameObject>();
    public GameObject[] emptyKeys = Array.Empty<GameObject>();
    public Text? bestPriceTMP;
    public GameObject? obj_BtnGetMoreEnable, obj_BtnGetMoreDisable, obj_BtnContinue;
    int bestPrice;
    int boxOpened;
    public int countKey;
    bool leaving;

    public int BestPrice => bestPrice;
    public int BoxesOpened => boxOpened;

    protected override void OnEnable()
    {
        foreach (var b in boxes) b.action = ABoxOpened;
    }

    public override void Show()
    {
        base.Show();
        var save = DataManager.Live?.gameSave;
        leaving = false;
        boxOpened = 0;
        // The chest opens with three keys in hand; it never lends keys the record does not hold.
        countKey = Math.Min(KeysPerChest, Math.Max(0, save?.keyCollected ?? 0));
        bestPrice = save != null ? BestPriceOf(save) : 0;
        if (bestPriceTMP != null) bestPriceTMP.text = Util.LargeNumberConvert(bestPrice, TextColor.white);
        Util.Shuffle(rewardPercent);
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i].popup = this;
            boxes[i].action = ABoxOpened;
            boxes[i].Reset();
            boxes[i].GoldAmount = (int)((i < rewardPercent.Length ? rewardPercent[i] : 0f) * bestPrice);
        }
        obj_BtnContinue?.SetActive(false);
        obj_BtnGetMoreEnable?.SetActive(false);
        obj_BtnGetMoreDisable?.SetActive(false);
        ShowKeys();
        if (countKey == 0) OutOfKeys();
    }

    /// <summary>(305 × gold purchases + 2 × 100) × 2.5, in long so a record deep in purchases cannot wrap it.</summary>
    public static int BestPriceOf(GameSave save)
    {
        long buys = Math.Max(0L, (long)save.countBuyMeleeGold + save.countBuyRangerGold);
        return (int)Math.Min(int.MaxValue, (long)((Constant.PRICE_STEP * buys + 2L * Constant.PRICE_BASE) * 2.5));
    }

    public void ABoxOpened()
    {
        boxOpened++;
        countKey--;
        ShowKeys();
        if (countKey <= 0) OutOfKeys();
    }

    void OutOfKeys()
    {
        obj_BtnContinue?.SetActive(true);
        bool more = boxOpened < boxes.Length;
        obj_BtnGetMoreEnable?.SetActive(more);
        obj_BtnGetMoreDisable?.SetActive(!more);
    }

    void ShowKeys()
    {
        for (int i = 0; i < keys.Length; i++) keys[i].SetActive(i < countKey);
        for (int i = 0; i < emptyKeys.Length; i++) emptyKeys[i].SetActive(i >= countKey);
    }

    public void Btn_GetMore()
    {
        Sfx.Click();
        if (leaving || countKey > 0 || boxOpened >= boxes.Length) return;
        GameServices.Ads.ShowRewardedAd("PopupLuckyBox", "BuyKey", () =>
        {
            var dm = DataManager.Live;
            var save = dm?.gameSave;
            // One ad, three keys: a second answer, or one after leaving, gives nothing.
            if (dm == null || save == null || leaving || countKey > 0 || boxOpened >= boxes.Length) return;
            save.keyCollected = SaveRepair.Add(save.keyCollected, KeysPerAd);
            dm.Commit();
            countKey += KeysPerAd;
            obj_BtnGetMoreEnable?.SetActive(false);
            obj_BtnGetMoreDisable?.SetActive(true);
            ShowKeys();
        }, null);
    }

    public void Btn_Continue()
    {
        Sfx.Click();
        if (leaving) return;
        leaving = true;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        var from = obj_BtnContinue != null ? obj_BtnContinue.transform.position : transform.position;
        Close();
        RewardFlight.Gold(sc?.GoldSpawner, from, CoinsFlown, () =>
        {
            var gm = GameManager.Live;
            if (gm != null) gm.ChangeScene(Scene.Main);
            else SceneController.Live?.BlockInput(false);
        });
    }

    /// <summary>Back is Continue once the keys are spent; while keys are in hand the boxes wait for them.</summary>
    public override void OnBack()
    {
        if (obj_BtnContinue != null && obj_BtnContinue.activeSelf) Btn_Continue();
    }
}
