using Legion.Engine;

namespace Legion.Game.Popups;

/// <summary>An endless gentle pulse (×1.1 over 0.4 s and back) while the object is shown.</summary>
public sealed class ZoomEffect : MonoBehaviour
{
    public Transform? thisTf;
    public Tween zoomTween;
    System.Numerics.Vector3 baseScale = System.Numerics.Vector3.One;

    protected override void OnEnable()
    {
        EndPulse();
        var t = thisTf ?? transform;
        baseScale = t.localScale;
        zoomTween = t.DOScale(t.localScale * 1.1f, 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable() => EndPulse();

    void EndPulse()
    {
        if (!zoomTween.IsActive()) return;
        // Ends where it began, not mid-swell.
        zoomTween.Kill();
        zoomTween = default;
        (thisTf ?? transform).localScale = baseScale;
    }
}
