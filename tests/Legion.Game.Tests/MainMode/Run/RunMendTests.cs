using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Run;

/// <summary>Soldiers arriving together at something meant for one, and the run lost once however it is lost.</summary>
public class RunMendTests : RunTestBase
{
    /// <summary>
    /// Two soldiers' enter calls for one volume in one step, as physics may deliver them before the first
    /// reaction has switched the volume off.
    /// </summary>
    void EnterTogether(string volumeName)
    {
        Host.RunFrames(1);
        var col = GameObject.Find(volumeName)!.GetComponentInChildren<Collider>()!;
        var a = Army.baseSoldiers[0];
        var b = Army.baseSoldiers[1];
        a.state!.OnZoneEnterState(a, col);
        b.state!.OnZoneEnterState(b, col);
    }

    [Fact]
    public void Two_enter_calls_for_one_gate_one_key_or_one_barrier_in_one_step_count_once()
    {
        Stage(Straight(4, 40, Gate("a", "b", 10, -1.5f, 30), Gate("b", "a", -2, 1.5f, 30), At(ObstacleKinds.Key, 1.5f, 34), At(ObstacleKinds.Barrier, -1.5f, 36)));
        Run();
        Host.RunFrames(2);
        EnterTogether("Gate_a");
        Assert.Equal(14, Army.baseSoldiers.Count);
        EnterTogether("Gate_b");
        Assert.Equal(14, Army.baseSoldiers.Count);
        EnterTogether("Key_2");
        Assert.Equal(0, Screens.keyCalls - 1);
        EnterTogether("Barrier_3");
        Assert.Equal(13, Army.baseSoldiers.Count);
    }

    [Fact]
    public void Soldiers_entering_a_plus_10_gate_in_the_same_step_spawn_its_soldiers_once()
    {
        Stage(Straight(3, 30, Gate("a", "b", 10, 0, 8, width: 5.6f), Gate("b", "a", -2, 2.9f, 12, width: 0.2f)));
        LineUp();
        Run();
        RunPast(10);
        Assert.Equal(13, Army.baseSoldiers.Count);
    }

    [Fact]
    public void A_key_touched_by_several_soldiers_at_once_counts_once()
    {
        Stage(Straight(3, 30, At(ObstacleKinds.Key, 0, 8, width: 3f)));
        LineUp(0.8f);
        Run();
        RunPast(10);
        Assert.Equal(1, Screens.keyCalls);
        Assert.Equal(3, Army.baseSoldiers.Count);
    }

    [Fact]
    public void A_sacrifice_barrier_reached_by_two_soldiers_at_once_takes_one()
    {
        Stage(Straight(2, 30, At(ObstacleKinds.Barrier, 0, 8, width: 2f)));
        LineUp(0.6f);
        Run();
        RunPast(10);
        Assert.Single(Army.baseSoldiers);
        Host.RunSeconds(0.7f);
        Assert.False(Flow.currentLevel!.trapParent!.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_revealed_TNT_blows_once_and_soldiers_still_passing_the_reveal_volume_never_arm_it_again()
    {
        // The reveal volume sits right before the TNT, so the army's back is still in it when the front blows it.
        Stage(Straight(8, 30, At(ObstacleKinds.Reveal, 0, 9.2f, 8f, 0.6f, trap: "t"), At(ObstacleKinds.Tnt, 0, 10f, 5f, 1f, id: "t", hidden: true)));
        var tnt = GameObject.FindObjectOfType<TNT>()!;
        Assert.False(tnt.colTrap!.enabled);
        Assert.False(tnt.tnt_l!.activeSelf);
        Run();
        RunPast(13);
        Assert.True(tnt.isExploded);
        Assert.Equal(1, tnt.explosions);
        Assert.False(tnt.colTrap.enabled);
        Assert.False(tnt.tnt_l.activeSelf || tnt.tnt_r!.activeSelf);
    }

    [Fact]
    public void A_blast_that_also_catches_a_falling_soldier_makes_one_lose_call()
    {
        Stage(Straight(2, 30, At(ObstacleKinds.Fall, -1.6f, 8, 2.6f, 1f), At(ObstacleKinds.Tnt, 0, 8, 6f, 1f, id: "t")));
        LineUp(2f);
        var both = Army.baseSoldiers.ToList();
        Run();
        Assert.True(Host.RunUntil(() => Army.baseSoldiers.Count == 0, 60 * 5));
        // A second death call for a soldier already out of the army, as a second blast would make.
        both[0].SwitchState(both[0].dieRunState);
        Host.RunSeconds(2f);
        Assert.Equal(1, Screens.loseCalls);
        Assert.Equal(1, Army.loseCalls);
    }
}
