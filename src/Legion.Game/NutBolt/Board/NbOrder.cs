/*
 * Fixes which board picture is drawn over which, giving each plate layer two orders of its own.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>Sorting orders of the board's pictures.</summary>
public static class NbOrder
{
    public const int Panel = -4, PanelHoleRing = 0, PanelHole = 1, Key = 2, ScrewShadow = 24, ScrewRest = 25, ScrewUp = 26, Flash = 27, AdLock = 28, Effect = 30;
    /// <summary>
    /// Layer 0 gets 3 with its holes at 4, layer 1 gets 5 and 6.
    /// </summary>
    public static int Plate(int layer) => layer * 2 + 3;
    public static int HoleInPlate(int layer) => layer * 2 + 4;
}
