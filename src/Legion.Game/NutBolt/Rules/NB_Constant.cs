/*
 * Fixed strings for the puzzle; key taps compare object tags with TAG_KEY.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

public static class NB_Constant
{
    public const string TAG_IRON = "Iron";
    public const string TAG_KEY = "key";
    public const string LEVEL = "Level ";
}
