/*
 * Checks the puzzle end to end, with real taps and simulated time. The first test walks from the
 * home screen through the entry popup, the tutorial and the last board to the win popup, so its
 * steps depend on one another and on the waits between them. The second drops two plates through
 * one rescue key to check that the key is counted once.
 */
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt.Rules;

public class PuzzleAcceptanceTests : NutBoltTestBase
{
    [Fact]
    public void From_the_home_screen_at_level_seven_a_player_plays_the_tutorial_and_the_next_board_and_is_paid_melee_cards()
    {
        Data = Launch();
        Data.gameObject.AddComponent<DontDestroyObject>();
        Data.gameSave!.level = 7;
        Data.gameSave.allLevelWin = 7;
        var boards = ContentBoards();
        // Registers the scene itself instead of calling Open, because here the entry popup's Play
        // button has to load it.
        Host.World.SceneManager.Register(NutBoltScene.Name, _ => NutBoltScene.Build(boards));

        var sc = SceneControllerTemplate.Build();
        Make<Legion.Game.Tests.Flow.FakeMode>("Level");
        FormMain form;
        using (World.Current.Construct()) form = FormMainTemplate.Build(sc);
        Host.RunSeconds(0.5f);
        Assert.True(form.ButtonRescueBlock!.activeSelf);

        form.Btn_NutBolt();
        var entry = Assert.IsType<PopupNutBolt>(sc.current_popupNutBolt);
        Assert.True(entry.IsShowing);
        Assert.Equal(3, entry.live.Count(l => l.gameObject.activeSelf));
        Host.RunSeconds(0.9f);
        entry.OnClickBtnPlay();
        // The popup showed three active lives; starting a play leaves two free turns.
        Assert.Equal(2, Data.gameSave.NutBolt_FreeTurn);
        Host.RunSeconds(1f);

        // The first visit is the tutorial: pull, drop, the plate swings off the key, tap it.
        var lm = NB_LevelManager.instance!;
        Assert.Equal(0, lm.indexLevel);
        Move(0, 2);
        Host.RunSeconds(1.5f);
        Assert.NotNull(Level.irons[0].hinge);
        TapKey();
        Assert.Equal(0, Level.keyTarget);

        // Straight on to the last board, without a popup.
        Host.RunSeconds(3f);
        // The tutorial's manager belonged to the scene just left, so the instance is fetched
        // again.
        lm = NB_LevelManager.instance!;
        Assert.Equal(boards.Count - 1, lm.indexLevel);
        Assert.Null(SceneController.Live!.current_popupNutBoltWin);
        Move(0, 4);
        Host.RunSeconds(1.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, Level.irons[0].rb!.bodyType);
        TapKey();
        Assert.Equal(1, Level.keyTarget);
        // Hole 0 is free since the previous move. Taking the plate's last screw removes the hinge,
        // and the target reaches zero with no further tap.
        Move(1, 0);
        Host.RunSeconds(1.5f);
        Assert.Null(Level.irons[0].hinge);
        Assert.Equal(0, Level.keyTarget);

        Host.RunSeconds(2.2f);
        var win = Assert.IsType<PopupNBWIn>(SceneController.Live!.current_popupNutBoltWin);
        Assert.True(win.IsShowing);
        Assert.Equal(0, win.indexReward);
        Assert.Equal(3, Data.gameSave.countFreeMelee);
        Host.RunSeconds(1.1f);
        win.NoThanks();
        // The cards were already credited when the popup showed, so declining must neither add nor
        // remove any.
        Assert.Equal(3, Data.gameSave.countFreeMelee);
    }

    [Fact]
    public void Two_plates_falling_through_a_rescue_key_in_the_same_step_count_it_once()
    {
        // Two plates on the same two screws fall together through the key below them.
        const string twin = """
        {
          "keyTarget": 2,
          "panel": { "width": 9, "height": 12 },
          "holes": [ { "x": -2, "y": 3, "screw": true }, { "x": 2, "y": 3, "screw": true }, { "x": -3, "y": -3 }, { "x": 3, "y": -3 } ],
          "plates": [
            { "x": 0, "y": 3, "width": 5, "height": 1, "layer": 1, "holes": [0, 1] },
            { "x": 0, "y": 3, "width": 5, "height": 1, "layer": 2, "color": "#3D8BFF", "holes": [0, 1] }
          ],
          "keys": [ { "kind": "rescue", "x": 0, "y": -5 }, { "kind": "tap", "x": 3.5, "y": 5 } ]
        }
        """;
        // OpenAt goes through the replay flag, which fixes the board index at 1 instead of leaving
        // it to the draw.
        OpenAt(Copies(Board(twin), 3), 1);
        Move(0, 2);
        Move(1, 3);
        Host.RunSeconds(2f);
        Assert.True(Level.irons[0].transform.position.Y < -6f && Level.irons[1].transform.position.Y < -6f);
        // The target starts at 2. Counting the key once per plate would bring it to 0 and win the
        // board, which the last check also rules out.
        Assert.Equal(1, Level.keyTarget);
        Assert.Equal("1", FormGame.instance!.targetCount!.text);
        Assert.False(NB_LevelManager.instance!.ResultReached);
    }
}
