/*
 * Runs a defense stage headless and tries the timed boosters, the snow, the meteor volleys and the
 * gift boxes on it. OpenRun prepares the record, holds the defenders' fire and makes the wall
 * outlast the test, so attackers fall only to what a test does. Buttons are pressed by calling
 * their handlers; those that need an ad go through the fake Ads, which records the placement asked
 * for and can be set to fail. Several tests then read the record back from PlayerPrefs to prove
 * that the change was written and not just held in memory.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>The boosters, the meteors, the snow and the gifts.</summary>
public sealed class DefenseBoosterTests : DefenseTestBase
{
    /// <summary>
    /// The caller's changes run after the default grid is set, so they can override it. Without
    /// stages the run gets a single wave of 40 attackers.
    /// </summary>
    void OpenRun(Action<GameSave>? more = null, params LevelData_challenge[] stages)
    {
        Open(save =>
        {
            Grid(2, 3, 3, 3)(save);
            more?.Invoke(save);
        }, Stages(stages.Length > 0 ? stages : new[] { Stage(Wave(40)) }));
        HoldFire();
        // A wall that holds, so the marching attackers cannot end the run these tests time.
        Wall.maxHealth = Wall.health = 1e9f;
        PastFade();
    }

    [Fact]
    public void The_gold_booster_doubles_kill_gold_for_its_300_seconds()
    {
        OpenRun();
        int plain = Mode.KillValue(false);
        BoosterManager.ins!.btn_x2Coin();
        Assert.Contains("challenge/x2_coin", Ads.Asked);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(plain * 2, Mode.KillValue(false));
        Host.RunSeconds(2f);
        // Two seconds into 300 leaves about 298, shown as 04:58; matching only the start keeps a
        // frame more or less from failing the test.
        Assert.StartsWith("04:5", BoosterManager.ins.txt_timeCoin!.text);
    }

    [Fact]
    public void The_attack_booster_speeds_the_defenders_by_30_percent_and_shows_their_glow()
    {
        OpenRun();
        var d = Run.frontline[0].soldier!;
        float before = d.anim!.GetFloat("atkSpeed");
        BoosterManager.ins!.btn_x2AtkSpeed();
        // The speed is compared with the value read before the booster, so the test holds whatever
        // base speed the defender's level has.
        Assert.Equal(before * 1.3f, d.anim.GetFloat("atkSpeed"), 3);
        Assert.True(d.fx_PowerUp!.activeSelf);
    }

    [Fact]
    public void A_booster_ad_without_reward_gives_nothing_and_the_run_goes_on()
    {
        OpenRun();
        // A failed ad must undo the waiting state as well as give nothing: time runs at normal
        // scale and input is open again.
        Ads.rewarded = DefenseAds.Mode.Fail;
        BoosterManager.ins!.btn_x2Coin();
        Assert.Equal(1f, BoosterManager.ins.multiBuff_gold);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(SceneController.Live!.isBlockInput);
    }

    /// <summary>
    /// With 120 s left the second purchase makes 420 s; the extra 0.05 s of running puts the clock
    /// just under that, so it reads 06:59. With nothing left only one purchase is made, and it
    /// shows the full 05:00.
    /// </summary>
    [Theory]
    [InlineData(120, "06:59")]
    [InlineData(0, "05:00")]
    public void Taking_the_gold_booster_again_adds_its_full_time(int leftBefore, string shown)
    {
        OpenRun();
        var b = BoosterManager.ins!;
        if (leftBefore > 0)
        {
            // Called directly, this grants the booster as a finished ad would, without asking for
            // one.
            b.Done_x2Coin();
            Host.RunSeconds(300 - leftBefore + 0.05f);
        }
        b.Done_x2Coin();
        Host.RunFrames(1);
        Assert.Equal(shown, b.txt_timeCoin!.text);
    }

    [Fact]
    public void Two_snows_five_seconds_apart_slow_until_ten_seconds_after_the_second()
    {
        OpenRun(s => s.snowBoosterAmount = 2);
        Assert.True(Host.RunUntil(() => Alive().Any(), 60 * 5));
        var gifts = GiftBoxManager.ins!;
        gifts.btn_Snow();
        Assert.Equal(1, Save.snowBoosterAmount);
        Host.RunSeconds(5f);
        gifts.btn_Snow();
        Assert.Equal(0, Save.snowBoosterAmount);
        // This is 12 s after the first snow and 7 s after the second, so only a restarted timer
        // can still be active. Another 3.5 s makes 10.5 s after the second, and the slowdown is
        // over.
        Host.RunSeconds(7f);
        Assert.True(SnowBoosterManager.ins!.isActive);
        Assert.All(Alive(), e => Assert.Equal(0.5f * IngameManager_challenge.SpeedGame, e.anim!.speed, 3));
        Assert.True(Alive().First().frost!.activeSelf);
        Host.RunSeconds(3.5f);
        Assert.False(SnowBoosterManager.ins.isActive);
        Assert.All(Alive(), e => Assert.Equal(IngameManager_challenge.SpeedGame, e.anim!.speed, 3));
        // Stored boosters are on disk as soon as they are spent.
        Assert.Equal(0, JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).snowBoosterAmount);
    }

    [Fact]
    public void The_snow_doubles_the_pause_between_spawn_turns()
    {
        OpenRun();
        var wave = new WaveData { timeBetweenTwoSpawn = 0.5f };
        Assert.Equal(0.5f, Run.TurnPause(wave), 3);
        // Snow acts on the spawn pause as well as on the walking speed: 0.5 s becomes 1 s.
        SnowBoosterManager.ins!.ActiveSnow();
        Assert.Equal(1f, Run.TurnPause(wave), 3);
    }

    [Fact]
    public void A_volley_of_twenty_meteors_fells_ordinary_attackers_and_takes_a_fifth_of_a_boss_once()
    {
        OpenRun(null, Stage(Wave(12, boss: BossId.tank, bossHealth: 5000)));
        Assert.True(Host.RunUntil(() => Alive().Any(e => e.isBigBoss), 60 * 30));
        var boss = Alive().First(e => e.isBigBoss);
        // The list is fixed before the volley, because Alive() would no longer return the
        // attackers the stones have felled.
        var ordinary = Alive().Where(e => !e.isBoss).ToList();
        // Everyone gathered where the stones fall.
        foreach (var e in Alive()) { e.speedRun = 0; e.transform.position = new Vector3(0, 0, 10f); }
        var stones = SpaceStoneManager.ins!;
        stones.Attack(20, true);
        Host.RunSeconds(4f);
        Assert.Equal(20, stones.launched);
        Assert.All(ordinary, e => Assert.True(e.isDie));
        // Twenty stones cost the boss one fifth of its full 5000 health, not a fifth per stone.
        // The next volley takes 1000 again and leaves 3000; a fifth of the remaining 4000 would
        // have left 3200.
        Assert.Equal(4000f, boss.health);
        stones.Attack(1, true);
        Host.RunSeconds(3f);
        Assert.Equal(3000f, boss.health);
    }

    [Fact]
    public void The_last_stored_stone_hides_its_button()
    {
        OpenRun(s => s.spaceStoneAmount = 1);
        var gifts = GiftBoxManager.ins!;
        Assert.True(gifts.obj_btnSpaceStone!.activeSelf);
        Assert.Equal("x1", gifts.txt_spaceStoneAmout!.text);
        // Spending the only stone brings the stock to zero, which hides the button, and still
        // launches one volley.
        gifts.btn_spaceSpaceStone();
        Assert.False(gifts.obj_btnSpaceStone.activeSelf);
        Assert.Equal(1, SpaceStoneManager.ins!.volleys);
    }

    [Fact]
    public void Each_gift_entry_is_drawn_when_its_own_wave_loads_and_its_box_holds_what_it_held_then()
    {
        // waveIndex in a gift entry counts from 1, while Run.waveIndex counts from 0, so the entry
        // with 2 belongs to the wave the run calls 1.
        var gifts = new[] { new GiftConfig { waveIndex = 1, typeGift = new[] { TypeGift.gold } }, new GiftConfig { waveIndex = 2, typeGift = new[] { TypeGift.snow, TypeGift.spaceStone } } };
        var stage = Stage(Wave(12), Wave(12));
        stage.GiftConfig = gifts;
        OpenRun(null, stage);
        // The carrier can be any attacker of the wave, so the test waits until all twelve have
        // spawned before looking for it.
        Assert.True(Host.RunUntil(() => Run.countSpawnedThisWave == 12, 60 * 20));
        Assert.Equal(1, Run.giftsGiven);
        var carrier = Alive().Single(e => e.hasSpecial == HasSpecial.chest);
        Assert.Same(gifts[0], carrier.gift);
        // The next wave draws its own carrier while most of this one still marches.
        foreach (var e in Alive().Take(9)) KillOne(e);
        Assert.True(Host.RunUntil(() => Run.waveIndex == 1 && Run.countSpawnedThisWave == 12, 60 * 20));
        Assert.Equal(2, Run.giftsGiven);
        // The first wave's carrier may be among the three left alive, so the second gift is looked
        // for in a list and not as a single match.
        var second = Alive().Where(e => e.hasSpecial == HasSpecial.chest).Select(e => e.gift).ToList();
        Assert.Contains(gifts[1], second);
    }

    [Fact]
    public void A_gift_box_opens_and_sends_only_what_the_player_lacks()
    {
        // Two snows in stock mean the box's snow is not offered, while its gold is.
        OpenRun(s => s.snowBoosterAmount = 2);
        Assert.True(Host.RunUntil(() => Alive().Any(), 60 * 5));
        var box = Gift_ObjectPooling.ins!.Spawn<GiftBox>(0)!;
        box.transform.position = new Vector3(0, 0, 10);
        box.Setup(new GiftConfig { typeGift = new[] { TypeGift.gold, TypeGift.snow } });
        Host.RunSeconds(3.5f);
        Assert.True(box.received);
        var manager = GiftBoxManager.ins!;
        Assert.True(manager.obj_chest!.activeSelf);
        Assert.True(Save.offeringMoney);
        Assert.False(Save.snow_offering);
        // Its 20 s run out: the chest goes.
        Host.RunSeconds(21f);
        Assert.False(manager.obj_chest.activeSelf);
        Assert.False(Save.offeringMoney);
    }

    [Fact]
    public void The_chest_pays_four_gold_units_in_one_commit()
    {
        OpenRun();
        var manager = GiftBoxManager.ins!;
        manager.GiftMove(new Vector3(0, 0, 10), 0, TypeGift.gold);
        Host.RunSeconds(1f);
        Assert.True(manager.obj_chest!.activeSelf);
        // Gold is read after the chest has arrived, so the difference is the chest's pay alone.
        // The stored record must already match when the handler returns.
        int gold = Save.gold;
        manager.btn_chest();
        Assert.Equal(gold + Mode.goldSpawnOneSoldier * 4, Save.gold);
        Assert.Equal(Save.gold, JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).gold);
        Assert.False(manager.obj_chest.activeSelf);
    }

    [Fact]
    public void A_snow_bought_by_ad_is_stored_and_shows_x1()
    {
        OpenRun();
        var manager = GiftBoxManager.ins!;
        manager.GiftMove(new Vector3(0, 0, 10), 0, TypeGift.snow);
        Host.RunSeconds(1f);
        // With none in stock the button asks for an ad and stores one snow; with stock it would
        // spend one instead.
        manager.btn_Snow();
        Assert.Contains("challenge/get_snow", Ads.Asked);
        Assert.Equal(1, Save.snowBoosterAmount);
        Assert.False(Save.snow_offering);
        Assert.Equal("x1", manager.txt_snowAmount!.text);
        Assert.Equal(1, JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).snowBoosterAmount);
    }
}
