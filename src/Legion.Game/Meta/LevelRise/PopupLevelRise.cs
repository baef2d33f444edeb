using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Common;
using Legion.Game.Flow;

namespace Legion.Game.Meta.LevelRise;

/// <summary>
/// The level-rise ladder: every fourth won level unlocks a gold reward, taken once for free and once more,
/// tripled, for a rewarded ad. Reward 0 sits at the bottom and the rungs climb from there.
/// </summary>
public sealed class PopupLevelRise : PopupBase
{
    public const float PanelHeight = 950f;
    public const int CoinsFlown = 8;

    public LevelRiseReward[] listReward = Array.Empty<LevelRiseReward>();
    public readonly List<LevelReward> listShowReward = new();
    public Template? rowTemplate;
    public Transform? levelRewardParent;
    public FlyRewardSpawner? rewardSpawner;
    public ScrollRect? scrollRect;
    /// <summary>How many levels the game has (for where the list opens).</summary>
    public static int levelCount = 30;
    bool isOpened;

    public override void Show()
    {
        base.Show();
        ScaleDown();
        if (!isOpened) Init();
        UpdateReward();
        Timer.Schedule(this, 0.02f, ScrollToCurrent);
        GameServices.Ads.ShowMRECsAds();
    }

    public override void ScaleDown()
    {
        if (tableRectTransform == null) return;
        tableRectTransform.sizeDelta = new System.Numerics.Vector2(tableRectTransform.sizeDelta.X, PanelHeight);
        tableRectTransform.localPosition = new System.Numerics.Vector3(0, 650, 0);
    }

    void ScrollToCurrent()
    {
        var save = DataManager.Live?.gameSave;
        if (scrollRect == null || save == null) return;
        float span = levelCount - 10;
        float v = span > 0 ? (save.allLevelWin - 5) / span : 0f;
        scrollRect.verticalNormalizedPosition = Math.Clamp(v, 0f, 1f);
    }

    public void Init()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        while (save.levelRewardCollected.Count < listReward.Length) save.levelRewardCollected.Add(false);
        while (save.levelRewardAdsCollected.Count < listReward.Length) save.levelRewardAdsCollected.Add(false);
        var parent = levelRewardParent ?? transform;
        while (listShowReward.Count < listReward.Length)
        {
            LevelReward? row = rowTemplate?.Instantiate(parent).GetComponent<LevelReward>();
            if (row == null)
            {
                Debug.LogError("PopupLevelRise: the row template builds no LevelReward.");
                break;
            }
            listShowReward.Add(row);
        }
        // Reward 0 at the end of the content: the ladder climbs upward.
        for (int i = 0; i < listShowReward.Count; i++) listShowReward[i].transform.SetAsFirstSibling();
        for (int i = 0; i < listShowReward.Count; i++) listShowReward[i].gameObject.SetActive(i < listReward.Length);
        isOpened = true;
    }

    public void UpdateReward()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        int n = Math.Min(listReward.Length, listShowReward.Count);
        for (int i = 0; i < n; i++)
            listShowReward[i].Init(this, i, listReward[i].level, listReward[i].coin,
                i < save.levelRewardCollected.Count && save.levelRewardCollected[i],
                i < save.levelRewardAdsCollected.Count && save.levelRewardAdsCollected[i]);
    }

    public void Btn_Close()
    {
        FormMain.Live?.UpdateLevelRiseAnimation();
        Close();
    }

    public override void OnBack() => Btn_Close();

    public override void Close()
    {
        GameServices.Ads.ShowBanner();
        base.Close();
    }
}
