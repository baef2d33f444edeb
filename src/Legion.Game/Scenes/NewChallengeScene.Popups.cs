/*
 * Supplies the scene's builders for the level-up and setting popups; both ignore their arguments
 * and return null, so a caller has to accept that there is no popup and check the result before
 * using it.
 */
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Look;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

using Legion.Game.Core;
using Legion.Game.Audio;
using Legion.Game.Counters;
using Legion.Game.Pools;
using Legion.Game.Popups;
using Legion.Game.Flow;
using Legion.Game.MainMode.Soldiers;
using Legion.Game.MainMode.Battle;
using Legion.Game.MainMode.Levels;

namespace Legion.Game.Scenes;

public static partial class NewChallengeScene
{
    static Popup_levelUpChallenge? BuildLevelUp(Flow.SceneController sc) => null;

    static Popup_SettingChallenge? BuildSetting(Flow.SceneController sc, ModeGameManager mode) => null;
}
