/*
 * Loops the object between its starting local height and 0.4 below it, half a second each way (1.0
 * to 0.6 and back), until it is disabled.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>A bobbing arrow pointing at something worth taking.</summary>
public sealed class Arrow : MonoBehaviour
{
    Tween bob;

    protected override void Start()
    {
        var p = transform.localPosition;
        bob = transform.DOLocalMoveY(p.Y - 0.4f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (!bob.IsActive()) return;
        bob.Complete();
        bob.Kill();
    }
}
