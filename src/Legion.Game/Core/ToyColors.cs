/*
 * Parses fixed hex strings once, when the type is initialised, into read-only colours, so editing
 * a string here recolours whatever reads that field.
 */
using Legion.Engine;
namespace Legion.Game.Core;

/// <summary>The colours the toy models wear; the interface's come from <see cref="GamePalette"/>.</summary>
public static class ToyColors
{
    public static readonly Color Skin = Color.Hex("#FFD6AE");
    public static readonly Color Gold = Color.Hex("#FFC531");
    public static readonly Color Steel = Color.Hex("#DDE3EC");
    public static readonly Color Wood = Color.Hex("#9A5B32");
    public static readonly Color Ivory = Color.Hex("#FFF4DA");
    public static readonly Color Ink = Color.Hex("#1E2230");
    public static readonly Color Grass = Color.Hex("#7BC86C");
    /// <summary>
    /// Slightly darker than Steel: 4, 5 and 6 steps of 255 lower in red, green and blue (D9 against
    /// DD, DE against E3, E6 against EC).
    /// </summary>
    public static readonly Color Road = Color.Hex("#D9DEE6");
    public static readonly Color Brick = Color.Hex("#D8703A");
}
