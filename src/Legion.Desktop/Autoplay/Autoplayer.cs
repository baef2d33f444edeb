using System.Globalization;
using System.Numerics;
using System.Text;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game;
using Legion.Game.Flow;
using Legion.Game.Meta.EndLevel;
using Legion.Sdk.Ads;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// A bot that plays main-mode levels through the same input a finger gives: taps on named buttons and drags
/// between grid cells, one action at a time with a pause between, as a careful player would. Its policy is
/// plain: start, buy with free soldiers and then gold (ads only when allowed), merge greedily, fight, take
/// the plain claim. It writes one line per attempt and autoplay.csv in the data directory.
/// </summary>
public sealed class Autoplayer : ILogSink
{
    public const float ActionGap = 0.4f;
    public const int MaxAttemptsPerLevel = 10;
    public const string CsvName = "autoplay.csv";

    enum Phase { WaitHome, Arena, Battle, Claim }

    readonly int levelsWanted;
    readonly bool allowAds;
    readonly TextWriter output;
    readonly StringBuilder csv = new("level,attempt,result,army,enemy_health,gold_before,gold_after,seconds\n");
    readonly List<string> rows = new();

    Phase phase = Phase.WaitHome;
    double nextActionAt;
    int levelsWon, attempt, currentLevel = -1, goldBefore, armySize, enemyHealth;
    double startedAt;
    string pendingResult = "";
    bool pendingRow;

    public int Errors { get; private set; }
    public bool Done { get; private set; }
    public int LevelsWon => levelsWon;

    public Autoplayer(int levels, bool allowAds, TextWriter output)
    {
        levelsWanted = levels;
        this.allowAds = allowAds;
        this.output = output;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors++;
    }

    /// <summary>Looks at the screen after a frame and queues at most one gesture.</summary>
    public void AfterFrame(GameHost host)
    {
        var world = host.World;
        double now = world.Time.realtimeSinceStartup;
        if (Done || now < nextActionAt || world.Input.QueuedCount > 0) return;
        try
        {
            if (CloseAd(world)) { Wait(now); return; }
            // The first launch asks for consent before the game goes on.
            if (TapIfShown(world, "Btn_Agree")) { Wait(now); return; }
            var sc = SceneController.Live;
            var save = DataManager.Live?.gameSave;
            if (sc == null || save == null || world.SceneManager.activeScene.name != nameof(Legion.Game.Scene.Main)) { Wait(now); return; }
            if (sc.isBlockInput || sc.timeBlock > 0f || (sc.img_Black != null && sc.img_Black.gameObject.activeSelf)) return;
            var before = phase;
            Step(world, sc, save, now);
            if (before != phase) Trace($"{before} -> {phase} at {now:0.0} s");
        }
        catch (Exception e)
        {
            Debug.LogError("Autoplay: " + e.Message);
            Done = true;
        }
    }

    /// <summary>Phase changes, when LEGION_AUTOPLAY_TRACE is set (for finding where a run sticks).</summary>
    void Trace(string line)
    {
        if (Environment.GetEnvironmentVariable("LEGION_AUTOPLAY_TRACE") != null) output.WriteLine("autoplay: " + line);
    }

    void Wait(double now) => nextActionAt = now + ActionGap;

    void Step(World world, SceneController sc, GameSave save, double now)
    {
        switch (phase)
        {
            case Phase.WaitHome:
                if (pendingRow) FinishRow(save);
                if (levelsWon >= levelsWanted) { Done = true; return; }
                if (TapIfShown(world, "Btn_Start"))
                {
                    if (save.allLevelWin != currentLevel) { currentLevel = save.allLevelWin; attempt = 0; }
                    attempt++;
                    if (attempt > MaxAttemptsPerLevel) { output.WriteLine($"level {currentLevel}: gave up after {MaxAttemptsPerLevel} attempts"); Done = true; return; }
                    goldBefore = save.gold;
                    startedAt = world.Time.timeAsDouble;
                    phase = Phase.Arena;
                    Wait(now);
                }
                return;
            case Phase.Arena:
                if (RoadLost(world, sc)) { Wait(now); return; }
                ArenaStep(world, save);
                Wait(now);
                return;
            case Phase.Battle:
                if (sc.current_popupEndLevel is PopupEndLevel { IsShowing: true } end)
                {
                    pendingResult = end.isVictory ? "win" : "lose";
                    if (end.isVictory) levelsWon++;
                    RecordEnd(world);
                    phase = Phase.Claim;
                }
                return;
            case Phase.Claim:
                if (TapIfShown(world, "Btn_NoThanks")) { phase = Phase.WaitHome; Wait(now + 1.0); }
                return;
        }
    }

    bool RoadLost(World world, SceneController sc)
    {
        if (sc.current_popupLose is not PopupLose { IsShowing: true }) return false;
        pendingResult = "road";
        armySize = 0;
        RecordEnd(world);
        TapIfShown(world, "Btn_TryAgain");
        phase = Phase.WaitHome;
        return true;
    }

    void RecordEnd(World world)
    {
        pendingRow = true;
        seconds = world.Time.timeAsDouble - startedAt;
    }

    double seconds;

    void FinishRow(GameSave save)
    {
        pendingRow = false;
        var line = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7:0.0}",
            currentLevel, attempt, pendingResult, armySize, enemyHealth, goldBefore, save.gold, seconds);
        csv.Append(line).Append('\n');
        rows.Add(line);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level {0} attempt {1}: {2}, army {3} vs enemy health {4}, gold {5} -> {6}, {7:0.0} s",
            currentLevel, attempt, pendingResult, armySize, enemyHealth, goldBefore, save.gold, seconds));
    }

    void ArenaStep(World world, GameSave save)
    {
        var arena = Arena.ins;
        if (arena == null || arena.isMerging) return;
        if (TryMerge(world, arena)) return;
        var form = FormMain.Live;
        if (form != null && !arena.CheckFullMatrix())
        {
            if (TryBuy(world, form, save)) return;
        }
        if (Shown(world, "Btn_Fight") is { } fight && arena.soldiersInArena.Count > 0)
        {
            armySize = arena.soldiersInArena.Count;
            enemyHealth = arena.totalEnemyHPBase;
            Tap(world, fight);
            phase = Phase.Battle;
        }
    }

    bool TryBuy(World world, FormMain form, GameSave save)
    {
        bool meleeOk = Shown(world, "Btn_BuyMelee") != null && Affordable(form.obj_FreeMelee, form.obj_WatchAds_Melee, save.gold >= form.GoldMelee);
        bool rangedOk = Shown(world, "Btn_BuyRanger") != null && Affordable(form.obj_FreeRanger, form.obj_WatchAds_Ranger, save.gold >= form.GoldRanger);
        if (!meleeOk && !rangedOk) return false;
        // The cheaper first; melee on a tie, so the front row fills.
        bool melee = meleeOk && (!rangedOk || form.GoldMelee <= form.GoldRanger || save.countFreeMelee > 0);
        return TapIfShown(world, melee ? "Btn_BuyMelee" : "Btn_BuyRanger");
    }

    bool Affordable(GameObject? free, GameObject? ads, bool goldCovers)
    {
        if (free != null && free.activeSelf) return true;
        if (ads != null && ads.activeSelf) return allowAds;
        return goldCovers;
    }

    bool TryMerge(World world, Arena arena)
    {
        var list = arena.soldiersInArena;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.isAlive || a.level >= SoldierCatalog.MaxLevel(a.type)) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!b.isAlive || b.type != a.type || b.level != a.level) continue;
                Drag(world, CellScreen(arena, a.x, a.y), CellScreen(arena, b.x, b.y));
                return true;
            }
        }
        return false;
    }

    static Vector2 CellScreen(Arena arena, int x, int y)
    {
        var cam = Camera.main;
        var p = arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0);
        var s = cam!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    bool CloseAd(World world)
    {
        var ad = AdScreen.Of(world).Current;
        if (ad == null) return false;
        if (!ad.CanClose) return true;
        if (Shown(world, "Close") is { } close) Tap(world, close);
        return true;
    }

    static RectTransform? Shown(World world, string name)
    {
        var go = GameObject.Find(name);
        if (go == null || !go.activeInHierarchy) return null;
        return go.transform as RectTransform;
    }

    static bool TapIfShown(World world, string name)
    {
        var rt = Shown(world, name);
        if (rt == null) return false;
        Tap(world, rt);
        return true;
    }

    static void Tap(World world, RectTransform rt)
    {
        var r = rt.GetWorldRect();
        var p = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, p));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, p));
    }

    static void Drag(World world, Vector2 a, Vector2 b)
    {
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, a));
        const int steps = 12;
        for (int i = 1; i <= steps; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, Vector2.Lerp(a, b, i / (float)steps)));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, b));
    }

    /// <summary>Writes autoplay.csv into the data directory and answers its path.</summary>
    public string WriteCsv()
    {
        var path = Path.Combine(DataPaths.Root, CsvName);
        File.WriteAllText(path, csv.ToString());
        return path;
    }
}
