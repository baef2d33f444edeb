using System.Globalization;
using System.Numerics;
using System.Text;
using Legion.Engine;
using Legion.Engine.UI;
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
    public const float SteerGap = 0.1f;
    /// <summary>Pixels of swipe per road unit of shift: the controller moves 360 units per screen width per second.</summary>
    const float PixelsPerUnit = 1080f / (360f / 60f);
    public const int MaxAttemptsPerLevel = 10;
    public const string CsvName = "autoplay.csv";

    enum Phase { WaitHome, Arena, Battle, Claim }

    readonly int levelsWanted;
    readonly bool allowAds;
    readonly TextWriter output;
    readonly StringBuilder csv = new("level,attempt,result,army,enemy_health,gold_before,gold_after,seconds,meta_gold,meta_bricks\n");
    readonly List<string> rows = new();

    Phase phase = Phase.WaitHome;
    double nextActionAt;
    int levelsWon, attempt, currentLevel = -1, goldBefore, armySize, enemyHealth;
    /// <summary>The chest, the wheel and the missions; what they paid since the last start goes on the attempt's row.</summary>
    readonly MetaAutoplay meta;
    int metaGoldAtStart, metaBricksAtStart, metaGold, metaBricks;
    double startedAt, clock;
    string pendingResult = "";
    bool pendingRow;

    /// <summary>
    /// Errors logged since the run began, before the bot was there too (content read at start-up); past the last
    /// level the flow logs its wrap back as an error by design, and that is play, not a fault.
    /// </summary>
    public int Errors => Debug.ErrorsLogged(except: LevelManager.MissingLevelText);

    /// <summary>The first of them, for the summary line.</summary>
    public string? FirstError => Debug.FirstError(except: LevelManager.MissingLevelText);
    public bool Done { get; private set; }
    public int LevelsWon => levelsWon;
    public MetaAutoplay Meta => meta;

    public Autoplayer(int levels, bool allowAds, TextWriter output)
    {
        levelsWanted = levels;
        this.allowAds = allowAds;
        this.output = output;
        meta = new MetaAutoplay(MetaAutoplay.Enabled, allowAds);
    }

    public void Write(LogLevel level, string message)
    {
        // The tally is the log's own (Debug.ErrorsLogged), which counts from the start of the run.
    }

    /// <summary>Looks at the screen after a frame and queues at most one gesture.</summary>
    public void AfterFrame(GameHost host)
    {
        var world = host.World;
        // Its own clock, summed from the frames' steps in double: a float clock late in a long session
        // rounds the gaps between the bot's looks, and the same level would be steered differently.
        clock += world.Time.unscaledDeltaTime;
        double now = clock;
        if (!Done) meta.Observe(SceneController.Live, DataManager.Live?.gameSave);
        if (Done || now < nextActionAt || world.Input.QueuedCount > 0) return;
        try
        {
            if (CloseAd(world)) { Wait(now); return; }
            // The first launch asks for consent before the game goes on.
            if (TapIfShown(world, "Btn_Agree")) { Wait(now); return; }
            var sc = SceneController.Live;
            var save = DataManager.Live?.gameSave;
            if (sc == null || save == null || world.SceneManager.activeScene.name != nameof(Legion.Game.Flow.Scene.Main)) { Wait(now); return; }
            if (sc.isBlockInput || sc.timeBlock > 0f || (sc.img_Black != null && sc.img_Black.gameObject.activeSelf)) return;
            if (CloseSidePopup(world, sc)) { Trace($"closed a popup at {now:0.0} s"); Wait(now); return; }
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
        if (meta.Chest(world, sc)) { Wait(now); return; }
        switch (phase)
        {
            case Phase.WaitHome:
                if (pendingRow) FinishRow(save);
                if (levelsWon >= levelsWanted) { Done = true; return; }
                // The home screen opens the daily-challenge and boss popups by itself the first time: this bot plays the main mode, so it closes those.
                if (sc.TopPopup() is PopupDailyChallenge or PopupBossMode && CloseButtonOf(sc.TopPopup()!) is { } close) { Tap(world, close); nextActionAt = now + ActionGap; return; }
                // A level left in the arena opens there again: its attempt goes on without a start.
                bool resumed = LevelManager.Live is { levelState: LevelState.ArenaMode } && Player.Live is { isRunEnded: true } && Shown(world, "Btn_Start") == null;
                if (!resumed && meta.Home(world, sc, save)) { Wait(now); return; }
                if (resumed || TapIfShown(world, "Btn_Start"))
                {
                    metaGold = meta.GoldPaid - metaGoldAtStart;
                    metaBricks = meta.BricksPaid - metaBricksAtStart;
                    metaGoldAtStart = meta.GoldPaid;
                    metaBricksAtStart = meta.BricksPaid;
                    if (save.allLevelWin != currentLevel) { currentLevel = save.allLevelWin; attempt = 0; }
                    attempt++;
                    if (attempt > MaxAttemptsPerLevel) { output.WriteLine($"level {currentLevel}: gave up after {MaxAttemptsPerLevel} attempts"); Done = true; return; }
                    goldBefore = save.gold;
                    failedMerges = 0;
                    armySize = enemyHealth = 0;
                    lastSoldierCount = -1;
                    skippedPairs.Clear();
                    startedAt = world.Time.timeAsDouble;
                    phase = Phase.Arena;
                    Wait(now);
                }
                return;
            case Phase.Arena:
                if (RoadLost(world, sc)) { Wait(now); return; }
                if (LevelManager.Live is { levelState: LevelState.RunMode } && Player.Live is { isRunEnded: false } runner)
                {
                    Steer(world, runner);
                    if (Arena.ins is { } ahead) enemyHealth = ahead.totalEnemyHPBase;
                    nextActionAt = now + SteerGap;
                    return;
                }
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

    /// <summary>
    /// Swipes the army toward the better gate of the next pair ahead, choosing among the lanes the whole crowd can
    /// reach the one that loses the fewest soldiers to the traps, cuts, falls, explosives and barriers just ahead
    /// (each soldier counted where it stands in the crowd), and among equals the one nearest that aim.
    /// </summary>
    void Steer(World world, Player p)
    {
        if (p.containerArmy == null || p.baseSoldiers.Count == 0) return;
        var level = LevelManager.Live?.currentLevel;
        float armyX = p.containerArmy.localPosition.X;
        float armyZ = p.transform.InverseTransformPoint(p.containerArmy.position).Z;
        float aim = armyX, gateZ = float.MaxValue;
        foreach (var g in GameObject.FindObjectsOfType<MultiGate>())
        {
            if (g.isUsed) continue;
            var local = p.transform.InverseTransformPoint(g.transform.position);
            if (local.Z < armyZ - 0.3f || local.Z > gateZ) continue;
            var pick = g.anotherGate != null && !g.anotherGate.isUsed && g.anotherGate.value > g.value ? g.anotherGate : g;
            gateZ = local.Z;
            aim = p.transform.InverseTransformPoint(pick.transform.position).X;
        }
        hazards.Clear();
        blasts.Clear();
        if (level?.content != null)
            foreach (var o in level.content.obstacles)
            {
                // A raised road, and a cracked road's bridge (half its width, in the middle): keep on them.
                bool high = o.kind is ObstacleKinds.HighRoad or ObstacleKinds.RoadCut;
                if (!high && o.kind is not (ObstacleKinds.Trap or ObstacleKinds.Fall or ObstacleKinds.Tnt or ObstacleKinds.Barrier)) continue;
                var (dw, dl) = ObstacleKinds.DefaultSize(o.kind);
                float w = o.width > 0 ? o.width : dw, l = o.length > 0 ? o.length : dl;
                if (o.kind == ObstacleKinds.RoadCut) w *= 0.5f;
                // A fall across the whole road is jumped by the pad before it; steering round it only throws the crowd off the pad.
                if (o.kind == ObstacleKinds.Fall && w >= 2f * Controller.SwipeLimit) continue;
                // A raised road's deck runs from its z over its length; the other props are centred on theirs.
                float cz = o.kind == ObstacleKinds.HighRoad ? o.z + l / 2f : o.z;
                var local = p.transform.InverseTransformPoint(level.transform.TransformPoint(new Vector3(o.x, 0, cz)));
                float dz = local.Z - armyZ;
                if (high)
                {
                    // Everything beside it is a drop while the army is on it or about to be.
                    if (dz < -l / 2f - CrowdDepth || dz > l / 2f + LookAhead + 2f) continue;
                    hazards.Add((-10f, local.X - w / 2f + HighRoadMargin));
                    hazards.Add((local.X + w / 2f - HighRoadMargin, 10f));
                    continue;
                }
                // Only what lies just ahead (or under the crowd's back rows) matters, and not beyond the gates we aim for.
                if (dz < -l / 2f - CrowdDepth || dz > LookAhead || local.Z > gateZ + 0.5f) continue;
                if (o.kind == ObstacleKinds.Tnt)
                {
                    // Walking into its volume blows both charges: what stands near either of them is lost.
                    float r = (o.radius > 0 ? o.radius : 1.6f) + HazardMargin;
                    blasts.Add((local.X - w / 2f - HazardMargin, local.X + w / 2f + HazardMargin, local.X - TntCharge, local.X + TntCharge, r));
                    continue;
                }
                hazards.Add((local.X - w / 2f - HazardMargin, local.X + w / 2f + HazardMargin));
            }
        // The lanes the controller lets the crowd reach: its outermost soldiers stay within the limit.
        float lo = float.MaxValue, hi = float.MinValue;
        var list = p.baseSoldiers;
        for (int i = 0; i < list.Count; i++)
        {
            float sx = list[i].transform.localPosition.X;
            lo = MathF.Min(lo, sx);
            hi = MathF.Max(hi, sx);
        }
        float from = -Controller.SwipeLimit - lo + 0.05f, to = Controller.SwipeLimit - hi - 0.05f;
        if (from > to) from = to = (from + to) / 2f;
        bool gateNear = gateZ - armyZ < 10f;
        float best = armyX, bestScore = float.MaxValue;
        for (float x = from; x <= to + 1e-3f; x += 0.1f)
        {
            float score = Losses(list, x) + (gateNear ? 2f : 0.3f) * MathF.Abs(x - aim) + 0.1f * MathF.Abs(x - armyX);
            if (score < bestScore) { bestScore = score; best = x; }
        }
        float error = best - armyX;
        if (MathF.Abs(error) < 0.15f) return;
        float dx = Math.Clamp(error * PixelsPerUnit, -240f, 240f);
        var start = new Vector2(540f, 700f);
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, start));
        world.Input.Enqueue(new PointerEvent(PointerKind.Move, start + new Vector2(dx, 0f)));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, start + new Vector2(dx, 0f)));
    }

    /// <summary>Soldiers the hazards ahead would take with the crowd's centre at <paramref name="x"/>.</summary>
    float Losses(List<SoldierBase> crowd, float x)
    {
        float lost = 0;
        for (int i = 0; i < crowd.Count; i++)
        {
            float sx = x + crowd[i].transform.localPosition.X;
            foreach (var (a, b) in hazards) if (sx > a && sx < b) { lost++; break; }
        }
        foreach (var (a, b, left, right, r) in blasts)
        {
            bool set = false;
            int near = 0;
            for (int i = 0; i < crowd.Count; i++)
            {
                float sx = x + crowd[i].transform.localPosition.X;
                if (sx > a && sx < b) set = true;
                if (MathF.Abs(sx - left) < r || MathF.Abs(sx - right) < r) near++;
            }
            // Even untouched, a crowd brushing the volume risks it: a little to keep clear of.
            if (set) lost += near + 0.5f;
        }
        return lost;
    }

    const float LookAhead = 4.5f, HazardMargin = 0.35f, HighRoadMargin = 0.8f, CrowdDepth = 2f, TntCharge = 1.76f;
    readonly List<(float a, float b)> hazards = new();
    readonly List<(float a, float b, float left, float right, float r)> blasts = new();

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
        var line = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7:0.0},{8},{9}",
            currentLevel, attempt, pendingResult, armySize, enemyHealth, goldBefore, save.gold, seconds, metaGold, metaBricks);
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
        var form = FormMain.Live;
        // The first level's tutorial holds the grid until its buy is made.
        if (form?.obj_BuyTutorial is { activeSelf: true } && TapIfShown(world, "Btn_BuyMelee")) return;
        if (failedMerges < 6 && TryMerge(world, arena)) return;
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

    int failedMerges, lastSoldierCount = -1;
    readonly HashSet<(int, int, int, int)> skippedPairs = new();
    (int, int, int, int) lastPair;

    bool TryMerge(World world, Arena arena)
    {
        var list = arena.soldiersInArena;
        // A drag that merged nothing: that pair is left alone for the rest of the attempt.
        if (list.Count == lastSoldierCount)
        {
            failedMerges++;
            skippedPairs.Add(lastPair);
        }
        else failedMerges = 0;
        lastSoldierCount = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.isAlive || a.level >= SoldierCatalog.MaxLevel(a.type)) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!b.isAlive || b.type != a.type || b.level != a.level) continue;
                var from = CellScreen(arena, a.x, a.y);
                var to = CellScreen(arena, b.x, b.y);
                // A finger on the battle bar or the top labels presses them, not the soldier.
                if (!OnOpenGround(world, from)) (from, to) = (to, from);
                if (!OnOpenGround(world, from)) continue;
                var pair = (a.x, a.y, b.x, b.y);
                if (skippedPairs.Contains(pair)) continue;
                lastPair = pair;
                Drag(world, from, to);
                return true;
            }
        }
        return false;
    }

    /// <summary>Clear of the battle bar (and the banner under it) and of the counters and level label.</summary>
    static bool OnOpenGround(World world, Vector2 p) => p.Y > BattleBarTop && p.Y < world.ScreenHeight - TopLabels;

    const float BattleBarTop = 370f, TopLabels = 300f;

    static Vector2 CellScreen(Arena arena, int x, int y)
    {
        var cam = Camera.main;
        var p = arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0);
        var s = cam!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The popups that come up on their own (a new soldier, the rating, offline earnings, no connection) are closed plainly.</summary>
    static bool CloseSidePopup(World world, SceneController sc)
    {
        var top = sc.TopPopup();
        if (top is not (Legion.Game.Meta.SideOffers.PopupNewCharacter or Legion.Game.Meta.SideOffers.PopupRateGame
            or Legion.Game.Meta.SideOffers.PopupOfflineEarning or Legion.Game.Meta.SideOffers.PopupNoInternet or Legion.Game.Meta.SideOffers.PopupExtraCoin)) return false;
        foreach (var name in CloseNames)
            if (FindIn(top.transform, name) is RectTransform rt && rt.gameObject.activeInHierarchy)
            {
                Tap(world, rt);
                return true;
            }
        top.Close();
        return true;
    }

    static readonly string[] CloseNames = { "Btn_Ok", "Btn_Later", "Btn_Close" };

    static Transform? FindIn(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c;
            if (FindIn(c, name) is { } f) return f;
        }
        return null;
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

    /// <summary>The popup's own close button, once it has zoomed in (a tap mid-zoom lands beside the button).</summary>
    static RectTransform? CloseButtonOf(PopupBase popup)
    {
        if (popup.tableTransform is { } table && table.localScale.X < 0.99f) return null;
        foreach (var t in popup.GetComponentsInChildren<RectTransform>())
            if (t.name == "Btn_Close" && t.gameObject.activeInHierarchy) return t;
        return null;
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
        // As a finger does it: press, hold a moment so the soldier is picked up, move over 0.4 s, rest, lift.
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, a));
        for (int i = 0; i < 4; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, a));
        const int steps = 24;
        for (int i = 1; i <= steps; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, Vector2.Lerp(a, b, i / (float)steps)));
        for (int i = 0; i < 4; i++) world.Input.Enqueue(new PointerEvent(PointerKind.Move, b));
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
