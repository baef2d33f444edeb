using Legion.Engine;

namespace Legion.Game.Services;

/// <summary>A marker some scene objects carry; it does nothing.</summary>
public sealed class AdsBlocker : MonoBehaviour
{
}
