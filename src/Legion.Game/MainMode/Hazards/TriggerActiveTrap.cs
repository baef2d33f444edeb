using Legion.Engine;

namespace Legion.Game.MainMode.Hazards;

/// <summary>
/// A volume on the road: tagged "TriggerActiveHideTrap" it reveals <see cref="Trap"/>; tagged "TriggerJumpHigh"
/// its <see cref="ground"/> is the height a high-road jump lands on.
/// </summary>
public sealed class TriggerActiveTrap : MonoBehaviour
{
    public HideTrapBase? Trap;
    public Transform? ground;
    /// <summary>Set the first time a soldier reveals the trap, so the soldiers behind it change nothing.</summary>
    public bool isUsed;

    /// <summary>Reveals the trap once, whoever comes through first.</summary>
    public void Reveal()
    {
        if (isUsed) return;
        isUsed = true;
        Trap?.Active();
    }
}
