/*
 * Tells play from a reached result; key taps and defeat checks stop on FINISH.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

public enum GameState { GAMEPLAY = 0, FINISH = 1 }
