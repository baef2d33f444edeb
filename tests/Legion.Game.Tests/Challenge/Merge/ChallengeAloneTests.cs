using Legion.Engine;
using Legion.Game.Challenge.Merge;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>The merge challenge started on its own (no game manager names the scene), as the desktop's --scene opens it.</summary>
public class ChallengeAloneTests : ChallengeTestBase
{
    [Fact]
    public void With_three_keys_held_the_claim_of_a_won_challenge_opens_no_key_chest()
    {
        OpenChallenge(s => { s.isFirstTimePlayLevelChallenge = false; s.keyCollected = 3; });
        GameObject.Destroy(Gm.gameObject);
        Host.RunFrames(1);
        Assert.Null(GameManager.Live);
        Assert.True(PlayChain(ChallengeChains.Best(Manager.data!)));
        Assert.True(Host.RunUntil(() => Sc.current_popupEndLevel is PopupEndLevel { IsShowing: true }, 60 * 10), "no end popup");
        var end = (PopupEndLevel)Sc.current_popupEndLevel!;
        Host.RunSeconds(3.2f);
        end.NoThanksButton();
        Host.RunSeconds(4f);
        // The claim leads home as ever; the keys wait for a main level's claim.
        Assert.Null(GameObject.FindObjectOfType<PopupLuckyBox>());
        Assert.Null(LevelChallengeManager.Live);
        Assert.Equal(3, Save.keyCollected);
    }
}
