using System.Numerics;
using Legion.Engine;
using Legion.Game.Scenes;

namespace Legion.Game.Tests.MainMode.Levels;

/// <summary>
/// A level played again in the same process plays as it does after a fresh start: nothing of the last attempt
/// (the soldier pool, used gates and traps, the clock, the last scene's objects) changes the next one.
/// </summary>
public class RepeatPlayTests : RunTestBase
{
    const float MaxStep = 0.1f;

    /// <summary>What a run left: survivors, frames taken and every soldier lost with its depth, in order.</summary>
    sealed record Outcome(int Survivors, int Frames, string Losses);

    static LevelContent Shipped(int n) => LevelData.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Content", LevelData.Folder)).Levels[n];

    [Theory]
    [InlineData(29)]
    [InlineData(18)]
    public void The_same_level_played_twice_in_one_process_plays_as_after_a_fresh_start(int n)
    {
        var level = Shipped(n);
        Stage(level);
        var first = Play(level, fight: true);
        // The next attempt the way the game makes it: the scene is loaded again, the kept objects stay.
        Host.World.SceneManager.Register("Again", _ => MainScene.Build());
        Host.World.SceneManager.LoadScene("Again");
        Host.RunFrames(2);
        var again = Play(level, fight: false);

        Restart();
        Stage(level);
        var fresh = Play(level, fight: false);

        Assert.Equal(fresh, first);
        Assert.Equal(fresh, again);
    }

    Outcome Play(LevelContent level, bool fight)
    {
        Flow = LevelManager.Live!;
        Army = Player.Live!;
        Assert.NotNull(Flow.currentLevel);
        Army.StartRun();
        var c = Army.containerArmy!;
        var losses = new System.Text.StringBuilder();
        int alive = Army.baseSoldiers.Count, frames = 0;
        for (; frames < 60 * 120 && !Army.isRunEnded && !Army.isRunLost; frames++)
        {
            float lo = 0, hi = 0;
            foreach (var s in Army.baseSoldiers)
            {
                lo = MathF.Min(lo, s.transform.localPosition.X);
                hi = MathF.Max(hi, s.transform.localPosition.X);
            }
            float z = Army.transform.position.Z;
            float best = c.localPosition.X, bestCost = float.MaxValue;
            for (float lane = -2.45f - lo; lane <= 2.45f - hi + 1e-3f; lane += 0.1f)
            {
                float cost = LevelPlaythroughTests.Cost(level, lane, lo, hi, z) + 0.05f * MathF.Abs(lane - c.localPosition.X);
                if (cost < bestCost) { bestCost = cost; best = lane; }
            }
            c.localPosition += new Vector3(Math.Clamp(best - c.localPosition.X, -MaxStep, MaxStep), 0, 0);
            Host.RunFrames(1);
            if (Army.baseSoldiers.Count != alive)
            {
                losses.Append(System.Globalization.CultureInfo.InvariantCulture, $"{alive - Army.baseSoldiers.Count}@{z:0.0} ");
                alive = Army.baseSoldiers.Count;
            }
        }
        var outcome = new Outcome(Army.baseSoldiers.Count, frames, losses.ToString());
        if (fight && Army.isRunEnded)
        {
            Host.RunSeconds(1f);
            Assert.True(Flow.currentLevel!.arena!.StartBattle());
            Host.RunUntil(() => Flow.levelState != LevelState.ArenaMode || Screens.winCalls + Screens.endPopupCalls > 0, 60 * 90);
        }
        return outcome;
    }
}
