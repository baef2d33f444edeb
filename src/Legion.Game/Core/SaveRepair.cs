using Legion.Engine;

namespace Legion.Game;

/// <summary>Brings a loaded record's values back into range, warning once per repaired field.</summary>
public static class SaveRepair
{
    public static void Repair(GameSave save)
    {
        if (save.level < 1) Fix(nameof(GameSave.level), $"was {save.level}; set to 1", () => save.level = 1);
        if (save.allLevelWin < 1) Fix(nameof(GameSave.allLevelWin), $"was {save.allLevelWin}; set to 1", () => save.allLevelWin = 1);
        if (save.levelChallenge < 1) Fix(nameof(GameSave.levelChallenge), $"was {save.levelChallenge}; set to 1", () => save.levelChallenge = 1);
        save.levelRewardCollected = PadSlots(save.levelRewardCollected, nameof(GameSave.levelRewardCollected));
        save.levelRewardAdsCollected = PadSlots(save.levelRewardAdsCollected, nameof(GameSave.levelRewardAdsCollected));

        var boss = save.bossModeFirstComplete;
        if (boss == null || boss.Length != Constant.BOSS_LEVELS)
        {
            var fixedBoss = new bool[Constant.BOSS_LEVELS];
            if (boss != null) Array.Copy(boss, fixedBoss, Math.Min(boss.Length, fixedBoss.Length));
            Warn(nameof(GameSave.bossModeFirstComplete), $"had {boss?.Length ?? 0} entries; resized to {Constant.BOSS_LEVELS}");
            save.bossModeFirstComplete = fixedBoss;
        }

        if (save.saveMission == null) { Warn(nameof(GameSave.saveMission), "was missing; emptied"); save.saveMission = new(); }
        if (save.SaveStatues == null) { Warn(nameof(GameSave.SaveStatues), "was missing; emptied"); save.SaveStatues = new(); }
        save.soldiersSaveMatrix = RepairGrid(save.soldiersSaveMatrix);
    }

    static List<bool> PadSlots(List<bool>? slots, string field)
    {
        if (slots != null && slots.Count >= Constant.LEVEL_REWARD_SLOTS) return slots;
        Warn(field, $"had {slots?.Count ?? 0} entries; padded to {Constant.LEVEL_REWARD_SLOTS}");
        slots ??= new List<bool>();
        while (slots.Count < Constant.LEVEL_REWARD_SLOTS) slots.Add(false);
        return slots;
    }

    static List<SoldiersaveMatrix> RepairGrid(List<SoldiersaveMatrix>? grid)
    {
        const string field = nameof(GameSave.soldiersSaveMatrix);
        if (grid == null) { Warn(field, "was missing; emptied"); return new(); }
        var taken = new bool[Constant.GRID_X, Constant.GRID_Y];
        var kept = new List<SoldiersaveMatrix>(grid.Count);
        for (int i = 0; i < grid.Count; i++)
        {
            var s = grid[i];
            string entry = $"{field}[{i}]";
            if (s == null) { Warn(entry, "was null; dropped"); continue; }
            if (s.x < 0 || s.x >= Constant.GRID_X || s.y < 0 || s.y >= Constant.GRID_Y)
            { Warn(entry, $"cell ({s.x}, {s.y}) is outside the {Constant.GRID_X}×{Constant.GRID_Y} grid; dropped"); continue; }
            if (!Enum.IsDefined(s.type)) { Warn(entry + ".type", $"{(int)s.type} is no soldier type; dropped"); continue; }
            int max = SoldierCatalog.MaxLevel(s.type);
            if (s.level < 1 || s.level > max)
            { Warn(entry + ".level", $"{s.level} is outside 1..{max}; dropped"); continue; }
            if (taken[s.x, s.y]) { Warn(entry, $"cell ({s.x}, {s.y}) is already taken; dropped"); continue; }
            taken[s.x, s.y] = true;
            kept.Add(s);
        }
        return kept;
    }

    static void Fix(string field, string what, Action apply)
    {
        Warn(field, what);
        apply();
    }

    static void Warn(string field, string what) => Debug.LogWarning($"GameSave repaired: {field} {what}.");
}
