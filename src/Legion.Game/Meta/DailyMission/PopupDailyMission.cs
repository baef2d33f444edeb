using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.DailyMission;

/// <summary>
/// Today's three missions with their progress and claim buttons, and the day's bonus once all three are paid.
/// </summary>
public sealed class PopupDailyMission : PopupBase
{
    public const int CompletionBricks = 10, BricksFlown = 8, Rows = 3;

    public readonly List<MissionTask> missionTasks = new();
    public Slider? sliderProgress;
    public Text? txt_ProgressTarget;
    public GameObject? obj_BtnClaimTarget;
    /// <summary>The bonus as it waits (greyed) and the note once it is taken.</summary>
    public GameObject? obj_BonusWaiting, obj_AllDone;
    public FlyRewardSpawner? brickSpawner;
    MissionData? data;

    MissionData Data => data ??= GameManager.Live?.missionsData ?? MissionData.LoadDefault();

    public override void Show()
    {
        GameServices.Ads.ShowMRECsAds();
        base.Show();
        RefreshDailyMission();
    }

    public void RefreshDailyMission()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        int claimed = 0;
        for (int i = 0; i < missionTasks.Count; i++)
        {
            var row = missionTasks[i];
            // A damaged list (too short, or naming a mission the game does not have) hides the row: nothing to show or claim.
            var m = i < save.saveMission.Count ? save.saveMission[i] : null;
            var mission = m != null ? Find(Data, m.idMission) : null;
            bool has = mission != null;
            row.gameObject.SetActive(has);
            if (m == null || mission == null) continue;
            row.id = m.idMission;
            if (row.img_Kind != null) row.img_Kind.sprite = Sprite.Icon(PopupDailyMissionTemplate.IconOf(m.idMission));
            int target = mission.progressMission;
            string des = mission.missionDes ?? "";
            int done = Math.Clamp((int)(target - m.progressMission), 0, target);
            if (row.txt_MissionDes != null)
                row.txt_MissionDes.text = des + " (" + done.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture) + ")";
            if (row.txt_Complete != null) row.txt_Complete.text = "Complete : " + des;
            row.EnableBtnClaim(m.progressMission <= 0f);
            if (m.isGotReward)
            {
                row.HideBtnClaim();
                row.obj_Complete?.SetActive(true);
                claimed++;
            }
        }
        if (sliderProgress != null)
        {
            sliderProgress.gameObject.SetActive(true);
            sliderProgress.value = claimed;
        }
        if (txt_ProgressTarget != null) txt_ProgressTarget.text = claimed.ToString(CultureInfo.InvariantCulture) + "/3";
        bool all = AllClaimed(save);
        obj_BtnClaimTarget?.SetActive(all);
        obj_BonusWaiting?.SetActive(!all && !save.isClaimMissionCompleteReward);
        obj_AllDone?.SetActive(save.isClaimMissionCompleteReward);
        if (save.isClaimMissionCompleteReward)
        {
            obj_BtnClaimTarget?.SetActive(false);
            sliderProgress?.gameObject.SetActive(false);
        }
    }

    static Mission? Find(MissionData data, int id)
    {
        foreach (var m in data.missions)
            if (m.id == id) return m;
        return null;
    }

    static MissionData? defaultData;

    /// <summary>Whether the game has a mission of this id (a record may name one it no longer has).</summary>
    public static bool IsKnown(int id) => Find(GameManager.Live?.missionsData ?? (defaultData ??= MissionData.LoadDefault()), id) != null;

    /// <summary>
    /// Every row's mission is paid (an empty list has nothing to complete). Only the three rows count: a damaged
    /// record with more entries than rows must not hide the bonus behind one the player cannot see.
    /// </summary>
    public static bool AllClaimed(GameSave save)
    {
        int n = Math.Min(Rows, save.saveMission.Count), shown = 0;
        for (int i = 0; i < n; i++)
        {
            var m = save.saveMission[i];
            // A row the list hides (no mission, or one the game does not have) neither counts nor blocks.
            if (m == null || !IsKnown(m.idMission)) continue;
            if (!m.isGotReward) return false;
            shown++;
        }
        return shown > 0;
    }

    /// <summary>The day's bonus: paid with its flag in one write, once.</summary>
    public void Btn_Claim()
    {
        Sfx.Click();
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null || save.isClaimMissionCompleteReward || !AllClaimed(save)) return;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        save.isClaimMissionCompleteReward = true;
        dm.ChangeCurrency(Currency.Brick, CompletionBricks, "Claim_Bricks_Mission", true, false);
        dm.Commit();
        obj_BtnClaimTarget?.SetActive(false);
        var from = obj_BtnClaimTarget != null ? obj_BtnClaimTarget.transform.position : transform.position;
        RewardFlight.Bricks(brickSpawner, from, BricksFlown, () =>
        {
            SceneController.Live?.BlockInput(false);
            if (IsAlive) RefreshDailyMission();
        });
    }

    /// <summary>Closing sounds the click itself.</summary>
    public void Btn_Close() => Close();

    public override void Close()
    {
        GameServices.Ads.ShowBanner();
        base.Close();
        MissionEvents.RefreshHomeDots();
    }
}
