/*
 * Runs the puzzle's interface: scene changes, the fade, the header and the first board's guide.
 * Replaying a level uses a free turn or a rewarded ad, then leaves the level and has NB_UIManager
 * fade out and load the scene. FormGame's pause holds the countdown and both results, and its
 * resume takes effect only after a short wait counted in Update. Tutorial needs Build and then
 * Begin, after which it follows GamePlay's pick state each frame and drives PopupTutorial's texts.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Common;
using Legion.Game.Flow;

namespace Legion.Game.NutBolt;

/// <summary>Scene changes from the puzzle: through the game manager when there is one.</summary>
public static class NbFlow
{
    public static void ChangeScene(Scene scene)
    {
        // With a manager present it does the whole change. Without one, the scene is loaded
        // directly if its name is registered; otherwise a warning is logged and the present scene
        // stays.
        if (GameManager.Live is { } gm) { gm.ChangeScene(scene); return; }
        var sm = World.Current.SceneManager;
        if (sm.IsRegistered(scene.ToString())) Scenes.LoadSceneAsync(scene.ToString());
        else Debug.LogWarning("NbFlow: no scene named " + scene);
    }

    public static void Click() => SoundManager.Live?.Play(SoundEffect.ClickButton);

    /// <summary>A free turn is used and saved at once; false when none is left.</summary>
    public static bool UseFreeTurn()
    {
        var save = NbSession.Save;
        // No save counts as no free turn, so the caller goes on to the ad.
        if (save == null || save.NutBolt_FreeTurn <= 0) return false;
        save.NutBolt_FreeTurn--;
        DataManager.Live?.SaveData();
        return true;
    }

    public static int FreeTurns => NbSession.Save?.NutBolt_FreeTurn ?? 0;
}

/// <summary>The puzzle scene's own interface: fade, input blocker, the header form and the result popups.</summary>
public sealed class NB_UIManager : SingletonComponent<NB_UIManager>
{
    public GameObject? objBlockInput;
    public FormGame? formGame;
    public Image? fadePanel;
    public float timeFadeOut = 0.35f;
    public bool isBlockInput;
    public float timeBlockInput, timeFadeIn;
    public string sceneName = nameof(Scene.NutBolt);
    /// <summary>
    /// Negative means no fade is running; from 0 up it is the seconds faded so far.
    /// </summary>
    float fadeT = -1f;
    string? fadeTarget;

    /// <summary>
    /// A running fade blocks input too, so the board cannot be played while the scene is on its way
    /// out.
    /// </summary>
    public bool isBlocked => objBlockInput is { activeSelf: true } || fadeT >= 0f;

    public void LoadCurrentScene() => FadeTo(sceneName);

    public void ChangeScene(NB_Scene scene) => FadeTo(scene == NB_Scene.Loading ? nameof(Scene.Loading) : sceneName);

    void FadeTo(string scene)
    {
        // The first request wins: another one during the fade is dropped along with its target.
        if (fadeT >= 0f) return;
        // The fade is counted in Update and is no tween, so killing the tweens does not stop it.
        Tweens.KillAll(false);
        fadeTarget = scene;
        fadeT = 0f;
        if (fadePanel != null)
        {
            fadePanel.gameObject.SetActive(true);
            fadePanel.color = fadePanel.color.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (fadeT < 0f) return;
        // Unscaled time lets the fade finish while game time is stopped.
        fadeT += Time.unscaledDeltaTime;
        // The floor of 0.01 keeps a fade time of 0 from dividing by zero. With 0.35 seconds, the
        // panel is half opaque after 0.175.
        float k = MathF.Min(1f, fadeT / MathF.Max(0.01f, timeFadeOut));
        if (fadePanel != null) fadePanel.color = fadePanel.color.WithAlpha(k);
        if (k < 1f) return;
        // Ends the fade before the load is asked for, so the next Update does not ask again.
        fadeT = -1f;
        Scenes.LoadSceneAsync(fadeTarget!);
    }

    public void BlockInput()
    {
        Debug.Log("Block");
        objBlockInput?.SetActive(true);
    }

    public void UnblockInput()
    {
        Debug.Log("Unblock");
        objBlockInput?.SetActive(false);
    }

    public void ShowWin() => SceneController.Live?.ShowPopupNutbolt_Win(1);
    public void ShowLose() => SceneController.Live?.ShowPopupNutbolt_Lose();
}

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
        // Fills an empty label only, so a text already written by SetLevel is kept.
        if (levelText != null && levelText.text.Length == 0) levelText.text = "LEVEL";
    }

    public void SetLevel(int index, int target)
    {
        // Index 0 is the tutorial board; the others show their number.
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
        // Once a replay is granted, replayAsked stays set, so further taps during the fade cannot
        // use a second turn. Only the ad's second callback clears it.
        if (replayAsked || !Nb_GameManager.Playing) return;
        replayAsked = true;
        if (NbFlow.UseFreeTurn())
        {
            // Set before the load begins, so it is in place when the scene starts again.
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
            // No reward came: the button works again and the board goes on.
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
            // Resuming hangs on the popup's own closing, so it happens however the popup is
            // closed.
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
        // Closing the shared popup is enough here, since the callback given to it in
        // OnClickBtnSetting resumes the game. The puzzle's own panel has no such callback and is
        // resumed by hand below.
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

    /// <summary>
    /// Holds the countdown and both results. Pauses are not counted: a single ResumeGame ends them,
    /// however many were asked for, so a caller that may meet an earlier pause has to remember it.
    /// </summary>
    public void PauseGame()
    {
        isPauseGame = true;
        // Cancels a resume still waiting, which would otherwise lift this new pause within half a
        // second.
        resumeIn = -1f;
        NB_LevelManager.instance?.PauseCountTween();
        canLose = false;
        canWin = false;
    }

    /// <summary>
    /// Clears isPauseGame at once, but the countdown, canLose and canWin come back only when Update
    /// has counted down the half second.
    /// </summary>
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

    /// <summary>
    /// Serves the back key and the delayed resume. The key closes the puzzle's own panel only when
    /// no popup lies on top, so one press does not close both.
    /// </summary>
    protected override void Update()
    {
        // The back key closes the pause panel as it closes a popup.
        if (settingsPanel is { activeSelf: true } && Input.GetKeyDown(Key.Escape) && SceneController.Live?.TopPopup() == null) CloseSetting();
        // Negative means no resume is waiting.
        if (resumeIn < 0f) return;
        // Counted in unscaled time, so the resume also arrives while game time is stopped.
        resumeIn -= Time.unscaledDeltaTime;
        if (resumeIn > 0f) return;
        resumeIn = -1f;
        NB_LevelManager.instance?.ResumeCountTween();
        canLose = true;
        canWin = true;
    }
}

/// <summary>
/// Swaps the guide's texts. The two screw steps also open the panel, while ShowKey changes texts
/// only and so counts on the panel being open already.
/// </summary>
public sealed class PopupTutorial : MonoBehaviour
{
    public GameObject? popupGO;
    public GameObject? textPullUp, textPullDown, textKey;

    public void tutPullUp()
    {
        popupGO?.SetActive(true);
        textPullUp?.SetActive(true);
        textPullDown?.SetActive(false);
    }

    public void tutPullDown()
    {
        popupGO?.SetActive(true);
        textPullUp?.SetActive(false);
        textPullDown?.SetActive(true);
    }

    public void ShowKey()
    {
        textPullUp?.SetActive(false);
        textPullDown?.SetActive(false);
        textKey?.SetActive(true);
    }

    public void Close() => popupGO?.SetActive(false);
}

/// <summary>The stuck countdown's panel.</summary>
public sealed class PopupWarning : MonoBehaviour
{
    public Text? countdownText;
}

/// <summary>The first board's guide: an arrow to a screw, then to an empty hole, until a screw has moved.</summary>
public sealed class Tutorial : MonoBehaviour
{
    public NB_Level? level;
    public PopupTutorial? popupTutorial;
    public bool isPullUp = true;
    public Transform? arrowTutorial;
    public Transform? currentArrow;
    public Transform? strokeHole;
    public Transform? currenStroke;
    public NB_Screw? pointedScrew;
    public bool done;
    /// <summary>
    /// Update does nothing until Begin has set this.
    /// </summary>
    bool begun;
    float t;

    /// <summary>
    /// Makes the guide with its arrow and ring as hidden templates; PointAt shows copies of them.
    /// The guide stays idle until Begin is called.
    /// </summary>
    public static Tutorial Build(NB_Level level, Transform root)
    {
        var obj = new GameObject("Tutorial", root);
        var tut = obj.AddComponent<Tutorial>();
        tut.level = level;
        var arrow = new GameObject("Arrow", obj.transform).transform;
        var a = BoardBuilder.Sprite(arrow, "Icon", Sprite.Icon(IconKind.Hand), Color.white, 1.3f, NbOrder.Effect);
        a.transform.localPosition = new Vector3(0.25f, 0.35f, 0f);
        arrow.gameObject.SetActive(false);
        tut.arrowTutorial = arrow;
        var stroke = new GameObject("Stroke", obj.transform).transform;
        BoardBuilder.Sprite(stroke, "Ring", Sprite.Circle, new Color(0.3f, 1f, 0.4f, 0.45f), 0.95f, NbOrder.PanelHole);
        stroke.gameObject.SetActive(false);
        tut.strokeHole = stroke;
        return tut;
    }

    /// <summary>Opens the guide on the first screwed hole.</summary>
    public void Begin()
    {
        if (level == null) return;
        begun = true;
        // A popup assigned beforehand is kept; the header's one is only the fallback.
        popupTutorial ??= FormGame.instance?.popupTutorial;
        FormGame.instance?.OpenPopupTutorial();
        isPullUp = true;
        PointAtFirstScrew();
    }

    /// <summary>
    /// Also serves as the way back when the player puts the screw down again. With no screwed hole
    /// on the board it leaves everything as it is.
    /// </summary>
    void PointAtFirstScrew()
    {
        var hole = FirstHole(withScrew: true);
        if (hole == null) return;
        PointAt(hole.transform.position, pullUp: true);
        popupTutorial?.tutPullUp();
        pointedScrew = hole.screw;
        // Marked before the flashing starts; Update takes the mark off once a screw has moved.
        if (hole.screw?.flinker != null) hole.screw.flinker.isTut = true;
        hole.screw?.FlashingScrew();
    }

    NB_Hole? FirstHole(bool withScrew)
    {
        if (level == null) return null;
        for (int i = 0; i < level.holes.Count; i++)
        {
            var h = level.holes[i];
            // For the second step a hole must be empty, have no ad lock and be accepted by the
            // level, so the arrow does not lead to a hole that refuses the screw.
            if (withScrew ? h.hasScrew : !h.hasScrew && !h.hasAdsHole && level.CanTakeScrew(h)) return h;
        }
        return null;
    }

    void PointAt(Vector3 p, bool pullUp)
    {
        // The arrow is replaced, not moved: the old copy is destroyed and a new one set one unit
        // above the point.
        if (currentArrow != null) GameObject.Destroy(currentArrow.gameObject);
        if (arrowTutorial != null)
        {
            currentArrow = GameObject.Instantiate(arrowTutorial, p + new Vector3(0f, 1f, 0f), arrowTutorial.rotation, transform);
            currentArrow.gameObject.SetActive(true);
        }
        // The screw step has no ring, so one left from the hole step is removed; the hole step
        // puts a fresh ring on its target.
        if (pullUp)
        {
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = null;
        }
        else if (strokeHole != null)
        {
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = GameObject.Instantiate(strokeHole, p, Quaternion.Identity, transform);
            currenStroke.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!begun || done) return;
        var gp = GamePlay.instance;
        if (gp == null) return;
        t += Time.deltaTime;
        if (currentArrow != null) currentArrow.localScale = new Vector3(1f, 1f, 1f) * (1f + 0.08f * MathF.Sin(t * 7f));
        // Tested before the steps, so a finished move ends the guide whichever step it is in.
        if (gp.isFirstChange)
        {
            currentArrow?.gameObject.SetActive(false);
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = null;
            popupTutorial?.ShowKey();
            pointedScrew?.StopFlashingScrew();
            if (pointedScrew?.flinker != null) pointedScrew.flinker.isTut = false;
            done = true;
            return;
        }
        if (isPullUp)
        {
            // The step advances only when a screw is really held: both the pick flag and the screw
            // are needed.
            if (!gp.isClick || gp.currentScrew == null) return;
            isPullUp = false;
            gp.currentScrew.StopFlashingScrew();
            // The player may have raised another screw than the one pointed at, so both stop
            // flashing.
            pointedScrew?.StopFlashingScrew();
            var empty = FirstHole(withScrew: false);
            if (empty != null)
            {
                PointAt(empty.transform.position, pullUp: false);
                popupTutorial?.tutPullDown();
            }
            return;
        }
        // The pick was dropped without a move, so the guide starts again at its first step.
        if (!gp.isClick)
        {
            isPullUp = true;
            PointAtFirstScrew();
        }
    }
}
