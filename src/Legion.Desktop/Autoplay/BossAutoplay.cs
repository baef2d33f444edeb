/*
 * Fights boss levels through queued taps and strokes, one small action per call of Step. Outside
 * the boss scene, Step resets the phase to Enter and navigates there; inside it, the phase runs
 * Enter, Arena, Fight, Claim and back to Enter. Since each phase runs in a different call, the
 * figures for the result row (gold before, army, enemy health, start time, outcome) wait in fields
 * until the claim tap writes them. ArenaStep does at most one merge, purchase or fight tap per
 * call, then lets the game react before it looks again.
 */
using Legion.Engine;
using Scene = Legion.Game.Flow.Scene;
using Legion.Game.BossMode;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// Fights boss levels: picks the first open boss not yet beaten (else the last open one) from the boss popup, or goes
/// straight in when none is open; then buys with free soldiers and gold, merges equal pairs, fights and claims.
/// </summary>
public sealed class BossAutoplay(int fights, TextWriter output) : ModeBot(fights, output)
{
    enum Phase { Enter, Arena, Fight, Claim }

    Phase phase = Phase.Enter;
    int boss, attempt, lastBoss = -1, goldBefore, army, failedMerges, lastCount = -1;
    long enemyHealth;
    double startedAt, pendingSeconds;
    bool pendingWon;
    /// <summary>
    /// Cell coordinates of pairs whose stroke left the soldier count unchanged. The key is the
    /// cells, not the soldiers, so new soldiers on the same two cells are passed over too until the
    /// next attempt clears the set.
    /// </summary>
    readonly HashSet<(int, int, int, int)> skipped = new();
    (int, int, int, int) lastPair;

    public override string Mode => "boss";

    protected override void Step(World world, SceneController sc, GameSave save, double now)
    {
        string scene = SceneName(world);
        if (scene != nameof(Scene.BossMode))
        {
            if (scene != nameof(Scene.Main)) { Wait(now); return; }
            phase = Phase.Enter;
            if (!CloseOtherPopup(world, sc, typeof(PopupBossMode))) Enter(world, sc, save);
            Wait(now, 1.0);
            return;
        }
        var manager = BossModeManager.Live;
        if (manager?.boss == null || Arena.ins is not { } arena) { Wait(now); return; }
        switch (phase)
        {
            case Phase.Enter:
                boss = manager.bossLevel;
                // Attempts count in a row per boss: fighting boss 3 twice gives 1 and 2, and a
                // move to boss 4 starts again at 1.
                if (boss != lastBoss) { lastBoss = boss; attempt = 0; }
                attempt++;
                goldBefore = save.gold;
                failedMerges = 0;
                // No list has -1 entries, so the first TryMerge of an attempt can't mistake the
                // starting count for a failed stroke.
                lastCount = -1;
                skipped.Clear();
                startedAt = world.Time.timeAsDouble;
                phase = Phase.Arena;
                Wait(now);
                return;
            case Phase.Arena:
                ArenaStep(world, arena, save, manager);
                Wait(now);
                return;
            case Phase.Fight:
                if (sc.current_popupEndLevel is PopupEndLevel { IsShowing: true } end)
                {
                    pendingWon = end.isVictory;
                    pendingSeconds = world.Time.timeAsDouble - startedAt;
                    phase = Phase.Claim;
                }
                return;
            case Phase.Claim:
                if (TapIfShown(world, "Btn_NoThanks"))
                {
                    Row(boss, attempt, pendingWon, army, enemyHealth, goldBefore, save.gold, pendingSeconds, manager.info?.name ?? "");
                    phase = Phase.Enter;
                    Wait(now, 1.0);
                }
                return;
        }
    }

    void Enter(World world, SceneController sc, GameSave save)
    {
        var catalog = BossCatalog.Default;
        int pick = -1;
        // Relies on catalog order and stops at the first locked boss. With 0 and 1 beaten and 2
        // open, pick is 2; with 2 locked it stays 1; with 0 locked it stays -1.
        for (int b = 0; b < catalog.Count; b++)
        {
            if (!BossScaling.IsUnlocked(save, catalog.bosses[b])) break;
            pick = b;
            if (!save.bossModeFirstComplete[b]) break;
        }
        if (sc.current_popupBossMode is PopupBossMode { IsShowing: true })
        {
            if (pick >= 0 && TapIfShown(world, "Btn_LevelBoss_" + pick)) return;
            if (pick < 0) GoStraight(0);
            return;
        }
        // Only opens the popup; a later step finds it showing and taps the boss's own button
        // there.
        if (pick >= 0 && TapIfShown(world, "Btn_BossMode")) return;
        GoStraight(Math.Max(0, pick));
    }

    static void GoStraight(int b)
    {
        // The level is set before the scene change, so that it is in place when the boss scene
        // starts.
        if (DataManager.Live is { } dm) dm.BossModeLevel = b;
        ModeFlow.ChangeScene(Scene.BossMode);
    }

    void ArenaStep(World world, Arena arena, GameSave save, BossModeManager manager)
    {
        if (arena.isMerging) return;
        var form = FormMain.Live;
        // The order matters: merging first frees cells for buying, and the fight starts only when
        // neither has anything to do. Once failedMerges reaches 6, TryMerge is not called again in
        // this attempt, so nothing resets the counter before the next one.
        if (failedMerges < 6 && TryMerge(world, arena)) return;
        if (form != null && !arena.CheckFullMatrix() && TryBuy(world, form, save)) return;
        if (Shown("Btn_Fight") is { } fight && arena.soldiersInArena.Count > 0)
        {
            army = arena.soldiersInArena.Count;
            enemyHealth = manager.boss!.health;
            Tap(world, fight);
            phase = Phase.Fight;
        }
    }

    bool TryBuy(World world, FormMain form, GameSave save)
    {
        // A free soldier ignores the price; otherwise the ad marker must be off and gold must
        // cover it. A missing marker object counts as off.
        bool melee = Shown("Btn_BuyMelee") != null && ((form.obj_FreeMelee?.activeSelf ?? false) || (!(form.obj_WatchAds_Melee?.activeSelf ?? false) && save.gold >= form.GoldMelee));
        bool ranged = Shown("Btn_BuyRanger") != null && ((form.obj_FreeRanger?.activeSelf ?? false) || (!(form.obj_WatchAds_Ranger?.activeSelf ?? false) && save.gold >= form.GoldRanger));
        if (!melee && !ranged) return false;
        // With both affordable the cheaper wins and a tie goes to melee: at 120 for melee and 100
        // for ranged it buys ranged, unless free melee soldiers are left.
        bool pickMelee = melee && (!ranged || form.GoldMelee <= form.GoldRanger || save.countFreeMelee > 0);
        return TapIfShown(world, pickMelee ? "Btn_BuyMelee" : "Btn_BuyRanger");
    }

    bool TryMerge(World world, Arena arena)
    {
        var list = arena.soldiersInArena;
        // A stroke's outcome shows only at the next call. If 5 soldiers are still 5, the merge
        // failed and its pair is skipped; any other count, after a purchase too, resets the
        // failures.
        if (list.Count == lastCount) { failedMerges++; skipped.Add(lastPair); }
        else failedMerges = 0;
        lastCount = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.level >= SoldierCatalog.MaxLevel(a.type)) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (b.type != a.type || b.level != a.level) continue;
                var pair = (a.x, a.y, b.x, b.y);
                if (skipped.Contains(pair)) continue;
                var from = CellScreen(arena, a.x, a.y);
                var to = CellScreen(arena, b.x, b.y);
                // A finger on the battle bar presses it, not the soldier.
                if (from.Y < BattleBarTop) (from, to) = (to, from);
                // Both cells lie under the bar, so neither can start the stroke; the pair is not
                // marked as skipped.
                if (from.Y < BattleBarTop) continue;
                lastPair = pair;
                Stroke(world, [from, to]);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lowest screen Y at which a stroke may start. Only the start is held to it; the end may lie
    /// lower.
    /// </summary>
    const float BattleBarTop = 370f;
}
