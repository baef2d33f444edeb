/*
 * Holds the reference to the countdown text and has no logic.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The stuck countdown's panel.</summary>
public sealed class PopupWarning : MonoBehaviour
{
    public Text? countdownText;
}
