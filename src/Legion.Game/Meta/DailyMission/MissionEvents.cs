using Legion.Engine;

namespace Legion.Game.Meta.DailyMission;

/// <summary>
/// The one door through which the game reports daily-mission progress: gold earned (in thousands), levels won,
/// soldiers bought, merge challenges won, spins and chest boxes. Progress lives on the save record and is
/// written by the caller's commit, together with whatever the progress came from.
/// </summary>
public static class MissionEvents
{
    public const int Gold = 1, LevelWin = 2, SoldierBought = 3, ChallengeWin = 4, Spin = 5, ChestBox = 6;

    /// <summary>Told of every report after it is booked (the balance report, tests).</summary>
    public static Action<int, float>? handler;

    public static void OnEventMission(int idMission, float progressGet)
    {
        try
        {
            var dm = DataManager.Live;
            var save = dm?.gameSave;
            // A NaN or negative amount would undo progress; gold is never reported below zero.
            if (save != null && float.IsFinite(progressGet) && progressGet > 0f)
            {
                bool changed = false;
                foreach (var m in save.saveMission)
                {
                    if (m == null || m.idMission != idMission || m.isGotReward) continue;
                    float left = m.progressMission - progressGet;
                    m.progressMission = left <= 0f ? 0f : left;
                    changed = true;
                }
                if (changed) dm!.MarkDirty();
            }
            RefreshHomeDots();
            handler?.Invoke(idMission, progressGet);
        }
        catch (Exception e) { Debug.LogError("OnEventMission: " + e.Message); }
    }

    /// <summary>The home screen's dots, when this world has a home screen (a form left from another world is not it).</summary>
    public static void RefreshHomeDots()
    {
        if (FormMain.Live is { } form && form.IsLiveInWorld()) form.CheckSignDailyMissionAndCollection();
    }

    /// <summary>Whether today's list holds a mission of this kind.</summary>
    public static bool CheckIdMission(int idMission)
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return false;
        foreach (var m in save.saveMission)
            if (m != null && m.idMission == idMission) return true;
        return false;
    }

    /// <summary>Today's entry of this kind, or nothing (logged).</summary>
    public static SaveMission? GetSaveMissionInGameSave(int idMission)
    {
        var save = DataManager.Live?.gameSave;
        if (save != null)
            foreach (var m in save.saveMission)
                if (m != null && m.idMission == idMission) return m;
        Debug.LogError("Error : ko tim thay idmission trong savemission");
        return null;
    }
}
