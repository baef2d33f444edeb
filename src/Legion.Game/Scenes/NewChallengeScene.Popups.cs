using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Challenge.Defense;

namespace Legion.Game.SceneBuilders;

public static partial class NewChallengeScene
{
    static Popup_levelUpChallenge? BuildLevelUp(Flow.SceneController sc) => null;

    static Popup_SettingChallenge? BuildSetting(Flow.SceneController sc, ModeGameManager mode) => null;
}
