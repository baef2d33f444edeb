/*
 * Tests level content in two ways. Some tests load the real folder through Shipped, which fails on
 * a refused file, and then check rules the levels must keep together, such as joined roads, paired
 * gates and growing armies. The others give the loader bad input, either JSON from Broken or a
 * temporary folder with a file missing or spoiled, and check what is refused, logged and still
 * playable. Each test loads its own LevelData, so they share no loaded levels.
 */
using System.Numerics;

namespace Legion.Game.Tests.MainMode.Levels;

/// <summary>The shipped levels in Content/levels: every file loads, and together they teach, vary and grow harder.</summary>
public class LevelContentTests : GameTestBase
{
    /// <summary>
    /// The folder lies beside the built tests, so an edited level counts only once it has been
    /// copied to the output directory.
    /// </summary>
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Content", LevelData.Folder);

    LevelData Shipped()
    {
        var data = LevelData.LoadFolder(Folder);
        // Comparing the error texts, not a count, makes a failing run print what is wrong in the
        // files.
        Assert.Empty(data.Refused.SelectMany(c => c.Errors));
        return data;
    }

    static IEnumerable<ObstacleContent> Of(LevelContent l, string kind) => l.obstacles.Where(o => o.kind == kind);

    [Fact]
    public void Every_level_file_loads_and_the_keys_run_from_1_to_30_without_gaps()
    {
        var data = Shipped();
        Assert.True(data.Levels.Count >= 30);
        // The comparison is in order, so the keys must also come out ascending: 1, 2, 4 fails at
        // the third key.
        Assert.Equal(Enumerable.Range(1, data.Levels.Count), data.Levels.Keys);
    }

    [Fact]
    public void Every_level_has_a_continuous_path_ending_at_its_arena_and_everything_stands_on_a_road()
    {
        foreach (var l in Shipped().Levels.Values)
        {
            // A later road starts where the one before it ends, so its first point is skipped to
            // keep the joint from appearing twice: (0,0),(0,10) and (0,10),(0,20) give three
            // points, not four.
            var pts = l.roads.SelectMany((r, i) => i == 0 ? r.points : r.points.Skip(1)).Select(p => new Vector2(p[0], p[1])).ToList();
            for (int r = 1; r < l.roads.Count; r++)
                Assert.True(Vector2.Distance(new(l.roads[r - 1].points[^1][0], l.roads[r - 1].points[^1][1]), new(l.roads[r].points[0][0], l.roads[r].points[0][1])) < 0.01f, $"level {l.level}: road {r} does not join");
            // The arena's centre may lie a little past the last point: a road ending at z = 20
            // with an arena at z = 22 is 2 away and passes.
            Assert.True(Vector2.Distance(pts[^1], new Vector2(l.arena.x, l.arena.z)) < 4f, $"level {l.level}: the arena is not at the road's end");
            foreach (var o in l.obstacles)
                Assert.True(LevelValidator.OnRoad(l, pts, o.x, o.z, 1.6f), $"level {l.level}: {o.kind} {o.id} is off the road");
            foreach (var g in l.roadSoldiers)
                Assert.True(LevelValidator.OnRoad(l, pts, g.x, g.z, 0.6f), $"level {l.level}: waiting soldiers are off the road");
        }
    }

    [Fact]
    public void Gates_come_in_mutual_pairs_that_offer_a_real_choice_and_reveal_volumes_point_at_hidden_traps()
    {
        foreach (var l in Shipped().Levels.Values)
        {
            // Obstacles without an id are left out because they would collide on the empty key.
            // Two obstacles sharing an id make ToDictionary throw, which fails the test too.
            var byId = l.obstacles.Where(o => o.id.Length > 0).ToDictionary(o => o.id);
            foreach (var g in Of(l, ObstacleKinds.Gate))
            {
                // A pair naming an unknown id throws here. Since the loop visits both gates, the
                // link is checked from either side.
                var twin = byId[g.pair];
                Assert.Equal(ObstacleKinds.Gate, twin.kind);
                Assert.Equal(g.id, twin.pair);
                Assert.NotEqual(g.value, twin.value);
                // Values 5 and -2 pass, while -1 and -2 fail because either way the army shrinks.
                Assert.True(Math.Max(g.value, twin.value) > 0, $"level {l.level}: gates {g.id}/{twin.id} offer no gain");
            }
            foreach (var r in Of(l, ObstacleKinds.Reveal))
                Assert.True(ObstacleKinds.Revealable(byId[r.trap].kind));
            // A cracked road with nothing to reveal it would swallow the whole army.
            foreach (var c in Of(l, ObstacleKinds.RoadCut))
                Assert.Contains(Of(l, ObstacleKinds.Reveal), r => r.trap == c.id);
            // Only hidden TNT needs a reveal volume; a visible one may stand alone.
            foreach (var t in Of(l, ObstacleKinds.Tnt).Where(t => t.hidden))
                Assert.Contains(Of(l, ObstacleKinds.Reveal), r => r.trap == t.id);
        }
    }

    [Fact]
    public void Enemies_stand_on_free_cells_and_the_armies_grow_from_a_tutorial_sized_first_level()
    {
        var levels = Shipped().Levels.Values.ToList();
        foreach (var l in levels)
        {
            Assert.All(l.enemies, e => Assert.InRange(e.x, 0, Constant.GRID_X - 1));
            Assert.All(l.enemies, e => Assert.InRange(e.y, 0, Constant.GRID_Y - 1));
            Assert.Equal(l.enemies.Count, l.enemies.Select(e => (e.x, e.y)).Distinct().Count());
        }
        // Strength doubles with the level, so one level 3 enemy counts 4, as much as four of level
        // 1. The type is ignored. Levels must start at 1, since the shift count would otherwise be
        // negative.
        static int Power(LevelContent l) => l.enemies.Sum(e => 1 << (e.level - 1));
        // Level 1 leaves room to buy and merge before the fight: a handful of level-1 melee enemies, and even a
        // perfect run leaves free cells on the grid for the first purchase.
        var first = levels[0];
        Assert.True(first.enemies.All(e => e.level == 1 && e.type == SoldierType.Melee) && first.enemies.Count <= 3);
        // The largest army level 1 can yield: the starters, all waiting soldiers and the better
        // gate of each pair. Both gates of a pair are grouped under the smaller id, so values 5
        // and 3 add 5 rather than 8.
        int most = first.startArmy + first.roadSoldiers.Sum(g => g.rows * g.cols)
            + first.obstacles.Where(o => o.kind == ObstacleKinds.Gate && o.value > 0).GroupBy(o => string.CompareOrdinal(o.id, o.pair) < 0 ? o.id : o.pair).Sum(g => g.Max(o => o.value));
        // Three cells must stay free, so on a grid of 15 the army may reach 12 at most.
        Assert.True(most <= Constant.GRID_X * Constant.GRID_Y - 3, $"level 1 can bring {most} soldiers to a grid of 15");
        // Neighbouring levels may be equally strong; the last assert is what demands real growth
        // over the whole set.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(Power(levels[i]) >= Power(levels[i - 1]), $"level {levels[i].level} is weaker than the one before");
        Assert.True(Power(levels[^1]) >= 20 * Power(levels[0]));
    }

    [Fact]
    public void Every_hazard_appears_by_level_10_and_the_first_three_levels_teach_one_idea_each()
    {
        var levels = Shipped().Levels;
        var seen = new HashSet<string>();
        for (int n = 1; n <= 10; n++)
        {
            // A hidden TNT is recorded under its own name only, so it does not also count as a
            // plain one.
            foreach (var o in levels[n].obstacles) seen.Add(o.kind == ObstacleKinds.Tnt && o.hidden ? "hiddenTnt" : o.kind);
            if (levels[n].roadSoldiers.Count > 0) seen.Add("roadSoldiers");
            if (levels[n].roads.Any(r => r.height > 0)) seen.Add("raisedRoad");
            // A road counts as curved once its points differ in x, so a straight diagonal
            // qualifies as well.
            if (levels[n].roads.Any(r => r.points.Select(p => p[0]).Distinct().Count() > 1)) seen.Add("curve");
        }
        foreach (var kind in ObstacleKinds.All.Concat(new[] { "hiddenTnt", "roadSoldiers", "raisedRoad", "curve" }))
            Assert.Contains(kind, seen);
        // The first levels hold no explosives or broken roads: they teach steering, gates and simple traps.
        for (int n = 1; n <= 3; n++)
            Assert.DoesNotContain(levels[n].obstacles, o => o.kind is ObstacleKinds.Tnt or ObstacleKinds.RoadCut or ObstacleKinds.HighRoad);
    }

    /// <summary>
    /// Each row gives the JSON, the entry as the error names it and the field at fault.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3, \"roads\": []}", "roads", "roads")]
    [InlineData(Broken.GateWithoutTwin, "obstacles[0] (gate 'a')", "pair")]
    [InlineData(Broken.PathBreak, "roads[1].points[0]", "points")]
    [InlineData(Broken.EnemiesOnOneCell, "enemies[1]", "x")]
    [InlineData(Broken.RevealOfAGate, "obstacles[2] (reveal)", "trap")]
    [InlineData("{ not json", "file", "(whole file)")]
    [InlineData(Broken.FarAhead, "obstacles[0] (trap)", "z")]
    [InlineData(Broken.BesideTheRoad, "obstacles[0] (trap)", "x")]
    public void A_broken_level_file_is_refused_with_an_error_naming_the_file_the_entry_and_the_field(string json, string entry, string field)
    {
        var data = new LevelData();
        Assert.False(data.Add("levels/level_99.json", json));
        Assert.Empty(data.Levels);
        var errors = data.Refused.Single().Errors;
        // Other errors for the same file are allowed, and the wording after the field name is
        // free; only this prefix must appear.
        Assert.Contains(errors, e => e.StartsWith("Content/levels/level_99.json: " + entry + ": field '" + field + "'", StringComparison.Ordinal));
        Assert.True(Log.Contains("Content/levels/level_99.json: refused"));
    }

    [Fact]
    public void A_missing_level_file_is_named_with_its_file()
    {
        var dir = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(dir);
        // Levels 2 and 3 keep their own numbers, so the gap at 1 must be reported and not closed
        // by renumbering.
        File.Copy(Path.Combine(Folder, "level_02.json"), Path.Combine(dir, "level_02.json"));
        File.Copy(Path.Combine(Folder, "level_03.json"), Path.Combine(dir, "level_03.json"));
        var data = LevelData.LoadFolder(dir);
        Assert.Equal(new[] { 2, 3 }, data.Levels.Keys);
        Assert.True(Log.Contains(Legion.Engine.LogLevel.Error, "Content/levels/level_01.json: file: missing"));
    }

    [Fact]
    public void A_refused_file_leaves_the_other_levels_playing()
    {
        var dir = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(Folder, "level_01.json"), Path.Combine(dir, "level_01.json"));
        // The spoiled file sits between two good ones, which shows that loading carries on after a
        // refusal.
        File.WriteAllText(Path.Combine(dir, "level_02.json"), Broken.PathBreak);
        File.Copy(Path.Combine(Folder, "level_03.json"), Path.Combine(dir, "level_03.json"));
        var data = LevelData.LoadFolder(dir);
        Assert.Equal(new[] { 1, 3 }, data.Levels.Keys);
        Assert.Single(data.Refused);
    }

    /// <summary>
    /// The strings are constants because InlineData accepts only compile-time values. Road, Arena
    /// and Enemy are sound pieces shared by the cases, so that each case differs from a good level
    /// in the one fault it is about.
    /// </summary>
    static class Broken
    {
        const string Road = "\"roads\": [{\"points\": [[0,0],[0,20]]}]";
        const string Arena = "\"arena\": {\"x\": 0, \"z\": 22}";
        const string Enemy = "\"enemies\": [{\"x\": 2, \"y\": 2}]";
        /// <summary>
        /// No obstacle has the id b, so the gate's pair leads nowhere.
        /// </summary>
        public const string GateWithoutTwin = "{\"level\": 4, " + Road + ", " + Arena + ", " + Enemy + ", \"obstacles\": [{\"kind\": \"gate\", \"id\": \"a\", \"pair\": \"b\", \"value\": 5, \"x\": -1.5, \"z\": 8}]}";
        /// <summary>
        /// 1e30 still parses as a number but lies far beyond the road, which ends at z = 20.
        /// </summary>
        public const string FarAhead = "{\"level\": 7, " + Road + ", " + Arena + ", " + Enemy + ", \"obstacles\": [{\"kind\": \"trap\", \"x\": 0, \"z\": 1e30}]}";
        public const string BesideTheRoad = "{\"level\": 7, " + Road + ", " + Arena + ", " + Enemy + ", \"obstacles\": [{\"kind\": \"trap\", \"x\": 9, \"z\": 10}]}";
        /// <summary>
        /// The first road ends at z = 10 and the second starts at z = 12. The error is laid on the
        /// later road, as roads[1].points[0].
        /// </summary>
        public const string PathBreak = "{\"level\": 2, \"roads\": [{\"points\": [[0,0],[0,10]]}, {\"points\": [[0,12],[0,20]]}], " + Arena + ", " + Enemy + "}";
        public const string EnemiesOnOneCell = "{\"level\": 5, " + Road + ", " + Arena + ", \"enemies\": [{\"x\": 1, \"y\": 2}, {\"x\": 1, \"y\": 2}]}";
        /// <summary>
        /// The two gates form a valid pair, which leaves the reveal at index 2, aimed at a gate
        /// instead of a trap, as the faulty entry.
        /// </summary>
        public const string RevealOfAGate = "{\"level\": 6, " + Road + ", " + Arena + ", " + Enemy + ", \"obstacles\": ["
            + "{\"kind\": \"gate\", \"id\": \"a\", \"pair\": \"b\", \"value\": 5, \"x\": -1.5, \"z\": 8},"
            + "{\"kind\": \"gate\", \"id\": \"b\", \"pair\": \"a\", \"value\": -2, \"x\": 1.5, \"z\": 8},"
            + "{\"kind\": \"reveal\", \"trap\": \"a\", \"x\": 0, \"z\": 4}]}";
    }
}
