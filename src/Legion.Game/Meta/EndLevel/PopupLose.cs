using Legion.Engine;

namespace Legion.Game.Meta.EndLevel;

/// <summary>The whole army fell on the road: only another try. Visible at once, without the zoom.</summary>
public sealed class PopupLose : PopupBase
{
    public override void Show()
    {
        gameObject.SetActive(true);
        isShowing = true;
        GameServices.Ads.HideBanner();
        GameServices.Ads.ShowMRECsAds();
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        save.amountLoseCurrentLevel = SaveRepair.Increment(save.amountLoseCurrentLevel);
        DataManager.Live?.Commit();
        // As with the end of a level, the interstitial waits for the player's tap: shown as the popup opened, it
        // took the tap meant for "Try again".
        tapped = false;
        interstitialDue = save.allLevelWin > 2 && save.amountLoseCurrentLevel % 2 == 0;
    }

    bool interstitialDue, tapped;

    public void Btn_TryAgain()
    {
        Sfx.Click();
        if (tapped) return;
        tapped = true;
        if (!interstitialDue)
        {
            GameManager.Live?.ChangeScene(Scene.Main);
            return;
        }
        interstitialDue = false;
        SceneController.Live?.BlockInput(true);
        GameServices.Ads.ShowInterstitial("Lose", () => GameManager.Live?.ChangeScene(Scene.Main), false);
    }

    public override void OnBack() => Btn_TryAgain();
}
