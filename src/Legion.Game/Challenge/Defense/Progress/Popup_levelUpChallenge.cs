using Legion.Engine;
using Legion.Game.Flow;

namespace Legion.Game.Challenge.Defense;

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

    public void Open()
    {
    }
}
