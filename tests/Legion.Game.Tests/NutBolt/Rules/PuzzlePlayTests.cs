/*
 * Plays small boards with real taps and physics to check how a plate behaves as its screws leave.
 * Each test opens the middle one of three equal boards, moves screws, runs simulated time and then
 * reads the plate's body, hinge and position. One follows a wide bar from fixed to hanging to
 * fallen, the other an upright bar that must not stay balanced.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.NutBolt.Rules;

public class PuzzlePlayTests : NutBoltTestBase
{
    const string TwoScrewBar = """
    {
      "keyTarget": 1,
      "panel": { "width": 8, "height": 9 },
      "holes": [
        { "x": -2.2, "y": 1.5, "screw": true },
        { "x": 2.2, "y": 1.5, "screw": true },
        { "x": -2.2, "y": -2.5 },
        { "x": 0, "y": -3.2 }
      ],
      "plates": [ { "x": 0, "y": 1.5, "width": 5.6, "height": 1.3, "layer": 1, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 0, "y": 1.5 } ]
    }
    """;

    /// <summary>
    /// Three equal boards make index 1 neither the first nor the last, the two places where a win
    /// or a first visit is handled differently.
    /// </summary>
    List<BoardData> Three(string json) => new() { Board(json, "a.json"), Board(json, "b.json"), Board(json, "c.json") };

    [Fact]
    public void A_plate_swings_on_its_last_screw_falls_when_freed_and_the_freed_key_wins()
    {
        var lm = OpenAt(Three(TwoScrewBar), 1);
        var plate = Level.irons[0];
        Assert.Equal(RigidbodyType2D.Static, plate.rb!.bodyType);

        // Hole 1 still has its screw, so the plate changes from static to dynamic and turns on a
        // hinge there.
        Move(0, 2);
        Assert.True(Level.holes[2].hasScrew);
        Assert.False(Level.holes[0].hasScrew);
        Host.RunSeconds(0.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, plate.rb.bodyType);
        Assert.NotNull(plate.hinge);
        Assert.True(MathF.Abs(plate.rb.rotation) > 10f, "the plate swings around its last screw");

        Move(1, 3);
        Host.RunSeconds(1.5f);
        Assert.Null(plate.hinge);
        // Either sign will do: the plate may already be marked fallen, or be on its way down from
        // y 1.5.
        Assert.True(plate.fallen || plate.transform.position.Y < -3f);

        TapKey();
        Assert.Equal(0, Level.keyTarget);
        Assert.True(lm.ResultReached);
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
    }
    // An upright bar screwed at its top and bottom: left on its bottom screw it stands balanced on it.
    const string UprightBar = """
    {
      "keyTarget": 1,
      "panel": { "width": 8, "height": 9 },
      "holes": [
        { "x": 0, "y": 3, "screw": true },
        { "x": 0, "y": -1, "screw": true },
        { "x": -3, "y": -3 }
      ],
      "plates": [ { "x": 0, "y": 1, "width": 1.2, "height": 5.2, "layer": 1, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 2.5, "y": 1 } ]
    }
    """;

    [Fact]
    public void A_plate_left_standing_on_its_bottom_screw_tips_over_and_hangs_down()
    {
        OpenAt(Three(UprightBar), 1);
        var plate = Level.irons[0];
        // Takes the top screw. The bar's middle at (0, 1) is then straight above the screw at (0,
        // -1), where gravity alone has no lever to turn it.
        Move(0, 2);
        Host.RunSeconds(4f);
        // Hanging from the screw at (0, -1), the bar's middle ends up below it.
        Assert.True(plate.transform.localPosition.Y < -1.5f, $"the bar still stands at y {plate.transform.localPosition.Y}, rotation {plate.rb!.rotation}");
    }
}
