/*
 * Checks a loaded GameSave and corrects it in place. Repair handles the scalar fields first, then
 * the fixed-size lists, the missions, the statues and the soldier grid. Reconcile comes last
 * because it compares fields with one another and relies on the earlier steps for non-null lists
 * and values in range. Warn logs a correction and raises the static count that Repair returns, so
 * two repairs must not overlap. Increment and Add stand apart from this: they do overflow-proof
 * arithmetic and touch no record.
 */
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Brings a loaded record's values back into range, warning once per repaired field.</summary>
public static class SaveRepair
{
    /// <summary>The highest level a soldier of a type may have; the one place the repair reads it.</summary>
    public static int MaxSoldierLevel(SoldierType type) => SoldierCatalog.MaxLevel(type);

    /// <summary>The defense challenge's two speeds; a stored speed outside them is set back to the lower.</summary>
    public const float MinSpeedGame = 1f, MaxSpeedGame = 1.3f;

    /// <summary>
    /// Raised by Warn from inside the helpers, which is why they can return the corrected value
    /// alone.
    /// </summary>
    static int repairs;

    /// <summary>Repairs <paramref name="save"/> in place; answers how many fields it changed.</summary>
    public static int Repair(GameSave save)
    {
        // The static count still holds the previous repair's total, so it starts again here.
        repairs = 0;
        // Levels and days count from 1, so a stored 0 or -3 comes back as 1; there is no upper
        // limit here.
        save.level = AtLeast(save.level, 1, nameof(GameSave.level));
        save.allLevelWin = AtLeast(save.allLevelWin, 1, nameof(GameSave.allLevelWin));
        save.levelChallenge = AtLeast(save.levelChallenge, 1, nameof(GameSave.levelChallenge));
        save.allLevelChallengeWin = AtLeast(save.allLevelChallengeWin, 1, nameof(GameSave.allLevelChallengeWin));
        save.daysPlayed = AtLeast(save.daysPlayed, 1, nameof(GameSave.daysPlayed));
        save.idStatueUnlock = AtLeast(save.idStatueUnlock, 1, nameof(GameSave.idStatueUnlock));
        // The upper bound is looked up per soldier type, so lowering a type's maximum in the
        // catalogue also pulls down a stored newest id.
        save.newestMeleeId = Within(save.newestMeleeId, 1, MaxSoldierLevel(SoldierType.Melee), nameof(GameSave.newestMeleeId));
        save.newestRangeId = Within(save.newestRangeId, 1, MaxSoldierLevel(SoldierType.Range), nameof(GameSave.newestRangeId));
        save.volumeMusic = Within(save.volumeMusic, 0, 100, nameof(GameSave.volumeMusic));
        save.volumeSound = Within(save.volumeSound, 0, 100, nameof(GameSave.volumeSound));
        // A new record starts at -1, so that value is accepted beside 0 to 5.
        save.starRate = Within(save.starRate, -1, 5, nameof(GameSave.starRate));

        // Currencies and counters never count below nothing.
        save.gold = AtLeast(save.gold, 0, nameof(GameSave.gold));
        save.bricks = AtLeast(save.bricks, 0, nameof(GameSave.bricks));
        save.countBuyMeleeGold = AtLeast(save.countBuyMeleeGold, 0, nameof(GameSave.countBuyMeleeGold));
        save.countBuyRangerGold = AtLeast(save.countBuyRangerGold, 0, nameof(GameSave.countBuyRangerGold));
        save.countFreeMelee = AtLeast(save.countFreeMelee, 0, nameof(GameSave.countFreeMelee));
        save.countFreeRanger = AtLeast(save.countFreeRanger, 0, nameof(GameSave.countFreeRanger));
        save.keyCollected = AtLeast(save.keyCollected, 0, nameof(GameSave.keyCollected));
        save.totalDays = AtLeast(save.totalDays, 0, nameof(GameSave.totalDays));
        save.totalSession = AtLeast(save.totalSession, 0, nameof(GameSave.totalSession));
        save.amountInterWatched = AtLeast(save.amountInterWatched, 0, nameof(GameSave.amountInterWatched));
        save.amountRewardWatched = AtLeast(save.amountRewardWatched, 0, nameof(GameSave.amountRewardWatched));
        save.TrackRetryCurrentLevel = AtLeast(save.TrackRetryCurrentLevel, 0, nameof(GameSave.TrackRetryCurrentLevel));
        save.amountLoseCurrentLevel = AtLeast(save.amountLoseCurrentLevel, 0, nameof(GameSave.amountLoseCurrentLevel));
        save.timeFreeChallenge_Merge = AtLeast(save.timeFreeChallenge_Merge, 0, nameof(GameSave.timeFreeChallenge_Merge));
        save.timeFreeChallenge_Defense = AtLeast(save.timeFreeChallenge_Defense, 0, nameof(GameSave.timeFreeChallenge_Defense));
        save.spaceStoneAmount = AtLeast(save.spaceStoneAmount, 0, nameof(GameSave.spaceStoneAmount));
        save.snowBoosterAmount = AtLeast(save.snowBoosterAmount, 0, nameof(GameSave.snowBoosterAmount));
        save.cappingCloseVideo = AtLeast(save.cappingCloseVideo, 0, nameof(GameSave.cappingCloseVideo));
        save.NutBolt_FreeTurn = AtLeast(save.NutBolt_FreeTurn, 0, nameof(GameSave.NutBolt_FreeTurn));
        save.countTimeWinNutBolt = AtLeast(save.countTimeWinNutBolt, 0, nameof(GameSave.countTimeWinNutBolt));

        // NaN compares false against both bounds, so the range tests alone would let it through.
        // Too high a speed also goes to the lower bound: 2 becomes 1, not 1.3.
        if (!float.IsFinite(save.speedGame) || save.speedGame < MinSpeedGame || save.speedGame > MaxSpeedGame)
        {
            Warn(nameof(GameSave.speedGame), $"was {save.speedGame.ToString(System.Globalization.CultureInfo.InvariantCulture)}; set to {MinSpeedGame.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            save.speedGame = MinSpeedGame;
        }

        // Both slot lists must be non-null before Reconcile, which reads the first one without a
        // null check.
        save.levelRewardCollected = PadSlots(save.levelRewardCollected, nameof(GameSave.levelRewardCollected));
        save.levelRewardAdsCollected = PadSlots(save.levelRewardAdsCollected, nameof(GameSave.levelRewardAdsCollected));

        var boss = save.bossModeFirstComplete;
        if (boss == null || boss.Length != Constant.BOSS_LEVELS)
        {
            // An array cannot grow in place, so the flags move to a new one at their old indices.
            // The smaller length bounds the copy: extra entries are cut off and added ones stay
            // false.
            var fixedBoss = new bool[Constant.BOSS_LEVELS];
            if (boss != null) Array.Copy(boss, fixedBoss, Math.Min(boss.Length, fixedBoss.Length));
            Warn(nameof(GameSave.bossModeFirstComplete), $"had {boss?.Length ?? 0} entries; resized to {Constant.BOSS_LEVELS}");
            save.bossModeFirstComplete = fixedBoss;
        }

        if (save.saveMission == null) { Warn(nameof(GameSave.saveMission), "was missing; emptied"); save.saveMission = new(); }
        // Walks backwards so that RemoveAt shifts only entries already visited, and the index in
        // each warning is still the stored position.
        for (int i = save.saveMission.Count - 1; i >= 0; i--)
        {
            var m = save.saveMission[i];
            if (m == null) { Warn($"{nameof(GameSave.saveMission)}[{i}]", "was null; dropped"); save.saveMission.RemoveAt(i); }
            else if (!float.IsFinite(m.progressMission) || m.progressMission < 0f)
            { Warn($"{nameof(GameSave.saveMission)}[{i}].progressMission", $"was {m.progressMission}; set to 0"); m.progressMission = 0f; }
        }
        if (save.SaveStatues == null) { Warn(nameof(GameSave.SaveStatues), "was missing; emptied"); save.SaveStatues = new(); }
        // Nulls must go before the loop below, which dereferences each entry; its warnings
        // therefore number the list as it stands after removal.
        save.SaveStatues.RemoveAll(st => st == null);
        for (int i = 0; i < save.SaveStatues.Count; i++)
            save.SaveStatues[i].progress = AtLeast(save.SaveStatues[i].progress, 0, $"{nameof(GameSave.SaveStatues)}[{i}].progress");
        save.soldiersSaveMatrix = RepairGrid(save.soldiersSaveMatrix);
        Reconcile(save);
        return repairs;
    }

    /// <summary>
    /// Fields that other fields prove a least value for: every win raises <see cref="GameSave.level"/> and
    /// <see cref="GameSave.allLevelWin"/> together (the level may only wrap back), and a level-rise slot taken
    /// means its wins were there. A record damaged or cut short never drops below what it still proves.
    /// </summary>
    static void Reconcile(GameSave save)
    {
        // With level 5 and the third slot taken (index 2), the proof is max(5, 4 * 3) = 12, so an
        // allLevelWin of 3 is raised to 12, while 20 would stay.
        int proven = save.level;
        for (int i = 0; i < save.levelRewardCollected.Count; i++)
            if (save.levelRewardCollected[i]) proven = Math.Max(proven, RiseEvery * (i + 1));
        if (save.allLevelWin < proven)
        {
            Warn(nameof(GameSave.allLevelWin), $"was {save.allLevelWin}, below what the other fields prove; set to {proven}");
            save.allLevelWin = proven;
        }
        // A run's survivors wait on the grid for the level being played, never for another one.
        if (save.arenaReachedLevel != 0 && save.arenaReachedLevel != save.allLevelWin)
        {
            // Compared after allLevelWin has been raised, so a marker of 7 is cleared when the
            // wins went from 7 to 12.
            Warn(nameof(GameSave.arenaReachedLevel), $"was {save.arenaReachedLevel}, not the level being played; cleared");
            save.arenaReachedLevel = 0;
        }
    }

    /// <summary>Every fourth won level opens a level-rise slot.</summary>
    const int RiseEvery = 4;

    /// <summary>One more of a counter, staying at the top instead of wrapping to a negative.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;

    /// <summary>A balance change that saturates at the ends of the int range instead of wrapping.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// With int.MaxValue as the top, only the lower bound can ever correct a value.
    /// </summary>
    static int AtLeast(int value, int min, string field) => Within(value, min, int.MaxValue, field);

    /// <summary>
    /// Both bounds are inclusive and a value between them returns without a warning; with 0..100,
    /// 130 becomes 100 and -5 becomes 0.
    /// </summary>
    static int Within(int value, int min, int max, string field)
    {
        if (value >= min && value <= max) return value;
        int to = value < min ? min : max;
        Warn(field, $"was {value}; set to {to}");
        return to;
    }

    /// <summary>
    /// Pads the given list itself with false, so flags already stored keep their index; a longer
    /// list is returned whole, not cut.
    /// </summary>
    static List<bool> PadSlots(List<bool>? slots, string field)
    {
        if (slots != null && slots.Count >= Constant.LEVEL_REWARD_SLOTS) return slots;
        Warn(field, $"had {slots?.Count ?? 0} entries; padded to {Constant.LEVEL_REWARD_SLOTS}");
        slots ??= new List<bool>();
        while (slots.Count < Constant.LEVEL_REWARD_SLOTS) slots.Add(false);
        return slots;
    }

    /// <summary>
    /// Builds a new list in stored order. A bad entry is dropped, not moved or clamped, so a
    /// soldier above its type's maximum level is lost, and the first valid entry in a cell wins.
    /// </summary>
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
            // Has to precede the lookup in taken, which would throw for a cell outside the grid.
            if (s.x < 0 || s.x >= Constant.GRID_X || s.y < 0 || s.y >= Constant.GRID_Y)
            { Warn(entry, $"cell ({s.x}, {s.y}) is outside the {Constant.GRID_X}×{Constant.GRID_Y} grid; dropped"); continue; }
            // Tested before the level, so MaxSoldierLevel is asked only about defined types.
            if (!Enum.IsDefined(s.type)) { Warn(entry + ".type", $"{(int)s.type} is no soldier type; dropped"); continue; }
            if (s.level < 1 || s.level > MaxSoldierLevel(s.type))
            { Warn(entry + ".level", $"{s.level} is outside 1..{MaxSoldierLevel(s.type)}; dropped"); continue; }
            if (taken[s.x, s.y]) { Warn(entry, $"cell ({s.x}, {s.y}) is already taken; dropped"); continue; }
            // Marked only after every check has passed, so a dropped entry does not block a later
            // valid one in the same cell.
            taken[s.x, s.y] = true;
            kept.Add(s);
        }
        return kept;
    }

    /// <summary>
    /// Counts calls, so a field corrected by AtLeast and then raised by Reconcile adds two.
    /// </summary>
    static void Warn(string field, string what)
    {
        repairs++;
        Debug.LogWarning($"GameSave repaired: {field} {what}.");
    }
}
