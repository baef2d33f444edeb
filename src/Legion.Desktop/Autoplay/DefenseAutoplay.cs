using System.Globalization;
using System.Numerics;
using System.Text;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Core;
using Legion.Game.Flow;
using Legion.Game.Meta.EndLevel;
using Legion.Sdk.Ads;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// A bot for the defense challenge (--autoplay-defense N): it plays N runs with the defenders as loaded, takes the
/// upgrade cards (free ones first, never an ad), uses stored boosters when it has them, takes the plain claim when
/// the wall falls, and writes a row per run to autoplay.csv with the stage and wave reached, kills, level-ups,
/// cards, gold and bricks and the wall's health.
/// </summary>
public sealed class DefenseAutoplay : ILogSink
{
    public const string Mode = "defense";
    public const float ActionGap = 0.35f;
    /// <summary>A run that has not ended after this much game time is stopped and written as such.</summary>
    public const float MaxRunSeconds = 60f * 15f;

    readonly int runsWanted;
    readonly TextWriter output;
    readonly StringBuilder csv = new("mode,run,result,stage,wave,kills,level_ups,cards,boosters,kill_gold,stage_gold,stage_bricks,gold_before,gold_after,bricks_before,bricks_after,rewards_match,wall_health,wall_max,seconds\n");

    int run, cards, boostersUsed;
    int goldBefore, bricksBefore;
    double startedAt, nextActionAt;
    bool inRun, rowWritten;
    float wallMax;

    public int Errors { get; private set; }
    public bool Done { get; private set; }
    public int Runs => run;
    public int BestStage { get; private set; }

    public DefenseAutoplay(int runs, TextWriter output)
    {
        runsWanted = runs;
        this.output = output;
    }

    public void Write(LogLevel level, string message)
    {
        // Past the last main level the level flow logs its wrap back as an error by design; that is play, not a fault.
        if (level == LogLevel.Error && message != Legion.Game.MainMode.Levels.LevelManager.MissingLevelText) Errors++;
    }

    public static DefenseAutoplay Attach(GameHost host, int runs, TextWriter output)
    {
        var bot = new DefenseAutoplay(runs, output);
        Debug.AddSink(bot);
        host.FrameEnded += h =>
        {
            bot.AfterFrame(h);
            if (bot.Done) Application.Quit();
        };
        return bot;
    }

    public static int Finish(DefenseAutoplay bot, TextWriter output)
    {
        Debug.RemoveSink(bot);
        try { output.WriteLine("autoplay-defense: wrote " + bot.WriteCsv()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { output.WriteLine("autoplay-defense: cannot write the table: " + e.Message); }
        output.WriteLine($"autoplay-defense: {bot.Runs} runs, best stage {bot.BestStage}, {bot.Errors} errors logged");
        return bot.Errors > 0 ? 1 : 0;
    }

    public void AfterFrame(GameHost host)
    {
        var world = host.World;
        double now = world.Time.realtimeSinceStartup;
        if (Done || now < nextActionAt || world.Input.QueuedCount > 0) return;
        try
        {
            if (CloseAd(world)) { nextActionAt = now + ActionGap; return; }
            if (TapIfShown("Btn_Agree")) { nextActionAt = now + ActionGap; return; }
            Step(world, now);
        }
        catch (Exception e)
        {
            Debug.LogError("Autoplay: " + e.Message);
            Done = true;
        }
    }

    void Step(World world, double now)
    {
        string scene = world.SceneManager.activeScene.name;
        var sc = SceneController.Live;
        var save = DataManager.Live?.gameSave;
        if (scene != Legion.Game.Scenes.NewChallengeScene.Name)
        {
            // Between runs (the main scene after a claim, or the boot): go back through the mode's door.
            if (scene == nameof(Legion.Game.Flow.Scene.Loading)) return;
            if (inRun) FinishRun("left");
            if (run >= runsWanted) { Done = true; return; }
            if (sc != null && sc.img_Black != null && sc.img_Black.gameObject.activeSelf) return;
            DefenseFlow.Enter();
            nextActionAt = now + 1.0;
            return;
        }
        var ig = IngameManager_challenge.ins;
        var mode = ModeGameManager.ins;
        if (ig == null || mode == null || save == null || sc == null) return;
        if (!inRun)
        {
            inRun = true;
            rowWritten = false;
            run++;
            cards = boostersUsed = 0;
            goldBefore = save.gold;
            bricksBefore = save.bricks;
            startedAt = world.Time.timeAsDouble;
            wallMax = 0f;
        }
        if (Wall.ins is { } wall) wallMax = MathF.Max(wallMax, wall.maxHealth);

        // The loss: write the row at the popup, then take the plain claim.
        if (sc.current_popupEndLevel is PopupEndLevel { IsShowing: true })
        {
            if (!rowWritten) { WriteRow("lost", ig, mode, save); rowWritten = true; }
            if (TapIfShown("Btn_NoThanks")) nextActionAt = now + 2.0;
            return;
        }
        if (sc.isBlockInput || (sc.img_Black != null && sc.img_Black.gameObject.activeSelf)) return;

        if (TakeCard()) { nextActionAt = now + ActionGap; return; }
        if (Time.timeScale > 0f && UseBooster(save)) { nextActionAt = now + ActionGap; return; }
        if (world.Time.timeAsDouble - startedAt > MaxRunSeconds)
        {
            WriteRow("timeout", ig, mode, save);
            rowWritten = true;
            mode.btn_quitChallengeMode();
            nextActionAt = now + 1.0;
        }
    }

    /// <summary>A free card when the cards are up (the first shown), never one behind an ad.</summary>
    bool TakeCard()
    {
        var popup = ModeGameManager.ins?.popup_levelUpChallenge;
        if (popup == null || !popup.IsShowing || !popup.CardsReady) return false;
        for (int i = 0; i < popup.choosedIndex.Length; i++)
        {
            int option = popup.choosedIndex[i];
            if (option >= 6) continue;
            if (TapIfShown(Popup_levelUpChallenge.CardName(option))) { cards++; return true; }
        }
        return false;
    }

    /// <summary>Stored snow and space stones are free: use them when attackers are near the wall.</summary>
    bool UseBooster(GameSave save)
    {
        var run = IngameManager_challenge.ins;
        if (run == null || run.AliveCount < 6) return false;
        if (save.spaceStoneAmount > 0 && SpaceStoneManager.ins is { Busy: false } && TapIfShown("Btn_SpaceStone")) { boostersUsed++; return true; }
        if (save.snowBoosterAmount > 0 && SnowBoosterManager.ins is { isActive: false } && TapIfShown("Btn_Snow")) { boostersUsed++; return true; }
        return false;
    }

    void FinishRun(string result)
    {
        inRun = false;
        if (!rowWritten)
        {
            // Left without a row (a quit): the record says what it paid.
            var save = DataManager.Live?.gameSave;
            Row(result, 0, 0, 0, 0, 0, 0, 0, 0, 0, save?.gold ?? 0, save?.bricks ?? 0, true, 0f, 0f);
        }
    }

    void WriteRow(string result, IngameManager_challenge ig, ModeGameManager mode, GameSave save)
    {
        int stage = mode.stageIndex_challenge + 1;
        BestStage = Math.Max(BestStage, stage);
        // What the stages cleared should have paid, from the same table the run pays from.
        long expectBricks = 0, expectGold = 0;
        int start = ModeGameManager.StartIndex(save.level);
        for (int s = 0; s < mode.stageIndex_challenge; s++)
        {
            var r = mode.RewardOf(start + s);
            expectBricks += r.earnCubeAmount;
            expectGold += (long)mode.goldSpawnOneSoldier * (long)Math.Truncate(r.earnGoldSpawn);
        }
        bool match = save.bricks - bricksBefore == expectBricks && mode.stageBricks == expectBricks && mode.stageGold == expectGold;
        Row(result, stage, ig.waveIndex + 1, ig.kills, mode.expLevel, cards, boostersUsed, mode.killGold, mode.stageGold, mode.stageBricks,
            save.gold, save.bricks, match, Wall.ins?.health ?? 0f, Wall.ins?.maxHealth ?? wallMax);
        output.WriteLine($"defense run {run}: {result} at stage {stage} wave {ig.waveIndex + 1}, {ig.kills} kills, {mode.expLevel} level-ups, {cards} cards, +{save.gold - goldBefore} gold, +{save.bricks - bricksBefore} bricks, rewards {(match ? "match" : "DIFFER")}");
        if (!match) Debug.LogError($"Autoplay: run {run}'s stage rewards on disk differ from the table (bricks {save.bricks - bricksBefore} vs {expectBricks}).");
    }

    void Row(string result, int stage, int wave, int kills, int levelUps, int cardsTaken, int boosters, long killGold, long stageGold, long stageBricks,
        int goldAfter, int bricksAfter, bool match, float wallHealth, float wallMaxHealth)
    {
        var ci = CultureInfo.InvariantCulture;
        double seconds = World.Current.Time.timeAsDouble - startedAt;
        csv.Append(ci, $"{Mode},{run},{result},{stage},{wave},{kills},{levelUps},{cardsTaken},{boosters},{killGold},{stageGold},{stageBricks},{goldBefore},{goldAfter},{bricksBefore},{bricksAfter},{(match ? "yes" : "no")},{MathF.Max(0f, wallHealth):0},{wallMaxHealth:0},{seconds:0.0}\n");
    }

    static bool CloseAd(World world)
    {
        var ad = AdScreen.Of(world).Current;
        if (ad == null) return false;
        if (!ad.CanClose) return true;
        TapIfShown("Close");
        return true;
    }

    static bool TapIfShown(string name)
    {
        var go = GameObject.Find(name);
        if (go == null || !go.activeInHierarchy || go.transform is not RectTransform rt) return false;
        var r = rt.GetWorldRect();
        var p = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        World.Current.Input.Enqueue(new PointerEvent(PointerKind.Press, p));
        World.Current.Input.Enqueue(new PointerEvent(PointerKind.Release, p));
        return true;
    }

    public string WriteCsv()
    {
        var path = Path.Combine(DataPaths.Root, Autoplayer.CsvName);
        File.WriteAllText(path, csv.ToString());
        return path;
    }
}
