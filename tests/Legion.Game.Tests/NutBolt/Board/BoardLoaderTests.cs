/*
 * Tests how puzzle boards are parsed, checked and collected from a folder. One small valid board,
 * Good, is the base, and broken variants are made by replacing text in it. Parse returns the
 * board, or null, together with its error list, while LoadAll reads the numbered files, logs
 * refusals and fills gaps so that a board's index stays its file number. The folder tests write
 * their own files below the test's data directory.
 */
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt.Board;

public class BoardLoaderTests : NutBoltTestBase
{
    /// <summary>
    /// The smallest useful board: holes 0 and 1 hold the screws of the only plate, hole 2 is free
    /// for a first move, and one key meets the target of 1. The cases below match pieces of this
    /// text exactly, spacing included.
    /// </summary>
    const string Good = """
    {
      "keyTarget": 1,
      "panel": { "width": 9, "height": 10 },
      "holes": [ { "x": -2.4, "y": 2, "screw": true }, { "x": 2.4, "y": 2, "screw": true }, { "x": 0, "y": -3 } ],
      "plates": [ { "x": 0, "y": 2, "width": 6, "height": 1.2, "layer": 2, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 1.2, "y": 2 } ]
    }
    """;

    /// <summary>
    /// Each case gives the text to find, its replacement and the expected error. Marking hole 2 as
    /// an ad hole, for example, takes away the only hole free at the start, so no screw could move.
    /// </summary>
    [Theory]
    [InlineData("\"holes\": [0, 1] }", "\"holes\": [0] }, { \"x\": 3, \"y\": -3, \"width\": 1.5, \"height\": 1.2, \"holes\": [] }", "plates[1]: field 'holes' the plate must start screwed")]
    [InlineData("{ \"x\": 0, \"y\": -3 }", "{ \"x\": 0, \"y\": 2, \"screw\": true }", "holes[2]: field 'screw' sits under plates[0], which has no hole there")]
    [InlineData("\"keyTarget\": 1", "\"keyTarget\": 2", "board: field 'keyTarget' asks for 2 keys but the board has 1")]
    [InlineData("\"layer\": 2,", "\"layer\": 2, \"color\": \"red\",", "plates[0]: field 'color' must be a colour")]
    [InlineData("\"holes\": [0, 1] }", "\"holes\": [0, 7] }", "plates[0]: field 'holes[1]' names hole 7, which does not exist")]
    [InlineData("\"holes\": [0, 1] }", "\"holes\": [0, 1, 0] }", "plates[0]: field 'holes[2]' names hole 0 twice")]
    [InlineData("{ \"x\": 0, \"y\": -3 }", "{ \"x\": 0, \"y\": -3, \"ad\": true }", "holes: field 'screw' no hole can take a screw at the start")]
    [InlineData("\"kind\": \"tap\"", "\"kind\": \"gold\"", "keys[0]: field 'kind' must be \"tap\" or \"rescue\"")]
    [InlineData("\"width\": 6,", "\"shape\": \"star\", \"width\": 6,", "plates[0]: field 'shape' must be \"rect\" or \"polygon\"")]
    public void A_broken_board_is_refused_with_its_file_entry_and_field(string find, string replace, string error)
    {
        string json = Good.Replace(find, replace, StringComparison.Ordinal);
        // Fails if the searched text was not in the board, since an unchanged board would test
        // nothing.
        Assert.NotEqual(Good, json);
        var (board, check) = BoardLoader.Parse("level05.json", json);
        Assert.Null(board);
        // The error must begin with the content path of the file and also name the entry and
        // field, so a content author can find the mistake.
        Assert.Contains(check.Errors, e => e.StartsWith("Content/nutbolt/level05.json: ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_board_loads_and_unreadable_text_is_refused()
    {
        Assert.True(BoardLoader.Parse("a.json", Good).check.Ok);
        // Text cut off in the middle has no entry or field to blame, so the error names the whole
        // file and no board is returned.
        var (board, check) = BoardLoader.Parse("b.json", "{ \"holes\": [ ");
        Assert.Null(board);
        Assert.Contains(check.Errors, e => e.Contains("Content/nutbolt/b.json: file: field '(whole file)' could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_tutorial_board_is_named_and_the_numbers_of_the_others_do_not_shift()
    {
        string root = Path.Combine(DataDir, "content");
        string dir = Path.Combine(root, BoardLoader.Folder);
        Directory.CreateDirectory(dir);
        // Writes level01 to level04 and leaves out level00, the tutorial.
        for (int n = 1; n <= 4; n++) File.WriteAllText(Path.Combine(dir, $"level0{n}.json"), Good);
        var boards = BoardLoader.LoadAll(root);
        // Four files yield five boards: index 0 borrows level01, and level01 to level04 stay at
        // indexes 1 to 4 and do not move down by one.
        Assert.Equal(new[] { "level01.json", "level01.json", "level02.json", "level03.json", "level04.json" }, boards.Select(b => b.file));
        Assert.True(Log.Contains(LogLevel.Error, "Content/nutbolt/level00.json: file: missing or refused; board 0 (the tutorial) plays level01.json in its place"));
    }

    [Fact]
    public void Fewer_than_three_good_boards_switch_the_puzzle_off_and_a_broken_file_is_skipped()
    {
        string root = Path.Combine(DataDir, "content");
        string dir = Path.Combine(root, BoardLoader.Folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level00.json"), Good);
        File.WriteAllText(Path.Combine(dir, "level01.json"), Good);
        // A key target of 0 is refused, which leaves two valid boards, one fewer than the puzzle
        // needs, so LoadAll returns an empty list.
        File.WriteAllText(Path.Combine(dir, "level02.json"), Good.Replace("\"keyTarget\": 1", "\"keyTarget\": 0", StringComparison.Ordinal));
        Assert.Empty(BoardLoader.LoadAll(root));
        Assert.True(Log.Contains(LogLevel.Error, "level02.json: board: field 'keyTarget' must be at least 1"));
        Assert.True(Log.Contains(LogLevel.Error, "needs at least 3 valid boards (has 2)"));

        // A third valid board switches the puzzle back on, although number 2 is still refused.
        File.WriteAllText(Path.Combine(dir, "level03.json"), Good);
        var boards = BoardLoader.LoadAll(root);
        // Board numbers stay those of the files: the refused board 2 is played by its nearest good neighbour.
        Assert.Equal(new[] { "level00.json", "level01.json", "level01.json", "level03.json" }, boards.Select(b => b.file));
        Assert.True(Log.Contains(LogLevel.Error, "Content/nutbolt/level02.json: file: missing or refused; board 2 plays level01.json in its place"));

        // With no boards the scene opens, logs and plays nothing.
        var lm = Open(new List<BoardData>());
        Assert.Null(lm.currentLevel);
        Assert.True(Log.Contains(LogLevel.Error, "no puzzle boards to play"));
    }
}
