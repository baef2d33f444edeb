using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The puzzle's header: level, keys to collect, replay, back and settings.</summary>
public sealed class FormGame : SingletonComponent<FormGame>
{
    public Text? levelText, targetCount;
    public PopupTutorial? popupTutorial;
    public bool canLose = true, canWin = true;
    public bool isPauseGame;
    public GameObject? obj_iconAdsReplay;
    public RectTransform? rt_txtReplay;
    public Button? btnReplay, btnBack, btnSetting;
    public CanvasGroup? header;
    public GameObject? settingsPanel;
    bool replayAsked;
    float resumeIn = -1f;

    protected override void Start()
    {
        bool noTurn = NbFlow.FreeTurns <= 0;
        obj_iconAdsReplay?.SetActive(noTurn);
        // The label moves aside for the ad mark, as on the lose popup.
        if (rt_txtReplay != null) rt_txtReplay.anchoredPosition = new Vector2(noTurn ? 34f : 0f, rt_txtReplay.anchoredPosition.Y);
        if (levelText != null && levelText.text.Length == 0) levelText.text = "LEVEL";
    }

    public void SetLevel(int index, int target)
    {
        if (levelText != null) levelText.text = index == 0 ? "TUTORIAL" : "LEVEL " + index;
        UpdateTargetCount(target);
    }

    public void UpdateTargetCount(int target)
    {
        if (targetCount != null) targetCount.text = target.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Replay()
    {
        NbFlow.Click();
        if (replayAsked || !Nb_GameManager.Playing) return;
        replayAsked = true;
        if (NbFlow.UseFreeTurn())
        {
            NbSession.NB_isReplay = true;
            NB_LevelManager.instance?.Leave();
            NB_UIManager.instance?.LoadCurrentScene();
            return;
        }
        // Held behind the ad as for an ad lock: the board is not lost while the replay is being paid for.
        PauseGame();
        GameServices.Ads.ShowRewardedAd("rescue_block", "replay1", () =>
        {
            NbSession.NB_isReplay = true;
            NB_LevelManager.instance?.Leave();
            NB_UIManager.instance?.LoadCurrentScene();
        }, () =>
        {
            replayAsked = false;
            ResumeGame();
        });
    }

    public void OnClickBtnBack()
    {
        NbFlow.Click();
        if (!Nb_GameManager.Playing) return;
        NB_LevelManager.instance?.Leave();
        NbFlow.ChangeScene(Scene.Main);
    }

    public void OnClickBtnSetting()
    {
        NbFlow.Click();
        if (!Nb_GameManager.Playing) return;
        // The shared settings popup when the game has one; the puzzle's own pause panel otherwise.
        // Either way the board waits while the settings are up, and goes on when they close.
        if (SceneController.HasPopup("PopupSetting") && SceneController.Live is { } sc && sc.ShowPopupSetting() is Meta.SideOffers.PopupSetting shared)
        {
            PauseGame();
            shared.OnClosed(ResumeGame);
            return;
        }
        settingsPanel?.SetActive(true);
        PauseGame();
    }

    /// <summary>Whether the settings (the shared popup or the puzzle's own panel) are up.</summary>
    public bool SettingsShowing => settingsPanel is { activeSelf: true } || SceneController.Live?.current_popupSetting is PopupBase { IsShowing: true };

    public void CloseSetting()
    {
        if (SceneController.Live?.current_popupSetting is PopupBase { IsShowing: true } shared)
        {
            shared.Close();
            return;
        }
        NbFlow.Click();
        settingsPanel?.SetActive(false);
        ResumeGame();
    }

    public void OpenPopupTutorial() => popupTutorial?.gameObject.SetActive(true);

    public void PauseGame()
    {
        isPauseGame = true;
        resumeIn = -1f;
        NB_LevelManager.instance?.PauseCountTween();
        canLose = false;
        canWin = false;
    }

    public void ResumeGame()
    {
        isPauseGame = false;
        resumeIn = 0.5f;
    }

    public void DisableButtons() => PauseGame();
    public void EnableButtons() => ResumeGame();
    public void SetupNormalLevel() => popupTutorial?.Close();

    /// <summary>A result was reached: the header takes no more taps.</summary>
    public void DisableHeader()
    {
        if (header != null) { header.interactable = false; header.alpha = 0.6f; }
        if (btnReplay != null) btnReplay.interactable = false;
        if (btnBack != null) btnBack.interactable = false;
        if (btnSetting != null) btnSetting.interactable = false;
    }

    protected override void Update()
    {
        // The back key closes the pause panel as it closes a popup.
        if (settingsPanel is { activeSelf: true } && Input.GetKeyDown(Key.Escape) && SceneController.Live?.TopPopup() == null) CloseSetting();
        if (resumeIn < 0f) return;
        resumeIn -= Time.unscaledDeltaTime;
        if (resumeIn > 0f) return;
        resumeIn = -1f;
        NB_LevelManager.instance?.ResumeCountTween();
        canLose = true;
        canWin = true;
    }
}
