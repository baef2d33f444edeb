using Legion.Engine;
using Legion.Game.Flow;

using Legion.Game.Core;
using Legion.Game.Audio;
using Legion.Game.Counters;
using Legion.Game.Pools;
using Legion.Game.Popups;
using Legion.Game.Flow;
using Legion.Game.MainMode.Soldiers;
using Legion.Game.MainMode.Battle;
using Legion.Game.MainMode.Levels;

using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Look;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

namespace Legion.Game.Challenge.Defense.Progress;

/// <summary>The pause panel: resume, quit, music and sound, and the upgrades taken so far.</summary>
public sealed partial class Popup_SettingChallenge : PopupBase
{
    public void Open()
    {
    }
}
