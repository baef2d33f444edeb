using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Merge;

/// <summary>
/// The merge challenge's screen: its level, the one-line rule, the home button, the first visit's hint hand that
/// draws the chain, and at a win the fanfare and fireworks before the end-of-level popup.
/// </summary>
public sealed class FormChallenge : FormBase, IChallengeScreens
{
    public Text? txt_Level, txt_Rule;
    public GameObject? obj_Hint, obj_HintTip;
    /// <summary>The hint's holder sits on the chain's first cell; the hand inside it slides to the last.</summary>
    public RectTransform? hintRoot, handHint;
    public GameObject[] fireworks = Array.Empty<GameObject>();
    public float time_1stFW = 0.5f;
    public float time_Popup = 1.5f;
    Tween handTween;

    static SceneController? Sc => SceneController.Live;

    public override void Show()
    {
        obj_Hint?.SetActive(false);
        obj_HintTip?.SetActive(false);
        foreach (var fw in fireworks) fw.SetActive(false);
        if (!Sfx.IsMusicPlaying) Sfx.Music(BGMusic.Menu);
    }

    protected override void OnDestroy() => handTween.Kill();

    public void ShowLevel(int level)
    {
        if (txt_Level != null) txt_Level.text = "Challenge " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowHint(Vector3 from, Vector3 to)
    {
        if (obj_Hint == null || handHint == null || hintRoot == null) return;
        obj_Hint.SetActive(true);
        obj_HintTip?.SetActive(true);
        var a = PositionConverter.WorldToCanvasCameraExpand(from, 1080f, 1920f);
        var b = PositionConverter.WorldToCanvasCameraExpand(to, 1080f, 1920f);
        handTween.Kill();
        hintRoot.anchoredPosition = a;
        handHint.localPosition = Vector3.Zero;
        handTween = handHint.DOLocalMove(new Vector3(b.X - a.X, b.Y - a.Y, 0f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public void HideHint()
    {
        handTween.Kill();
        obj_Hint?.SetActive(false);
        obj_HintTip?.SetActive(false);
    }

    /// <summary>The home button: back to the main mode before the chain is drawn (the entry is spent).</summary>
    public void Btn_Home()
    {
        Sfx.Click();
        // Once the chain is drawn the fight is short and its result is owed: it plays out, as with the back key.
        if (LevelChallengeManager.Live is { isMerged: true }) return;
        ModeFlow.ChangeScene(Scene.Main);
    }

    public void ShowPopupEndLevel(bool isWin) => Sc?.ShowPopupEndLevel(isWin);

    /// <summary>The rule line and the hint go once the chain is drawn.</summary>
    public void ChainDrawn()
    {
        txt_Rule?.gameObject.SetActive(false);
        HideHint();
    }

    public void Win()
    {
        Sfx.PauseMusic();
        Sfx.Play(SoundEffect.Victory);
        Timer.Schedule(this, Sfx.Length(SoundEffect.Lose), () => Sfx.Music(BGMusic.Menu));
        Timer.Schedule(this, time_1stFW, () =>
        {
            for (int i = 0; i < fireworks.Length && i < 2; i++) fireworks[i].SetActive(true);
            Timer.Schedule(this, time_Popup, () => Sc?.ShowPopupEndLevel(true));
        });
    }
}

/// <summary>Joins the challenge to the popups (they hold the chain input) and to the end popup's damage share.</summary>
public sealed class ChallengeBridge : MonoBehaviour, IMergeControl, IEnemyHealthReport
{
    static Arena? A => Arena.ins;

    public bool isBlockMergeControl
    {
        get => Controller.Live?.isBlockMergeControl ?? false;
        set { if (Controller.Live is { } c) c.isBlockMergeControl = value; }
    }

    public float totalEnemyHPBase => A?.totalEnemyHPBase ?? 0;
    public float CurrentEnemyHealth => A?.GetCurrentTotalEnemyHP() ?? 0;
}
