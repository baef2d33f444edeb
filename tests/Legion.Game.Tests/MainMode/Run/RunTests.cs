/*
 * Plays the run phase of the main scene on small hand-written levels and checks what gates,
 * swipes, traps, pits, pads and raised or cracked roads do to the army. Each test calls Stage
 * first, since that sets Army, Flow and Screens, and then in most cases Run. Frames are stepped by
 * hand until the army passes a depth chosen between two obstacles, so each assertion sees the
 * effect of the obstacles behind it only. The army's list, its counter text and the level state
 * are then compared.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Run;

public class RunTests : RunTestBase
{
    [Fact]
    public void A_plus_5_gate_on_an_army_of_8_adds_five_level_1_soldiers_beside_the_ones_already_there()
    {
        // The two gates name each other as their pair and stand at x -1.5 and 1.5, so shifting the
        // army by -1.5 sends it through the +5 one: 8 + 5 = 13, where the other gate would leave
        // 5.
        Stage(Straight(8, 30, Gate("a", "b", 5, -1.5f, 8), Gate("b", "a", -3, 1.5f, 8)));
        ShiftArmy(-1.5f);
        Run();
        RunPast(10);
        Assert.Equal(13, Army.baseSoldiers.Count);
        Assert.Equal("13", Army.txt_Count!.text);
        Host.RunFrames(2);
        Assert.All(Army.baseSoldiers, s => Assert.Equal(SoldierState.Run, s.stateE));
        Assert.All(Army.baseSoldiers, s => Assert.True(s is Soldier { isCapture: true, level: 1, type: SoldierType.Melee }));
        // No two soldiers stand on one spot: blocked spiral points were skipped, not filled twice.
        var spots = Army.baseSoldiers.Select(s => s.transform.localPosition).ToList();
        // Each pair is compared once, on X and Z only, so a difference in height cannot hide an
        // overlap.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(Vector2.Distance(new(spots[i].X, spots[i].Z), new(spots[j].X, spots[j].Z)) > 0.3f);
    }

    [Fact]
    public void A_minus_3_gate_on_an_army_of_2_stops_the_path_at_once_and_calls_for_the_lose_popup_half_a_second_later()
    {
        // The gate takes more than the army has: 2 - 3 must end at an empty list and the text "0",
        // not at -1.
        Stage(Straight(2, 30, Gate("a", "b", -3, -1.5f, 8), Gate("b", "a", 2, 1.5f, 8)));
        ShiftArmy(-1.5f);
        Run();
        // Stops on the first frame with no soldiers left, so the position read next is where the
        // path must have halted.
        Assert.True(Host.RunUntil(() => Army.baseSoldiers.Count == 0, 60 * 10));
        var stoppedAt = Army.transform.position;
        // The two waits bracket the half second: no call after 0.45 s, one after 0.55 s. The 2 s
        // that follow show the call is not repeated and the army does not creep on.
        Host.RunSeconds(0.45f);
        Assert.Equal(stoppedAt, Army.transform.position);
        Assert.Equal(0, Screens.loseCalls);
        Host.RunSeconds(0.1f);
        Assert.Equal(1, Screens.loseCalls);
        Host.RunSeconds(2f);
        Assert.Equal(1, Screens.loseCalls);
        Assert.Equal(stoppedAt, Army.transform.position);
        Assert.Equal(LevelState.RunMode, Flow.levelState);
        Assert.Equal("0", Army.txt_Count!.text);
    }

    // The army's container, in road units, and the drag that moves it: a swipe of 200 canvas pixels.
    const float DragY = 1200f;

    [Fact]
    public void A_swipe_that_would_push_the_leftmost_soldier_past_minus_2_5_moves_nothing_while_one_inside_moves_the_army()
    {
        // A road of 60 leaves room for all the drags before the path ends and the arena takes
        // over.
        Stage(Straight(3, 60));
        Run();
        Host.RunFrames(2);
        var c = Army.containerArmy!;
        // Soldier positions are local to the container, so a soldier's place across the road is
        // the container's x plus this value.
        float leftmost = Army.baseSoldiers.Min(s => s.transform.localPosition.X);

        // Inside the limits a swipe left moves the army left.
        float before = c.localPosition.X;
        Host.Drag(600, DragY, 400, DragY, 0.2f);
        Assert.True(c.localPosition.X < before - 0.2f);

        // Leftmost soldier just short of -2.5: every frame's shift would cross it, so nothing moves.
        ShiftArmy(-2.45f - leftmost);
        // The leftmost soldier now stands at -2.45, only 0.05 inside the limit. The comparison
        // after the drag is exact: a shift that crosses the limit is dropped whole, not cut down
        // to the 0.05 still free.
        before = c.localPosition.X;
        Host.Drag(600, DragY, 300, DragY, 0.2f);
        Assert.Equal(before, c.localPosition.X);

        // The other way is open.
        Host.Drag(300, DragY, 500, DragY, 0.2f);
        Assert.True(c.localPosition.X > before);
    }

    [Fact]
    public void The_path_of_three_points_is_timed_without_its_last_segment_and_its_end_puts_the_survivors_on_the_grid()
    {
        Stage(Straight(3, 20));
        var start = Army.transform.position;
        Run();
        Assert.Equal(3, Army.pathPoints.Count);
        // The road's points lie at z 0, 10 and 20. The time covers the way from the start to the
        // first point and the 10 units to the second; the last 10 units are not counted, though
        // the army still ends on the third point.
        float expected = (Vector3.Distance(start, Army.pathPoints[0]) + Vector3.Distance(Army.pathPoints[0], Army.pathPoints[1])) / Army.moveSpd;
        Assert.Equal(expected, Army.runTween.Duration(), 3);
        // Checks 0.1 s before and 0.1 s after the computed end, so a duration that is off either
        // way shows up as the wrong level state.
        Host.RunSeconds(expected - 0.1f);
        Assert.Equal(LevelState.RunMode, Flow.levelState);
        Host.RunSeconds(0.2f);
        Assert.Equal(LevelState.ArenaMode, Flow.levelState);
        Assert.Equal(Army.pathPoints[^1], Army.transform.position);
        var arena = Flow.currentLevel!.arena!;
        Assert.Same(arena, Arena.ins);
        // The level's enemy stands on its cell and is listed by the arena the battle will use.
        var enemy = Assert.Single(arena.enemyInArena);
        Assert.Equal((2, 2), (enemy.x, enemy.y));
        Assert.Equal(3, arena.soldiersInArena.Count);
        // Sorting by column makes the check independent of the order in which the survivors were
        // seated; they fill row 2 from column 0.
        Assert.Equal(new[] { (0, 2), (1, 2), (2, 2) }, arena.soldiersInArena.Select(s => (s.x, s.y)).OrderBy(p => p.Item1));
        Host.RunSeconds(0.6f);
        // The road behind is put away once the camera has turned to the arena.
        Assert.False(Flow.currentLevel.trapParent!.gameObject.activeSelf);
        Assert.False(Army.canvas!.activeSelf);
    }

    [Fact]
    public void Waiting_soldiers_join_when_touched_and_traps_and_falls_take_soldiers_out_of_the_army()
    {
        var level = Straight(4, 40, At(ObstacleKinds.Trap, -1.5f, 20, width: 3f));
        // One row of two columns is two waiting soldiers, so 4 + 2 = 6 once they have been
        // touched.
        level.roadSoldiers.Add(new RoadSoldiersContent { x = 0, z = 10, rows = 1, cols = 2 });
        Stage(level);
        Run();
        // Depth 12 lies past the waiting soldiers at 10 and before the trap at 20, so this count
        // reflects joining alone.
        RunPast(12);
        Assert.Equal(6, Army.baseSoldiers.Count);
        Assert.Equal(6, Army.soldiers.Count);
        ShiftArmy(-1.5f);
        RunPast(22);
        // Only a loss is asked for, not a number, because how many soldiers touch the trap depends
        // on how the crowd stands.
        Assert.True(Army.baseSoldiers.Count < 6);
        Assert.Equal(Army.baseSoldiers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Army.txt_Count!.text);
        Assert.All(Army.baseSoldiers, s => Assert.True(s.transform.parent == Army.containerArmy));
    }

    [Fact]
    public void A_fall_drops_the_soldier_through_the_road_and_out_of_the_army_at_once()
    {
        Stage(Straight(1, 30, At(ObstacleKinds.Fall, 0, 8, width: 6f, length: 2f)));
        var s = Army.baseSoldiers[0];
        Run();
        // The run stops in the frame the soldier starts dying, so the empty list below proves it
        // left the army then and not when the fall was over.
        Assert.True(Host.RunUntil(() => s.stateE == SoldierState.DieRun, 60 * 5));
        Assert.Empty(Army.baseSoldiers);
        float y = s.transform.position.Y;
        Host.RunFrames(6);
        Assert.True(s.transform.position.Y < y - 2f);
        // Without a parent the falling soldier is no longer carried along by the army's container.
        Assert.Null(s.transform.parent);
    }

    [Fact]
    public void A_jump_pad_carries_the_army_over_the_pit_behind_it()
    {
        // Pad and pit are both 6 wide, so the army cannot slip past beside them: four soldiers
        // beyond the pit means the jump carried them all.
        Stage(Straight(4, 30, At(ObstacleKinds.JumpPad, 0, 8, 6f, 1f), At(ObstacleKinds.Fall, 0, 9.1f, 6f, 1f)));
        Run();
        RunPast(14);
        Assert.Equal(4, Army.baseSoldiers.Count);
    }

    [Fact]
    public void The_high_road_lifts_the_army_onto_its_deck_and_sets_it_down_after()
    {
        // The reveal's trap field holds the id of the obstacle it sets off, here "h" for the high
        // road.
        var level = Straight(3, 50, At(ObstacleKinds.Reveal, 0, 10, trap: "h"), new ObstacleContent { kind = ObstacleKinds.HighRoad, id = "h", x = 0, z = 16, height = 2f, length = 12f, width = 4f });
        Stage(level);
        Run();
        RunPast(22);
        var cam = CameraFollow.Live!;
        Assert.Equal(2f, cam.posYCenter, 2);
        Assert.All(Army.baseSoldiers, s => Assert.Equal(2f, s.transform.position.Y, 1));
        RunPast(32);
        Assert.Equal(0f, cam.posYCenter);
        Assert.Equal(3, Army.baseSoldiers.Count);
        Assert.All(Army.baseSoldiers, s => Assert.Equal(0f, s.transform.position.Y, 2));
    }

    [Fact]
    public void A_cracked_road_revealed_ahead_closes_into_a_bridge_and_only_its_edges_swallow_soldiers()
    {
        Stage(Straight(3, 40, At(ObstacleKinds.Reveal, 0, 9, trap: "c"), At(ObstacleKinds.RoadCut, 0, 14, 6f, 3f, id: "c")));
        var cut = GameObject.FindObjectOfType<Duong_Cut>()!;
        // Until it is revealed, the cut has its full-width fall trigger on and would swallow the
        // army.
        Assert.True(cut.triggerFall_All!.enabled);
        Run();
        // Depth 11 is past the reveal at 9 and short of the cut at 14, so the switch from the one
        // wide trigger to the two edge triggers must be done before anyone reaches the gap.
        RunPast(11);
        Assert.True(cut.isActive);
        Assert.False(cut.triggerFall_All.enabled);
        Assert.True(cut.triggerFall_l!.enabled && cut.triggerFall_r!.enabled);
        RunPast(18);
        Assert.Equal(3, Army.baseSoldiers.Count);
    }

    [Fact]
    public void Army_soldiers_skip_each_other_while_the_main_scene_lasts_and_the_layer_table_is_given_back_after()
    {
        // The collision table belongs to Physics and outlives a scene, so the test first makes
        // sure that the pair starts out colliding; otherwise the checks after Stage and after the
        // army's end would prove nothing.
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier));
        Stage(Straight(3, 20));
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier));
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.SoldierRaycastArena, GameLayers.Enemy));
        GameObject.Destroy(Army.gameObject);
        // The table is read one frame after the army is destroyed, which leaves time for its
        // clean-up to run.
        Host.RunFrames(1);
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.SoldierRaycastArena, GameLayers.Enemy));
    }
}
