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

    List<BoardData> Three(string json) => new() { Board(json, "a.json"), Board(json, "b.json"), Board(json, "c.json") };

    [Fact]
    public void A_plate_swings_on_its_last_screw_falls_when_freed_and_the_freed_key_wins()
    {
        var lm = OpenAt(Three(TwoScrewBar), 1);
        var plate = Level.irons[0];
        Assert.Equal(RigidbodyType2D.Static, plate.rb!.bodyType);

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
        Assert.True(plate.fallen || plate.transform.position.Y < -3f);

        TapKey();
        Assert.Equal(0, Level.keyTarget);
        Assert.True(lm.ResultReached);
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
    }
    [Fact]
    public void A_plate_swinging_on_one_screw_stays_within_the_panel_and_comes_to_hang_below_it()
    {
        OpenAt(Three(TwoScrewBar), 1);
        var plate = Level.irons[0];
        var panel = Level.square!;
        var half = Level.squareRend!.size * 0.5f + new System.Numerics.Vector2(0.18f, 0.18f);
        var outline = plate.GetComponent<PolygonCollider2D>()!.points;
        Move(0, 2);
        float widest = 0f, swing = 0f;
        for (int f = 0; f < 60 * 4; f++)
        {
            Host.RunFrames(1);
            swing = MathF.Max(swing, MathF.Abs(plate.rb!.rotation));
            foreach (var pt in outline)
            {
                var local = panel.InverseTransformPoint(plate.transform.TransformPoint(new System.Numerics.Vector3(pt.X, pt.Y, 0f)));
                widest = MathF.Max(widest, MathF.Abs(local.X) - half.X);
            }
        }
        // Hung on its right screw, the bar swung left past the panel's edge (about 1.6 units).
        Assert.True(widest < 0.1f, $"the plate reached {widest:0.00} past the panel's edge");
        Assert.True(swing > 60f, $"the plate swung only {swing:0} degrees");
        Assert.True(plate.transform.position.Y < Level.holes[1].transform.position.Y - 2f, "the plate hangs below its screw");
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
        Move(0, 2);
        Host.RunSeconds(4f);
        // Hanging from the screw at (0, -1), the bar's middle ends up below it.
        Assert.True(plate.transform.localPosition.Y < -1.5f, $"the bar still stands at y {plate.transform.localPosition.Y}, rotation {plate.rb!.rotation}");
    }
}
