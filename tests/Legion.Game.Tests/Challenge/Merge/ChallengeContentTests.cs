/*
 * Plays the shipped challenge levels headless and checks their balance from both sides. Levels
 * hands the numbers from 1 to the loaded count to two theories, which open the scene at that
 * number, pick a chain from the level's data and fight it out through PlayChain. One picker's
 * chain must win and the other's must lose. A separate fact parses the file again, because the
 * theories see only the loaded levels and not the errors.
 */
using Legion.Game.Challenge.Merge;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>Every shipped challenge level, played: the chain a player goes for wins it, a careless pair loses it.</summary>
public class ChallengeContentTests : ChallengeTestBase
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= LevelChallengeData.Default.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_shipped_file_reads_without_a_problem_and_holds_at_least_twelve_levels_numbered_from_one()
    {
        var text = File.ReadAllText(Path.Combine(ContentLoader.Root, LevelChallengeData.File));
        var (levels, check) = LevelChallengeData.Parse(text);
        Assert.Empty(check.Errors);
        Assert.True(levels.Count >= 12, $"{levels.Count} levels");
        for (int i = 1; i <= levels.Count; i++) Assert.True(levels.data.ContainsKey(i));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_won_by_the_right_chain(int level)
    {
        OpenChallenge(s => { s.levelChallenge = level; s.isFirstTimePlayLevelChallenge = false; });
        var best = ChallengeChains.Best(Manager.data!);
        Assert.True(PlayChain(best), $"level {level}: the chain {string.Join(" ", best)} lost");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_lost_by_a_careless_chain(int level)
    {
        OpenChallenge(s => { s.levelChallenge = level; s.isFirstTimePlayLevelChallenge = false; });
        var careless = ChallengeChains.Careless(Manager.data!);
        // Where both pickers chose the same chain, the win and the loss could not both hold, so
        // this fails first.
        Assert.NotEqual(ChallengeChains.Best(Manager.data!), careless);
        Assert.False(PlayChain(careless), $"level {level}: the careless chain {string.Join(" ", careless)} won");
    }
}
