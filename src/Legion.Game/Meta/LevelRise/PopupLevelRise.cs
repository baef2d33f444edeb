using Legion.Engine;
using Legion.Engine.UI;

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
        if (scrollRect?.content == null || scrollRect.viewport == null || save == null) return;
        int n = Math.Min(listReward.Length, listShowReward.Count);
        if (n == 0) return;
        // Rows are far taller than the old formula assumed: open on the lowest rung with a claim still open (else the
        // next to unlock), with it sitting at the bottom of the list so its buttons are in full view.
        int focus = 0;
        while (focus < n - 1 && listReward[focus].level <= save.allLevelWin
               && Taken(save.levelRewardCollected, focus) && Taken(save.levelRewardAdsCollected, focus)) focus++;
        var layout = scrollRect.content.GetComponent<VerticalLayoutGroup>();
        float step = PopupLevelRiseTemplate.RowHeight + (layout?.spacing ?? 0f);
        float bottom = focus * step + (layout?.padding.bottom ?? 0f);
        float span = scrollRect.content.rect.height - scrollRect.viewport.rect.height;
        scrollRect.verticalNormalizedPosition = span > 0 ? Math.Clamp(bottom / span, 0f, 1f) : 0f;
    }

    static bool Taken(List<bool> flags, int i) => i < flags.Count && flags[i];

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
