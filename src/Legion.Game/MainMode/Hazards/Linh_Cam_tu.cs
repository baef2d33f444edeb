using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>A sacrifice barrier: it takes exactly one soldier, then it is gone.</summary>
public sealed class Linh_Cam_tu : MonoBehaviour
{
    public Collider? col;
    /// <summary>Set by the first soldier; any other soldier entering in the same step passes.</summary>
    public bool isUsed;
}
