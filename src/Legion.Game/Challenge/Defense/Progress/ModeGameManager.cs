using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Progress;

/// <summary>
/// The run-wide values of the defense challenge: experience and level-ups, the damage, speed, gold and crit
/// upgrades, kill gold, the stage rewards, the game speed, pause and quit.
/// </summary>
public sealed partial class ModeGameManager : MonoBehaviour
{
    public static ModeGameManager? ins;
    public const int MaxStartIndex = 30;

    // ---- settings (from content) ----
    public int[] amoutNeedKillToLevelUp = { 10 };
    public RewardPassStage[] rewardPassStages = Array.Empty<RewardPassStage>();
    public float percentUpdateDame = 5f, percentUpdateGold = 10f, percentUpdateAtkSpeed = 5f, rateCrit = 2f, rateKillOneHit = 0.5f;
    public float timeBetween2SpaceStone = 10f, reduceLevelUp = 15f;
    public Popup_levelUpChallenge? popup_levelUpChallenge;
    public Popup_SettingChallenge? popup_SettingChallenge;
    public SpaceStoneManager? spaceStoneManager;
    public Text? txt_level;
    public Image? img_levelProcess;
    public FlyRewardSpawner? rewardSpawner, brickRewardSpawner;
    public Text? txt_goldPass, txt_brickPass;
    public Image? img_btnSpeedGame;
    public Text? txt_speed;

    // ---- run state ----
    public int levelModeDailyMission = 1;
    public int stageIndex_challenge;
    public int expLevel;
    public int coutKilled;
    public int countUpdateStateGame;
    public float ratioDame = 1f, ratioAtkSpeed = 1f, ratioGold = 1f;
    public float rateCrit_base;
    public bool canOneHit;
    public float rateKillOneHit_base;
    public bool hasSpaceStone;
    public float timeBetween2SpaceStone_base = 11.5f;
    public float timeCountSpaceStone;
    public readonly List<int> choosedSkills = new();
    public int goldSpawnOneSoldier = 100;

    /// <summary>What the run paid into the record: kill gold, stage gold and bricks (the autoplayer's table, tests).</summary>
    public long killGold, stageGold, stageBricks;

    bool started;

    static GameSave? Save => DataManager.Live?.gameSave;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Takes the tuned values from content.</summary>
    public void Configure(DefenseContent c)
    {
        amoutNeedKillToLevelUp = (int[])c.amoutNeedKillToLevelUp.Clone();
        rewardPassStages = c.rewardPassStages;
        percentUpdateDame = c.percentUpdateDame;
        percentUpdateGold = c.percentUpdateGold;
        percentUpdateAtkSpeed = c.percentUpdateAtkSpeed;
        rateCrit = c.rateCrit;
        rateKillOneHit = c.rateKillOneHit;
        timeBetween2SpaceStone = c.timeBetween2SpaceStone;
        reduceLevelUp = c.reduceLevelUp;
    }

    /// <summary>Run start: the stage index from the player's level, the multipliers at 1, the cards dealt afresh, the wall filled.</summary>
    public void ActiveMode()
    {
        StartValues();
        timeBetween2SpaceStone_base = timeBetween2SpaceStone + 1.5f;
        var save = Save;
        levelModeDailyMission = StartIndex(save?.level ?? 1);
        ratioDame = ratioAtkSpeed = ratioGold = 1f;
        popup_levelUpChallenge?.ActiveSetup();
        if (Wall.ins is { } wall)
        {
            wall.maxHealth = Wall.StartHealth(save?.allLevelWin ?? 1);
            wall.health = wall.maxHealth;
        }
    }

    /// <summary>The level index a run starts at: the player's level less one, kept to 1 … 30.</summary>
    public static int StartIndex(int level) => Math.Clamp(level - 1, 1, MaxStartIndex);

    /// <summary>The gold unit of the mode: the dearer of the next melee and range purchase of the main mode.</summary>
    public static int GoldUnit(GameSave? save)
    {
        if (save == null) return 100;
        long melee = (long)Math.Max(0, save.countBuyMeleeGold) * 305 + 100, range = (long)Math.Max(0, save.countBuyRangerGold) * 305 + 100;
        return (int)Math.Min(int.MaxValue, Math.Max(melee, range));
    }

    protected override void Start() => StartValues();

    void StartValues()
    {
        if (started) return;
        started = true;
        if (txt_level != null) txt_level.text = "1";
        if (img_levelProcess != null) img_levelProcess.fillAmount = 0f;
        goldSpawnOneSoldier = GoldUnit(Save);
        ShowSpeed();
        txt_goldPass?.gameObject.SetActive(false);
        txt_brickPass?.gameObject.SetActive(false);
    }

    // ---- experience ----

    public int Threshold => amoutNeedKillToLevelUp.Length == 0 ? int.MaxValue : Math.Max(1, amoutNeedKillToLevelUp[Math.Min(expLevel, amoutNeedKillToLevelUp.Length - 1)]);

    /// <summary>A kill's experience; every threshold the count reaches or passes is a level-up.</summary>
    public void AddKill()
    {
        coutKilled = SaveRepair.Increment(coutKilled);
        CheckLevelUps();
    }

    void CheckLevelUps()
    {
        for (int guard = 0; guard < 100 && coutKilled >= Threshold; guard++)
        {
            coutKilled -= Threshold;
            LevelUp();
        }
        if (img_levelProcess != null) img_levelProcess.fillAmount = Math.Clamp(coutKilled / (float)Threshold, 0f, 1f);
    }

    public void LevelUp()
    {
        expLevel++;
        if (txt_level != null) txt_level.text = (expLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (img_levelProcess != null) img_levelProcess.fillAmount = 0f;
        if (IngameManager_challenge.ins is { isLoseGame: true }) return;
        var popup = SceneController.Live?.ShowPopupLevelUpChallenge();
        if (popup != null) popup_levelUpChallenge = popup;
    }

    /// <summary>The attack-speed card: a faster pace for every defender on a spot.</summary>
    public void UpdateAtkSpeedSoldierModeChallenge()
    {
        ratioAtkSpeed += percentUpdateAtkSpeed * 0.01f;
        var run = IngameManager_challenge.ins;
        if (run == null) return;
        for (int i = 0; i < run.frontline.Length; i++) run.frontline[i].soldier?.SetAtkSpeed();
    }

    /// <summary>The level-up-faster card: every threshold and the kills so far cut by its share (halves to even); what that reaches levels up.</summary>
    public void LevelUpFaster()
    {
        // In decimal, so 10 × 0.85 is 8.5 exactly and rounds to 8, not to 9 through a float's 8.5000002.
        decimal k = 1m - (decimal)reduceLevelUp * 0.01m;
        for (int i = 0; i < amoutNeedKillToLevelUp.Length; i++)
            amoutNeedKillToLevelUp[i] = Math.Max(1, (int)Math.Round(amoutNeedKillToLevelUp[i] * k, MidpointRounding.ToEven));
        coutKilled = (int)Math.Round(coutKilled * k, MidpointRounding.ToEven);
        CheckLevelUps();
    }

    // ---- gold ----

    /// <summary>Gold for one kill: 5 % of the gold unit for an ordinary attacker, 150 % for any boss kind, by the gold upgrades and booster.</summary>
    public int KillValue(bool boss)
    {
        double k = boss ? 1.5 : 0.05;
        double v = Math.Round(ratioGold * (goldSpawnOneSoldier * k), MidpointRounding.ToEven);
        float booster = BoosterManager.ins is { } b && b.IsAlive ? b.multiBuff_gold : 1f;
        return (int)Math.Min(int.MaxValue, v * booster);
    }

    /// <summary>Books a kill's gold in the record at once (it reaches disk with the next commit); only the counter's rise waits.</summary>
    public void PayKill(bool boss)
    {
        if (IngameManager_challenge.ins is { isLoseGame: true }) return;
        int v = KillValue(boss);
        if (v <= 0) return;
        DataManager.Live?.ChangeCurrency(Currency.Gold, v, "", false, false);
        killGold += v;
        ShowLater(v);
    }

    // ---- speed, pause and quit ----

    public void btn_x2Speedgame()
    {
        Sfx.Click();
        var save = Save;
        if (save == null) return;
        save.speedGame = IngameManager_challenge.SpeedOf(save) < 1.1f ? 1.3f : 1f;
        DataManager.Live?.Commit();
        ShowSpeed();
        float speed = IngameManager_challenge.SpeedGame;
        var run = IngameManager_challenge.ins;
        if (run == null) return;
        float snow = Enemy.SnowFactor;
        for (int lane = 0; lane < 5; lane++)
            for (int i = 0; i < run.matrixEnemy[lane].Count; i++)
                if (run.matrixEnemy[lane][i].anim is { } a) a.speed = speed * snow;
        for (int i = 0; i < run.frontline.Length; i++)
            if (run.frontline[i].soldier?.anim is { } a) a.speed = speed;
    }

    void ShowSpeed()
    {
        if (txt_speed != null) txt_speed.text = IngameManager_challenge.SpeedGame < 1.2f ? "x1" : "x1.3";
        if (img_btnSpeedGame != null) img_btnSpeedGame.color = IngameManager_challenge.SpeedGame < 1.2f ? Palette.Secondary : Palette.Primary;
    }

    public void btn_setting()
    {
        Sfx.Click();
        if (IngameManager_challenge.ins is { isLoseGame: true }) return;
        var popup = SceneController.Live?.ShowPopupSettingChallenge();
        if (popup != null) popup_SettingChallenge = popup;
    }

    /// <summary>Leaves the run for the main scene; what it paid is already in the record.</summary>
    public void btn_quitChallengeMode()
    {
        Sfx.Click();
        DataManager.Live?.Commit();
        DefenseFlow.ToMain();
    }

    bool popupLastFrame;

    protected override void LateUpdate() => popupLastFrame = SceneController.Live?.TopPopup() != null;

    protected override void Update()
    {
        // The back key with nothing open pauses the run, as a phone's would; with a popup up the popup has it.
        if (Input.GetKeyDown(Key.Escape) && !popupLastFrame && Time.timeScale > 0f && IngameManager_challenge.ins is { isLoseGame: false }
            && SceneController.Live is { isBlockInput: false }) btn_setting();
        if (IngameManager_challenge.IsFrozen) return;
        UpdateShown(Time.deltaTime);
        UpdateStageLabels(Time.deltaTime);
        if (!hasSpaceStone || IngameManager_challenge.ins is { isLoseGame: true }) return;
        timeCountSpaceStone += Time.deltaTime;
        if (timeCountSpaceStone <= timeBetween2SpaceStone_base) return;
        timeCountSpaceStone = 0f;
        spaceStoneManager?.Attack(1, true);
    }
}
