using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Popups;

/// <summary>Pops an authored part in (0.7 → <see cref="sizeScale"/>, overshooting) each time it appears.</summary>
public sealed class PopupEffect : MonoBehaviour
{
    public Transform? popupTf;
    public float sizeScale = 1f;

    protected override void OnEnable()
    {
        var t = popupTf ?? transform;
        t.DOKill();
        t.localScale = new Vector3(0.7f);
        t.DOScale(sizeScale, 0.6f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
