/*
 * Plays merge-challenge levels by drawing one stroke through the cells that ChallengeChains.Best
 * picks, then waiting for the fight to end. Step goes by scene first: from the home screen Enter
 * leads in, and inside the level the phase field decides what to do. The starting figures are
 * taken just before the stroke, the outcome when the end popup shows, and the row is written at
 * the claim tap, so all of them are kept in fields between calls. A stroke that merges nothing
 * sends the phase back to Chain for another try.
 */
using Legion.Engine;
using Scene = Legion.Game.Flow.Scene;
using Legion.Game.Challenge.Merge;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// Plays merge-challenge levels: from the home screen through the daily-challenge popup while it is open and has a
/// free entry (otherwise straight into the scene, as --scene would), then draws the chain a player goes for (the
/// one that makes the highest soldier), watches the fight and takes the plain claim.
/// </summary>
public sealed class ChallengeAutoplay(int levels, TextWriter output) : ModeBot(levels, output)
{
    /// <summary>
    /// Chain is only entered for a redraw; the first stroke of a level is drawn from Enter, which
    /// shares its case.
    /// </summary>
    enum Phase { Enter, Chain, Fight, Claim }

    Phase phase = Phase.Enter;
    int level, attempt, lastLevel = -1, goldBefore, army;
    long enemyHealth;
    double startedAt;
    string detail = "";

    public override string Mode => "challenge";

    protected override void Step(World world, SceneController sc, GameSave save, double now)
    {
        string scene = SceneName(world);
        if (scene != nameof(Scene.LevelChallenge))
        {
            if (scene != nameof(Scene.Main)) { Wait(now); return; }
            phase = Phase.Enter;
            if (!CloseOtherPopup(world, sc, typeof(PopupDailyChallenge))) Enter(world, sc, save);
            Wait(now, 1.0);
            return;
        }
        var manager = LevelChallengeManager.Live;
        if (manager?.data == null || Arena.ins is not { } arena) { Wait(now); return; }
        switch (phase)
        {
            case Phase.Enter:
            case Phase.Chain:
                // Once the merge has happened there is nothing left to draw, so this goes on to
                // wait for the result.
                if (manager.isMerged) { phase = Phase.Fight; return; }
                var chain = ChallengeChains.Best(manager.data);
                // A chain needs at least two soldiers. Without one the whole run ends here, not
                // just this level, and no row is written.
                if (chain.Count < 2) { output.WriteLine($"challenge {manager.currentLevelChallenge}: no chain to draw"); Done = true; return; }
                level = manager.currentLevelChallenge;
                if (level != lastLevel) { lastLevel = level; attempt = 0; }
                attempt++;
                goldBefore = save.gold;
                enemyHealth = arena.totalEnemyHPBase;
                army = arena.soldiersInArena.Count;
                // Each stroke restarts this clock, which serves both the row's seconds and the
                // three-second check for a missed stroke.
                startedAt = world.Time.timeAsDouble;
                var first = manager.data.soldiers[chain[0].x, chain[0].y]!;
                // Built from the chain's first soldier: three ranged soldiers of level 2 give
                // "chain R2x3".
                detail = $"chain {(first.type == SoldierType.Range ? "R" : "M")}{first.level}x{chain.Count}";
                var points = new List<System.Numerics.Vector2>(chain.Count);
                foreach (var c in chain) points.Add(CellScreen(arena, c.x, c.y));
                Stroke(world, points);
                phase = Phase.Fight;
                Wait(now);
                return;
            case Phase.Fight:
                if (sc.current_popupEndLevel is PopupEndLevel { IsShowing: true } end)
                {
                    // Keeps the larger of the totals read before the stroke and at the end, in
                    // case the enemy total grew in between.
                    enemyHealth = Math.Max(enemyHealth, arena.totalEnemyHPBase);
                    bool won = end.isVictory;
                    phase = Phase.Claim;
                    pendingWon = won;
                    pendingSeconds = world.Time.timeAsDouble - startedAt;
                }
                else if (!manager.isMerged && world.Time.timeAsDouble - startedAt > 3.0) phase = Phase.Chain; // the stroke missed: draw again
                return;
            case Phase.Claim:
                if (TapIfShown(world, "Btn_NoThanks"))
                {
                    Row(level, attempt, pendingWon, army, enemyHealth, goldBefore, save.gold, pendingSeconds, detail);
                    phase = Phase.Enter;
                    Wait(now, 1.0);
                }
                return;
        }
    }

    /// <summary>
    /// Outcome and duration, set when the end popup appears and read by the later step that claims.
    /// </summary>
    bool pendingWon;
    double pendingSeconds;

    /// <summary>Through the popup as a player would while it can be; else straight in.</summary>
    void Enter(World world, SceneController sc, GameSave save)
    {
        // With the popup already up, a used-up free entry or a missing button leads straight into
        // the scene, so the bot can't get stuck on it.
        if (sc.current_popupDailyChallenge is PopupDailyChallenge { IsShowing: true })
        {
            if (save.timeFreeChallenge_Merge > 0 && TapIfShown(world, PopupDailyChallenge.MergeButton)) return;
            ModeFlow.ChangeScene(Scene.LevelChallenge);
            return;
        }
        // This tap only opens the popup; the next pass through Enter taps the merge button inside
        // it.
        if (PopupDailyChallenge.IsOpen(save) && save.timeFreeChallenge_Merge > 0 && TapIfShown(world, "Btn_LevelChallenge")) return;
        ModeFlow.ChangeScene(Scene.LevelChallenge);
    }
}
