using Legion.Engine;

namespace Legion.Game.Meta.DailyMission;

/// <summary>
/// The claim of one finished mission: 5 bricks plainly (offered after a moment), or 10 for a rewarded ad.
/// The bricks and the mission's paid flag reach disk in one write, so a quit can neither lose nor repeat a claim.
/// </summary>
public sealed class PopupClaimBrick : PopupBase, IPopupWithIndex
{
    public const int PlainBricks = 5, AdBricks = 10, PlainFlown = 5, AdFlown = 8;
    public const float NoThanksDelay = 2f;

    public int id;
    public GameObject? obj_NoThanks;
    public FlyRewardSpawner? brickSpawner;
    bool paying;

    public void SetIndex(int index) => id = index;

    public override void Show()
    {
        GameServices.Ads.ShowMRECsAds();
        base.Show();
        paying = false;
        obj_NoThanks?.SetActive(false);
        Timer.Schedule(this, NoThanksDelay, () => { if (isShowing && !paying) obj_NoThanks?.SetActive(true); });
    }

    public void Btn_ClaimX2()
    {
        Sfx.Click();
        if (paying || !Claimable(id)) return;
        GameServices.Ads.ShowRewardedAd("scene_main", "claim_brick", () =>
        {
            if (paying || !Claimable(id)) return;
            Pay(AdBricks, AdFlown);
        }, null);
    }

    public void Btn_NoThanks()
    {
        Sfx.Click();
        if (paying || !Claimable(id)) return;
        Pay(PlainBricks, PlainFlown);
    }

    /// <summary>A mission of today's list with this id is finished and not yet paid.</summary>
    public static bool Claimable(int id)
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return false;
        foreach (var m in save.saveMission)
            if (m != null && m.idMission == id && !m.isGotReward && m.progressMission <= 0f) return PopupDailyMission.IsKnown(id);
        return false;
    }

    void Pay(int bricks, int flown)
    {
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null) return;
        paying = true;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        foreach (var m in save.saveMission)
            if (m != null && m.idMission == id) m.isGotReward = true;
        dm.ChangeCurrency(Currency.Brick, bricks, "Claim_Bricks_Mission", true, false);
        dm.Commit();
        obj_NoThanks?.SetActive(false);
        RewardFlight.Bricks(brickSpawner, tableTransform?.position ?? transform.position, flown, () =>
        {
            SceneController.Live?.BlockInput(false);
            if (IsAlive && isShowing) Close();
        });
    }

    /// <summary>Back leaves the claim for later: the mission stays finished and waits in the list.</summary>
    public override void OnBack()
    {
        if (!paying) Close();
    }

    public override void Close()
    {
        base.Close();
        GameServices.Ads.ShowBanner();
        SceneController.Live?.ShowPopupDailyMission();
    }
}
