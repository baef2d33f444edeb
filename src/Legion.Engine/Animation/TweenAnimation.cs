using System.Numerics;

namespace Legion.Engine;

public enum TweenAnimationType { Move, LocalMove, Scale, Rotate, LocalRotate, Fade, Color, Fill, ShakePosition }

/// <summary>
/// A tween authored on an object (a popup's pulse, a notice's fade, a spinning ray): the kind, the end value and
/// the timing are fields set by the template; it plays on start when <see cref="autoPlay"/> is set and can be
/// paused, played, restarted and rewound. The tween is kept after it completes so it can be restarted.
/// </summary>
public sealed class TweenAnimation : MonoBehaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Scale;
    /// <summary>What the tween drives; null means this object's transform, canvas group or graphic as the kind needs.</summary>
    public Component? target;
    public Vector3 endValueV3 = Vector3.One;
    public float endValueFloat;
    public Color endValueColor = Color.white;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    public AnimationCurve? easeCurve;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool isRelative;
    public bool isFrom;
    public bool isIndependentUpdate;
    public bool autoPlay = true;
    /// <summary>Shake strength, for <see cref="TweenAnimationType.ShakePosition"/>.</summary>
    public float shakeStrength = 1f;
    public Action? onComplete;

    Tween tween;

    public Tween CurrentTween => tween;

    protected override void Start()
    {
        CreateTween();
        if (autoPlay) tween.Play();
    }

    protected override void OnDestroy() => tween.Kill();

    /// <summary>Builds the tween (paused) from the fields; called on start, or again after fields change.</summary>
    public void CreateTween()
    {
        tween.Kill();
        tween = Build();
        if (!tween.IsActive()) return;
        tween.SetDelay(delay).SetLoops(loops, loopType).SetUpdate(isIndependentUpdate).SetAutoKill(false);
        if (easeCurve != null) tween.SetEase(easeCurve);
        else tween.SetEase(easeType);
        if (isRelative) tween.SetRelative();
        if (isFrom) tween.From(isRelative);
        tween.OnComplete(() => onComplete?.Invoke());
        tween.Pause();
    }

    Tween Build()
    {
        var t = target as Transform ?? transform;
        switch (animationType)
        {
            case TweenAnimationType.Move: return t.DOMove(endValueV3, duration);
            case TweenAnimationType.LocalMove: return t.DOLocalMove(endValueV3, duration);
            case TweenAnimationType.Scale: return t.DOScale(endValueV3, duration);
            case TweenAnimationType.Rotate: return t.DORotate(endValueV3, duration, RotateMode.FastBeyond360);
            case TweenAnimationType.LocalRotate: return t.DOLocalRotate(endValueV3, duration, RotateMode.FastBeyond360);
            case TweenAnimationType.ShakePosition: return t.DOShakePosition(duration, shakeStrength);
            case TweenAnimationType.Fade:
                if ((target ?? FindTarget<IHasAlpha>()) is IHasAlpha group) return group.DOFade(endValueFloat, duration);
                if ((target ?? FindTarget<IHasColor>()) is IHasColor tinted) return tinted.DOFade(endValueFloat, duration);
                break;
            case TweenAnimationType.Color:
                if ((target ?? FindTarget<IHasColor>()) is IHasColor colored) return colored.DOColor(endValueColor, duration);
                break;
            case TweenAnimationType.Fill:
                if ((target ?? FindTarget<IHasFill>()) is IHasFill filled) return filled.DOFillAmount(endValueFloat, duration);
                break;
        }
        Debug.LogWarning($"Tween animation on '{gameObject.name}': nothing to {animationType.ToString().ToLowerInvariant()} here.");
        return default;
    }

    Component? FindTarget<T>() where T : class => GetComponent<T>() as Component;

    public void DOPlay() { EnsureTween(); tween.Play(); }
    public void DOPause() => tween.Pause();
    /// <summary>From the start again, delay included.</summary>
    public void DORestart() { EnsureTween(); tween.Restart(); }
    public void DORewind() => tween.Rewind();
    public void DOComplete() => tween.Complete();
    public void DOKill() => tween.Kill();
    public bool IsPlaying => tween.IsPlaying();

    void EnsureTween()
    {
        if (!tween.IsActive()) CreateTween();
    }
}
