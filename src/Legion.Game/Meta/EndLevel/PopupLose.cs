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
        if (save.allLevelWin > 2 && save.amountLoseCurrentLevel % 2 == 0)
        {
            SceneController.Live?.BlockInput(0.5f);
            GameServices.Ads.ShowInterstitial("Lose", null, false);
        }
    }

    public void Btn_TryAgain()
    {
        GameManager.Live?.ChangeScene(Scene.Main);
        Sfx.Click();
    }

    public override void OnBack() => Btn_TryAgain();
}
