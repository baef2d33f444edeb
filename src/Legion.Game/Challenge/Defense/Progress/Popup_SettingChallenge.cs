using Legion.Engine;
using Legion.Game.Flow;

namespace Legion.Game.Challenge.Defense;

/// <summary>The pause panel: resume, quit, music and sound, and the upgrades taken so far.</summary>
public sealed partial class Popup_SettingChallenge : PopupBase
{
    public void Open()
    {
    }
}
