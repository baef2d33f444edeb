/*
 * Follows a finished challenge fight into its end popup, the saved record and the next scene. The
 * tests open the scene on a prepared record, play a winning or losing chain, and then wait for the
 * popup before they look at gold and level. Some read the live record, while the win test
 * relaunches to see what reached the disk.
 */
using Legion.Game.Challenge.Merge;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>A won or lost challenge level: what it pays, what the record keeps, and where the next visit starts.</summary>
public class ChallengeRewardTests : ChallengeTestBase
{
    PopupEndLevel WaitForEnd()
    {
        // PlayChain returns as soon as there is a result, so the popup still has to be waited for:
        // up to 600 frames, ten seconds at 60 a second.
        Assert.True(Host.RunUntil(() => Sc.current_popupEndLevel is PopupEndLevel { IsShowing: true }, 60 * 10), "no end popup");
        return (PopupEndLevel)Sc.current_popupEndLevel!;
    }

    [Fact]
    public void A_win_pays_three_times_the_level_reward_and_moves_on_one_level_in_the_same_write()
    {
        OpenChallenge(s => { s.allLevelWin = 10; s.gold = 0; s.isFirstTimePlayLevelChallenge = false; });
        Assert.True(PlayChain(ChallengeChains.Best(Manager.data!)));
        var end = WaitForEnd();
        Assert.True(end.isVictory);
        // With allLevelWin at 10 the level reward is 2900, and three times that is 8700.
        Assert.Equal(8700, end.goldEarned);
        // A quit the moment the popup is up keeps the reward and the level it paid for.
        Restart();
        var save = Launch().gameSave!;
        Assert.Equal(8700, save.gold);
        Assert.Equal(2, save.levelChallenge);
        Assert.Equal(2, save.allLevelChallengeWin);
        Assert.Equal(10, save.allLevelWin);
    }

    [Fact]
    public void After_the_last_level_is_won_the_next_visit_plays_level_one_again()
    {
        int last = LevelChallengeData.Default.Count;
        OpenChallenge(s => { s.levelChallenge = last; s.isFirstTimePlayLevelChallenge = false; });
        Assert.Equal(last, Manager.currentLevelChallenge);
        Assert.True(PlayChain(ChallengeChains.Best(Manager.data!)));
        WaitForEnd();
        // The record steps past the end first, with 12 levels to 13, and only the next load of the
        // scene turns that into 1.
        Assert.Equal(last + 1, Save.levelChallenge);
        Host.World.SceneManager.LoadScene(Legion.Game.Scenes.LevelChallengeScene.Name);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, Manager.currentLevelChallenge);
        Assert.Equal(1, Save.levelChallenge);
    }

    [Fact]
    public void A_loss_pays_the_share_of_enemy_health_destroyed_and_the_same_level_is_played_next_time()
    {
        OpenChallenge(s => { s.allLevelWin = 5; s.gold = 0; s.isFirstTimePlayLevelChallenge = false; });
        Assert.False(PlayChain(ChallengeChains.Careless(Manager.data!)));
        var end = WaitForEnd();
        Assert.False(end.isVictory);
        Assert.InRange(end.damagePercent, 0f, 1f);
        // The cast cuts the fraction off: a share of 0.5 pays 2100, and 0.333 pays 1398 rather
        // than 1399.
        Assert.Equal((int)(end.damagePercent * 3 * 1400), end.goldEarned);
        Assert.Equal(end.goldEarned, Save.gold);
        Assert.Equal(1, Save.levelChallenge);
        Assert.True(Save.isNoAds_LevelChallenge);
    }

    [Fact]
    public void The_claim_leads_back_to_the_main_scene()
    {
        OpenChallenge(s => s.isFirstTimePlayLevelChallenge = false);
        Assert.True(PlayChain(ChallengeChains.Best(Manager.data!)));
        var end = WaitForEnd();
        Host.RunSeconds(3.2f);
        end.NoThanksButton();
        // OpenChallenge left currentScene at LevelChallenge, so Main can only come from the claim.
        Assert.True(Host.RunUntil(() => Gm.currentScene == Scene.Main, 60 * 5));
    }
}
