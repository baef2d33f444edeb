using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Progress reports to the daily missions; the missions install their handler when they exist.</summary>
public static class MissionEvents
{
    public static Action<int, float>? handler;

    public static void OnEventMission(int idMission, float progressGet)
    {
        try { handler?.Invoke(idMission, progressGet); }
        catch (Exception e) { Debug.LogError("OnEventMission: " + e.Message); }
    }
}
