using System.Collections;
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
    /// <summary>Shape of the fill over the 3 s: quick start, a breath in the middle, a firm finish.</summary>
    public Curve loadingEase = new((0f, 0f), (0.25f, 0.42f), (0.55f, 0.6f), (0.8f, 0.86f), (1f, 1f));

    public override void Show()
    {
        if (sliderLoading != null) sliderLoading.value = 0f;
    }

    public void StartProcess() => StartCoroutine(Process());

    IEnumerator Process()
    {
        float from = sliderLoading?.value ?? 0f;
        float t = 0f;
        while (t < Duration)
        {
            yield return null;
            t += Time.deltaTime;
            if (sliderLoading != null) sliderLoading.value = from + (1f - from) * loadingEase.Evaluate(MathF.Min(1f, t / Duration));
        }
        if (sliderLoading != null) sliderLoading.value = 1f;
        if (GameManager.HasInstance) GameManager.ins!.isFormLoading_ProccessDone = true;
    }
}

/// <summary>A developer form: asks for each ad kind with empty placements.</summary>
public sealed class FormHome : FormBase
{
    public void BtnLoadReward() => GameServices.Ads.ShowRewardedAd("", "", null, null);
    public void BtnLoadInter() => GameServices.Ads.ShowInterstitial("", null, false);
    public void BtnLoadBanner() => GameServices.Ads.ShowBanner();
}

/// <summary>Fades a canvas group out after a pause; restarted each time its owner shows.</summary>
public sealed class AuthoredFade : MonoBehaviour
{
    public CanvasGroup? target;
    public float delay = 1f;
    public float duration = 0.4f;
    /// <summary>Deactivate the object when the fade ends.</summary>
    public bool disableAtEnd = true;
    Routine? running;

    public void Restart()
    {
        StopCoroutine(running);
        running = StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        if (target == null) yield break;
        target.alpha = 1f;
        yield return new WaitForSecondsRealtime(delay);
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            target.alpha = 1f - MathF.Min(1f, t / duration);
        }
        if (disableAtEnd) gameObject.SetActive(false);
    }
}

/// <summary>Ends a transient object (notices, effects) after <see cref="lifeTime"/>: fades, deactivates or destroys it.</summary>
public sealed class DestroyObj : MonoBehaviour
{
    public float lifeTime = 2f;
    public bool isDisable;
    public bool isFadeOut;
    public CanvasGroup? canvasGroup;
    public AuthoredFade? twn_Fade;

    protected override void OnEnable()
    {
        if (isFadeOut && canvasGroup != null && twn_Fade != null)
        {
            canvasGroup.alpha = 1f;
            twn_Fade.Restart();
            return;
        }
        if (isDisable) Timer.Schedule(this, lifeTime, DisableObj);
        else GameObject.Destroy(gameObject, lifeTime);
    }

    /// <summary>Deactivates the object (for authored animations).</summary>
    public void DisableObj() => gameObject.SetActive(false);
}
