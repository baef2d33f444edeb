using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>A trap that a reveal volume ahead of it wakes up; the base does nothing when revealed.</summary>
public class HideTrapBase : MonoBehaviour
{
    public virtual void Active() { }
}
