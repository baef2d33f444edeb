using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The puzzle's own scenes, for <c>NB_UIManager.ChangeScene</c>.</summary>
public enum NB_Scene { Loading = 0, Game = 1 }
