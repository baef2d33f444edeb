using System.Globalization;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Progress;

public sealed partial class ModeGameManager
{
    public const float KillCountDelay = 2f, StageLabelDelay = 2f;

    // Kill gold already in the record that the counter has not shown yet: (due time, amount), a fixed ring.
    readonly float[] shownDue = new float[256];
    readonly int[] shownAmount = new int[256];
    int shownHead, shownCount;
    float clock;

    void ShowLater(int amount)
    {
        if (shownCount == shownDue.Length)
        {
            // Full: the oldest is shown now rather than dropped.
            Flush(1);
        }
        int at = (shownHead + shownCount) % shownDue.Length;
        shownDue[at] = clock + KillCountDelay;
        shownAmount[at] = amount;
        shownCount++;
        RefreshCounter();
    }

    void Flush(int n)
    {
        for (int i = 0; i < n && shownCount > 0; i++)
        {
            shownHead = (shownHead + 1) % shownDue.Length;
            shownCount--;
        }
    }

    void UpdateShown(float dt)
    {
        clock += dt;
        int before = shownCount;
        while (shownCount > 0 && shownDue[shownHead] <= clock) Flush(1);
        if (shownCount != before) RefreshCounter();
    }

    /// <summary>Gold booked but not counted up yet.</summary>
    public int PendingShown
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < shownCount; i++) sum += shownAmount[(shownHead + i) % shownAmount.Length];
            return (int)Math.Min(int.MaxValue, sum);
        }
    }

    void RefreshCounter()
    {
        var save = Save;
        if (save == null || stageCountLeft >= 0f) return;
        CurrencyCounters.Gold?.SetAmount(save.gold - PendingShown - stageGoldShowing);
    }

    // ---- stage rewards ----

    float stageCountLeft = -1f;
    int stageGoldShowing, stageBricksShowing;

    /// <summary>The reward of the stage just passed, booked at once in one commit; its labels and flights follow 2 s later.</summary>
    public void PassStage(int stageIndex)
    {
        txt_brickPass?.gameObject.SetActive(false);
        txt_goldPass?.gameObject.SetActive(false);
        var reward = RewardOf(stageIndex);
        int b = reward.earnCubeAmount;
        int g = (int)Math.Min(int.MaxValue, (long)goldSpawnOneSoldier * (long)Math.Truncate(reward.earnGoldSpawn));
        var dm = DataManager.Live;
        if (dm != null)
        {
            dm.ChangeCurrency(Currency.Brick, b, "", false, false);
            dm.ChangeCurrency(Currency.Gold, g, "", false, false);
            dm.Commit();
        }
        stageGold += g;
        stageBricks += b;
        stageGoldShowing += g;
        stageBricksShowing += b;
        pendingGoldLabel = g;
        pendingBrickLabel = b;
        stageLabelLeft = StageLabelDelay;
        RefreshCounter();
    }

    /// <summary>A stage's reward by level index; past the list the last entry, and nothing from an empty list.</summary>
    public RewardPassStage RewardOf(int stageIndex) =>
        rewardPassStages.Length == 0 ? new RewardPassStage() : rewardPassStages[Math.Clamp(stageIndex, 0, rewardPassStages.Length - 1)];

    float stageLabelLeft = -1f;
    int pendingGoldLabel, pendingBrickLabel;

    void UpdateStageLabels(float dt)
    {
        if (stageLabelLeft >= 0f)
        {
            stageLabelLeft -= dt;
            if (stageLabelLeft < 0f) ShowStageReward();
        }
        if (stageCountLeft >= 0f)
        {
            stageCountLeft -= Time.unscaledDeltaTime;
            if (stageCountLeft < 0f) RefreshCounter();
        }
        if (labelHideLeft >= 0f)
        {
            labelHideLeft -= dt;
            if (labelHideLeft >= 0f) return;
            txt_goldPass?.gameObject.SetActive(false);
            txt_brickPass?.gameObject.SetActive(false);
        }
    }

    /// <summary>How long the stage reward's labels stay up once shown.</summary>
    public const float StageLabelSeconds = 3f;
    float labelHideLeft = -1f;

    void ShowStageReward()
    {
        var sc = SceneController.Live;
        if (txt_brickPass != null)
        {
            txt_brickPass.text = "+" + pendingBrickLabel.ToString(CultureInfo.InvariantCulture);
            txt_brickPass.gameObject.SetActive(true);
        }
        if (txt_goldPass != null)
        {
            txt_goldPass.text = "+" + Util.LargeNumberConvert(pendingGoldLabel, TextColor.white);
            txt_goldPass.gameObject.SetActive(true);
        }
        var goldFly = rewardSpawner ?? sc?.GoldSpawner;
        var brickFly = brickRewardSpawner ?? sc?.BrickSpawner;
        if (goldFly != null && sc?.goldTransform != null) goldFly.StartFlyReward(8, sc.goldTransform.position, null);
        if (brickFly != null && sc?.bricksTransform != null) brickFly.StartFlyReward(8, sc.bricksTransform.position, null);
        stageGoldShowing = 0;
        stageBricksShowing = 0;
        float wait = goldFly?.CountWait ?? 0.9f, count = goldFly?.CountTime ?? 0.4f;
        if (sc?.GoldCounter is { } gc) gc.StartIncreaseGold(wait, count, null);
        if (sc?.BrickCounter is { } bc) bc.StartIncreaseGold(wait, count, null);
        stageCountLeft = wait + count + 0.05f;
        labelHideLeft = StageLabelSeconds;
    }

    // ---- one hit ----

    /// <summary>Whether this shot fells its target outright (the one-hit upgrade's chance, in percent).</summary>
    public bool RollOneHit() => canOneHit && rateKillOneHit_base > 0f && Engine.Random.Range(0f, 100f) < rateKillOneHit_base;
}

/// <summary>Leaving the defense challenge: through the game manager when there is one, straight to the main scene when opened alone.</summary>
public static class DefenseFlow
{
    public static void ToMain()
    {
        Time.timeScale = 1f;
        if (SceneController.Live is { } sc) sc.isDefenseRunning = false;
        if (GameManager.Live is { } gm) gm.ChangeScene(Scene.Main);
        else Legion.Engine.Scenes.LoadSceneAsync(nameof(Scene.Main));
    }

    /// <summary>The daily-challenge popup's door: opens the defense challenge.</summary>
    public static void Enter()
    {
        Time.timeScale = 1f;
        if (GameManager.Live is { } gm) gm.ChangeScene(Scene.NewChallenge);
        else Legion.Engine.Scenes.LoadSceneAsync(nameof(Scene.NewChallenge));
    }
}
