using System.Collections;
using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>
/// The one object that lives for the whole run: global flags, data assets and popup templates, the boot
/// sequence, and every change of scene.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, ILevelSwitches
{
    public int level = -1;
    public int levelChallenge = -1;
    public bool isRemoveInterAds, isRemoveBannerAds, isRemoveRewardAds, isRemoveAppOpenAds, isRemoveAllAds;
    public bool isIOS;
    public bool isFormLoading_ProccessDone;
    public bool isLoadedFirstOpen;
    public bool isHideUI;
    /// <summary>The developer panel behind the level label; only the desktop's --cheat sets it.</summary>
    public bool isCheat;
    public Scene currentScene = Scene.Loading;

    // Popup templates: cloned by the scene controller on first use (the popup framework fills these).
    public MonoBehaviour? popupExample, popupAllCharacter, popupNewCharacter, popupLuckySpin, popupEndLevel, popupLuckyBox,
        popupSetting, popupLose, popupExtraCoin, popupNoInternet, popupLevelRise, popupRateGame, popupCheat,
        popupOfflineEarning, popupDailyChallenge, popupDailyMission, popupRewardCollection, popupClaimBrick,
        popupPlayVideo, popupBossMode, popupNutBolt, popupNutBoltWin, popupNutBoltLose;

    /// <summary>The main-mode levels by number; read from Content/levels when not set by the scene.</summary>
    public LevelData? levelsData;
    /// <summary>The merge challenge's levels; read from Content/challenge when not set by the scene.</summary>
    public Challenge.Merge.LevelChallengeData? levelsChallengeData;
    /// <summary>Soldier templates and stats per level (Content/soldiers.json).</summary>
    public SoldierData soldiersMeleeData = SoldierCatalog.Data(SoldierType.Melee);
    public SoldierData soldiersRangeData = SoldierCatalog.Data(SoldierType.Range);
    /// <summary>Level templates by level number from 1, for the authoring check; the level flow fills it.</summary>
    public Dictionary<int, Template> levelTemplates = new();

    /// <summary>The daily missions; read from Content/missions.json when not set by the scene.</summary>
    public MissionData? missionsData;
    /// <summary>Total brick cost of each statue, in building order.</summary>
    public List<int> maxBlocks = new();
    public GameObject? obj_SplashScreen;
    public int NB_indexlevel = -1;
    public bool NB_isReplay;
    public int countShowInter;

    /// <summary>The outside services' start-up; the loading scene wires it.</summary>
    public IServiceStartup? serviceStartup;

    int ILevelSwitches.level => level;
    LevelData? ILevelSwitches.levelsData => levelsData;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        PlayStage.Use(this);
        Debug.LogWarning("Awake_GameManager");
        var p = Application.platform;
        isIOS = p is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor;
        Application.targetFrameRate = Constant.FRAME_RATE;
        obj_SplashScreen?.SetActive(true);
        missionsData ??= MissionData.LoadDefault();
        isCheat |= Meta.SideOffers.PopupCheat.EnabledAtStart;
        if (maxBlocks.Count == 0) maxBlocks = Meta.Collection.StatueContent.Default.MaxBlocks();
    }

    protected override void Start() => StartCoroutine(Boot());

    IEnumerator Boot()
    {
        Debug.Log("Start_GameManager_0");
        var data = DataManager.ins;
        data?.LoadData();
        data?.Load_SaveMission(missionsData);
        yield return Cachee.GetWFS(0.1f);

        serviceStartup?.InitAll();
        yield return Cachee.GetWFS(3f);

        obj_SplashScreen?.SetActive(false);
        yield return Cachee.GetWFS(0.5f);

        var form = SceneController.Live?.formLoading;
        if (form != null) form.StartProcess();
        else
        {
            Debug.LogWarning("The loading scene has no loading form; the boot goes on without the slider.");
            isFormLoading_ProccessDone = true;
        }
        SoundManager.Live?.ReloadMusic();
        serviceStartup?.FirstOpen();
        if (!isRemoveBannerAds && data?.gameSave is { allLevelWin: > 1 }) GameServices.Ads.ReloadBanner();
        Debug.Log("Start_GameManager_1");

        if (serviceStartup != null) yield return new WaitUntil(() => serviceStartup.isFirstOpen_Done);

        Debug.Log("Start_GameManager_2");
        Debug.Log("Start_GameManager_3");
        yield return new WaitUntil(() => isFormLoading_ProccessDone);

        Debug.Log("Start_GameManager_4");
        isLoadedFirstOpen = true;
        data?.Commit();
        yield return Cachee.GetWFS(0.1f);

        GameServices.Analytics.SessionStart();
        ChangeScene(Scene.Main);
    }

    /// <summary>
    /// Authoring check, run by hand: builds each level template from 1 up and logs the first placed soldier
    /// without an animator ("Null Soldier :" and the level object's name). Changes nothing.
    /// </summary>
    public void CheckLevelMissingSoldier()
    {
        for (int lv = 1; lv <= levelTemplates.Count; lv++)
        {
            if (!levelTemplates.TryGetValue(lv, out var template)) continue;
            var level = template.Instantiate();
            try
            {
                var soldiers = level.GetComponentsInChildren<SoldierBase>(includeInactive: true);
                for (int i = 0; i < soldiers.Length; i++)
                {
                    if (soldiers[i].anim != null) continue;
                    Debug.Log("Null Soldier :" + level.name);
                    break;
                }
            }
            finally { GameObject.Destroy(level); }
        }
    }

    /// <summary>The only way from one scene to another.</summary>
    public void ChangeScene(Scene scene)
    {
        // A scene change is a commit point: whatever the last scene booked is on disk before the next one loads.
        DataManager.Live?.Commit();
        if (currentScene != Scene.Loading)
            GameObject.FindObjectOfType<ISoldierPool>(includeInactive: true)?.ReturnAll();
        currentScene = scene;
        void Load()
        {
            // A scene left while paused (a popup, the ad curtain, a lost run) must not open frozen.
            Time.timeScale = 1f;
            Tweens.KillAll(false);
            Legion.Engine.Scenes.LoadSceneAsync(scene.ToString());
            GameServices.Ads.ShowBanner();
            GameServices.Ads.HideMRECsAds();
            if (scene == Scene.Main) SoundManager.Live?.PlayMusic(BGMusic.Menu);
        }
        if (SceneController.Live is { } sc) sc.FadeOut(Load);
        else Load();
    }
}
