using Legion.Game.Challenge.Merge;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>The chain as a finger draws it, over a level made for the test; then the one merge and its soldier.</summary>
public class ChainInputTests : ChallengeTestBase
{
    // Front row: three level-2 ranged soldiers, a melee pair; middle row: an L of level-1 melee soldiers.
    const string Level = """
        { "levels": [ { "level": 1,
          "enemies":  [".. .. .. .. ..", ".. .. .. .. ..", ".. .. M1 .. .."],
          "soldiers": ["R2 R2 R2 M1 M1", "M3 .. .. .. M1", "M3 .. .. .. M1"] } ] }
        """;

    void Open(string json = Level, Action<GameSave>? prepare = null)
    {
        var (levels, check) = LevelChallengeData.Parse(json);
        Assert.Empty(check.Errors);
        OpenChallenge(s => { s.isFirstTimePlayLevelChallenge = false; prepare?.Invoke(s); }, levels);
    }

    List<SoldierBase> Chain => Controller.Live!.solsChoose;

    [Fact]
    public void A_chain_bends_round_a_corner_and_sliding_back_shortens_it_to_the_soldier_slid_onto()
    {
        Open();
        // (3,2) → (4,2) → (4,1) → (4,0): along the front row, then down the right edge.
        DrawChain([C(3, 2), C(4, 2), C(4, 1), C(4, 0)], release: false);
        Assert.Equal([(3, 2), (4, 2), (4, 1), (4, 0)], Chain.Select(s => (s.x, s.y)));
        Assert.True(Controller.Live!.line!.gameObject.activeSelf);
        Assert.Equal(4, Controller.Live.line.positionCount);
        // Back up to (4,2): the chain ends there again.
        DrawChain([C(4, 0), C(4, 1), C(4, 2)], release: false);
        Assert.Equal([(3, 2), (4, 2)], Chain.Select(s => (s.x, s.y)));
        Lift(C(4, 2));
        Host.RunSeconds(1f);
        Assert.Equal(2, Manager.mergedSoldier!.level);
    }

    [Fact]
    public void A_different_kind_or_level_or_a_soldier_not_next_to_the_end_is_not_added()
    {
        Open();
        // From the ranged row onto the melee pair (another kind), and from M1 (4,2) across to M3 (0,1) (not next to it).
        DrawChain([C(2, 2), C(3, 2)], release: false);
        Assert.Single(Chain);
        Lift(C(3, 2));
        DrawChain([C(4, 1), C(0, 1)], release: false);
        Assert.Single(Chain);
        Lift(C(0, 1));
        Assert.False(Manager.isMerged);
    }

    [Fact]
    public void Lifting_after_one_soldier_does_nothing_and_the_player_may_try_again()
    {
        Open();
        DrawChain([C(0, 2)]);
        Assert.Empty(Chain);
        Assert.False(Controller.Live!.line!.gameObject.activeSelf);
        Assert.False(Manager.isMerged);
        Assert.True(Sc.isStartGame);
        DrawChain([C(0, 2), C(1, 2)]);
        Assert.True(Manager.isMerged);
    }

    [Fact]
    public void Three_level_two_ranged_soldiers_become_one_level_six_melee_soldier_on_the_chains_last_cell()
    {
        Open();
        var before = Arena.soldiersInArena.Count;
        DrawChain([C(0, 2), C(1, 2), C(2, 2)]);
        Assert.True(Host.RunUntil(() => Manager.mergedSoldier != null, 120));
        var merged = Manager.mergedSoldier!;
        Assert.Equal(SoldierType.Melee, merged.type);
        Assert.Equal(6, merged.level);
        Assert.Equal((2, 2), (merged.x, merged.y));
        // Cell (0,0) keeps its own level-3 soldier: the merge is not recorded over it.
        Assert.Equal(3, Arena.matrixArena[0, 0].level);
        Assert.Equal(3, Arena.ReturnSoldierByCoordinate(0, 0)!.level);
        Assert.Equal(6, Arena.matrixArena[2, 2].level);
        Assert.Equal(0, Arena.matrixArena[0, 2].level);
        Assert.Equal(before - 2, Arena.soldiersInArena.Count);
        Assert.Contains(Log.Lines, l => l.Message == "countLevel : 6");
    }

    [Fact]
    public void A_chain_whose_levels_sum_above_the_highest_melee_level_gives_a_soldier_of_the_highest_level()
    {
        Open("""
            { "levels": [ { "level": 1,
              "enemies":  [".. .. .. .. ..", ".. .. .. .. ..", ".. .. M1 .. .."],
              "soldiers": ["R7 R7 .. .. ..", ".. .. .. .. ..", ".. .. .. .. .."] } ] }
            """);
        DrawChain([C(0, 2), C(1, 2)]);
        Assert.True(Host.RunUntil(() => Manager.mergedSoldier != null, 120));
        Assert.Equal(SoldierCatalog.MaxLevel(SoldierType.Melee), Manager.mergedSoldier!.level);
    }

    [Fact]
    public void After_the_one_merge_the_grid_takes_no_more_chains_and_the_fight_starts_by_itself()
    {
        Open();
        DrawChain([C(3, 2), C(4, 2)]);
        Assert.False(Sc.isStartGame);
        Assert.True(Host.RunUntil(() => Manager.isFighting, 120));
        var merged = Manager.mergedSoldier;
        DrawChain([C(0, 2), C(1, 2)]);
        // The press found no ear: the chain in hand is still the one merged, and no second soldier was made.
        Assert.DoesNotContain(Chain, c => c.x == 0 && c.y == 2);
        Assert.Same(merged, Manager.mergedSoldier);
        Assert.Equal(3, Arena.soldiersInArena.Count(s => s.type == SoldierType.Range && s.level == 2));
        Assert.True(Host.RunUntil(() => Manager.result != null, 60 * 60));
    }

    [Fact]
    public void The_first_touch_of_a_first_visit_hides_the_hint_and_the_record_keeps_that_it_was_seen()
    {
        var (levels, _) = LevelChallengeData.Parse(Level);
        OpenChallenge(s => s.isFirstTimePlayLevelChallenge = true, levels);
        var form = UnityLike.Find<FormChallenge>();
        Assert.True(form.obj_Hint!.activeSelf);
        DrawChain([C(0, 2)]);
        Assert.False(form.obj_Hint.activeSelf);
        Assert.False(Save.isFirstTimePlayLevelChallenge);
        Restart();
        Assert.False(Launch().gameSave!.isFirstTimePlayLevelChallenge);
    }

    [Fact]
    public void The_challenges_army_never_reaches_the_players_saved_grid()
    {
        Open(prepare: s => s.soldiersSaveMatrix = [new SoldiersaveMatrix(1, 1, SoldierType.Melee, 4)]);
        DrawChain([C(0, 2), C(1, 2), C(2, 2)]);
        Assert.True(Host.RunUntil(() => Manager.result != null, 60 * 60));
        Restart();
        var saved = Launch().gameSave!.soldiersSaveMatrix;
        Assert.Equal([(1, 1, SoldierType.Melee, 4)], saved.Select(e => (e.x, e.y, e.type, e.level)));
    }

    [Fact]
    public void On_a_slow_frame_a_slide_across_three_soldiers_at_once_chains_every_one_it_passed()
    {
        Open();
        // One frame from (0,2) to (2,2): at 8 frames a second a quick slide covers that much between two looks.
        var a = CellOnCanvas(0, 2);
        var b = CellOnCanvas(2, 2);
        Host.Press(a.X, a.Y);
        Host.RunFrames(2);
        Host.Move(b.X, b.Y);
        Host.RunFrames(1);
        Assert.Equal([(0, 2), (1, 2), (2, 2)], Chain.Select(s => (s.x, s.y)));
        Host.Release(b.X, b.Y);
        Host.RunFrames(2);
        Assert.True(Manager.isMerged);
    }
}

static class UnityLike
{
    public static T Find<T>() where T : Legion.Engine.Component => Legion.Engine.GameObject.FindObjectOfType<T>()!;
}
