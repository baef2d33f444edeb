/*
 * Pays the reward for a won board and offers to double it for an ad. Show picks the reward from
 * the saved win count, fills in the matching icon and texts, pays the base share through Pay and
 * starts the countdown to the No thanks button. From there OnClickX2Reward pays the same amount
 * again after an ad, while NoThanks and OnBack leave with the base share; each way ends in the
 * main scene. indexReward and amountEarned carry the choice from Show to the later payment.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The win popup: melee cards, ranged cards and gold in turn; the base share is paid at once.</summary>
public sealed class PopupNBWIn : PopupBase, IPopupWithIndex
{
    public const float NoThanksDelay = 1f;
    /// <summary>
    /// 0 is melee cards, 1 ranged cards, 2 gold. Pay reads it to choose the target, so it must be
    /// set before Pay runs.
    /// </summary>
    public int indexReward;
    /// <summary>
    /// One share, not the doubled total: Show pays it once and a watched ad pays it once more, so 3
    /// cards become the 6 shown on the button.
    /// </summary>
    public int amountEarned;
    public GameObject? obj_iconGold, obj_iconCardMelee, obj_iconCardRange;
    public GameObject? obj_Gold, obj_Melee, obj_Range;
    public Text? txt_title, txt_Amount, txt_AmountGoldx2, txt_AmountMeleex2, txt_AmountRangex2;
    public GameObject? obj_btnNoThanks;
    public Button? btnX2;
    string rewardLabel = "";
    /// <summary>
    /// leaving is final for this opening and blocks further payment and scene changes; claiming
    /// only covers a running ad and is cleared again if that fails.
    /// </summary>
    bool leaving, claiming;
    /// <summary>
    /// Seconds until No thanks appears; a negative value means no countdown is running.
    /// </summary>
    float noThanksIn = -1f;

    /// <summary>The caller's index gives way to the popup's own turn of the cycle.</summary>
    public void SetIndex(int index) { }

    public override void Show()
    {
        base.Show();
        var save = NbSession.Save;
        int count = save?.countTimeWinNutBolt ?? 0;
        // Saved counts 0, 1, 2, 3 give 0, 1, 2, 0. The count is raised in memory here and written
        // out by the commit inside Pay.
        indexReward = count % 3;
        if (save != null) save.countTimeWinNutBolt = count + 1;
        Debug.LogError("indexReward : " + indexReward);
        // Everything is hidden first because the popup can open again with a different reward, and
        // Set only switches things on.
        obj_iconGold?.SetActive(false);
        obj_iconCardMelee?.SetActive(false);
        obj_iconCardRange?.SetActive(false);
        obj_Gold?.SetActive(false);
        obj_Melee?.SetActive(false);
        obj_Range?.SetActive(false);
        obj_btnNoThanks?.SetActive(false);
        leaving = claiming = false;
        switch (indexReward)
        {
            case 0:
                amountEarned = 3;
                Set("Earn Card Soldier", "x3", obj_iconCardMelee, obj_Melee, txt_AmountMeleex2, "x6");
                rewardLabel = "meleeSoldier";
                break;
            case 1:
                amountEarned = 3;
                Set("Earn Card Soldier", "x3", obj_iconCardRange, obj_Range, txt_AmountRangex2, "x6");
                rewardLabel = "rangeSoldier";
                break;
            default:
                // Gold grows by one step per won level after the first: allLevelWin of 0 or 1
                // gives REWARD_BASE, and 4 gives REWARD_BASE plus three steps. Math.Max keeps the
                // step count from going below zero.
                amountEarned = Constant.REWARD_BASE + (Math.Max(1, save?.allLevelWin ?? 1) - 1) * Constant.REWARD_STEP;
                Set("Earn Gold", "+" + amountEarned, obj_iconGold, obj_Gold, txt_AmountGoldx2, "+" + amountEarned * 2);
                rewardLabel = "gold";
                break;
        }
        // The base share is paid and saved with the spent turn and the advanced cycle, so leaving loses nothing.
        Pay(amountEarned);
        noThanksIn = NoThanksDelay;
    }

    /// <summary>
    /// Shows one reward: its icon, its group on the claim button, and both amounts. x2Amount is the
    /// total after doubling, not the extra share.
    /// </summary>
    void Set(string title, string amount, GameObject? icon, GameObject? group, Text? x2, string x2Amount)
    {
        if (txt_title != null) txt_title.text = title;
        if (txt_Amount != null) txt_Amount.text = amount;
        icon?.SetActive(true);
        group?.SetActive(true);
        if (x2 != null) x2.text = x2Amount;
    }

    public void OnClickX2Reward()
    {
        NbFlow.Click();
        if (leaving || claiming) return;
        claiming = true;
        GameServices.Ads.ShowRewardedAd("RescueBlock", "x2reward_win_" + rewardLabel, () =>
        {
            // No thanks stays usable during the ad. If it was pressed, the scene change is already
            // under way and this callback pays nothing.
            if (leaving) return;
            leaving = true;
            Pay(amountEarned);
            NbFlow.ChangeScene(Scene.Main);
        }, () => claiming = false);
    }

    public void NoThanks()
    {
        NbFlow.Click();
        if (leaving) return;
        leaving = true;
        NbFlow.ChangeScene(Scene.Main);
    }

    /// <summary>
    /// Adds one share of the current reward and commits. Gold goes through DataManager's currency
    /// call, cards straight into the save's counters.
    /// </summary>
    void Pay(int amount)
    {
        var dm = DataManager.Live;
        var save = NbSession.Save;
        if (indexReward == 2)
        {
            if (dm != null) dm.ChangeCurrency(Currency.Gold, amount, "gold_earn_nutbolt", true, false);
            // Every gold payout counts towards the gold mission.
            MissionEvents.OnEventMission(1, amount / 1000f);
            dm?.Commit();
            return;
        }
        // Cards live only in the save, so without one there is nothing to add to or commit.
        if (save == null) return;
        if (indexReward == 0) save.countFreeMelee = SaveRepair.Add(save.countFreeMelee, amount);
        else save.countFreeRanger = SaveRepair.Add(save.countFreeRanger, amount);
        dm?.Commit();
    }

    public string RewardLabel => rewardLabel;

    /// <summary>The back key is the no-thanks button: not before it shows, and not while the doubled claim's ad runs.</summary>
    public override void OnBack()
    {
        // The pattern matches only an existing, hidden button; if no button was assigned, the back
        // key is not held up by it.
        if (claiming || obj_btnNoThanks is { activeSelf: false }) return;
        NoThanks();
    }

    protected override void Update()
    {
        // Runs once per Show: the timer falls from NoThanksDelay to zero, is set back to -1, and
        // the button appears.
        if (noThanksIn < 0f) return;
        noThanksIn -= Time.deltaTime;
        if (noThanksIn > 0f) return;
        noThanksIn = -1f;
        obj_btnNoThanks?.SetActive(true);
    }

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupNBWIn>(parent, nameof(PopupNBWIn), 900, 1150, "YOU WIN!", Palette.Secondary, out var panel, out _);
        p.txt_title = Ui.Text(panel, "Title", "Earn Card Soldier", 64, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(820, 110).Pos(0, -220);
        p.txt_title.outline = false;
        var glow = Ui.Image(panel, "Glow", Sprite.Icon(IconKind.Star), Color.Hex("#FFE27A")).Anchor(AnchorPreset.Center).Size(420, 420).Pos(0, 90);
        glow.raycastTarget = false;
        // The card and coin icons share one spot over the glow, so Show must leave just one of
        // them active.
        p.obj_iconCardMelee = Card(panel, "IconMelee", IconKind.Sword, GamePalette.PlayerBlue);
        p.obj_iconCardRange = Card(panel, "IconRange", IconKind.Bow, Color.Hex("#2FAE6B"));
        p.obj_iconGold = Ui.Icon(panel, "IconGold", IconKind.Coin, 260).Anchor(AnchorPreset.Center).Pos(0, 90).gameObject;
        p.txt_Amount = Ui.Text(panel, "Amount", "x3", 96, GamePalette.Gold).Anchor(AnchorPreset.Center).Size(600, 130).Pos(0, -140);
        p.btnX2 = Ui.Button(panel, "BtnX2", "", Palette.Primary, 620, 170).Anchor(AnchorPreset.BottomCenter).Pos(0, 220);
        p.btnX2.onClick.AddListener(p.OnClickX2Reward);
        Ui.Icon(p.btnX2, "Ads", IconKind.Video, 90).Anchor(AnchorPreset.Center).Pos(-220, 0);
        Ui.Text(p.btnX2, "Label", "CLAIM", 60).Anchor(AnchorPreset.Center).Size(230, 120).Pos(-55, 0);
        // The three amount groups also overlap, to the right of the CLAIM label; the out fields
        // let Set write the doubled amount into the active one.
        p.obj_Melee = Group(p.btnX2, "Melee", IconKind.Sword, out p.txt_AmountMeleex2);
        p.obj_Range = Group(p.btnX2, "Range", IconKind.Bow, out p.txt_AmountRangex2);
        p.obj_Gold = Group(p.btnX2, "Gold", IconKind.Coin, out p.txt_AmountGoldx2);
        // A pill like the main mode's plain claim: as bare text it did not read as a button.
        var no = Ui.Button(panel, "BtnNoThanks", "No thanks", Color.Hex("#8A94A8"), 400, 100, 46).Anchor(AnchorPreset.BottomCenter).Pos(0, 70);
        no.onClick.AddListener(p.NoThanks);
        p.obj_btnNoThanks = no.gameObject;
        return p.gameObject;
    }

    static GameObject Card(Component parent, string name, IconKind icon, Color color)
    {
        var card = Ui.Image(parent, name, Sprite.RoundedRect(30), color).Anchor(AnchorPreset.Center).Size(220, 290).Pos(0, 90);
        card.shadowOffset = 10;
        card.gloss = 0.25f;
        Ui.Icon(card, "Icon", icon, 170).Anchor(AnchorPreset.Center);
        return card.gameObject;
    }

    static GameObject Group(Component parent, string name, IconKind icon, out Text? amount)
    {
        var g = Ui.Rect(parent, name).Anchor(AnchorPreset.Center).Size(240, 120).Pos(170, 0);
        Ui.Icon(g, "Icon", icon, 70).Anchor(AnchorPreset.Center).Pos(-70, 0);
        amount = Ui.Text(g, "Amount", "x6", 54).Anchor(AnchorPreset.Center).Size(160, 100).Pos(40, 0);
        return g.gameObject;
    }
}
