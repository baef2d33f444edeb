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

/// <summary>The upgrade cards shown at each level-up, over the paused run.</summary>
public sealed partial class Popup_levelUpChallenge : PopupBase
{
    public readonly List<int> randomArrayInt = new();
    public readonly List<int> randomArrayInt_ads = new();
    public readonly int[] choosedIndex = new int[3];
    public int countUpdateSpaceStone, countUpdateOneHit, countDoubleShot;

    /// <summary>Run start: the free options 0–5, the ad options 6–9, the counters at 0.</summary>
    public void ActiveSetup()
    {
        randomArrayInt.Clear();
        for (int i = 0; i <= 5; i++) randomArrayInt.Add(i);
        randomArrayInt_ads.Clear();
        for (int i = 6; i <= 9; i++) randomArrayInt_ads.Add(i);
        countUpdateSpaceStone = countUpdateOneHit = countDoubleShot = 0;
    }

    /// <summary>The three cards are in place and can be taken.</summary>
    public bool CardsReady => false;

    public static string CardName(int option) => "Card_" + option;

    public void Open()
    {
    }
}
