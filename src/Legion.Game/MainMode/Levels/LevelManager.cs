using System.Collections;
using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// The main mode's level flow: creates the level the record points to, counts the seconds of play, knows whether
/// the army is on the road or in the arena, and ends the level with a win or a loss.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>, IBattleOutcome
{
    /// <summary>The error logged when the record names a level that does not exist (the game's own text).</summary>
    public const string MissingLevelText = "Khong co level nay" + "`" + " !, gen level cao nhat";
    /// <summary>After the last level the game cycles through this many levels before it.</summary>
    public const int WrapBack = 10;

    public Routine? timer_count;
    public int currentTimePlay;
    public LevelState levelState = LevelState.RunMode;
    public GameObject? agentSystem;
    public Level? currentLevel;
    public Player? player;
    /// <summary>The parent the level is created under.</summary>
    public Transform? map;
    /// <summary>The levels; the start-up's when it has them, else the content folder's.</summary>
    public LevelData? levelsData;
    /// <summary>Set in the boss-mode scene: the manager stays idle and creates no level.</summary>
    public bool isBossMode;
    /// <summary>The home screen and the end popups; each call is logged when there are none.</summary>
    public ILevelScreens? screens;

    /// <summary>Raised after every change of level state.</summary>
    public event Action<LevelState>? StateChanged;

    LevelData Data => levelsData ??= PlayStage.Switches?.levelsData ?? LevelData.Default;

    static GameSave? Save => DataManager.Live?.gameSave;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        if (PlayStage.Live is { } stage) stage.levelManager = this;
    }

    protected override void Start()
    {
        if (isBossMode) return;
        // Opened directly (not through the boot) the record has not been read yet; once read, this does nothing.
        DataManager.Live?.LoadData();
        if (ObjectPooler.Live is { } pooler)
        {
            BattleFxTemplates.Register(pooler);
            RunFxTemplates.Register(pooler);
        }
        int overrideLevel = PlayStage.Switches?.level ?? -1;
        InitLevel(overrideLevel != -1 ? overrideLevel : Save?.level ?? 1);
    }

    public void InitLevel(int level)
    {
        try
        {
            if (currentLevel != null)
            {
                GameObject.Destroy(currentLevel.gameObject);
                currentLevel = null;
            }
            var content = Pick(level);
            if (content == null)
            {
                Debug.LogError("LevelManager: there are no levels to play.");
                return;
            }
            currentLevel = LevelBuilder.Build(content, map);
            currentLevel.InitInGameAds();
            agentSystem = currentLevel.arena?.agentSystem;
            // Harder levels and laps after the last level grow the enemies before their health is summed.
            LevelDifficulty.Current.Apply(currentLevel.arena, Save?.allLevelWin ?? level, Data.Levels.Count, WrapBack + 1, Save?.amountLoseCurrentLevel ?? 0);
            // The level's own arena tells this flow how its battle ended.
            if (currentLevel.arena is { } arena) arena.battleOutcome ??= this;
            currentLevel.arena?.SetupEarlyBattle_NormalMode();
            player?.SetupLevel(currentLevel);
            SwitchStateLevel(LevelState.RunMode, null);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "LevelManager.InitLevel");
        }

        var save = Save;
        int allLevelWin = save?.allLevelWin ?? 1;
        var analytics = AnalyticsManager.Live;
        analytics?.Check_Point_Start(allLevelWin);
        analytics?.Level_Start(allLevelWin, save?.TrackRetryCurrentLevel ?? 0);
        if (save != null) save.TrackRetryCurrentLevel = SaveRepair.Increment(save.TrackRetryCurrentLevel);
        CountTime();
        // This level's run already ended and its survivors stand on the grid (the game was left in the arena):
        // it opens in the arena once the home screen is up, instead of paying the survivors a second time.
        if (save != null && save.arenaReachedLevel == save.allLevelWin && (PlayStage.Switches?.level ?? -1) == -1 && player != null)
            StartCoroutine(ResumeInArena(player));
    }

    IEnumerator ResumeInArena(Player p)
    {
        yield return null;
        if (levelState == LevelState.RunMode && !p.isRunEnded) p.ResumeInArena();
    }

    /// <summary>The level's content, or after the last level one of the last eleven (and the record follows it).</summary>
    LevelContent? Pick(int level)
    {
        var levels = Data.Levels;
        if (levels.TryGetValue(level, out var found)) return found;
        int n = levels.Count;
        if (n == 0) return null;
        // A level inside the range whose file is missing or refused: the nearest good one plays in its place,
        // and the record keeps its own level, so the repaired file plays again.
        if (level >= 1 && level < levels.Keys.Max())
        {
            int near = NearestKey(levels, level);
            Debug.LogError($"{LevelData.FileOf(level)}: level {level} has no file that plays; level {near}, the nearest good one, plays instead");
            return levels[near];
        }
        Debug.LogError(MissingLevelText);
        bool overridden = (PlayStage.Switches?.level ?? -1) != -1;
        int key = overridden ? n : n - WrapBack;
        // Keys are meant to run 1..N; when they do not, fall back to the nearest key that exists.
        if (!levels.TryGetValue(key, out found))
        {
            key = NearestKey(levels, key);
            found = levels[key];
        }
        if (Save is { } save) save.level = key;
        return found;
    }

    static int NearestKey(SortedDictionary<int, LevelContent> levels, int wanted)
    {
        int best = 0, bestDistance = int.MaxValue;
        foreach (var k in levels.Keys)
        {
            int d = Math.Abs(k - wanted);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Sets the level state, then calls <paramref name="OnEnterState"/> when one is given.</summary>
    public void SwitchStateLevel(LevelState state, Action? OnEnterState)
    {
        levelState = state;
        if (Controller.Live is { } c) c.levelState = state;
        StateChanged?.Invoke(state);
        OnEnterState?.Invoke();
    }

    /// <summary>Starts the play-time counter: one more second after every full second of game time.</summary>
    public void CountTime()
    {
        if (timer_count != null) StopCoroutine(timer_count);
        timer_count = StartCoroutine(Counting());
    }

    IEnumerator Counting()
    {
        while (true)
        {
            yield return Cachee.GetWFS(1f);
            currentTimePlay++;
        }
    }

    /// <summary>Retry and duration as the level-end reports give them.</summary>
    (int levelId, int retry, int duration) Report()
    {
        var save = Save;
        return (save?.allLevelWin ?? 1, (save?.TrackRetryCurrentLevel ?? 1) - 1, currentTimePlay);
    }

    public void WIN()
    {
        if (agentSystem != null) agentSystem.SetActive(false);
        Arena.ins?.Cheer(true);
        var (id, retry, duration) = Report();
        var analytics = AnalyticsManager.Live;
        analytics?.Level_End(id, retry, duration, "win");
        analytics?.Level_Win(id, retry, duration);
        AttributionEventRegister.af_Level_Achived(id, retry, duration, Save?.totalSession ?? 0);
        analytics?.Check_Point_End(id);
        Debug.Log("LevelManager: WIN");
        if (screens != null) screens.Win();
        else Debug.Log("LevelManager: the level is won; there is no home screen to show it.");
    }

    public void LOSE()
    {
        if (agentSystem != null) agentSystem.SetActive(false);
        Arena.ins?.Cheer(false);
        var (id, retry, duration) = Report();
        var analytics = AnalyticsManager.Live;
        analytics?.Level_End(id, retry, duration, "lose");
        analytics?.Level_Fail(id, retry, duration);
        Debug.Log("LevelManager: LOSE");
        Timer.Schedule(this, 2f, ShowLosePopup);
    }

    void ShowLosePopup()
    {
        if (screens != null) screens.ShowPopupEndLevel(false);
        else Debug.Log("LevelManager: the level is lost; there is no end popup to show it.");
    }
}
