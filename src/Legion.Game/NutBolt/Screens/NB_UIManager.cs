/*
 * Fades the puzzle scene out before another is loaded, blocks input and opens the result popups.
 * LoadCurrentScene and ChangeScene both go through FadeTo, which arms a timer that Update advances
 * until the panel is opaque and the load begins. Key taps check isBlocked, which also holds during
 * the fade.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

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
    /// Seconds into the fade; negative means no fade is running.
    /// </summary>
    float fadeT = -1f;
    string? fadeTarget;

    public bool isBlocked => objBlockInput is { activeSelf: true } || fadeT >= 0f;

    public void LoadCurrentScene() => FadeTo(sceneName);

    public void ChangeScene(NB_Scene scene) => FadeTo(scene == NB_Scene.Loading ? nameof(Scene.Loading) : sceneName);

    void FadeTo(string scene)
    {
        // The first request wins: a later one cannot change the target mid-fade.
        if (fadeT >= 0f) return;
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
        fadeT += Time.unscaledDeltaTime;
        // The floor avoids dividing by zero when timeFadeOut is 0. With 0.35, 0.14 s gives alpha
        // 0.4.
        float k = MathF.Min(1f, fadeT / MathF.Max(0.01f, timeFadeOut));
        if (fadePanel != null) fadePanel.color = fadePanel.color.WithAlpha(k);
        if (k < 1f) return;
        // Ends the fade first, so the load is requested once.
        fadeT = -1f;
        Legion.Engine.Scenes.LoadSceneAsync(fadeTarget!);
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
