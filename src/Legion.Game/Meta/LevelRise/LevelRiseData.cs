namespace Legion.Game.Meta.LevelRise;

/// <summary>The ladder's table, read from Content/levelRise.json.</summary>
public sealed class LevelRiseData
{
    public const string FileName = "levelRise.json";

    public List<LevelRiseReward> rewards = new();

    public static LevelRiseData LoadDefault() => ContentLoader.Load<LevelRiseData>(FileName, Validate) ?? Fallback();

    /// <summary>Rung i unlocks at 4 × (i + 1) won levels (the home screen's dot counts on that), each paying more.</summary>
    public static void Validate(LevelRiseData data, ContentCheck check)
    {
        if (!check.Require(data.rewards != null, "rewards", "rewards", "is missing")) { data.rewards = Fallback().rewards; return; }
        var kept = new List<LevelRiseReward>(data.rewards!.Count);
        for (int i = 0; i < data.rewards.Count; i++)
        {
            var r = data.rewards[i];
            if (!check.Require(r != null, $"rewards[{i}]", "(entry)", "is null")) break;
            string entry = $"rewards[{i}] (level {r!.level})";
            bool ok = check.Require(r.level == 4 * (i + 1), entry, "level", $"must be {4 * (i + 1)} (every fourth won level)");
            ok &= check.Require(r.coin > 0, entry, "coin", "must be above 0");
            // A gap would shift every later rung against the saved flags, so the table stops at the first bad entry.
            if (!ok) break;
            kept.Add(r);
        }
        check.Require(kept.Count <= Constant.LEVEL_REWARD_SLOTS, "rewards", "rewards", $"has more than {Constant.LEVEL_REWARD_SLOTS} entries; the rest are dropped");
        if (kept.Count > Constant.LEVEL_REWARD_SLOTS) kept.RemoveRange(Constant.LEVEL_REWARD_SLOTS, kept.Count - Constant.LEVEL_REWARD_SLOTS);
        // A ladder without a rung would pay nothing at all: the built-in one stands in, and the designer hears of it.
        if (data.rewards.Count == 0)
        {
            check.Require(false, "rewards", "rewards", "is an empty list; the built-in ladder is used");
            kept = Fallback().rewards;
        }
        data.rewards = kept;
    }

    static LevelRiseData Fallback()
    {
        var d = new LevelRiseData();
        for (int i = 0; i < Constant.LEVEL_REWARD_SLOTS; i++) d.rewards.Add(new LevelRiseReward(4 * (i + 1), 1000 * (i + 1)));
        return d;
    }
}
