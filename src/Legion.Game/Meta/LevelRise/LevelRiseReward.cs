namespace Legion.Game.Meta.LevelRise;

/// <summary>One rung of the level-rise ladder: unlocked at <see cref="level"/> won levels, worth <see cref="coin"/> gold.</summary>
public sealed class LevelRiseReward
{
    public int level;
    public int coin;

    public LevelRiseReward() { }

    public LevelRiseReward(int level, int coin)
    {
        this.level = level;
        this.coin = coin;
    }
}
