using Legion.Engine;

namespace Legion.Game.Common;

/// <summary>The puzzle's pooled object kinds.</summary>
public enum PoolType { None = 0, Screw = 5, Hole = 6, Lock = 10, Key = 15, AdsHole = 20 }

/// <summary>Base of every object <see cref="SimplePool"/> handles.</summary>
public class GameUnit : MonoBehaviour
{
    public PoolType poolType;
    Transform? tf;

    /// <summary>The object's transform, looked up once.</summary>
    public Transform TF => tf ??= transform;
}
