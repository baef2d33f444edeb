using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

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
