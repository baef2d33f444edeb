/*
 * Runs one puzzle board from choice to result. Start loads a board through LoadLevel, and the
 * board's own stuck test then calls StartCountdown, ResetCountTween and Defeat, while its last
 * collected key calls Victory. Update counts down and hands the end back to the board, which
 * decides whether the loss stands. Victory, Defeat and Leave all pass through BeginResult, so just
 * the first of them takes effect until LoadLevel clears the flag. The replay flag, board index and
 * ad counter live in NbSession, so they carry over when the scene is loaded again.
 */
using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;
using Random = Legion.Engine.Random;

namespace Legion.Game.NutBolt.Rules;

/// <summary>Chooses and builds the board, runs the countdown, and reaches the win or the loss.</summary>
public sealed class NB_LevelManager : SingletonComponent<NB_LevelManager>
{
    public const float CountSeconds = 5f, ResultDelay = 2f;

    /// <summary>The boards; read from Content/nutbolt when the scene does not set them.</summary>
    public List<BoardData>? levels;
    public int indexLevel;
    public NB_Level? currentLevel;
    public NB_CubeLock? cubeLock;
    public Text? countText;
    public GameObject? countPanel;
    public readonly List<GameObject> winEffects = new();
    public Transform? boardRoot;
    /// <summary>The level index shown in the header.</summary>
    public int shownIndex;

    bool countRunning, countPaused;
    float countElapsed;
    /// <summary>
    /// The number now on screen; -1 matches no real value, so the next WriteCount must write.
    /// </summary>
    int shownCount = -1;
    bool resultReached;

    protected override void Awake()
    {
        base.Awake();
        Cache.Clear();
    }

    protected override void Start() => LoadLevel();

    // ---- level choice ----

    public void LoadLevel()
    {
        levels ??= BoardLoader.LoadAll();
        if (levels.Count < BoardLoader.MinBoards)
        {
            Debug.LogError("NB_LevelManager: no puzzle boards to play");
            return;
        }
        var sm = SoundManager.Live;
        if (sm?.bgMusic != null)
        {
            sm.bgMusic.Pause();
            sm.PlayMusic(BGMusic.NutBolt);
        }
        indexLevel = ChooseIndex(levels.Count);
        // Stored after the choice, because a replay reads the previous value inside ChooseIndex. A
        // later replay then finds this board.
        NbSession.NB_indexlevel = indexLevel;
        Debug.Log("Puzzle board " + indexLevel + " (" + levels[indexLevel].file + ")");
        if (currentLevel != null)
        {
            currentLevel.Dispose();
            currentLevel = null;
        }
        // Cleared before the new board starts, or BeginResult would refuse its win or loss.
        resultReached = false;
        Nb_GameManager.instance?.ChangeState(GameState.GAMEPLAY);
        currentLevel = BoardBuilder.Build(levels[indexLevel], boardRoot ?? transform, indexLevel);
        currentLevel.OnInit();
        FormGame.instance?.SetLevel(indexLevel, currentLevel.keyTarget);
        if (levels[indexLevel].tutorial) currentLevel.tutorial?.Begin();
    }

    /// <summary>Ordinary plays draw 1..count−2; the first visit plays 0; a replay wins over both.</summary>
    public static int ChooseIndex(int count)
    {
        // The upper bound is exclusive: with 10 boards this draws 1 to 8. Board 9 is reached
        // through the replay path, as after a win on board 0.
        int index = Random.Range(1, count - 1);
        var save = NbSession.Save;
        if (save is { isFirstTime_NutBolt: true })
        {
            // The flag is spent and saved here even when a replay overrides the index below.
            save.isFirstTime_NutBolt = false;
            DataManager.Live?.Commit();
            index = 0;
        }
        if (NbSession.NB_isReplay)
        {
            // A replay request holds for one load; left set, it would pin later loads to the same
            // board.
            NbSession.NB_isReplay = false;
            index = NbSession.NB_indexlevel;
        }
        // The stored index can be -1 before any board was chosen, or too high for the present
        // list; both are pulled into range.
        return Math.Clamp(index, 0, count - 1);
    }

    // ---- countdown ----

    public bool CountdownRunning => countRunning;
    public bool CountdownPaused => countPaused;
    public int CountValue => shownCount;

    public void StartCountdown()
    {
        StartAdsEffect();
        countRunning = true;
        // PauseCountTween ignores a countdown that is not running, so a pause already in force has
        // to be picked up here.
        countPaused = FormGame.instance is { isPauseGame: true };
        countElapsed = 0f;
        shownCount = -1;
        countPanel?.SetActive(true);
        countText?.gameObject.SetActive(true);
        WriteCount();
    }

    protected override void Update()
    {
        if (!countRunning || countPaused) return;
        countElapsed += Time.deltaTime;
        WriteCount();
        if (countElapsed < CountSeconds) return;
        var level = currentLevel;
        // Cleared before the call so the end is reported once. The board answers with Defeat or
        // ResetCountTween, and the latter still hides the text because it also checks whether the
        // text is active.
        countRunning = false;
        level?.OnCountdownEnd();
    }

    void WriteCount()
    {
        // The elapsed time is capped, which keeps the result within the six labels, 0 to 5.
        // Rounding means "5" lasts about half a second and "0" appears for the last half: at 1.2
        // s, 3.8 shows as 4.
        int v = (int)MathF.Round(CountSeconds - MathF.Min(countElapsed, CountSeconds));
        if (v == shownCount) return;
        shownCount = v;
        if (countText != null) countText.text = CountLabels[v];
    }

    static readonly string[] CountLabels = { "0", "1", "2", "3", "4", "5" };

    public void StartAdsEffect()
    {
        if (currentLevel == null) return;
        for (int i = 0; i < currentLevel.adsHoles.Count; i++) currentLevel.adsHoles[i].EffectTween();
    }

    public void StopAdsEffect()
    {
        if (currentLevel == null) return;
        for (int i = 0; i < currentLevel.adsHoles.Count; i++) currentLevel.adsHoles[i].StopTween();
    }

    /// <summary>
    /// Both calls do nothing without a running countdown, so no stale pause is left behind.
    /// </summary>
    public void PauseCountTween() { if (countRunning) countPaused = true; }
    public void ResumeCountTween() { if (countRunning) countPaused = false; }

    public void ResetCountTween()
    {
        StopAdsEffect();
        // A finished countdown is no longer running but its text may still be up, so only a
        // stopped and hidden one returns early.
        if (!countRunning && countText is not { gameObject.activeSelf: true }) return;
        countRunning = false;
        countPaused = false;
        countPanel?.SetActive(false);
        countText?.gameObject.SetActive(false);
        shownCount = -1;
    }

    // ---- results ----

    public bool ResultReached => resultReached;

    public void Victory()
    {
        if (!BeginResult()) return;
        cubeLock?.Active();
        currentLevel?.StopChecks();
        ResetCountTween();
        if (winEffects.Count > 0)
        {
            var fx = winEffects[Random.Range(0, winEffects.Count)];
            // Off then on, so an effect that is already active is activated afresh.
            fx.SetActive(false);
            fx.SetActive(true);
        }
        SoundManager.Live?.Play(SoundEffect.Victory);
        bool inter = false;
        NbSession.countShowInter++;
        // Boards other than 0 ask for an interstitial on each win and zero the counter. Board 0
        // asks only when the counter, shared with Defeat, reaches 2.
        if (NbSession.countShowInter == 2 || indexLevel != 0)
        {
            NbSession.countShowInter = 0;
            inter = true;
        }
        StartCoroutine(AfterResult(inter, ResultDelay, () =>
        {
            if (indexLevel != 0) NB_UIManager.instance?.ShowWin();
            else
            {
                // Winning board 0 shows no popup: a replay of the last index is requested and the
                // scene reloaded, so ChooseIndex returns that board, for example 9 of 10.
                NbSession.NB_isReplay = true;
                NbSession.NB_indexlevel = (levels?.Count ?? 1) - 1;
                NB_UIManager.instance?.LoadCurrentScene();
            }
        }));
    }

    public void Defeat()
    {
        if (!BeginResult()) return;
        currentLevel?.StopChecks();
        ResetCountTween();
        bool inter = false;
        NbSession.countShowInter++;
        // Starting from 0, the first loss only counts; a second one asks for the ad and returns
        // the counter to 0.
        if (NbSession.countShowInter == 2)
        {
            NbSession.countShowInter = 0;
            inter = true;
        }
        Debug.Log("Losseeeee");
        SoundManager.Live?.Play(SoundEffect.Lose);
        StartCoroutine(AfterResult(inter, 0f, () => NB_UIManager.instance?.ShowLose()));
    }

    /// <summary>The player leaves or replays: play stops as on a result, so nothing is won or lost during the fade.</summary>
    public void Leave()
    {
        if (!BeginResult()) return;
        currentLevel?.StopChecks();
        ResetCountTween();
    }

    /// <summary>A result stops play at once: state FINISH, no board or key taps, the header off.</summary>
    bool BeginResult()
    {
        if (resultReached) return false;
        // Set before anything else is told, so a second result in the same frame is refused.
        resultReached = true;
        Nb_GameManager.instance?.ChangeState(GameState.FINISH);
        GamePlay.instance?.Finish();
        FormGame.instance?.DisableHeader();
        return true;
    }

    /// <summary>Goes on after the delay (real time) and, when one was asked, after the interstitial is over.</summary>
    IEnumerator AfterResult(bool inter, float delay, Action next)
    {
        // Starts true when no ad was asked for. The ad callback may come during the delay or after
        // it; the loop below covers both.
        bool interDone = !inter;
        if (inter) GameServices.Ads.ShowInterstitial("", () => interDone = true, false);
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        while (!interDone) yield return null;
        // An exception in the follow-up is logged here rather than escaping into the coroutine.
        try { next(); }
        catch (Exception e) { Debug.LogException(e, "NB_LevelManager result"); }
    }
}
