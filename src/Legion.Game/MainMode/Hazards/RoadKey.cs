using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>A key lying on the road (tag "Key"); it counts once, however many soldiers touch it.</summary>
public sealed class RoadKey : MonoBehaviour
{
    public Collider? col;
    /// <summary>The turning part of the look.</summary>
    public Transform? spin;
    public bool isCollected;

    protected override void Start() =>
        spin?.DOLocalRotate(new Vector3(0, 360, 0), 2.4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
}
