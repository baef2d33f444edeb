using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>Base of every object <see cref="SimplePool"/> handles.</summary>
public class GameUnit : MonoBehaviour
{
    public PoolType poolType;
    Transform? tf;

    /// <summary>The object's transform, looked up once.</summary>
    public Transform TF => tf ??= transform;
}
