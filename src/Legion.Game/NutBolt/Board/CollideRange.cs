using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>Names the hole a touch area belongs to.</summary>
public sealed class CollideRange : MonoBehaviour
{
    public NB_Hole? thisHole;
}
