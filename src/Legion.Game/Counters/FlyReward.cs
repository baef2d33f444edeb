using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Counters;

/// <summary>One coin or brick icon of a reward flight.</summary>
public sealed class FlyReward : MonoBehaviour
{
    public Transform? myTransform;

    Transform T => myTransform ?? transform;

    /// <summary>Flies to <paramref name="des"/> (slow start, fast arrival, real time), then <see cref="CompleteFly"/>.</summary>
    public void FlyTween(Vector3 des, float flyTime, Action? action)
    {
        gameObject.SetActive(true);
        T.DOKill();
        T.DOMove(des, flyTime).SetEase(Ease.InExpo).SetUpdate(true).OnComplete(() => CompleteFly(action));
    }

    public void CompleteFly(Action? action)
    {
        gameObject.SetActive(false);
        action?.Invoke();
    }
}
