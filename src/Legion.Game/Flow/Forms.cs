using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

/// <summary>Base of the scene's forms; each form shows itself when created.</summary>
public class FormBase : MonoBehaviour
{
    protected override void Awake() => Show();

    public virtual void Show() { }
    public virtual void Close() { }
}

/// <summary>The loading screen's progress slider: 0 to 1 over 3 s along <see cref="loadingEase"/>.</summary>
public sealed class FormLoading : FormBase
{
    public const float Duration = 3f;

    public Slider? sliderLoading;
    /// <summary>Shape of the fill over the 3 s: a soft start and a firm finish.</summary>
    public AnimationCurve loadingEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    float progress;

    public override void Show()
    {
        progress = 0f;
        if (sliderLoading != null) sliderLoading.value = 0f;
    }

    public void StartProcess()
    {
        if (sliderLoading != null) progress = sliderLoading.value;
        Tween.To(() => progress, SetProgress, 1f, Duration)
            .SetEase(loadingEase)
            .OnComplete(() => { if (GameManager.Live is { } gm) gm.isFormLoading_ProccessDone = true; });
    }

    void SetProgress(float v)
    {
        progress = v;
        if (sliderLoading != null) sliderLoading.value = v;
    }
}

/// <summary>A developer form: asks for each ad kind with empty placements.</summary>
public sealed class FormHome : FormBase
{
    public void BtnLoadReward() => GameServices.Ads.ShowRewardedAd("", "", null, null);
    public void BtnLoadInter() => GameServices.Ads.ShowInterstitial("", null, false);
    public void BtnLoadBanner() => GameServices.Ads.ShowBanner();
}

/// <summary>Ends a transient object (notices, effects) after <see cref="lifeTime"/>: fades, deactivates or destroys it.</summary>
public sealed class DestroyObj : MonoBehaviour
{
    public float lifeTime = 2f;
    public bool isDisable;
    public bool isFadeOut;
    public CanvasGroup? canvasGroup;
    public TweenAnimation? twn_Fade;

    protected override void OnEnable()
    {
        if (isFadeOut && canvasGroup != null && twn_Fade != null)
        {
            canvasGroup.alpha = 1f;
            twn_Fade.DORestart();
            return;
        }
        if (isDisable) Timer.Schedule(this, lifeTime, DisableObj);
        else GameObject.Destroy(gameObject, lifeTime);
    }

    /// <summary>Deactivates the object (for authored animations).</summary>
    public void DisableObj() => gameObject.SetActive(false);
}
