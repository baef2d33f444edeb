/*
 * Checks the shipped puzzle boards: that enough load without logged errors, tutorial first, and
 * that each can be solved. BoardIndices turns every loaded board into its own test case, and
 * BoardSolver searches for moves by playing them.
 */
using Xunit.Abstractions;

namespace Legion.Game.Tests.NutBolt.Board;

public class BoardContentTests(ITestOutputHelper output) : NutBoltTestBase
{
    [Fact]
    public void The_content_has_the_tutorial_first_and_at_least_twelve_more_boards_and_all_load_clean()
    {
        var boards = ContentBoards();
        Assert.True(boards.Count >= 13, $"only {boards.Count} boards loaded");
        Assert.True(boards[0].tutorial);
        Assert.DoesNotContain(Log.Lines, l => l.Level == Legion.Engine.LogLevel.Error);
    }

    public static IEnumerable<object[]> BoardIndices()
    {
        int n = BoardLoader.LoadAll().Count;
        for (int i = 0; i < n; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(BoardIndices))]
    public void Every_board_can_be_solved_by_screw_moves_on_the_real_physics(int index)
    {
        var boards = ContentBoards();
        // The solver gets the game's actions as delegates, so each try runs through the real board
        // and physics; a null result means it found no solution.
        var solver = new BoardSolver(index, i => OpenAt(boards, i), Move, TapKey, Host.RunSeconds);
        var solution = solver.Solve();
        output.WriteLine($"{boards[index].file}: {(solution == null ? "unsolved" : solution.Count + " moves")} after {solver.Applied} tries, {solver.Replays} replays: " +
            (solution == null ? "" : string.Join(" ", solution.Select(m => $"{m.from}>{m.to}"))));
        Assert.True(solution != null, $"{boards[index].file} could not be solved");
    }
}
