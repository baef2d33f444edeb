namespace Legion.Game.Core;

/// <summary>One daily mission of the data: its kind is the mission event id (1..6).</summary>
public sealed class Mission
{
    public int id;
    public string missionDes = "";
    public int rewardBrick;
    public int progressMission;
}

/// <summary>The ordered list of daily missions: 0-2 are dealt on the first day, 3-5 on the second.</summary>
public sealed class MissionData
{
    public const string FileName = "missions.json";
    public const int FirstEventId = 1;
    public const int LastEventId = 6;

    public List<Mission> missions = new();

    public static MissionData LoadDefault() => ContentLoader.Load<MissionData>(FileName, Validate) ?? new MissionData();

    /// <summary>Drops entries that cannot be dealt and reports each problem.</summary>
    public static void Validate(MissionData data, ContentCheck check)
    {
        if (!check.Require(data.missions != null, "missions", "missions", "is missing")) { data.missions = new(); return; }
        var kept = new List<Mission>(data.missions!.Count);
        for (int i = 0; i < data.missions.Count; i++)
        {
            var m = data.missions[i];
            if (!check.Require(m != null, $"missions[{i}]", "(entry)", "is null")) continue;
            string entry = $"missions[{i}] (id {m!.id})";
            bool ok = check.Require(m.id >= FirstEventId && m.id <= LastEventId, entry, "id", $"must be a mission event {FirstEventId}..{LastEventId}");
            ok &= check.Require(!string.IsNullOrWhiteSpace(m.missionDes), entry, "missionDes", "must not be empty");
            ok &= check.Require(m.progressMission > 0, entry, "progressMission", "must be above 0");
            ok &= check.Require(m.rewardBrick >= 0, entry, "rewardBrick", "must not be negative");
            // Progress goes to the first of the day's missions with an id, so a second one could never finish.
            ok &= check.Require(!kept.Exists(k => k.id == m.id), entry, "id", "repeats an earlier mission's id");
            if (ok) kept.Add(m);
        }
        data.missions = kept;
        check.Require(kept.Count >= 6, "missions", "missions", $"needs at least 6 usable entries for the first two days (has {kept.Count})");
    }
}
