/*
 * Opens popups one by one and checks whether the gold and brick counters are drawn above them. The
 * constructor registers the popup templates, Kinds lists the expected flags, and the single theory
 * flips both canvases to the wrong state before it opens the popup through Sc. A flag that the
 * opening leaves alone therefore fails the test.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Popups;

/// <summary>A counter is drawn over a popup's dim only when that popup pays into it.</summary>
public class CounterLayerTests : MainLoopTestBase
{
    /// <summary>
    /// Opening a popup needs its template, so these groups are registered before each case runs.
    /// </summary>
    public CounterLayerTests()
    {
        Legion.Game.NutBolt.Screens.NbPopupTemplates.RegisterAll();
        Legion.Game.Challenge.Defense.Progress.DefensePopupTemplates.RegisterAll();
        Legion.Game.Challenge.Merge.ChallengePopupTemplates.RegisterAll();
        Legion.Game.BossMode.BossPopupTemplates.RegisterAll();
    }

    /// <summary>
    /// Each name must match an arm of the switch in the test. A new row without its own arm would
    /// open the challenge settings popup instead.
    /// </summary>
    public static TheoryData<string, bool, bool> Kinds => new()
    {
        // kind, pays gold (gold over), pays bricks (bricks over)
        { "AllCharacter", false, false },
        { "NewCharacter", false, false },
        { "LuckySpin", true, true },
        { "LuckyBox", true, false },
        { "Setting", false, false },
        { "ExtraCoin", true, false },
        { "NoInternet", false, false },
        { "RateGame", false, false },
        { "Cheat", true, true },
        { "DailyChallenge", false, false },
        { "DailyMission", false, true },
        { "ClaimBrick", false, true },
        { "PlayVideo", true, false },
        { "BossMode", false, false },
        { "NutBolt", false, false },
        { "NutBoltWin", true, false },
        { "NutBoltLose", false, false },
        { "LevelUpChallenge", false, false },
        { "SettingChallenge", false, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_keeps_on_top_only_the_counters_it_pays_into(string kind, bool goldOver, bool brickOver)
    {
        // Start from the opposite, so each flag is seen to be set by the opening.
        Sc.GoldCounter!.canvas!.overrideSorting = !goldOver;
        Sc.BrickCounter!.canvas!.overrideSorting = !brickOver;
        // The default arm stands for "SettingChallenge", the one row without an arm of its own.
        PopupBase? p = kind switch
        {
            "AllCharacter" => Sc.ShowPopupAllCharacter(),
            "NewCharacter" => Sc.ShowPopupNewCharacter(SoldierType.Melee, 2),
            "LuckySpin" => Sc.ShowPopupLuckySpin(),
            "LuckyBox" => Sc.ShowPopupLuckyBox(),
            "Setting" => Sc.ShowPopupSetting(),
            "ExtraCoin" => Sc.ShowPopupExtraCoin(),
            "NoInternet" => Sc.ShowPopupNoInternet(),
            "RateGame" => Sc.ShowPopupRateGame(),
            "Cheat" => Sc.ShowPopupCheat(),
            "DailyChallenge" => Sc.ShowPopupDailyChallenge(),
            "DailyMission" => Sc.ShowPopupDailyMission(),
            "ClaimBrick" => Sc.ShowPopupClaimBrick(1),
            "PlayVideo" => Sc.ShowPopupPlayVideo(),
            "BossMode" => Sc.ShowPopupBossMode(),
            "NutBolt" => Sc.ShowPopupNutbolt(),
            "NutBoltWin" => Sc.ShowPopupNutbolt_Win(1),
            "NutBoltLose" => Sc.ShowPopupNutbolt_Lose(),
            "LevelUpChallenge" => Sc.ShowPopupLevelUpChallenge(),
            _ => Sc.ShowPopupSettingChallenge(),
        };
        // Checked first, so a popup that did not open is reported as such and not as a wrong
        // counter flag.
        Assert.NotNull(p);
        Assert.Equal(goldOver, Sc.GoldCounter!.canvas!.overrideSorting);
        Assert.Equal(brickOver, Sc.BrickCounter!.canvas!.overrideSorting);
    }
}
