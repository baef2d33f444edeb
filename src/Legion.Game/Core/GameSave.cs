namespace Legion.Game.Core;

/// <summary>
/// The one persistent record. Field order is the stored key order; initial values are a new record's.
/// <para>
/// Booking into it (every mode, every reward): change the fields (gold and bricks only through
/// <see cref="DataManager.ChangeCurrency"/>; flags and counters directly here), then call
/// <see cref="DataManager.Commit"/> once, so a reward and what earned it reach disk in the same write. A new field
/// goes at the end and into <see cref="AddedLater"/>, so a record written before it existed is not taken for a
/// damaged one.
/// </para>
/// </summary>
public sealed class GameSave
{
    public bool isNew = true;
    public int gold = 200;
    public int bricks;
    public bool isSound;
    public bool isMusic;
    public bool isVibration;
    public int volumeMusic = 80;
    public int volumeSound = 80;
    public int levelChallenge = 1;
    public int allLevelChallengeWin = 1;
    public bool isNoAds_LevelChallenge;
    public bool isFirstTimePlayLevelChallenge = true;
    public bool isFirstTimeUnlockLevelChallenge = true;
    public int level = 1;
    public int allLevelWin = 1;
    public int newestMeleeId = 1;
    public int newestRangeId = 1;
    public int countBuyMeleeGold;
    public int countBuyRangerGold;
    public int countFreeMelee;
    public int countFreeRanger;
    public int keyCollected;
    public bool triggerCheckPoint = true;
    public int spinResetTime;
    public List<bool> levelRewardCollected = NewSlots(Constant.LEVEL_REWARD_SLOTS);
    public List<bool> levelRewardAdsCollected = NewSlots(Constant.LEVEL_REWARD_SLOTS);
    public int starRate = -1;
    public int timeInstall = DayNumbers.Today;
    public int timeLastOpen = DayNumbers.Today;
    public int daysPlayed = 1;
    public int totalDays;
    public int totalSession;
    public int timeLastOfflineEarningShow = DayNumbers.CurrentHour;
    public int amountInterWatched;
    public int amountRewardWatched;
    public int TrackRetryCurrentLevel;
    public int amountLoseCurrentLevel;
    public List<SoldiersaveMatrix> soldiersSaveMatrix = new();
    public List<SaveMission> saveMission = new();
    public int daysMissionFirst = DayNumbers.Today;
    public int daysMissionCurrent = DayNumbers.Today - 1;
    public bool isClaimMissionCompleteReward;
    public List<SaveStatue> SaveStatues = new();
    public int idStatueUnlock = 1;
    public int timeFreeChallenge_Merge;
    public int timeFreeChallenge_Defense;
    public float speedGame = 1f;
    public int spaceStoneAmount;
    public bool spaceStone_offering;
    public int snowBoosterAmount;
    public bool snow_offering;
    public bool offeringMoney;
    public int cappingCloseVideo;
    public bool isDoneTutorial;
    public bool[] bossModeFirstComplete = new bool[Constant.BOSS_LEVELS];
    public bool isCheckUnlockNewLevelBossMode;
    public bool isFirstTimeShowPopupBoss;
    public int NutBolt_FreeTurn = 3;
    public bool isFirstTime_NutBolt = true;
    public int countTimeWinNutBolt;
    /// <summary>The home screen has said once what the FREE count on the melee button is (survivors beyond the grid).</summary>
    public bool isExplainedFreeSurvivors;
    /// <summary>
    /// The <see cref="allLevelWin"/> whose run ended with its survivors placed on the grid (0: none): that
    /// level opens again in the arena, so a quit after the run never counts its survivors twice. Cleared when the
    /// level ends in the arena.
    /// </summary>
    public int arenaReachedLevel;

    /// <summary>Fields a record written by an earlier version may lack; missing, they are no damage.</summary>
    public static readonly HashSet<string> AddedLater = new(StringComparer.Ordinal) { nameof(isExplainedFreeSurvivors), nameof(arenaReachedLevel), nameof(idStatueRewardPending) };
    /// <summary>The statue whose completion reward is owed (0: none); booked with the bricks that finished it, cleared with the payment.</summary>
    public int idStatueRewardPending;

    /// <summary>
    /// Copies an array of n false values so every index exists at once; passing n itself would only
    /// reserve capacity.
    /// </summary>
    static List<bool> NewSlots(int n) => new(new bool[n]);
}

/// <summary>One soldier on the merge grid: x the row (0..4), y the column (0..2).</summary>
public sealed class SoldiersaveMatrix
{
    public int x;
    public int y;
    public SoldierType type;
    public int level = 1;

    public SoldiersaveMatrix() { }

    public SoldiersaveMatrix(int x, int y, SoldierType type, int level)
    {
        this.x = x;
        this.y = y;
        this.type = type;
        this.level = level;
    }
}

/// <summary>One of the day's missions; <see cref="progressMission"/> counts down to 0.</summary>
public sealed class SaveMission
{
    public int idMission;
    public float progressMission;
    public bool isGotReward;

    public SaveMission() { }

    /// <summary>
    /// Load_SaveMission passes the mission's full target as the progress, since it counts down.
    /// </summary>
    public SaveMission(int idMission, int progressMission, bool isGotReward)
    {
        this.idMission = idMission;
        this.progressMission = progressMission;
        this.isGotReward = isGotReward;
    }
}

/// <summary>
/// Progress of one statue; an entry built from id and progress starts with isDone false.
/// </summary>
public sealed class SaveStatue
{
    public int idStatue;
    public int progress;
    public bool isDone;

    public SaveStatue() { }

    public SaveStatue(int idStatue, int progress)
    {
        this.idStatue = idStatue;
        this.progress = progress;
    }
}
