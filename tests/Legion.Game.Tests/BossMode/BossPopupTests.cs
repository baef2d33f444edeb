/*
 * Shows the boss list over a scene without a fight and checks locks, labels and the change of
 * scene. The constructor registers the popup's templates first, then builds a disabled GameManager
 * and an empty boss scene, so a tap can go through without building a level. Show writes the win
 * counters before opening the popup, since the buttons are filled from the record.
 */
using Legion.Engine;
using Legion.Game.BossMode;
using Legion.Game.Tests.Flow;

namespace Legion.Game.Tests.BossMode;

/// <summary>The boss list over a plain scene: which bosses are open and what each pays.</summary>
public class BossPopupTests : MainLoopTestBase
{
    readonly GameManager gm;

    public BossPopupTests()
    {
        BossPopupTemplates.RegisterAll();
        gm = Make<GameManager>("GameManager");
        gm.enabled = false;
        gm.gameObject.AddComponent<DontDestroyObject>();
        Host.World.SceneManager.Register(nameof(Scene.BossMode), _ => { });
    }

    PopupBossMode Show(int allLevelWin, int level)
    {
        Save.allLevelWin = allLevelWin;
        Save.level = level;
        var p = (PopupBossMode)Sc.ShowPopupBossMode()!;
        Host.RunSeconds(0.9f);
        return p;
    }

    [Fact]
    public void After_five_won_levels_the_first_boss_is_open_with_its_reward_and_the_second_asks_to_pass_level_ten()
    {
        // A boss opens when allLevelWin is above its unlock level: 6 > 5 opens the first, while 6
        // > 10 fails for the second.
        var p = Show(6, 6);
        Assert.Equal(Constant.BOSS_LEVELS, p.buttons_lvBoss.Count);
        Assert.True(p.buttons_lvBoss[0].obj_Unlock!.activeSelf);
        Assert.False(p.buttons_lvBoss[0].obj_Lock!.activeSelf);
        Assert.Equal(BossCatalog.Default.bosses[0].reward + "k", p.buttons_lvBoss[0].txt_Amount!.text);
        Assert.Equal(BossCatalog.Default.bosses[0].Colour, p.buttons_lvBoss[0].img_Icon!.color);
        Assert.True(p.buttons_lvBoss[1].obj_Lock!.activeSelf);
        Assert.Equal("Pass level 10", p.buttons_lvBoss[1].txt_LevelUnlock!.text);
    }

    [Fact]
    public void At_five_won_levels_less_one_every_boss_is_locked()
    {
        // The comparison is strict, so 5 against the first boss's 5 stays locked, and later bosses
        // ask for more.
        var p = Show(5, 5);
        Assert.All(p.buttons_lvBoss, b => Assert.False(b.obj_Unlock!.activeSelf));
    }

    [Fact]
    public void Past_the_last_main_level_the_wrapped_level_locks_nothing_again()
    {
        // Level has wrapped back to 20 after the last level; 40 levels are won.
        var p = Show(41, 20);
        Assert.All(p.buttons_lvBoss, b => Assert.True(b.obj_Unlock!.activeSelf));
    }

    [Fact]
    public void A_tap_on_an_open_boss_sets_its_level_and_changes_to_the_boss_scene_once()
    {
        var p = Show(20, 20);
        p.buttons_lvBoss[2].OnClickBtn_Unlock();
        // The second tap lands after a choice is made; were it accepted, the stored level would be
        // 1 instead of 2.
        p.buttons_lvBoss[1].OnClickBtn_Unlock();
        Assert.Equal(2, Data.BossModeLevel);
        Assert.Equal(Scene.BossMode, gm.currentScene);
    }
}
